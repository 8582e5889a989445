using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// Lays out the UI from the fields of its objects: a pure computation run for drawing, for hit
/// testing and on request, so it never changes the scene.
/// </summary>
public static class UILayout
{
    public static Rect ScreenArea => new(0, 0, ReferenceScreen.Width, ReferenceScreen.Height);

    /// <summary>Lays out every enabled root canvas of the graph, back to front.</summary>
    public static UIFrame Build(SceneGraph graph)
    {
        var frame = new UIFrame();
        var roots = new List<Canvas>();
        foreach (var c in Canvas.EnabledCanvases)
            if (c.Graph == graph && c.IsActiveAndEnabled && CanvasAbove(c.gameObject) == null) roots.Add(c);
        roots.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder)
            : a.gameObject.creationIndex.CompareTo(b.gameObject.creationIndex));
        var scratch = new Scratch();
        foreach (var canvas in roots)
        {
            var root = RootNode(canvas);
            Add(frame, root);
            AddChildren(frame, root, scratch);
        }
        return frame;
    }

    /// <summary>The node of one object (laid out through its ancestors), or null when it is not under a canvas.</summary>
    public static UINode? Locate(SceneObject obj)
    {
        var chain = new List<SceneObject>();
        Canvas? canvas = null;
        for (var t = obj.transform; t != null; t = t.Parent)
        {
            chain.Add(t.gameObject);
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled) canvas = c;
        }
        if (canvas == null) return null;
        int start = chain.IndexOf(canvas.gameObject);
        var node = RootNode(canvas);
        var scratch = new Scratch();
        for (int i = start - 1; i >= 0; i--) node = Child(node, chain[i], scratch);
        return node;
    }

    /// <summary>An object's rectangle in its own space (pivot at the origin); empty when not under a canvas.</summary>
    public static Rect LocalRect(SceneObject obj) => Locate(obj)?.rect ?? default;

    /// <summary>An object's rectangle on the screen; empty when not under a canvas.</summary>
    public static Rect ScreenRect(SceneObject obj) => Locate(obj)?.ScreenRect ?? default;

    /// <summary>True when the object is drawn by a canvas (it or an ancestor has one).</summary>
    public static bool IsUI(SceneObject obj)
    {
        for (var t = obj.transform; t != null; t = t.Parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.Enabled) return true;
        return false;
    }

    static Canvas? CanvasAbove(SceneObject obj)
    {
        for (var t = obj.transform.Parent; t != null; t = t.Parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.Enabled) return c;
        return null;
    }

    sealed class Scratch
    {
        public readonly List<SceneObject> placed = new();

        /// <summary>Slots arranged for each group parent during one layout.</summary>
        public readonly Dictionary<SceneObject, Slots> slots = new();
    }

    /// <summary>
    /// A group's children and their rectangles, in order. Lists of objects, not a map keyed to
    /// rectangles: the first group on screen (the quest popup's) compiled that map in its frame.
    /// </summary>
    sealed class Slots
    {
        public readonly List<SceneObject> children = new();
        public readonly List<Rect> rects = new();
    }

    static void Add(UIFrame frame, UINode node)
    {
        frame.nodes.Add(node);
        frame.byObject[node.obj] = node;
    }

    static void AddChildren(UIFrame frame, UINode parent, Scratch scratch)
    {
        var children = parent.obj.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.IsAlive || !child.ActiveSelf) continue;
            var node = Child(parent, child, scratch);
            Add(frame, node);
            AddChildren(frame, node, scratch);
        }
    }

    static UINode RootNode(Canvas canvas)
    {
        var node = new UINode { obj = canvas.gameObject, canvas = canvas, rect = ScreenArea };
        Decorate(node, canvas.gameObject);
        return node;
    }

    /// <summary>Lays out one child under an already laid-out parent.</summary>
    static UINode Child(UINode parent, SceneObject obj, Scratch scratch)
    {
        var rt = obj.GetComponent<RectTransform>();
        var tr = obj.transform;
        Vector2 pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 size, pivotPos;
        Matrix3x2 parentToScreen = parent.toScreen;

        Rect? slot = rt != null && rt.fillScreen ? null : LayoutSlot(parent.obj, obj, parent.rect, scratch);
        if (rt != null && rt.fillScreen)
        {
            size = ScreenArea.size;
            pivotPos = size * pivot;
            parentToScreen = Matrix3x2.Identity;
        }
        else if (slot is Rect s)
        {
            size = s.size;
            pivotPos = s.min + size * pivot;
        }
        else
        {
            Vector2 aMin = rt?.anchorMin ?? Vector2.Zero, aMax = rt?.anchorMax ?? Vector2.One;
            Vector2 delta = rt?.sizeDelta ?? Vector2.Zero;
            var p = tr.LocalPosition;
            var refMin = parent.rect.min + aMin * parent.rect.size;
            var refMax = parent.rect.min + aMax * parent.rect.size;
            size = refMax - refMin + delta;
            var group = obj.GetComponent<LayoutGroup>();
            if (group != null && group.IsActiveAndEnabled && group.fitContent)
            {
                LayoutGroup.Placed(obj, scratch.placed);
                var content = group.ContentSize(scratch.placed);
                if (group is VerticalLayoutGroup) size.Y = content.Y;
                else size.X = content.X;
            }
            size = Vector2.Max(size, Vector2.Zero);
            pivotPos = refMin + (refMax - refMin) * pivot + new Vector2(p.X, p.Y);
        }

        var scale = tr.LocalScale;
        float sx = scale.X, sy = scale.Y;
        var selectable = obj.GetComponent<Selectable>();
        if (selectable != null && selectable.IsActiveAndEnabled && selectable.ShowsPressed)
        {
            sx *= selectable.pressedScale;
            sy *= selectable.pressedScale;
        }
        var local = Matrix3x2.CreateScale(sx, sy);
        if (tr.LocalRotation != 0) local *= Matrix3x2.CreateRotation(-tr.LocalRotation * MathF.PI / 180f);
        local *= Matrix3x2.CreateTranslation(pivotPos);

        var node = new UINode
        {
            obj = obj,
            parent = parent,
            canvas = parent.canvas,
            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y),
            toScreen = local * parentToScreen,
            alpha = parent.alpha,
            blocksRaycasts = parent.blocksRaycasts,
            interactable = parent.interactable,
            clip = parent.clip,
        };
        Decorate(node, obj);
        return node;
    }

    /// <summary>Groups, masks and graphics of the object itself.</summary>
    static void Decorate(UINode node, SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (!c.IsAlive || !c.Enabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    node.alpha *= Math.Clamp(g.alpha, 0f, 1f);
                    node.blocksRaycasts &= g.blocksRaycasts;
                    node.interactable &= g.interactable;
                    break;
                case RectMask2D:
                    var area = node.ScreenRect;
                    node.clip = node.clip is Rect outer ? outer.Intersect(area) : area;
                    break;
                case Graphic gr:
                    node.graphics.Add(gr);
                    if (gr.raycastTarget) node.catchesPointer = true;
                    break;
                case Selectable:
                    node.catchesPointer = true;
                    break;
            }
        }
    }

    /// <summary>The rectangle a layout group on the parent gives this child, or null when none places it.</summary>
    static Rect? LayoutSlot(SceneObject parent, SceneObject child, Rect parentRect, Scratch scratch)
    {
        var group = parent.GetComponent<LayoutGroup>();
        if (group == null || !group.IsActiveAndEnabled) return null;
        if (!scratch.slots.TryGetValue(parent, out var placed))
        {
            LayoutGroup.Placed(parent, scratch.placed);
            var inner = new Rect(parentRect.x + group.paddingLeft, parentRect.y + group.paddingTop,
                Math.Max(0, parentRect.width - group.paddingLeft - group.paddingRight),
                Math.Max(0, parentRect.height - group.paddingTop - group.paddingBottom));
            placed = new Slots();
            group.Arrange(inner, scratch.placed, placed.rects);
            placed.children.AddRange(scratch.placed);
            scratch.slots[parent] = placed;
        }
        int at = placed.children.IndexOf(child);
        return at >= 0 ? placed.rects[at] : null;
    }
}
