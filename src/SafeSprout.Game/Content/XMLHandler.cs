using System.Text;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;

namespace SafeSprout.Game.Content;

/// <summary>
/// Reads and writes the game's small XML dialect. This is not general XML: the reader is a
/// position-based scanner (attributes split at spaces, values between the first two quotes, no
/// entities, an element ends at the first matching end tag), and the writer emits exactly what the
/// reader accepts (no indentation, no escaping, text always in CDATA, no self-closing tags).
/// Nothing is thrown to the caller: every operation returns a node list or a text, possibly short.
/// </summary>
public static class XMLHandler
{
    public const string OPEN = "<";
    public const string CLOSE = ">";
    public const string SPACE = " ";
    public const string EQUALS = "=";
    public const string QUOTE = "\"";
    public const string SLASH = "/";
    public const string QUESTION = "?";
    public const string COMMENT_OPEN = "<!--";
    public const string COMMENT_CLOSE = "-->";
    public const string CDATA_OPEN = "<![CDATA[";
    public const string CDATA_CLOSE = "]]>";
    public const string NODE_NAME = "_node_name";
    public const string CONTENT = "_content";
    public const string NODES = "_nodes";
    public const string XML_HEADER = "?xml";

    const string PARSE_ERROR = "Error: XML couldn't be parsed: ";
    const string WRITE_ERROR = "Error: ArrayList couldn't be parsed: ";

    /// <summary>
    /// Deeper nesting than this is refused as a parse error, so a hostile file cannot exhaust the
    /// stack; data files nest four levels at most.
    /// </summary>
    public const int MAX_DEPTH = 256;

    static readonly UTF8Encoding utf8 = new(false);

    /// <summary>
    /// The node list of a data file by resource path without extension ("ProjectSettings/items").
    /// A missing file gives an empty list and no message.
    /// </summary>
    public static List<NodeTable> LoadXML(string file)
    {
        string? text;
        if (ContentSettings.authoringMode)
        {
            string path = ContentSettings.AuthoringPath(file) + ".xml";
            if (!File.Exists(path)) return new List<NodeTable>();
            try { text = File.ReadAllText(path, Encoding.UTF8); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write("Error: couldn't read " + path + ": " + e.Message);
                ContentErrors.Record(file + ".xml", "couldn't be read: " + e.Message);
                return new List<NodeTable>();
            }
        }
        else
        {
            text = ResourcePaths.LoadText(file);
            if (text == null) return new List<NodeTable>();
        }
        return ParseXML(text, file + ".xml", problem => ContentErrors.Record(file + ".xml", problem));
    }

    /// <summary>The reader: the node list of the top-level elements and declarations of a text.</summary>
    public static List<NodeTable> ParseXML(string? text) => ParseXML(text, null, null);

    /// <param name="file">The file the text came from, named in every error line; null for a bare text.</param>
    static List<NodeTable> ParseXML(string? text, string? file, Action<string>? onError)
    {
        var result = new List<NodeTable>();
        if (string.IsNullOrEmpty(text)) return result;
        var reader = new Reader(text, file, onError);
        try
        {
            reader.Parse(0, text.Length, result, 0);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reader.Fail("unexpected " + e.GetType().Name + ": " + e.Message);
        }
        return result;
    }

    sealed class Reader
    {
        readonly string text;
        readonly string? file;
        readonly Action<string>? onError;

        // Names, keys and short values repeat across a file ("item", "lang", "0"): one string each.
        readonly Dictionary<string, string> pool = new(StringComparer.Ordinal);
        readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> poolLookup;
        const int POOLED_LENGTH = 24;

        string Slice(int start, int length)
        {
            if (length == 0) return "";
            if (length > POOLED_LENGTH) return text.Substring(start, length);
            ReadOnlySpan<char> span = text.AsSpan(start, length);
            if (poolLookup.TryGetValue(span, out string? pooled)) return pooled;
            string made = span.ToString();
            pool.Add(made, made);
            return made;
        }

        public Reader(string text, string? file, Action<string>? onError)
        {
            this.text = text;
            this.file = file;
            this.onError = onError;
            poolLookup = pool.GetAlternateLookup<ReadOnlySpan<char>>();
        }

        public void Fail(string description)
        {
            Log.Write(PARSE_ERROR + description + (file != null ? " (in " + file + ")" : ""));
            onError?.Invoke("XML couldn't be parsed: " + description);
        }

        void Unclosed(string name)
        {
            string line = "Error: Unclosed node (" + name + ")" + (file != null ? " in " + file : "");
            Log.Write(line);
            onError?.Invoke("unclosed node (" + name + ")");
        }

        bool StartsAt(int at, int end, string token) =>
            at + token.Length <= end && string.CompareOrdinal(text, at, token, 0, token.Length) == 0;

        int Find(string token, int from, int end) =>
            from >= end ? -1 : text.IndexOf(token, from, end - from, StringComparison.Ordinal);

        /// <summary>Parses text[start, end) into result, appending the elements of this level.</summary>
        public void Parse(int start, int end, List<NodeTable> result, int depth)
        {
            int pos = start;
            while (pos < end)
            {
                int s = text.IndexOf('<', pos, end - pos);
                if (s < 0) return;

                // A "<!--" at the first "<" is a comment; the earliest "<!--" can only start there.
                if (StartsAt(s, end, COMMENT_OPEN))
                {
                    int cc = Find(COMMENT_CLOSE, s, end);
                    if (cc < 0) return;
                    pos = cc + COMMENT_CLOSE.Length - 1;
                    continue;
                }

                int g = text.IndexOf('>', s, end - s);
                if (g < 0)
                {
                    Fail("no \">\" after \"<\" at position " + s);
                    return;
                }
                int sp = text.IndexOf(' ', s, g - s);
                char before = text[g - 1];
                bool complete = before == '/' || before == '?';
                int nameEnd = sp >= 0 ? sp : complete ? g - 1 : g;

                var table = new NodeTable(sp >= 0 ? 2 + text.AsSpan(sp, g - sp).Count('=') : 2);
                string name = Slice(s + 1, nameEnd - s - 1);
                table.Add(NODE_NAME, name);

                if (sp >= 0 && !ReadAttributes(table, name, sp + 1, g)) return;

                if (complete)
                {
                    pos = g;
                    result.Add(table);
                    continue;
                }

                string endTag = "</" + name + ">";
                int c = Find(endTag, g, end);
                if (c < 0)
                {
                    Unclosed(name);
                    result.Add(table);
                    return;
                }

                int i = g + 1;
                while (i < c && text[i] is '\n' or '\t' or ' ' or '\r') i++;
                if (i < c)
                {
                    if (text[i] == '<' && StartsAt(i, c, CDATA_OPEN))
                    {
                        int from = i + CDATA_OPEN.Length;
                        int ce = Find(CDATA_CLOSE, from, c);
                        if (ce < 0)
                        {
                            Fail("CDATA section of <" + name + "> without \"]]>\"");
                            return;
                        }
                        if (!table.TryAdd(CONTENT, text.Substring(from, ce - from)))
                        {
                            Fail("<" + name + "> has an attribute named " + CONTENT);
                            return;
                        }
                    }
                    else if (text[i] == '<')
                    {
                        if (depth + 1 >= MAX_DEPTH)
                        {
                            Fail("<" + name + "> nests deeper than " + MAX_DEPTH + " levels");
                            return;
                        }
                        var nodes = new List<NodeTable>();
                        Parse(g + 1, c, nodes, depth + 1);
                        if (!table.TryAdd(NODES, nodes))
                        {
                            Fail("<" + name + "> has an attribute named " + NODES);
                            return;
                        }
                    }
                    else if (!table.TryAdd(CONTENT, text.Substring(i, c - i)))
                    {
                        Fail("<" + name + "> has an attribute named " + CONTENT);
                        return;
                    }
                }
                pos = c + endTag.Length - 1;
                result.Add(table);
            }
        }

        /// <summary>Reads text[from, to) split at spaces; false (and logged) on a malformed piece.</summary>
        bool ReadAttributes(NodeTable table, string name, int from, int to)
        {
            int a = from;
            while (a <= to)
            {
                int b = a < to ? text.IndexOf(' ', a, to - a) : -1;
                if (b < 0) b = to;
                if (b > a)
                {
                    int eq = text.IndexOf('=', a, b - a);
                    if (eq >= 0)
                    {
                        int q1 = text.IndexOf('"', a, b - a);
                        int q2 = q1 < 0 ? -1 : text.IndexOf('"', q1 + 1, b - q1 - 1);
                        string key = Slice(a, eq - a);
                        if (q2 < 0)
                        {
                            Fail("attribute \"" + key + "\" of <" + name + "> is not a quoted value without spaces");
                            return false;
                        }
                        if (!table.TryAdd(key, Slice(q1 + 1, q2 - q1 - 1)))
                        {
                            Fail("attribute \"" + key + "\" of <" + name + "> is given twice");
                            return false;
                        }
                    }
                }
                a = b + 1;
            }
            return true;
        }
    }

    // ---------------------------------------------------------------- writing

    /// <summary>
    /// Authoring only: writes a node list as "Assets/Resources/" + dir + file + ".xml", creating the
    /// folder when missing. Does nothing in the game.
    /// </summary>
    public static void SaveXML(string dir, string file, List<NodeTable> data)
    {
        if (!ContentSettings.authoringMode) return;
        string folder = ContentSettings.AuthoringPath(dir);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write("Error: couldn't create " + folder + ": " + e.Message);
            return;
        }
        SaveXML(Path.Combine(folder, file), data);
    }

    /// <summary>
    /// Writes the text of a node list to file + ".xml" as UTF-8, replacing any existing file. The
    /// text goes to a temporary file first, so a failed write never leaves a half-written data file.
    /// </summary>
    public static void SaveXML(string file, List<NodeTable> data)
    {
        string path = file + ".xml";
        string temp = path + ".tmp";
        try
        {
            byte[] bytes = utf8.GetBytes(WriteXML(data));
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(true);
            }
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write("Error: couldn't write " + path + ": " + e.Message);
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception) { /* the temporary file is harmless */ }
        }
    }

    /// <summary>The list writer: the text of a node list.</summary>
    public static string WriteXML(List<NodeTable> data)
    {
        var sb = new StringBuilder();
        try { WriteList(data, sb); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Write(WRITE_ERROR + "unexpected " + e.GetType().Name + ": " + e.Message);
        }
        return sb.ToString();
    }

    /// <summary>"&lt;" + name, the attributes, "?" for a declaration, "&gt;".</summary>
    public static string OpenNode(string name, NodeTable table)
    {
        var sb = new StringBuilder();
        AppendOpen(sb, name, table);
        return sb.ToString();
    }

    /// <summary>The CDATA content and the child list of a table, in the table's key order.</summary>
    public static string AddContent(NodeTable table)
    {
        var sb = new StringBuilder();
        AppendContent(sb, table);
        return sb.ToString();
    }

    public static string CloseNode(string name) => "</" + name + ">";

    static void WriteList(List<NodeTable>? list, StringBuilder sb)
    {
        if (list == null) return;
        int listStart = sb.Length;
        for (int index = 0; index < list.Count; index++)
        {
            NodeTable? table = list[index];
            string? name = table?.Text(NODE_NAME);
            if (table == null || string.IsNullOrEmpty(name))
            {
                Log.Write(WRITE_ERROR + "element " + index + " of the list has no node name");
                return;
            }
            if (name == XML_HEADER)
            {
                var element = new StringBuilder();
                AppendOpen(element, name, table);
                AppendContent(element, table);
                element.Append('\n');
                sb.Insert(listStart, element.ToString());
            }
            else
            {
                AppendOpen(sb, name, table);
                AppendContent(sb, table);
                sb.Append("</").Append(name).Append(">\n");
            }
        }
    }

    static void AppendOpen(StringBuilder sb, string name, NodeTable table)
    {
        sb.Append('<').Append(name);
        foreach (var pair in table)
        {
            if (pair.Key is CONTENT or NODES or NODE_NAME) continue;
            sb.Append(' ').Append(pair.Key).Append("=\"").Append(AsText(pair.Value)).Append('"');
        }
        if (name.StartsWith('?')) sb.Append('?');
        sb.Append('>');
    }

    static void AppendContent(StringBuilder sb, NodeTable table)
    {
        foreach (var pair in table)
        {
            if (pair.Key == CONTENT)
            {
                sb.Append(CDATA_OPEN).Append(AsText(pair.Value)).Append(CDATA_CLOSE);
            }
            else if (pair.Key == NODES && pair.Value is List<NodeTable> nodes)
            {
                sb.Append('\n');
                WriteList(nodes, sb);
            }
        }
    }

    static string AsText(object? value) =>
        value as string ?? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
}
