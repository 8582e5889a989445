using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.Tests.Rendering;

using Font = Raylib_cs.Font;
using Raylib = Raylib_cs.Raylib;

/// <summary>Font atlases are made on workers: no text waits for a rebuild or for a large size.</summary>
public unsafe class FontAtlasWindowTests
{
    static Font WaitFor(Func<Font> get, Func<Font, bool> done)
    {
        var font = get();
        for (int i = 0; i < 500 && !done(font); i++)
        {
            Thread.Sleep(10);
            font = get();
        }
        Assert.True(done(font), "the atlas never came");
        return font;
    }

    [WindowFact]
    public void ANewCharacterAndALargeSizeAreServedAtOnceFromTheAtlasAtHandUntilTheirOwnIsReady()
    {
        using var res = new TestResources();
        res.CopyReal("Fonts/Nunito-Bold.ttf");
        using var host = new RaylibHost(withSound: false);
        using var fonts = new RaylibFonts();
        string file = Fonts.Resolve(null)!;
        fonts.Prepare(file);

        var first = fonts.Get(file, 30, "Hello", out int size);
        Assert.Equal(40, size);
        Assert.Equal(40, first.BaseSize);
        int count = first.GlyphCount;

        // A character the atlas lacks: the same atlas serves now, a rebuilt one holds it soon after.
        var now = fonts.Get(file, 30, "Ωmega", out _);
        Assert.Equal(count, now.GlyphCount);
        var rebuilt = WaitFor(() => fonts.Get(file, 30, "Ωmega", out _), f => f.GlyphCount == count + 1);
        Assert.Equal('Ω', (char)rebuilt.Glyphs[Raylib.GetGlyphIndex(rebuilt, 'Ω')].Value);

        // The 128 px atlas is not prepared: the 64 px one (in use) stands in until it is made.
        Assert.Equal(64, fonts.Get(file, 60, "Hi", out _).BaseSize);
        var large = fonts.Get(file, 110, "Big", out size);
        Assert.Equal(128, size);
        Assert.Equal(64, large.BaseSize);
        WaitFor(() => fonts.Get(file, 110, "Big", out _), f => f.BaseSize == 128);
    }
}
