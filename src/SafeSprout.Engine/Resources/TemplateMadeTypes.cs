using System.Numerics;
using System.Reflection;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Resources;

/// <summary>
/// The types from outside the given assemblies that templates make by reflection when they set a
/// component's fields: lists, dictionaries, arrays, nullable values and plain objects or values,
/// reached through every component's settable fields and properties. A natively compiled build
/// keeps the given assemblies whole but has to be told of these beforehand.
/// </summary>
public static class TemplateMadeTypes
{
    const BindingFlags PUBLIC = BindingFlags.Public | BindingFlags.Instance;

    public static IReadOnlyList<Type> Outside(IReadOnlyCollection<Assembly> own)
    {
        var seen = new HashSet<Type>();
        var made = new HashSet<Type>();
        foreach (var asm in own)
            foreach (var t in asm.GetTypes())
                if (typeof(Component).IsAssignableFrom(t))
                    foreach (var m in Settable(t)) Reach(m, own, seen, made);
        return made.OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
    }

    static IEnumerable<Type> Settable(Type t) =>
        t.GetFields(PUBLIC).Where(f => !f.IsInitOnly && !f.IsLiteral).Select(f => f.FieldType)
            .Concat(t.GetProperties(PUBLIC).Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0).Select(p => p.PropertyType));

    static void Reach(Type t, IReadOnlyCollection<Assembly> own, HashSet<Type> seen, HashSet<Type> made)
    {
        if (!seen.Add(t) || Simple(t) || t.ContainsGenericParameters) return;
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t.IsInterface
            || typeof(Delegate).IsAssignableFrom(t) || t.IsPointer || t.IsByRef || t == typeof(object))
            return;
        if (!own.Contains(t.Assembly) || t.IsArray || t.IsGenericType) made.Add(t);
        if (t.IsArray) Reach(t.GetElementType()!, own, seen, made);
        foreach (var arg in t.IsGenericType ? t.GetGenericArguments() : Type.EmptyTypes) Reach(arg, own, seen, made);
        // A plain object's own fields are set one by one too; a collection's are not.
        if (!t.IsArray && !t.IsGenericType && !t.IsEnum)
            foreach (var m in Settable(t)) Reach(m, own, seen, made);
    }

    // Made without reflection, or only read: strings, numbers, vectors.
    static bool Simple(Type t) =>
        t.IsPrimitive || t == typeof(string) || t == typeof(decimal)
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4);
}
