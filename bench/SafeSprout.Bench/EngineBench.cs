/*
 * Fills a headless scene with moving objects and measures what one host frame costs in time and in
 * allocated memory. Run builds the scene, plays some unmeasured frames, then times each frame on
 * its own and the whole loop together. The single times give the median and p99, the loop gives
 * the mean.
 */
using System.Diagnostics;
using System.Numerics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Bench;

/// <summary>
/// engine [OBJECTS] [FRAMES]: the per-frame cost of the engine on a headless host, for a scene of
/// OBJECTS (default 2,000) objects each with one component that moves it every frame.
/// </summary>
public static class EngineBench
{
    sealed class Mover : Component
    {
        public Vector3 velocity;

        protected override void Update()
        {
            var p = transform.LocalPosition + velocity * Time.deltaTime;
            // Turns the velocity but still stores the position past the edge; the next step brings
            // it back. At 100 units a second and 0.02 s frames, 599 goes to 601, turns, and
            // returns to 599.
            if (p.X is < -600 or > 600) velocity.X = -velocity.X;
            if (p.Y is < -300 or > 300) velocity.Y = -velocity.Y;
            transform.LocalPosition = p;
        }
    }

    public static int Run(string[] args)
    {
        int objects = args.Length > 0 && int.TryParse(args[0], out int o) ? o : 2000;
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 2000;
        using var host = new HeadlessHost();
        // The fixed seed gives the same positions and velocities on each run, so runs compare.
        var rng = new Random(1);
        for (int i = 0; i < objects; i++)
        {
            var obj = host.graph.CreateObject("Mover" + i);
            obj.transform.LocalPosition = new Vector3(rng.Next(-600, 600), rng.Next(-300, 300), 0);
            obj.AddComponent<Mover>().velocity = new Vector3(rng.Next(-100, 100), rng.Next(-100, 100), 0);
        }
        // Unmeasured frames, so first-call compilation and setup weigh less on the figures.
        for (int i = 0; i < 200; i++) host.Frame();

        var times = new double[frames];
        // Read after the times array exists, so that array is not counted. It covers this thread,
        // while the collection count covers the whole process.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        total.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Sorting turns positions into percentiles: of 2000 frames, index 1000 is the median and
        // 1980 the p99. At least one frame is needed.
        Array.Sort(times);
        Console.WriteLine($"engine: {objects} objects, one moving component each, {frames} headless frames");
        Console.WriteLine($"  per frame: mean {total.Elapsed.TotalMilliseconds / frames:F4} ms, median {times[frames / 2]:F4} ms, p99 {times[(int)(frames * 0.99)]:F4} ms");
        Console.WriteLine($"  allocated {allocated / (double)frames:F0} bytes a frame, {GC.CollectionCount(0) - gcs} gen-0 collections");
        return 0;
    }
}
