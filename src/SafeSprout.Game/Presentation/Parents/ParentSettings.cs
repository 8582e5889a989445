using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// The grown-ups' settings and where they live in the save store. Every change is saved at once
/// and put to work at once; <see cref="Apply"/> puts the saved ones to work at a start. A saved
/// value of the wrong kind or out of range counts as the default, with one log line.
/// </summary>
public static class ParentSettings
{
    public const string VOICE_VOLUME = VoiceSettings.VOICE_VOLUME;
    public const string MUSIC_VOLUME = VoiceSettings.MUSIC_VOLUME;
    public const string SOUND_VOLUME = SoundHandler.SOUND_VOLUME;
    public const string LANGUAGE = GameHandler.LANGUAGE;
    public const string FULL_SCREEN = "fullScreen";
    public const string REDUCED_MOTION = "reducedMotion";
    public const string BREAK_MINUTES = "breakMinutes";

    /// <summary>The play-time reminder's choices in minutes; 0 is off.</summary>
    public static readonly int[] BREAK_CHOICES = [0, 10, 20, 30];

    /// <summary>The settings, which "start again" keeps: they are the grown-up's, not the child's progress.</summary>
    public static readonly string[] KEYS = [VOICE_VOLUME, MUSIC_VOLUME, SOUND_VOLUME, LANGUAGE, FULL_SCREEN, REDUCED_MOTION, BREAK_MINUTES];

    static SaveStore? Store => SaveStore.HasCurrent ? SaveStore.Current : null;

    /// <summary>A volume from 0 to 1; 1 when none is saved or the saved one is no volume (said once).</summary>
    public static float Volume(string key) => VoiceSettings.Level(key);

    /// <summary>
    /// Saves a volume (clamped to 0..1, in tenths). The effects' bus follows at once; the voice
    /// and the music read their levels from the store as they play.
    /// </summary>
    public static float SetVolume(string key, float level)
    {
        float v = float.IsFinite(level) ? MathF.Round(Math.Clamp(level, 0f, 1f) * 10f) / 10f : 1f;
        Store?.Save(key, v);
        if (key == SOUND_VOLUME) AudioBuses.SetLevel(SoundHandler.EFFECTS_BUS, v);
        return v;
    }

    public static bool Flag(string key) => Store is SaveStore s && s.KindOf(key) == SaveKind.Flag && s.Load(key, false);

    public static void SetFlag(string key, bool on)
    {
        Store?.Save(key, on);
        if (key == REDUCED_MOTION) ReducedMotion.on = on;
    }

    /// <summary>The reminder's minutes, one of <see cref="BREAK_CHOICES"/>; 0 (off) for anything else.</summary>
    public static int BreakMinutes()
    {
        var store = Store;
        if (store == null) return 0;
        // The reminder asks every frame: read the store again only after something was written to it.
        if (ReferenceEquals(store, breakStore) && store.Changes == breakChanges) return breakMinutes;
        if (!ReferenceEquals(store, breakStore)) breakReported = false;
        breakMinutes = ReadBreakMinutes(store);
        breakStore = store;
        breakChanges = store.Changes;
        return breakMinutes;
    }

    static SaveStore? breakStore;
    static long breakChanges;
    static int breakMinutes;

    // Said once while the saved value stays unusable, not at every read.
    static bool breakReported;

    static int ReadBreakMinutes(SaveStore store)
    {
        if (!store.Exists(BREAK_MINUTES)) { breakReported = false; return 0; }
        int minutes = store.KindOf(BREAK_MINUTES) == SaveKind.Integer ? store.Load(BREAK_MINUTES, 0) : -1;
        if (Array.IndexOf(BREAK_CHOICES, minutes) >= 0) { breakReported = false; return minutes; }
        if (!breakReported) Log.Write("Saved " + BREAK_MINUTES + " is not 0, 10, 20 or 30 minutes; the reminder is off");
        breakReported = true;
        return 0;
    }

    public static void SetBreakMinutes(int minutes)
    {
        if (Array.IndexOf(BREAK_CHOICES, minutes) < 0) minutes = 0;
        Store?.Save(BREAK_MINUTES, minutes);
    }

    /// <summary>Puts the saved effects volume and the motion setting to work (at every start).</summary>
    public static void Apply()
    {
        AudioBuses.SetLevel(SoundHandler.EFFECTS_BUS, Volume(SOUND_VOLUME));
        ReducedMotion.on = Flag(REDUCED_MOTION);
    }
}
