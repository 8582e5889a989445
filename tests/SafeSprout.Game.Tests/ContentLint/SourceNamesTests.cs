/*
 * Turns the uses found by the source scan into a list of problems, checking constant names
 * directly and built names through RunTimeNames. Problems gathers them all before anything is
 * asserted, so one run shows every failure. The test here fails on those PendingNames.Open lets
 * through, while PendingTests calls the same Problems and picks out one owner's share.
 */
namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>Every name the game's code plays or loads is there: sounds, music, templates, pictures, states, methods called by name.</summary>
[Collection(LintCollection.NAME)]
public sealed class SourceNamesTests(LintWorld world)
{
    /// <summary>The problems of every name the sources use; built names are checked through <see cref="RunTimeNames"/>.</summary>
    internal static List<LintProblem> Problems(LintWorld world)
    {
        var problems = new List<LintProblem>();
        foreach (var use in world.scan.uses)
        {
            if (use.name != null)
            {
                problems.AddRange(Check(world, use, use.name));
                continue;
            }
            var entry = RunTimeNames.Find(use);
            // An unlisted built name is itself a problem, so new code cannot add one unnoticed.
            if (entry == null)
            {
                problems.Add(new LintProblem(use.Where + " " + use.expression,
                    use.Where + ": " + use.code + " " + Verb(use.kind) + " a name built at run time (" + use.expression
                    + "); list it in RunTimeNames with where its names are checked"));
                continue;
            }
            // Without a list there is nothing to check here; the entry's checkedBy names the test
            // that does.
            if (entry.names != null)
                foreach (string name in entry.names()) problems.AddRange(Check(world, use, name));
        }
        // Several names or uses can lead to the same message, which is then shown once.
        return problems.DistinctBy(p => p.message).ToList();
    }

    static string Verb(NameKind kind) => kind switch
    {
        NameKind.Sound => "plays a sound with",
        NameKind.Music => "plays music with",
        NameKind.State => "plays a state with",
        NameKind.Method => "calls a method with",
        _ => "loads",
    };

    /// <summary>
    /// Only states depend on the use's owner; a method name passes if any component has it, and the
    /// other kinds must resolve to a resource path.
    /// </summary>
    static IEnumerable<LintProblem> Check(LintWorld world, NameUse use, string name)
    {
        string where = use.Where + " " + use.code;
        switch (use.kind)
        {
            case NameKind.State:
                foreach (var p in world.StateProblems(use.owner, name, where)) yield return p;
                break;
            case NameKind.Method:
                if (!LintWorld.AnyComponentHas(name))
                    yield return new LintProblem("method " + name, where + ": no component has a method " + name);
                break;
            default:
                string path = LintWorld.PathOf(use.kind, name)!;
                if (!LintWorld.Resolves(path)) yield return new LintProblem(path, where + ": " + path + " is missing");
                break;
        }
    }

    [Fact]
    public void EveryNameTheCodePlaysOrLoadsResolves()
    {
        // With no uses there would be no problems either, and a scan that read nothing would pass.
        Assert.NotEmpty(world.scan.uses);
        var open = PendingNames.Open(Problems(world)).ToList();
        Assert.True(open.Count == 0, string.Join("\n", open));
    }

}
