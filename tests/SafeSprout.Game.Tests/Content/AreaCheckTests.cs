/*
 * Runs the content tool's check command in-process with AreaCheck.Problems plugged in, and
 * compares its exit code and its "Template error" lines with what the item tables should cause.
 * Check does the run and picks out the lines; CheckEditedItems first copies the shipped tables to
 * a temporary folder and alters only the items file. The shipped tables must pass, and that clean
 * result is what lets the other tests blame their errors on the edit.
 */
using System.Text.RegularExpressions;
using SafeSprout.Engine.Resources;
using SafeSprout.Game.Content;
using SafeSprout.Game.World.Rooms;

namespace SafeSprout.Game.Tests.Content;

/// <summary>The content check over the templates: what a child would be stuck at fails it, one line each.</summary>
public sealed class AreaCheckTests
{
    static string Shipped => Path.Combine(ResourcePaths.Root, "ProjectSettings");

    static (int code, List<string> errors, string output) Check(string folder)
    {
        var output = new StringWriter();
        int code = ContentTool.Run(["check", folder], output, AreaCheck.Problems);
        string text = output.ToString();
        // In multiline mode the dollar sign matches only before a line feed, so with Windows line
        // ends the group would keep a carriage return; TrimEnd removes it.
        var errors = Regex.Matches(text, "(?m)^Template error: (.*)$").Select(m => m.Groups[1].Value.TrimEnd('\r')).ToList();
        return (code, errors, text);
    }

    /// <summary>The check over a copy of the shipped tables whose items file is edited first.</summary>
    static (int code, List<string> errors) CheckEditedItems(Func<string, string> edit)
    {
        using var copy = new ContentFixture();
        foreach (string file in Directory.GetFiles(Shipped, "*.xml"))
            File.Copy(file, Path.Combine(copy.folder, Path.GetFileName(file)));
        // Replace returns the text unchanged when its pattern is not found, so an edit that no
        // longer fits the shipped file shows up as exit code 0 in the tests.
        copy.Write("items", edit(copy.Read("items")));
        var (code, errors, _) = Check(copy.folder);
        return (code, errors);
    }

    [Fact]
    public void TheShippedTemplatesLackNothing()
    {
        var (code, errors, output) = Check(Shipped);
        // Checked before the exit code, so a failure prints the error lines themselves.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(0, code);
        Assert.Contains("No content errors", output);
    }

    [Fact]
    public void AnAreaWithoutItsRoomAMissingStoryAndADoorThatCannotOpenEachFailOnALine()
    {
        // the candle now lies in a background that is no room, and the matches tell no story
        var (code, errors) = CheckEditedItems(items => items.Replace("<name lang=\"0\"><![CDATA[Candle]]></name>\n<description lang=\"0\"><![CDATA[LivingRoom]]></description>",
            "<name lang=\"0\"><![CDATA[Candle]]></name>\n<description lang=\"0\"><![CDATA[TitleScene]]></description>")
            .Replace("<prefab><![CDATA[Matches]]></prefab>", "<prefab><![CDATA[NoSuchStory]]></prefab>"));
        Assert.Equal(1, code);
        Assert.Contains("area TitleScene: Prefabs/BackGround/TitleScene has no room component LivingRoom with roomName \"TitleScene\", so its objects never appear", errors);
        Assert.Contains("template Prefabs/Items/NoSuchStory is missing", errors);
        // the living room shows 10 of its 12 now, so its door to the kitchen never opens
        Assert.Contains("door Door_Kitchen in LivingRoom opens at 12 objects; only 10 can be found", errors);
        Assert.Contains("area Kitchen cannot be reached through the doors from LivingRoom", errors);
        // The candle now belongs to TitleScene, which is no reachable room, so the recipe loses
        // its ingredient even though the item still exists.
        Assert.Contains("recipe TopHat needs Candle, which no reachable area shows", errors);
        // With the kitchen shut off nothing adds to the living room's 10, which stays one short of
        // the 11 for this avatar.
        Assert.Contains("avatar 1 (Tomato) unlocks at 11 objects; only 10 can be found", errors);
    }

    [Fact]
    public void AnAreaWithNoTemplateAndAnObjectWithoutItsUnsafeTemplateAreNamed()
    {
        // An item's description becomes the background template's path and its name the unsafe
        // template's path, so changing either text points the check at a template that does not
        // exist.
        var (code, errors) = CheckEditedItems(items => items
            .Replace("<description lang=\"0\"><![CDATA[Kitchen]]></description>", "<description lang=\"0\"><![CDATA[Attic]]></description>")
            .Replace("<name lang=\"0\"><![CDATA[Lollipop]]></name>", "<name lang=\"0\"><![CDATA[Yoyo]]></name>"));
        Assert.Equal(1, code);
        Assert.Contains("template Prefabs/BackGround/Attic is missing", errors);
        Assert.Contains("template Prefabs/UnSafeItem/Yoyo is missing", errors);
    }
}
