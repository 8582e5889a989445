using System.Numerics;

namespace SafeSprout.Engine.Maths;

/// <summary>
/// A collider's shape in world space: an oriented box (centre, unit axes, half extents) or a
/// circle (centre, radius). Small value type so the trigger world can cache one per step.
/// </summary>
public readonly struct WorldShape
{
    public readonly bool isCircle;
    public readonly Vector2 center;
    /// <summary>Box: the unit x axis of the box; its y axis is this turned by 90 degrees.</summary>
    public readonly Vector2 axis;
    public readonly Vector2 halfExtents;
    public readonly float radius;

    WorldShape(bool isCircle, Vector2 center, Vector2 axis, Vector2 halfExtents, float radius)
    {
        this.isCircle = isCircle;
        this.center = center;
        this.axis = axis;
        this.halfExtents = halfExtents;
        this.radius = radius;
    }

    public static WorldShape Box(Vector2 center, Vector2 halfExtents, float rotationDegrees)
    {
        return new WorldShape(false, center, Axis(rotationDegrees), Vector2.Abs(halfExtents), 0);
    }

    // Quarter turns exactly: a box turned by 180 degrees is the same box, not one a hair off square.
    static Vector2 Axis(float degrees)
    {
        // Most colliders never turn: without the remainder, which is a helper call.
        if (degrees == 0) return Vector2.UnitX;
        float turn = degrees % 360;
        if (turn < 0) turn += 360;
        if (turn == 0) return Vector2.UnitX;
        if (turn == 90) return Vector2.UnitY;
        if (turn == 180) return -Vector2.UnitX;
        if (turn == 270) return -Vector2.UnitY;
        double rad = degrees * Math.PI / 180.0;
        return new Vector2((float)Math.Cos(rad), (float)Math.Sin(rad));
    }

    /// <summary>The box's sides run along the world axes, so its bounds are the box itself.</summary>
    public bool IsAxisAligned => !isCircle && (axis.X == 0 || axis.Y == 0);

    public static WorldShape Circle(Vector2 center, float radius) =>
        new(true, center, Vector2.UnitX, Vector2.Zero, Math.Abs(radius));

    Vector2 AxisY => new(-axis.Y, axis.X);

    /// <summary>The world-aligned bounds (min, max).</summary>
    public (Vector2 min, Vector2 max) Bounds
    {
        get
        {
            if (isCircle) return (center - new Vector2(radius), center + new Vector2(radius));
            var ay = AxisY;
            var ext = new Vector2(
                Math.Abs(axis.X) * halfExtents.X + Math.Abs(ay.X) * halfExtents.Y,
                Math.Abs(axis.Y) * halfExtents.X + Math.Abs(ay.Y) * halfExtents.Y);
            return (center - ext, center + ext);
        }
    }

    public bool Contains(Vector2 p)
    {
        var d = p - center;
        if (isCircle) return d.LengthSquared() <= radius * radius;
        float lx = Vector2.Dot(d, axis), ly = Vector2.Dot(d, AxisY);
        return Math.Abs(lx) <= halfExtents.X && Math.Abs(ly) <= halfExtents.Y;
    }

    /// <summary>Closest point of a box to p (p itself when inside).</summary>
    Vector2 ClosestOnBox(Vector2 p)
    {
        var d = p - center;
        var ay = AxisY;
        float lx = Math.Clamp(Vector2.Dot(d, axis), -halfExtents.X, halfExtents.X);
        float ly = Math.Clamp(Vector2.Dot(d, ay), -halfExtents.Y, halfExtents.Y);
        return center + axis * lx + ay * ly;
    }

    /// <summary>True when the shapes share at least one point (touching counts).</summary>
    public bool Overlaps(in WorldShape other)
    {
        if (isCircle && other.isCircle)
        {
            float r = radius + other.radius;
            return Vector2.DistanceSquared(center, other.center) <= r * r;
        }
        if (isCircle) return other.OverlapsCircle(center, radius);
        if (other.isCircle) return OverlapsCircle(other.center, other.radius);
        if (IsAxisAligned && other.IsAxisAligned) return BoundsOverlap(other);
        return BoxesOverlap(this, other);
    }

    bool BoundsOverlap(in WorldShape other)
    {
        var (min, max) = Bounds;
        var (otherMin, otherMax) = other.Bounds;
        return otherMin.X <= max.X + 1e-6f && otherMax.X >= min.X - 1e-6f && otherMin.Y <= max.Y + 1e-6f && otherMax.Y >= min.Y - 1e-6f;
    }

    bool OverlapsCircle(Vector2 c, float r) => Vector2.DistanceSquared(ClosestOnBox(c), c) <= r * r;

    // Separating axis test on the four box axes.
    static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var d = b.center - a.center;
        Span<Vector2> axes = stackalloc Vector2[] { a.axis, a.AxisY, b.axis, b.AxisY };
        foreach (var n in axes)
        {
            float ra = a.halfExtents.X * Math.Abs(Vector2.Dot(a.axis, n)) + a.halfExtents.Y * Math.Abs(Vector2.Dot(a.AxisY, n));
            float rb = b.halfExtents.X * Math.Abs(Vector2.Dot(b.axis, n)) + b.halfExtents.Y * Math.Abs(Vector2.Dot(b.AxisY, n));
            if (Math.Abs(Vector2.Dot(d, n)) > ra + rb + 1e-6f) return false;
        }
        return true;
    }
}
