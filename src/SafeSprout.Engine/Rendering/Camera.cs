using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at the world. <see cref="orthographicSize"/> is
/// half the visible height in world units; the width follows the 1280 x 720 reference aspect.
/// The main camera is the first enabled camera tagged "MainCamera", else the first enabled camera.
/// Screen points are reference pixels (origin top left, y down); z of a screen point is ignored.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_TAG = "MainCamera";

    public float orthographicSize = 5f;

    /// <summary>What the screen is cleared to behind the world.</summary>
    public Colour backgroundColour = new(0.47f, 0.75f, 0.92f, 1f);

    /// <summary>The main camera of the running scene, or null.</summary>
    public static Camera? main => SceneGraph.Current == null ? null : MainOf(SceneGraph.Current);

    static readonly List<Camera> enabledCameras = new();

    protected internal override void OnEnable() => enabledCameras.Add(this);

    protected internal override void OnDisable() => enabledCameras.Remove(this);

    public static Camera? MainOf(SceneGraph graph)
    {
        Camera? first = null;
        foreach (var cam in enabledCameras)
        {
            if (!cam.IsActiveAndEnabled || cam.Graph != graph) continue;
            if (cam.gameObject.CompareTag(MAIN_TAG)) return cam;
            first ??= cam;
        }
        return first;
    }

    /// <summary>The main camera's view, or the default view when the scene has no camera.</summary>
    public static CameraView ViewOf(SceneGraph graph) => MainOf(graph)?.View ?? CameraView.Default;

    public CameraView View
    {
        get
        {
            var p = transform.Position;
            return new CameraView(new Vector2(p.X, p.Y), orthographicSize);
        }
    }

    public float aspect => CameraView.Aspect;

    /// <summary>A screen point (reference pixels) to the world; z is the camera's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = View.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w.X, w.Y, transform.Position.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen) => View.ScreenToWorld(screen);

    /// <summary>A world point to the screen (reference pixels); z keeps the point's depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = View.WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(s.X, s.Y, world.Z);
    }

    public Vector2 WorldToScreenPoint(Vector2 world) => View.WorldToScreen(world);
}
