using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;

namespace SafeSprout.Engine.Rendering;

/// <summary>
/// Finds font files: a text names its font by resource path ("Fonts/Nunito-Bold"); an empty name
/// means the game's font: the "-Bold" cut in "resources/Fonts", else the first ".ttf" or ".otf" there
/// by name. A missing font
/// logs one line and falls back to the game's font, then to the drawing library's built-in font.
/// </summary>
public static class Fonts
{
    public const string FOLDER = "Fonts";
    static readonly string[] extensions = { ".ttf", ".otf" };
    static readonly HashSet<string> reported = new();

    /// <summary>Used when resources/Fonts holds no font (a test may point it at a system font).</summary>
    public static string? fallbackFile;

    static readonly Dictionary<string, string?> resolved = new();

    /// <summary>The font file for a text's font name, or null for the built-in font.</summary>
    public static string? Resolve(string? fontPath)
    {
        string key = fontPath ?? "";
        lock (resolved)
        {
            if (resolved.TryGetValue(key, out var known)) return known;
            string? file = ResolveUncached(key);
            resolved[key] = file;
            return file;
        }
    }

    /// <summary>Forgets resolved names (fonts added or the resource folder changed).</summary>
    public static void Reset()
    {
        lock (resolved) resolved.Clear();
    }

    static string? ResolveUncached(string fontPath)
    {
        if (!string.IsNullOrEmpty(fontPath))
        {
            string? file = ResourcePaths.Find(fontPath, extensions);
            if (file != null) return file;
            Report("Missing font: " + fontPath + " (using the game's font)");
        }
        return GameFontFile();
    }

    /// <summary>The game's font file, or null (reported once) when there is none.</summary>
    public static string? GameFontFile()
    {
        string folder = Path.Combine(ResourcePaths.Root, FOLDER);
        if (Directory.Exists(folder))
        {
            // A bold cut reads best at children's sizes; without one, the first font by name.
            var files = Directory.GetFiles(folder)
                .Where(f => extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                .OrderBy(f => Path.GetFileNameWithoutExtension(f).EndsWith("-Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(f => f, StringComparer.Ordinal).ToArray();
            if (files.Length > 0) return files[0];
        }
        if (fallbackFile != null && File.Exists(fallbackFile)) return fallbackFile;
        Report("No font in resources/" + FOLDER + ": text uses the built-in bitmap font");
        return null;
    }

    /// <summary>Logs a font problem once.</summary>
    public static void Report(string line)
    {
        lock (reported)
            if (!reported.Add(line)) return;
        Log.Write(line);
    }
}
