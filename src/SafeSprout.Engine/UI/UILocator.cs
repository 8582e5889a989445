using System.Numerics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>Places UI objects for <c>tap-object</c>: the centre of the object's rectangle on the screen.</summary>
public sealed class UILocator : IObjectLocator
{
    public Vector2? ScreenCentre(SceneObject obj) => UILayout.Locate(obj)?.ScreenCentre;
}
