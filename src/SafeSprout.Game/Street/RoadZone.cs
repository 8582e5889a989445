using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>The road outside the crossings: the avatar walking onto it stops where it is, with the wrong-crossing warning.</summary>
public sealed class RoadZone : Component, INoStandingZone
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(StreetAvatar.PLAYER_TAG)) return;
        StreetAvatar.Controller(other)?.StopMove();
        StreetAvatar.Warn(StreetAvatar.USE_CROSSING);
    }
}
