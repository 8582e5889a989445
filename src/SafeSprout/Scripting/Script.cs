/*
 * Turns script text into a list of ScriptCommand values without touching the disk or the game.
 * Parse splits each line into a command word and the rest, checks the argument in the case for
 * that word, and appends a command holding the line number, which ScriptRunner puts in its own
 * failure messages. Parsing checks only the form of an argument: whether a named object or
 * component exists comes out when the runner reaches that command.
 */
using System.Globalization;
using System.Numerics;
using SafeSprout.Engine.Input;

namespace SafeSprout.Scripting;

/// <summary>
/// A script file: one command a line, "#" starts a comment. The whole file is checked before
/// anything runs, so a typo ends the run at once.
/// </summary>
public sealed class Script
{
    /// <summary>The longest wait: a day of game time. A longer one would run until killed.</summary>
    public const double MAX_WAIT = 86_400;

    /// <summary>
    /// In file order. Blank and comment lines leave no entry, so an index here is not a line
    /// number; use the command's own line for that.
    /// </summary>
    public readonly List<ScriptCommand> commands = new();

    /// <summary>The parsed script, or null with a one-line reason ("s.txt:3: unknown command 'jump'").</summary>
    public static Script? Parse(string text, string fileName, out string? error)
    {
        var script = new Script();
        error = null;
        // Empty lines are kept by the split, so i + 1 is the line number an editor shows.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOfAny(new[] { ' ', '\t' });
            string name = space < 0 ? line : line[..space];
            // The rest of the line; type and tap-object keep it whole, the others drop a trailing comment.
            string rest = space < 0 ? "" : line[(space + 1)..].Trim();
            string args = StripComment(rest);
            string where = fileName + ":" + (i + 1) + ": ";
            // Each case sets either cmd or why; a cmd still null after the switch is what marks
            // the line as bad.
            ScriptCommand? cmd = null;
            string? why = null;
            switch (name)
            {
                case "wait":
                    // The invariant culture reads "0.5" the same on every machine. NaN parses as a
                    // number but fails s >= 0, and infinity fails the upper limit.
                    if (double.TryParse(args, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0 && s <= MAX_WAIT)
                        cmd = new ScriptCommand(i + 1, name, seconds: s);
                    else why = "wait needs seconds (a number from 0 to " + MAX_WAIT.ToString(CultureInfo.InvariantCulture) + ", a day), got '" + args + "'";
                    break;
                case "tap":
                    // A null separator splits on any white space, and empty entries are dropped,
                    // so "10   20" still gives two parts.
                    var xy = args.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length == 2
                        && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                        && float.IsFinite(x) && float.IsFinite(y))
                        cmd = new ScriptCommand(i + 1, name, point: new Vector2(x, y));
                    else why = "tap needs X Y in reference pixels, got '" + args + "'";
                    break;
                case "tap-object":
                    if (rest.Length > 0) cmd = new ScriptCommand(i + 1, name, text: rest);
                    else why = "tap-object needs an object name";
                    break;
                case "tap-component":
                    if (args.Length > 0 && !args.Contains(' ')) cmd = new ScriptCommand(i + 1, name, text: args);
                    else why = "tap-component needs a component type name, got '" + args + "'";
                    break;
                case "type":
                    if (rest.Length > 0) cmd = new ScriptCommand(i + 1, name, text: rest);
                    else why = "type needs text";
                    break;
                case "key":
                    // The canonical name is stored, not the spelling in the script, because the
                    // runner hands this text straight to PressKey.
                    string? key = args.Length > 0 ? KeyNames.Canonical(args) : null;
                    if (key != null) cmd = new ScriptCommand(i + 1, name, text: key);
                    else why = "unknown key '" + args + "' (Enter, Escape, Backspace, Tab, Space, digits, letters, arrows)";
                    break;
                case "screenshot":
                    // The length check refuses a bare ".png", which has no file name before the
                    // extension.
                    if (args.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && args.Length > 4) cmd = new ScriptCommand(i + 1, name, text: args);
                    else why = "screenshot needs a FILE.png, got '" + args + "'";
                    break;
                case "dump":
                    if (args.Length > 0) cmd = new ScriptCommand(i + 1, name, text: args);
                    else why = "dump needs a FILE.json";
                    break;
                case "quit":
                    if (args.Length == 0) cmd = new ScriptCommand(i + 1, name);
                    else why = "quit takes nothing, got '" + args + "'";
                    break;
                default:
                    why = "unknown command '" + name + "'";
                    break;
            }
            // The first bad line ends the parse and drops the commands gathered so far, so a
            // caller never gets half a script.
            if (cmd == null)
            {
                error = where + why;
                return null;
            }
            script.commands.Add(cmd);
        }
        return script;
    }

    static string StripComment(string rest)
    {
        // A "#" starts a comment only after a space or tab: "5 # pause" becomes "5", while
        // "shot#1.png" stays whole.
        int hash = rest.IndexOf(" #", StringComparison.Ordinal);
        if (hash < 0) hash = rest.IndexOf("\t#", StringComparison.Ordinal);
        return (hash < 0 ? rest : rest[..hash]).Trim();
    }
}
