namespace SafeSprout.Engine.Rendering;

/// <summary>
/// The front-most world sprite that hides the whole view: unturned, fully opaque (its picture up
/// and known to have no transparent pixel, drawn without fading) and covering every point the
/// camera sees, as a story's stage does. What is drawn behind it cannot show, so it is neither
/// drawn nor kept uploaded. Headless no picture is ever known to be opaque, so nothing covers.
/// </summary>
public static class WorldCover
{
    /// <summary>The index in a back-to-front list of the last sprite that covers the view, or -1.</summary>
    public static int LastCovering(IReadOnlyList<SpriteRenderer> backToFront, CameraView view)
    {
        for (int i = backToFront.Count - 1; i >= 0; i--)
            if (Covers(backToFront[i], view)) return i;
        return -1;
    }

    static bool Covers(SpriteRenderer r, CameraView view)
    {
        if (r.color.a < 1 || r.transform.Rotation != 0) return false;
        if (r.Texture is not { opaque: true, nativeHandle: >= 0 }) return false;
        var (min, max) = r.WorldBounds;
        var c = view.centre;
        return min.X <= c.X - view.HalfWidth && max.X >= c.X + view.HalfWidth
            && min.Y <= c.Y - view.HalfHeight && max.Y >= c.Y + view.HalfHeight;
    }
}
