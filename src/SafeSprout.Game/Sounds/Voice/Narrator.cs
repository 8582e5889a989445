using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Sounds.Voice;

/// <summary>
/// Speaks the game's lines in the player's language through a <see cref="VoiceChannel"/> beside
/// the sound service, which ducks the music under them. A line is a clip
/// "Voice/&lt;language&gt;/&lt;key&gt;"; one without a clip plays nothing (the clip loader says so once).
/// Remembers the last line, so the fairy can say it again.
/// </summary>
public sealed class Narrator : Component
{
    public const string VOICE_FOLDER = "Voice/";

    /// <summary>Seconds between readings of the music level, so a slider is heard while it moves.</summary>
    public const float MUSIC_LEVEL_PERIOD = 0.25f;

    public static Narrator? instance;

    public VoiceChannel? channel;

    /// <summary>The line said last (also one still waiting its turn), or null.</summary>
    public string? lastKey;

    /// <summary>The line speaking now, while it speaks.</summary>
    public string? speakingKey;

    /// <summary>A line waiting for the one speaking now to end.</summary>
    public string? nextKey;

    float sinceMusicLevel = MUSIC_LEVEL_PERIOD;

    /// <summary>Puts a narrator and its voice channel on the sound service, with the music ducked under the voice.</summary>
    public static Narrator AttachTo(SceneObject host, params AudioOutput?[] music)
    {
        var voice = host.GetComponent<VoiceChannel>() ?? host.AddComponent<VoiceChannel>();
        foreach (var output in music)
            if (output.Exists() && !voice.ducked.Contains(output!)) voice.ducked.Add(output!);
        var narrator = host.GetComponent<Narrator>() ?? host.AddComponent<Narrator>();
        narrator.channel = voice;
        return narrator;
    }

    protected override void Awake()
    {
        if (instance.Exists() && instance != this) return;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    bool IsSpeaking(string key) => speakingKey == key && channel.Exists() && channel!.IsSpeaking;

    /// <summary>Says the line now, stopping the one before; the same line still speaking goes on undisturbed.</summary>
    public bool Say(string key)
    {
        nextKey = null;
        if (IsSpeaking(key)) return true;
        return Speak(key);
    }

    /// <summary>Says the line once the one speaking now has ended (at once when none is); a later line takes its turn.</summary>
    public bool SayAfter(string key)
    {
        if (IsSpeaking(key)) return true;
        if (channel.Exists() && channel!.IsSpeaking)
        {
            nextKey = key;
            lastKey = key;
            return true;
        }
        return Speak(key);
    }

    /// <summary>The last line again, from its start.</summary>
    public bool SayAgain()
    {
        nextKey = null;
        return lastKey != null && Speak(lastKey);
    }

    bool Speak(string key)
    {
        lastKey = key;
        if (!channel.Exists()) return false;
        float volume = VoiceSettings.VoiceVolume();
        // Turned right down, nothing is said and the music stays as it is.
        if (volume <= 0) return false;
        AudioClip? clip = AudioClips.Load(VOICE_FOLDER + LanguageCode() + "/" + key);
        if (clip == null) return false;
        channel!.musicLevel = VoiceSettings.MusicVolume();
        channel.Speak(clip, volume);
        speakingKey = key;
        Log.Write("Say " + key);
        return true;
    }

    /// <summary>The content layer's current language as a clip folder; English for an index it does not know.</summary>
    static string LanguageCode()
    {
        int index = ContentSettings.currentLanguage();
        return index >= 0 && index < LanguageCodes.CODES.Length ? LanguageCodes.CODES[index] : LanguageCodes.CODES[0];
    }

    protected override void Update()
    {
        if (!channel.Exists()) return;
        if (speakingKey != null && !channel!.IsSpeaking) speakingKey = null;
        if (nextKey != null && !channel!.IsSpeaking)
        {
            string key = nextKey;
            nextKey = null;
            Speak(key);
        }
        sinceMusicLevel += Time.deltaTime;
        if (sinceMusicLevel < MUSIC_LEVEL_PERIOD) return;
        sinceMusicLevel = 0;
        channel!.musicLevel = VoiceSettings.MusicVolume();
    }
}
