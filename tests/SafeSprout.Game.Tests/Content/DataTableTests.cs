/*
 * Checks the data tables through a small table of its own, ToyData, and then the real language,
 * colour and speaker tables. ToyData supplies one extra column and leaves names, descriptions,
 * icons, loading and saving to BaseLangData, so it shows what a derived table must do. A table
 * keeps parallel arrays indexed by entry id, and loading, copying and removing must keep them
 * equally long. Constructing a table reads its file at once, so each test sets up a ContentFixture
 * and writes the file first, and a later instance shows what was saved.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Tests.Content;

public class DataTableTests
{
    /// <summary>A per-language table with one attribute of its own, as later tables are built.</summary>
    sealed class ToyData : BaseLangData
    {
        /// <summary>
        /// One value per slot, parallel to the base class's arrays; an operation that changes those
        /// has to change this one too.
        /// </summary>
        public int[] size = [];

        public ToyData() : base("toys", "toys", "toy") => LoadData();

        public override string GetIconPath() => "Icons/Toy/";

        /// <summary>
        /// The count is the number of child nodes in the file, so a slot that no entry fills keeps
        /// size 0.
        /// </summary>
        protected override void AllocateEntries(int count) => size = new int[count];

        /// <summary>
        /// A missing attribute gives 0, but one that is present and not a whole number is a content
        /// error.
        /// </summary>
        protected override void LoadEntry(int index, NodeTable entry, int count) => size[index] = entry.GetInt("size", 0);

        protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
        {
            // The entry's own attributes are set here; the texts become child nodes through
            // SaveLanguages, without which names and descriptions would be lost on saving.
            entry.Set("size", size[index]);
            SaveLanguages(children, index);
        }

        public override void RemoveData(int index)
        {
            base.RemoveData(index);
            size = ArrayHelper.Remove(index, size);
        }

        public override void Copy(int index)
        {
            base.Copy(index);
            // The copy goes to the end, as the base class does with the texts, so index and text
            // stay matched.
            size = ArrayHelper.Add(size[index], size);
        }
    }

    /// <summary>
    /// The ids are out of order and skip 1, which shows that an entry goes to the slot of its id
    /// and not of its position. The note adds a fifth child node, which is what makes id 4 valid.
    /// </summary>
    const string Toys =
        "<toys>\n" +
        "<toy id=\"0\" size=\"2\"><icon><![CDATA[ball.png]]></icon>" +
        "<name lang=\"0\"><![CDATA[Ball]]></name><description lang=\"0\"><![CDATA[Round]]></description>" +
        "<name lang=\"1\"><![CDATA[Bóng]]></name><description lang=\"1\"><![CDATA[Tròn]]></description></toy>\n" +
        "<note>not an entry</note>\n" +
        "<toy id=\"3\" size=\"5\"><name lang=\"0\"><![CDATA[Kite]]></name><description lang=\"0\">High</description></toy>\n" +
        "<toy id=\"2\"><name lang=\"0\"><![CDATA[Drum]]></name></toy>\n" +
        "<toy id=\"4\"><name lang=\"0\"></name><description lang=\"0\"><![CDATA[Nameless]]></description></toy>\n" +
        "</toys>\n";

    [Fact]
    public void LangTableReadsEveryLanguageAndLeavesUnfilledSlotsEmpty()
    {
        using var content = new ContentFixture();
        content.Write("toys", Toys);
        var toys = new ToyData();

        Assert.Empty(ContentErrors.All);
        Assert.Equal(5, toys.GetDataCount());          // five child nodes, four entries
        Assert.Equal(2, toys.name.Length);
        Assert.Equal("Bóng", toys.GetName(0, 1));
        Assert.Equal("", toys.GetName(3, 1));          // no language-1 name: empty, no fall-back
        Assert.Equal("Kite", toys.GetName(3));
        Assert.Equal("High", toys.GetDescription(3, 0));
        Assert.Equal("", toys.GetName(1));             // the slot of <note> stays empty
        Assert.Equal("", toys.icon[1]);
        // Indexes outside the table, here -1 and 5 for five slots, give an empty text instead of
        // an exception.
        Assert.Equal("", toys.GetName(-1));
        Assert.Equal("", toys.GetName(5));
        Assert.Equal("", toys.GetName(4));
        Assert.Equal(5, toys.size[3]);
        Assert.Equal("Icons/Toy/ball.png", toys.GetIconPath(0));
        // Kite has no icon node, so there is no picture to load and the answer is null.
        Assert.Null(toys.GetIcon(3));
        Assert.Equal(("Ball", "Icons/Toy/ball.png"), toys.GetContent(0));
        Assert.Equal(["0: Ball", "1: ", "2: Drum", "3: Kite", "4: "], toys.GetNameList(true));
    }

    [Fact]
    public void LangTableSavesAndLoadsBackWithLanguageZeroFillingGaps()
    {
        using var content = new ContentFixture();
        // Replacing the note with a toy of id 1 fills the one empty slot, so the five ids all have
        // an entry to save.
        content.Write("toys", Toys.Replace("<note>not an entry</note>", "<toy id=\"1\"><name lang=\"0\">Top</name></toy>"));
        var first = new ToyData();
        first.SaveData();
        var second = new ToyData();

        Assert.Empty(ContentErrors.All);
        Assert.Equal(first.GetDataCount(), second.GetDataCount());
        Assert.Equal(first.icon, second.icon);
        Assert.Equal(first.size, second.size);
        // Only language 0 is compared as a whole: in language 1 the second table holds texts where
        // the first had gaps.
        Assert.Equal(first.name[0].text, second.name[0].text);
        Assert.Equal(first.description[0].text, second.description[0].text);
        Assert.Equal("Bóng", second.GetName(0, 1));
        Assert.Equal("Kite", second.GetName(3, 1));    // was empty in language 1
        Assert.Equal("High", second.GetDescription(3, 1));

        second.SaveData();
        string once = content.Read("toys");
        // The gaps were filled by the first save, so loading and saving once more must change
        // nothing in the file.
        new ToyData().SaveData();
        Assert.Equal(once, content.Read("toys"));
    }

    // a broken entry in the middle: file, entry, attribute named; entries before it kept
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { "<toy size=\"1\"><name lang=\"0\">X</name></toy>", "entry <toy id=\"\">, attribute \"id\": is missing" },
        { "<toy id=\"one\"><name lang=\"0\">X</name></toy>", "entry <toy id=\"one\">, attribute \"id\": \"one\" is not a whole number" },
        { "<toy id=\"9\"><name lang=\"0\">X</name></toy>", "entry <toy id=\"9\">, attribute \"id\": 9 is outside 0..2" },
        { "<toy id=\"1\" size=\"big\"><name lang=\"0\">X</name></toy>", "entry <toy id=\"1\">, attribute \"size\": \"big\" is not a whole number" },
        { "<toy id=\"1\"><name lang=\"3\">X</name></toy>", "entry <toy id=\"1\">, attribute \"lang\" of <name>: 3 skips a language" },
        { "<toy id=\"1\"><name>X</name></toy>", "entry <toy id=\"1\">, attribute \"lang\" of <name>: is missing" },
        { "<toy id=\"1\"/>", "entry <toy id=\"1\">: the entry has no child nodes" },
    };

    /// <summary>
    /// The broken entry stands between id 0 and id 2, so three child nodes make 0 to 2 the valid
    /// ids, the range quoted in the row with id 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void ContentErrorsNameFileEntryAndAttributeAndKeepEarlierEntries(string broken, string where)
    {
        using var content = new ContentFixture();
        content.Write("toys", "<toys><toy id=\"0\" size=\"7\"><name lang=\"0\">Ball</name></toy>" + broken +
                              "<toy id=\"2\"><name lang=\"0\">Late</name></toy></toys>");
        var toys = new ToyData();

        // Exactly one error is expected, since the load gives up at the broken entry and does not
        // go on to report others.
        ContentError error = Assert.Single(ContentErrors.All);
        Assert.StartsWith("Content error in ProjectSettings/toys.xml, " + where, error.ToString());
        Assert.Contains(error.ToString(), Log.Lines);
        Assert.Equal("Ball", toys.GetName(0));
        Assert.Equal(7, toys.size[0]);
        Assert.Equal("", toys.GetName(2));             // the load stopped at the broken entry
    }

    [Fact]
    public void MalformedXmlIsAContentErrorOfItsFile()
    {
        using var content = new ContentFixture();
        // The closing tag of the root is missing, and that costs the whole file: even the complete
        // toy inside is not loaded.
        content.Write("toys", "<toys><toy id=\"0\"><name lang=\"0\">Ball</name></toy>");
        var toys = new ToyData();
        Assert.Equal(0, toys.GetDataCount());
        Assert.Contains(ContentErrors.All, e => e.file == "ProjectSettings/toys.xml" && e.problem.Contains("unclosed node (toys)"));
    }

    [Fact]
    public void AuthoringOperationsKeepEveryLanguageInStep()
    {
        using var content = new ContentFixture();
        var toys = new ToyData();
        Assert.Equal(0, toys.GetDataCount());
        toys.AddLanguage(1);                            // nothing without a language
        Assert.Empty(toys.name);

        // The last argument is the number of languages; the same text is stored in both.
        toys.AddBaseData("Ball", "Round", 2);
        // AddBaseData knows only the base arrays, so the extra column is extended by hand.
        // Skipping this would leave size shorter than the names, and Copy would read past its end.
        toys.size = ArrayHelper.Add(1, toys.size);
        toys.AddBaseData("Kite", "High", 2);
        toys.size = ArrayHelper.Add(2, toys.size);
        Assert.Equal(2, toys.name.Length);
        Assert.Equal("Kite", toys.GetName(1, 1));

        toys.Copy(0);
        // Copy appended entry 0 as the third; removing entry 1 next closes the gap, so Ball and
        // its copy end up at 0 and 1.
        Assert.Equal(["Ball", "Kite", "Ball"], toys.name[1].text);
        Assert.Equal([1, 2, 1], toys.size);
        toys.RemoveData(1);
        Assert.Equal(["Ball", "Ball"], toys.name[0].text);
        Assert.Equal(["Round", "Round"], toys.description[1].text);
        Assert.Equal(2, toys.icon.Length);

        toys.AddLanguage(7);
        // The new language arrives with texts for both entries, so it is as long as the others
        // from the start.
        Assert.Equal(3, toys.name.Length);
        Assert.Equal(["Ball", "Ball"], toys.name[2].text);
        toys.RemoveLanguage(0);
        Assert.Equal(2, toys.description.Length);

        toys.CreateFilterList(true);
        Assert.Equal(["0: Ball", "1: Ball"], toys.filter.nameList);
        Assert.Equal([0, 1], toys.filter.realID);
        // GetFakeID turns a real index into its place in the filtered list; 42 is not in the list
        // and gives 0, the first place.
        Assert.Equal(1, toys.filter.GetFakeID(1));
        Assert.Equal(0, toys.filter.GetFakeID(42));
    }

    /// <summary>
    /// With entry 2 removed, a reference to 5 moves down to 4, a reference to 1 stays, and a
    /// reference to the removed entry itself falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(2, 5, 4)]
    [InlineData(2, 1, 1)]
    public void CheckForIndexFollowsARemovedEntry(int removed, int check, int expected)
    {
        using var content = new ContentFixture();
        Assert.Equal(expected, new ToyData().CheckForIndex(removed, check));
    }

    [Fact]
    public void ArrayHelperNeverChangesItsInput()
    {
        int[] numbers = ArrayHelper.Create(3, 7);
        Assert.Equal([7, 7, 7], numbers);
        Assert.Equal([7, 7, 7, 1], ArrayHelper.Add(1, numbers));
        Assert.Equal([7, 7], ArrayHelper.Remove(0, numbers));
        // An index outside the array removes nothing and raises no error.
        Assert.Equal([7, 7, 7], ArrayHelper.Remove(9, numbers));
        Assert.Equal([7, 7, 7], numbers);

        var a = new Language("a");
        var b = new Language("b");
        var twin = new Language("a");
        Language[] list = [a, b, a];
        // Only the first occurrence goes, so the second a stays at the end.
        Assert.Equal([b, a], ArrayHelper.Remove(a, list));
        Assert.Equal(list, ArrayHelper.Remove(twin, list));   // identity, not equal contents
        Assert.Equal(3, list.Length);

        var language = new Language(2);
        Assert.Equal(["", ""], language.text);
        // Index 5 does not exist in a language with two texts, so Copy adds nothing.
        language.Copy(5);
        Assert.Equal(2, language.Count());
        string[] source = ["x"];
        var copied = new Language(source);
        // Adding to the language must not reach back into the array it was built from.
        copied.Add("y");
        Assert.Equal(["x"], source);
    }

    [Fact]
    public void LanguagesDefaultToEnglishAndRoundTrip()
    {
        using var content = new ContentFixture();
        var none = new LanguageData();
        Assert.Equal(["English"], none.name);

        // The file lists id 1 first; the names still come out in id order.
        content.Write("languages", "<languages><language id=\"1\">Tiếng Việt</language><language id=\"0\">English</language></languages>");
        var two = new LanguageData();
        Assert.Equal(["English", "Tiếng Việt"], two.name);
        two.AddLanguage("Deutsch");
        // The copy of English lands at index 3, after Deutsch, and the next line removes it again,
        // so three languages are saved.
        two.Copy(0);
        two.RemoveData(3);
        two.SaveData();
        Assert.Equal(["0: English", "1: Tiếng Việt", "2: Deutsch"], new LanguageData().GetNameList(true));
    }

    [Fact]
    public void TextColoursHaveDefaultsOnlyWithoutAFile()
    {
        using var content = new ContentFixture();
        var defaults = new ColorData();
        Assert.Equal(["White", "Shadow"], defaults.name);
        Assert.Equal([new TextColor(1, 1, 1, 1), new TextColor(0, 0, 0, 1)], defaults.color);
        Assert.True(defaults.IsDefaultTextColor(0) && defaults.IsDefaultShadowColor(1));

        // The file exists but holds no colours, so the table stays empty; the two defaults apply
        // only when there is no file.
        content.Write("textColors", "<other/>");
        Assert.Empty(new ColorData().color);

        // The second node has another tag name and still counts: for colours the id places the
        // entry, whatever the node is called.
        content.Write("textColors", "<textcolors><color id=\"1\" r=\"0.5\" g=\"0.25\" b=\"0\" a=\"1\">Half</color>" +
                                    "<anything id=\"0\" r=\"1\" g=\"1\" b=\"1\" a=\"0.5\">Ghost</anything></textcolors>");
        var read = new ColorData();
        Assert.Equal(["Ghost", "Half"], read.name);
        Assert.Equal(new TextColor(0.5f, 0.25f, 0, 1), read.color[1]);
        // Ghost and Half become Ghost, Half, Half; removing index 0 leaves two Halves, and names
        // and colours must agree on that after reloading.
        read.Copy(1);
        read.RemoveData(0);
        read.SaveData();
        var back = new ColorData();
        Assert.Equal(["Half", "Half"], back.name);
        Assert.Equal(read.color, back.color);
    }

    /// <summary>
    /// Alpha has no default: leaving it out is reported with file, id and attribute, while the
    /// colour read before it is kept.
    /// </summary>
    [Fact]
    public void AColourWithoutAlphaIsAContentError()
    {
        using var content = new ContentFixture();
        content.Write("textColors", "<textcolors><color id=\"0\" r=\"1\" g=\"1\" b=\"1\" a=\"1\">White</color>" +
                                    "<color id=\"1\" r=\"0\" g=\"0\" b=\"0\">Shadow</color></textcolors>");
        var colors = new ColorData();
        ContentError error = Assert.Single(ContentErrors.All);
        Assert.Equal(("ProjectSettings/textColors.xml", "1", "a"), (error.file, error.entryId, error.attribute));
        Assert.Equal("White", colors.name[0]);
    }

    [Fact]
    public void SpeakersReadNamesPerLanguage()
    {
        using var content = new ContentFixture();
        content.Write("speakers", "<speakers>" +
            "<speaker id=\"0\"><name lang=\"0\">Fairy</name><name lang=\"1\">Tiên</name></speaker>" +
            "<speaker id=\"1\"><icon>pup.png</icon><name lang=\"0\">Puppy</name><name lang=\"1\">Cún</name></speaker>" +
            "</speakers>");
        var speakers = new SpeakerData();
        Assert.Equal("Cún", speakers.GetName(1, 1));
        Assert.Equal("Icons/Speaker/pup.png", speakers.GetIconPath(1));
        // A speaker without a description node gives an empty text and no content error has to be
        // handled by the caller.
        Assert.Equal("", speakers.GetDescription(0));
    }
}
