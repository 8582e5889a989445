/*
 * Runs the game with a tap script while a PulseAudio sink records it, then checks the recording by
 * its loudness over time. The key of the spoken lesson comes from the game's own output, and the
 * matching voice file is decoded to the same rate as the recording. Both become envelopes of one
 * RMS level per 20 ms, and sliding the line along the recording finds where it was spoken. From
 * that position the test takes the music heard in the line's pauses and the music just before it,
 * and compares their medians.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Tests.Audio;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>
/// One story played by the real game in a window, heard through a private PulseAudio null sink:
/// its lesson's voice is in the recording, and the music is quieter under it than before it.
/// </summary>
[Collection(HearingCollection.NAME)]
public sealed class HeardStoryTests
{
    const int RATE = 48000;
    /// <summary>
    /// 48000 / 50 is 960 samples. Positions and lengths in the envelopes count these windows, so 50
    /// of them make a second.
    /// </summary>
    const int WINDOW = RATE / 50; // 20 ms

    const string SCRIPT = """
        wait 1
        tap-object PlayButton
        wait 3.5
        tap-object Close
        wait 1.5
        tap-component UnSafe
        wait 14
        """;

    [HearingFact]
    public void TheLessonIsHeardOverMusicThatSinksUnderIt()
    {
        string dir = Directory.CreateTempSubdirectory("safesprout-heard-").FullName;
        try
        {
            string capture = Path.Combine(dir, "cap.wav");
            File.WriteAllText(Path.Combine(dir, "story.txt"), SCRIPT);
            // Declared outside the using block so the result outlives the sink, which is disposed
            // before the capture is read.
            GameProcess.Result run;
            using (var pulse = PulseAudioSink.Start())
            {
                pulse.StartRecording(capture);
                var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = pulse.runtimeDir, ["PULSE_SERVER"] = "unix:" + pulse.Socket };
                run = GameProcess.Run(dir, env, "--skip-tutorial", "--seed", "2", "--language", "vi",
                    "--save-dir", Path.Combine(dir, "save"), "--script", "story.txt");
                Thread.Sleep(500);
                pulse.StopRecording();
            }
            Assert.True(run.exitCode == 0, run.stderr);
            // Takes the first lesson the game reports. Without a match the group's value is empty,
            // which the next assertion turns into a readable failure.
            string key = Regex.Match(run.stdout, @"^Say (lesson\.\w+)", RegexOptions.Multiline).Groups[1].Value;
            Assert.True(key.Length > 0, "the story said no lesson");

            float[] heard = Envelope(Mono(File.ReadAllBytes(capture)));
            float[] line = Envelope(Clip(Path.Combine(RepoRoot.path, "resources", "Voice", "vi", key + ".ogg"), dir));
            var (at, match) = BestMatch(heard, line);
            Assert.True(match > 0.6, key + " is not in the recording (best match " + match.ToString("0.00") + ")");

            // Where the line itself is silent (between its words) only the music sounds: compare
            // it with the music just before the line. Effects only add, so low quantiles are fair.
            float peak = line.Max();
            // Skips the line's first 10 windows (0.2 s), then keeps those where the clip is under
            // 2% of its peak. Index i in the line is at + i in the recording, and the bound check
            // drops pauses that the recording ended before.
            var gaps = Enumerable.Range(10, line.Length - 10).Where(i => line[i] < peak * 0.02f && at + i < heard.Length).Select(i => heard[at + i]).ToList();
            // Takes 85 windows (1.7 s) and stops 5 short of the line, so its onset stays out: with
            // at = 500 these are windows 410 to 494.
            var before = heard.Skip(Math.Max(0, at - 90)).Take(85).ToList();
            Assert.True(gaps.Count >= 8, "the line has too few pauses to hear the music through: " + gaps.Count);
            float under = Quantile(gaps, 0.5f), alone = Quantile(before, 0.5f);
            // Without this floor a silent recording would leave nothing meaningful to compare the
            // ducked level with.
            Assert.True(alone > 0.003f, "no music before the line (level " + alone + ")");
            Assert.True(under < alone * 0.3f, "the music under the line (" + under + ") is not clearly quieter than before it (" + alone + ")");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static float[] Mono(byte[] wav)
    {
        var samples = WavFile.DecodePcm16(wav, out var info) ?? throw new InvalidDataException("the recording is no WAV file");
        Assert.Equal(RATE, info.sampleRate);
        // Samples are interleaved, so stepping by the channel count keeps the first channel: with
        // two channels, samples 0, 2, 4 and so on.
        return Enumerable.Range(0, samples.Length / info.channels).Select(i => samples[i * info.channels]).ToArray();
    }

    /// <summary>The clip as the recording has it: 48 kHz mono, decoded by sox.</summary>
    static float[] Clip(string ogg, string dir)
    {
        string wav = Path.Combine(dir, "line.wav");
        var info = new ProcessStartInfo("sox") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in new[] { ogg, "-r", RATE.ToString(), "-c", "1", "-b", "16", wav }) info.ArgumentList.Add(a);
        using (var p = Process.Start(info)!) { p.WaitForExit(20_000); Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd()); }
        return Mono(File.ReadAllBytes(wav));
    }

    /// <summary>
    /// Gives the RMS level of each whole window; samples left over at the end are dropped.
    /// </summary>
    static float[] Envelope(float[] s)
    {
        var e = new float[s.Length / WINDOW];
        for (int w = 0; w < e.Length; w++)
        {
            double sum = 0;
            for (int i = w * WINDOW; i < (w + 1) * WINDOW; i++) sum += s[i] * s[i];
            e[w] = (float)Math.Sqrt(sum / WINDOW);
        }
        return e;
    }

    /// <summary>Where the line's envelope best matches the recording's, and how well (a correlation).</summary>
    static (int at, double match) BestMatch(float[] heard, float[] line)
    {
        // The start values also serve a line longer than the recording: the loop never runs, and
        // the match of -1 fails the caller's threshold.
        int best = 0;
        double bestR = -1;
        for (int at = 0; at + line.Length <= heard.Length; at++)
        {
            double r = Correlation(heard.AsSpan(at, line.Length), line);
            if (r > bestR) { bestR = r; best = at; }
        }
        return (best, bestR);
    }

    /// <summary>
    /// Pearson correlation of two spans of equal length. Subtracting the means and dividing by the
    /// spreads makes it ignore overall volume and a constant background, so the voice matches at
    /// whatever level it was mixed. A flat span has no spread and gives 0 instead of dividing by
    /// zero.
    /// </summary>
    static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ma = 0, mb = 0;
        for (int i = 0; i < a.Length; i++) { ma += a[i]; mb += b[i]; }
        ma /= a.Length; mb /= b.Length;
        double sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return saa > 0 && sbb > 0 ? sab / Math.Sqrt(saa * sbb) : 0;
    }

    /// <summary>
    /// Picks an existing value by rank, rounding down: the median of 8 values is index (int)3.5 =
    /// 3, the fourth smallest. The list must not be empty.
    /// </summary>
    static float Quantile(List<float> values, float q)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)(q * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }
}
