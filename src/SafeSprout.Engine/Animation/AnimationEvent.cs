namespace SafeSprout.Engine.Animation;

/// <summary>At <see cref="time"/> into the clip, call <see cref="function"/> on the animated object's components.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string function = "";

    /// <summary>The one argument, as written (a text, a number or a flag), or null for none.</summary>
    public string? argument;
}
