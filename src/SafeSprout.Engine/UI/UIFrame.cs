using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>Every visible UI object laid out, in drawing order (back to front, canvas by canvas).</summary>
public sealed class UIFrame
{
    public readonly List<UINode> nodes = new();
    public readonly Dictionary<SceneObject, UINode> byObject = new();

    /// <summary>The front-most node that catches the pointer at a screen point, or null.</summary>
    public UINode? HitTest(System.Numerics.Vector2 screen)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.catchesPointer && n.blocksRaycasts && n.Contains(screen)) return n;
        }
        return null;
    }
}
