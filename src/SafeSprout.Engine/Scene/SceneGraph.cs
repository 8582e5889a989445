using System.Reflection;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Timing;

namespace SafeSprout.Engine.Scene;

/// <summary>Something that runs once per physics step after FixedUpdate (the trigger world).</summary>
public interface IFixedStepSystem
{
    void FixedStep(SceneGraph graph);
}

/// <summary>Something that runs once per frame before Update (input, gestures).</summary>
public interface IFrameSystem
{
    void BeforeUpdate(SceneGraph graph);
}

/// <summary>
/// The engine scene: every object and component, and the frame step that drives them. One frame:
/// pending Start calls; 0 to 5 physics steps (FixedUpdate, fixed-step systems such as triggers,
/// physics-step waits); frame systems (input); Update; frame and seconds waits; LateUpdate; drawing
/// (the host's callback); end-of-frame waits; queued destroys.
/// </summary>
public sealed class SceneGraph
{
    /// <summary>The scene the running game uses (set by the host); game singletons reach it here.</summary>
    public static SceneGraph? Current { get; set; }

    public readonly GameTime time = new();
    internal readonly Sequencer sequencer = new();
    public readonly List<IFixedStepSystem> fixedStepSystems = new();
    public readonly List<IFrameSystem> frameSystems = new();

    /// <summary>When set, an exception in a component is thrown out of <see cref="Step"/> (scripts, tests).</summary>
    public bool rethrowExceptions;

    /// <summary>
    /// Told of every exception the scene catches and survives (where, what), after its log line;
    /// not when it rethrows, since the caller then handles it.
    /// </summary>
    public Action<string, Exception>? exceptionCaught;

    readonly List<SceneObject> roots = new();
    readonly List<Component> components = new();
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<Component> fixedUpdaters = new();
    readonly List<Component> pendingStart = new();
    readonly List<SceneObject> destroyObjects = new();
    readonly List<Component> destroyComponents = new();
    readonly List<(SceneObject obj, double at)> delayedDestroys = new();
    double accumulator;
    long nextCreationIndex;

    /// <summary>Counts transform changes in this scene; each change stamps its transform with the new count.</summary>
    internal long transformClock;

    /// <summary>Goes up whenever a transform of this scene gets another parent (or none).</summary>
    internal long parentClock;

    /// <summary>Goes up whenever an object is set active or inactive, or a transform gets another parent (or none).</summary>
    internal long activityClock;

    /// <summary>Goes up whenever a component is added to or removed from any object of this scene.</summary>
    internal long componentsClock;
    bool deadComponents;

    static readonly Dictionary<(Type, string), bool> overrideCache = new();

    public bool InEndOfFrame { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public int ComponentCount => components.Count;

    public int SequenceCount => sequencer.Count;

    /// <summary>Creates an active object at the origin under a parent (or at the root).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, nextCreationIndex++);
        if (parent != null) { obj.transform.SetParentInitial(parent); }
        else roots.Add(obj);
        return obj;
    }

    internal void AddRoot(SceneObject obj) { if (!roots.Contains(obj)) roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>Every live object, depth first in sibling order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!t.gameObject.IsAlive) continue;
            yield return t.gameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>The first active object with that name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in AllObjects())
            if (o.name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first live component of that type on an active object, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in OfType(typeof(T)))
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    /// <summary>Every live component of that type (on active objects unless includeInactive).</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in OfType(typeof(T)))
            if (c is T t && c.IsAlive && (includeInactive || c.gameObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    /// <summary>Whether a live component of that type sits on an active object (as FindComponents, without the list).</summary>
    public bool AnyComponent<T>() where T : class
    {
        foreach (var c in OfType(typeof(T)))
            if (c is T && c.IsAlive && c.gameObject.ActiveInHierarchy) return true;
        return false;
    }

    // Components by a type asked for, in creation order: some are looked for every frame, and a
    // walk over every component of a street each time was a large part of its frame.
    readonly Dictionary<Type, List<Component>> byType = new();

    List<Component> OfType(Type type)
    {
        if (byType.TryGetValue(type, out var list)) return list;
        list = new List<Component>();
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) list.Add(c);
        byType[type] = list;
        return list;
    }

    /// <summary>Components in creation order (live and not yet compacted).</summary>
    public IReadOnlyList<Component> AllComponents => components;

    internal void Register(Component c)
    {
        components.Add(c);
        var type = c.GetType();
        foreach (var (wanted, list) in byType)
            if (wanted.IsInstanceOfType(c)) list.Add(c);
        if (Overrides(type, nameof(Component.Update))) updaters.Add(c);
        if (Overrides(type, nameof(Component.LateUpdate))) lateUpdaters.Add(c);
        if (Overrides(type, nameof(Component.FixedUpdate))) fixedUpdaters.Add(c);
    }

    /// <summary>True when the type overrides the named virtual method of <see cref="Component"/> (cached).</summary>
    internal static bool Overrides(Type type, string method)
    {
        lock (overrideCache)
        {
            if (overrideCache.TryGetValue((type, method), out bool known)) return known;
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            bool result = m != null && m.DeclaringType != typeof(Component);
            overrideCache[(type, method)] = result;
            return result;
        }
    }

    /// <summary>
    /// Wakes components created together (a template): every Awake first, then every OnEnable,
    /// so references between them are usable in OnEnable.
    /// </summary>
    public void WakeAll(IReadOnlyList<Component> batch)
    {
        foreach (var c in batch)
            if (c.IsAlive && c.gameObject.ActiveInHierarchy && !c.awoken) CallAwake(c);
        foreach (var c in batch)
            if (c.IsAlive && c.Enabled && c.gameObject.ActiveInHierarchy && c.awoken && !c.enabledCalled) CallEnable(c);
    }

    internal void WakeAndEnable(Component c)
    {
        if (!c.awoken) CallAwake(c);
        if (c.IsAlive && c.Enabled && c.gameObject.ActiveInHierarchy && !c.enabledCalled) CallEnable(c);
    }

    void CallAwake(Component c)
    {
        c.awoken = true;
        Invoke(c, "Awake", c.Awake);
    }

    void CallEnable(Component c)
    {
        c.enabledCalled = true;
        if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
        Invoke(c, "OnEnable", c.OnEnable);
    }

    internal void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Invoke(c, "OnDisable", c.OnDisable);
    }

    internal void ActivateTree(SceneObject root)
    {
        var batch = new List<Component>();
        Collect(root, batch, o => o.ActiveSelf);
        WakeAll(batch);
    }

    internal void DeactivateTree(SceneObject root)
    {
        var batch = new List<Component>();
        Collect(root, batch, o => o.ActiveSelf);
        foreach (var c in batch) if (c.IsAlive) Disable(c);
        foreach (var c in batch)
            foreach (var s in c.sequences.ToArray()) s.Finish();
    }

    /// <summary>The root's components and those of descendants reached through own-active children.</summary>
    static void Collect(SceneObject obj, List<Component> into, Func<SceneObject, bool> descend)
    {
        into.AddRange(obj.ComponentList);
        foreach (var child in obj.transform.Children)
            if (descend(child.gameObject)) Collect(child.gameObject, into, descend);
    }

    internal void QueueDestroy(SceneObject obj) => destroyObjects.Add(obj);

    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    internal void QueueDestroyLater(SceneObject obj, float delay)
    {
        if (delay <= 0) { obj.Destroy(); return; }
        delayedDestroys.Add((obj, time.time + delay));
    }

    /// <summary>Runs one frame of the given length in seconds; <paramref name="draw"/> renders it.</summary>
    public void Step(double dt, Action? draw = null)
    {
        var previous = Current;
        time.frameCount++;
        time.deltaTime = (float)dt;
        time.frameDeltaTime = (float)dt;
        time.time += dt;

        RunPendingStarts();

        accumulator += dt;
        int steps = 0;
        while (accumulator + 1e-7 >= GameTime.FixedStep && steps < GameTime.MaxStepsPerFrame)
        {
            accumulator -= GameTime.FixedStep;
            steps++;
            long f0 = FrameTrace.on ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            FixedStepOnce();
            if (f0 != 0) FrameTrace.NoteSlow("fixed step", f0);
        }
        if (accumulator + 1e-7 >= GameTime.FixedStep) accumulator = 0;
        if (accumulator < 0) accumulator = 0;

        // By index, without a copy or a closure: systems added meanwhile run from the next frame.
        for (int i = 0, n = frameSystems.Count; i < n && i < frameSystems.Count; i++)
        {
            try { frameSystems[i].BeforeUpdate(this); }
            catch (Exception e) { ReportSystemException("frame system", e); }
        }

        for (int i = 0; i < updaters.Count; i++)
        {
            var c = updaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { ReportException(c, "Update", e); }
        }

        long s0 = FrameTrace.on ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        sequencer.ResumeFrame(time);
        if (s0 != 0) FrameTrace.NoteSlow("sequences", s0);

        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            var c = lateUpdaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { ReportException(c, "LateUpdate", e); }
        }

        if (draw != null) draw();

        InEndOfFrame = true;
        try { sequencer.ResumeEndOfFrame(time); }
        finally { InEndOfFrame = false; }

        ApplyDestroys();
        Current = previous ?? Current;
    }

    void FixedStepOnce()
    {
        time.fixedStepCount++;
        time.fixedTime += GameTime.FixedStep;
        time.inFixedStep = true;
        time.deltaTime = (float)GameTime.FixedStep;
        try
        {
            for (int i = 0; i < fixedUpdaters.Count; i++)
            {
                var c = fixedUpdaters[i];
                if (!c.started || !c.IsActiveAndEnabled) continue;
                try { c.FixedUpdate(); }
                catch (Exception e) { ReportException(c, "FixedUpdate", e); }
            }
            for (int i = 0, n = fixedStepSystems.Count; i < n && i < fixedStepSystems.Count; i++)
            {
                try { fixedStepSystems[i].FixedStep(this); }
                catch (Exception e) { ReportSystemException("physics", e); }
            }
            sequencer.ResumeFixedStep(time);
        }
        finally
        {
            time.inFixedStep = false;
            time.deltaTime = time.frameDeltaTime;
        }
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.started || !c.IsAlive) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.started = true;
            Invoke(c, "Start", c.Start);
        }
    }

    void ApplyDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = delayedDestroys[i];
            if (time.time + 1e-7 >= at) { delayedDestroys.RemoveAt(i); if (obj.IsAlive) obj.Destroy(); }
        }
        int guard = 0;
        while ((destroyObjects.Count > 0 || destroyComponents.Count > 0) && guard++ < 100)
        {
            var comps = destroyComponents.ToArray();
            destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = destroyObjects.ToArray();
            destroyObjects.Clear();
            foreach (var o in objs) DestroyObjectNow(o);
        }
        if (deadComponents)
        {
            deadComponents = false;
            components.RemoveAll(c => !c.IsAlive);
            foreach (var list in byType.Values) list.RemoveAll(c => !c.IsAlive);
            updaters.RemoveAll(c => !c.IsAlive);
            lateUpdaters.RemoveAll(c => !c.IsAlive);
            fixedUpdaters.RemoveAll(c => !c.IsAlive);
            pendingStart.RemoveAll(c => !c.IsAlive);
        }
        sequencer.EndOrphans();
    }

    void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c.enabledCalled) Disable(c);
        c.StopAllSequences();
        c.MarkDestroyed();
        if (c.awoken) Invoke(c, "OnDestroy", c.OnDestroy);
        c.gameObject.RemoveComponent(c);
        deadComponents = true;
    }

    void DestroyObjectNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        var all = new List<SceneObject>();
        CollectObjects(obj, all);
        foreach (var o in all)
            foreach (var c in o.ComponentList)
                if (c.IsAlive && c.enabledCalled) Disable(c);
        foreach (var o in all)
        {
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.destroyed) continue;
                c.StopAllSequences();
                c.MarkDestroyed();
                if (c.awoken) Invoke(c, "OnDestroy", c.OnDestroy);
            }
            o.MarkDead();
        }
        var parent = obj.transform.Parent;
        if (parent != null) parent.DetachChild(obj.transform);
        else roots.Remove(obj);
        obj.transform.ClearParentForDestroy();
        deadComponents = true;
    }

    static void CollectObjects(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.transform.Children) CollectObjects(child.gameObject, into);
    }

    /// <summary>Destroys every object now (a host shutting down or a test resetting).</summary>
    public void Clear()
    {
        foreach (var r in roots.ToArray()) r.Destroy();
        ApplyDestroys();
    }

    // Per-frame calls use inline try/catch instead: a delegate per call would allocate every frame.
    void Invoke(Component c, string what, Action action)
    {
        long start = FrameTrace.on ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        try { action(); }
        catch (Exception e) { ReportException(c, what, e); }
        if (start != 0) FrameTrace.NoteSlow(c.GetType().Name + "." + what, start);
    }

    void ReportSystemException(string what, Exception e)
    {
        Log.Write("Exception in " + what + ": " + e.GetType().Name + ": " + e.Message);
        if (rethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        exceptionCaught?.Invoke(what, e);
    }

    internal void ReportException(Component c, string what, Exception e)
    {
        string where = c.Owner != null ? c.Owner.name : "?";
        Log.Write("Exception in " + c.GetType().Name + "." + what + " on " + where + ": " + e.GetType().Name + ": " + e.Message);
        if (rethrowExceptions) throw new ComponentException(c.GetType().Name + "." + what + " on " + where, e);
        exceptionCaught?.Invoke(c.GetType().Name + "." + what + " on " + where, e);
    }
}

/// <summary>A component's exception carried out of the frame step when the scene rethrows.</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(string where, Exception inner) : base(where + ": " + inner.Message, inner) { }
}
