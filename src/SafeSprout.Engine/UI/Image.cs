using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.UI;

/// <summary>
/// A picture stretched over its rectangle (or fitted inside it, keeping its shape, with
/// <see cref="preserveAspect"/>); without a picture, a plain rectangle of its colour.
/// </summary>
public sealed class Image : Graphic, ITextureUser
{
    /// <summary>Resource path of the picture ("Icons/Item/Knife"); empty draws a plain rectangle.</summary>
    public string sprite = "";

    public bool preserveAspect;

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
