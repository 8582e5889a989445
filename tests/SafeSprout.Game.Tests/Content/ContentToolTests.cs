/*
 * Calls the content tool's command line in-process and checks its output and exit codes: 0 for
 * success, 1 for content errors and 2 for bad use. Tests that need to break or rewrite tables work
 * on a copy in a ContentFixture folder, so the shipped files are only read.
 */
using SafeSprout.Engine.Resources;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Tests.Content;

public class ContentToolTests
{
    static string Shipped => Path.Combine(ResourcePaths.Root, "ProjectSettings");

    static (int code, string output) Run(params string[] args)
    {
        var output = new StringWriter();
        int code = ContentTool.Run(args, output);
        return (code, output.ToString());
    }

    [Fact]
    public void ShippedContentListsEveryTableAndPasses()
    {
        var (code, output) = Run("check");
        Assert.Equal(0, code);
        // The count must start with 1 to 9, so a table that loads with 0 entries fails here.
        foreach (string table in new[] { "languages", "textColors", "speakers" })
            Assert.Matches(@"(?m)^\s+" + table + @"\s+[1-9]\d* entries$", output);
        Assert.DoesNotContain("Content error", output);
        Assert.False(ContentSettings.authoringMode);
    }

    [Fact]
    public void BrokenCopyNamesFileEntryAndAttributeAndFails()
    {
        using var copy = new ContentFixture();
        foreach (string file in Directory.GetFiles(Shipped, "*.xml"))
            File.Copy(file, Path.Combine(copy.folder, Path.GetFileName(file)));
        string colours = copy.Read("textColors");
        copy.Write("textColors", colours.Replace("<color id=\"3\" r=\"1\"", "<color id=\"3\" r=\"bright\""));

        var (code, output) = Run("check", copy.folder);
        Assert.Equal(1, code);
        Assert.Contains("Content error in ProjectSettings/textColors.xml, entry <color id=\"3\">, attribute \"r\"", output);
        Assert.Matches(@"(?m)^\s+speakers\s+[1-9]\d* entries$", output);  // other tables still load

        // Loading stops at a broken entry, so saving such a table would drop the entries after it;
        // resave has to refuse and leave the files alone.
        var (resave, said) = Run("resave", copy.folder);
        Assert.Equal(1, resave);
        Assert.Contains("nothing written", said);
    }

    [Fact]
    public void ResaveRoundTripsEveryTable()
    {
        using var copy = new ContentFixture();
        foreach (string file in Directory.GetFiles(Shipped, "*.xml"))
            File.Copy(file, Path.Combine(copy.folder, Path.GetFileName(file)));
        string counts = Counts(Run("check").output);

        var (code, _) = Run("resave", copy.folder);
        Assert.Equal(0, code);
        // The texts after the first resave are the reference: a second resave must reproduce them
        // exactly, which shows that saving settles after one pass. Against the shipped files only
        // the three tables at the end must match to the letter.
        var once = Directory.GetFiles(copy.folder, "*.xml").ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
        Assert.Equal(counts, Counts(Run("check", copy.folder).output));
        Assert.Equal(0, Run("resave", copy.folder).code);
        foreach (var (file, text) in once)
            Assert.Equal(text, File.ReadAllText(Path.Combine(copy.folder, file)));

        // the tables of this folder are written exactly as shipped
        foreach (string table in new[] { "languages", "textColors", "speakers" })
            Assert.Equal(File.ReadAllText(Path.Combine(Shipped, table + ".xml")), once[table + ".xml"]);
    }

    static string Counts(string output) =>
        string.Join("\n", output.Split('\n').Where(l => l.EndsWith(" entries")));

    /// <summary>
    /// The resave row has no folder: check falls back to the shipped tables, but resave, which
    /// writes, insists on being told where.
    /// </summary>
    [Theory]
    [InlineData()]
    [InlineData("lint")]
    [InlineData("resave")]
    [InlineData("check", "/no/such/folder")]
    public void BadUseExitsTwo(params string[] args) => Assert.Equal(2, Run(args).code);
}
