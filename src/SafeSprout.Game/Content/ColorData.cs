namespace SafeSprout.Game.Content;

/// <summary>
/// Named colours for texts and their shadows. Colour 0 is the default text colour, colour 1 the
/// default shadow colour. Without a file the table holds "White" and "Shadow".
/// </summary>
public sealed class ColorData : BaseData
{
    public const string TEXTCOLORS = "textcolors";
    public const string COLOR = "color";

    /// <summary>The colours, parallel to <see cref="BaseData.name"/>.</summary>
    public TextColor[] color = [];

    public ColorData() : base("textColors", TEXTCOLORS, COLOR)
    {
        LoadData();
    }

    /// <summary>Every child of the root is a colour, whatever its node name.</summary>
    public override void LoadData()
    {
        List<NodeTable> data = XMLHandler.LoadXML(dir + fileName);
        if (data.Count == 0)
        {
            LoadDefaults();
            return;
        }
        TableLoad.Entries(dir + fileName, data, rootNode, null, false,
            count =>
            {
                name = new string[count];
                Array.Fill(name, "");
                color = new TextColor[count];
            },
            (index, entry, count) =>
            {
                var c = new TextColor(entry.GetFloat("r"), entry.GetFloat("g"), entry.GetFloat("b"), entry.GetFloat("a"));
                name[index] = entry.Content ?? "";
                color[index] = c;
            });
    }

    protected override void LoadDefaults()
    {
        name = [];
        color = [];
        AddColor("White", 1, 1, 1, 1);
        AddColor("Shadow", 0, 0, 0, 1);
    }

    public void AddColor(string n, float r, float g, float b, float a)
    {
        name = ArrayHelper.Add(n, name);
        color = ArrayHelper.Add(new TextColor(r, g, b, a), color);
    }

    public override void RemoveData(int index)
    {
        name = ArrayHelper.Remove(index, name);
        color = ArrayHelper.Remove(index, color);
    }

    public override void Copy(int index)
    {
        if (index < 0 || index >= name.Length) return;
        AddColor(name[index], color[index].r, color[index].g, color[index].b, color[index].a);
    }

    public bool IsDefaultTextColor(int i) => i == 0;

    public bool IsDefaultShadowColor(int i) => i == 1;

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        TextColor c = color[index];
        entry.Set("r", c.r).Set("g", c.g).Set("b", c.b).Set("a", c.a).SetContent(name[index]);
    }
}
