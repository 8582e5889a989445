namespace SafeSprout.Game.Content;

/// <summary>
/// Base of the data tables whose entries have one name (languages, text colours, formulas).
/// <para>
/// Writing a table on it: pass file, root and entry node names to the constructor, call
/// <see cref="LoadData"/> at the end of your constructor, and override the hooks you need:
/// <see cref="AllocateEntries"/> (size your record arrays), <see cref="LoadEntry"/> (read one
/// entry's attributes; the index is checked), <see cref="LoadChild"/> (each child node of an
/// entry, in order), <see cref="LoadDefaults"/> (no file), <see cref="SaveEntry"/> (attributes
/// and children of one entry), and <see cref="RemoveData"/>/<see cref="Copy"/> for your arrays.
/// Read attributes with <c>entry.GetInt("x")</c>, <c>GetFloat</c>, <c>GetFlag</c>,
/// <c>GetEnum&lt;T&gt;</c>: a bad value throws <see cref="ContentException"/>, which the load loop
/// reports (file, entry id, attribute) and which ends the load, keeping entries read before.
/// </para>
/// <code>
/// public sealed class FormulaData : BaseData
/// {
///     public Formula[] formula = [];
///     public FormulaData() : base("formulas", "formulas", "formula") { LoadData(); }
///     protected override void AllocateEntries(int count) => formula = new Formula[count];
///     protected override void LoadEntry(int index, NodeTable entry, int count) { ... }
/// }
/// </code>
/// </summary>
public abstract class BaseData : IDataTable
{
    public const string NAME = "name";

    /// <summary>One name per entry (empty until the table loads or adds an entry).</summary>
    public string[] name = [];

    /// <summary>The resource folder of all data files.</summary>
    public string dir = ContentSettings.DATA_DIR;

    public readonly string fileName;
    public readonly string rootNode;
    public readonly string entryNode;

    protected BaseData(string fileName, string rootNode, string entryNode)
    {
        this.fileName = fileName;
        this.rootNode = rootNode;
        this.entryNode = entryNode;
    }

    public string FileName => fileName;

    public int GetDataCount() => name.Length;

    public string GetName(int index) => name[index];

    /// <summary>A copy of the names; with showIDs each is prefixed "3: ".</summary>
    public string[] GetNameList(bool showIDs)
    {
        var list = new string[name.Length];
        for (int i = 0; i < name.Length; i++) list[i] = showIDs ? i + ": " + name[i] : name[i];
        return list;
    }

    public virtual void RemoveData(int index) { }

    public virtual void Copy(int index) { }

    /// <summary>
    /// The common load: read the file; no file keeps the built-in content; otherwise every entry
    /// of every root node is read into its slot.
    /// </summary>
    public virtual void LoadData()
    {
        List<NodeTable> data = XMLHandler.LoadXML(dir + fileName);
        if (data.Count == 0)
        {
            LoadDefaults();
            return;
        }
        TableLoad.Entries(dir + fileName, data, rootNode, entryNode, false,
            count =>
            {
                name = new string[count];
                Array.Fill(name, "");
                AllocateEntries(count);
            },
            (index, entry, count) =>
            {
                LoadEntry(index, entry, count);
                if (entry.Nodes is { } children)
                    foreach (NodeTable child in children) LoadChild(index, child, count);
            });
    }

    /// <summary>The content of a table whose file is missing; empty by default.</summary>
    protected virtual void LoadDefaults() { }

    /// <summary>Sizes the table's own arrays; <see cref="name"/> is already sized.</summary>
    protected virtual void AllocateEntries(int count) { }

    protected virtual void LoadEntry(int index, NodeTable entry, int count) { }

    protected virtual void LoadChild(int index, NodeTable child, int count) { }

    /// <summary>Authoring: writes one entry node per entry, in index order.</summary>
    public virtual void SaveData()
    {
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

    /// <summary>Adds entry <paramref name="index"/>'s attributes to its node and its child nodes to the list.</summary>
    protected virtual void SaveEntry(int index, NodeTable entry, List<NodeTable> children) { }
}
