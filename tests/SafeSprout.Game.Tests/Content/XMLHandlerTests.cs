/*
 * Pins down the XML dialect that XMLHandler reads and writes, using small literal inputs and exact
 * outputs. The reader tests compare a parsed list, printed by NodeText.Of, with the expected
 * picture and then look at Log for the error. The writer tests build tables with Node and compare
 * the whole text, line breaks included. The last tests go through SaveXML and LoadXML, with
 * ContentFixture supplying a folder where files are written. Log is static, so tests that inspect
 * it after provoking errors clear it first.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Tests.Content;

public class XMLHandlerTests
{
    const string Parse = "Error: XML couldn't be parsed: ";

    // input, what is kept, the log line expected (a prefix) or "" for none
    public static TheoryData<string, string, string> ReaderCases => new()
    {
        { "", "", "" },
        { "no markup at all", "", "" },
        { "<a/>", "a", "" },
        { "<a />", "a", "" },
        { "<a></a>", "a", "" },
        { "<a b=\"1\" c=\"2\"/>", "a{b=1,c=2}", "" },
        { "<a  b=\"1\"></a>", "a{b=1}", "" },
        { "<a b=\"x=y\" c=\"\"/>", "a{b=x=y,c=}", "" },
        { "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<r/>", "?xml{version=1.0,encoding=utf-8} r", "" },
        { "<n>  ab  </n>", "n'ab  '", "" },
        { "<n><![CDATA[  x <y> ]]> ignored</n>", "n'  x <y> '", "" },
        { "<n>&amp;&lt;</n>", "n'&amp;&lt;'", "" },
        { "<n>t<b>x</b></n>", "n't<b>x</b>'", "" },
        { "<r> <a/> text <b>x</b> </r>", "r(a b'x')", "" },
        { "<n>x<!-- c --></n>", "n'x<!-- c -->'", "" },
        { "<!-- c --><a/>\n<!-- d -->\n<b/>", "a b", "" },
        { "<r>\n<!-- c --><a/><!-- d --></r>", "r(a)", "" },
        { "<r><!-- only a comment --></r>", "r()", "" },
        { "<r>\n \t\r\n</r>", "r", "" },
        { "<a\tb=\"1\"/>", "a\tb=\"1\"", "" },
        // the first matching end tag closes an element
        { "<a><a>x</a></a>", "a(a) /a", "Error: Unclosed node (a)" },
        { "<a/></b><c/>", "a /b", "Error: Unclosed node (/b)" },
        { "<a><b>", "a", "Error: Unclosed node (a)" },
        { "<x/><!x>", "x !x", "Error: Unclosed node (!x)" },
        { "<!-- never closed <a/>", "", "" },
        // errors drop the failing element and the rest of its level
        { "<a/><b c=\"x y\"/><d/>", "a", Parse },
        { "<a b=1/>", "", Parse },
        { "<a b=\"1/>", "", Parse },
        { "<a b=\"1\" b=\"2\"/>", "", Parse },
        { "<a _node_name=\"x\"/>", "", Parse },
        { "<n _content=\"x\">y</n>", "", Parse },
        { "<a/><b", "a", Parse },
        { "<n><![CDATA[abc</n>", "", Parse },
        // a failure inside a child list only shortens that list
        { "<r><x/><y q=\"1 2\"/><z/></r><s/>", "r(x) s", Parse },
    };

    /// <summary>
    /// Runs one row of ReaderCases. For "&lt;a&gt;&lt;a&gt;x&lt;/a&gt;&lt;/a&gt;" the outer element
    /// ends at the first "&lt;/a&gt;", so the inner "&lt;a&gt;" has no end tag and is kept without
    /// its text, and the leftover "&lt;/a&gt;" becomes a node named "/a": "a(a) /a".
    /// </summary>
    [Theory]
    [MemberData(nameof(ReaderCases))]
    public void ReaderKeepsWhatTheDialectSays(string input, string kept, string logLine)
    {
        Log.Clear();
        List<NodeTable> result = XMLHandler.ParseXML(input);
        Assert.Equal(kept, NodeText.Of(result));
        // An empty logLine demands a silent parse; otherwise one line with that prefix is enough
        // and others may stand beside it.
        if (logLine.Length == 0) Assert.Empty(Log.Lines);
        else Assert.Contains(Log.Lines, l => l.StartsWith(logLine, StringComparison.Ordinal));
    }

    [Fact]
    public void ReaderRefusesNestingDeeperThanTheLimitWithoutCrashing()
    {
        Log.Clear();
        int depth = XMLHandler.MAX_DEPTH + 50;
        // Each level needs its own name, because with equal names the first end tag would close
        // the outermost element and the nesting would be lost.
        var open = string.Concat(Enumerable.Range(0, depth).Select(i => "<e" + i + ">"));
        var close = string.Concat(Enumerable.Range(0, depth).Reverse().Select(i => "</e" + i + ">"));
        List<NodeTable> result = XMLHandler.ParseXML(open + "x" + close);
        // The failure happens deep inside and only shortens the list it occurs in, so the
        // outermost element survives.
        Assert.Equal("e0", result.Single().NodeName);
        Assert.Contains(Log.Lines, l => l.StartsWith(Parse) && l.Contains("deeper"));
    }

    [Fact]
    public void WideElementsKeepTheirOrderAndStillRefuseRepeats()
    {
        string attrs = string.Concat(Enumerable.Range(0, 40).Select(i => " k" + i + "=\"" + i + "\""));
        NodeTable wide = XMLHandler.ParseXML("<w" + attrs + "/>").Single();
        // The node name is an entry of the table too, so 40 attributes make 41.
        Assert.Equal(41, wide.Count);
        Assert.Equal("39", wide.Text("k39"));
        Assert.True(wide.Remove("k3"));
        Assert.False(wide.ContainsKey("k3"));
        // With k3 gone, the node name and k0 to k2 fill the first four places and k4 moves up to
        // the fifth. Lookup by key must still find it there.
        Assert.Equal("k4", wide.Skip(4).First().Key);
        Assert.Equal("4", wide["k4"]);
        // Setting a removed key appends it at the end instead of restoring its old place.
        wide["k3"] = "back";
        Assert.Equal("k3", wide.Last().Key);

        Log.Clear();
        // A repeated attribute costs the whole element, not just the second value, so the list
        // comes back empty.
        Assert.Empty(XMLHandler.ParseXML("<w" + attrs + " k20=\"again\"/>"));
        Assert.Contains(Log.Lines, l => l.StartsWith(Parse) && l.Contains("k20"));
    }

    static NodeTable Node(string name, params (string key, string value)[] attrs)
    {
        var t = new NodeTable(name);
        foreach (var (key, value) in attrs) t.Add(key, value);
        return t;
    }

    [Fact]
    public void WriterWritesTheFiveLineExample()
    {
        var name = Node("name", ("lang", "0"));
        name.SetContent("x");
        var speaker = Node("speaker", ("id", "0"));
        speaker.Children().Add(name);
        var speakers = Node("speakers");
        speakers.Children().Add(speaker);

        // An element with children puts each child on a new line, while content stays on one line
        // with its tags, so no line break is added to the text.
        Assert.Equal(
            "<speakers>\n<speaker id=\"0\">\n<name lang=\"0\"><![CDATA[x]]></name>\n</speaker>\n</speakers>\n",
            XMLHandler.WriteXML([speakers]));
    }

    /// <summary>
    /// The declaration is passed second but must come out first, and without an end tag. A table
    /// with both content and children writes the content before the children, and an empty element
    /// still gets a separate end tag.
    /// </summary>
    [Fact]
    public void WriterPutsTheDeclarationFirstAndNeverSelfCloses()
    {
        var both = Node("both");
        both.SetContent("c");
        both.Children().Add(Node("kid"));
        string text = XMLHandler.WriteXML([Node("r"), Node("?xml", ("version", "1.0")), both]);
        Assert.Equal("<?xml version=\"1.0\"?>\n<r></r>\n<both><![CDATA[c]]>\n<kid></kid>\n</both>\n", text);
        Assert.Equal("<a b=\"1\">", XMLHandler.OpenNode("a", Node("a", ("b", "1"))));
        Assert.Equal("</a>", XMLHandler.CloseNode("a"));
    }

    /// <summary>
    /// Each list stops at its own bad entry. The inner one keeps x and loses y, the outer one keeps
    /// r and s and loses t, which makes two log lines.
    /// </summary>
    [Fact]
    public void WriterDropsANamelessElementAndTheRestOfItsListOnly()
    {
        Log.Clear();
        var r = Node("r");
        r.Children().AddRange([Node("x"), new NodeTable(), Node("y")]);
        string text = XMLHandler.WriteXML([r, Node("s"), Node(""), Node("t")]);
        Assert.Equal("<r>\n<x></x>\n</r>\n<s></s>\n", text);
        Assert.Equal(2, Log.Lines.Count(l => l.StartsWith("Error: ArrayList couldn't be parsed: ")));
    }

    [Fact]
    public void SaveThenLoadGivesTheListBack()
    {
        using var content = new ContentFixture();
        var entry = Node("item", ("id", "0"), ("price", "3.5"));
        var n = Node("name", ("lang", "0"));
        // Markup characters and a trailing line break must come back from the file unchanged.
        n.SetContent("Hot stove & pan <careful>\n");
        entry.Children().Add(n);
        var root = Node("items");
        root.Children().Add(entry);

        XMLHandler.SaveXML("ProjectSettings/", "items", [root]);
        List<NodeTable> back = XMLHandler.LoadXML("ProjectSettings/items");

        Assert.True(NodeText.Same([root], back), NodeText.Of(back));
        // A finished save must leave no temporary file beside the result.
        Assert.False(File.Exists(Path.Combine(content.folder, "items.xml.tmp")));
    }

    /// <summary>
    /// Loads the missing file twice, in the fixture's mode and again with authoringMode off. With
    /// it off, SaveXML must do nothing and do so silently, hence the empty log at the end.
    /// </summary>
    [Fact]
    public void MissingFilesGiveEmptyListsAndTheGameNeverWrites()
    {
        using var content = new ContentFixture();
        Assert.Empty(XMLHandler.LoadXML("ProjectSettings/nothing"));
        ContentSettings.authoringMode = false;
        Assert.Empty(XMLHandler.LoadXML("ProjectSettings/nothing"));
        XMLHandler.SaveXML("ProjectSettings/", "written", [Node("a")]);
        Assert.False(content.Exists("written"));
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Opens no fixture, so the data comes from the project's own languages file; its first child
    /// must hold the text "English".
    /// </summary>
    [Fact]
    public void GameModeReadsDataFilesAsResources()
    {
        List<NodeTable> data = XMLHandler.LoadXML("ProjectSettings/languages");
        Assert.Equal("languages", data.Single().NodeName);
        Assert.Equal("English", data[0].Nodes![0].Content);
    }
}
