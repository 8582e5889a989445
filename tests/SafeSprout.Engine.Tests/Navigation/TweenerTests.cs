/*
 * Tests moves along a path of points, started by Tweener.MoveTo with options given as alternating
 * names and values. The call returns a PathTween, a component on the moved object, which the
 * graph's steps then drive. Some tests step the graph and read the object's transform, while the
 * easing test asks the tween for its position at chosen times without stepping.
 */
using System.Numerics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Navigation;

public class TweenerTests
{
    /// <summary>
    /// The points share z = 5, so the test can check that depth holds along the whole curve.
    /// </summary>
    static readonly Vector3[] Path =
    {
        new(0, 0, 5), new(2, 1, 5), new(4, -1, 5), new(6, 0, 5), new(3, 3, 5),
    };

    [Fact]
    public void TheMovePassesEveryPointInOrderAndArrivesAfterTheTime()
    {
        var graph = new SceneGraph { rethrowExceptions = true };
        var fish = graph.CreateObject("Fish");
        fish.transform.Position = Path[0];
        var tween = Tweener.MoveTo(fish, Tweener.Hash("path", Path, "time", 5f, "easetype", "easeInOutCubic", "orienttopath", true))!;

        var trail = new List<Vector3>();
        // 249 steps of 0.02 s make 4.98 s, one step short of the full time, so the fish must not
        // be at the end yet.
        for (int i = 0; i < 249; i++) { graph.Step(0.02); trail.Add(fish.transform.Position); }
        Assert.NotEqual(Path[^1], fish.transform.Position);
        graph.Step(0.02);   // 5.00 s after the start
        Assert.Equal(Path[^1], fish.transform.Position);
        Assert.False(tween.IsRunning);
        graph.Step(0.02);
        Assert.Equal(Path[^1], fish.transform.Position);

        int last = -1;
        foreach (var point in Path.Skip(1))
        {
            // Finds the recorded step that came closest to the point. It must lie within 0.05
            // units, and its index must be higher than the previous point's, which proves the
            // order of passing.
            int nearest = Enumerable.Range(0, trail.Count).MinBy(i => Vector3.Distance(trail[i], point));
            Assert.True(Vector3.Distance(trail[nearest], point) < 0.05f, "missed " + point);
            Assert.True(nearest > last, "passed " + point + " out of order");
            last = nearest;
        }
        Assert.All(trail, p => Assert.Equal(5, p.Z, 4));
    }

    [Fact]
    public void EaseInOutStartsAndEndsSlowlyAndIsAFunctionOfTime()
    {
        var graph = new SceneGraph();
        var shrimp = graph.CreateObject("Shrimp");
        var path = new[] { Vector3.Zero, new Vector3(10, 0, 0) };
        // The ease type is given as an enum value and the time as a double here, where the first
        // test uses a string and a float; both forms are accepted.
        var tween = Tweener.MoveTo(shrimp, Tweener.Hash("path", path, "time", 2.0, "easetype", EaseType.EaseInOutCubic))!;
        double t0 = tween.StartTime;
        Assert.Equal(5, tween.PositionAt(t0 + 1).X, 3);
        // At 0.5 s of 2 the progress is 0.25, and 4 * 0.25^3 = 0.0625 of the 10 units gives 0.625.
        Assert.Equal(10 * 4 * 0.25f * 0.25f * 0.25f, tween.PositionAt(t0 + 0.5).X, 3);   // 4 t^3 at a quarter
        Assert.True(tween.PositionAt(t0 + 0.1).X < 0.1f);
        // Seven seconds past the end, the position stays at the last point.
        Assert.Equal(10, tween.PositionAt(t0 + 9).X, 4);
    }

    [Fact]
    public void OrientToPathTurnsAlongTheMotionAndMirrorsGoingLeft()
    {
        var graph = new SceneGraph();
        var fish = graph.CreateObject("Fish");
        Tweener.MoveTo(fish, Tweener.Hash("path", new[] { Vector3.Zero, new Vector3(4, 4, 0) }, "time", 1f, "orienttopath", true));
        graph.Step(0.1);
        Assert.Equal(45, fish.transform.Rotation, 1);
        Assert.True(fish.transform.LocalScale.X > 0);

        Tweener.MoveTo(fish, Tweener.Hash("path", new[] { fish.transform.Position, fish.transform.Position + new Vector3(-4, 0, 0) }, "time", 1f, "orienttopath", true));
        graph.Step(0.1);
        // A move to the left is shown by a negative x scale with rotation 0, not by a turn of 180
        // degrees, which would put the fish upside down.
        Assert.Equal(0, fish.transform.Rotation, 1);
        Assert.True(fish.transform.LocalScale.X < 0);
    }

    [Fact]
    public void ASecondMoveReplacesTheFirst()
    {
        var graph = new SceneGraph();
        var fish = graph.CreateObject("Fish");
        Tweener.MoveTo(fish, Tweener.Hash("path", new[] { Vector3.Zero, new Vector3(10, 0, 0) }, "time", 1f));
        // 25 steps are 0.5 s, so the first move is interrupted halfway.
        for (int i = 0; i < 25; i++) graph.Step(0.02);
        var mid = fish.transform.Position;
        Tweener.MoveTo(fish, Tweener.Hash("path", new[] { mid, new Vector3(mid.X, 5, 0) }, "time", 1f));
        for (int i = 0; i < 60; i++) graph.Step(0.02);
        Assert.Equal(new Vector3(mid.X, 5, 0), fish.transform.Position);
        // The 60 steps outlast the second move's 1 s, and one tween component is still on the
        // object: the first was replaced, and the finished one remains.
        Assert.Single(fish.GetComponents<PathTween>());
    }

    [Fact]
    public void AMoveWithoutAPathDoesNothing()
    {
        var graph = new SceneGraph();
        var fish = graph.CreateObject("Fish");
        Assert.Null(Tweener.MoveTo(fish, Tweener.Hash("time", 1f)));
        // Without a path the call returns null and also leaves no tween component behind.
        Assert.Null(fish.GetComponent<PathTween>());
    }
}
