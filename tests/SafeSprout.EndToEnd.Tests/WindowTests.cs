using Raylib_cs;

namespace SafeSprout.EndToEnd.Tests;

public class WindowTests
{
    [DisplayFact]
    public unsafe void TheWindowHostDrawsAPictureAndSavesItAtReferenceSize()
    {
        using var dir = new TempDir();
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
                Assert.Equal((1280, 720), (image.Width, image.Height));
                Color* pixels = Raylib.LoadImageColors(image);
                var distinct = new HashSet<int>();
                for (int i = 0; i < image.Width * image.Height; i++)
                    distinct.Add(pixels[i].R << 16 | pixels[i].G << 8 | pixels[i].B);
                Raylib.UnloadImageColors(pixels);
                Assert.True(distinct.Count > 16, name + " has only " + distinct.Count + " colours");
            }
            finally { Raylib.UnloadImage(image); }
        }
    }
}
