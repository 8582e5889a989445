/*
 * Compares the parents' page with the table of unsafe objects and with the files on disk. Every
 * object's lesson must close a table row, the stated count must agree, and each linked picture
 * must exist.
 */
using System.Text.RegularExpressions;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>The page for parents tells the lessons the game really has and shows pictures that exist.</summary>
public class ParentsPageTests
{
    [Fact]
    public void EveryUnsafeObjectsLessonIsOnThePageAndEveryPictureItShowsExists()
    {
        string root = RepoRoot.path;
        string page = File.ReadAllText(Path.Combine(root, "docs", "PARENTS.md"));
        // The first line holds the column heads. Column 1 names the object in the failure text and
        // column 2 is its lesson.
        var objects = File.ReadAllLines(Path.Combine(root, "tools", "content", "unsafe-objects.tsv"))
            .Skip(1).Where(l => l.Length > 0).Select(l => l.Split('\t')).ToList();
        var rows = page.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && l.EndsWith(" |", StringComparison.Ordinal)).ToList();
        // A pipe inside a lesson is escaped on the page, because a bare one would end the Markdown
        // cell: "a|b" is looked for as "a\|b".
        var missing = objects.Where(o => !rows.Any(r => r.EndsWith("| " + o[2].Replace("|", "\\|") + " |", StringComparison.Ordinal)))
            .Select(o => o[1]).ToList();
        Assert.True(missing.Count == 0, "not on docs/PARENTS.md (run python3 tools/docs/lessons.py): " + string.Join(", ", missing));
        Assert.Contains(objects.Count + " lessons:", page);

        // Group 1 is the target inside the parentheses, taken relative to the docs folder.
        foreach (Match picture in Regex.Matches(page, @"!\[[^\]]*\]\(([^)]+)\)"))
            Assert.True(File.Exists(Path.Combine(root, "docs", picture.Groups[1].Value)), "docs/" + picture.Groups[1].Value + " is missing");
        Assert.Contains("(docs/PARENTS.md)", File.ReadAllText(Path.Combine(root, "README.md")));
    }
}
