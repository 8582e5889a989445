using SafeSprout.Engine.Audio;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.Tests.Voice;

/// <summary>What a recording sound device heard of the narration: the lines and the music under them.</summary>
static class Spoken
{
    public static bool IsLine(PlayedSound p) => p.resourcePath.StartsWith("Voice/", StringComparison.Ordinal);

    public static List<PlayedSound> Lines(RecordingAudioBackend audio) => audio.Played.Where(IsLine).ToList();

    public static List<PlayedSound> Lines(RecordingAudioBackend audio, string key) => Lines(audio).Where(p => p.name == key).ToList();

    /// <summary>The background music's voice on the device now.</summary>
    public static PlayedSound? Music(RecordingAudioBackend audio) =>
        audio.Played.LastOrDefault(p => p.loop && p.stoppedAt == null && p.resourcePath.StartsWith("Music/", StringComparison.Ordinal));

    /// <summary>The level the background channel asks for (what the device gets without a voice).</summary>
    public static float MusicLevel() => SoundHandler.instance!.bgMusic!.volume;

    /// <summary>The music reaches the device at a third of its level (the duck has settled).</summary>
    public static void AssertDucked(RecordingAudioBackend audio, string during)
    {
        var music = Music(audio);
        Assert.True(music != null, "no music plays during " + during);
        Assert.True(Math.Abs(music!.lastVolume - MusicLevel() / 3) < 1e-3,
            "under " + during + " the music is at " + music.lastVolume + ", not a third of " + MusicLevel());
    }

    public static void AssertNotDucked(RecordingAudioBackend audio, string after)
    {
        var music = Music(audio);
        Assert.True(music != null, "no music plays after " + after);
        Assert.True(Math.Abs(music!.lastVolume - MusicLevel()) < 1e-3,
            "after " + after + " the music stays at " + music.lastVolume + ", not back at " + MusicLevel());
    }
}
