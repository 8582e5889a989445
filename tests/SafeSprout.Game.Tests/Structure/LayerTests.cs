/*
 * Compares the layer list in the README with the folder uses that FolderGraph reads from the built
 * assemblies in the test output. ReadmeOrder turns an assembly's line into a list in which a
 * folder's index is its height, and the layer test looks for uses that go to a higher index. The
 * circle test does not consult the README: it searches the graph of folders itself, so it holds
 * whatever order is written down. The last test looks only at assembly references and files.
 */
using System.Text.RegularExpressions;
using SafeSprout.Game.Tests.ContentLint;

namespace SafeSprout.Game.Tests.Structure;

/// <summary>
/// The layers of the engine and the game, as the README lists them (lowest first), hold in the
/// compiled code: a folder uses only folders listed before it, so there is no circle, and the
/// platform (Raylib) stays out of both.
/// </summary>
public sealed class LayerTests
{
    public static TheoryData<string> ASSEMBLIES => new() { "SafeSprout.Engine", "SafeSprout.Game" };

    /// <summary>The README's order for an assembly: "SafeSprout.Game: Content < Rules < ..." in its "layers" block.</summary>
    public static List<string> ReadmeOrder(string assembly)
    {
        string readme = File.ReadAllText(Path.Combine(LintWorld.RepositoryRoot, "README.md"));
        var block = Regex.Match(readme, "```layers\n(.*?)```", RegexOptions.Singleline);
        Assert.True(block.Success, "README.md has no ```layers block");
        // Escape makes the dots of the name literal, and Multiline lets ^ and $ match at each line
        // of the block.
        var line = Regex.Match(block.Groups[1].Value, "^" + Regex.Escape(assembly) + @":\s*(.+)$", RegexOptions.Multiline);
        Assert.True(line.Success, "the README's layers block has no line for " + assembly);
        // "(root) < Content < Rules" becomes "", "Content", "Rules"; the empty string is how
        // FolderGraph names the root folder.
        return line.Groups[1].Value.Split('<').Select(s => s.Trim()).Select(s => s == "(root)" ? "" : s).ToList();
    }

    static FolderGraph Graph(string assembly) => new(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"), assembly,
        Path.Combine(LintWorld.RepositoryRoot, "src", assembly));

    static string Name(string folder) => folder == "" ? "(root)" : folder;

    [Theory]
    [MemberData(nameof(ASSEMBLIES))]
    public void EveryFolderUsesOnlyTheLayersBelowIt(string assembly)
    {
        var order = ReadmeOrder(assembly);
        var graph = Graph(assembly);
        var folders = graph.uses.SelectMany(u => new[] { u.FromFolder, u.ToFolder }).Distinct().ToList();
        // This check has to come before the comparison below: IndexOf gives -1 for an unlisted
        // folder, so a use of it would pass as the lowest layer. Only folders with at least one
        // use across folders are seen here.
        var unlisted = folders.Where(f => !order.Contains(f)).Select(Name).ToList();
        Assert.True(unlisted.Count == 0, "folders missing from the README's layers of " + assembly + ": " + string.Join(", ", unlisted));

        // With Content at 0 and Rules at 1, Content using Rules gives 1 > 0 and is reported.
        // Grouping by the pair of files leaves one entry per pair, with its first use as the
        // example.
        var upward = graph.uses.Where(u => order.IndexOf(u.ToFolder) > order.IndexOf(u.FromFolder))
            .GroupBy(u => (u.FromFile, u.ToFile))
            .Select(g => Name(g.First().FromFolder) + " -> " + Name(g.First().ToFolder) + ": " + g.Key.FromFile + " uses "
                + g.Key.ToFile + " (" + g.First().What + ")")
            .Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(upward.Count == 0, upward.Count + " upward uses in " + assembly + ":\n" + string.Join("\n", upward));
    }

    [Theory]
    [MemberData(nameof(ASSEMBLIES))]
    public void TheFoldersFormNoCircle(string assembly)
    {
        var graph = Graph(assembly);
        // A folder that uses no other gets no key here, which is why Circles looks neighbours up
        // with a default.
        var edges = graph.uses.GroupBy(u => u.FromFolder).ToDictionary(g => g.Key, g => g.Select(u => u.ToFolder).Distinct().ToList());
        var circles = Circles(edges);
        // Each circle is listed without repeating its start, so the start is appended for display
        // and the modulo leads the last folder back to the first. Each step is an edge of the
        // graph, so First finds a use for it.
        var described = circles.Select(c => string.Join(" -> ", c.Append(c[0]).Select(Name)) + "; e.g. "
            + string.Join("; ", c.Select((f, i) => graph.uses.First(u => u.FromFolder == f && u.ToFolder == c[(i + 1) % c.Count]))
                .Select(u => u.FromFile + " uses " + u.ToFile))).ToList();
        Assert.True(circles.Count == 0, "circles in " + assembly + ":\n" + string.Join("\n", described));
    }

    /// <summary>One shortest circle through each folder that lies on one.</summary>
    static List<List<string>> Circles(Dictionary<string, List<string>> edges)
    {
        var result = new List<List<string>>();
        var covered = new HashSet<string>();
        foreach (string start in edges.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            // A folder on a circle already found is not searched again, so not every circle is
            // listed; still, the result is empty only when there is none.
            if (covered.Contains(start)) continue;
            // Maps each reached folder to the one it was reached from, and so also marks it as
            // visited. The search goes breadth first, so the first return to start closes a
            // shortest circle.
            var back = new Dictionary<string, string> { [start] = start };
            var queue = new Queue<string>([start]);
            List<string>? circle = null;
            while (queue.Count > 0 && circle == null)
            {
                string at = queue.Dequeue();
                foreach (string next in edges.GetValueOrDefault(at) ?? [])
                {
                    if (next == start)
                    {
                        circle = [];
                        // For A -> B -> C -> A the search ends with at = C; walking back inserts
                        // C, then B in front of it, and start is put first: A, B, C.
                        for (string s = at; s != start; s = back[s]) circle.Insert(0, s);
                        circle.Insert(0, start);
                        break;
                    }
                    if (back.TryAdd(next, at)) queue.Enqueue(next);
                }
            }
            if (circle == null) continue;
            covered.UnionWith(circle);
            result.Add(circle);
        }
        return result;
    }

    [Theory]
    [MemberData(nameof(ASSEMBLIES))]
    public void RaylibStaysInThePlatformProject(string assembly)
    {
        // The compiler writes only references the code uses, so a package that is merely passed
        // along does not show here; the file check below covers that.
        var references = FolderGraph.References(Path.Combine(AppContext.BaseDirectory, assembly + ".dll")).ToList();
        Assert.DoesNotContain(references, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        // Nor does the package reach the game's tests through the engine's project.
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, "Raylib-cs.dll")), "Raylib-cs.dll is beside the game's tests");
    }
}
