using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Navigation;

/// <summary>
/// The running path move of one object (added by <see cref="Tweener.MoveTo"/>). The position is
/// a function of absolute time: a Catmull-Rom curve through every point, the eased progress
/// shared out over the pieces by their lengths, so the object passes each point in order and
/// stands on the last one when the time is up. A new move replaces the running one.
/// </summary>
public sealed class PathTween : Component
{
    Vector3[] points = Array.Empty<Vector3>();
    float[] startOf = Array.Empty<float>();   // progress at which each piece starts
    double startTime;
    float duration;
    EaseType ease;
    bool orient;
    bool running;

    public bool IsRunning => running;

    public double StartTime => startTime;

    public float Duration => duration;

    public IReadOnlyList<Vector3> Points => points;

    internal void Begin(Vector3[] path, float time, EaseType easeType, bool orientToPath)
    {
        points = path;
        duration = MathF.Max(0, time);
        ease = easeType;
        orient = orientToPath;
        startTime = Time.time;
        running = true;
        var lengths = new float[Math.Max(0, points.Length - 1)];
        float total = 0;
        for (int i = 0; i < lengths.Length; i++) total += lengths[i] = Vector3.Distance(points[i], points[i + 1]);
        startOf = new float[lengths.Length + 1];
        for (int i = 0; i < lengths.Length; i++)
            startOf[i + 1] = startOf[i] + (total > 0 ? lengths[i] / total : 1f / lengths.Length);
        if (startOf.Length > 1) startOf[^1] = 1;
        if (duration <= 0) Apply(1);
    }

    /// <summary>Where the object is at a given game time on this path.</summary>
    public Vector3 PositionAt(double gameTime) => Evaluate(Progress(gameTime));

    float Progress(double gameTime) =>
        duration <= 0 ? 1 : Easing.Apply(ease, (float)Math.Clamp((gameTime - startTime) / duration, 0, 1));

    protected internal override void Update()
    {
        if (!running) return;
        float u = Progress(Time.time);
        Apply(u);
    }

    void Apply(float u)
    {
        if (points.Length == 0) { running = false; return; }
        var pos = Evaluate(u);
        if (orient && points.Length > 1)
        {
            const float du = 0.001f;
            var dir = u + du <= 1 ? Evaluate(u + du) - pos : pos - Evaluate(u - du);
            Face(new Vector2(dir.X, dir.Y));
        }
        transform.Position = pos;
        if (u >= 1) running = false;
    }

    // Turns +x of the object along the motion; going leftwards it is mirrored (negative x scale)
    // instead of turned upside down.
    void Face(Vector2 dir)
    {
        if (dir.LengthSquared() < 1e-12f) return;
        bool left = dir.X < 0;
        var forward = left ? -dir : dir;
        transform.Rotation = MathF.Atan2(forward.Y, forward.X) * 180f / MathF.PI;
        var s = transform.LocalScale;
        transform.LocalScale = new Vector3(left ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
    }

    Vector3 Evaluate(float u)
    {
        int n = points.Length;
        if (n == 0) return transform.Position;
        if (n == 1 || u <= 0) return points[0];
        if (u >= 1) return points[^1];
        int seg = 0;
        while (seg < n - 2 && u >= startOf[seg + 1]) seg++;
        float span = startOf[seg + 1] - startOf[seg];
        float t = span > 0 ? (u - startOf[seg]) / span : 1;
        var p1 = points[seg];
        var p2 = points[seg + 1];
        var p0 = seg > 0 ? points[seg - 1] : 2 * p1 - p2;
        var p3 = seg + 2 < n ? points[seg + 2] : 2 * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, t);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
