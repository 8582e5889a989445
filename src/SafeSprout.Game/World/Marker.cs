using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// The stand point of an interactive object (its position) and the facing the avatar takes when it
/// arrives there.
/// </summary>
public sealed class Marker : Component
{
    public Direction direction = Direction.D;

    /// <summary>The arrow the authoring view shows for this marker ("Arrow_R.png" ...).</summary>
    public string IconName() => "Arrow_" + direction + ".png";
}
