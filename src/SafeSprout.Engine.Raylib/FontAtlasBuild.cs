using Raylib_cs;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// One font atlas made on a worker thread: the glyphs rasterised and packed into a picture on
/// the CPU, so that the main thread only uploads the picture (a 128 px atlas takes a frame's
/// whole budget and more to make). <see cref="Finish"/> runs on the main thread.
/// </summary>
internal sealed unsafe class FontAtlasBuild
{
    const int PADDING = 4;

    readonly int size;
    readonly int count;
    readonly Task<(IntPtr glyphs, IntPtr recs, Raylib_cs.Image atlas)> work;

    public FontAtlasBuild(string file, int size, int[] codepoints)
    {
        this.size = size;
        count = codepoints.Length;
        work = Task.Run(() => Make(file, size, codepoints));
    }

    public bool IsDone => work.IsCompleted;

    public int Size => size;

    static (IntPtr, IntPtr, Raylib_cs.Image) Make(string file, int size, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (IntPtr.Zero, IntPtr.Zero, default); }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return (IntPtr.Zero, IntPtr.Zero, default);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, PADDING, 0);
        // Mipmaps here too: text drawn smaller than its atlas stays smooth, and the GPU's own would stall a frame.
        Raylib.ImageMipmaps(ref atlas);
        // The glyphs' own bitmaps only serve drawing into pictures on the CPU, which the game never does.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return ((IntPtr)glyphs, (IntPtr)recs, atlas);
    }

    /// <summary>The font (waiting for the worker if it has not ended), or null when the file gave no glyphs.</summary>
    public Font? Finish()
    {
        var (glyphs, recs, atlas) = work.Result;
        if (glyphs == IntPtr.Zero) return null;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
            Raylib.MemFree((void*)recs);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = PADDING,
            Texture = texture,
            Recs = (Rectangle*)recs,
            Glyphs = (GlyphInfo*)glyphs,
        };
    }

    /// <summary>Frees what the worker made without using it (the game is closing).</summary>
    public void Abandon()
    {
        var (glyphs, recs, atlas) = work.Result;
        if (glyphs == IntPtr.Zero) return;
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
        Raylib.MemFree((void*)recs);
    }
}
