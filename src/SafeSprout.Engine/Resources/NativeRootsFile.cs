using System.Reflection;
using System.Text;

namespace SafeSprout.Engine.Resources;

/// <summary>
/// Writes the native compiler's directives file that keeps the types templates make by
/// reflection (<see cref="TemplateMadeTypes"/>) constructible in a natively compiled build.
/// </summary>
public static class NativeRootsFile
{
    public static string Text(IReadOnlyCollection<Assembly> own)
    {
        var byHome = TemplateMadeTypes.Outside(own)
            .GroupBy(t => Home(t).GetName().Name!)
            .OrderBy(g => g.Key, StringComparer.Ordinal);
        var s = new StringBuilder();
        s.Append("<!-- Written by the bench program's native-roots command; a test keeps it current. -->\n");
        s.Append("<Directives xmlns=\"http://schemas.microsoft.com/netfx/2013/01/metadata\">\n  <Application>\n");
        foreach (var home in byHome)
        {
            s.Append("    <Assembly Name=\"").Append(home.Key).Append("\">\n");
            foreach (var name in home.Select(Name).OrderBy(n => n, StringComparer.Ordinal))
                s.Append("      <Type Name=\"").Append(Escape(name)).Append("\" Dynamic=\"Required All\" />\n");
            s.Append("    </Assembly>\n");
        }
        s.Append("  </Application>\n</Directives>\n");
        return s.ToString();
    }

    // The assembly a type's name is looked up in: its generic definition's, or its element's for an array.
    static Assembly Home(Type t) =>
        t.IsArray ? Home(t.GetElementType()!) : t.IsGenericType ? t.GetGenericTypeDefinition().Assembly : t.Assembly;

    static string Name(Type t)
    {
        if (t.IsArray) return Name(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.FullName!;
        var args = t.GetGenericArguments().Select(a => "[" + Name(a) + "," + Home(a).GetName().Name + "]");
        return t.GetGenericTypeDefinition().FullName + "[" + string.Join(",", args) + "]";
    }

    static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace("\"", "&quot;");
}
