using System.Globalization;

namespace SafeSprout.Game.Content;

/// <summary>
/// Base of the data tables whose entries have a name and a description in every language and an
/// optional icon (items, skills, characters, speakers, ...).
/// <para>
/// Writing a table on it: pass file, root and entry node names to the constructor, call
/// <see cref="LoadData"/> at the end of your constructor, and override <see cref="GetIconPath()"/>
/// plus the hooks you need: <see cref="AllocateEntries"/> (size your record arrays),
/// <see cref="LoadEntry"/> (create the record of a checked index and read the entry's attributes),
/// <see cref="LoadChild"/> (each child node of the entry, in order; "name", "description" and
/// "icon" are already read by <see cref="LoadLanguages"/>), <see cref="SaveEntry"/> (your
/// attributes and child nodes; call <see cref="SaveLanguages"/> where the names go) and
/// <see cref="RemoveData"/>/<see cref="Copy"/> (call the base for the texts and the icon).
/// Bad values: <c>entry.GetInt("x")</c> and the other readers throw <see cref="ContentException"/>;
/// the load loop reports it with file, entry id and attribute, and stops that table's load.
/// </para>
/// <code>
/// public sealed class ItemData : BaseLangData
/// {
///     public Item[] item = [];
///     public ItemData() : base("items", "items", "item") { LoadData(); }
///     public override string GetIconPath() => "Icons/Item/";
///     protected override void AllocateEntries(int count) => item = new Item[count];
///     protected override void LoadEntry(int index, NodeTable entry, int count) =>
///         item[index] = new Item { price = entry.GetInt("price", 0) };
///     protected override void SaveEntry(int index, NodeTable entry, List&lt;NodeTable&gt; children)
///     {
///         entry.Set("price", item[index].price);
///         SaveLanguages(children, index);
///     }
/// }
/// </code>
/// </summary>
public abstract class BaseLangData : IDataTable
{
    public const string NAME = "name";
    public const string DESCRIPTION = "description";
    public const string ICON = "icon";
    public const string LANG = "lang";

    /// <summary>Names, one <see cref="Language"/> per language: name[lang].text[index].</summary>
    public Language[] name = [];

    /// <summary>Descriptions, laid out like <see cref="name"/>.</summary>
    public Language[] description = [];

    /// <summary>Icon file names inside the icon folder, one per entry; empty for none.</summary>
    public string[] icon = [];

    public string dir = ContentSettings.DATA_DIR;

    /// <summary>The filtered list the authoring tools show.</summary>
    public DataFilter filter = new();

    public readonly string fileName;
    public readonly string rootNode;
    public readonly string entryNode;

    protected BaseLangData(string fileName, string rootNode, string entryNode)
    {
        this.fileName = fileName;
        this.rootNode = rootNode;
        this.entryNode = entryNode;
    }

    public string FileName => fileName;

    /// <summary>The table's icon folder ("Icons/Item/"); none in the base.</summary>
    public virtual string GetIconPath() => "";

    /// <summary>The resource path of entry <paramref name="index"/>'s icon, or null when it has none.</summary>
    public string? GetIconPath(int index)
    {
        if (index < 0 || index >= icon.Length || string.IsNullOrEmpty(icon[index])) return null;
        return GetIconPath() + icon[index];
    }

    /// <summary>
    /// Entry <paramref name="index"/>'s icon image, named by its resource path (the UI loads the
    /// picture), or null when the entry has none.
    /// </summary>
    public string? GetIcon(int index) => GetIconPath(index);

    /// <summary>The label of a list display: the name in the current language and the icon.</summary>
    public (string name, string? icon) GetContent(int index) => (GetName(index), GetIcon(index));

    public int GetDataCount() => name.Length == 0 ? 0 : name[0].Count();

    /// <summary>The name in a language; empty text for an index out of range (no fall-back language).</summary>
    public string GetName(int index, int lang) => TextOf(name, index, lang);

    public string GetName(int index) => GetName(index, ContentSettings.currentLanguage());

    public string GetDescription(int index, int lang) => TextOf(description, index, lang);

    public string GetDescription(int index) => GetDescription(index, ContentSettings.currentLanguage());

    static string TextOf(Language[] texts, int index, int lang)
    {
        if (lang < 0 || lang >= texts.Length) return "";
        string[] t = texts[lang].text;
        return index < 0 || index >= t.Length ? "" : t[index] ?? "";
    }

    /// <summary>The names in language 0, prefixed "3: " with showIDs.</summary>
    public string[] GetNameList(bool showIDs)
    {
        if (name.Length == 0) return [];
        string[] names = name[0].text;
        var list = new string[names.Length];
        for (int i = 0; i < names.Length; i++) list[i] = showIDs ? i + ": " + names[i] : names[i];
        return list;
    }

    /// <summary>Fills <see cref="filter"/> with every entry; the item and skill tables list one type only.</summary>
    public virtual void CreateFilterList(bool showIDs)
    {
        filter.nameList = GetNameList(showIDs);
        filter.realID = new int[filter.nameList.Length];
        for (int i = 0; i < filter.realID.Length; i++) filter.realID[i] = i;
    }

    /// <summary>
    /// Appends an entry named <paramref name="n"/> with description <paramref name="d"/> in every
    /// language; a table without languages first gets <paramref name="count"/> of them.
    /// </summary>
    public void AddBaseData(string n, string d, int count)
    {
        if (name.Length == 0)
        {
            name = new Language[count];
            description = new Language[count];
            for (int i = 0; i < count; i++)
            {
                name[i] = new Language(n);
                description[i] = new Language(d);
            }
        }
        else
        {
            for (int i = 0; i < count && i < name.Length; i++) name[i].Add(n);
            for (int i = 0; i < count && i < description.Length; i++) description[i].Add(d);
        }
        icon = ArrayHelper.Add("", icon);
    }

    public virtual void RemoveData(int index)
    {
        foreach (Language l in name) l.Remove(index);
        foreach (Language l in description) l.Remove(index);
        icon = ArrayHelper.Remove(index, icon);
    }

    public virtual void Copy(int index)
    {
        foreach (Language l in name) l.Copy(index);
        foreach (Language l in description) l.Copy(index);
        if (index >= 0 && index < icon.Length) icon = ArrayHelper.Add(icon[index], icon);
    }

    /// <summary>Adds a language holding a copy of language 0's texts; <paramref name="lang"/> is unused.</summary>
    public void AddLanguage(int lang)
    {
        if (name.Length == 0) return;
        name = ArrayHelper.Add(new Language(name[0].text), name);
        if (description.Length > 0) description = ArrayHelper.Add(new Language(description[0].text), description);
    }

    public void RemoveLanguage(int lang)
    {
        if (name.Length == 0) return;
        name = ArrayHelper.Remove(lang, name);
        description = ArrayHelper.Remove(lang, description);
    }

    /// <summary>A stored reference <paramref name="check"/> after entry <paramref name="index"/> was removed.</summary>
    public int CheckForIndex(int index, int check)
    {
        if (check == index) return 0;
        if (check > index) return check - 1;
        return check;
    }

    /// <summary>
    /// The common load: read the file; no file keeps the table empty (or its defaults); otherwise
    /// every entry of every root node is read into its slot, then its child nodes in order.
    /// </summary>
    public virtual void LoadData()
    {
        List<NodeTable> data = XMLHandler.LoadXML(dir + fileName);
        if (data.Count == 0)
        {
            LoadDefaults();
            return;
        }
        TableLoad.Entries(dir + fileName, data, rootNode, entryNode, true,
            count =>
            {
                icon = new string[count];
                Array.Fill(icon, "");
                AllocateEntries(count);
            },
            (index, entry, count) =>
            {
                icon[index] = "";
                LoadEntry(index, entry, count);
                foreach (NodeTable child in entry.Nodes!)
                {
                    LoadLanguages(child, index, count);
                    LoadChild(index, child, count);
                }
            });
    }

    protected virtual void LoadDefaults() { }

    /// <summary>Sizes the table's own arrays; <see cref="icon"/> is already sized.</summary>
    protected virtual void AllocateEntries(int count) { }

    protected virtual void LoadEntry(int index, NodeTable entry, int count) { }

    /// <summary>Reads one child node of an entry that belongs to the table's own schema.</summary>
    protected virtual void LoadChild(int index, NodeTable child, int count) { }

    /// <summary>
    /// Reads a "name", "description" or "icon" child of entry <paramref name="i"/>; other nodes are
    /// ignored. A language one past the last seen is created with <paramref name="subs"/> empty
    /// texts, so languages appear in order 0, 1, 2, ... Throws <see cref="ContentException"/> for a
    /// bad "lang".
    /// </summary>
    public void LoadLanguages(NodeTable node, int i, int subs)
    {
        string nodeName = node.NodeName;
        bool isName = nodeName == NAME;
        if (nodeName == ICON)
        {
            if (i >= 0 && i < icon.Length) icon[i] = node.Content ?? "";
            return;
        }
        if (!isName && nodeName != DESCRIPTION) return;

        int lang = node.GetInt(LANG);
        Language[] target = isName ? name : description;
        if (lang < 0 || lang > target.Length)
            throw new ContentException(nodeName, LANG, lang + " skips a language: languages must appear in order 0, 1, 2, ... (next is " + target.Length + ")");
        if (lang == target.Length)
        {
            target = ArrayHelper.Add(new Language(subs), target);
            if (isName) name = target;
            else description = target;
        }
        string[] texts = target[lang].text;
        if (i < 0 || i >= texts.Length)
            throw new ContentException(nodeName, LANG, "language " + lang + " holds " + texts.Length + " entries, not entry " + i);
        texts[i] = node.Content ?? "";
    }

    /// <summary>
    /// Appends entry <paramref name="i"/>'s icon node (when it has one) and its name and
    /// description for every language; an empty text is written as language 0's.
    /// </summary>
    public List<NodeTable> SaveLanguages(List<NodeTable> list, int i)
    {
        if (i >= 0 && i < icon.Length && !string.IsNullOrEmpty(icon[i])) list.Add(NodeMaker.ContentNode(ICON, icon[i]));
        int languages = Math.Max(name.Length, description.Length);
        for (int p = 0; p < languages; p++)
        {
            list.Add(LangNode(NAME, p, TextOrFirst(name, p, i)));
            list.Add(LangNode(DESCRIPTION, p, TextOrFirst(description, p, i)));
        }
        return list;
    }

    static string TextOrFirst(Language[] texts, int lang, int index)
    {
        string t = TextOf(texts, index, lang);
        return t.Length > 0 ? t : TextOf(texts, index, 0);
    }

    static NodeTable LangNode(string title, int lang, string content)
    {
        var node = new NodeTable(title);
        node.Add(LANG, lang.ToString(CultureInfo.InvariantCulture));
        node.Add(XMLHandler.CONTENT, content);
        return node;
    }

    /// <summary>Authoring: writes the file, only when the table has at least one language.</summary>
    public virtual void SaveData()
    {
        if (name.Length == 0) return;
        var root = new NodeTable(rootNode);
        var entries = new List<NodeTable>();
        for (int i = 0; i < GetDataCount(); i++)
        {
            NodeTable entry = NodeMaker.TitleNode(entryNode, i);
            var children = new List<NodeTable>();
            SaveEntry(i, entry, children);
            if (children.Count > 0) entry[XMLHandler.NODES] = children;
            entries.Add(entry);
        }
        root[XMLHandler.NODES] = entries;
        XMLHandler.SaveXML(dir, fileName, [root]);
    }

    /// <summary>Entry <paramref name="index"/>'s attributes and child nodes; the base writes only the texts.</summary>
    protected virtual void SaveEntry(int index, NodeTable entry, List<NodeTable> children) => SaveLanguages(children, index);
}
