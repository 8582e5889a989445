namespace SafeSprout.Game.World;

/// <summary>
/// An interactive object of a room. So far only what the avatar needs of it: its marker (the first
/// one among its children) and whether a walk order may cut its action short. Tapping, the action
/// and its phases come with the interactions.
/// </summary>
public class ObjectInteraction : BaseInteraction
{
    /// <summary>A walk order may cut the action short.</summary>
    public bool isInterupted;

    protected override void Awake()
    {
        marker ??= GetComponentInChildren<Marker>(true);
    }
}
