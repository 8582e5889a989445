using System.Numerics;
using Raylib_cs;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Timing;
using SafeSprout.Engine.Hosting;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// A real, resizable window titled "SafeSprout". Every frame is drawn into a 1280 x 720 render
/// texture and scaled, letterboxed, into the window; the mouse acts as a finger. Frames aim for 50
/// a second.
/// </summary>
public sealed class RaylibHost : GameHost
{
    public const string TITLE = "SafeSprout";

    /// <summary>What the picture is cleared to before the render backend draws.</summary>
    public Color clearColour = new(120, 190, 235, 255);

    readonly FrameTarget target;
    readonly ScreenSaverGuard screenSaver;
    bool closed;

    /// <param name="withSound">False keeps the sound device closed (picture tests need none).</param>
    public RaylibHost(int width = ReferenceScreen.Width, int height = ReferenceScreen.Height, bool fullscreen = false,
        bool withSound = true)
    {
        // raylib's X11 build crashes on a failed start instead of returning, so look first, and
        // hold the display until the window has its own connection to it.
        using (var display = X11Display.Open(out string? why) ?? throw new InvalidOperationException("no display: " + why))
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, TITLE);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Cannot open a window (is there a display?)");
        Raylib.SetWindowMinSize(320, 180);
        // Escape is a game key (popups, the number pad), never a way out of the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Paced here, not by raylib, so that a frame's own work can be timed apart from its wait.
        Raylib.SetTargetFPS(0);
        windowWidth = width;
        windowHeight = height;
        if (fullscreen) SetFullscreen(true);
        target = new FrameTarget();
        inputBackend = new RaylibInput(() => CurrentLetterbox);
        screenSaver = new ScreenSaverGuard();
        audio = withSound ? new RaylibAudioBackend() : new Audio.SilentAudioBackend();
        AttachBackends();
    }

    /// <summary>The window's render and audio backends (they need the window's GL context and raylib).</summary>
    void AttachBackends()
    {
        render = new RaylibRenderBackend();
        inputBackend = new RaylibTouchInput(inputBackend!, () => CurrentLetterbox);
    }

    public override bool IsHeadless => false;

    readonly int windowWidth;
    readonly int windowHeight;

    public override bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>Full screen on the current monitor, or back to the window size it was opened with.</summary>
    public override void SetFullscreen(bool on)
    {
        if (on == Raylib.IsWindowFullscreen()) return;
        if (on)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
            return;
        }
        Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(windowWidth, windowHeight);
    }

    /// <summary>
    /// The window's icons for the task bar, title bar and window switcher, from PNG files (one per
    /// size; the desktop picks the size it shows). A file that is missing or unreadable is left out
    /// with one log line. The number of icons set.
    /// </summary>
    public unsafe int SetIcons(IReadOnlyList<string> pngFiles)
    {
        var images = new List<Image>();
        foreach (string file in pngFiles)
        {
            if (!File.Exists(file)) { Log.Write("Window icon missing: " + file); continue; }
            var image = Raylib.LoadImage(file);
            if (image.Width <= 0 || image.Height <= 0) { Log.Write("Window icon unreadable: " + file); continue; }
            // The window system takes 32-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count > 0)
        {
            var array = images.ToArray();
            fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        }
        foreach (var image in images) Raylib.UnloadImage(image);
        return images.Count;
    }

    readonly Gen0Budget gen0 = new();

    /// <summary>False runs frames back to back (benchmarks).</summary>
    public bool pace = true;

    protected override void Pace(long frameStart)
    {
        if (!pace) return;
        double left = 1.0 / GameTime.TargetFrameRate - System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0) Raylib.WaitTime(left);
    }

    protected override bool CloseRequested => closed || Raylib.WindowShouldClose();

    public Letterbox CurrentLetterbox => Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    protected override void Draw()
    {
        var box = CurrentLetterbox;
        if (FillsWindow(box)) DrawStraight(box);
        else DrawLetterboxed(box);
        screenSaver.Tick();
        gen0.Tick();
    }

    /// <summary>
    /// The picture fills the window: drawn straight into it, with no full-screen copy through a
    /// render texture (under software GL that copy is a good part of a frame).
    /// </summary>
    void DrawStraight(Letterbox box)
    {
        Raylib.BeginDrawing();
        Rlgl.PushMatrix();
        Rlgl.Scalef(box.Scale, box.Scale, 1);
        DrawScene(box.Scale);
        Rlgl.PopMatrix();
        FrameTrace.EndPhase(FrameTrace.DRAW);
        Raylib.EndDrawing();
        FrameTrace.EndPhase(FrameTrace.PRESENT);
        drawnToTarget = false;
    }

    void DrawLetterboxed(Letterbox box)
    {
        DrawIntoTarget(box);
        FrameTrace.EndPhase(FrameTrace.DRAW);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // A render texture is stored upside down: draw it with a negative source height.
        var source = new Rectangle(0, 0, target.Width, -target.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(box.x, box.y, box.width, box.height), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
        FrameTrace.EndPhase(FrameTrace.PRESENT);
    }

    /// <summary>The last frame went into the render texture (else straight into the window).</summary>
    bool drawnToTarget;

    /// <summary>
    /// The letterbox is the whole window at a whole-pixel scale of at least 1 (the usual window,
    /// or full screen at 16:9), so nothing needs scaling or bars.
    /// </summary>
    static bool FillsWindow(Letterbox box) =>
        MathF.Abs(box.x) < 0.01f && MathF.Abs(box.y) < 0.01f && box.Scale >= 1
        && MathF.Abs(FrameTarget.ScaleFor(box) - box.Scale) < 0.001f;

    void DrawIntoTarget(Letterbox box)
    {
        target.Begin(box);
        DrawScene(target.Scale);
        target.End();
        drawnToTarget = true;
    }

    void DrawScene(float scale)
    {
        Raylib.ClearBackground(clearColour);
        if (render is RaylibRenderBackend raylib) raylib.pixelScale = scale;
        if (render != null) render.Render(graph);
        else DrawTestPattern();
    }

    /// <summary>Until a render backend is set: a sky gradient and a few shapes, so a screenshot shows the window works.</summary>
    void DrawTestPattern()
    {
        Raylib.DrawRectangleGradientV(0, 0, ReferenceScreen.Width, ReferenceScreen.Height, clearColour, new Color(250, 240, 200, 255));
        Raylib.DrawCircle(ReferenceScreen.Width / 2, ReferenceScreen.Height / 2, 120, new Color(255, 140, 40, 255));
        Raylib.DrawRectangle(0, ReferenceScreen.Height - 120, ReferenceScreen.Width, 120, new Color(110, 190, 90, 255));
        Raylib.DrawText(TITLE, 40, 40, 60, new Color(60, 60, 90, 255));
    }

    /// <summary>Saves the last frame at reference size (1280 x 720, no alpha).</summary>
    public override bool Screenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // A frame drawn straight into the window is drawn again into the render texture to be read.
            if (!drawnToTarget) DrawIntoTarget(CurrentLetterbox);
            var image = target.ReferenceImage();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Log.Write("Screenshot failed: " + path);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Write("Screenshot failed: " + path + ": " + e.Message);
            return false;
        }
    }

    protected override void Shutdown()
    {
        if (closed) return;
        closed = true;
        screenSaver.Dispose();
        target.Dispose();
        Raylib.CloseWindow();
    }
}
