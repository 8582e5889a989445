using System.Diagnostics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Hosting;

/// <summary>
/// The game loop: owns the scene, the frame's input and the backends, and runs frames. Headless
/// and scripted frames are exactly 0.02 s; a free-running window measures real time, capped at
/// five physics steps. One frame: input (device or script), the scene's step (drawing inside it),
/// then audio.
/// </summary>
public abstract class GameHost : IDisposable
{
    /// <summary>The running host (the last one created).</summary>
    public static GameHost? Current { get; private set; }

    /// <summary>The longest frame a real clock may report (5 physics steps).</summary>
    public const double MaxFrameLength = GameTime.FixedStep * GameTime.MaxStepsPerFrame;

    public readonly SceneGraph graph = new();
    public readonly InputState input = new();

    public IRenderBackend? render;
    public IInputBackend? inputBackend;
    public IAudioBackend? audio;

    /// <summary>
    /// How <c>tap-object</c> finds an object's screen centre: tried in order (UI, camera) before
    /// the fallback that puts world (0, 0) at the screen centre, one unit a pixel, y up.
    /// </summary>
    public readonly List<IObjectLocator> locators = new();

    /// <summary>Every frame is exactly <see cref="GameTime.FixedStep"/> long.</summary>
    public bool fixedFrames;

    /// <summary>A script drives the input: the device is not read, so runs repeat exactly.</summary>
    public bool scripted;

    /// <summary>Frame times for <c>--stats</c>; null records nothing.</summary>
    public FrameStats? stats;

    readonly Stopwatch clock = new();
    bool firstFrameDone;
    // Set from a signal handler's thread.
    volatile bool quitRequested;
    bool disposed;

    protected GameHost()
    {
        Current = this;
        AudioSystem.hostBackend = () => audio;
        SceneGraph.Current = graph;
        InputState.Current = input;
        // Pointer routing (UI first, then world gestures and collider clicks) and tap-object placement.
        GestureService.For(graph).input = input;
        locators.Add(new UILocator());
        locators.Add(new CameraLocator());
        DumpHooks.animationState ??= Animation.Animator.StateOf;
    }

    public abstract bool IsHeadless { get; }

    /// <summary>Whether the window covers the whole monitor (never, headless).</summary>
    public virtual bool IsFullscreen => false;

    /// <summary>Switches between full screen and the window; headless there is nothing to switch.</summary>
    public virtual void SetFullscreen(bool on) { }

    readonly List<Action> afterFrame = new();

    /// <summary>
    /// Runs <paramref name="action"/> once, after the current frame has ended: the place for
    /// changes that must not happen inside a scene step, such as clearing the scene.
    /// </summary>
    public void AfterFrame(Action action) => afterFrame.Add(action);

    /// <summary>The window was closed by the user (never, headless).</summary>
    protected virtual bool CloseRequested => false;

    public bool ShouldStop => quitRequested || CloseRequested;

    public void RequestQuit() => quitRequested = true;

    /// <summary>Runs one frame; <paramref name="inject"/> adds scripted input after the device's.</summary>
    public void Frame(Action<InputState>? inject = null)
    {
        long start = Stopwatch.GetTimestamp();
        FrameTrace.BeginFrame();
        double dt = NextFrameLength();
        input.BeginFrame();
        if (!scripted) inputBackend?.Poll(input);
        inject?.Invoke(input);
        FrameTrace.EndPhase(FrameTrace.INPUT);
        graph.Step(dt, drawTraced ??= DrawTraced);
        FrameTrace.EndPhase(FrameTrace.UPDATE);
        audio?.Update();
        FrameTrace.EndPhase(FrameTrace.AUDIO);
        if (afterFrame.Count > 0)
        {
            var actions = afterFrame.ToArray();
            afterFrame.Clear();
            foreach (var action in actions) action();
        }
        FrameTrace.EndPhase(FrameTrace.AFTER);
        if (stats != null)
        {
            stats.Record(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!firstFrameDone) stats.write(StartClock.FirstFrameLine());
        }
        firstFrameDone = true;
        Pace(start);
    }

    Action? drawTraced;

    void DrawTraced()
    {
        FrameTrace.EndPhase(FrameTrace.UPDATE);
        Draw();
        FrameTrace.EndPhase(FrameTrace.DRAW);
    }

    /// <summary>Waits out the rest of the frame's time slot (the window aims for 50 frames a second); headless, no wait.</summary>
    protected virtual void Pace(long frameStart) { }

    /// <summary>Runs frames until quit is requested or the window closes.</summary>
    public void Run()
    {
        while (!ShouldStop) Frame();
    }

    double NextFrameLength()
    {
        if (fixedFrames) return GameTime.FixedStep;
        if (!clock.IsRunning) { clock.Start(); return GameTime.FixedStep; }
        double elapsed = clock.Elapsed.TotalSeconds;
        clock.Restart();
        return Math.Clamp(elapsed, 0.0, MaxFrameLength);
    }

    /// <summary>Draws the frame (called inside the scene's step, after LateUpdate).</summary>
    protected abstract void Draw();

    /// <summary>Saves what the window shows as a PNG at that exact path; false when there is no window.</summary>
    public virtual bool Screenshot(string path) => false;

    protected virtual void Shutdown() { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        graph.Clear();
        render?.Dispose();
        audio?.Dispose();
        Shutdown();
        if (Current == this)
        {
            Current = null;
            AudioSystem.hostBackend = null;
        }
        GC.SuppressFinalize(this);
    }
}
