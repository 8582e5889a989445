using System.Reflection;
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Resources;

/// <summary>
/// A loaded, checked object template. Instantiating it creates every object and component first,
/// sets the fields and references, and only then wakes them: every Awake, then every OnEnable.
/// </summary>
public sealed class Template
{
    readonly ObjectPlan root;
    readonly ObjectPlan[] objects;
    readonly ComponentPlan[] components;

    internal Template(string path, ObjectPlan root, int objectCount, int componentCount)
    {
        Path = path;
        this.root = root;
        objects = new ObjectPlan[objectCount];
        components = new ComponentPlan[componentCount];
        Index(root);
    }

    void Index(ObjectPlan plan)
    {
        objects[plan.index] = plan;
        foreach (var c in plan.components) components[c.index] = c;
        foreach (var child in plan.children) Index(child);
    }

    /// <summary>The resource path it was loaded from ("Prefabs/UI/InfoPopUp").</summary>
    public string Path { get; }

    public string RootName => root.name;

    public int ObjectCount => objects.Length;

    public int ComponentCount => components.Length;

    /// <summary>The component types it builds, each once.</summary>
    public IEnumerable<Type> ComponentTypes => components.Select(c => c.type).Distinct();

    /// <summary>
    /// Creates the template's objects under a parent (or at the scene root) and wakes them. A world
    /// position, when given, replaces the root's own. Null, with a log line, if it cannot be built.
    /// </summary>
    public SceneObject? Instantiate(SceneGraph graph, Transform? parent = null, Vector3? position = null)
    {
        var ctx = new BuildContext { objects = new SceneObject[objects.Length], components = new Component[components.Length] };
        SceneObject? top = null;
        try
        {
            top = graph.CreateObject(root.name, parent);
            // Built inactive, so nothing wakes before every field and reference is in place.
            top.SetActive(false);
            Create(graph, root, top, ctx);
            if (position.HasValue) top.transform.Position = position.Value;
            foreach (var plan in components)
            {
                var component = ctx.components[plan.index];
                foreach (var setter in plan.setters) setter.Apply(component, ctx);
            }
        }
        catch (Exception e)
        {
            Log.Write("Template " + Path + " cannot be built: " + (e.InnerException ?? e).GetType().Name + ": " + (e.InnerException ?? e).Message);
            top?.Destroy();
            return null;
        }
        if (root.active) top.SetActive(true);
        return top;
    }

    /// <summary>
    /// Components of the types <paramref name="which"/> accepts, made without a scene object and
    /// with only their text fields set (a sprite, a clip's name): enough to ask what they would
    /// show, with nothing woken and nothing in a scene. <paramref name="numbersToo"/> also sets
    /// fields of numbers, flags and arrays of them (a floor's polygons), never references.
    /// </summary>
    public List<Component> Detached(Func<Type, bool> which, bool numbersToo = false)
    {
        var made = new List<Component>();
        var ctx = new BuildContext { objects = new SceneObject[objects.Length], components = new Component[components.Length] };
        foreach (var plan in components)
        {
            if (!which(plan.type)) continue;
            var component = (Component)Activator.CreateInstance(plan.type)!;
            foreach (var setter in plan.setters)
                if (setter.member is FieldInfo { FieldType: var t } && (t == typeof(string) || t == typeof(string[]) || (numbersToo && IsNumbers(t))))
                    setter.Apply(component, ctx);
            made.Add(component);
        }
        return made;
    }

    static bool IsNumbers(Type t) => t.IsPrimitive || t.IsEnum || (t.IsArray && IsNumbers(t.GetElementType()!));

    void Create(SceneGraph graph, ObjectPlan plan, SceneObject obj, BuildContext ctx)
    {
        ctx.objects[plan.index] = obj;
        obj.tag = plan.tag;
        if (plan != root) obj.SetActive(plan.active);
        obj.transform.LocalPosition = plan.position;
        obj.transform.LocalRotation = plan.rotation;
        obj.transform.LocalScale = plan.scale;
        foreach (var cp in plan.components)
        {
            var component = (Component)Activator.CreateInstance(cp.type)!;
            if (!cp.enabled) component.Enabled = false;
            obj.AttachComponent(component, wake: false);
            ctx.components[cp.index] = component;
        }
        foreach (var child in plan.children)
            Create(graph, child, graph.CreateObject(child.name, obj.transform), ctx);
    }
}
