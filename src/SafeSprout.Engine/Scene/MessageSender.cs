using System.Globalization;
using System.Reflection;
using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Engine.Scene;

/// <summary>
/// Calls a method by name on the enabled components of an object (animation events, UI events
/// wired in templates). A method takes no parameter or one text, number, flag or enumeration
/// parameter; the argument is converted from its written form.
/// </summary>
public static class MessageSender
{
    static readonly Dictionary<(Type, string), MethodInfo[]> methods = new();

    /// <summary>Calls the method on every enabled component of the object that has it; returns how many did.</summary>
    public static int Send(SceneObject target, string method, string? argument)
    {
        int called = 0;
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            if (Call(c, method, argument)) called++;
        }
        return called;
    }

    /// <summary>Calls the method on one component; false when it has no such method.</summary>
    public static bool Call(Component component, string method, string? argument)
    {
        var candidates = Find(component.GetType(), method);
        if (candidates.Length == 0) return false;
        // With an argument a one-parameter method that can take it comes first; without one, a
        // method without parameters. Either way the other kind is the fallback.
        MethodInfo? none = null, one = null;
        object? value = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) none ??= m;
            else if (one == null && TryConvert(argument, ps[0].ParameterType, out var v)) { one = m; value = v; }
        }
        MethodInfo? chosen = argument != null ? one ?? none : none ?? one;
        object?[] args = chosen == one && one != null ? new[] { value } : Array.Empty<object>();
        if (chosen == null)
        {
            Log.Write("Cannot call " + component.GetType().Name + "." + method + " with argument '" + argument + "'");
            return false;
        }
        try
        {
            chosen.Invoke(component, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            component.Graph.ReportException(component, method, e.InnerException);
        }
        return true;
    }

    static MethodInfo[] Find(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var known)) return known;
            var list = new List<MethodInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                    if (list.Any(x => x.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                    list.Add(m);
                }
            }
            var found = list.ToArray();
            methods[(type, name)] = found;
            return found;
        }
    }

    static bool TryConvert(string? text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (text == null)
        {
            // No argument for a one-parameter method: its default value.
            value = type.IsValueType ? Activator.CreateInstance(type) : type == typeof(string) ? "" : null;
            return type.IsValueType || type == typeof(string);
        }
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        if (type.IsEnum && Enum.TryParse(type, text, true, out var e)) { value = e; return true; }
        return false;
    }
}
