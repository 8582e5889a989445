/*
 * Moves a walker along points copied once from its markers and holds it while a pedestrian light
 * tells it to stop. Awake fills the parallel lists positions and directions, and currentMark
 * selects the entry in both that the walker is heading for. Update moves first and reads
 * currentLight afterwards, so a change of isStop affects movement from the next frame. The trigger
 * callbacks supply and drop that light, and animation states are named after the current heading.
 */
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>
/// A walker: follows a loop of markers, each reached by walking along the marker's direction,
/// and waits at pedestrian lights of its direction that are not green. After the last marker it
/// reappears at marker 0, so marker 0 is its re-entry point (out of sight).
/// </summary>
public sealed class WalkPath : Component
{
    public const string TRAFFIC_ZONE = "Traffic Zone";

    /// <summary>Sideways moves go this much faster than moves up and down.</summary>
    public const float SIDEWAYS = 1.5f;

    public List<Marker> markers = new();
    public List<Vector2> positions = new();
    public List<Direction> directions = new();
    /// <summary>
    /// Index into positions and directions, not into markers: Awake skips missing markers, so the
    /// numbering can differ.
    /// </summary>
    public int currentMark;
    public float speed = 2f;
    public List<string> walkAnim = new();
    public List<string> idleAnim = new();
    public bool isStop;
    public List<Animator> anim = new();
    public bool isIgnoreRedLight;
    public TrafficLight? currentLight;

    protected override void Awake()
    {
        positions = new List<Vector2>();
        directions = new List<Direction>();
        foreach (var m in markers)
        {
            if (!m.Exists()) continue;
            Vector3 p = m.transform.Position;
            positions.Add(new Vector2(p.X, p.Y));
            directions.Add(m.direction);
        }
        if (positions.Count == 0) Log.Write("The walker " + transform.Path + " has no markers");
    }

    protected override void OnEnable()
    {
        isStop = false;
        currentLight = null;
        PlaceAtMarker();
    }

    protected override void Start() => PlaceAtMarker();

    bool HasPath => positions.Count > 0;

    /// <summary>
    /// Needs a non-empty path and currentMark in range, so callers test HasPath first.
    /// </summary>
    Direction Heading => directions[currentMark];

    void PlaceAtMarker()
    {
        if (!HasPath) return;
        if (currentMark < 0 || currentMark >= positions.Count) currentMark = 0;
        Vector2 at = positions[currentMark];
        transform.Position = new Vector3(at, transform.Position.Z);
        PlayAll(walkAnim);
    }

    protected override void Update()
    {
        if (!HasPath) return;
        if (currentMark < 0 || currentMark >= positions.Count) currentMark = 0;
        if (!isStop)
        {
            Vector3 p = transform.Position;
            var here = new Vector2(p.X, p.Y);
            if (Reached(here))
            {
                // The heading changes with the index, so the animation is played only after the
                // wrap below has settled it.
                currentMark++;
                if (currentMark >= positions.Count)
                {
                    currentMark = 0;
                    // Moving from marker 0 instead of the last marker makes the jump; marker 0
                    // then counts as reached on the next moving frame.
                    here = positions[0];
                }
                PlayAll(walkAnim);
            }
            // At speed 2 the walker covers 2 units a second up or down and 2 × 1.5 = 3 sideways.
            float step = speed * Time.deltaTime;
            Vector2 to = here;
            switch (Heading)
            {
                case Direction.R: to.X += step * SIDEWAYS; break;
                case Direction.L: to.X -= step * SIDEWAYS; break;
                case Direction.D: to.Y -= step; break;
                case Direction.U: to.Y += step; break;
            }
            GeometryHandler? geometry = GeometryHandler.Instance();
            // Depth comes from the height before this step; without a geometry handler the old z
            // stays.
            float z = geometry != null ? geometry.GetOrder(here.Y) : p.Z;
            transform.Position = new Vector3(to, z);
        }

        if (!currentLight.Exists()) return;
        if (currentLight!.IsStop)
        {
            // Played only on the change to standing, so the idle state is not requested again each
            // frame.
            if (!isStop) PlayAll(idleAnim);
            isStop = true;
        }
        else if (isStop)
        {
            PlayAll(walkAnim);
            isStop = false;
        }
    }

    /// <summary>
    /// Within 1 unit of the marker, or past it along the way there: a marker set beside the line
    /// would otherwise never be reached and the walker would walk away for ever.
    /// </summary>
    bool Reached(Vector2 here)
    {
        Vector2 target = positions[currentMark];
        if (Vector2.Distance(here, target) < 1f) return true;
        // Heading R to (10, 0) from (10.2, 3), the distance is about 3, yet 10.2 >= 10 counts as
        // reached.
        return Heading switch
        {
            Direction.R => here.X >= target.X,
            Direction.L => here.X <= target.X,
            Direction.U => here.Y >= target.Y,
            _ => here.Y <= target.Y,
        };
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isIgnoreRedLight || !other.CompareTag(TrafficLight.WALK_TAG)) return;
        var light = other.GetComponent<TrafficLight>();
        // The heading is compared only on entry; a light for another direction leaves currentLight
        // as it was.
        if (light != null && HasPath && light.direction == Heading) currentLight = light;
        Log.Write(TRAFFIC_ZONE);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(TrafficLight.WALK_TAG)) return;
        PlayAll(walkAnim);
        currentLight = null;
        isStop = false;
    }

    void PlayAll(List<string> names)
    {
        for (int i = 0; i < anim.Count; i++) PlayOne(i, names);
    }

    void PlayOne(int i, List<string> names)
    {
        // Animators pair with names by index, so one beyond the list's end is skipped; "Walk" with
        // heading R plays "Walk_R".
        if (!HasPath || i >= names.Count || !anim[i].Exists()) return;
        anim[i].Play(names[i] + "_" + Heading);
    }
}
