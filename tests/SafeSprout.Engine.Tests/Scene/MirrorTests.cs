using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Scene;

public class MirrorTests
{
    /// <summary>A point of a turned child of a mirrored parent lies where the child's world rotation says.</summary>
    [Theory]
    [InlineData(-1f, 1f, 30f)]
    [InlineData(1f, -1f, 30f)]
    [InlineData(-1f, -1f, 30f)]
    [InlineData(1f, 1f, -40f)]
    public void AChildTurnsTheOtherWayUnderAMirror(float sx, float sy, float turn)
    {
        var graph = new SceneGraph();
        var parent = graph.CreateObject("Flip").transform;
        parent.LocalScale = new Vector3(sx, sy, 1);
        parent.LocalRotation = 10;
        var child = graph.CreateObject("Arm", parent).transform;
        child.LocalRotation = turn;

        // The child's +x axis in the world, measured through points, against its world rotation.
        Vector3 a = child.TransformPoint(Vector3.Zero), b = child.TransformPoint(Vector3.UnitX);
        float measured = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
        bool mirrored = (sx < 0) != (sy < 0);
        // A picture drawn flipped in x (negative world x scale) has its +x axis turned half round.
        float expected = child.LossyScale.X < 0 ? child.Rotation + 180f : child.Rotation;
        Assert.Equal(0f, Wrap(measured - expected), 3);
        Assert.Equal(mirrored, child.IsMirrored);

        child.Rotation = 75;
        Assert.Equal(75f, child.Rotation, 3);
    }

    static float Wrap(float d) => ((d % 360f) + 540f) % 360f - 180f;
}
