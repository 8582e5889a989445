namespace SafeSprout.Engine.Animation;

/// <summary>One key of a track: a time and its value (numbers, a picture path or a flag).</summary>
public sealed class AnimationKey
{
    public float time;
    public float[] values = Array.Empty<float>();
    public string text = "";
    public bool flag;
}
