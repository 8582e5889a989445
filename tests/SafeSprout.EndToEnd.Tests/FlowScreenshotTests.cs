using Raylib_cs;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>The title, the info popup and the refused sum as a window draws them.</summary>
public class FlowScreenshotTests
{
    const string Script = """
        wait 1
        screenshot title.png
        tap-object Television
        wait 0.6
        screenshot info.png
        tap-object Close
        wait 0.8
        tap-object ParentsButton
        wait 0.6
        type 99
        tap-object Answer
        wait 0.4
        screenshot sum.png
        """;

    [DisplayFact]
    public unsafe void TheTitleTheInfoPopupAndTheRefusedSumAreDrawn()
    {
        using var dir = new TempDir();
        dir.File("s.txt", Script);
        var run = GameProcess.Run(dir.path, "--save-dir", Path.Combine(dir.path, "save"), "--seed", "3", "--script", "s.txt");
        Assert.True(run.exitCode == 0, run.stderr + run.stdout);

        // The big play button sits in the middle of the title.
        Assert.True(Count(dir, "title.png", 530, 380, 580, 480, c => c.G > c.R + 60 && c.G > c.B + 40) > 2000);
        // The info popup's white panel covers the middle; the dimmed title shows around it.
        Assert.True(Count(dir, "info.png", 400, 260, 520, 340, c => c.R > 240 && c.G > 240 && c.B > 240) > 8000);
        // The refused answer shows the retry line in red under the empty answer field.
        Assert.True(Count(dir, "sum.png", 260, 420, 620, 455, c => c.R > 200 && c.G < 70 && c.B < 70) > 300);
    }

    /// <summary>Pixels inside a rectangle of a screenshot that pass a test.</summary>
    static unsafe int Count(TempDir dir, string name, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        var image = Raylib.LoadImage(Path.Combine(dir.path, name));
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Color* pixels = Raylib.LoadImageColors(image);
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (test(pixels[y * image.Width + x])) n++;
            Raylib.UnloadImageColors(pixels);
            return n;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
