namespace SafeSprout.Engine.Timing;

/// <summary>The frame clock of a scene. The host sets the frame length; the physics step is fixed.</summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step, seconds.</summary>
    public const double FixedStep = 0.02;

    /// <summary>Frames the loop aims for each second.</summary>
    public const int TargetFrameRate = 50;

    /// <summary>At most this many physics steps run in one frame; the rest is dropped.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>Length of the current frame (inside a physics step: the fixed step).</summary>
    public float deltaTime;

    /// <summary>Length of the current frame even inside a physics step.</summary>
    public float frameDeltaTime;

    public readonly float fixedDeltaTime = (float)FixedStep;

    /// <summary>Seconds of game time at the end of the current frame.</summary>
    public double time;

    /// <summary>Seconds of game time covered by physics steps so far.</summary>
    public double fixedTime;

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long frameCount;

    /// <summary>Physics steps run so far.</summary>
    public long fixedStepCount;

    /// <summary>True while FixedUpdate, triggers and physics-step waits run.</summary>
    public bool inFixedStep;

    public float timeF => (float)time;
}
