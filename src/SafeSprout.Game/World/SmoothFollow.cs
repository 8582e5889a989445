using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.World;

/// <summary>
/// On the main camera: eases the zoom toward <see cref="orthographicsize"/> and follows the target
/// with the room's aim offset, keeping the view inside the room's camera bounds.
/// </summary>
public sealed class SmoothFollow : Component
{
    public float damping = 3f;
    public Transform? target;
    public float width;
    public float height;
    public float original_orthographicSize = 10f;
    public float orthographicsize;
    public bool isBound = true;

    Camera? cam;
    bool zoomTaken;

    Camera? Cam => cam.Exists() ? cam : cam = GetComponent<Camera>();

    protected override void Awake() => WorldHooks.Install();

    protected override void Start()
    {
        // A zoom asked for before the first frame wins over the camera's own.
        if (!zoomTaken && Cam != null) orthographicsize = Cam.orthographicSize;
        zoomTaken = true;
    }

    protected override void LateUpdate()
    {
        if (RulesLinks.isPaused()) return;
        Camera? c = Cam;
        if (!target.Exists() || c == null) return;
        float dt = Time.deltaTime;
        float zoom = c.orthographicSize;
        height = zoom;
        width = zoom * ReferenceScreen.Width / ReferenceScreen.Height;
        float k = Math.Min(1f, damping * dt);
        c.orthographicSize = zoom + (orthographicsize - zoom) * k;
        if (!isBound) return;
        GeometryHandler? geometry = GeometryHandler.Instance();
        Vector2 offset = geometry?.offset ?? Vector2.Zero;
        Vector3 me = transform.Position, aim = target!.Position;
        float x = me.X + (aim.X + offset.X - me.X) * k;
        float y = me.Y + (aim.Y + offset.Y - me.Y) * k;
        transform.Position = Bounded(x, y, geometry);
    }

    /// <summary>The camera at (x, y), kept inside the room's bounds for the current view, at its own depth.</summary>
    Vector3 Bounded(float x, float y, GeometryHandler? geometry)
    {
        if (geometry != null)
        {
            x = Limit(x, geometry.camMinX + width, geometry.camMaxX - width);
            y = Limit(y, geometry.camMinY + height, geometry.camMaxY - height);
        }
        return new Vector3(x, y, transform.Position.Z);
    }

    /// <summary>
    /// Puts the camera where following would bring it, at the zoom it eases to, at once: a room
    /// shown behind a fade opens already framed.
    /// </summary>
    public void Snap()
    {
        Camera? c = Cam;
        if (!target.Exists() || c == null) return;
        c.orthographicSize = orthographicsize;
        height = orthographicsize;
        width = orthographicsize * ReferenceScreen.Width / ReferenceScreen.Height;
        GeometryHandler? geometry = GeometryHandler.Instance();
        Vector2 offset = geometry?.offset ?? Vector2.Zero;
        Vector3 aim = target!.Position;
        transform.Position = isBound ? Bounded(aim.X + offset.X, aim.Y + offset.Y, geometry) : transform.Position;
    }

    /// <summary>Within [min, max]; a room smaller than the view keeps the camera on the room's middle.</summary>
    static float Limit(float v, float min, float max) => min <= max ? Math.Clamp(v, min, max) : (min + max) / 2;

    public void SetTarget(SceneObject? obj) => target = obj.Exists() ? obj!.transform : null;

    public void SetTarget(Transform? t) => target = t.Exists() ? t : null;

    /// <summary>Moves the camera to (x, y), keeping its own depth.</summary>
    public void SetPosition(float x, float y, float z)
    {
        Vector3 me = transform.Position;
        transform.Position = new Vector3(x, y, me.Z);
    }

    public void SetPosition(Vector3 p) => SetPosition(p.X, p.Y, p.Z);

    /// <summary>The room's zoom.</summary>
    public void SetOriginalOrthographic(float o)
    {
        original_orthographicSize = o;
        orthographicsize = o;
        zoomTaken = true;
        if (!target.Exists() && Cam != null) Cam.orthographicSize = o;
    }

    public void SetOrthographic(float o)
    {
        orthographicsize = o;
        zoomTaken = true;
        if (!target.Exists() && Cam != null) Cam.orthographicSize = o;
    }

    public void ResetOrthographic() => orthographicsize = original_orthographicSize;

    /// <summary>The follower on the scene's main camera, or null.</summary>
    public static SmoothFollow? Main(SceneGraph graph) => Camera.MainOf(graph)?.GetComponent<SmoothFollow>();
}
