using System.Numerics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game;

/// <summary>A script's tap on a UI element lands on the centre of its laid-out rectangle.</summary>
public sealed class UIElementLocator : IObjectLocator
{
    public Vector2? ScreenCentre(SceneObject obj) =>
        UILayout.IsUI(obj) ? UILayout.Locate(obj)?.ScreenCentre : null;
}
