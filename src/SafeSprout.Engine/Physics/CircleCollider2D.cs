using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>A circle around <see cref="Collider2D.offset"/>; the larger of the x and y scales sizes it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public override WorldShape GetWorldShape()
    {
        var scale = transform.LossyScale;
        float s = Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
        return WorldShape.Circle(WorldCenter, radius * s);
    }

    protected internal override Vector2 ShapeSize => new Vector2(radius, 0);

    public override bool OverlapPoint(Vector2 worldPoint) => GetWorldShape().Contains(worldPoint);
}
