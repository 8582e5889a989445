using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Tests.UI;

/// <summary>Small helpers to put UI objects on a canvas in tests.</summary>
internal static class UIBuilder
{
    public static SceneObject Canvas(this Stage s, string name = "Canvas")
    {
        var c = s.Create(name);
        c.AddComponent<Canvas>();
        return c;
    }

    /// <summary>A fixed-size element placed by its top left corner in the parent's top left corner.</summary>
    public static SceneObject Box(this SceneObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var o = parent.Graph.CreateObject(name, parent.transform);
        var rt = o.AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        if (image) o.AddComponent<Image>();
        return o;
    }

    public static Button Button(this SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Box(name, x, y, w, h);
        return o.AddComponent<Button>();
    }
}
