using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>Something drawn in a UI rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Colour color = Colour.White;

    /// <summary>Catches the pointer: taps on it are the interface's, never the world's.</summary>
    public bool raycastTarget = true;

    /// <summary>The pressed / disabled tint of the button that shows this graphic.</summary>
    internal Colour stateTint = Colour.White;

    /// <summary>The colour drawn: own colour, the button state's tint, and the groups' opacity.</summary>
    public Colour DrawColour(float groupAlpha)
    {
        var c = color * stateTint;
        c.a *= groupAlpha;
        return c;
    }
}
