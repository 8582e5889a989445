using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>One laid-out UI object: its rectangle in its own space and how that space maps to the screen.</summary>
public sealed class UINode
{
    public SceneObject obj = null!;
    public UINode? parent;
    public Canvas canvas = null!;

    /// <summary>The rectangle in the object's own space: the pivot is the origin, y down.</summary>
    public Rect rect;

    /// <summary>Own space to screen (reference pixels).</summary>
    public Matrix3x2 toScreen = Matrix3x2.Identity;

    /// <summary>Opacity of the canvas groups above and on this object.</summary>
    public float alpha = 1f;

    public bool blocksRaycasts = true;
    public bool interactable = true;

    /// <summary>The screen area the object may draw in and be hit in (masks), or null for all of it.</summary>
    public Rect? clip;

    /// <summary>Enabled graphics on the object, in component order.</summary>
    public readonly List<Graphic> graphics = new();

    /// <summary>The object catches the pointer: a graphic that is a raycast target, or a button, toggle or field.</summary>
    public bool catchesPointer;

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, toScreen);

    /// <summary>The pivot on the screen.</summary>
    public Vector2 ScreenPivot => ToScreen(Vector2.Zero);

    /// <summary>The screen box around the rectangle (rotation included).</summary>
    public Rect ScreenRect
    {
        get
        {
            var a = ToScreen(rect.min);
            var b = ToScreen(new Vector2(rect.xMax, rect.yMin));
            var c = ToScreen(new Vector2(rect.xMin, rect.yMax));
            var d = ToScreen(rect.max);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public Vector2 ScreenCentre => ToScreen(rect.center);

    /// <summary>Screen degrees, clockwise (y down).</summary>
    public float ScreenRotation => MathF.Atan2(toScreen.M12, toScreen.M11) * 180f / MathF.PI;

    public Vector2 ScreenScale => new(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());

    /// <summary>True when a screen point falls inside the rectangle and the clip.</summary>
    public bool Contains(Vector2 screen)
    {
        if (clip is Rect c && !c.Contains(screen)) return false;
        if (!Matrix3x2.Invert(toScreen, out var inv)) return false;
        return rect.Contains(Vector2.Transform(screen, inv));
    }
}
