/*
 * Turns a resource path into a clip and keeps each result in one static table. Load holds the
 * lock, looks in the cache and only on a miss calls LoadUncached, which finds the file, reads its
 * format and builds the clip. Expected failures come back as null and are cached like any other
 * result, so under the same root a failed path stays null until ClearCache runs.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;

namespace SafeSprout.Engine.Audio;

/// <summary>
/// Loads clips by resource path without extension ("Sound/Plop", "Music/MenuMusic"): a ".wav",
/// an ".ogg" or a synthesiser recipe ".synth.json", tried in that order. Clips are cached by
/// path; a missing or broken clip gives null and one log line per path.
/// </summary>
public static class AudioClips
{
    static readonly Dictionary<string, AudioClip?> cache = new();
    static readonly object gate = new();

    public static AudioClip? Load(string resourcePath)
    {
        lock (gate)
        {
            // The root is part of the key, so the same path under another resource folder is
            // looked up afresh.
            string key = ResourcePaths.Root + "|" + resourcePath;
            if (cache.TryGetValue(key, out var known)) return known;
            var clip = LoadUncached(resourcePath);
            // Storing null is what holds a missing clip to one log line; an exception that escapes
            // LoadUncached skips this and leaves the path uncached.
            cache[key] = clip;
            return clip;
        }
    }

    /// <summary>Forgets loaded clips (tests that change the resource folder).</summary>
    public static void ClearCache()
    {
        lock (gate) cache.Clear();
    }

    static AudioClip? LoadUncached(string resourcePath)
    {
        string? file = ResourcePaths.Find(resourcePath, ".wav", ".ogg", ".synth.json");
        if (file == null)
        {
            Log.Write("Audio clip not found: " + resourcePath);
            return null;
        }
        string name = Path.GetFileName(resourcePath);
        bool music = resourcePath.StartsWith("Music/", StringComparison.Ordinal);
        try
        {
            AudioClip? clip;
            if (file.EndsWith(".synth.json", StringComparison.Ordinal))
            {
                // Parsed here so that a bad recipe reaches the catch below; only the rendering is
                // handed on as a delegate.
                var recipe = SynthRecipe.Parse(File.ReadAllText(file));
                clip = AudioClip.Deferred(name, resourcePath, recipe.Length, SynthRecipe.SampleRate, () => Synthesizer.Render(recipe));
            }
            else if (file.EndsWith(".wav", StringComparison.Ordinal))
            {
                // A null from the reader becomes a FormatException to share the
                // log-and-return-null path below.
                var info = WavFile.Read(File.ReadAllBytes(file)) ?? throw new FormatException("not a WAV file");
                clip = AudioClip.FromFile(name, resourcePath, AudioClipKind.Wav, file, info.length, info.sampleRate, info.channels);
            }
            else
            {
                var info = OggInfo.Read(File.ReadAllBytes(file)) ?? throw new FormatException("not an Ogg Vorbis file");
                clip = AudioClip.FromFile(name, resourcePath, AudioClipKind.Ogg, file, info.length, info.sampleRate, info.channels);
            }
            clip.streamed = music;
            return clip;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Write("Audio clip " + resourcePath + " cannot be read (" + Path.GetFileName(file) + "): " + e.Message);
            return null;
        }
    }

}
