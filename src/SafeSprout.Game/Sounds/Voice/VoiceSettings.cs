using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Storage;

namespace SafeSprout.Game.Sounds.Voice;

/// <summary>
/// The player's voice and music levels, read from the save store each time they are used, so a
/// change made in the parents' corner is heard at once. A level is a real from 0 to 1 (1 when it
/// was never set); anything else saved there is said once in the log and counts as 1.
/// </summary>
public static class VoiceSettings
{
    public const string VOICE_VOLUME = "voiceVolume";
    public const string MUSIC_VOLUME = "musicVolume";

    // Said once per key and save store: a new store (a new game) may hold another bad value.
    static readonly HashSet<string> reported = new();
    static SaveStore? reportedFor;

    public static float VoiceVolume() => Level(VOICE_VOLUME);

    public static float MusicVolume() => Level(MUSIC_VOLUME);

    /// <summary>The level saved under a volume key.</summary>
    public static float Level(string key)
    {
        if (!SaveStore.HasCurrent) return 1;
        SaveStore store = SaveStore.Current;
        double value;
        switch (store.KindOf(key))
        {
            case null: return 1;
            case SaveKind.Real: value = store.Load(key, 1.0); break;
            case SaveKind.Integer: value = store.Load(key, 1); break;
            default: return Unusable(store, key, "is not a number");
        }
        if (!double.IsFinite(value)) return Unusable(store, key, "is not a finite number");
        return (float)Math.Clamp(value, 0, 1);
    }

    static float Unusable(SaveStore store, string key, string why)
    {
        lock (reported)
        {
            if (reportedFor != store) reported.Clear();
            reportedFor = store;
            if (reported.Add(key)) Log.Write("Save key \"" + key + "\" " + why + "; using full volume");
        }
        return 1;
    }
}
