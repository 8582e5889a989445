using System.Numerics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game;

/// <summary>
/// A script's tap on a world object lands where the main camera shows it: the centre of its
/// collider (what a finger must hit), else of its picture, else its position.
/// </summary>
public sealed class WorldObjectLocator : IObjectLocator
{
    public Vector2? ScreenCentre(SceneObject obj)
    {
        var view = Camera.ViewOf(obj.Graph);
        var collider = obj.GetComponent<Collider2D>();
        if (collider != null) return view.WorldToScreen(collider.WorldCenter);
        var sprite = obj.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            var (min, max) = sprite.WorldBounds;
            if (max != min) return view.WorldToScreen((min + max) / 2);
        }
        var p = obj.transform.Position;
        return view.WorldToScreen(new Vector2(p.X, p.Y));
    }
}
