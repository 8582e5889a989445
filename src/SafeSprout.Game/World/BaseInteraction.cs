using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// The common base of the things the avatar acts on (interactive objects, unsafe objects). Only
/// what the avatar relies on is here yet: the stand marker and the four hooks, which do nothing
/// until the interactions override them.
/// </summary>
public class BaseInteraction : Component
{
    /// <summary>Where the avatar stands to interact and which way it faces.</summary>
    public Marker? marker;

    public virtual void OnTarget() { }

    public virtual void OffTarget() { }

    public virtual void StartInteract() { }

    public virtual void EndInteract() { }
}
