/*
 * Tests raylib's sound output from outside, through child processes that StoreChildProcess starts.
 * One test points the child at a socket that does not exist and expects it to carry on; the other
 * gives it a private PulseAudio sink, records the sink and looks for the expected tones. The
 * second test and its child take turns over the standard streams: the child prints "ready", waits
 * for "go" and later prints "played".
 */
using System.Diagnostics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Tests.Storage;

namespace SafeSprout.Engine.Tests.Audio;

/// <summary>Skips where the PulseAudio tools are not installed, and says which one is missing.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    /// <summary>
    /// A Skip left at null lets the test run, so it is set only when a tool is missing.
    /// </summary>
    public PulseAudioFactAttribute()
    {
        if (PulseAudioSink.Missing() is string tool)
            Skip = "PulseAudio cannot run here: '" + tool + "' is not installed (Debian pulseaudio, pulseaudio-utils)";
    }
}

// The native sound device runs in a child process: a fault in the sound library must not take
// the test host down with it.
public class RaylibAudioTests
{
    [Fact]
    public void WithoutADeviceEveryCallIsSilentAndSaidOnce()
    {
        var env = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:/nonexistent/pulse/native" };
        using var child = StoreChildProcess.Start(env, "audio-silent");
        child.StandardInput.Close();
        // Standard error is read in the background while standard output is read to its end;
        // otherwise a full pipe could block the child and this test with it.
        var error = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "the audio child hangs");
        Assert.True(child.ExitCode == 0, "the audio child failed (" + child.ExitCode + "): " + Text(error));
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A machine may still offer a device by another way; the child then prints "available" and
        // the log line is not required.
        if (!lines.Contains("available"))
            Assert.Single(lines, l => l == "log: No audio device: sound is off");
    }

    [PulseAudioFact]
    public void SynthesisedSoundAndAnOggStreamReachTheSpeakers()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hear-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string capture = Path.Combine(dir, "cap.wav");
        try
        {
            using var pulse = PulseAudioSink.Start();
            // Without sox the child gets "-" in place of a file path.
            string ogg = OggTone(dir, 880) ?? "-";
            var env = new Dictionary<string, string>
            {
                ["XDG_RUNTIME_DIR"] = pulse.runtimeDir,
                ["PULSE_SERVER"] = "unix:" + pulse.Socket,
            };
            using var child = StoreChildProcess.Start(env, "audio-play", ogg);
            var error = child.StandardError.ReadToEndAsync();
            // raylib writes its own lines to stdout too: wait for the child's "ready".
            string? line;
            var seen = new List<string>();
            while ((line = child.StandardOutput.ReadLine()) != null && line != "ready") seen.Add(line);
            // The loop also ends with null when the child closes its output, so the lines seen
            // until then go into the message.
            Assert.True(line == "ready", "raylib found no audio device although PulseAudio runs: " + string.Join(" | ", seen) + " " + Text(error));
            pulse.StartRecording(capture);
            // Recording must be under way before "go" is sent, or the start of the sound would be
            // lost.
            WaitForRecording(capture);
            child.StandardInput.WriteLine("go");
            child.StandardInput.Flush();
            string rest = child.StandardOutput.ReadToEnd();
            Assert.True(child.WaitForExit(60_000), "the audio child hangs");
            Assert.True(child.ExitCode == 0, "the audio child failed (" + child.ExitCode + "): " + Text(error));
            Assert.Contains("played", rest);
            // Ends the recorder before the file is read, so that the WAV file is complete.
            pulse.StopRecording();

            var samples = WavFile.DecodePcm16(File.ReadAllBytes(capture), out var info);
            Assert.NotNull(samples);
            // Samples of the channels alternate, so every info.channels-th value, from the first
            // on, is the left one.
            var left = Enumerable.Range(0, samples!.Length / info.channels).Select(i => samples[i * info.channels]).ToArray();
            Assert.True(SynthesizerTests.Rms(left) > 0.01f, "the recording is silent");
            var heard = new List<float>();
            // 4800 samples are 0.1 s at 48000 per second, short enough for a window to hold a
            // single tone; an incomplete window at the end is left out.
            for (int start = 0; start + 4800 <= left.Length; start += 4800)
            {
                var window = left.AsSpan(start, 4800);
                // Quiet windows are passed over, because a frequency measured in near silence
                // means nothing.
                if (SynthesizerTests.Rms(window) > 0.05f) heard.Add(SynthesizerTests.Frequency(window, info.sampleRate));
            }
            // Both tolerances are a little over 5 percent of the tone, far less than the gap
            // between 440 and 880.
            Assert.Contains(heard, f => Math.Abs(f - 440) < 25);
            Assert.Contains(heard, f => Math.Abs(f - 880) < 45);
        }
        finally
        {
            // The child and the daemon are already disposed here, as their using scopes end with
            // the try block.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Waits 5 seconds at most and then gives an empty text, so that building a failure message
    /// cannot hang on an open stream.
    /// </summary>
    static string Text(Task<string> pending) => pending.Wait(5000) ? pending.Result : "";

    // The recorder starts late and unevenly; play only once audio is arriving in the file.
    static void WaitForRecording(string file)
    {
        var watch = Stopwatch.StartNew();
        // Gives up after 10 seconds without an error; the checks on the recording then decide.
        while (watch.Elapsed.TotalSeconds < 10)
        {
            // A second takes 48000 * 4 bytes (two channels of 16 bits), so this waits for a
            // quarter of a second, 48000 bytes.
            if (File.Exists(file) && new FileInfo(file).Length > 48000 * 4 / 4) break;
            Thread.Sleep(20);
        }
    }

    /// <summary>A real Ogg Vorbis file made by sox (the child loads it like the game's music); null without sox.</summary>
    static string? OggTone(string dir, float hz)
    {
        string file = Path.Combine(dir, "tone.ogg");
        try
        {
            var info = new ProcessStartInfo("sox") { UseShellExecute = false, RedirectStandardError = true };
            foreach (string a in new[] { "-n", "-r", "44100", "-c", "1", file, "synth", "1.2", "sine", hz.ToString(), "vol", "0.8" })
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10000);
            if (p.ExitCode != 0 || !File.Exists(file)) return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when sox is not installed.
            return null;
        }
        // Proves that the file is a readable Ogg of 1.2 s before the child plays it, so a bad file
        // is not mistaken for a playback failure.
        var ogg = OggInfo.Read(File.ReadAllBytes(file));
        Assert.NotNull(ogg);
        Assert.Equal(1.2f, ogg!.Value.length, 2);
        return file;
    }
}
