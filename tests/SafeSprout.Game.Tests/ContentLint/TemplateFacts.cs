namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>What one object template holds once built: its component types, its animators' states, what it names that is missing.</summary>
public sealed class TemplateFacts
{
    public string path = "";
    public bool built;
    public readonly List<string> errors = new();
    public readonly HashSet<string> types = new(StringComparer.Ordinal);
    public readonly HashSet<string> states = new(StringComparer.Ordinal);
    public readonly List<LintProblem> problems = new();

    /// <summary>A state of one of its animators, or the base of a state in every direction ("Run" for "Run_R" … "Run_U").</summary>
    public bool HasState(string state) =>
        states.Contains(state) || LintWorld.Directions.All(d => states.Contains(state + "_" + d));
}
