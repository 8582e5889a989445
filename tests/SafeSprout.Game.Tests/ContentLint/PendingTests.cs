namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// The names in <see cref="PendingNames"/>, one case per engineer making them. Each is skipped
/// while its owner works; un-skip it (and drop the owner's entries) when their content lands.
/// </summary>
[Collection(LintCollection.NAME)]
public sealed class PendingTests(LintWorld world)
{
    void Resolved(string owner)
    {
        var all = SourceNamesTests.Problems(world).Concat(DataNamesTests.Problems(world)).Concat(TemplateNamesTests.Problems(world));
        var waiting = PendingNames.Of(owner, all).ToList();
        Assert.True(waiting.Count == 0, string.Join("\n", waiting));
    }

    [Fact]
    public void WorldTemplatesResolve() => Resolved(PendingNames.WORLD);

    [Fact(Skip = "unsafe is making the unsafe scene, the kitchen, bathroom and garden rooms, the 54 objects' templates (Prefabs/UnSafeItem/, Prefabs/Items/) with their states, the close control and the explosion")]
    public void UnsafeTemplatesResolve() => Resolved(PendingNames.UNSAFE);

    [Fact]
    public void InteractionMenuResolves() => Resolved(PendingNames.INTERACT);

    [Fact]
    public void TutorialStepsResolve() => Resolved(PendingNames.TUTORIAL);
}
