using System.Numerics;
using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.UI;

/// <summary>
/// Finds the front-most opaque image (a plain colour, or a picture known to have no transparent
/// pixel) that covers the whole reference screen, as a fade screen at full black does: nothing
/// drawn before it can be seen, so a renderer skips it.
/// </summary>
public static class ScreenCover
{
    /// <summary>What lies behind shows through by less than a hundredth: a fade counted up in steps ends a hair short of 1.</summary>
    const float OPAQUE = 0.99f;

    /// <summary>The index of the last node that covers the screen, or -1.</summary>
    public static int LastCovering(IReadOnlyList<UINode> nodes)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
            if (Covers(nodes[i])) return i;
        return -1;
    }

    static bool Covers(UINode node)
    {
        if (node.alpha < OPAQUE || node.graphics.Count == 0) return false;
        if (MathF.Abs(node.ScreenRotation) > 0.01f) return false;
        if (node.clip is Rect clip && !FillsScreen(clip)) return false;
        foreach (var g in node.graphics)
        {
            if (g is not Image image || !image.IsActiveAndEnabled) continue;
            if (!string.IsNullOrEmpty(image.sprite) && image.Texture is not { opaque: true, nativeHandle: >= 0 }) continue;
            if (image.DrawColour(node.alpha).a < OPAQUE) continue;
            var r = image.DrawRect(node.rect);
            var a = node.ToScreen(r.min);
            var b = node.ToScreen(r.max);
            if (FillsScreen(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)))) return true;
        }
        return false;
    }

    static bool FillsScreen(Rect r) =>
        r.xMin <= 0 && r.yMin <= 0 && r.xMax >= ReferenceScreen.Width && r.yMax >= ReferenceScreen.Height;
}
