/*
 * Holds the table of voice lines against three things on disk: the content that needs lines, the
 * clips in each language's folder and the build's manifest. The tests start no game and share the
 * table through Lines, which fails on a malformed row or a repeated key before any comparison.
 * Problems are mostly gathered in a list and asserted at the end, so one run names them together.
 */
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Resources;
using SafeSprout.Game.Tests.ContentLint;

namespace SafeSprout.Game.Tests.Voice;

/// <summary>
/// The narration's lines (tools/content/voice-lines.tsv) against the content they speak about,
/// and the clips tools/voice/build.py made from them.
/// </summary>
public sealed class VoiceClipTests
{
    static readonly string[] LANGUAGES = ["en", "vi"];

    static string Content(string file) => Path.Combine(LintWorld.RepositoryRoot, "tools", "content", file);

    /// <summary>
    /// The first line is skipped as a header and blank lines are dropped. Cells are not trimmed,
    /// and a trailing tab adds an empty cell, which Lines then rejects as a fourth column.
    /// </summary>
    static List<string[]> Rows(string file) =>
        File.ReadAllLines(Content(file)).Skip(1).Where(l => l.Trim().Length > 0).Select(l => l.Split('\t')).ToList();

    /// <summary>key → (English, Vietnamese).</summary>
    static Dictionary<string, (string en, string vi)> Lines()
    {
        var lines = new Dictionary<string, (string, string)>();
        foreach (string[] row in Rows("voice-lines.tsv"))
        {
            Assert.True(row.Length == 3, "a voice line needs key, English and Vietnamese: " + string.Join(" | ", row));
            Assert.True(lines.TryAdd(row[0], (row[1], row[2])), "voice line key twice: " + row[0]);
        }
        return lines;
    }

    [Fact]
    public void EveryMessageTheChildNeedsHasALineInBothLanguages()
    {
        var lines = Lines();
        var missing = new List<string>();
        void Need(string key) { if (!lines.ContainsKey(key)) missing.Add(key); }

        // the lesson is the object's own lesson, word for word, so the two lists cannot drift apart
        foreach (string[] obj in Rows("unsafe-objects.tsv"))
        {
            Need("found." + obj[1]);
            // The comparison is exact, spaces included, and a difference ends the test here, while
            // a missing key is collected with the others.
            if (lines.TryGetValue("lesson." + obj[1], out var lesson)) Assert.Equal(obj[2], lesson.en);
            else missing.Add("lesson." + obj[1]);
        }
        // each quest names how many objects its area holds in the items table
        var perArea = XDocument.Load(Path.Combine(ResourcePaths.Root, "ProjectSettings", "items.xml")).Root!
            .Elements("item").Select(i => i.Elements("description").First(d => (string?)d.Attribute("lang") == "0").Value)
            .GroupBy(area => area).ToDictionary(g => g.Key, g => g.Count());
        // Guards the loop below: an area name misspelled in one item would form a group of its
        // own, and an empty table would leave nothing to check.
        Assert.Equal(6, perArea.Count);
        foreach (var (area, count) in perArea)
        {
            // The spaces around the number keep 2 from matching inside 12. They also mean the line
            // must hold the count as digits with a space on both sides: for 12, " 12 " passes and
            // " 12," does not.
            if (lines.TryGetValue("quest." + area, out var quest)) Assert.Contains(" " + count + " ", quest.en);
            else missing.Add("quest." + area);
        }
        for (int avatar = 1; avatar <= 6; avatar++) Need("questComplete." + avatar);
        for (int n = 1; n <= 54; n++) Need("door.locked." + n);
        foreach (string key in new[] { "street.wrongCrossing", "tutorial.gift", "tutorial.tapTelevision", "tutorial.wellDone",
                     "tutorial.offYouGo", "break.reminder", "fairy.help" })
            Need(key);
        Assert.True(missing.Count == 0, "no voice line for: " + string.Join(", ", missing));

        // a Vietnamese line left in English (or without its tone marks) would be read out wrongly
        var untranslated = lines.Where(l => l.Value.vi == l.Value.en || l.Value.vi.All(char.IsAscii)).Select(l => l.Key).ToList();
        // An empty Vietnamese cell is reported as well, since a test of all characters holds when
        // there are none.
        Assert.True(untranslated.Count == 0, "not written in Vietnamese: " + string.Join(", ", untranslated));
    }

    [Fact]
    public void EveryLineHasAPlayableClipInBothLanguagesAndNoClipIsLeftOver()
    {
        var keys = Lines().Keys.ToHashSet();
        var problems = new List<string>();
        foreach (string lang in LANGUAGES)
        {
            string folder = Path.Combine(ResourcePaths.Root, "Voice", lang);
            // A missing folder counts as an empty one, so its keys are reported as missing clips
            // instead of the test throwing.
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder).Select(Path.GetFileName).ToList() : [];
            // The extension is tested first, so the last four characters are cut only from names
            // that end in ".ogg". What remains must equal a key, case included.
            problems.AddRange(files.Where(f => !f!.EndsWith(".ogg") || !keys.Contains(f[..^4])).Select(f => lang + "/" + f + " has no line"));
            foreach (string key in keys)
            {
                // Each clip adds at most one problem, the first that applies: missing, then wrong
                // format, then wrong length. The limits themselves pass: 22050 Hz, 0.4 s and 12 s.
                AudioClip? clip = AudioClips.Load("Voice/" + lang + "/" + key);
                if (clip == null) problems.Add(lang + "/" + key + " missing");
                else if (clip.kind != AudioClipKind.Ogg || clip.channels != 1 || clip.sampleRate > 22050)
                    problems.Add(lang + "/" + key + ": " + clip.kind + ", " + clip.channels + " channels, " + clip.sampleRate + " Hz");
                else if (clip.length < 0.4f || clip.length > 12f)
                    problems.Add(lang + "/" + key + ": " + clip.length + " s");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryClipWasMadeFromTheLineAsItReadsNow()
    {
        // the build's manifest: key, lang, hash of the text it spoke, hash of the voice settings
        var made = File.ReadAllLines(Path.Combine(LintWorld.RepositoryRoot, "tools", "voice", "manifest.tsv")).Skip(1)
            .Select(l => l.Split('\t')).Where(c => c.Length == 4).ToDictionary(c => c[0] + "/" + c[1], c => c[2]);
        var stale = new List<string>();
        // A line without a manifest row looks up null, which equals no hash, so it is listed as
        // stale too. Rows that do not have four cells were dropped above and end the same way. The
        // text is trimmed before hashing, so spaces around a cell do not make its clip stale.
        foreach (var (key, (en, vi)) in Lines())
            foreach (var (lang, text) in new[] { ("en", en), ("vi", vi) })
                if (made.GetValueOrDefault(key + "/" + lang) != Hash(text.Trim())) stale.Add(lang + "/" + key);
        Assert.True(stale.Count == 0, "changed since its clip was made (run tools/voice/build.py): " + string.Join(", ", stale));
    }

    /// <summary>
    /// Sixteen lowercase hex digits are the first 8 bytes of the SHA-256. The manifest's third
    /// column has to be written in this same form; another encoding, letter case or length here
    /// would make the clips look stale.
    /// </summary>
    static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
}
