using System.Globalization;

namespace SafeSprout.Game.Content;

/// <summary>
/// One XML element in memory: "_node_name", the attributes as written, and "_content" (text) or
/// "_nodes" (the child elements). Values are text or <c>List&lt;NodeTable&gt;</c> only. Keys keep
/// their insertion order, which is the attribute order the writer uses.
/// <para>
/// The Get* readers are for table loaders: a missing or malformed required value throws
/// <see cref="ContentException"/>, which the table's load loop turns into one content error.
/// </para>
/// </summary>
public sealed class NodeTable : OrderedDictionary<string, object>
{
    public NodeTable() : base(StringComparer.Ordinal) { }

    public NodeTable(string nodeName) : base(StringComparer.Ordinal)
    {
        Add(XMLHandler.NODE_NAME, nodeName);
    }

    /// <summary>The element name, empty when there is none.</summary>
    public string NodeName => Text(XMLHandler.NODE_NAME) ?? "";

    /// <summary>The text content, or null.</summary>
    public string? Content => Text(XMLHandler.CONTENT);

    /// <summary>The child elements, or null when the element has none.</summary>
    public List<NodeTable>? Nodes => TryGetValue(XMLHandler.NODES, out object? v) ? v as List<NodeTable> : null;

    /// <summary>A text value, or null when the key is missing or holds a node list.</summary>
    public string? Text(string key) => TryGetValue(key, out object? v) ? v as string : null;

    public bool Has(string key) => ContainsKey(key);

    // ---- writing ----

    public NodeTable Set(string key, string value)
    {
        this[key] = value;
        return this;
    }

    public NodeTable Set(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public NodeTable Set(string key, float value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public NodeTable Set(string key, double value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Enumeration values are stored by name.</summary>
    public NodeTable Set<T>(string key, T value) where T : struct, Enum => Set(key, value.ToString());

    /// <summary>A flag is written as "true" when set and left out when not.</summary>
    public NodeTable SetFlag(string key, bool value)
    {
        if (value) this[key] = "true";
        else Remove(key);
        return this;
    }

    public NodeTable SetContent(string content) => Set(XMLHandler.CONTENT, content);

    /// <summary>The child list, created when missing.</summary>
    public List<NodeTable> Children()
    {
        if (Nodes is { } nodes) return nodes;
        var list = new List<NodeTable>();
        this[XMLHandler.NODES] = list;
        return list;
    }

    // ---- reading (for table loaders) ----

    /// <summary>A required text attribute.</summary>
    public string GetText(string key) =>
        Text(key) ?? throw new ContentException(NodeName, key, "is missing");

    public string GetText(string key, string fallback) => Text(key) ?? fallback;

    /// <summary>A required decimal integer.</summary>
    public int GetInt(string key)
    {
        string text = GetText(key);
        if (TryInt(text, out int v)) return v;
        throw new ContentException(NodeName, key, "\"" + text + "\" is not a whole number");
    }

    /// <summary>An optional decimal integer: the fallback when missing, an error when malformed.</summary>
    public int GetInt(string key, int fallback) => Has(key) ? GetInt(key) : fallback;

    /// <summary>A required real (decimal text with a point).</summary>
    public float GetFloat(string key)
    {
        string text = GetText(key);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v))
            return v;
        throw new ContentException(NodeName, key, "\"" + text + "\" is not a number");
    }

    public float GetFloat(string key, float fallback) => Has(key) ? GetFloat(key) : fallback;

    /// <summary>A flag: true when the attribute is present, whatever its value.</summary>
    public bool GetFlag(string key) => Has(key);

    /// <summary>A required enumeration value, stored by name.</summary>
    public T GetEnum<T>(string key) where T : struct, Enum
    {
        string text = GetText(key);
        if (!char.IsAsciiDigit(text.Length > 0 ? text[0] : ' ') && Enum.TryParse(text, false, out T v) && Enum.IsDefined(v))
            return v;
        throw new ContentException(NodeName, key, "\"" + text + "\" is not one of " + string.Join(", ", Enum.GetNames<T>()));
    }

    public T GetEnum<T>(string key, T fallback) where T : struct, Enum => Has(key) ? GetEnum<T>(key) : fallback;

    /// <summary>Decimal integer text, optionally signed; nothing else.</summary>
    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
