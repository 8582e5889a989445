namespace SafeSprout.Engine.Animation;

/// <summary>
/// One named state: sprite frames for one part, keyframed tracks on parts, events, and what
/// happens at the end (loop, or go on to <see cref="next"/>, or hold the last pose).
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    public bool loop;

    /// <summary>The state that follows when a clip that does not loop ends; empty holds the last pose.</summary>
    public string next = "";

    /// <summary>Sprite frames, shown at <see cref="fps"/> on the part at <see cref="framesPath"/>.</summary>
    public string[] frames = Array.Empty<string>();
    public float fps = 10f;
    public string framesPath = "";

    public readonly List<AnimationTrack> tracks = new();

    /// <summary>Events by time.</summary>
    public readonly List<AnimationEvent> events = new();

    /// <summary>Seconds; from the file, else the longest of frames, tracks and events.</summary>
    public float length;

    public int FrameAt(float t)
    {
        if (frames.Length == 0) return -1;
        int i = fps > 0 ? (int)MathF.Floor(t * fps + 1e-4f) : 0;
        return Math.Clamp(i, 0, frames.Length - 1);
    }

    internal void ComputeLength(float? given)
    {
        if (given is float g && g >= 0) { length = g; return; }
        float l = fps > 0 ? frames.Length / fps : 0;
        foreach (var t in tracks) l = Math.Max(l, t.LastTime);
        foreach (var e in events) l = Math.Max(l, e.time);
        length = l;
    }
}
