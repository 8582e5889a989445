namespace SafeSprout.Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum Ease
{
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
    /// <summary>Slow in and out (smoothstep).</summary>
    Smooth,
}
