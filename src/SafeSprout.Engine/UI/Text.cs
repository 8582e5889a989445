using System.Numerics;
using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.UI;

/// <summary>
/// A text drawn in its rectangle with the game's font (or <see cref="font"/>, a resource path),
/// at <see cref="fontSize"/> UI pixels, wrapped at the rectangle's width when <see cref="wrap"/>
/// is set ('\n' always breaks a line). By default a text lets the pointer through.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Font resource path ("Fonts/Nunito-Bold"); empty is the game's font.</summary>
    public string font = "";

    public float fontSize = 32;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public bool wrap = true;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;

    /// <summary>A copy drawn behind the text, offset by <see cref="shadowOffset"/> pixels; clear for none.</summary>
    public Colour shadowColor = Colour.Clear;

    public Vector2 shadowOffset = new(2, 3);

    public Text() => raycastTarget = false;
}
