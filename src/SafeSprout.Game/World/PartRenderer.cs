using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Items;

namespace SafeSprout.Game.World;

/// <summary>
/// One body area of the avatar that shows equipment: the sprite renderers that draw it in the side,
/// back (up) and front (down) views, and its slot number.
/// </summary>
public sealed class PartRenderer : Component, IPartRenderer
{
    public SpriteRenderer?[] side_Sprites = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] up_Sprites = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] down_Sprites = Array.Empty<SpriteRenderer?>();

    /// <summary>The equipment type this renderer draws.</summary>
    public int equipmentType;

    int IPartRenderer.equipmentType => equipmentType;

    /// <summary>
    /// Copies the part's pictures view by view: a holder whose position has a picture shows it, a
    /// holder whose position has none is cleared, holders past the part's list keep theirs.
    /// </summary>
    public void ChangePart(Part p)
    {
        Copy(p.side_Sprites, side_Sprites);
        Copy(p.up_Sprites, up_Sprites);
        Copy(p.down_Sprites, down_Sprites);
    }

    static void Copy(List<string?>? pictures, SpriteRenderer?[] holders)
    {
        if (pictures == null) return;
        int n = Math.Min(pictures.Count, holders.Length);
        for (int i = 0; i < n; i++)
        {
            SpriteRenderer? holder = holders[i];
            if (!holder.Exists()) continue;
            holder!.sprite = pictures[i] ?? "";
        }
    }
}
