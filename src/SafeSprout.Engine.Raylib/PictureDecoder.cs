using System.Collections.Concurrent;
using Raylib_cs;

using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Turns picture files into RGBA pixels ready to upload, on worker threads, so that the main
/// thread only uploads: the pictures of a room or a story decode side by side behind the fade
/// instead of one after another on their first draw. Mipmaps, when asked for, are made here too:
/// on the CPU they cost a worker a few milliseconds, where the software GL stalls a frame.
/// One decode per file at a time.
/// </summary>
internal sealed class PictureDecoder : IDisposable
{
    /// <summary>Pixels (Data null when the file cannot be read) and whether every pixel is fully opaque.</summary>
    public readonly record struct Decoded(Raylib_cs.Image Image, bool Opaque);

    readonly ConcurrentDictionary<string, Task<Decoded>> pending = new(StringComparer.Ordinal);

    /// <summary>
    /// A few decodes at a time: each holds its file, the inflated rows and the pixels at once, so
    /// a room's twenty pictures on every core made a burst of memory far above what the room
    /// keeps, for a preload that ends about as soon.
    /// </summary>
    static readonly TaskScheduler workers =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 2, 1, WORKERS)).ConcurrentScheduler;

    const int WORKERS = 3;

    /// <summary>Starts decoding the file on a worker thread, unless a decode of it is on its way already.</summary>
    public void Start(string file, bool mipmaps) =>
        pending.GetOrAdd(file, f => Task.Factory.StartNew(() => Decode(f, mipmaps), CancellationToken.None, TaskCreationOptions.DenyChildAttach, workers));

    /// <summary>True when the file's decode has ended (or was never started: taking it decodes it now).</summary>
    public bool IsReady(string file) => !pending.TryGetValue(file, out var task) || task.IsCompleted;

    /// <summary>The decoded pixels (waiting for a started decode, else decoding now); the caller unloads them.</summary>
    public Decoded Take(string file, bool mipmaps) =>
        pending.TryRemove(file, out var task) ? task.Result : Decode(file, mipmaps);

    /// <summary>Throws away a decode nobody will take (its picture was freed); its pixels go when it ends.</summary>
    public void Discard(string file)
    {
        if (pending.TryRemove(file, out var task)) task.ContinueWith(t => Free(t.Result), TaskScheduler.Default);
    }

    /// <summary>
    /// Reads the file as 8-bit RGBA. Transparent pixels take the colour of their visible
    /// neighbours, so that smaller mipmap levels and filtering do not fringe shapes with black.
    /// </summary>
    public static unsafe Decoded Decode(string file, bool mipmaps)
    {
        var image = Raylib.LoadImage(file);
        if (image.Data == null || image.Width <= 0) return default;
        RgbaPixels.Convert(ref image);
        byte* rgba = (byte*)image.Data;
        bool opaque = true;
        for (long i = 3, n = 4L * image.Width * image.Height; i < n && opaque; i += 4) opaque = rgba[i] == 255;
        if (!opaque) AlphaBleed.Fill(rgba, image.Width, image.Height);
        if (mipmaps) Raylib.ImageMipmaps(ref image);
        return new Decoded(image, opaque);
    }

    static unsafe void Free(Decoded decoded)
    {
        if (decoded.Image.Data != null) Raylib.UnloadImage(decoded.Image);
    }

    public void Dispose()
    {
        foreach (var file in pending.Keys.ToArray())
            if (pending.TryRemove(file, out var task)) Free(task.Result);
    }
}
