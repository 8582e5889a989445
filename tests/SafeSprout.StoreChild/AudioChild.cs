using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.StoreChild;

/// <summary>
/// The native audio device in a process of its own, so a fault in the sound library (a device that
/// vanishes, a teardown race) cannot take the test host down with it.
/// </summary>
static class AudioChild
{
    static AudioClip Tone(string name, float hz, float seconds) =>
        AudioClip.FromSamples(name, Synthesizer.Render(SynthRecipe.Parse(
            "{ \"volume\": 1, \"tracks\": [ { \"wave\": \"sine\", \"volume\": 0.8, \"notes\": [ { \"pitch\": " + hz + ", \"length\": " + seconds + " } ] } ] }")), 44100);

    /// <summary>Every call without a device is silent; prints the log lines and "available" when there was a device.</summary>
    public static int Silent()
    {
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
        if (backend.IsAvailable) Console.Out.WriteLine("available");
        foreach (string line in Log.Lines) Console.Out.WriteLine("log: " + line);
        return 0;
    }

    /// <summary>
    /// Waits for a line on stdin (the recorder runs), plays a 440 Hz synthesised effect, then the
    /// OGG file (or an 880 Hz tone) as a stream, pumping the device; exit 4 without a device.
    /// </summary>
    public static int Play(string ogg)
    {
        using var backend = new RaylibAudioBackend();
        if (!backend.IsAvailable) return 4;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        Console.In.ReadLine();
        AudioClip stream = File.Exists(ogg)
            ? OggClip(ogg) ?? Tone("Stream", 880, 1.2f)
            : Tone("Stream", 880, 1.2f);
        stream.streamed = true;
        if (backend.Play(Tone("Beep", 440, 1.2f), 1, false, 0) <= 0) return 5;
        Pump(backend, 1.6);
        if (backend.Play(stream, 1, false, 0) <= 0) return 6;
        Pump(backend, 1.6);
        Thread.Sleep(300);
        Console.Out.WriteLine("played");
        return 0;
    }

    static AudioClip? OggClip(string file)
    {
        var ogg = OggInfo.Read(File.ReadAllBytes(file));
        return ogg == null ? null
            : AudioClip.FromFile("Tone", "Music/Tone", AudioClipKind.Ogg, file, ogg.Value.length, ogg.Value.sampleRate, ogg.Value.channels);
    }

    static void Pump(IAudioBackend backend, double seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            backend.Update();
            Thread.Sleep(10);
        }
    }
}
