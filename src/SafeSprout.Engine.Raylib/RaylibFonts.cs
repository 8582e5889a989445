using Raylib_cs;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Font atlases for the window: one per font file and atlas size (a few fixed sizes; a text is
/// drawn from the smallest atlas at least as large, scaled down smoothly). An atlas holds Latin
/// letters with Vietnamese, common punctuation, and any other character a text has asked for
/// (the atlas is rebuilt when a new one turns up). Atlases are made on worker threads and only
/// uploaded on the main thread. A font that fails to load logs one line and gives the built-in font.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    static readonly int[] atlasSizes = { 24, 40, 64, 96, 128 };

    sealed class Entry
    {
        public Font font;
        public bool ready;
        public bool builtIn;
        public readonly HashSet<int> codepoints = new();
        public bool dirty;
        public FontAtlasBuild? building;
    }

    readonly Dictionary<(string file, int size), Entry> entries = new();

    static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 32; c <= 126; c++) yield return c;
        // Vietnamese's letters, not all of Latin-1 and Latin Extended-A: the atlases are half the
        // size. Any other character drawn joins its atlas on first use.
        foreach (char c in "ÀÁÂÃÈÉÊÌÍÒÓÔÕÙÚÝàáâãèéêìíòóôõùúýĂăĐđĨĩŨũƠơƯư")
            yield return c;
        foreach (int c in new[] { 0xA0, 0xA9, 0xB7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC })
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

    /// <summary>Starts building every atlas size of a font on worker threads (when the window opens), so no text waits for one later.</summary>
    public void Prepare(string? file)
    {
        if (file == null) return;
        foreach (int size in atlasSizes)
            if (size <= PREPARED_UP_TO) Build(file, size, EntryFor(file, size));
    }

    /// <summary>
    /// The sizes prepared at start; the larger atlases (a few titles use them) weigh 10 and 20 MiB
    /// and are made on first use, while the largest ready one stands in.
    /// </summary>
    const int PREPARED_UP_TO = 64;

    Entry EntryFor(string file, int atlasSize)
    {
        var key = (file, atlasSize);
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new Entry();
            foreach (int c in BaseCodepoints()) entry.codepoints.Add(c);
            entry.dirty = true;
            entries[key] = entry;
        }
        return entry;
    }

    /// <summary>
    /// The font to draw a text with. An atlas that is not built yet is waited for; characters new
    /// to an atlas are added by a rebuild on a worker, and the old atlas serves until it is done.
    /// </summary>
    public Font Get(string? file, float drawSize, string text, out int atlasSize)
    {
        atlasSize = AtlasSize(drawSize);
        if (file == null) return Raylib.GetFontDefault();
        var entry = EntryFor(file, atlasSize);
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && entry.codepoints.Add(rune.Value)) entry.dirty = true;
        if (entry.building is { IsDone: true } || (!entry.ready && entry.building != null)) Swap(file, entry);
        if (entry.dirty && entry.building == null) Build(file, atlasSize, entry);
        if (!entry.ready)
        {
            if (StandIn(file, atlasSize) is Font smaller) return smaller;
            Swap(file, entry);
        }
        return entry.font;
    }

    /// <summary>Uploads one finished atlas build, if any (called every frame), so that no text's first draw waits for the upload.</summary>
    public void TakeOneFinished()
    {
        foreach (var ((file, _), entry) in entries)
            if (entry.building is { IsDone: true })
            {
                Swap(file, entry);
                return;
            }
    }

    /// <summary>The largest ready atlas of the font below that size (a finished build counts), or null.</summary>
    Font? StandIn(string file, int atlasSize)
    {
        for (int i = atlasSizes.Length - 1; i >= 0; i--)
        {
            if (atlasSizes[i] >= atlasSize || !entries.TryGetValue((file, atlasSizes[i]), out var e)) continue;
            if (e.building is { IsDone: true }) Swap(file, e);
            if (e.ready && !e.builtIn) return e.font;
        }
        return null;
    }

    static void Build(string file, int size, Entry entry)
    {
        if (entry.building != null) return;
        entry.dirty = false;
        entry.building = new FontAtlasBuild(file, size, entry.codepoints.ToArray());
    }

    /// <summary>Puts the finished atlas in place of the old one (waiting for it when there is none yet).</summary>
    static void Swap(string file, Entry entry)
    {
        var build = entry.building;
        if (build == null) return;
        entry.building = null;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool waited = !build.IsDone;
        var font = build.Finish();
        if (FrameTrace.on)
            FrameTrace.NoteTimed("font atlas " + Path.GetFileName(file) + " " + build.Size + " up" + (waited ? " (waited for its build)" : ""), start);
        if (entry.ready && !entry.builtIn) Raylib.UnloadFont(entry.font);
        entry.ready = true;
        if (font is not Font made)
        {
            Fonts.Report("Font failed to load: " + file + " (text uses the built-in bitmap font)");
            entry.font = Raylib.GetFontDefault();
            entry.builtIn = true;
            return;
        }
        entry.font = made;
        entry.builtIn = false;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            e.building?.Abandon();
            if (e.ready && !e.builtIn && e.font.Texture.Id != 0) Raylib.UnloadFont(e.font);
        }
        entries.Clear();
    }
}
