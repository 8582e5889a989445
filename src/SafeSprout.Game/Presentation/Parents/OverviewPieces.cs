/*
 * Builds the pieces of a list as new child objects of a container. Picture and Label both start
 * from Place, which makes the object and its rectangle, then add their own component and return
 * it. Nothing here looks for earlier pieces, so filling a container twice stacks a second set on
 * the first.
 */
using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>Small pictures and labels placed from the top left of a container, for lists made from data.</summary>
internal static class OverviewPieces
{
    public static readonly Colour INK = new(0.29f, 0.23f, 0.42f, 1);

    static SceneObject Place(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = parent.Graph.CreateObject(name, parent.transform);
        var rect = obj.AddComponent<RectTransform>();
        // With both anchors on one point, sizeDelta is the piece's full size and does not stretch
        // with the container.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(w, h);
        obj.transform.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    public static Image Picture(SceneObject parent, string name, string sprite, float x, float y, float size, Colour colour)
    {
        var image = Place(parent, name, x, y, size, size).AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        // The picture takes no pointer hits, so it does not catch taps.
        image.raycastTarget = false;
        image.color = colour;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string words, float x, float y, float w, float h, float fontSize, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = Place(parent, name, x, y, w, h).AddComponent<Text>();
        text.text = words;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = INK;
        text.wrap = false;
        return text;
    }
}
