/*
 * Points ResourcePaths.Root at a fresh temporary folder and fills it with text files, copies of
 * real resources or generated PNGs. The root is global state, and so are the texture, animation
 * and font caches, which are reset on the way in and again on the way out. A test creates this
 * before it loads anything and disposes it last. Pictures are encoded by hand: PngBytes builds the
 * pixel rows and passes them through Chunk, which adds lengths and checksums.
 */
using System.IO.Compression;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;

namespace SafeSprout.Engine.Tests.Rendering;

/// <summary>A throw-away resource folder for fixtures; the real one comes back on dispose.</summary>
internal sealed class TestResources : IDisposable
{
    public readonly string root = Path.Combine(Path.GetTempPath(), "safesprout-res-" + Guid.NewGuid().ToString("N"));
    readonly string previous;

    public TestResources()
    {
        // Read before Root is replaced: both CopyReal and Dispose need the real folder.
        previous = ResourcePaths.Root;
        Directory.CreateDirectory(root);
        ResourcePaths.Root = root;
        ResetCaches();
    }

    /// <summary>Copies a file from the real resource folder (the game's font, a real picture).</summary>
    public void CopyReal(string relative)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Copy(Path.Combine(previous, relative), path, true);
    }

    public void Write(string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A solid picture of one colour (RGBA bytes).</summary>
    public void Png(string relative, int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngBytes(width, height, r, g, b, a));
    }

    static void ResetCaches()
    {
        Textures.Reset();
        AnimationLibrary.Reset();
        Fonts.Reset();
    }

    public void Dispose()
    {
        // The root goes back before the caches are emptied, so later loads read the real folder
        // and not pictures cached from this one.
        ResourcePaths.Root = previous;
        ResetCaches();
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }

    public static byte[] PngBytes(int width, int height, byte r, byte g, byte b, byte a)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // PNG puts a filter byte before each row; 0 means the bytes are stored unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) raw.Write(new[] { r, g, b, a });
        }
        var compressed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so it must happen before
        // compressed is read; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, width);
        BigEndian(ihdr, 4, height);
        // Eight bits a channel, and colour type 6 on the next line, which is RGBA; the remaining
        // header bytes stay 0.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void BigEndian(byte[] into, int at, int v)
    {
        into[at] = (byte)(v >> 24);
        into[at + 1] = (byte)(v >> 16);
        into[at + 2] = (byte)(v >> 8);
        into[at + 3] = (byte)v;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data. An empty
    /// IEND therefore has length 0 and a checksum over four bytes.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(body));
        s.Write(crc);
    }

    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
