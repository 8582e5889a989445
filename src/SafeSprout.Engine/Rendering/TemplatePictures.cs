using SafeSprout.Engine.Resources;

namespace SafeSprout.Engine.Rendering;

/// <summary>
/// The pictures an object template shows once built (its sprites, images and animation frames,
/// hidden parts included, and those of the templates it builds in turn), read from the template
/// without building it. Remembered per template; a template that does not load names none.
/// </summary>
public static class TemplatePictures
{
    static readonly Dictionary<string, string[]> known = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Of(string templatePath)
    {
        if (known.TryGetValue(templatePath, out var pictures)) return pictures;
        var into = new HashSet<string>(StringComparer.Ordinal);
        Collect(templatePath, into, new HashSet<string>(StringComparer.Ordinal));
        return known[templatePath] = into.ToArray();
    }

    static void Collect(string templatePath, HashSet<string> into, HashSet<string> seen)
    {
        if (!seen.Add(templatePath) || !Templates.Exists(templatePath) || Templates.Load(templatePath) is not Template template) return;
        var parts = template.Detached(t => typeof(ITextureUser).IsAssignableFrom(t) || typeof(ITemplateUser).IsAssignableFrom(t));
        foreach (var c in parts)
        {
            var more = new List<string>();
            try
            {
                if (c is ITextureUser user) user.CollectTexturePaths(into);
                if (c is ITemplateUser builder) builder.CollectTemplatePaths(more);
            }
            catch (InvalidOperationException)
            {
                // One that needs its scene object to say is asked again once built.
            }
            foreach (string path in more) Collect(path, into, seen);
        }
    }
}
