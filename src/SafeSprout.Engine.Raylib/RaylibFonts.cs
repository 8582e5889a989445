using Raylib_cs;
using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Font atlases for the window: one per font file and atlas size (a few fixed sizes; a text is
/// drawn from the smallest atlas at least as large, scaled down smoothly). An atlas holds Latin
/// letters with Vietnamese, common punctuation, and any other character a text has asked for
/// (the atlas is rebuilt when a new one turns up). A font that fails to load logs one line and
/// gives the built-in font.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    static readonly int[] atlasSizes = { 24, 40, 64, 96, 128 };

    sealed class Entry
    {
        public Font font;
        public bool builtIn;
        public readonly HashSet<int> codepoints = new();
        public bool dirty;
    }

    readonly Dictionary<(string file, int size), Entry> entries = new();

    static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 32; c <= 126; c++) yield return c;
        for (int c = 160; c <= 383; c++) yield return c;
        foreach (int c in new[] { 0x1A0, 0x1A1, 0x1AF, 0x1B0, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC })
            yield return c;
        for (int c = 0x1EA0; c <= 0x1EF9; c++) yield return c;
        for (int c = 0x300; c <= 0x309; c++) yield return c;
    }

    public static int AtlasSize(float drawSize)
    {
        foreach (int s in atlasSizes)
            if (s >= drawSize) return s;
        return atlasSizes[^1];
    }

    /// <summary>The font to draw a text with (its characters are in the atlas from the next frame on at worst).</summary>
    public Font Get(string? file, float drawSize, string text, out int atlasSize)
    {
        atlasSize = AtlasSize(drawSize);
        if (file == null) return Raylib.GetFontDefault();
        var key = (file, atlasSize);
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new Entry();
            foreach (int c in BaseCodepoints()) entry.codepoints.Add(c);
            entry.dirty = true;
            entries[key] = entry;
        }
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && entry.codepoints.Add(rune.Value)) entry.dirty = true;
        if (entry.dirty) Load(file, atlasSize, entry);
        return entry.font;
    }

    static void Load(string file, int size, Entry entry)
    {
        entry.dirty = false;
        if (!entry.builtIn && entry.font.Texture.Id != 0) Raylib.UnloadFont(entry.font);
        var points = entry.codepoints.ToArray();
        var font = Raylib.LoadFontEx(file, size, points, points.Length);
        var builtIn = Raylib.GetFontDefault();
        if (font.Texture.Id == 0 || font.Texture.Id == builtIn.Texture.Id)
        {
            Fonts.Report("Font failed to load: " + file + " (text uses the built-in bitmap font)");
            entry.font = builtIn;
            entry.builtIn = true;
            return;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        entry.font = font;
        entry.builtIn = false;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (!e.builtIn && e.font.Texture.Id != 0) Raylib.UnloadFont(e.font);
        entries.Clear();
    }
}
