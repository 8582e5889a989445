using System.Text.RegularExpressions;

namespace SafeSprout.EndToEnd.Tests;

public class NativeRootsTests
{
    // The natively compiled build can make only the collections it was told of: a component field
    // of a new list or dictionary type that is missing here breaks its template in that build alone.
    [Fact]
    public void TheNativeBuildsDirectivesNameEveryCollectionTemplatesMake()
    {
        string expected = NativeRoots.Text();
        Assert.True(File.ReadAllText(Path.Combine(RepoRoot.path, NativeRoots.FILE)) == expected,
            NativeRoots.FILE + " is out of date: run `dotnet run --project bench/SafeSprout.Bench -- native-roots`");
        foreach (string made in new[] { "Dictionary`2[[System.String,System.Private.CoreLib],[System.Numerics.Vector2,", "List`1[[SafeSprout.Engine.UI.UIEventCall,", "System.Single[]" })
            Assert.Contains(made, expected);
    }

    // An assembly of the game's that the build does not keep whole loses the components and fields only templates name.
    [Fact]
    public void TheNativeBuildKeepsEveryAssemblyOfTheGameWhole()
    {
        string targets = File.ReadAllText(Path.Combine(RepoRoot.path, "src", "SafeSprout", "NativeAot.targets"));
        var kept = Regex.Matches(targets, "<TrimmerRootAssembly Include=\"([^\"]+)\"").Select(m => m.Groups[1].Value).Order();
        Assert.Equal(NativeRoots.Own.Select(a => a.GetName().Name!).Order(), kept);
    }
}
