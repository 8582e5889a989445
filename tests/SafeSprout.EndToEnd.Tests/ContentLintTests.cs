using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>Broken content fails the build, not the child's game.</summary>
public class ContentLintTests
{
    [Fact]
    public void EveryTemplateLoadsWithItsReferencesAndInstantiates()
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
            Log.Clear();
            if (Templates.Instantiate(graph, path) == null) problems.Add(path + ": instantiates to null");
            problems.AddRange(Log.Lines.Where(l => l.StartsWith("Template ")).Select(l => path + ": " + l));
            graph.Clear();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
