namespace SafeSprout.Game.Content;

/// <summary>
/// The words a player or parent reads for an identifier, one text per language: "ElectricSocket"
/// reads "Electric socket" in English and "Ổ cắm điện" in Vietnamese. Identifiers keep naming
/// templates, icons and saves (and an item's description stays its room's name); only what is
/// drawn on screen comes from here. name[i] is entry i's identifier.
/// <code>
/// &lt;shownnames&gt;&lt;shownname id="0"&gt;&lt;key&gt;ElectricSocket&lt;/key&gt;&lt;text lang="0"&gt;Electric socket&lt;/text&gt;...
/// </code>
/// </summary>
public sealed class ShownNameData : BaseData
{
    public const string SHOWNNAMES = "shownnames";
    public const string SHOWNNAME = "shownname";
    public const string KEY = "key";
    public const string TEXT = "text";
    public const string LANG = "lang";

    /// <summary>texts[i][lang]: entry i's words in that language; "" where none is written.</summary>
    public string[][] texts = [];

    readonly Dictionary<string, int> byKey = new(StringComparer.Ordinal);

    public ShownNameData() : base("shownNames", SHOWNNAMES, SHOWNNAME)
    {
        LoadData();
    }

    public override void LoadData()
    {
        base.LoadData();
        byKey.Clear();
        for (int i = 0; i < name.Length; i++)
            if (name[i].Length > 0) byKey.TryAdd(name[i], i);
    }

    protected override void AllocateEntries(int count)
    {
        texts = new string[count][];
        for (int i = 0; i < count; i++) texts[i] = [];
    }

    protected override void LoadEntry(int index, NodeTable entry, int count)
    {
        // the key is a child node: identifiers of phrases hold spaces, which attributes cannot
        if (entry.Nodes?.Find(n => n.NodeName == KEY)?.Content is not { Length: > 0 })
            throw new ContentException(entry.NodeName, KEY, "the entry has no key");
    }

    protected override void LoadChild(int index, NodeTable child, int count)
    {
        if (child.NodeName == KEY) name[index] = child.Content ?? "";
        if (child.NodeName != TEXT) return;
        int lang = child.GetInt(LANG);
        // a file names a handful of languages; anything far beyond is a typo, not a language
        if (lang < 0 || lang > 63) throw new ContentException(TEXT, LANG, lang + " is not a language index");
        if (lang >= texts[index].Length)
        {
            int old = texts[index].Length;
            Array.Resize(ref texts[index], lang + 1);
            Array.Fill(texts[index], "", old, lang + 1 - old);
        }
        texts[index][lang] = child.Content ?? "";
    }

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        children.Add(NodeMaker.ContentNode(KEY, name[index]));
        for (int lang = 0; lang < texts[index].Length; lang++)
        {
            NodeTable text = NodeMaker.ContentNode(TEXT, texts[index][lang]);
            text.Set(LANG, lang);
            children.Add(text);
        }
    }

    /// <summary>
    /// The words for <paramref name="key"/> in language <paramref name="lang"/>; the identifier
    /// itself when the table has no text for it there.
    /// </summary>
    public string Shown(string key, int lang)
    {
        if (!byKey.TryGetValue(key, out int i) || lang < 0 || lang >= texts[i].Length) return key;
        string text = texts[i][lang];
        return text.Length > 0 ? text : key;
    }

    /// <summary>The words for <paramref name="key"/> in the current language.</summary>
    public string Shown(string key) => Shown(key, ContentSettings.currentLanguage());

    /// <summary>Whether the table has an entry for <paramref name="key"/>.</summary>
    public bool Has(string key) => byKey.ContainsKey(key);

    /// <summary>Authoring: appends the words for a new identifier, one text per language.</summary>
    public void AddName(string key, params string[] words)
    {
        name = ArrayHelper.Add(key, name);
        texts = [.. texts, (string[])words.Clone()];
        byKey.TryAdd(key, name.Length - 1);
    }
}
