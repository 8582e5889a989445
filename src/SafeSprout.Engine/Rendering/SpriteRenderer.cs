using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Rendering;

/// <summary>
/// Draws a picture in the world at its object's position, rotation and scale. The picture's size
/// in world units is <see cref="size"/> when set, else its pixels divided by
/// <see cref="pixelsPerUnit"/>. With no picture but a size it draws a plain rectangle of
/// <see cref="color"/>. Depth: see <see cref="DrawOrder"/>.
/// </summary>
public sealed class SpriteRenderer : Component, ITextureUser
{
    static long nextSerial;

    /// <summary>Resource path of the picture ("Sprites/Rooms/LivingRoom"); empty shows none.</summary>
    public string sprite = "";

    /// <summary>Tint and opacity multiplied into the picture.</summary>
    public Colour color = Colour.White;

    public bool flipX;
    public bool flipY;

    /// <summary>The point of the picture at the object's position, 0..1 from the bottom left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public float pixelsPerUnit = 100f;

    /// <summary>Size in world units before the object's scale; zero means "from the picture".</summary>
    public Vector2 size;

    /// <summary>Drawn before (behind) renderers with a larger order, whatever their z.</summary>
    public int sortingOrder;

    internal readonly long serial = Interlocked.Increment(ref nextSerial);
    internal int registryIndex = -1;
    internal float sortZ;

    public Texture? Texture => Textures.Get(sprite);

    /// <summary>Size in world units before the object's scale (zero when there is nothing to draw).</summary>
    public Vector2 DrawSize
    {
        get
        {
            if (size.X > 0 && size.Y > 0) return size;
            var t = Texture;
            if (t == null) return Vector2.Zero;
            float ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
            return new Vector2(t.width / ppu, t.height / ppu);
        }
    }

    /// <summary>The pivot of the picture as drawn: a mirrored picture has its pivot mirrored.</summary>
    public Vector2 EffectivePivot(bool mirroredX, bool mirroredY) =>
        new(mirroredX ? 1 - pivot.X : pivot.X, mirroredY ? 1 - pivot.Y : pivot.Y);

    /// <summary>The world-space box around the drawn picture (rotation included).</summary>
    public (Vector2 min, Vector2 max) WorldBounds
    {
        get
        {
            var s = DrawSize;
            var scale = transform.LossyScale;
            float w = s.X * MathF.Abs(scale.X), h = s.Y * MathF.Abs(scale.Y);
            var p = transform.Position;
            var piv = EffectivePivot(flipX ^ scale.X < 0, flipY ^ scale.Y < 0);
            float left = -piv.X * w, bottom = -piv.Y * h;
            float rot = transform.Rotation;
            if (rot == 0)
                return (new Vector2(p.X + left, p.Y + bottom), new Vector2(p.X + left + w, p.Y + bottom + h));
            float rad = rot * MathF.PI / 180f, c = MathF.Cos(rad), sn = MathF.Sin(rad);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in new[] { new Vector2(left, bottom), new Vector2(left + w, bottom), new Vector2(left, bottom + h), new Vector2(left + w, bottom + h) })
            {
                var q = new Vector2(p.X + corner.X * c - corner.Y * sn, p.Y + corner.X * sn + corner.Y * c);
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
            return (min, max);
        }
    }

    protected internal override void OnEnable() => DrawOrder.Add(this);

    protected internal override void OnDisable() => DrawOrder.Remove(this);

    public void CollectTexturePaths(ICollection<string> into)
    {
        if (!string.IsNullOrEmpty(sprite)) into.Add(sprite);
    }

    public bool PreloadWhileHidden => true;
}
