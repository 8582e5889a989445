using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// For a picture whose object is turned along its way (a fish): when the way points left the
/// picture is flipped upside down as well, so the fish swims left the right way up.
/// </summary>
public sealed class KeepUpright : Component
{
    SpriteRenderer? own;

    protected override void Awake() => own = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (!own.Exists()) return;
        float r = ((transform.Rotation % 360f) + 360f) % 360f;
        own!.flipY = r > 90f && r < 270f;
    }
}
