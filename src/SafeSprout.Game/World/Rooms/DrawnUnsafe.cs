using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World.Rooms;

/// <summary>
/// A piece of the room's picture that is also one of its unsafe objects (the stove's oven door,
/// the toilet): the room draws it while the object is not on show, and leaves it out while the
/// object stands on it with the same picture, glowing and waiting for a tap, so it is never drawn
/// twice and never missing.
/// </summary>
public sealed class DrawnUnsafe : Component
{
    /// <summary>The unsafe object (its item name) that takes this piece's place.</summary>
    public string unSafeName = "";

    SpriteRenderer? own;

    // The object's picture, looked up again only for another object or once it is gone: a path
    // lookup splits the path anew, and this runs every frame.
    UnSafe? pictureOf;
    SpriteRenderer? picture;

    protected override void Awake() => own = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (own.Exists()) own!.Enabled = !ObjectShows();
    }

    bool ObjectShows()
    {
        var room = LivingRoom.Instance();
        if (room == null) return false;
        foreach (var u in room.unSafeObjects)
        {
            if (!u.Exists() || u.unSafeName != unSafeName) continue;
            // its picture pops away once solved: from then on the room's own piece is back
            var shown = PictureOf(u);
            if (shown.Exists() && shown!.IsActiveAndEnabled && shown.color.a > 0.5f) return true;
        }
        return false;
    }

    SpriteRenderer? PictureOf(UnSafe u)
    {
        if (!ReferenceEquals(pictureOf, u) || !picture.Exists())
        {
            pictureOf = u;
            picture = u.gameObject.transform.Find("Art/Picture")?.gameObject.GetComponent<SpriteRenderer>();
        }
        return picture;
    }
}
