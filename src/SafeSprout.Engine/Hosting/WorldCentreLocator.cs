using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Hosting;

/// <summary>The fallback placement: world (0, 0) at the screen centre, one unit a pixel, y up.</summary>
public sealed class WorldCentreLocator : IObjectLocator
{
    public Vector2? ScreenCentre(SceneObject obj)
    {
        var p = obj.transform.Position;
        return new Vector2(ReferenceScreen.Width / 2f + p.X, ReferenceScreen.Height / 2f - p.Y);
    }
}
