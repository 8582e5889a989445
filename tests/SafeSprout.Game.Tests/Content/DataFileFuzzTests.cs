/*
 * Breaks one shipped data file per case, loads the registry from the folder and checks the
 * outcome, then puts the file back. Mutate does the damage and returns a short description, which
 * goes into the failure messages with the case number. The random generator has a fixed seed and
 * the files are sorted, so a failing case can be repeated by running the same number of cases or
 * more. The error list, the log and the registry are static and are cleared before each load, so
 * what they hold afterwards belongs to that case.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Game.Content;
using Xunit.Abstractions;

namespace SafeSprout.Game.Tests.Content;

/// <summary>
/// Mutates the shipped data files (counts and other numbers, byte flips, truncation, deep nesting,
/// invalid UTF-8) and loads the whole registry from them, as <c>content check</c> does. No
/// exception may escape, no load may allocate more than a fixed bound, and every content error
/// names its file. SAFESPROUT_FUZZ_CASES sets a longer run (the CI default is 5,000 cases).
/// </summary>
public sealed partial class DataFileFuzzTests
{
    const int DefaultCases = 5_000;

    // The shipped files are about 80 KB together; a clean load allocates a few megabytes.
    const long AllocationBound = 64L * 1024 * 1024;

    /// <summary>
    /// Attribute names whose values are swapped for extreme ones; a file that has none of the
    /// chosen name gets another kind of damage instead.
    /// </summary>
    static readonly string[] Counts =
        ["values", "effects", "pieces", "conditions", "consumes", "levels", "bonuses", "skills", "ingredients",
         "developments", "maxlevel", "basicequipments", "skillcombos", "prefabs", "endeffects", "autoapply"];

    /// <summary>
    /// Includes both ends of the int range, negative counts and texts that are not whole numbers.
    /// </summary>
    static readonly string[] Huge = ["2000000000", "2147483647", "100000000", "1000000", "65536", "-1", "-2147483648", "1e9", "x", ""];

    readonly ITestOutputHelper output;

    public DataFileFuzzTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Group 1 is the attribute's name and group 2 its value; only whole numbers match, so a value
    /// such as 0.5 is passed over.
    /// </summary>
    [GeneratedRegex("(\\w+)=\"(-?\\d+)\"")]
    private static partial Regex NumberAttribute();

    [Fact]
    public void MutatedDataFilesNeverThrowStayWithinTheMemoryBoundAndNameTheBrokenFile()
    {
        // A missing, unreadable, zero or negative setting gives the default number of cases.
        int cases = int.TryParse(Environment.GetEnvironmentVariable("SAFESPROUT_FUZZ_CASES"), out int n) && n > 0 ? n : DefaultCases;
        string shipped = Path.Combine(ResourcePaths.Root, "ProjectSettings");
        // GetFiles promises no order, and the seed picks files by position, so without sorting the
        // same seed could break other files on another machine.
        var originals = Directory.GetFiles(shipped, "*.xml").OrderBy(f => f, StringComparer.Ordinal)
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), File.ReadAllBytes);
        using var fixture = new ContentFixture();
        foreach (var (name, bytes) in originals) File.WriteAllBytes(Path.Combine(fixture.folder, name + ".xml"), bytes);

        var rng = new Random(20240611);
        var names = originals.Keys.ToArray();
        long maxAllocated = 0;
        int withErrors = 0;
        var watch = Stopwatch.StartNew();
        for (int c = 0; c < cases; c++)
        {
            string file = names[rng.Next(names.Length)];
            byte[] original = originals[file];
            var (mutated, how) = Mutate(rng, original);
            string path = Path.Combine(fixture.folder, file + ".xml");
            File.WriteAllBytes(path, mutated);

            ContentErrors.Clear();
            Log.Clear();
            // Without this, Instance would return the registry of the case before and the mutated
            // file would not be read.
            DataHolder.Reset();
            // Counts what this thread allocates, so tests running in parallel do not disturb it,
            // and a collection during the load does not lower the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                // Instance does the loading; the check of the required tables then runs over
                // whatever survived.
                RequiredTables.Check(DataHolder.Instance());
            }
            catch (Exception e)
            {
                Assert.Fail("case " + c + " (" + file + ": " + how + ") threw " + e);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            maxAllocated = Math.Max(maxAllocated, allocated);
            Assert.True(allocated < AllocationBound, "case " + c + " (" + file + ": " + how + ") allocated " + allocated + " bytes");

            if (ContentErrors.Count > 0) withErrors++;
            // The suffix alone is 4 characters long, so the length test demands a name in front of
            // it.
            foreach (ContentError error in ContentErrors.All)
                Assert.True(error.file.EndsWith(".xml") && error.file.Length > 4, "case " + c + " (" + how + "): an error names no file: " + error);
            // Only one file is damaged at a time, so a parse error in the log has to name exactly
            // that one.
            foreach (string line in Log.Lines)
                if (line.StartsWith("Error: XML") || line.StartsWith("Error: Unclosed"))
                    Assert.True(line.Contains(file + ".xml"), "case " + c + " (" + how + "): " + line);
            // The errors stay few: a count gone wrong is one error, not one per slot it claims.
            Assert.True(ContentErrors.Count < 100, "case " + c + " (" + file + ": " + how + ") gave " + ContentErrors.Count + " errors");

            // The next case may pick another file, and its errors must not mix with this one's
            // damage.
            File.WriteAllBytes(path, original);
        }
        watch.Stop();
        GC.Collect();
        output.WriteLine(cases + " cases, " + withErrors + " with content errors, at most " + maxAllocated / 1024 + " KB allocated by one load, peak working set " +
                         Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024) + " MB, " + watch.Elapsed.TotalSeconds.ToString("F1") + " s");
    }

    /// <summary>
    /// Picks one of seven kinds of damage. A kind that finds nothing to work on jumps to another: 0
    /// to 1, 1 to 2, and the default to 3. The original array is not changed, because the caller
    /// writes it back afterwards.
    /// </summary>
    static (byte[] bytes, string how) Mutate(Random rng, byte[] original)
    {
        string text = Encoding.UTF8.GetString(original);
        switch (rng.Next(7))
        {
            case 0:
            {
                // A count attribute set to something huge, negative or not a number.
                string key = Counts[rng.Next(Counts.Length)];
                string value = Huge[rng.Next(Huge.Length)];
                // The leading space keeps the name from matching the tail of a longer attribute
                // name.
                var matches = Regex.Matches(text, " " + key + "=\"[^\"]*\"");
                if (matches.Count == 0) goto case 1;
                var m = matches[rng.Next(matches.Count)];
                return (Encoding.UTF8.GetBytes(text[..m.Index] + " " + key + "=\"" + value + "\"" + text[(m.Index + m.Length)..]), key + "=" + value);
            }
            case 1:
            {
                // Any number attribute (ids included) set to another number.
                var matches = NumberAttribute().Matches(text);
                if (matches.Count == 0) goto case 2;
                var m = matches[rng.Next(matches.Count)];
                // One time in three an extreme value, otherwise -3 to 199, which is close enough
                // to real ids to hit wrong but existing slots.
                string value = rng.Next(3) == 0 ? Huge[rng.Next(Huge.Length)] : rng.Next(-3, 200).ToString();
                return (Encoding.UTF8.GetBytes(text[..m.Index] + m.Groups[1].Value + "=\"" + value + "\"" + text[(m.Index + m.Length)..]), m.Groups[1].Value + "=" + value);
            }
            case 2:
            {
                var bytes = (byte[])original.Clone();
                // Gives 1 to 7 flips, as the upper bound is exclusive; two may hit the same bit
                // and cancel out.
                int flips = rng.Next(1, 8);
                for (int i = 0; i < flips; i++) bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                return (bytes, flips + " bit flips");
            }
            case 3:
            {
                // Cuts anywhere from 0, an empty file, to the full length, which leaves the file
                // whole.
                int at = rng.Next(original.Length + 1);
                return (original[..at], "truncated at " + at);
            }
            case 4:
            {
                int depth = rng.Next(2) == 0 ? 300 : 5000;
                // The nested nodes go right after the first tag end; with no such character
                // IndexOf gives -1 and they go to the start of the text.
                int at = text.IndexOf('>') + 1;
                var sb = new StringBuilder(text[..at]);
                for (int i = 0; i < depth; i++) sb.Append("<n>");
                for (int i = 0; i < depth; i++) sb.Append("</n>");
                sb.Append(text[at..]);
                return (Encoding.UTF8.GetBytes(sb.ToString()), "nested " + depth + " deep");
            }
            case 5:
            {
                var bytes = new List<byte>(original);
                byte[][] bad = [[0xFF], [0xC3], [0xE2, 0x82], [0xF0, 0x9F, 0x8C], [0xED, 0xA0, 0x80], [0x00]];
                int inserts = rng.Next(1, 5);
                // Positions are drawn from the growing list, so a later insert can split an
                // earlier one or land at the very end.
                for (int i = 0; i < inserts; i++) bytes.InsertRange(rng.Next(bytes.Count + 1), bad[rng.Next(bad.Length)]);
                return (bytes.ToArray(), inserts + " invalid UTF-8 sequences");
            }
            default:
            {
                // An entry repeated many times: more entries than the ids run.
                int s = text.IndexOf("\n<", StringComparison.Ordinal);
                // An entry runs from after one line break to the end of the next, both followed by
                // a tag: in "<a>\n<b/>\n<c/>" s is 3 and e is 8, and the piece copied is "<b/>"
                // with its line break.
                int e = s < 0 ? -1 : text.IndexOf("\n<", s + 2, StringComparison.Ordinal);
                if (e < 0) goto case 3;
                string entry = text[(s + 1)..(e + 1)];
                int copies = rng.Next(2, 200);
                return (Encoding.UTF8.GetBytes(text[..(e + 1)] + string.Concat(Enumerable.Repeat(entry, copies)) + text[(e + 1)..]), copies + " copies of an entry");
            }
        }
    }
}
