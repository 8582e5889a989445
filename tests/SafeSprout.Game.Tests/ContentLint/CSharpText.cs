using System.Text;

namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// A C# source file with its comments blanked and every string literal replaced by a marker
/// "§n§", so plain regular expressions can read the code without tripping over text. Literal n's
/// value is <see cref="literals"/>[n]; interpolated strings have no fixed value (null). Newlines
/// are kept, so positions still give line numbers.
/// </summary>
public sealed class CSharpText
{
    public const char MARK = '§';

    public readonly string file;
    public readonly string code;
    public readonly List<string?> literals = new();
    readonly List<int> lineStarts = new() { 0 };

    public CSharpText(string file, string source)
    {
        this.file = file;
        code = Strip(source);
        for (int i = 0; i < code.Length; i++)
            if (code[i] == '\n') lineStarts.Add(i + 1);
    }

    /// <summary>The class the file holds: one public class per file, named as the file.</summary>
    public string ClassName => Path.GetFileNameWithoutExtension(file);

    public int LineOf(int position)
    {
        int at = lineStarts.BinarySearch(position);
        return (at >= 0 ? at : ~at - 1) + 1;
    }

    /// <summary>The literal a whole marker text ("§3§") stands for; false when the text is not one marker.</summary>
    public bool TryLiteral(string text, out string? value)
    {
        value = null;
        text = text.Trim();
        if (text.Length < 3 || text[0] != MARK || text[^1] != MARK) return false;
        if (!int.TryParse(text.AsSpan(1, text.Length - 2), out int n) || n < 0 || n >= literals.Count) return false;
        value = literals[n];
        return true;
    }

    /// <summary>Code text for a report: markers turned back into quoted literals, spaces collapsed.</summary>
    public string Show(string text)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == MARK)
            {
                int end = text.IndexOf(MARK, i + 1);
                if (end > i && int.TryParse(text.AsSpan(i + 1, end - i - 1), out int n) && n < literals.Count)
                {
                    sb.Append('"').Append(literals[n] ?? "{…}").Append('"');
                    i = end;
                    continue;
                }
            }
            sb.Append(char.IsWhiteSpace(text[i]) ? ' ' : text[i]);
        }
        return string.Join(" ", sb.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    string Strip(string s)
    {
        var sb = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            char next = i + 1 < s.Length ? s[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < s.Length && s[i] != '\n') { sb.Append(' '); i++; }
            }
            else if (c == '/' && next == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? s.Length : end + 2;
                for (; i < end; i++) sb.Append(s[i] == '\n' ? '\n' : ' ');
            }
            else if (c == '\'')
            {
                // a character literal: '"' must not open a string
                int end = i + 1;
                while (end < s.Length && s[end] != '\'' && s[end] != '\n') end += s[end] == '\\' ? 2 : 1;
                end = Math.Min(end + 1, s.Length);
                sb.Append(' ', end - i);
                i = end;
            }
            else if (c == '"' || ((c == '@' || c == '$') && (next == '"' || ((next == '@' || next == '$') && i + 2 < s.Length && s[i + 2] == '"'))))
            {
                int start = i;
                bool verbatim = false, interpolated = false;
                while (s[i] != '"')
                {
                    verbatim |= s[i] == '@';
                    interpolated |= s[i] == '$';
                    i++;
                }
                string? value;
                if (string.CompareOrdinal(s, i, "\"\"\"", 0, 3) == 0)
                {
                    int end = s.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                    end = end < 0 ? s.Length : end;
                    value = interpolated ? null : s[(i + 3)..end];
                    i = Math.Min(end + 3, s.Length);
                }
                else
                {
                    value = ReadQuoted(s, ref i, verbatim, interpolated);
                }
                int lines = s.AsSpan(start, i - start).Count('\n');
                sb.Append(MARK).Append(literals.Count).Append(MARK).Append('\n', lines);
                literals.Add(value);
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    /// <summary>Reads a quoted literal from its opening quote at <paramref name="i"/>; leaves i after the closing one.</summary>
    static string? ReadQuoted(string s, ref int i, bool verbatim, bool interpolated)
    {
        var value = new StringBuilder();
        int depth = 0;
        i++;
        while (i < s.Length)
        {
            char c = s[i];
            if (interpolated && c == '{')
            {
                if (i + 1 < s.Length && s[i + 1] == '{') { i += 2; continue; }
                depth++;
            }
            else if (interpolated && c == '}' && depth > 0) depth--;
            else if (depth == 0 && c == '"')
            {
                if (verbatim && i + 1 < s.Length && s[i + 1] == '"') { value.Append('"'); i += 2; continue; }
                i++;
                break;
            }
            else if (!verbatim && c == '\\' && i + 1 < s.Length)
            {
                value.Append(Unescape(s[i + 1]));
                i += 2;
                continue;
            }
            else if (depth == 0) value.Append(c);
            i++;
        }
        return interpolated ? null : value.ToString();
    }

    static char Unescape(char c) => c switch
    {
        'n' => '\n',
        't' => '\t',
        'r' => '\r',
        '0' => '\0',
        _ => c,
    };
}
