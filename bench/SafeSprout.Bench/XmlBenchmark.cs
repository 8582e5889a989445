/*
 * Compares two XML parsers for speed and allocation as the input doubles and doubles again. For
 * each size, Run has Generate build the text, checks one parse against the entry count, then
 * passes both parsers to Median. Single calls measured afterwards give the allocation figures, and
 * the ParseXML one also sizes the no-GC region that NoGcMedian requests. The first size sets the
 * base times that the later sizes are divided by, so the smallest factor has to run first.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Xml;
using SafeSprout.Game.Content;

namespace SafeSprout.Bench;

/// <summary>
/// Times <see cref="XMLHandler.ParseXML(string)"/> and <see cref="XmlDocument.LoadXml"/> on the same
/// generated data file (entries shaped like the item table's, as the table writers write them),
/// at 5 MB and at 1x, 2x and 4x that size, in one run. Prints medians and ratios.
/// Usage: xml [MEGABYTES] [ROUNDS]
/// </summary>
public static class XmlBenchmark
{
    public static int Run(string[] args)
    {
        double megabytes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 15;

        Console.WriteLine($"XML reader benchmark: {rounds} timed rounds each, medians; .NET {Environment.Version}");
        Console.WriteLine("size      entries  ParseXML ms  XmlDocument ms  XmlDocument/ParseXML  ParseXML MB/s");
        double? baseTime = null, baseBare = null;
        foreach (int factor in new[] { 1, 2, 4 })
        {
            // The size counts characters, while mb below is the real UTF-8 size: the Vietnamese
            // letters take two or three bytes each, so the printed figure exceeds the requested
            // one.
            string text = Generate((int)(megabytes * factor * 1024 * 1024), out int entries);
            // Counts the children of the root element; a mismatch stops the run before a partial
            // parse can be timed.
            int parsed = XMLHandler.ParseXML(text)[0].Nodes!.Count;
            if (parsed != entries) throw new InvalidOperationException("reader read " + parsed + " of " + entries + " entries");

            double ours = Median(rounds, () => XMLHandler.ParseXML(text));
            double theirs = Median(rounds, () => new XmlDocument().LoadXml(text));
            double mb = Encoding.UTF8.GetByteCount(text) / 1024.0 / 1024.0;
            // This counter covers the current thread and only grows, so the difference is
            // everything the call allocated, including what was already collected.
            long before = GC.GetAllocatedBytesForCurrentThread();
            XMLHandler.ParseXML(text);
            long oursBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            new XmlDocument().LoadXml(text);
            long theirBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{mb,5:F1} MB  {entries,7}  {ours,11:F1}  {theirs,14:F1}  {theirs / ours,20:F2}  {mb / (ours / 1000),13:F0}   allocated {oursBytes / 1048576.0:F0} MB vs {theirBytes / 1048576.0:F0} MB");
            double bare = NoGcMedian(rounds, oursBytes, () => XMLHandler.ParseXML(text));
            // Only factor 1 assigns the bases. A reader with linear cost shows about 2.00x and
            // 4.00x. A NaN base is not null, so it stays and makes the later ratios NaN too.
            baseTime ??= ours;
            baseBare ??= bare;
            Console.WriteLine($"          ParseXML without collections (no-GC region): {bare:F1} ms" +
                (factor > 1 ? $"; at {factor}x size: {ours / baseTime.Value:F2}x the 1x time, {bare / baseBare.Value:F2}x without collections" : ""));
        }
        return 0;
    }

    static double Median(int rounds, Action action)
    {
        // Untimed calls first, so that JIT compilation of the parser stays out of the first
        // samples.
        for (int i = 0; i < 3; i++) action();
        var times = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            // Clears the previous round's garbage before the watch starts, so a round does not pay
            // for its predecessor.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var watch = Stopwatch.StartNew();
            action();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // With 15 rounds this is index 7, the true middle; with 4 it is index 2, the upper of the
        // two middle times. Needs at least one round.
        return times[rounds / 2];
    }

    /// <summary>
    /// The same timing inside a no-GC region, when the runtime grants one: the reader's own cost,
    /// apart from the collections that a large retained tree costs any parser. NaN when refused.
    /// </summary>
    static double NoGcMedian(int rounds, long bytes, Action action)
    {
        var times = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            bool region;
            // Asks for the measured allocation plus 64 MiB of headroom. A size beyond what the
            // runtime permits throws, which counts as a refusal.
            try { region = GC.TryStartNoGCRegion(bytes + 64L * 1024 * 1024); }
            catch (ArgumentOutOfRangeException) { region = false; }
            if (!region) return double.NaN;
            var watch = Stopwatch.StartNew();
            action();
            times.Add(watch.Elapsed.TotalMilliseconds);
            // Allocating past the granted size ends the region early, and EndNoGCRegion would then
            // throw, hence the check.
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        times.Sort();
        return times[times.Count / 2];
    }

    static readonly string[] rooms = ["LivingRoom", "Kitchen", "BathRoom", "Garden", "Street1", "Street2"];

    /// <summary>A data file of at least <paramref name="chars"/> characters in the writer's form.</summary>
    public static string Generate(int chars, out int entries)
    {
        // The fixed seed makes runs comparable, and a larger text begins with the same entries as
        // a smaller one. Adding or reordering draws changes the data.
        var rng = new Random(42);
        var sb = new StringBuilder(chars + 4096);
        sb.Append("<items>\n");
        entries = 0;
        // Length is tested only between entries, so the last one is always complete and the text
        // overshoots the request slightly.
        while (sb.Length < chars)
        {
            int id = entries++;
            string room = rooms[rng.Next(rooms.Length)];
            sb.Append("<item id=\"").Append(id).Append("\" type=\"").Append(rng.Next(4))
              .Append("\" price=\"").Append(rng.Next(1, 500)).Append("\" buyprice=\"").Append((rng.NextDouble() * 100).ToString("F2", CultureInfo.InvariantCulture))
              .Append("\" prefab=\"").Append(room).Append("_Hazard").Append(id).Append("\" values=\"4\" stealable=\"true\">\n");
            sb.Append("<icon><![CDATA[hazard").Append(id).Append(".png]]></icon>\n");
            sb.Append("<name lang=\"0\"><![CDATA[Hot pan number ").Append(id).Append("]]></name>\n");
            // The bare ampersand and angle brackets are legal only inside CDATA; a parser has to
            // pass them through as text.
            sb.Append("<description lang=\"0\"><![CDATA[").Append(room).Append(": a hot pan on the stove; ask a grown-up & step back <carefully>.]]></description>\n");
            sb.Append("<name lang=\"1\"><![CDATA[Chảo nóng số ").Append(id).Append("]]></name>\n");
            sb.Append("<description lang=\"1\"><![CDATA[").Append(room).Append(": chảo nóng trên bếp; hãy gọi người lớn và lùi lại.]]></description>\n");
            for (int v = 0; v < 4; v++)
                sb.Append("<valuechange id=\"").Append(v).Append("\" value=\"").Append(rng.Next(-20, 20))
                  .Append("\" operator=\"ADD\" setter=\"VALUE\"></valuechange>\n");
            sb.Append("</item>\n");
        }
        sb.Append("</items>\n");
        return sb.ToString();
    }
}
