using System.Collections.Concurrent;
using Raylib_cs;

namespace SafeSprout.Engine.Rendering;

/// <summary>
/// Turns picture files into RGBA pixels ready to upload, on worker threads, so that the main
/// thread only uploads: the pictures of a room or a story decode side by side behind the fade
/// instead of one after another on their first draw.
/// </summary>
internal sealed class PictureDecoder : IDisposable
{
    readonly ConcurrentDictionary<string, Task<Image>> pending = new(StringComparer.Ordinal);

    /// <summary>Starts decoding the file on a worker thread (once).</summary>
    public void Start(string file) => pending.GetOrAdd(file, f => Task.Run(() => Decode(f)));

    /// <summary>True when the file's decode has ended (or was never started: taking it decodes it now).</summary>
    public bool IsReady(string file) => !pending.TryGetValue(file, out var task) || task.IsCompleted;

    /// <summary>The decoded pixels (waiting for a started decode, else decoding now); the caller unloads them. Data is null when the file cannot be read.</summary>
    public Image Take(string file) => pending.TryRemove(file, out var task) ? task.Result : Decode(file);

    /// <summary>
    /// Reads the file as 8-bit RGBA. Transparent pixels take the colour of their visible
    /// neighbours, so that smaller mipmap levels and filtering do not fringe shapes with black.
    /// </summary>
    public static unsafe Image Decode(string file)
    {
        var image = Raylib.LoadImage(file);
        if (image.Data == null || image.Width <= 0) return default;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        AlphaBleed.Fill((byte*)image.Data, image.Width, image.Height);
        return image;
    }

    public unsafe void Dispose()
    {
        foreach (var file in pending.Keys.ToArray())
            if (pending.TryRemove(file, out var task))
            {
                var image = task.Result;
                if (image.Data != null) Raylib.UnloadImage(image);
            }
    }
}
