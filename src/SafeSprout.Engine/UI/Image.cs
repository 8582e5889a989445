using System.Numerics;
using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.UI;

/// <summary>
/// A picture stretched over its rectangle (or fitted inside it, keeping its shape, with
/// <see cref="preserveAspect"/>, or with fixed borders, <see cref="slice"/>); without a picture, a
/// plain rectangle of its colour.
/// </summary>
public sealed class Image : Graphic, ITextureUser
{
    /// <summary>Resource path of the picture ("Icons/Item/Knife"); empty draws a plain rectangle.</summary>
    public string sprite = "";

    public bool preserveAspect;

    /// <summary>
    /// Borders in picture pixels (left, top, right, bottom) that keep their size when the picture
    /// is stretched (a rounded panel of any size); zero stretches the whole picture.
    /// </summary>
    public Vector4 slice;

    /// <summary>Scale of the kept borders on the screen (a panel drawn at half its picture's size uses 0.5).</summary>
    public float sliceScale = 1f;

    public Texture? Texture => Textures.Get(sprite);

    /// <summary>The area drawn inside a rectangle (the picture fitted when keeping its shape).</summary>
    public Rect DrawRect(Rect r)
    {
        var t = preserveAspect ? Texture : null;
        if (t == null || r.width <= 0 || r.height <= 0) return r;
        float scale = Math.Min(r.width / t.width, r.height / t.height);
        float w = t.width * scale, h = t.height * scale;
        return new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }

    public void CollectTexturePaths(ICollection<string> into)
    {
        if (!string.IsNullOrEmpty(sprite)) into.Add(sprite);
    }
}
