using System.Diagnostics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Audio;

/// <summary>Skips where the PulseAudio tools are not installed, and says which one is missing.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (PulseAudioSink.Missing() is string tool)
            Skip = "PulseAudio cannot run here: '" + tool + "' is not installed (Debian pulseaudio, pulseaudio-utils)";
    }
}

public class RaylibAudioTests
{
    static AudioClip Tone(string name, float hz, float seconds) =>
        AudioClip.FromSamples(name, Synthesizer.Render(SynthRecipe.Parse(
            "{ \"volume\": 1, \"tracks\": [ { \"wave\": \"sine\", \"volume\": 0.8, \"notes\": [ { \"pitch\": " + hz + ", \"length\": " + seconds + " } ] } ] }")), 44100);

    [Fact]
    public void WithoutADeviceEveryCallIsSilentAndSaidOnce()
    {
        PulseAudioSink.ForgetInThisProcess();
        Log.Clear();
        using var backend = new RaylibAudioBackend();
        var clip = Tone("Beep", 440, 0.2f);
        var graph = new SceneGraph { rethrowExceptions = true };
        AudioSystem.overrideBackend = backend;
        try
        {
            var output = graph.CreateObject("Sound").AddComponent<AudioOutput>();
            output.clip = clip;
            output.loop = true;
            output.Play();
            int voice = backend.Play(clip, 1, false, 0);
            backend.SetVolume(voice, 0.5f);
            backend.Update();
            graph.Step(0.02);
            output.volume = 0.1f;
            graph.Step(0.02);
            output.Stop();
            backend.Stop(voice, 0);
        }
        finally
        {
            AudioSystem.overrideBackend = null;
        }
        if (!backend.IsAvailable)
            Assert.Single(Log.Lines, l => l == "No audio device: sound is off");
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
            pulse.UseInThisProcess();
            try
            {
                using var backend = new RaylibAudioBackend();
                Assert.True(backend.IsAvailable, "raylib found no audio device although PulseAudio runs");

                var stream = OggTone(dir, 880) ?? Tone("Stream", 880, 1.2f);
                stream.streamed = true;
                pulse.StartRecording(capture);
                WaitForRecording(capture);
                Assert.True(backend.Play(Tone("Beep", 440, 1.2f), 1, false, 0) > 0);
                Pump(backend, 1.6);
                Assert.True(backend.Play(stream, 1, false, 0) > 0);
                Pump(backend, 1.6);
                Thread.Sleep(300);
                pulse.StopRecording();
            }
            finally
            {
                PulseAudioSink.ForgetInThisProcess();
            }

            var samples = WavFile.DecodePcm16(File.ReadAllBytes(capture), out var info);
            Assert.NotNull(samples);
            var left = Enumerable.Range(0, samples!.Length / info.channels).Select(i => samples[i * info.channels]).ToArray();
            Assert.True(SynthesizerTests.Rms(left) > 0.01f, "the recording is silent");
            var heard = new List<float>();
            for (int start = 0; start + 4800 <= left.Length; start += 4800)
            {
                var window = left.AsSpan(start, 4800);
                if (SynthesizerTests.Rms(window) > 0.05f) heard.Add(SynthesizerTests.Frequency(window, info.sampleRate));
            }
            Assert.Contains(heard, f => Math.Abs(f - 440) < 25);
            Assert.Contains(heard, f => Math.Abs(f - 880) < 45);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // The recorder starts late and unevenly; play only once audio is arriving in the file.
    static void WaitForRecording(string file)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 10)
        {
            if (File.Exists(file) && new FileInfo(file).Length > 48000 * 4 / 4) break;
            Thread.Sleep(20);
        }
    }

    static void Pump(IAudioBackend backend, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            backend.Update();
            Thread.Sleep(10);
        }
    }

    /// <summary>A real Ogg Vorbis file made by sox, loaded like the game's music; null without sox.</summary>
    static AudioClip? OggTone(string dir, float hz)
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
            return null;
        }
        var ogg = OggInfo.Read(File.ReadAllBytes(file));
        Assert.NotNull(ogg);
        Assert.Equal(1.2f, ogg!.Value.length, 2);
        return AudioClip.FromFile("Tone", "Music/Tone", AudioClipKind.Ogg, file, ogg.Value.length, ogg.Value.sampleRate, ogg.Value.channels);
    }
}
