using System.Numerics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Input;

/// <summary>Finds what a finger touches in the world through the main camera.</summary>
public static class Picking
{
    /// <summary>
    /// The object of the enabled 2D collider on an active object that contains the world point:
    /// the highest <see cref="Collider2D.pickPriority"/>, then the nearest (smallest z), then the one
    /// created last (drawn in front). Null when none.
    /// </summary>
    public static SceneObject? PickWorld(SceneGraph graph, Vector2 worldPoint)
    {
        Collider2D? best = null;
        float bestZ = 0;
        int bestPriority = 0;
        foreach (var c in graph.AllComponents)
        {
            if (c is not Collider2D col || !col.IsActiveAndEnabled) continue;
            if (!col.OverlapPoint(worldPoint)) continue;
            float z = col.transform.Position.Z;
            int priority = col.pickPriority;
            bool better = best == null || priority > bestPriority ||
                (priority == bestPriority && (z < bestZ || (z == bestZ && col.gameObject.creationIndex > best.gameObject.creationIndex)));
            if (!better) continue;
            best = col;
            bestZ = z;
            bestPriority = priority;
        }
        return best?.gameObject;
    }

    /// <summary>The picked object at a screen point (reference pixels), through the graph's main camera.</summary>
    public static SceneObject? PickScreen(SceneGraph graph, Vector2 screen) =>
        PickWorld(graph, Camera.ViewOf(graph).ScreenToWorld(screen));
}
