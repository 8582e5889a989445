using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>A car's body: the "Car" collider its clip shows now (side or front), whether the car is in the scene or waiting.</summary>
internal static class CarBody
{
    public static WorldShape? Shape(CarController car)
    {
        foreach (Collider2D c in car.gameObject.GetComponentsInChildren<Collider2D>(includeInactive: true))
            if (c.CompareTag(CarCollider.CAR_TAG) && c.Enabled && c.gameObject.ActiveSelf) return c.GetWorldShape();
        return null;
    }

    /// <summary>The shape made longer by <paramref name="gap"/> at both ends along the way <paramref name="d"/>.</summary>
    public static WorldShape Lengthened(WorldShape body, Direction d, float gap)
    {
        // The box's own x axis is world x while cars never turn, but a turned body still grows along its way.
        bool alongX = d is Direction.R or Direction.L;
        Vector2 way = alongX ? Vector2.UnitX : Vector2.UnitY;
        bool wayIsBoxX = Math.Abs(Vector2.Dot(way, body.axis)) >= 0.5f;
        Vector2 grow = wayIsBoxX ? new Vector2(gap, 0) : new Vector2(0, gap);
        float degrees = MathF.Atan2(body.axis.Y, body.axis.X) * 180f / MathF.PI;
        return WorldShape.Box(body.center, body.halfExtents + grow, degrees);
    }
}
