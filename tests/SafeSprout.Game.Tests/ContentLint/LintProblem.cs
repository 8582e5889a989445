namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// A name that does not resolve. <see cref="key"/> is what is missing ("Sound/Whoosh",
/// "UIHandler:run"), the same wherever it is named, so a name still being made can be listed once
/// in <see cref="PendingNames"/>; <see cref="message"/> says where it is named.
/// </summary>
public sealed record LintProblem(string key, string message)
{
    public override string ToString() => message;
}
