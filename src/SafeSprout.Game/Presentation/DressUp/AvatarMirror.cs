using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.DressUp;

/// <summary>
/// The avatar as the interface shows it: one image per picture of the avatar's front view, placed,
/// sized, turned, tinted and ordered as on the avatar, and refreshed every frame, so whatever the
/// part renderers put on the avatar appears here too. World sprites are drawn behind the
/// interface, so a screen that covers the room shows the avatar this way. Pictures are not
/// mirrored (the interface draws no flipped images); the front view needs none.
/// </summary>
public sealed class AvatarMirror : Component
{
    /// <summary>The avatar to show; the player's avatar when not set.</summary>
    public SceneObject? source;

    /// <summary>The avatar's child that holds its views.</summary>
    public string partName = "Part";

    /// <summary>The view shown (searched below <see cref="partName"/>).</summary>
    public string viewName = "Down";

    /// <summary>Interface pixels per world unit.</summary>
    public float pixelsPerUnit = 100f;

    /// <summary>
    /// Where the avatar's feet (its origin) stand, 0..1 of this object's rectangle from the top left.
    /// </summary>
    public Vector2 feet = new(0.5f, 0.9f);

    sealed class Piece
    {
        public SpriteRenderer from = null!;
        public SceneObject image = null!;
        public RectTransform rect = null!;
        public Image picture = null!;
    }

    readonly List<Piece> pieces = new();
    readonly List<Piece> order = new();
    SceneObject? shown;
    Transform? view;

    /// <summary>The avatar now shown, or null.</summary>
    public SceneObject? Shown => shown.Exists() ? shown : null;

    /// <summary>The image that copies a sprite renderer of the avatar, or null.</summary>
    public Image? ImageOf(SpriteRenderer renderer)
    {
        foreach (Piece p in pieces)
            if (p.from == renderer) return p.picture;
        return null;
    }

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>Follows the avatar: rebuilds when it changed, then copies every picture.</summary>
    public void Refresh()
    {
        SceneObject? avatar = source.Exists() ? source : Avatar();
        if (avatar != shown || (avatar.Exists() && !view.Exists())) Build(avatar);
        if (!shown.Exists() || !view.Exists()) return;
        foreach (Piece p in pieces) Copy(p);
        Reorder();
    }

    static SceneObject? Avatar() => GameHandler.GetPlayerObject();

    void Build(SceneObject? avatar)
    {
        foreach (Piece p in pieces)
            if (p.image.Exists()) p.image.Destroy();
        pieces.Clear();
        order.Clear();
        shown = avatar.Exists() ? avatar : null;
        view = null;
        if (shown == null) return;
        Transform? part = shown.transform.Find(partName);
        view = part?.FindDeep(viewName);
        if (view == null) return;
        foreach (SpriteRenderer r in view.gameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            var obj = Graph.CreateObject("Mirror_" + r.gameObject.name, transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = feet;
            var picture = obj.AddComponent<Image>();
            picture.raycastTarget = false;
            var piece = new Piece { from = r, image = obj, rect = rect, picture = picture };
            pieces.Add(piece);
        }
    }

    void Copy(Piece p)
    {
        SpriteRenderer r = p.from;
        bool visible = r.Exists() && r.Enabled && ShownInView(r.transform) && !string.IsNullOrEmpty(r.sprite) && r.Texture != null;
        if (p.image.ActiveSelf != visible) p.image.SetActive(visible);
        if (!visible) return;
        Transform root = shown!.transform;
        Vector3 at = root.InverseTransformPoint(r.transform.Position);
        Vector3 rootScale = root.LossyScale, scale = r.transform.LossyScale;
        float sx = rootScale.X == 0 ? 0 : MathF.Abs(scale.X / rootScale.X);
        float sy = rootScale.Y == 0 ? 0 : MathF.Abs(scale.Y / rootScale.Y);
        Vector2 size = r.DrawSize;
        p.picture.sprite = r.sprite;
        p.picture.color = r.color;
        p.rect.pivot = new Vector2(r.pivot.X, 1 - r.pivot.Y);
        p.rect.sizeDelta = new Vector2(size.X * sx, size.Y * sy) * pixelsPerUnit;
        p.rect.anchoredPosition = new Vector2(at.X, -at.Y) * pixelsPerUnit;
        p.image.transform.LocalRotation = r.transform.Rotation - root.Rotation;
    }

    // Active up to the view; the view itself may be switched off while the avatar faces away.
    bool ShownInView(Transform t)
    {
        for (Transform? x = t; x != null && x != view; x = x.Parent)
            if (!x.gameObject.ActiveSelf) return false;
        return true;
    }

    // Drawn like the avatar: farther (larger z) first, then in the avatar's creation order.
    void Reorder()
    {
        order.Clear();
        order.AddRange(pieces);
        order.Sort((a, b) =>
        {
            float za = a.from.transform.Position.Z, zb = b.from.transform.Position.Z;
            if (za != zb) return zb.CompareTo(za);
            return a.from.gameObject.creationIndex.CompareTo(b.from.gameObject.creationIndex);
        });
        for (int i = 0; i < order.Count; i++)
            if (order[i].image.transform.GetSiblingIndex() != i) order[i].image.transform.SetSiblingIndex(i);
    }

    protected override void OnDestroy()
    {
        pieces.Clear();
        order.Clear();
    }
}
