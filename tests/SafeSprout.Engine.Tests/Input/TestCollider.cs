/*
 * Answers point-overlap queries with an axis-aligned box centred on the object's world position,
 * whatever its rotation or scale, and builds its world shape from the same centre and half size.
 */
using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Input;

/// <summary>A box around the object's position, for picking tests.</summary>
public sealed class TestCollider : Collider2D
{
    /// <summary>
    /// Half extents: the default covers 2 by 2.
    /// </summary>
    public Vector2 halfSize = new(1, 1);

    public override WorldShape GetWorldShape() => WorldShape.Box(new Vector2(transform.Position.X, transform.Position.Y), halfSize, 0);

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var p = transform.Position;
        return MathF.Abs(worldPoint.X - p.X) <= halfSize.X && MathF.Abs(worldPoint.Y - p.Y) <= halfSize.Y;
    }
}
