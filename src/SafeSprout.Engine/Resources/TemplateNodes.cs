/*
 * Holds the data a template passes through on its way from JSON to live objects. The raw classes
 * keep unconverted JSON values, each with the origin that error messages and "@" references rely
 * on. TemplateCompiler turns them into ObjectPlan and ComponentPlan trees, whose indexes number
 * objects and components across the whole template. At instantiation, Template fills a
 * BuildContext by those indexes and then runs the FieldSetters against it.
 */
using System.Reflection;
using System.Text.Json;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Resources;

/// <summary>Where a value was written: file, JSON path, and the object its "@" references start from.</summary>
internal sealed record Origin(string file, string path, RawObject scope)
{
    public string At(string reason) => "Template error in " + file + " at " + path + ": " + reason;
}

internal sealed class RawValue
{
    /// <summary>
    /// Still backed by its JsonDocument, which must not be disposed before the value has been
    /// compiled.
    /// </summary>
    public required JsonElement value;
    public required Origin origin;
}

internal sealed class RawComponent
{
    public required string typeName;
    /// <summary>
    /// When set, the compiler uses it and doesn't look up typeName.
    /// </summary>
    public Type? type;
    public required Origin origin;
    public readonly List<KeyValuePair<string, RawValue>> fields = new();

    /// <summary>
    /// Keeps one entry per key. A new value takes the old one's place in the list, so an override
    /// doesn't change the order in which fields are applied.
    /// </summary>
    public void Set(string key, RawValue value)
    {
        int i = fields.FindIndex(f => f.Key == key);
        if (i >= 0) fields[i] = new(key, value);
        else fields.Add(new(key, value));
    }
}

/// <summary>An object of a template after variants and nested instances are merged, before conversion.</summary>
internal sealed class RawObject
{
    public string name = "Object";
    public required Origin origin;
    /// <summary>
    /// Null means not written, and the default in ObjectPlan then applies.
    /// </summary>
    public RawValue? tag, active, position, rotation, scale;
    public readonly List<RawComponent> components = new();
    public readonly List<RawObject> children = new();

    /// <summary>A deep copy; value scopes inside the copied tree point into the copy.</summary>
    public RawObject Clone()
    {
        var map = new Dictionary<RawObject, RawObject>(ReferenceEqualityComparer.Instance);
        // Two passes, because a value's scope can be any object in the tree, and its copy is sure
        // to exist only once the whole shape has been cloned.
        var copy = CloneShape(map);
        copy.RemapScopes(map);
        return copy;
    }

    RawObject CloneShape(Dictionary<RawObject, RawObject> map)
    {
        var c = new RawObject { name = name, origin = origin, tag = tag, active = active, position = position, rotation = rotation, scale = scale };
        map[this] = c;
        foreach (var comp in components)
        {
            var cc = new RawComponent { typeName = comp.typeName, type = comp.type, origin = comp.origin };
            // The values are still shared with the source here and still carry its scopes.
            cc.fields.AddRange(comp.fields);
            c.components.Add(cc);
        }
        foreach (var child in children) c.children.Add(child.CloneShape(map));
        return c;
    }

    void RemapScopes(Dictionary<RawObject, RawObject> map)
    {
        // A scope outside the copied tree isn't in the map and stays as it is.
        Origin Re(Origin o) => map.TryGetValue(o.scope, out var s) ? o with { scope = s } : o;
        // Makes a new RawValue instead of changing the shared one, which would redirect the source
        // tree's references into the copy.
        RawValue? ReV(RawValue? v) => v == null ? null : new RawValue { value = v.value, origin = Re(v.origin) };
        origin = Re(origin);
        tag = ReV(tag); active = ReV(active); position = ReV(position); rotation = ReV(rotation); scale = ReV(scale);
        foreach (var comp in components)
        {
            comp.origin = Re(comp.origin);
            for (int i = 0; i < comp.fields.Count; i++)
                comp.fields[i] = new(comp.fields[i].Key, ReV(comp.fields[i].Value)!);
        }
        foreach (var child in children) child.RemapScopes(map);
    }
}

/// <summary>The objects and components an instantiation has made so far (references are looked up here).</summary>
internal sealed class BuildContext
{
    /// <summary>
    /// Indexed by ObjectPlan.index, as components is by ComponentPlan.index. A slot is null until
    /// its object has been created, so makers that read it must run after that.
    /// </summary>
    public required SceneObject[] objects;
    public required Component[] components;
}

internal sealed class FieldSetter
{
    public required MemberInfo member;
    public required Func<BuildContext, object?> make;

    /// <summary>
    /// Runs the maker anew on each call. A struct target must be passed already boxed, and the
    /// change lands in that box.
    /// </summary>
    public void Apply(object target, BuildContext ctx)
    {
        object? value = make(ctx);
        if (member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)member).SetValue(target, value);
    }
}

internal sealed class ComponentPlan
{
    public required Type type;
    /// <summary>
    /// The position among all components of the template, not within its object.
    /// </summary>
    public required int index;
    public bool enabled = true;
    public readonly List<FieldSetter> setters = new();
}

internal sealed class ObjectPlan
{
    public required int index;
    public required string name;
    public required RawObject raw;
    /// <summary>
    /// The values from here to scale are defaults that hold unless the template writes its own.
    /// </summary>
    public string tag = "Untagged";
    public bool active = true;
    public System.Numerics.Vector3 position;
    public float rotation;
    public System.Numerics.Vector3 scale = System.Numerics.Vector3.One;
    public readonly List<ComponentPlan> components = new();
    public readonly List<ObjectPlan> children = new();
}
