using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>A camera zone: while the avatar is inside, the camera zooms to <see cref="cameraSize"/> (when it follows the avatar).</summary>
public sealed class TrafficConor : Component
{
    public float cameraSize = 12f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(StreetAvatar.PLAYER_TAG)) return;
        SmoothFollow? follow = SmoothFollow.Main(Graph);
        if (follow != null && follow.isBound) follow.SetOrthographic(cameraSize);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(StreetAvatar.PLAYER_TAG)) return;
        SmoothFollow? follow = SmoothFollow.Main(Graph);
        if (follow != null && follow.isBound) follow.orthographicsize = follow.original_orthographicSize;
    }
}
