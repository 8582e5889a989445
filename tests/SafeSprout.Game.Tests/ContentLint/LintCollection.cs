namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>The lint's tests share one built world (every template built once).</summary>
[CollectionDefinition(NAME)]
public sealed class LintCollection : ICollectionFixture<LintWorld>
{
    public const string NAME = "content lint";
}
