/*
 * Loads and instantiates every template the game ships, gathering all problems so that one failing
 * run lists them together. The test points the process-wide resource root at the repository's
 * folder, runs LintAll, then restores the root.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>Broken content fails the build, not the child's game.</summary>
public class ContentLintTests
{
    /// <summary>The repository's own resources (the copy beside the tests may hold deleted files).</summary>
    static string? SourceResources()
    {
        // Climbs from the test output folder to the one holding the solution; on null the test
        // keeps the current root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln"))) return Path.Combine(dir.FullName, "resources");
        return null;
    }

    [Fact]
    public void EveryTemplateLoadsWithItsReferencesAndInstantiates()
    {
        string previous = ResourcePaths.Root;
        if (SourceResources() is string source) ResourcePaths.Root = source;
        try { LintAll(); }
        finally
        {
            // Cached templates came from the other root, so the cache goes when the root changes
            // back.
            ResourcePaths.Root = previous;
            Templates.ClearCache();
        }
    }

    static void LintAll()
    {
        ComponentTypes.Register(typeof(GameBoot).Assembly);
        Templates.ClearCache();
        var all = Templates.All();
        Assert.Contains(GameBoot.FIRST_SCENE, all);
        var problems = new List<string>();
        foreach (string path in all)
        {
            var errors = Templates.Errors(path);
            if (errors.Count > 0) { problems.AddRange(errors); continue; }
            var graph = new SceneGraph();
            // Cleared for each template, so the "Template " lines collected below belong to this
            // path alone.
            Log.Clear();
            if (Templates.Instantiate(graph, path) == null) problems.Add(path + ": instantiates to null");
            problems.AddRange(Log.Lines.Where(l => l.StartsWith("Template ")).Select(l => path + ": " + l));
            graph.Clear();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
