using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// Something that happens to a UI element (a click, a submit): the template's <see cref="calls"/>
/// run first, then the listeners added from code.
/// </summary>
public sealed class UIEvent
{
    public List<UIEventCall> calls = new();

    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added from code; the template's calls stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// Runs every call and listener; an exception in one is logged and the rest still run.
    /// <paramref name="value"/> is the argument of the calls that name none (a toggle's new value).
    /// </summary>
    public void Invoke(Component? source = null, string? value = null)
    {
        var graph = source != null && source.IsAlive ? source.Graph : SceneGraph.Current;
        foreach (var call in calls.ToArray()) Run(call, graph, call.argument ?? value);
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e)
            {
                if (source != null && source.IsAlive) source.Graph.ReportException(source, "event listener", e);
                else Log.Write("Exception in a UI event listener: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    static void Run(UIEventCall call, SceneGraph? graph, string? argument)
    {
        if (call.method.Length == 0) return;
        if (call.target.Exists())
        {
            if (!MessageSender.Call(call.target!, call.method, argument))
                Log.Write("UI event: " + call.target!.GetType().Name + " has no method " + call.method);
            return;
        }
        var obj = call.targetObject.Exists() ? call.targetObject
            : call.objectName.Length > 0 ? graph?.Find(call.objectName) : null;
        if (obj == null)
        {
            Log.Write("UI event: no target for " + call.method
                + (call.objectName.Length > 0 ? " (no active object named " + call.objectName + ")" : ""));
            return;
        }
        if (MessageSender.Send(obj, call.method, argument) == 0)
            Log.Write("UI event: nothing on " + obj.name + " has a method " + call.method);
    }
}
