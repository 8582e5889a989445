/*
 * Checks that AudioClips finds a clip by its path without extension, reports its length, and
 * answers null for what it cannot load. The resource root and the clip cache are shared by the
 * whole process, so each test gets a new root folder and an empty cache, and Dispose puts the old
 * root back.
 */
using System.Buffers.Binary;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;

namespace SafeSprout.Engine.Tests.Audio;

public class AudioClipsTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "clips-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the root.
    /// </summary>
    readonly string previousRoot = ResourcePaths.Root;

    public AudioClipsTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        Directory.CreateDirectory(Path.Combine(root, "Music"));
        ResourcePaths.Root = root;
        AudioClips.ClearCache();
    }

    public void Dispose()
    {
        ResourcePaths.Root = previousRoot;
        // Without this, clips from the deleted folder could be served to a later test that uses
        // the same path.
        AudioClips.ClearCache();
        Directory.Delete(root, true);
    }

    void Write(string path, byte[] bytes) => File.WriteAllBytes(Path.Combine(root, path), bytes);
    void Write(string path, string text) => File.WriteAllText(Path.Combine(root, path), text);

    // Two Ogg pages: the Vorbis identification header, and a last page with the final granule.
    static byte[] OggBytes(int rate, long samples)
    {
        var ident = new byte[30];
        ident[0] = 1;
        "vorbis"u8.CopyTo(ident.AsSpan(1));
        ident[11] = 2;
        BinaryPrimitives.WriteUInt32LittleEndian(ident.AsSpan(12), (uint)rate);
        static byte[] Page(long granule, byte[] body)
        {
            // A page has a 27-byte header and here one length entry, so the body must stay below
            // 255 bytes; the bodies used are 30 and 20.
            var page = new byte[27 + 1 + body.Length];
            "OggS"u8.CopyTo(page);
            BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
            page[26] = 1;
            page[27] = (byte)body.Length;
            body.CopyTo(page, 28);
            return page;
        }
        // The length is the last granule divided by the rate: 576000 / 48000 = 12 s. The middle
        // page carries half of that, so reading the wrong page would give 6 s.
        return Page(0, ident).Concat(Page(samples / 2, new byte[20])).Concat(Page(samples, new byte[20])).ToArray();
    }

    [Fact]
    public void WavOggAndRecipesLoadByPathWithTheirLength()
    {
        Write("Sound/Plop.wav", WavFile.Encode(new float[22050], 44100));
        Write("Music/MenuMusic.ogg", OggBytes(48000, 48000 * 12));
        Write("Sound/Boing.synth.json", """
            { "tracks": [ { "wave": "sine", "release": 0.1,
                            "notes": [ { "pitch": "A4", "to": "A5", "time": 0.05, "length": 0.3 } ] } ] }
            """);

        var plop = AudioClips.Load("Sound/Plop")!;
        Assert.Equal(("Plop", AudioClipKind.Wav, 0.5f, false), (plop.name, plop.kind, plop.length, plop.streamed));
        var music = AudioClips.Load("Music/MenuMusic")!;
        Assert.Equal((AudioClipKind.Ogg, 12f, true), (music.kind, music.length, music.streamed));
        var boing = AudioClips.Load("Sound/Boing")!;
        // The note starts at 0.05 s, lasts 0.3 s and fades for 0.1 s, which makes 0.45 s.
        Assert.Equal(0.45f, boing.length, 3);
        Assert.Equal((int)Math.Ceiling(0.45 * 44100), boing.GetSamples()!.Length);
        // A second load returns the same object from the cache.
        Assert.Same(plop, AudioClips.Load("Sound/Plop"));
    }

    [Fact]
    public void MissingAndBrokenClipsGiveNullAndOneLogLineEach()
    {
        Write("Sound/Bad.wav", "not a wave at all");
        Write("Sound/Worse.synth.json", """{ "tracks": [ { "wave": "banjo" } ] }""");
        Log.Clear();
        // The second round must add no log lines: four paths asked for twice still give four
        // lines.
        for (int i = 0; i < 2; i++)
        {
            Assert.Null(AudioClips.Load("Sound/Nothing"));
            Assert.Null(AudioClips.Load("Sound/Bad"));
            Assert.Null(AudioClips.Load("Sound/Worse"));
            Assert.Null(AudioClips.Load("../outside"));
        }
        Assert.Equal(4, Log.Lines.Count);
        Assert.Contains(Log.Lines, l => l.Contains("Sound/Worse") && l.Contains("banjo"));
    }
}
