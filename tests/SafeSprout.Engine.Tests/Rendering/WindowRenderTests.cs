/*
 * Runs RaylibHost with a real 1280 x 720 window, saves screenshots and checks chosen pixels in
 * them. Each test builds a scene in the host's graph, steps it by fixed frames so that animation
 * times are exact, and reads the saved PNG back through Shot. World positions become pixels
 * through the static At, which holds only for the camera SkyCamera sets up; UI positions are
 * already pixels, measured from the top left.
 */
using System.Numerics;
using Raylib_cs;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Engine.Tests.UI;
using Camera = SafeSprout.Engine.Rendering.Camera;
using Image = SafeSprout.Engine.UI.Image;

namespace SafeSprout.Engine.Tests.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>The real window draws the world through the camera and the UI in front, pixel for pixel where it matters.</summary>
public class WindowRenderTests
{
    /// <summary>
    /// Kept in 0 to 255 so it compares directly with screenshot pixels; SkyCamera divides by 255
    /// for the engine's colour. Being a vector, it can also be scaled to give the dimmed sky.
    /// </summary>
    static readonly Vector3 sky = new(51, 102, 204);

    /// <summary>
    /// The explicit size makes the sprite 2 x 2 units whatever the picture's pixel size, so it
    /// reaches one unit from its centre on each side.
    /// </summary>
    static SpriteRenderer Square(SceneGraph g, string name, string picture, float x, float y, float z)
    {
        var o = g.CreateObject(name);
        o.transform.LocalPosition = new Vector3(x, y, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = picture;
        r.size = new Vector2(2, 2);
        return r;
    }

    /// <summary>The main camera at the origin, size 5, clearing to the sky.</summary>
    static void SkyCamera(SceneGraph g)
    {
        var cam = g.CreateObject("Main Camera");
        cam.tag = Camera.MAIN_TAG;
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 5;
        camera.backgroundColour = new Colour(sky.X / 255, sky.Y / 255, sky.Z / 255);
    }

    /// <summary>A world point seen by a camera of size 5 at the origin (72 pixels a unit).</summary>
    static (int, int) At(float x, float y) => ((int)(640 + x * 72), (int)(360 - y * 72));

    [WindowFact]
    public void SpritesAtSeveralDepthsAnAnimatedSpriteTextAButtonAndAPopupAppearWhereTheyShould()
    {
        // Declared before the host, so it is disposed after it: the window closes while the
        // temporary folder is still the resource root.
        using var res = new TestResources();
        res.CopyReal("Fonts/Nunito-Bold.ttf");
        res.Png("Sprites/Red.png", 32, 32, 220, 30, 30);
        res.Png("Sprites/Green.png", 32, 32, 30, 200, 60);
        res.Png("Sprites/Blue.png", 32, 32, 40, 60, 230);
        res.Png("Sprites/Yellow.png", 16, 16, 250, 220, 20);
        res.Png("Sprites/Magenta.png", 16, 16, 230, 40, 200);
        // At 5 frames a second each picture lasts 0.2 s, while x runs from 2 to 4 in 0.4 s. At 0.1
        // s that is Yellow at x 2.5; at 0.3 s it is Magenta at x 3.5.
        res.Write("Animations/Blink.json", """
        { "states": { "Go": { "loop": true, "fps": 5, "frames": ["Sprites/Yellow", "Sprites/Magenta"],
          "tracks": [{ "property": "position", "keys": [[0, 2, 0], [0.4, 4, 0]] }] } } }
        """);
        string dir = Directory.CreateTempSubdirectory("safesprout-shot-").FullName;

        using var host = new RaylibHost(withSound: false);
        // Each frame then advances 0.02 s whatever the machine's speed, which the pixel checks on
        // the moving sprite rely on.
        host.fixedFrames = true;
        var g = host.graph;
        SkyCamera(g);

        // Created nearest first, so only depth can put them in this order: red far, blue, green near.
        Square(g, "Green", "Sprites/Green", -4, 2, 0);
        // The squares overlap in steps: red covers x -6 to -4, blue -5.5 to -3.5 and green -5 to
        // -3. The sample points below pick out one, two and three layers.
        Square(g, "Blue", "Sprites/Blue", -4.5f, 2, 2);
        Square(g, "Red", "Sprites/Red", -5, 2, 5);

        var blink = g.CreateObject("Blink");
        blink.AddComponent<SpriteRenderer>().size = Vector2.One;
        blink.AttachComponent(new Animator { controller = "Animations/Blink" });

        var canvas = g.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.Box("Panel", 40, 500, 480, 160);
        panel.GetComponent<Image>()!.color = Colour.Black;
        var label = g.CreateObject("Label", panel.transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.text = "Hello";
        text.fontSize = 110;
        var button = canvas.Button("PlayButton", 900, 540, 240, 120);
        button.GetComponent<Image>()!.color = new Colour(1f, 0.5f, 0f);

        for (int i = 0; i < 5; i++) host.Frame(); // t = 0.1 s into the blink
        string first = Path.Combine(dir, "first.png");
        Assert.True(host.Screenshot(first));

        for (int i = 0; i < 9; i++) host.Frame(); // t = 0.28
        // (1020, 600) is the centre of the button: 900 + 240 / 2 and 540 + 120 / 2.
        host.Frame(input => input.SetPointer(new Vector2(1020, 600), true)); // t = 0.30, button held
        string pressed = Path.Combine(dir, "pressed.png");
        Assert.True(host.Screenshot(pressed));
        // Lets go of the button, so the popup screenshot shows its normal colour dimmed and not
        // the pressed tint as well.
        host.Frame(input => input.SetPointer(new Vector2(1020, 600), false));

        var window = canvas.Box("InfoPopup", 440, 160, 400, 400);
        window.GetComponent<Image>()!.color = Colour.White;
        // Starting from zero scale, the window can show white at the screen's centre only if
        // opening it scales it up within the 20 frames (0.4 s) below.
        window.transform.LocalScale = Vector3.Zero;
        window.AddComponent<PopupWindow>().Open();
        for (int i = 0; i < 20; i++) host.Frame();
        string popup = Path.Combine(dir, "popup.png");
        Assert.True(host.Screenshot(popup));

        using (var shot = new Shot(first))
        {
            shot.Is(At(-5.8f, 2), 220, 30, 30);   // red alone
            shot.Is(At(-5.3f, 2), 40, 60, 230);   // red and blue: blue is nearer
            shot.Is(At(-4.5f, 2), 30, 200, 60);   // all three: green is nearest
            shot.Is(At(-3.2f, 2), 30, 200, 60);
            shot.Is(At(-7, 4.5f), sky);             // the camera's background
            shot.Is(At(2.5f, 0), 250, 220, 20);   // blink: first frame, halfway from x 2 to 3
            // The blink sprite is one unit wide, so it covers x 2 to 3 here and 3 to 4 in the
            // second shot. The two sample points swap between sprite and sky, which proves that it
            // moved.
            shot.Is(At(3.6f, 0), sky);
            shot.Is((50, 510), 0, 0, 0);          // the text's panel
            Assert.True(shot.Count(new Rect(40, 500, 480, 160), c => c.R > 200 && c.G > 200 && c.B > 200) > 800, "no white text in the panel");
            shot.Is((1020, 600), 255, 128, 0);    // the button
        }
        using (var shot = new Shot(pressed))
        {
            shot.Is(At(3.6f, 0), 230, 40, 200);   // blink: second frame, moved on to x 3.5
            shot.Is(At(2.5f, 0), sky);
            shot.Is((1020, 600), 199, 99, 0, 8);  // the pressed tint (0.78)
        }
        using (var shot = new Shot(popup))
        {
            shot.Is((640, 360), 255, 255, 255);   // the window
            // Dimming leaves 0.45 of the colour: 255 becomes 115 and 128 becomes 58. The point
            // lies outside the popup, which spans x 440 to 840.
            shot.Is((1020, 600), 115, 58, 0, 8);  // the button, dimmed behind the popup
            shot.Is(At(-7, 4.5f), sky * 0.45f, 8);
        }
        // Reached only when the checks pass, so a failed run leaves its screenshots in the temp
        // folder to look at.
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void ASpriteThatHidesTheViewIsDrawnWithoutBlendingAndWhatFollowsStillBlends()
    {
        using var res = new TestResources();
        res.Png("Sprites/Wall.png", 32, 32, 200, 120, 40);
        res.Png("Sprites/Glass.png", 16, 16, 255, 255, 255, 128);
        string dir = Directory.CreateTempSubdirectory("safesprout-shot-").FullName;

        using var host = new RaylibHost(withSound: false);
        host.fixedFrames = true;
        var g = host.graph;
        SkyCamera(g);
        var wall = Square(g, "Wall", "Sprites/Wall", 0, 0, 5);
        // The view is 10 units high and about 17.8 wide (1280 / 72), so a 30 x 20 wall covers it
        // completely.
        wall.size = new Vector2(30, 20);
        var glass = Square(g, "Glass", "Sprites/Glass", 2, 0, 0);
        // Depth 8 is beyond the wall's 5, so this glass must not show although it was created
        // later.
        Square(g, "Behind", "Sprites/Glass", -2, 0, 8);
        var canvas = g.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Box("Shade", 0, 0, 200, 200).GetComponent<Image>()!.color = new Colour(0, 0, 0, 0.5f);

        for (int i = 0; i < 5; i++) host.Frame();
        string shot = Path.Combine(dir, "cover.png");
        Assert.True(host.Screenshot(shot));

        using (var s = new Shot(shot))
        {
            s.Is(At(5, 3), 200, 120, 40);          // the wall, where the sky would show
            s.Is(At(-2, 0), 200, 120, 40);         // what stands behind it is hidden
            // Alpha 128 is about half: red is 200 + 0.5 x (255 - 200), or 228. If blending stayed
            // off after the wall, this would be plain white.
            s.Is(At(2, 0), 228, 188, 148, 6);      // half-clear glass in front still blends
            s.Is((100, 100), 100, 60, 20, 6);      // and so does the UI's shade
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Owns a screenshot loaded into native memory, so it must be disposed. The size check in the
    /// constructor guards the pixel coordinates, which assume 1280 x 720.
    /// </summary>
    sealed unsafe class Shot : IDisposable
    {
        readonly Raylib_cs.Image image;

        public Shot(string file)
        {
            image = Raylib.LoadImage(file);
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }

        public Color At((int x, int y) p) => Raylib.GetImageColor(image, p.x, p.y);

        public void Is((int x, int y) p, Vector3 rgb, int tolerance = 3) =>
            Is(p, (int)MathF.Round(rgb.X), (int)MathF.Round(rgb.Y), (int)MathF.Round(rgb.Z), tolerance);

        /// <summary>
        /// Compares each channel separately; alpha is ignored. Tolerance absorbs rounding, and
        /// callers widen it where tints or blending are involved.
        /// </summary>
        public void Is((int x, int y) p, int r, int g, int b, int tolerance = 3)
        {
            var c = At(p);
            bool close = Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
            Assert.True(close, $"pixel {p} is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");
        }

        /// <summary>
        /// The right and bottom edges are excluded, so an area of 480 x 160 tests 76,800 pixels.
        /// </summary>
        public int Count(Rect area, Func<Color, bool> match)
        {
            int n = 0;
            for (int y = (int)area.y; y < area.yMax; y++)
                for (int x = (int)area.x; x < area.xMax; x++)
                    if (match(Raylib.GetImageColor(image, x, y))) n++;
            return n;
        }

        public void Dispose() => Raylib.UnloadImage(image);
    }
}
