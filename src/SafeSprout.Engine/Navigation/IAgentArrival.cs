namespace SafeSprout.Engine.Navigation;

/// <summary>
/// A component on the same object as a <see cref="PathAgent"/> of type Char or Pet that hears
/// the agent arrive.
/// </summary>
public interface IAgentArrival
{
    void OnArrived();
}
