using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Input;

/// <summary>Knows where an object appears on the reference screen (a UI rect, a sprite seen by a camera).</summary>
public interface IObjectLocator
{
    /// <summary>The object's screen centre in reference pixels, or null when this locator does not place it.</summary>
    Vector2? ScreenCentre(SceneObject obj);
}
