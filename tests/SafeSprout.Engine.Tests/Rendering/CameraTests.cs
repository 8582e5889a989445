/*
 * Checks the mapping between screen pixels and world units, and which camera is the main one. Each
 * test builds its own Stage, adds cameras to it and disposes it at the end; this matters because
 * Camera.main is read without naming a graph.
 */
using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Tests.Input;

namespace SafeSprout.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The size is half the view's height in units, so size 5 on 720 pixels gives 72 pixels a unit,
    /// and the left edge lies 640 / 72 = 8.889 units from the centre. Screen y runs down and world
    /// y up, hence the top row maps to +5.
    /// </summary>
    [Theory]
    // size, camera x, y, screen x, y, world x, y
    [InlineData(5f, 0f, 0f, 640f, 360f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 0f, 0f, -8.888889f, 5f)]
    [InlineData(5f, 0f, 0f, 1280f, 720f, 8.888889f, -5f)]
    [InlineData(10f, 3f, -2f, 640f, 360f, 3f, -2f)]
    [InlineData(10f, 3f, -2f, 0f, 0f, -14.777778f, 8f)]
    [InlineData(10f, 3f, -2f, 640f, 720f, 3f, -12f)]
    public void ScreenToWorldFollowsZoomAndPosition(float size, float cx, float cy, float sx, float sy, float wx, float wy)
    {
        using var s = new Stage();
        var obj = s.Create("Main Camera");
        obj.tag = Camera.MAIN_TAG;
        obj.transform.LocalPosition = new Vector3(cx, cy, -10);
        var cam = obj.AddComponent<Camera>();
        cam.orthographicSize = size;
        Assert.Same(cam, Camera.main);

        var w = cam.ScreenToWorldPoint(new Vector3(sx, sy, 0));
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
        // A screen z of 0 gives the camera's own z.
        Assert.Equal(-10, w.Z);
        var back = cam.WorldToScreenPoint(w);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void TheCameraTaggedMainWinsAndNoCameraMeansOnePixelAUnit()
    {
        using var s = new Stage();
        Assert.Null(Camera.main);
        // Without a camera the origin is the screen centre (640, 360), so (650, 380) is 10 right
        // and 20 down.
        Assert.Equal(new Vector2(10, -20), Camera.ViewOf(s.graph).ScreenToWorld(new Vector2(650, 380)));
        s.Create("Other").AddComponent<Camera>();
        var main = s.Create("Main");
        main.tag = Camera.MAIN_TAG;
        var cam = main.AddComponent<Camera>();
        Assert.Same(cam, Camera.main);
        // With the tagged camera inactive, the untagged one takes over instead of null.
        main.SetActive(false);
        Assert.Equal("Other", Camera.main!.name);
    }
}
