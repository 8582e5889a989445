using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider2D.offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override WorldShape GetWorldShape()
    {
        var (rotation, scale) = transform.TurnAndScale();
        var half = new Vector2(size.X * Math.Abs(scale.X), size.Y * Math.Abs(scale.Y)) * 0.5f;
        return WorldShape.Box(WorldCenter, half, rotation);
    }

    protected internal override Vector2 ShapeSize => size;

    public override bool OverlapPoint(Vector2 worldPoint) => GetWorldShape().Contains(worldPoint);
}
