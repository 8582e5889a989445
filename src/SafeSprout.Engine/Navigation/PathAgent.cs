using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Navigation;

/// <summary>
/// Walks its object along a planned path on the scene's <see cref="WalkableArea"/> (straight to
/// the point when the scene has none). Walking happens in LateUpdate, after every Update, so a
/// controller reading <see cref="Heading"/> in Update sees the previous walking step. After the
/// step the agent sets its depth from its height: always for a Pet, while walking for anyone,
/// and for a Char also while standing unless its <see cref="IAgentDepthSwitch"/> says no. On
/// arrival it stops and, for a Char or a Pet, calls <see cref="IAgentArrival.OnArrived"/> on its
/// object's components; an NPC just stops.
/// </summary>
public sealed class PathAgent : Component
{
    /// <summary>Depth from height for every agent without its own <see cref="depthFunction"/> (the game sets it).</summary>
    public static Func<float, float>? defaultDepthFunction;

    public AgentType type = AgentType.NPC;

    /// <summary>Top speed, world units per second.</summary>
    public float maxSpeed = 4f;

    /// <summary>Closer than this to the goal counts as arrived.</summary>
    public float stoppingDistance = 0.01f;

    /// <summary>The area to plan on; the scene's first active one when not set.</summary>
    public WalkableArea? area;

    /// <summary>Turns a height into a depth (z); null uses <see cref="defaultDepthFunction"/>, and no depth is set without either.</summary>
    public Func<float, float>? depthFunction;

    readonly List<Vector2> waypoints = new();
    float speed = float.NaN;
    float heading;
    bool walking;

    /// <summary>Points still to walk through, the goal last.</summary>
    public IReadOnlyList<Vector2> Waypoints => waypoints;

    /// <summary>Where the current path ends (the last goal when standing).</summary>
    public Vector2 Destination { get; private set; }

    /// <summary>Plans a path to the point and starts walking it; false when nothing could be planned.</summary>
    public bool MoveTo(Vector2 point)
    {
        var here = Here;
        waypoints.Clear();
        var walkArea = area.Exists() ? area : WalkableArea.Find(Graph);
        if (walkArea != null && !walkArea.Grid.region.IsEmpty)
            waypoints.AddRange(walkArea.Grid.Plan(here, point));
        else
            waypoints.Add(point);
        walking = waypoints.Count > 0;
        if (walking) Destination = waypoints[^1];
        return walking;
    }

    public bool MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public bool MoveTo(Vector3 point) => MoveTo(new Vector2(point.X, point.Y));

    /// <summary>Drops the path and stands; no arrival call.</summary>
    public void Stop()
    {
        waypoints.Clear();
        walking = false;
    }

    /// <summary>A path is being walked.</summary>
    public bool HasPath() => walking;

    /// <summary>
    /// Heading of the last walking step in degrees, −atan2(dx, dy) × 180 / π of the step (dx, dy):
    /// 0 up, −90 right, 90 left, ±180 down. Kept while standing.
    /// </summary>
    public float Heading() => heading;

    public float MaxSpeed() => maxSpeed;

    /// <summary>Walking speed for the following steps (starts at the top speed).</summary>
    public void SetSpeed(float v) => speed = v;

    public float Speed => float.IsNaN(speed) ? maxSpeed : speed;

    Vector2 Here
    {
        get
        {
            var p = transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected internal override void LateUpdate()
    {
        bool hadPath = walking;
        if (walking) Walk(Time.deltaTime);
        ApplyDepth(hadPath);
    }

    void Walk(float dt)
    {
        var start = Here;
        var pos = start;
        float budget = MathF.Max(0, Speed) * dt;
        while (waypoints.Count > 0)
        {
            var target = waypoints[0];
            float dist = Vector2.Distance(pos, target);
            bool last = waypoints.Count == 1;
            if (dist <= budget || (last && dist <= stoppingDistance))
            {
                budget -= MathF.Min(budget, dist);
                pos = target;
                waypoints.RemoveAt(0);
                continue;
            }
            if (budget <= 0) break;
            pos += (target - pos) / dist * budget;
            budget = 0;
            break;
        }
        var step = pos - start;
        if (step.LengthSquared() > 1e-12f) heading = -MathF.Atan2(step.X, step.Y) * 180f / MathF.PI;
        var z = transform.Position.Z;
        transform.Position = new Vector3(pos, z);
        if (waypoints.Count == 0) Arrive();
    }

    void Arrive()
    {
        walking = false;
        if (type == AgentType.NPC) return;
        foreach (var c in gameObject.Components.ToArray())
            if (c is IAgentArrival listener && c.IsActiveAndEnabled) listener.OnArrived();
    }

    void ApplyDepth(bool hadPath)
    {
        var depth = depthFunction ?? defaultDepthFunction;
        if (depth == null) return;
        bool apply = type == AgentType.Pet || hadPath || walking;
        if (!apply && type == AgentType.Char)
        {
            var sw = gameObject.GetComponent<IAgentDepthSwitch>();
            apply = sw == null || sw.DepthFollowsHeight;
        }
        if (!apply) return;
        var p = transform.Position;
        transform.Position = new Vector3(p.X, p.Y, depth(p.Y));
    }
}
