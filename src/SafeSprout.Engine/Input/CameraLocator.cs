using System.Numerics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Input;

/// <summary>
/// Places world objects for <c>tap-object</c> through the main camera: for an object with a 2D
/// collider, a point where a tap picks that very object (its position or its picture's centre
/// first, else the nearest such point found around them); otherwise its picture's centre or its
/// position.
/// </summary>
public sealed class CameraLocator : IObjectLocator
{
    public Vector2? ScreenCentre(SceneObject obj)
    {
        var graph = obj.Graph;
        var view = Camera.ViewOf(graph);
        var sprite = obj.GetComponent<SpriteRenderer>();
        var p = obj.transform.Position;
        var position = new Vector2(p.X, p.Y);
        Vector2? picture = null;
        if (sprite != null && sprite.DrawSize != Vector2.Zero)
        {
            var (min, max) = sprite.WorldBounds;
            picture = (min + max) / 2;
        }
        var colliders = obj.GetComponents<Collider2D>().Where(c => c.IsActiveAndEnabled).ToList();
        if (colliders.Count > 0)
        {
            var found = PointOn(obj, colliders, position, picture, view);
            if (found != null) return view.WorldToScreen(found.Value);
        }
        return view.WorldToScreen(picture ?? position);
    }

    static Vector2? PointOn(SceneObject obj, List<Collider2D> colliders, Vector2 position, Vector2? picture, CameraView view)
    {
        Vector2? inside = null;
        foreach (var candidate in Candidates(position, picture, view))
        {
            if (!colliders.Any(c => c.OverlapPoint(candidate))) continue;
            if (Picking.PickWorld(obj.Graph, candidate) == obj) return candidate;
            inside ??= candidate;
        }
        return inside;
    }

    /// <summary>The object's own points, then rings around them out to a third of the view's height.</summary>
    static IEnumerable<Vector2> Candidates(Vector2 position, Vector2? picture, CameraView view)
    {
        yield return position;
        if (picture != null) yield return picture.Value;
        float step = view.HalfHeight / 30f;
        var centre = picture ?? position;
        for (int ring = 1; ring <= 20; ring++)
        {
            int n = ring * 8;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                yield return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ring * step);
            }
        }
    }
}
