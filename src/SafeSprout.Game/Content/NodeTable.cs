using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace SafeSprout.Game.Content;

/// <summary>
/// One XML element in memory: "_node_name", the attributes as written, and "_content" (text) or
/// "_nodes" (the child elements). Values are text or <c>List&lt;NodeTable&gt;</c> only. Keys are
/// case-sensitive, unique, and keep their insertion order, which is the attribute order the writer
/// uses.
/// <para>
/// The Get* readers are for table loaders: a missing or malformed required value throws
/// <see cref="ContentException"/>, which the table's load loop turns into one content error.
/// </para>
/// </summary>
/// <remarks>
/// A small ordered map: elements hold a handful of keys, so pairs sit in one array and are found by
/// scanning; an index is built only for unusually wide elements. A data file has tens of thousands
/// of these, so keeping each to one object and one array keeps loading fast.
/// </remarks>
public sealed class NodeTable : IDictionary<string, object>, IReadOnlyDictionary<string, object>
{
    const int INDEXED_FROM = 16;

    KeyValuePair<string, object>[] pairs;
    int count;
    Dictionary<string, int>? index;

    public NodeTable() => pairs = new KeyValuePair<string, object>[4];

    /// <summary>A table with room for <paramref name="capacity"/> keys before it grows.</summary>
    public NodeTable(int capacity) => pairs = new KeyValuePair<string, object>[Math.Max(1, capacity)];

    public NodeTable(string nodeName) : this()
    {
        Add(XMLHandler.NODE_NAME, nodeName);
    }

    public int Count => count;

    public bool IsReadOnly => false;

    int IndexOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (index != null) return index.TryGetValue(key, out int i) ? i : -1;
        for (int i = 0; i < count; i++)
            if (string.Equals(pairs[i].Key, key, StringComparison.Ordinal)) return i;
        return -1;
    }

    void Append(string key, object value)
    {
        if (count == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[count] = new KeyValuePair<string, object>(key, value);
        if (index != null) index[key] = count;
        else if (count + 1 > INDEXED_FROM) BuildIndex();
        count++;
    }

    void BuildIndex()
    {
        index = new Dictionary<string, int>(count * 2, StringComparer.Ordinal);
        for (int i = 0; i <= count && i < pairs.Length; i++)
            if (pairs[i].Key != null) index[pairs[i].Key] = i;
    }

    public object this[string key]
    {
        get => TryGetValue(key, out object? v) ? v : throw new KeyNotFoundException("No key \"" + key + "\" in <" + NodeName + ">.");
        set
        {
            int i = IndexOf(key);
            if (i >= 0) pairs[i] = new KeyValuePair<string, object>(key, value);
            else Append(key, value);
        }
    }

    public void Add(string key, object value)
    {
        if (!TryAdd(key, value)) throw new ArgumentException("Key \"" + key + "\" is already in the table.", nameof(key));
    }

    /// <summary>Adds the key unless it is already there.</summary>
    public bool TryAdd(string key, object value)
    {
        if (IndexOf(key) >= 0) return false;
        Append(key, value);
        return true;
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object value)
    {
        int i = IndexOf(key);
        if (i < 0)
        {
            value = null;
            return false;
        }
        value = pairs[i].Value;
        return true;
    }

    public bool Remove(string key)
    {
        int i = IndexOf(key);
        if (i < 0) return false;
        count--;
        Array.Copy(pairs, i + 1, pairs, i, count - i);
        pairs[count] = default;
        if (index != null) BuildIndex();
        return true;
    }

    public void Clear()
    {
        Array.Clear(pairs, 0, count);
        count = 0;
        index = null;
    }

    public ICollection<string> Keys => this.Select(p => p.Key).ToList();

    public ICollection<object> Values => this.Select(p => p.Value).ToList();

    IEnumerable<string> IReadOnlyDictionary<string, object>.Keys => Keys;

    IEnumerable<object> IReadOnlyDictionary<string, object>.Values => Values;

    void ICollection<KeyValuePair<string, object>>.Add(KeyValuePair<string, object> item) => Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<string, object>>.Contains(KeyValuePair<string, object> item) =>
        TryGetValue(item.Key, out object? v) && Equals(v, item.Value);

    void ICollection<KeyValuePair<string, object>>.CopyTo(KeyValuePair<string, object>[] array, int arrayIndex) =>
        Array.Copy(pairs, 0, array, arrayIndex, count);

    bool ICollection<KeyValuePair<string, object>>.Remove(KeyValuePair<string, object> item) =>
        ((ICollection<KeyValuePair<string, object>>)this).Contains(item) && Remove(item.Key);

    /// <summary>The pairs in insertion order.</summary>
    public IEnumerator<KeyValuePair<string, object>> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return pairs[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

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
