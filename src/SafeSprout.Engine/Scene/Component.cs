using System.Collections;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Timing;

namespace SafeSprout.Engine.Scene;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the component is created (for a template: after every object and
/// component of the template exists and references are resolved);</item>
/// <item><c>OnEnable</c> each time it becomes enabled on an active object;</item>
/// <item><c>Start</c> once, before the first frame step it takes part in;</item>
/// <item>each frame: <c>FixedUpdate</c> on every physics step of that frame (0..5, 0.02 s each),
/// followed by the trigger callbacks of that step, then <c>Update</c>, then the timed sequences, then
/// <c>LateUpdate</c>; after drawing, end-of-frame waits resume and queued destroys take effect;</item>
/// <item><c>OnDisable</c> when disabled or its object deactivated (and before destruction);</item>
/// <item><c>OnDestroy</c> once, at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// Timed sequences end when the component is destroyed or its object becomes inactive.
/// </summary>
public abstract class Component
{
    SceneObject? owner;
    bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal readonly List<Sequence> sequences = new();

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject gameObject => owner ?? throw new InvalidOperationException("Component not attached.");

    public Transform transform => gameObject.transform;

    public string name => gameObject.name;

    public SceneGraph Graph => gameObject.graph;

    /// <summary>The frame clock of the scene (delta time, time, frame count).</summary>
    public GameTime Time => gameObject.graph.time;

    /// <summary>False once the component or its object is destroyed.</summary>
    public bool IsAlive => owner != null && !destroyed && owner.IsAlive;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && owner!.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner == null || !owner.ActiveInHierarchy || destroyed) return;
            if (value) owner.graph.WakeAndEnable(this);
            else owner.graph.Disable(this);
        }
    }

    internal void Bind(SceneObject obj)
    {
        if (owner != null) throw new InvalidOperationException("Component already attached.");
        owner = obj;
    }

    internal SceneObject? Owner => owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>A tap (press and release) on this object's own collider.</summary>
    protected internal virtual void OnPointerClick() { }

    /// <summary>
    /// Starts a timed sequence that runs until its first wait at once, then across frames. It may
    /// yield <see cref="Wait"/> values, null (next frame), another <see cref="Sequence"/> or a nested
    /// <see cref="IEnumerator"/> (both: wait for it to end).
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var seq = new Sequence(this, routine);
        if (!IsAlive || owner == null || !owner.ActiveInHierarchy)
        {
            seq.Finish();
            return seq;
        }
        sequences.Add(seq);
        owner.graph.sequencer.Add(seq);
        seq.Advance();
        return seq;
    }

    public void StopSequence(Sequence? seq) => seq?.Finish();

    public void StopAllSequences()
    {
        foreach (var s in sequences.ToArray()) s.Finish();
        sequences.Clear();
    }

    /// <summary>Queues this component (not its object) for destruction at the end of the frame.</summary>
    public void DestroySelf()
    {
        if (owner == null || destroyed) return;
        owner.graph.QueueDestroy(this);
    }

    internal void MarkDestroyed() => destroyed = true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
