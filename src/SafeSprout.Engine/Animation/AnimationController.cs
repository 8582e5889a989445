namespace SafeSprout.Engine.Animation;

/// <summary>The states of one animation file (see <see cref="AnimationLibrary"/> for the format).</summary>
public sealed class AnimationController
{
    public readonly string path;
    public string defaultState = "";
    public readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);

    /// <summary>Problems found while reading the file (each was also logged once).</summary>
    public readonly List<string> errors = new();

    public AnimationController(string path) => this.path = path;

    public AnimationClip? State(string name) => states.TryGetValue(name, out var c) ? c : null;
}
