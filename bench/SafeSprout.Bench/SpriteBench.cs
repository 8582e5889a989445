/*
 * Times one scene on two hosts, one after the other: headless first, then in a window when a
 * display is set. Run makes a small temporary resource folder and points the shared
 * ResourcePaths.Root at it before either host exists, then puts the old root back at the end. For
 * each host, Build fills the scene graph and finishes with Hud, which is put together from Box and
 * Label; Measure then steps the host and returns the figures Run prints.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using Camera = SafeSprout.Engine.Rendering.Camera;
using Image = SafeSprout.Engine.UI.Image;

namespace SafeSprout.Bench;

/// <summary>
/// sprites [SPRITES] [FRAMES]: SPRITES (default 2,000) animated sprites (two pictures as frames, a
/// bobbing and rocking track, random depths) and a full HUD with an open popup and number pad at
/// 1280 x 720: the frame time in the real window (needs a display: run under xvfb-run) and the
/// update cost of the same scene on the headless host.
/// </summary>
public static class SpriteBench
{
    /// <summary>
    /// Both tracks end on the values they start with, scale (1, 1) and rotation -8, so the loop
    /// closes without a jump. The two frames are paths under the resource root, in a folder Run
    /// copies.
    /// </summary>
    const string CLIP = """
    { "states": { "Bob": { "loop": true, "fps": 6, "frames": ["Icons/Character/Carrot", "Icons/Character/Tomato"],
      "tracks": [
        { "property": "scale", "ease": "smooth", "keys": [[0, 1, 1], [0.5, 1.1, 0.9], [1, 1, 1]] },
        { "property": "rotation", "ease": "smooth", "keys": [[0, -8], [0.5, 8], [1, -8]] }
      ] } } }
    """;

    public static int Run(string[] args)
    {
        // A missing or unreadable argument falls back to its default instead of stopping the run.
        int sprites = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 2000;
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 500;
        string real = ResourcePaths.Root;
        string root = Directory.CreateTempSubdirectory("safesprout-bench-res-").FullName;
        try
        {
            // Copy does not go into subfolders, so each folder the scene draws from is named here;
            // a picture from anywhere else needs its folder added.
            foreach (var folder in new[] { "Fonts", "Icons/Character", "Sprites/UI" }) Copy(Path.Combine(real, folder), Path.Combine(root, folder));
            Directory.CreateDirectory(Path.Combine(root, "Animations"));
            File.WriteAllText(Path.Combine(root, "Animations", "Bob.json"), CLIP);
            ResourcePaths.Root = root;

            Console.WriteLine($"sprites: {sprites} animated sprites (2 pictures, scale and rotation tracks) and a full HUD with an open popup, 1280 x 720");
            // This host is disposed before the window is made, so the two scenes never run side by
            // side.
            using (var headless = new HeadlessHost())
            {
                Build(headless.graph, sprites);
                var (mean, median, p99, bytes) = Measure(headless, frames);
                Console.WriteLine($"  headless update: mean {mean:F3} ms, median {median:F3} ms, p99 {p99:F3} ms a frame, {bytes:F0} bytes allocated a frame");
            }
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                // No display still counts as success: the headless figures are already printed,
                // and the finally block runs on this return too.
                Console.WriteLine("  window: skipped (no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
                return 0;
            }
            using (var window = new RaylibHost())
            {
                window.fixedFrames = true;
                window.pace = false;
                Build(window.graph, sprites);
                var (mean, median, p99, _) = Measure(window, frames);
                var backend = (RaylibRenderBackend)window.render!;
                Console.WriteLine($"  window frame (update, draw, present): mean {mean:F3} ms, median {median:F3} ms, p99 {p99:F3} ms ({1000 / mean:F0} frames a second)");
                Console.WriteLine($"    drawn: {backend.LastSpriteCount} sprites, {backend.LastGraphicCount} UI graphics; GL: {Rlgl.GetVersion()}");
            }
            return 0;
        }
        finally
        {
            // Restored on every way out, an exception included, and before the folder it pointed
            // to is deleted.
            ResourcePaths.Root = real;
            try { Directory.Delete(root, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The mean comes from one stopwatch over the whole loop, the median and p99 from the sorted
    /// single frames. Bytes cover this thread only.
    /// </summary>
    static (double mean, double median, double p99, double bytes) Measure(GameHost host, int frames)
    {
        // Sixty untimed frames first, so that one-time costs such as JIT compilation mostly stay
        // out of the figures.
        for (int i = 0; i < 60; i++) host.Frame();
        var times = new double[frames];
        // Read after the times array is made, so that array is not counted as allocated by the
        // frames.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        total.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        // With 500 frames the median is sample 250 and p99 sample 495, which leaves four slower
        // ones above it.
        return (total.Elapsed.TotalMilliseconds / frames, times[frames / 2], times[(int)(frames * 0.99)], allocated / (double)frames);
    }

    static void Build(SceneGraph g, int count)
    {
        var cam = g.CreateObject("Main Camera");
        cam.tag = Camera.MAIN_TAG;
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 5;
        // The fixed seed gives both hosts the same places, depths and starting points, so their
        // figures describe the same scene. An added or reordered draw changes the sprites after
        // it.
        var rng = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var o = g.CreateObject("Sprite" + i);
            o.transform.LocalPosition = new Vector3(rng.NextSingle() * 17 - 8.5f, rng.NextSingle() * 9.4f - 4.7f, rng.NextSingle() * 10);
            var r = o.AddComponent<SpriteRenderer>();
            r.size = new Vector2(0.6f, 0.6f);
            var anim = new Animator { controller = "Animations/Bob" };
            o.AttachComponent(anim);
            // A random start between 0 and 1 keeps the sprites from all moving in step.
            anim.Play("Bob", 0, rng.NextSingle());
        }
        Hud(g);
    }

    static void Hud(SceneGraph g)
    {
        var canvas = g.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        string[] buttons = { "Avatar", "Cards", "Message", "Wardrobe", "Skill", "Parents" };
        for (int i = 0; i < buttons.Length; i++)
        {
            // The sixth button starts at 870 and ends at 990, just short of the progress box at
            // 1010; a seventh at this spacing would overlap it. The name also picks the picture,
            // so each entry needs its own Button_ file.
            var b = Box(canvas, buttons[i] + "Button", 120 + i * 150, 20, 120, 124, "Sprites/UI/Button_" + buttons[i]);
            b.AddComponent<Button>();
            var badge = Box(b, "Badge", 84, -6, 44, 44, "");
            badge.GetComponent<Image>()!.color = new Colour(0.9f, 0.2f, 0.3f);
            Label(badge, (i + 1).ToString(), 28);
        }
        var progress = Box(canvas, "Progress", 1010, 30, 240, 90, "");
        progress.GetComponent<Image>()!.color = new Colour(1, 1, 1, 0.8f);
        Label(progress, "12/54", 48).color = new Colour(0.3f, 0.2f, 0.4f);
        Label(Box(canvas, "QuestTitle", 1010, 124, 240, 40, null), "Quest Progress", 26);

        var popup = Box(canvas, "VerificationPopUp", 300, 120, 680, 560, "Sprites/UI/Popup_Panel");
        Label(Box(popup, "Question", 40, 40, 300, 80, null), "7 + 12 =?", 56).color = new Colour(0.3f, 0.2f, 0.4f);
        var field = Box(popup, "AnswerField", 40, 140, 300, 96, "Sprites/UI/AnswerField");
        var input = field.AddComponent<InputField>();
        input.textComponent = Label(field, "", 52);
        input.text = "19";
        Label(Box(popup, "Description", 40, 260, 300, 120, null), "Oopp, wrong anwser please retry", 30).color = Colour.Red;
        var close = Box(popup, "Close", 40, 420, 110, 110, "Sprites/UI/Button_Close");
        close.AddComponent<Button>();
        var pad = Box(popup, "NumberPad", 370, 40, 280, 480, "");
        pad.GetComponent<Image>()!.color = new Colour(0.95f, 0.9f, 0.8f);
        // The target is set before the pad is attached, so the pad has its field from the moment
        // it joins the scene.
        pad.AttachComponent(new NumberPad { target = input });
        popup.AddComponent<PopupWindow>().Open();
    }

    /// <summary>A placed rectangle with an image (a plain one for an empty path), or none for null.</summary>
    static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, string? sprite)
    {
        var o = parent.Graph.CreateObject(name, parent.transform);
        o.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        // An empty path still adds an Image, which callers that colour the box rely on; after
        // null, GetComponent<Image>() finds nothing to colour.
        if (sprite != null) o.AddComponent<Image>().sprite = sprite;
        return o;
    }

    /// <summary>
    /// The text sits on a child stretched over its parent, so a box can carry a picture and a text
    /// together. The Text is returned for the caller to colour or hand to an input field.
    /// </summary>
    static Text Label(SceneObject parent, string text, float size)
    {
        var o = parent.Graph.CreateObject("Label", parent.transform);
        o.AddComponent<RectTransform>().Stretch();
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        return t;
    }

    static void Copy(string from, string to)
    {
        // Makes the parent folders as well, which a nested path such as Icons/Character needs.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
    }
}
