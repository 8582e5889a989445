/*
 * Runs the game with a real window, either as a child process driven by a script file or as a
 * RaylibHost inside the test process. The child runs are judged by their exit code, and one also
 * by the pictures it leaves in a temporary folder. The host run is judged by what xprop reads back
 * from the X server.
 */
using System.Diagnostics;
using Raylib_cs;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Raylib;

namespace SafeSprout.EndToEnd.Tests;

public class WindowTests
{
    [DisplayFact]
    public unsafe void TheWindowHostDrawsAPictureAndSavesItAtReferenceSize()
    {
        using var dir = new TempDir();
        // The test never makes the folder "more", so the second screenshot passes only if the game
        // creates it.
        dir.File("s.txt", "wait 0.1\nscreenshot shot.png\ntap 640 360\nwait 0.1\nscreenshot more/second.png\n");
        var run = GameProcess.Run(dir.path, "--save-dir", Path.Combine(dir.path, "save"), "--window", "960x600", "--script", "s.txt");
        Assert.True(run.exitCode == 0, run.stderr + run.stdout);

        foreach (string name in new[] { "shot.png", "more/second.png" })
        {
            string file = Path.Combine(dir.path, name);
            Assert.True(File.Exists(file), name + " was not written");
            var image = Raylib.LoadImage(file);
            try
            {
                // The window is 960x600, yet the picture must be 1280x720: its size does not
                // follow the window.
                Assert.Equal((1280, 720), (image.Width, image.Height));
                // The colours lie in native memory, so they are read through a pointer and must be
                // given back with UnloadImageColors.
                Color* pixels = Raylib.LoadImageColors(image);
                var distinct = new HashSet<int>();
                for (int i = 0; i < image.Width * image.Height; i++)
                    distinct.Add(pixels[i].R << 16 | pixels[i].G << 8 | pixels[i].B);
                Raylib.UnloadImageColors(pixels);
                // A blank frame would have a single colour.
                Assert.True(distinct.Count > 16, name + " has only " + distinct.Count + " colours");
            }
            finally { Raylib.UnloadImage(image); }
        }
    }

    [BareXServerFact]
    public void TheWindowOpensOnAServerThatResetsWhenItsLastClientLeaves()
    {
        // The display check must not be the server's only client when it hangs up: the window's
        // own connection then found the server resetting (here: gone) and raylib crashed.
        using var server = new BareXServer();
        using var dir = new TempDir();
        dir.File("s.txt", "wait 0.1\nquit\n");
        var env = new Dictionary<string, string> { ["DISPLAY"] = server.display };
        var run = GameProcess.Run(dir.path, env, "--save-dir", Path.Combine(dir.path, "save"), "--skip-tutorial", "--script", "s.txt");
        Assert.True(run.exitCode == 0, "exit " + run.exitCode + ": " + run.stderr + run.stdout);
    }

    /// <summary>What the window system holds for the window: its name, class and icon sizes (xprop, Debian x11-utils).</summary>
    static string WindowProperties(string name)
    {
        // The large -len keeps xprop from cutting off the icon data, and -notype gives the plain
        // "WM_NAME = ..." form that the test compares.
        var psi = new ProcessStartInfo("xprop", "-len 1000000 -name " + name + " -notype WM_NAME WM_CLASS _NET_WM_ICON")
        { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        // The icon's pixels follow each "Icon (W x H):" line; only those lines matter here.
        var lines = new List<string>();
        string? line;
        // Reads to the end before waiting for the exit, because a full pipe would block xprop.
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (!line.StartsWith("\t", StringComparison.Ordinal) || line.Contains("Icon (")) lines.Add(line.Trim());
        p.WaitForExit();
        return string.Join("\n", lines);
    }

    [DisplayFact]
    public void TheWindowShowsTheGamesNameAndIconToTheTaskBar()
    {
        using var host = new RaylibHost(withSound: false);
        Assert.Equal(WindowIcon.SIZES.Length, WindowIcon.Apply(host));
        host.Frame();
        string props = WindowProperties(RaylibHost.TITLE);
        Assert.Contains("WM_NAME = \"SafeSprout\"", props);
        // Searches only from WM_CLASS on, so that the same text in WM_NAME, which was asked for
        // first, cannot satisfy this check.
        Assert.Contains("\"SafeSprout\"", props[props.IndexOf("WM_CLASS", StringComparison.Ordinal)..]);
        foreach (int size in WindowIcon.SIZES) Assert.Contains("Icon (" + size + " x " + size + "):", props);
    }
}
