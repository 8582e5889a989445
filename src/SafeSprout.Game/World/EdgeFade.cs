using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// Fades a picture out toward the edges of a band of world x, so things seen through a window
/// (clouds, a butterfly) come and go behind its frame instead of showing on the wall.
/// </summary>
public sealed class EdgeFade : Component
{
    /// <summary>World x of the band's left and right edges.</summary>
    public float left;
    public float right;

    /// <summary>Width of the fading margin inside each edge, world units.</summary>
    public float fade = 1f;

    /// <summary>The renderer to fade; the object's own when not set.</summary>
    public SpriteRenderer? target;

    protected override void Awake() => target ??= GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (!target.Exists()) return;
        target!.color = target.color.WithAlpha(Alpha(transform.Position.X));
    }

    /// <summary>1 well inside the band, 0 at and beyond its edges, linear in the margins.</summary>
    public float Alpha(float x)
    {
        float inside = Math.Min(x - left, right - x);
        if (inside <= 0) return 0;
        return fade <= 0 ? 1 : Math.Min(1, inside / fade);
    }
}
