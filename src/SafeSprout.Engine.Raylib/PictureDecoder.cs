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

    /// <summary>One file's decode: queued, then taken by a worker or by the main thread that needs it now.</summary>
    sealed class Job(string file, bool mipmaps, int cost)
    {
        public readonly string file = file;
        public readonly bool mipmaps = mipmaps;
        public readonly int cost = cost;
        public readonly TaskCompletionSource<Decoded> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        const int QUEUED = 0, TAKEN = 1;
        int state = QUEUED;

        /// <summary>True for the one caller that gets to decode it (or to drop it unstarted).</summary>
        public bool Claim() => Interlocked.CompareExchange(ref state, TAKEN, QUEUED) == QUEUED;

        public void Run()
        {
            try { done.SetResult(Decode(file, mipmaps)); }
            catch (Exception e) { done.SetException(e); }
        }
    }

    readonly ConcurrentDictionary<string, Job> pending = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<Job> queue = new();
    int running;

    /// <summary>
    /// A few decodes at a time: each holds its file, the inflated rows and the pixels at once, so
    /// a room's twenty pictures on every core made a burst of memory far above what the room
    /// keeps, for a preload that ends about as soon.
    /// </summary>
    static readonly int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 3);

    /// <summary>
    /// MiB that decodes on the workers may hold at once (a decode holds about twice its pixels):
    /// a room background (8 MiB of pixels) decodes alone, small pictures side by side.
    /// </summary>
    const int BUDGET_MIB = 16;

    readonly object gate = new();
    int held;

    void Acquire(int cost)
    {
        lock (gate)
        {
            while (held > 0 && held + cost > BUDGET_MIB) Monitor.Wait(gate);
            held += cost;
        }
    }

    void Release(int cost)
    {
        lock (gate)
        {
            held -= cost;
            Monitor.PulseAll(gate);
        }
    }

    static int Cost(long pixels) => (int)Math.Clamp((pixels * 4 * 2 + (1 << 20) - 1) >> 20, 1, BUDGET_MIB);

    /// <summary>Starts decoding the file on a worker thread, unless a decode of it is on its way already.</summary>
    public void Start(string file, bool mipmaps, long pixels)
    {
        bool added = false;
        var job = pending.GetOrAdd(file, f => { added = true; return new Job(f, mipmaps, Cost(pixels)); });
        if (!added) return;
        queue.Enqueue(job);
        if (Interlocked.Increment(ref running) <= workers) Task.Run(Work);
        else Interlocked.Decrement(ref running);
    }

    void Work()
    {
        while (true)
        {
            while (queue.TryDequeue(out var job))
            {
                Acquire(job.cost);
                try
                {
                    if (job.Claim()) job.Run();
                }
                finally { Release(job.cost); }
            }
            Interlocked.Decrement(ref running);
            // A job queued while this worker was stopping would otherwise find no worker.
            if (queue.IsEmpty) return;
            if (Interlocked.Increment(ref running) > workers)
            {
                Interlocked.Decrement(ref running);
                return;
            }
        }
    }

    /// <summary>True when the file's decode has ended (or was never started: taking it decodes it now).</summary>
    public bool IsReady(string file) => !pending.TryGetValue(file, out var job) || job.done.Task.IsCompleted;

    /// <summary>
    /// The decoded pixels, the caller unloads them: a decode not begun yet runs here and now (a
    /// first draw does not wait behind the queue), one on a worker is waited for.
    /// </summary>
    public Decoded Take(string file, bool mipmaps)
    {
        if (!pending.TryRemove(file, out var job)) return Decode(file, mipmaps);
        return job.Claim() ? Decode(job.file, job.mipmaps) : job.done.Task.Result;
    }

    /// <summary>Throws away a decode nobody will take (its picture was freed); its pixels go when it ends.</summary>
    public void Discard(string file)
    {
        if (pending.TryRemove(file, out var job) && !job.Claim())
            job.done.Task.ContinueWith(t => { if (t.IsCompletedSuccessfully) Free(t.Result); }, TaskScheduler.Default);
    }

    /// <summary>
    /// Reads the file as 8-bit RGBA (RGB when it has no alpha). Transparent pixels take the colour of their visible
    /// neighbours, so that smaller mipmap levels and filtering do not fringe shapes with black.
    /// </summary>
    public static unsafe Decoded Decode(string file, bool mipmaps)
    {
        var image = Raylib.LoadImage(file);
        if (image.Data == null || image.Width <= 0) return default;
        // A picture without alpha (the backgrounds) goes up as it is: no copy with a fourth byte
        // a pixel beside it while it decodes, and nothing to bleed.
        if (image.Format == PixelFormat.UncompressedR8G8B8)
        {
            if (mipmaps) Raylib.ImageMipmaps(ref image);
            return new Decoded(image, true);
        }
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
            if (pending.TryRemove(file, out var job) && !job.Claim()) Free(job.done.Task.Result);
    }
}
