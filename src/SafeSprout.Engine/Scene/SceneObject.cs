namespace SafeSprout.Engine.Scene;

/// <summary>
/// An object of the scene: name, tag, own active flag, a transform and components. Destroy is
/// queued and takes effect at the end of the frame; afterwards the object no longer exists
/// (see <see cref="Presence"/>).
/// </summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";
    public readonly Transform transform;
    internal readonly SceneGraph graph;
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool destroyQueued;

    /// <summary>Creation order, used to break depth ties and keep iteration stable.</summary>
    public readonly long creationIndex;

    internal SceneObject(SceneGraph graph, string name, long creationIndex)
    {
        this.graph = graph;
        this.name = name;
        this.creationIndex = creationIndex;
        transform = new Transform(this);
    }

    public SceneGraph Graph => graph;

    /// <summary>False once the object has been destroyed (at the end of the frame of its Destroy).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True between Destroy and the end of the frame, and after.</summary>
    public bool IsDestroyQueued => destroyQueued;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy => IsAlive && ChainActive();

    // Whether this object and every one above it are active, as of the scene's activity clock:
    // every update, late update and trigger callback asks, and walking up the chain each time was
    // a fair part of a street frame.
    long activeAt = -1;
    bool chainActive;

    bool ChainActive()
    {
        long clock = graph.activityClock;
        if (activeAt == clock) return chainActive;
        var parent = transform.Parent;
        chainActive = activeSelf && (parent == null || parent.gameObject.ChainActive());
        activeAt = clock;
        return chainActive;
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Switches the own active flag; components below get enabled or disabled calls.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        graph.activityClock++;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) graph.ActivateTree(this);
        else graph.DeactivateTree(this);
    }

    /// <summary>Adds a component. It is created (Awake) at once and enabled if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException(type + " is not a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component built by the caller (for instance by the template loader).</summary>
    public void AttachComponent(Component c, bool wake = true)
    {
        c.Bind(this);
        components.Add(c);
        ComponentsChanged();
        graph.Register(c);
        if (wake && ActiveInHierarchy) graph.WakeAndEnable(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) ComponentsChanged();
    }

    void ComponentsChanged()
    {
        ComponentsVersion++;
        graph.componentsClock++;
    }

    /// <summary>Goes up whenever a component is added or removed: what was learnt from the list holds while it stays.</summary>
    internal int ComponentsVersion { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    /// <summary>This object's component or the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string otherTag) => tag == otherTag;

    /// <summary>Queues this object and its children for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (destroyQueued || !IsAlive) return;
        destroyQueued = true;
        graph.QueueDestroy(this);
    }

    /// <summary>Destroy after a delay in seconds of game time.</summary>
    public void Destroy(float delay) => graph.QueueDestroyLater(this, delay);

    internal void MarkDead() => IsAlive = false;

    internal List<Component> ComponentList => components;

    public override string ToString() => name;
}
