/*
 * Builds a LaunchSettings from the argument array in one pass from left to right. Parse switches
 * on each argument, and an option that takes a value pulls it through the local function Next,
 * which moves the shared index past it. The first unknown option or bad value ends the pass with
 * null and a reason in error, so a caller gets either complete settings or a message. A repeated
 * option overwrites the earlier value. The language is filled from the environment only after the
 * loop, when no option has set it.
 */
using System.Globalization;
using SafeSprout.Engine.Hosting;
using SafeSprout.Game.Content;

namespace SafeSprout;

/// <summary>
/// SafeSprout [--headless] [--save-dir DIR] [--seed N] [--skip-tutorial]
///            [--script FILE] [--window WxH] [--fullscreen] [--language en|vi] [--stats]
/// </summary>
public static class CommandLine
{
    public const string USAGE =
        "usage: SafeSprout [--headless] [--save-dir DIR] [--seed N] [--skip-tutorial] [--script FILE] [--window WxH] [--fullscreen] [--language en|vi] [--stats]";

    /// <summary>The settings, or null with a one-line reason.</summary>
    public static LaunchSettings? Parse(string[] args, out string? error)
    {
        var s = new LaunchSettings();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Moves the loop's own index, so the value is not read again as an option: for "--seed
            // 7" at i = 0 it returns "7" with i = 1, and the loop goes on at 2. At the end of the
            // array it returns null and leaves i alone.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--headless": s.headless = true; break;
                case "--skip-tutorial": s.skipTutorial = true; break;
                case "--fullscreen": s.fullscreen = true; break;
                case "--stats": s.stats = true; break;
                case "--save-dir":
                    string? dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--save-dir needs a folder"; return null; }
                    s.saveDir = Path.GetFullPath(dir);
                    s.saveDirGiven = true;
                    break;
                case "--seed":
                    string? seed = Next();
                    // TryParse is false for null too, so a missing value ends here as "nothing".
                    // The Integer style allows a leading sign, so "-5" is a valid seed.
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    { error = "--seed needs a whole number, got " + (seed == null ? "nothing" : "'" + seed + "'"); return null; }
                    s.seed = n;
                    break;
                case "--script":
                    string? script = Next();
                    if (string.IsNullOrWhiteSpace(script)) { error = "--script needs a file"; return null; }
                    s.script = script;
                    break;
                case "--window":
                    string? size = Next();
                    if (!TryParseSize(size, out int w, out int h))
                    { error = "--window needs WIDTHxHEIGHT (e.g. 1280x720), got " + (size == null ? "nothing" : "'" + size + "'"); return null; }
                    s.windowWidth = w;
                    s.windowHeight = h;
                    break;
                case "--language":
                    string? code = Next();
                    if (LanguageCodes.IndexOf(code) < 0)
                    { error = "--language needs " + string.Join(" or ", LanguageCodes.CODES) + ", got " + (code == null ? "nothing" : "'" + code + "'"); return null; }
                    s.language = code;
                    s.languageGiven = true;
                    break;
                default:
                    error = "unknown option '" + arg + "'";
                    return null;
            }
        }
        s.language ??= LanguageCodes.FromLocale(Environment.GetEnvironmentVariable);
        return s;
    }

    static bool TryParseSize(string? text, out int w, out int h)
    {
        w = h = 0;
        if (text == null) return false;
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only, without sign or spaces. "1280X720" is lowered and
        // split into "1280" and "720" and passes; "1280x" fails on its empty height, and "100x90"
        // because the width is under 160.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 160 and <= 16384 && h is >= 90 and <= 16384;
    }
}
