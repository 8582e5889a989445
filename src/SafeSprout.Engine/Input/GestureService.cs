using System.Numerics;
using System.Runtime.CompilerServices;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Input;

/// <summary>
/// Turns fingers (the mouse is finger 0) into gestures for subscribed handlers, once a frame before
/// Update: touch start (a finger went down), touch down (every frame it stays down), touch up (it
/// was lifted) and simple tap (down and up within <see cref="tapMaxDuration"/> seconds and
/// <see cref="tapMaxMove"/> pixels). The interface layer (the UI) sees the input first; a finger
/// that went down on it, or is over it now, is "over the interface": its gestures pick nothing,
/// and a press and release on the same world collider calls that object's OnPointerClick only
/// when it is not. Handlers belong to a component and are called only while it is enabled on an
/// active object; a destroyed component's handlers are dropped.
/// </summary>
public sealed class GestureService : IFrameSystem
{
    static readonly ConditionalWeakTable<SceneGraph, GestureService> services = new();

    public float tapMaxDuration = 1.0f;
    public float tapMaxMove = 40f;

    /// <summary>The input read each frame; null reads the running host's.</summary>
    public InputState? input;

    /// <summary>The UI, which sees the input first.</summary>
    public IPointerLayer? pointerLayer;

    readonly SceneGraph graph;
    bool uiCompatibility = true;
    readonly Dictionary<int, Finger> fingers = new();
    readonly Dictionary<int, bool> lastOver = new();
    readonly List<Subscription> simpleTap = new();
    readonly List<Subscription> touchStart = new();
    readonly List<Subscription> touchDown = new();
    readonly List<Subscription> touchUp = new();

    sealed class Finger
    {
        public Vector2 start;
        public double startTime;
        public bool beganOverInterface;
        public SceneObject? pressedObject;
    }

    readonly record struct Subscription(Component owner, Action<Gesture> handler);

    GestureService(SceneGraph graph) => this.graph = graph;

    /// <summary>The service of a scene, installed as one of its frame systems on first use.</summary>
    public static GestureService For(SceneGraph graph)
    {
        lock (services)
        {
            if (services.TryGetValue(graph, out var known)) return known;
            var s = new GestureService(graph);
            services.Add(graph, s);
            graph.frameSystems.Add(s);
            return s;
        }
    }

    /// <summary>The running scene's service.</summary>
    public static GestureService Instance =>
        For(SceneGraph.Current ?? throw new InvalidOperationException("No running scene."));

    public void AddSimpleTap(Component owner, Action<Gesture> handler) => Add(simpleTap, owner, handler);
    public void RemoveSimpleTap(Component owner, Action<Gesture> handler) => Remove(simpleTap, owner, handler);
    public void AddTouchStart(Component owner, Action<Gesture> handler) => Add(touchStart, owner, handler);
    public void RemoveTouchStart(Component owner, Action<Gesture> handler) => Remove(touchStart, owner, handler);
    public void AddTouchDown(Component owner, Action<Gesture> handler) => Add(touchDown, owner, handler);
    public void RemoveTouchDown(Component owner, Action<Gesture> handler) => Remove(touchDown, owner, handler);
    public void AddTouchUp(Component owner, Action<Gesture> handler) => Add(touchUp, owner, handler);
    public void RemoveTouchUp(Component owner, Action<Gesture> handler) => Remove(touchUp, owner, handler);

    /// <summary>Handlers subscribed now (live owners), for tests and diagnostics.</summary>
    public int SubscriberCount => simpleTap.Count + touchStart.Count + touchDown.Count + touchUp.Count;

    static void Add(List<Subscription> list, Component owner, Action<Gesture> handler)
    {
        var s = new Subscription(owner, handler);
        if (!list.Contains(s)) list.Add(s);
    }

    static void Remove(List<Subscription> list, Component owner, Action<Gesture> handler) =>
        list.Remove(new Subscription(owner, handler));

    /// <summary>
    /// True while the finger is over an interface element, and for the whole of a touch that began
    /// on one (so a finger that slides off a button never reaches the world).
    /// </summary>
    public bool IsFingerOverInterface(int finger) => lastOver.TryGetValue(finger, out bool over) && over;

    /// <summary>True: the interface keeps gestures from the world (the default). False: the world gets them even under the UI.</summary>
    public void SetUICompatibility(bool flag) => uiCompatibility = flag;

    public bool UICompatibility => uiCompatibility;

    public void BeforeUpdate(SceneGraph g)
    {
        var state = input ?? InputState.Current;
        if (state == null) return;
        pointerLayer?.ProcessInput(state);
        if (state.touches.Count == 0) return;
        foreach (var touch in state.touches.ToArray()) Handle(touch);
        simpleTap.RemoveAll(s => !s.owner.IsAlive);
        touchStart.RemoveAll(s => !s.owner.IsAlive);
        touchDown.RemoveAll(s => !s.owner.IsAlive);
        touchUp.RemoveAll(s => !s.owner.IsAlive);
    }

    bool OverInterface(Vector2 screen) => uiCompatibility && pointerLayer != null && pointerLayer.IsOver(screen);

    void Handle(TouchPoint touch)
    {
        double now = graph.time.time;
        if (touch.phase == TouchPhase.Began || !fingers.TryGetValue(touch.id, out var finger))
        {
            finger = new Finger { start = touch.position, startTime = now, beganOverInterface = OverInterface(touch.position) };
            fingers[touch.id] = finger;
            if (!finger.beganOverInterface) finger.pressedObject = Picking.PickScreen(graph, touch.position);
            var started = Record(touch, finger, finger.beganOverInterface, finger.pressedObject);
            lastOver[touch.id] = started.overInterface;
            Raise(touchStart, started);
            if (touch.phase == TouchPhase.Began) return;
        }
        bool over = finger.beganOverInterface || OverInterface(touch.position);
        lastOver[touch.id] = over;
        if (touch.phase != TouchPhase.Ended)
        {
            var picked = over ? null : Picking.PickScreen(graph, touch.position);
            Raise(touchDown, Record(touch, finger, over, picked));
            return;
        }
        fingers.Remove(touch.id);
        var releasedOn = over ? null : Picking.PickScreen(graph, touch.position);
        Raise(touchUp, Record(touch, finger, over, releasedOn));
        if (!over && finger.pressedObject.Exists() && releasedOn == finger.pressedObject)
            Click(finger.pressedObject!);
        bool quick = now - finger.startTime <= tapMaxDuration + 1e-6;
        bool still = Vector2.Distance(touch.position, finger.start) <= tapMaxMove;
        if (quick && still) Raise(simpleTap, Record(touch, finger, over, over ? null : finger.pressedObject.Exists() ? finger.pressedObject : null));
    }

    Gesture Record(TouchPoint touch, Finger finger, bool over, SceneObject? picked) => new()
    {
        pickedObject = picked,
        position = touch.position,
        startPosition = finger.start,
        fingerIndex = touch.id,
        elapsedTime = (float)(graph.time.time - finger.startTime),
        overInterface = over,
    };

    void Raise(List<Subscription> list, Gesture gesture)
    {
        foreach (var s in list.ToArray())
        {
            if (!s.owner.IsActiveAndEnabled) continue;
            try { s.handler(gesture); }
            catch (Exception e)
            {
                if (s.owner.IsAlive) s.owner.Graph.ReportException(s.owner, "gesture handler", e);
                else Log.Write("Exception in a gesture handler: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    static void Click(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnPointerClick(); }
            catch (Exception e) { c.Graph.ReportException(c, "OnPointerClick", e); }
        }
    }
}
