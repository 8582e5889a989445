using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// The fairy that flies with the avatar. For now it only takes the calls the avatar and the scene
/// flow make; the hovering, flying and cheering come with the companions. Until then its own
/// animator keeps it moving.
/// </summary>
public class FairyController : Component
{
    /// <summary>A story or the tutorial controls the fairy.</summary>
    public bool isInteract;

    /// <summary>The avatar turned while walking.</summary>
    public virtual void OnChangeDirection() { }
}
