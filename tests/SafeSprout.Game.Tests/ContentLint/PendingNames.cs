namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// Names the game already uses whose resource is still being made, by who makes it. The lint's
/// tests leave these out (each owner's case in <see cref="PendingTests"/> is skipped with the list);
/// remove an entry as soon as its resource lands, and add none for a name nobody is making.
/// A key ending in "*" stands for every key that starts with the rest.
/// </summary>
public static class PendingNames
{
    public const string WORLD = "world";
    public const string UNSAFE = "unsafe";
    public const string INTERACT = "interact";
    public const string HUD = "hud";
    public const string TUTORIAL = "tutorial";

    public static readonly (string owner, string key)[] ALL =
    [
        (UNSAFE, "Prefabs/BackGround/UnSafeScene"),
        (UNSAFE, "Prefabs/BackGround/Kitchen"),
        (UNSAFE, "Prefabs/BackGround/BathRoom"),
        (UNSAFE, "Prefabs/BackGround/Garden"),
        (UNSAFE, "Prefabs/Items/*"),
        (UNSAFE, "Prefabs/UnSafeItem/*"),
        // the objects' and the close control's states, and the explosion
        (UNSAFE, "UnSafe:*"),
        (UNSAFE, "CloseUnsafe:*"),
        (UNSAFE, "Prefabs/Effect/*"),


    ];

    static bool Matches(string pattern, string key) =>
        pattern.EndsWith('*') ? key.StartsWith(pattern[..^1], StringComparison.Ordinal) : key == pattern;

    public static bool IsPending(LintProblem p) => ALL.Any(e => Matches(e.key, p.key));

    /// <summary>The problems that wait for <paramref name="owner"/>.</summary>
    public static IEnumerable<LintProblem> Of(string owner, IEnumerable<LintProblem> problems) =>
        problems.Where(p => ALL.Any(e => e.owner == owner && Matches(e.key, p.key)));

    public static IEnumerable<LintProblem> Open(IEnumerable<LintProblem> problems) => problems.Where(p => !IsPending(p));
}
