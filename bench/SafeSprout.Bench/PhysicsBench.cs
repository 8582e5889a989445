/*
 * Measures TriggerWorld.FixedStep on a crowd of moving colliders and reports time, overlapping
 * pairs, callbacks and allocation per step. Run fills a scene graph with objects, each with a
 * collider, a Listener and a velocity, then alternates its local Move with FixedStep, first
 * untimed and then timed. The listeners share one static counter, which Run resets between the two
 * phases.
 */
using System.Diagnostics;
using System.Numerics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Bench;

/// <summary>
/// physics [COLLIDERS] [STEPS]: the cost of one trigger-world step for COLLIDERS (default 300)
/// boxes and circles, half of them triggers, wandering over a 40 x 24 street so pairs keep
/// starting and ending; every object has a component listening for enter, stay and exit.
/// </summary>
public static class PhysicsBench
{
    sealed class Listener : Component
    {
        /// <summary>
        /// Static, so that the listeners of all objects add to one total; Run divides it by the
        /// steps for the callbacks figure.
        /// </summary>
        public static long events;
        protected override void OnTriggerEnter2D(Collider2D other) => events++;
        protected override void OnTriggerStay2D(Collider2D other) => events++;
        protected override void OnTriggerExit2D(Collider2D other) => events++;
    }

    public static int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out int c) ? c : 300;
        int steps = args.Length > 1 && int.TryParse(args[1], out int s) ? s : 5000;
        var graph = new SceneGraph();
        var world = TriggerWorld.For(graph);
        var rng = new Random(1);
        var objects = new List<(SceneObject obj, Vector2 velocity)>();
        for (int i = 0; i < count; i++)
        {
            var obj = graph.CreateObject("C" + i);
            obj.transform.Position = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 24 - 12, 0);
            Collider2D col;
            if (i % 2 == 0)
            {
                var box = obj.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.5f + rng.NextSingle() * 2, 0.5f + rng.NextSingle() * 2);
                col = box;
            }
            else
            {
                var circle = obj.AddComponent<CircleCollider2D>();
                circle.radius = 0.25f + rng.NextSingle();
                col = circle;
            }
            // With shapes alternating on i % 2, testing i % 4 spreads triggers over both: 0 is a
            // trigger box, 1 a trigger circle, 2 a plain box, 3 a plain circle.
            col.isTrigger = i % 4 < 2;
            obj.AddComponent<Listener>();
            // Each axis gets a speed from -2 to 2 units a second, at most 0.04 units in a step of
            // 0.02 s.
            objects.Add((obj, new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 4));
        }
        void Move()
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var (obj, v) = objects[i];
                var p = obj.transform.Position + new Vector3(v, 0) * 0.02f;
                // Position may overshoot the edge by one step; the reversed velocity takes effect
                // on the next move and brings the object back.
                if (p.X is < -20 or > 20) v.X = -v.X;
                if (p.Y is < -12 or > 12) v.Y = -v.Y;
                // The tuple was copied out of the list, so a reversed velocity is lost unless it
                // is written back.
                objects[i] = (obj, v);
                obj.transform.Position = p;
            }
        }
        // Untimed steps first, so that code compilation and the first meetings of the colliders
        // stay out of the figures.
        for (int i = 0; i < 200; i++) { Move(); world.FixedStep(graph); }

        var times = new double[steps];
        long pairs = 0;
        Listener.events = 0;
        // Read after the times array exists, so that array is not counted. The counter covers this
        // thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            Move();
            // The clock starts after Move, so the times hold the trigger step alone, while the
            // allocation figure covers both.
            long start = Stopwatch.GetTimestamp();
            world.FixedStep(graph);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            pairs += world.PairCount;
        }
        total.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double stepTotal = times.Sum();
        Array.Sort(times);
        Console.WriteLine($"physics: {count} colliders, {steps} trigger steps, {pairs / (double)steps:F1} overlapping pairs a step, {Listener.events / (double)steps:F1} callbacks a step");
        Console.WriteLine($"  per step: mean {stepTotal / steps:F4} ms, median {times[steps / 2]:F4} ms, p99 {times[(int)(steps * 0.99)]:F4} ms");
        Console.WriteLine($"  allocated {allocated / (double)steps:F0} bytes a step (moving included)");
        return 0;
    }
}
