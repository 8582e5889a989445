/*
 * Compiles in two passes that share one set of tables. Shape walks the raw tree from the root
 * down, gives objects and components their indexes, reads the object-level values and queues the
 * components. CompileFields then turns the queued fields into setters, with Value choosing a
 * converter by the member's type and calling itself for nested types. A converter returns a maker,
 * a function that yields the value when a template is instantiated, or null once it has recorded
 * an error. Errors don't stop the compile, so the caller must look at the error list before using
 * the plan.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Resources;

/// <summary>
/// Turns a merged template tree into a plan: component types found, every field value checked and
/// converted, every "@" reference resolved to an object or component of the same template.
/// </summary>
internal sealed class TemplateCompiler
{
    /// <summary>
    /// The caller's own list. It is only added to here, and an entry in it is the sole sign that
    /// the returned plan is incomplete.
    /// </summary>
    readonly List<string> errors;
    /// <summary>
    /// Leads from a raw object, by identity, to its plan. Reference needs it to turn the object a
    /// path ends at into an index.
    /// </summary>
    readonly Dictionary<RawObject, ObjectPlan> plans = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Components found by Shape whose fields wait for the second pass.
    /// </summary>
    readonly List<(ComponentPlan plan, RawComponent raw)> pending = new();
    /// <summary>
    /// The next free object index during Shape, and afterwards the number of objects. Indexes run
    /// from 0 without gaps, so the count is also the size of an array indexed by them.
    /// </summary>
    public int objectCount;
    public int componentCount;

    public TemplateCompiler(List<string> errors) => this.errors = errors;

    /// <summary>
    /// Call it once per compiler: the counters, the plans and the pending list are not reset, so a
    /// second call would number on from the first and compile its fields again.
    /// </summary>
    public ObjectPlan Compile(RawObject root)
    {
        var plan = Shape(root);
        // Fields wait until the whole tree has been shaped, because a reference may name an object
        // or component that comes later in the tree.
        foreach (var (p, raw) in pending) CompileFields(p, raw);
        return plan;
    }

    /// <summary>
    /// Numbers parents before children: a root with children A and B, where A has a child C, gets
    /// root 0, A 1, C 2, B 3. A value that is absent or fails to convert leaves the plan's default
    /// in place.
    /// </summary>
    ObjectPlan Shape(RawObject raw)
    {
        var plan = new ObjectPlan { index = objectCount++, name = raw.name, raw = raw };
        plans[raw] = plan;
        if (raw.tag != null && Const(typeof(string), raw.tag) is string tag) plan.tag = tag;
        if (raw.active != null && Const(typeof(bool), raw.active) is bool active) plan.active = active;
        if (raw.position != null && Const(typeof(Vector3), raw.position) is Vector3 pos) plan.position = pos;
        if (raw.rotation != null && Const(typeof(float), raw.rotation) is float rot) plan.rotation = rot;
        if (raw.scale != null)
        {
            // A single number scales all three axes, so 2 gives (2, 2, 2). In the array form a
            // missing z becomes 1 rather than 0, so [2, 3] gives (2, 3, 1) and doesn't flatten the
            // object.
            if (raw.scale.value.ValueKind == JsonValueKind.Number && Const(typeof(float), raw.scale) is float s)
                plan.scale = new Vector3(s, s, s);
            else if (Const(typeof(Vector3), raw.scale, 1f) is Vector3 v) plan.scale = v;
        }
        foreach (var rc in raw.components)
        {
            string? why = null;
            // A type already set on the raw component wins, and the lookup by name runs only
            // without one.
            var type = rc.type ?? ComponentTypes.Find(rc.typeName, out why);
            if (type == null)
            {
                // The component is left out before it takes an index, so the numbering stays
                // dense, and the rest of the tree is still checked for further errors.
                errors.Add(rc.origin.At(why ?? "unknown component type '" + rc.typeName + "'"));
                continue;
            }
            var cp = new ComponentPlan { type = type, index = componentCount++ };
            plan.components.Add(cp);
            pending.Add((cp, rc));
        }
        foreach (var child in raw.children) plan.children.Add(Shape(child));
        return plan;
    }

    /// <summary>
    /// Turns one component's fields into setters, in the order they are listed. A field that fails
    /// adds an error and no setter, and the loop goes on so that one compile reports as many errors
    /// as it can.
    /// </summary>
    void CompileFields(ComponentPlan plan, RawComponent raw)
    {
        foreach (var (name, value) in raw.fields)
        {
            // Taken before the member lookup, so "enabled" ends up in the plan and not among the
            // setters. Template applies it before the component is attached, while setters run
            // only after everything has been created.
            if (name == "enabled")
            {
                if (Const(typeof(bool), value) is bool on) plan.enabled = on;
                continue;
            }
            var member = FindMember(plan.type, name, out string? why);
            if (member == null)
            {
                errors.Add(value.origin.At(why!));
                continue;
            }
            var make = Value(MemberType(member), value.value, value.origin);
            if (make != null) plan.setters.Add(new FieldSetter { member = member, make = make });
        }
    }

    /// <summary>
    /// Converts a value that is needed now, at compile time, and returns null if the conversion
    /// failed or the value is a JSON null allowed by the type.
    /// </summary>
    object? Const(Type t, RawValue v, float missingZ = 0f)
    {
        var make = Value(t, v.value, v.origin, missingZ);
        // There is no build context yet. That works for the text, flags, numbers and vectors asked
        // for here, whose makers ignore it; a reference maker would fail on the null.
        return make?.Invoke(null!);
    }

    /// <summary>
    /// Relies on FindMember returning nothing but fields and properties.
    /// </summary>
    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>A public instance field (not read-only) or a public settable property.</summary>
    static MemberInfo? FindMember(Type type, string name, out string? why)
    {
        // Fields are tried before properties, and names must match in case. On return exactly one
        // of the result and the reason in why is null, which is what lets callers use why! after a
        // null result.
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field != null)
        {
            why = field.IsInitOnly || field.IsLiteral ? "field '" + name + "' of " + type.Name + " is read-only" : null;
            return why == null ? field : null;
        }
        // Filters the full list instead of asking for one property by name, since that lookup
        // throws when several match, as overloaded indexers do. Indexers are left out because they
        // can't be set without an index.
        var property = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(p => p.Name == name && p.GetIndexParameters().Length == 0);
        if (property != null)
        {
            why = property.SetMethod is { IsPublic: true } ? null : "property '" + name + "' of " + type.Name + " is read-only";
            return why == null ? property : null;
        }
        why = "unknown field '" + name + "' on " + type.Name;
        return null;
    }

    /// <summary>
    /// Records the error and returns null, so a converter can report and give up in one return
    /// statement.
    /// </summary>
    Func<BuildContext, object?>? Fail(Origin o, string reason)
    {
        errors.Add(o.At(reason));
        return null;
    }

    /// <summary>
    /// A maker that ignores the context and hands out the same object at each call. Arrays, lists,
    /// dictionaries and plain objects have makers that build anew instead, so that instances don't
    /// share them.
    /// </summary>
    static Func<BuildContext, object?> Fixed(object? value) => _ => value;

    /// <summary>
    /// Words a JSON value for an error message. Objects and arrays are only named, which keeps long
    /// content out of the log.
    /// </summary>
    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "\"" + v.GetString() + "\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => v.GetRawText(),
    };

    /// <summary>A maker of fresh values of type t (fresh arrays and objects for every instance), or null after an error.</summary>
    Func<BuildContext, object?>? Value(Type t, JsonElement v, Origin o, float missingZ = 0f)
    {
        // A nullable type accepts null and otherwise converts as its underlying type. This comes
        // first because the test below would refuse null for it, a nullable being a value type
        // itself.
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying != null)
            return v.ValueKind == JsonValueKind.Null ? Fixed(null) : Value(underlying, v, o, missingZ);
        // Null is settled here for the remaining types, so the converters below needn't expect it
        // at the top level. References, arrays and text accept it.
        if (v.ValueKind == JsonValueKind.Null)
            return t.IsValueType ? Fail(o, "null is not a " + t.Name) : Fixed(null);

        if (t == typeof(string))
            return v.ValueKind == JsonValueKind.String ? Fixed(v.GetString()) : Fail(o, "expected text, got " + Describe(v));
        if (t == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? Fixed(v.GetBoolean()) : Fail(o, "expected true or false, got " + Describe(v));
        if (IsInteger(t))
        {
            // The number is read as a long first and then narrowed with a range check: 300 for a
            // byte field overflows and is reported as out of range, and 1.5 is refused as not
            // whole.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n)) return Fail(o, "expected a whole number, got " + Describe(v));
            try { return Fixed(Convert.ChangeType(n, t, CultureInfo.InvariantCulture)); }
            catch (OverflowException) { return Fail(o, n + " is out of range for " + t.Name); }
        }
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            if (v.ValueKind != JsonValueKind.Number) return Fail(o, "expected a number, got " + Describe(v));
            double d = v.GetDouble();
            // A number can be finite as a double and still too large for a float: 1e39 would turn
            // into infinity, so it is refused.
            if (t == typeof(float) && (float.IsInfinity((float)d))) return Fail(o, d + " is out of range for Single");
            return Fixed(Convert.ChangeType(d, t, CultureInfo.InvariantCulture));
        }
        // From here on the order matters. Enums and vectors are value types and would also pass
        // IsPlain, and components have to be taken as references before they can be treated as
        // plain objects to build.
        if (t.IsEnum) return EnumValue(t, v, o);
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)) return VectorValue(t, v, o, missingZ);
        if (IsReference(t)) return Reference(t, v, o);
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var items = Items(t.GetElementType()!, v, o);
            if (items == null) return null;
            var element = t.GetElementType()!;
            // The items were checked at compile time, but the array is made inside the maker, so
            // each instance gets its own and references in it resolve to that instance's objects.
            return ctx =>
            {
                var array = Array.CreateInstance(element, items.Count);
                for (int i = 0; i < items.Count; i++) array.SetValue(items[i](ctx), i);
                return array;
            };
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = Items(t.GetGenericArguments()[0], v, o);
            if (items == null) return null;
            return ctx =>
            {
                var list = (System.Collections.IList)Activator.CreateInstance(t)!;
                foreach (var item in items) list.Add(item(ctx));
                return list;
            };
        }
        // Only text keys are taken, as JSON property names are text.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
            return DictionaryValue(t, v, o);
        if (IsPlain(t))
        {
            // A colour type may be written as hex text or as an array. Written as an object, it
            // goes through PlainObject like other plain types.
            if (v.ValueKind == JsonValueKind.String && IsColour(t)) return HexColour(t, v, o);
            if (v.ValueKind == JsonValueKind.Array && IsColour(t)) return ColourArray(t, v, o);
            return PlainObject(t, v, o);
        }
        return Fail(o, "fields of type " + t.Name + " cannot be set from a template");
    }

    static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(ulong);

    /// <summary>
    /// An interface counts as a reference, so a field typed as one can only be set to a component
    /// that implements it, or to null.
    /// </summary>
    static bool IsReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    /// <summary>
    /// Types that can be made without arguments: value types, and concrete classes with a public
    /// parameterless constructor.
    /// </summary>
    static bool IsPlain(Type t) =>
        t != typeof(object) && !t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t) && !t.IsPointer
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// A colour type is recognised by its settable r, g and b members, in lower or upper case.
    /// Alpha is optional, and ColourFrom skips it if absent.
    /// </summary>
    static bool IsColour(Type t) => ColourMember(t, "r") != null && ColourMember(t, "g") != null && ColourMember(t, "b") != null;

    static MemberInfo? ColourMember(Type t, string name) =>
        FindMember(t, name, out _) ?? FindMember(t, name.ToUpperInvariant(), out _);

    Func<BuildContext, object?>? EnumValue(Type t, JsonElement v, Origin o)
    {
        // Names match in any case. Enum.TryParse also accepts digits in text, such as "3", even
        // for undefined values, so the int test turns those away.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), true, out object? named)
            && !int.TryParse(v.GetString(), out _))
            return Fixed(named);
        // A plain number must be a defined member. With flags A = 1 and B = 2 alone, 3 is refused,
        // while the text "A, B" passes above.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) && Enum.IsDefined(t, Enum.ToObject(t, n)))
            return Fixed(Enum.ToObject(t, n));
        return Fail(o, Describe(v) + " is not a " + t.Name + " (" + string.Join(", ", Enum.GetNames(t)) + ")");
    }

    Func<BuildContext, object?>? VectorValue(Type t, JsonElement v, Origin o, float missingZ)
    {
        int size = t == typeof(Vector2) ? 2 : t == typeof(Vector3) ? 3 : 4;
        var parts = new float[size];
        // Stands in for a z that isn't written: 0 by default, 1 when Shape reads a scale. Other
        // components left out of the object form stay 0.
        if (size == 3) parts[2] = missingZ;
        if (v.ValueKind == JsonValueKind.Array)
        {
            int n = v.GetArrayLength();
            // The array form may drop only the z of a Vector3. A Vector2 needs exactly two numbers
            // and a Vector4 all four.
            int min = size == 4 ? 4 : 2;
            if (n < min || n > size) return Fail(o, "expected " + (min == size ? size.ToString() : min + " to " + size) + " numbers, got " + n);
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) return Fail(o with { path = o.path + "[" + i + "]" }, "expected a number, got " + Describe(item));
                parts[i++] = (float)item.GetDouble();
            }
        }
        else if (v.ValueKind == JsonValueKind.Object)
        {
            string[] names = { "x", "y", "z", "w" };
            foreach (var p in v.EnumerateObject())
            {
                int i = Array.IndexOf(names, p.Name);
                // The size test rejects names that exist only on larger vectors, such as "z" on a
                // Vector2.
                if (i < 0 || i >= size) return Fail(o with { path = o.path + "." + p.Name }, "unknown field '" + p.Name + "' on " + t.Name);
                if (p.Value.ValueKind != JsonValueKind.Number) return Fail(o with { path = o.path + "." + p.Name }, "expected a number, got " + Describe(p.Value));
                parts[i] = (float)p.Value.GetDouble();
            }
        }
        else return Fail(o, "expected [x, y" + (size > 2 ? ", z" : "") + "], got " + Describe(v));
        object value = size switch
        {
            2 => new Vector2(parts[0], parts[1]),
            3 => new Vector3(parts[0], parts[1], parts[2]),
            _ => new Vector4(parts[0], parts[1], parts[2], parts[3]),
        };
        return Fixed(value);
    }

    /// <summary>
    /// Compiles the elements of an array or list. It goes on past a bad element so that the others
    /// are checked too, but a single failure makes the whole result null.
    /// </summary>
    List<Func<BuildContext, object?>>? Items(Type element, JsonElement v, Origin o)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fail(o, "expected an array, got " + Describe(v));
            return null;
        }
        var items = new List<Func<BuildContext, object?>>();
        bool ok = true;
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The index becomes part of the path, so an error in the third element is reported at
            // [2].
            var make = Value(element, item, o with { path = o.path + "[" + i++ + "]" });
            if (make == null) ok = false;
            else items.Add(make);
        }
        return ok ? items : null;
    }

    Func<BuildContext, object?>? DictionaryValue(Type t, JsonElement v, Origin o)
    {
        if (v.ValueKind != JsonValueKind.Object) return Fail(o, "expected an object, got " + Describe(v));
        var valueType = t.GetGenericArguments()[1];
        var entries = new List<(string key, Func<BuildContext, object?> make)>();
        bool ok = true;
        foreach (var p in v.EnumerateObject())
        {
            var make = Value(valueType, p.Value, o with { path = o.path + "." + p.Name });
            if (make == null) ok = false;
            else entries.Add((p.Name, make));
        }
        if (!ok) return null;
        return ctx =>
        {
            var dict = (System.Collections.IDictionary)Activator.CreateInstance(t)!;
            // Assigning by key lets a repeated property replace the earlier one, where Add would
            // throw: {"a": 1, "a": 2} ends with 2.
            foreach (var (key, make) in entries) dict[key] = make(ctx);
            return dict;
        };
    }

    /// <summary>
    /// Builds an object from its JSON properties, recursing through Value. Members that aren't
    /// mentioned keep what the constructor, or the zeroed struct, gives them.
    /// </summary>
    Func<BuildContext, object?>? PlainObject(Type t, JsonElement v, Origin o)
    {
        if (v.ValueKind != JsonValueKind.Object) return Fail(o, "expected an object for " + t.Name + ", got " + Describe(v));
        var setters = new List<FieldSetter>();
        bool ok = true;
        foreach (var p in v.EnumerateObject())
        {
            var at = o with { path = o.path + "." + p.Name };
            var member = FindMember(t, p.Name, out string? why);
            if (member == null) { errors.Add(at.At(why!)); ok = false; continue; }
            var make = Value(MemberType(member), p.Value, at);
            if (make == null) ok = false;
            else setters.Add(new FieldSetter { member = member, make = make });
        }
        if (!ok) return null;
        return ctx =>
        {
            // Kept as object so that a struct stays in one box. The setters change that box by
            // reflection, and unboxing it in between would lose their changes.
            object instance = Activator.CreateInstance(t)!;
            foreach (var s in setters) s.Apply(instance, ctx);
            return instance;
        };
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA" into a colour type (byte channels 0-255, real channels 0-1).</summary>
    Func<BuildContext, object?>? HexColour(Type t, JsonElement v, Origin o)
    {
        string s = v.GetString()!;
        if (!s.StartsWith('#') || (s.Length != 7 && s.Length != 9)
            || !uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint bits))
            return Fail(o, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got " + Describe(v));
        // Without alpha digits the colour is opaque: "#102030" becomes 0x102030FF, which splits
        // into 16, 32, 48 and 255.
        if (s.Length == 7) bits = (bits << 8) | 0xFF;
        var channels = new[] { (bits >> 24) & 0xFF, (bits >> 16) & 0xFF, (bits >> 8) & 0xFF, bits & 0xFF };
        return ColourFrom(t, channels.Select(c => (double)c).ToArray(), bytes: true, o);
    }

    /// <summary>[r, g, b] or [r, g, b, a] in the colour type's own units.</summary>
    Func<BuildContext, object?>? ColourArray(Type t, JsonElement v, Origin o)
    {
        int n = v.GetArrayLength();
        if (n is < 3 or > 4) return Fail(o, "expected 3 or 4 colour channels, got " + n);
        // The -1 marks an alpha that wasn't written; ColourFrom turns it into full opacity in the
        // units of the type.
        var channels = new double[] { 0, 0, 0, -1 };
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return Fail(o with { path = o.path + "[" + i + "]" }, "expected a number, got " + Describe(item));
            channels[i++] = item.GetDouble();
        }
        return ColourFrom(t, channels, bytes: false, o);
    }

    /// <summary>
    /// Fits the channels to the colour type's members. With bytes set they run from 0 to 255 and
    /// are divided for real-valued members, so 51 becomes 0.2; otherwise they are taken as written,
    /// rounded for whole-number members.
    /// </summary>
    Func<BuildContext, object?>? ColourFrom(Type t, double[] channels, bool bytes, Origin o)
    {
        object instance = Activator.CreateInstance(t)!;
        string[] names = { "r", "g", "b", "a" };
        for (int i = 0; i < 4; i++)
        {
            var member = ColourMember(t, names[i]);
            if (member == null) continue;
            var type = MemberType(member);
            bool byteLike = IsInteger(type);
            double value = channels[i];
            // Negative means not given, and full strength is 255 for a whole-number member and 1
            // for a real one.
            if (value < 0) value = byteLike ? 255 : 1;
            else if (bytes && !byteLike) value /= 255.0;
            object converted;
            try { converted = Convert.ChangeType(byteLike ? Math.Round(value) : value, type, CultureInfo.InvariantCulture); }
            catch (Exception e) when (e is OverflowException or InvalidCastException) { return Fail(o, "colour channel " + names[i] + " out of range"); }
            if (member is FieldInfo f) f.SetValue(instance, converted);
            else ((PropertyInfo)member).SetValue(instance, converted);
        }
        return Fixed(instance);
    }

    /// <summary>"@Path/To/Child" or "@Path/To/Child:ComponentType", from the root of the file it is written in.</summary>
    Func<BuildContext, object?>? Reference(Type t, JsonElement v, Origin o)
    {
        if (v.ValueKind != JsonValueKind.String || !v.GetString()!.StartsWith('@'))
            return Fail(o, "expected a reference \"@Path\" or \"@Path:Component\" for " + t.Name + ", got " + Describe(v));
        string text = v.GetString()!;
        string body = text[1..];
        string? typeName = null;
        int colon = body.LastIndexOf(':');
        if (colon >= 0) { typeName = body[(colon + 1)..]; body = body[..colon]; }

        var target = o.scope;
        // Walks down by child name from the scope object, taking the first child where siblings
        // share a name. Empty parts and "." are skipped, so "@" alone means the scope object
        // itself.
        foreach (string part in body.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            var next = target.children.FirstOrDefault(c => c.name == part);
            if (next == null) return Fail(o, "unresolved reference " + text + ": no object '" + part + "' under '" + target.name + "'");
            target = next;
        }
        if (!plans.TryGetValue(target, out var plan)) return Fail(o, "unresolved reference " + text);
        // Only the index is captured. The object doesn't exist until instantiation, and each
        // instance must find its own in the context.
        int objectIndex = plan.index;

        if (t == typeof(SceneObject) || t == typeof(Transform))
        {
            if (typeName != null) return Fail(o, "a " + t.Name + " field takes \"@Path\" without a component type");
            return t == typeof(SceneObject) ? ctx => ctx.objects[objectIndex] : ctx => ctx.objects[objectIndex].transform;
        }
        var wanted = t;
        // A named type has to fit the field, and it narrows the search: for a field of a base type
        // it picks the derived component that is meant.
        if (typeName != null)
        {
            var named = ComponentTypes.Find(typeName, out string? why);
            if (named == null) return Fail(o, "unresolved reference " + text + ": " + why);
            if (!t.IsAssignableFrom(named)) return Fail(o, "reference " + text + ": " + named.Name + " is not a " + t.Name);
            wanted = named;
        }
        // Takes the first fitting component in the object's order, so changing that order can
        // change what a reference without a type name finds.
        var component = plan.components.FirstOrDefault(c => wanted.IsAssignableFrom(c.type));
        if (component == null) return Fail(o, "unresolved reference " + text + ": no " + wanted.Name + " on '" + target.name + "'");
        int componentIndex = component.index;
        // The slot is filled by the time this runs, because Template creates all components before
        // it applies any setter.
        return ctx => ctx.components[componentIndex];
    }
}
