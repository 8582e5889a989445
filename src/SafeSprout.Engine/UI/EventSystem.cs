using System.Numerics;
using System.Runtime.CompilerServices;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// Sends the pointer to the UI, front-most element first, before the world sees it. For each
/// finger: pointer down goes to the first object up from the hit that handles it; pointer up to
/// that same object when the finger is lifted; a click when the finger is lifted over the object
/// that would take a click at the press, unless a drag began; drags begin once the finger moved
/// <see cref="dragThreshold"/> pixels from where it went down, on the first object up from the hit
/// that handles drags. Every handler component on the chosen object gets the event. Also feeds
/// the focused text field with the keyboard.
/// </summary>
public sealed class EventSystem : IPointerLayer
{
    static readonly ConditionalWeakTable<SceneGraph, EventSystem> systems = new();

    public float dragThreshold = 10f;

    /// <summary>The text field that takes the keyboard, or null.</summary>
    public InputField? focused;

    readonly SceneGraph graph;
    readonly Dictionary<int, Press> presses = new();
    UIFrame? frame;
    long frameBuilt = -1;

    sealed class Press
    {
        public Vector2 start;
        public Vector2 last;
        public SceneObject? down;
        public SceneObject? click;
        public SceneObject? drag;
        public bool dragging;
    }

    EventSystem(SceneGraph graph) => this.graph = graph;

    /// <summary>The UI event system of a scene; creating it puts it in front of the scene's gestures.</summary>
    public static EventSystem For(SceneGraph graph)
    {
        lock (systems)
        {
            if (systems.TryGetValue(graph, out var known)) return known;
            var es = new EventSystem(graph);
            systems.Add(graph, es);
            GestureService.For(graph).pointerLayer = es;
            return es;
        }
    }

    public static EventSystem? Current => SceneGraph.Current == null ? null : For(SceneGraph.Current);

    public void Focus(InputField? field)
    {
        focused = field.Exists() ? field : null;
    }

    /// <summary>The UI as laid out for this frame's input (rebuilt when asked in a later frame).</summary>
    public UIFrame Frame
    {
        get
        {
            if (frame == null || frameBuilt != graph.time.frameCount) Rebuild();
            return frame!;
        }
    }

    void Rebuild()
    {
        frame = UILayout.Build(graph);
        frameBuilt = graph.time.frameCount;
    }

    public bool IsOver(Vector2 screen) => Frame.HitTest(screen) != null;

    /// <summary>The front-most UI object that catches the pointer at a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen) => Frame.HitTest(screen)?.obj;

    public void ProcessInput(InputState input)
    {
        if (input.touches.Count > 0) Rebuild();
        foreach (var touch in input.touches.ToArray())
        {
            switch (touch.phase)
            {
                case TouchPhase.Began: Began(touch); break;
                case TouchPhase.Ended: Ended(touch); break;
                default: Held(touch); break;
            }
        }
        if (focused != null && (!focused.Exists() || !focused.IsActiveAndEnabled)) focused = null;
        focused?.TakeKeyboard(input);
    }

    void Began(TouchPoint touch)
    {
        var hit = Frame.HitTest(touch.position)?.obj;
        var press = new Press { start = touch.position, last = touch.position };
        presses[touch.id] = press;
        if (hit == null)
        {
            Focus(null);
            return;
        }
        press.down = Owner<IPointerDownHandler>(hit);
        press.click = Owner<IPointerClickHandler>(hit);
        press.drag = Owner<IBeginDragHandler>(hit) ?? Owner<IDragHandler>(hit);
        var field = hit.GetComponentInParent<InputField>();
        if (field != null) Focus(field);
        else if (hit.GetComponentInParent<NumberPad>() == null) Focus(null);
        if (press.down != null)
        {
            var data = Data(touch, press, hit);
            Send<IPointerDownHandler>(press.down, h => h.OnPointerDown(data));
        }
    }

    void Held(TouchPoint touch)
    {
        if (!presses.TryGetValue(touch.id, out var press)) { Began(touch); return; }
        var delta = touch.position - press.last;
        if (press.drag.Exists() && !press.dragging && Vector2.Distance(touch.position, press.start) >= dragThreshold)
        {
            press.dragging = true;
            CancelPressVisuals(press);
            var begin = Data(touch, press, null, delta);
            Send<IBeginDragHandler>(press.drag!, h => h.OnBeginDrag(begin));
        }
        if (press.dragging && delta != Vector2.Zero && press.drag.Exists())
        {
            var data = Data(touch, press, null, delta);
            Send<IDragHandler>(press.drag!, h => h.OnDrag(data));
        }
        press.last = touch.position;
    }

    void Ended(TouchPoint touch)
    {
        if (!presses.Remove(touch.id, out var press)) return;
        var hit = Frame.HitTest(touch.position)?.obj;
        var delta = touch.position - press.last;
        if (press.dragging && delta != Vector2.Zero && press.drag.Exists())
        {
            var moved = Data(touch, press, hit, delta);
            Send<IDragHandler>(press.drag!, h => h.OnDrag(moved));
        }
        var data = Data(touch, press, hit, delta);
        if (press.down.Exists()) Send<IPointerUpHandler>(press.down!, h => h.OnPointerUp(data));
        if (!press.dragging && press.click.Exists() && hit != null && Owner<IPointerClickHandler>(hit) == press.click)
            Send<IPointerClickHandler>(press.click!, h => h.OnPointerClick(data));
        if (press.dragging && press.drag.Exists()) Send<IEndDragHandler>(press.drag!, h => h.OnEndDrag(data));
    }

    static void CancelPressVisuals(Press press)
    {
        if (press.down.Exists())
            foreach (var c in press.down!.Components)
                if (c is Selectable s) s.CancelPress();
    }

    PointerEventData Data(TouchPoint touch, Press press, SceneObject? hit, Vector2 delta = default) => new()
    {
        pointerId = touch.id,
        position = touch.position,
        pressPosition = press.start,
        delta = delta,
        pointerPress = press.down,
        pointerDrag = press.drag,
        pointerCurrentRaycast = hit,
        dragging = press.dragging,
    };

    /// <summary>The first object from <paramref name="start"/> up that has an enabled handler of that kind.</summary>
    static SceneObject? Owner<T>(SceneObject start) where T : class
    {
        for (var t = start.transform; t != null; t = t.Parent)
            foreach (var c in t.gameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.gameObject;
        return null;
    }

    void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception e) { graph.ReportException(c, typeof(T).Name, e); }
        }
    }
}
