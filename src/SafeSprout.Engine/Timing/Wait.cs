namespace SafeSprout.Engine.Timing;

/// <summary>What a timed sequence can wait for (besides null, the next frame, and another sequence).</summary>
public abstract class Wait
{
    Wait() { }

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resumes after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    /// <summary>Resumes at the next frame.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    public sealed class SecondsWait : Wait
    {
        public readonly float seconds;
        internal SecondsWait(float seconds) => this.seconds = seconds;
    }

    public sealed class EndOfFrameWait : Wait { internal EndOfFrameWait() { } }

    public sealed class FixedStepWait : Wait { internal FixedStepWait() { } }

    public sealed class NextFrameWait : Wait { internal NextFrameWait() { } }
}
