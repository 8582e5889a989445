using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Animation;

/// <summary>
/// Plays named states of an animation file (<see cref="controller"/>, see
/// <see cref="AnimationLibrary"/>) on its object and the object's parts. Asking for the state
/// that plays leaves it running; an unknown name logs one line (once per name) and keeps the
/// current state. A state that does not loop goes on to its <c>next</c> state when it ends, or
/// holds its last pose. Every pose is a function of the time into the state, so
/// <see cref="Seek"/> shows any moment. States advance after the frame's updates; events fire
/// as their time is passed, once per loop. Only layer 0 exists.
/// </summary>
public sealed class Animator : Component, ITextureUser
{
    /// <summary>Resource path of the animation file ("Animations/Carrot").</summary>
    public string controller = "";

    /// <summary>State played when the animator starts; empty uses the file's default.</summary>
    public string defaultState = "";

    /// <summary>Time scale of playback.</summary>
    public float speed = 1f;

    AnimationController? states;
    bool loaded;
    AnimationClip? current;
    double stateTime;

    /// <summary>Times closer than this count as reached (frame lengths add up in floating point).</summary>
    const double Epsilon = 1e-5;
    long startedFrame = -1;
    bool eventsFromZero;
    readonly HashSet<string> reported = new();
    readonly Dictionary<string, Transform?> parts = new();

    /// <summary>Seconds into the current state (within the current loop).</summary>
    public float StateTime => (float)stateTime;

    public AnimationClip? CurrentClip => current;

    /// <summary>The current state has ended and holds its last pose (a one-shot without next).</summary>
    public bool IsHolding => current != null && !current.loop && stateTime >= current.length - Epsilon;

    public AnimationController? Controller
    {
        get
        {
            EnsureLoaded();
            return states;
        }
    }

    /// <summary>The name of the state playing on a layer ("" when none, and on layers other than 0).</summary>
    public string CurrentStateName(int layer = 0) => layer == 0 && current != null ? current.name : "";

    /// <summary>The state of the object's animator on layer 0, or null when it has none playing (the dump's "state").</summary>
    public static string? StateOf(SceneObject obj)
    {
        var a = obj.GetComponent<Animator>();
        if (a == null) return null;
        string name = a.CurrentStateName(0);
        return name.Length > 0 ? name : null;
    }

    public bool IsInState(string name) => current != null && current.name == name;

    public bool HasState(string name) => Controller?.State(name) != null;

    /// <summary>Plays a state from its start, unless it is already playing.</summary>
    public void Play(string stateName)
    {
        if (current != null && current.name == stateName) return;
        Play(stateName, 0, 0f);
    }

    /// <summary>Plays a state from a point (0..1 of its length), restarting it if it plays.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        var clip = Controller?.State(stateName);
        if (clip == null)
        {
            if (reported.Add(stateName))
                Log.Write("Animator on " + (IsAlive ? transform.Path : "?") + ": no state '" + stateName + "'"
                    + (controller.Length > 0 ? " in " + controller : ""));
            return;
        }
        Begin(clip, Math.Clamp(normalizedTime, 0f, 1f) * clip.length);
    }

    /// <summary>Shows the current state at a time (seconds) without firing events.</summary>
    public void Seek(float seconds)
    {
        if (current == null) return;
        stateTime = Wrap(current, seconds);
        Sample();
    }

    void Begin(AnimationClip clip, double at)
    {
        current = clip;
        stateTime = at;
        startedFrame = IsAlive ? Time.frameCount : -1;
        eventsFromZero = at <= 0;
        if (IsActiveAndEnabled) Sample();
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        if (controller.Length == 0) return;
        states = AnimationLibrary.Load(controller);
    }

    protected internal override void OnEnable()
    {
        if (current != null) return;
        var c = Controller;
        if (c == null) return;
        string first = defaultState.Length > 0 ? defaultState : c.defaultState;
        if (first.Length > 0) Play(first);
    }

    protected internal override void LateUpdate()
    {
        if (current == null) return;
        if (startedFrame != Time.frameCount) Advance(Time.deltaTime * speed);
        else if (eventsFromZero) Advance(0);
        if (current != null && IsActiveAndEnabled) Sample();
    }

    /// <summary>Moves time on by d seconds: events, loops and the step to the next state.</summary>
    void Advance(double d)
    {
        var clip = current!;
        for (int guard = 0; guard < 16; guard++)
        {
            double from = eventsFromZero ? -1 : stateTime;
            eventsFromZero = false;
            double to = stateTime + d;
            double length = clip.length;
            if (clip.loop && length > 1e-4)
            {
                while (to >= length - Epsilon)
                {
                    if (!FireEvents(clip, from, length)) return;
                    to -= length;
                    if (to < 0) to = 0;
                    from = -1;
                }
                stateTime = to;
                FireEvents(clip, from, to);
                return;
            }
            if (clip.loop || to < length - Epsilon)
            {
                stateTime = Math.Max(0, to);
                FireEvents(clip, from, to);
                return;
            }
            // A one-shot reaches its end.
            bool wasHolding = from >= length - Epsilon;
            stateTime = length;
            if (!wasHolding && !FireEvents(clip, from, length)) return;
            if (clip.next.Length == 0) return;
            var next = Controller?.State(clip.next);
            if (next == null)
            {
                if (reported.Add(clip.next))
                    Log.Write("Animator on " + transform.Path + ": no state '" + clip.next + "' after '" + clip.name + "'");
                return;
            }
            d = Math.Max(0, to - length);
            current = next;
            stateTime = 0;
            eventsFromZero = true;
            clip = next;
        }
    }

    /// <summary>Fires the events with from &lt; time &lt;= to; false when an event switched the state.</summary>
    bool FireEvents(AnimationClip clip, double from, double to)
    {
        if (clip.events.Count == 0) return true;
        foreach (var e in clip.events)
        {
            if (e.time <= from + Epsilon && from >= 0 || e.time > to + Epsilon) continue;
            int receivers = MessageSender.Send(gameObject, e.function, e.argument);
            if (receivers == 0 && reported.Add("event:" + e.function))
                Log.Write("Animation event '" + e.function + "' of '" + clip.name + "' has no receiver on " + transform.Path);
            if (current != clip || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    static double Wrap(AnimationClip clip, double t)
    {
        if (t < 0) t = 0;
        if (clip.loop && clip.length > 1e-4) return t % clip.length;
        return Math.Min(t, clip.length);
    }

    Transform? Part(string path)
    {
        if (path.Length == 0) return transform;
        if (parts.TryGetValue(path, out var t) && t.Exists()) return t;
        t = transform.Find(path);
        parts[path] = t;
        return t;
    }

    // The parts of the clip last sampled, by track: a name lookup per track every frame cost more
    // than the sampling itself. A dead or missing part is looked up by name again, as Part does.
    AnimationClip? partsClip;
    Transform?[] trackParts = Array.Empty<Transform?>();
    Transform? framesPart;

    // The sprite renderer of each track's part, as of that object's component list: looking it up
    // every frame was most of a sprite track's cost. A renderer that died is looked up again.
    struct RendererSeen
    {
        public SceneObject? obj;
        public int version;
        public SpriteRenderer? renderer;
    }

    RendererSeen[] trackRenderers = Array.Empty<RendererSeen>();
    RendererSeen framesRenderer;

    // Per track of the bound clip: the key found last frame (where the search starts), and for a
    // track that holds one pose on a transform the stamp of that property's last change on the
    // part just after the track put it in that pose (-1: not yet). While the stamp stands, nothing
    // changed that property since, so the pose is still on and writing it again would change nothing.
    int[] keyHints = Array.Empty<int>();
    long[] heldStamps = Array.Empty<long>();
    bool[] holdsPose = Array.Empty<bool>();

    static SpriteRenderer? RendererOf(SceneObject target, ref RendererSeen seen)
    {
        if (!ReferenceEquals(seen.obj, target) || seen.version != target.ComponentsVersion || (seen.renderer != null && !seen.renderer.IsAlive))
        {
            seen.obj = target;
            seen.version = target.ComponentsVersion;
            seen.renderer = target.GetComponent<SpriteRenderer>();
        }
        return seen.renderer;
    }

    Transform? TrackPart(AnimationClip clip, int index)
    {
        BindParts(clip);
        if (index < 0)
        {
            if (!framesPart.Exists()) framesPart = Part(clip.framesPath);
            return framesPart;
        }
        var t = trackParts[index];
        if (!t.Exists()) trackParts[index] = t = Part(clip.tracks[index].path);
        return t;
    }

    /// <summary>Makes the part and renderer records fit the clip: emptied when it is another clip than last time.</summary>
    void BindParts(AnimationClip clip)
    {
        if (!ReferenceEquals(partsClip, clip) || trackParts.Length != clip.tracks.Count)
        {
            partsClip = clip;
            int count = clip.tracks.Count;
            if (trackParts.Length != count)
            {
                trackParts = new Transform?[count];
                trackRenderers = new RendererSeen[count];
                keyHints = new int[count];
                heldStamps = new long[count];
                holdsPose = new bool[count];
            }
            else
            {
                Array.Clear(trackParts);
                Array.Clear(trackRenderers);
                Array.Clear(keyHints);
            }
            Array.Fill(heldStamps, -1);
            for (int i = 0; i < count; i++) holdsPose[i] = HoldsPose(clip.tracks[i]);
            framesRenderer = default;
            framesPart = null;
        }
    }

    /// <summary>
    /// One key of numbers on a transform: the same value every frame. Numbers that are not all
    /// finite are left out, as a NaN never equals itself and so counts as a change every write.
    /// </summary>
    static bool HoldsPose(AnimationTrack track)
    {
        if (track.keys.Count != 1) return false;
        if (track.property is not (TrackProperty.Position or TrackProperty.Rotation or TrackProperty.Scale)) return false;
        foreach (float v in track.keys[0].values)
            if (!float.IsFinite(v)) return false;
        return true;
    }

    /// <summary>Puts every animated part in its pose at the current time.</summary>
    void Sample()
    {
        var clip = current!;
        float t = (float)stateTime;
        int frame = clip.FrameAt(t);
        if (frame >= 0)
        {
            var target = TrackPart(clip, -1);
            if (target != null) SetSprite(target.gameObject, RendererOf(target.gameObject, ref framesRenderer), clip.frames[frame]);
        }
        Span<float> v = stackalloc float[4];
        var tracks = clip.tracks;
        BindParts(clip);
        var parts = trackParts;
        var hints = keyHints;
        var held = heldStamps;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            // The parts as bound for this clip, checked once here rather than per track: only an
            // active track calls out (OnEnable may play another state), and it binds again below.
            var target = parts[i];
            if (!target.Exists())
            {
                parts[i] = target = Part(track.path);
                held[i] = -1;
            }
            if (target == null) continue;
            if (held[i] >= 0 && held[i] == StampOf(target, track.property)) continue;
            switch (track.property)
            {
                case TrackProperty.Sprite:
                    SetSprite(target.gameObject, RendererOf(target.gameObject, ref trackRenderers[i]), track.keys[track.KeyAt(t, ref hints[i])].text);
                    continue;
                case TrackProperty.Active:
                    var key = track.keys[track.KeyAt(t, ref hints[i])];
                    // Setting the flag it has already does nothing: nothing can have played another state.
                    if (target == transform || target.gameObject.ActiveSelf == key.flag) continue;
                    target.gameObject.SetActive(key.flag);
                    BindParts(clip);
                    parts = trackParts;
                    hints = keyHints;
                    held = heldStamps;
                    continue;
            }
            int n = track.Sample(t, v, ref hints[i]);
            if (n == 0) continue;
            switch (track.property)
            {
                case TrackProperty.Position:
                    var p = target.LocalPosition;
                    target.LocalPosition = new Vector3(v[0], n > 1 ? v[1] : p.Y, n > 2 ? v[2] : p.Z);
                    break;
                case TrackProperty.Rotation:
                    target.LocalRotation = v[0];
                    break;
                case TrackProperty.Scale:
                    var s = target.LocalScale;
                    target.LocalScale = new Vector3(v[0], n > 1 ? v[1] : s.Y, n > 2 ? v[2] : s.Z);
                    break;
                case TrackProperty.Colour:
                    SetColour(target.gameObject, RendererOf(target.gameObject, ref trackRenderers[i]), new Colour(v[0], v[1], v[2], n > 3 ? v[3] : 1f));
                    break;
                case TrackProperty.Alpha:
                    SetAlpha(target.gameObject, RendererOf(target.gameObject, ref trackRenderers[i]), v[0]);
                    break;
            }
            if (holdsPose[i]) held[i] = StampOf(target, track.property);
        }
    }

    static long StampOf(Transform part, TrackProperty property) => property switch
    {
        TrackProperty.Position => part.positionStamp,
        TrackProperty.Rotation => part.turnStamp,
        _ => part.scaleStamp,
    };

    static void SetSprite(SceneObject target, SpriteRenderer? sr, string path)
    {
        if (sr != null)
        {
            // The same picture most frames: no store (and no write barrier) for it.
            if (!ReferenceEquals(sr.sprite, path)) sr.sprite = path;
            return;
        }
        var image = target.GetComponent<Image>();
        if (image != null) image.sprite = path;
    }

    static void SetColour(SceneObject target, SpriteRenderer? sr, Colour c)
    {
        if (sr != null) { sr.color = c; return; }
        var g = target.GetComponent<Graphic>();
        if (g != null) g.color = c;
    }

    static void SetAlpha(SceneObject target, SpriteRenderer? sr, float a)
    {
        if (sr != null) { sr.color = sr.color.WithAlpha(a); return; }
        var group = target.GetComponent<CanvasGroup>();
        if (group != null) { group.alpha = a; return; }
        var g = target.GetComponent<Graphic>();
        if (g != null) g.color = g.color.WithAlpha(a);
    }

    public bool PreloadWhileHidden => true;

    public void CollectTexturePaths(ICollection<string> into)
    {
        var c = Controller;
        if (c == null) return;
        foreach (var clip in c.states.Values)
        {
            foreach (var f in clip.frames) into.Add(f);
            foreach (var track in clip.tracks)
                if (track.property == TrackProperty.Sprite)
                    foreach (var k in track.keys) into.Add(k.text);
        }
    }
}
