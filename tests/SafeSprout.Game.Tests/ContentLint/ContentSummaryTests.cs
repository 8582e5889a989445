/*
 * Runs the content tool's check command in process and reads the room summary out of its printed
 * lines. Check captures the exit code and output, and Summary cuts out the room lines and the
 * totals line after them. One test fixes the numbers of the shipped content, so adding or moving
 * an item there means updating them; the other edits a copy to show that the summary is computed
 * from the table.
 */
using SafeSprout.Engine.Resources;
using SafeSprout.Game.Content;
using SafeSprout.Game.Tests.Content;

namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>The room summary of <c>content check</c>: what an author reads to see the game's shape.</summary>
public class ContentSummaryTests
{
    static string Shipped => Path.Combine(ResourcePaths.Root, "ProjectSettings");

    static (int code, string[] lines) Check(string? folder = null)
    {
        var output = new StringWriter();
        int code = ContentTool.Run(folder == null ? ["check"] : ["check", folder], output);
        // Trimming the carriage return lets the exact line comparisons work with either line
        // ending.
        return (code, output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToArray());
    }

    /// <summary>The summary's room lines ("Kitchen 11") and its totals line.</summary>
    static (string[] rooms, string totals) Summary(string[] lines)
    {
        int start = Array.IndexOf(lines, "Items by room:");
        Assert.True(start >= 0, "no room summary in:\n" + string.Join("\n", lines));
        // Room lines are the indented ones, so the first line without indentation is the totals.
        // Column padding is collapsed to single spaces.
        var rooms = lines.Skip(start + 1).TakeWhile(l => l.StartsWith("  "))
            .Select(l => string.Join(" ", l.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToArray();
        return (rooms, lines[start + 1 + rooms.Length]);
    }

    [Fact]
    public void ShippedContentSumsUpSixRoomsInPlayingOrder()
    {
        var (code, lines) = Check();
        Assert.Equal(0, code);
        var (rooms, totals) = Summary(lines);
        Assert.Equal(["LivingRoom 12", "Kitchen 11", "BathRoom 8", "Garden 9", "Street1 8", "Street2 6"], rooms);
        Assert.Equal("54 items in 6 rooms, 7 characters, 18 recipes", totals);
        Assert.Equal("No content errors", lines[Array.IndexOf(lines, totals) + 1]);
    }

    [Fact]
    public void SummaryFollowsTheTableNotAFixedList()
    {
        using var copy = new ContentFixture();
        foreach (string file in Directory.GetFiles(Shipped, "*.xml"))
            File.Copy(file, Path.Combine(copy.folder, Path.GetFileName(file)));
        // the first object moves to the kitchen, the second loses its room
        string items = copy.Read("items");
        // Cutting the text at the second and third items confines each replacement: head holds
        // only the first item's room, middle only the second's.
        int second = items.IndexOf("<item id=\"1\"", StringComparison.Ordinal);
        string head = items[..second].Replace("<![CDATA[LivingRoom]]>", "<![CDATA[Kitchen]]>");
        int third = items.IndexOf("<item id=\"2\"", StringComparison.Ordinal);
        string middle = items[second..third].Replace("<![CDATA[LivingRoom]]>", "<![CDATA[]]>");
        copy.Write("items", head + middle + items[third..]);

        var (code, lines) = Check(copy.folder);
        Assert.Equal(0, code);
        var (rooms, totals) = Summary(lines);
        // Rooms appear in the order the items first mention them, so Kitchen now leads. It gains
        // one item (12) and LivingRoom loses two (10). The item without a room gets its own line
        // but is left out of the totals, giving 53 items in 6 rooms, and is no error.
        Assert.Equal(["Kitchen 12", "(no room) 1", "LivingRoom 10", "BathRoom 8", "Garden 9", "Street1 8", "Street2 6"], rooms);
        Assert.Equal("53 items in 6 rooms, 7 characters, 18 recipes", totals);
    }
}
