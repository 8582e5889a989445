namespace SafeSprout.Engine.Navigation;

/// <summary>
/// A component on the same object as a Char <see cref="PathAgent"/> that says whether the standing
/// figure's depth should follow its height (off while an action places it by hand).
/// </summary>
public interface IAgentDepthSwitch
{
    bool DepthFollowsHeight { get; }
}
