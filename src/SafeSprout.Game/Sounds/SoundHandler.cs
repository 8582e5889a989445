using System.Collections;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.Timing;

namespace SafeSprout.Game.Sounds;

/// <summary>
/// The game's one sound service: short effects as sound objects of their own (each with an id,
/// gone when finished or stopped), a background channel looping the area's music, a music
/// channel for one-off pieces, and the master volume that the scene fades pull down and up.
/// </summary>
public sealed class SoundHandler : Component
{
    public const string SOUND_FOLDER = "Sound/";
    public const string MUSIC_FOLDER = "Music/";
    public const string SOUND_VOLUME = "soundVolume";
    public const string SOUND_OBJECT_NAME = "Sound";

    /// <summary>The effects' bus: the grown-ups' effects volume scales it, apart from the fades' master volume.</summary>
    public const string EFFECTS_BUS = "effects";

    /// <summary>The background channel's level while it plays under the game.</summary>
    public const float BACKGROUND_VOLUME = 0.2f;

    public static SoundHandler? instance;

    public float volume = 1;
    public bool isOnSound = true;
    public List<Sound> audioSounds = new();

    /// <summary>Template of one sound object: an audio output with a <see cref="Sound"/>.</summary>
    public string soundPrefab = "Prefabs/UI/Sound";

    public AudioOutput? audioMusic;
    public int currentID;
    public AudioOutput? bgMusic;

    Sequence? pendingMusic;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Log.Write("There is already an instance of Sound Handle!");
            return;
        }
        instance = this;
        audioMusic = GetComponent<AudioOutput>() ?? gameObject.AddComponent<AudioOutput>();
        if (!bgMusic.Exists())
        {
            var bg = Graph.CreateObject("BackGroundMusic", transform);
            bgMusic = bg.AddComponent<AudioOutput>();
        }
        Voice.Narrator.AttachTo(gameObject, audioMusic, bgMusic);
        if (SaveStore.HasCurrent && SaveStore.Current.Exists(SOUND_VOLUME))
        {
            volume = SaveStore.Current.Load(SOUND_VOLUME, volume);
            audioMusic.volume = volume;
        }
    }

    bool IsInstance => instance == this;

    // ---- effects ----

    /// <summary>Plays "Sound/" + name under the handler; the sound's id, or 0 when nothing plays.</summary>
    public int PlaySound(string clipName, bool loop = false) => Play(clipName, loop, null);

    /// <summary>A sound that sits on <paramref name="anim"/> and fades with its distance from the camera.</summary>
    public int PlayAnimationSound(string clipName, bool loop, Transform anim) => Play(clipName, loop, anim);

    int Play(string clipName, bool loop, Transform? anim)
    {
        if (volume <= 0) return 0;
        var clip = AudioClips.Load(SOUND_FOLDER + clipName);
        // A name without a clip plays nothing (the clip loader has logged it); no id is spent.
        if (clip == null) return 0;
        var parent = anim.Exists() ? anim! : transform;
        var obj = Templates.Instantiate(Graph, soundPrefab, parent);
        if (obj == null) obj = Graph.CreateObject(SOUND_OBJECT_NAME, parent);
        obj.name = SOUND_OBJECT_NAME;
        obj.transform.LocalPosition = System.Numerics.Vector3.Zero;
        var sound = obj.GetComponent<Sound>() ?? obj.AddComponent<Sound>();
        sound.is3DSound = anim.Exists();
        currentID++;
        sound.Play(currentID, clip, loop);
        audioSounds.Add(sound);
        if (!loop) StartSequence(EndAfter(sound, clip.length));
        return currentID;
    }

    IEnumerator EndAfter(Sound sound, float seconds)
    {
        yield return Wait.Seconds(seconds);
        audioSounds.Remove(sound);
        if (!sound.Exists()) yield break;
        sound.Stop();
        sound.gameObject.Destroy();
    }

    /// <summary>Stops one sound; an id no longer playing clears every sound object under the handler.</summary>
    public void StopSound(int id)
    {
        foreach (var s in audioSounds)
        {
            if (s.soundID != id) continue;
            audioSounds.Remove(s);
            if (s.Exists())
            {
                s.Stop();
                s.gameObject.Destroy();
            }
            return;
        }
        DestroyOwnSoundObjects();
    }

    public void StopAllSound()
    {
        foreach (var s in audioSounds)
        {
            if (!s.Exists() || !s.audioSource.Exists() || s.audioSource!.clip == null) continue;
            s.Stop();
            s.gameObject.Destroy();
        }
        audioSounds.Clear();
        DestroyOwnSoundObjects();
    }

    void DestroyOwnSoundObjects()
    {
        foreach (var child in transform.Children.ToArray())
        {
            var sound = child.gameObject.GetComponent<Sound>();
            if (sound == null) continue;
            sound.Stop();
            child.gameObject.Destroy();
        }
    }

    // ---- music ----

    /// <summary>The background channel loops "Music/" + name from now on.</summary>
    public void SetBackGroundMusic(string bg)
    {
        if (!bgMusic.Exists()) return;
        bgMusic!.clip = AudioClips.Load(MUSIC_FOLDER + bg);
        bgMusic.loop = true;
        bgMusic.Play();
    }

    /// <summary>Ends a one-off piece and brings the background back under the game.</summary>
    public void PlayBackGroundMusic()
    {
        StopPendingMusic();
        if (audioMusic.Exists()) audioMusic!.Stop();
        if (bgMusic.Exists()) bgMusic!.volume = BACKGROUND_VOLUME;
    }

    public void StopBackGroundMusic()
    {
        if (bgMusic.Exists()) bgMusic!.Stop();
    }

    /// <summary>Silences the background at once and, half a second later, plays "Music/" + name on the music channel.</summary>
    public void PlayMusic(string clipName, bool isloop, ulong delay)
    {
        if (bgMusic.Exists()) bgMusic!.volume = 0;
        StopPendingMusic();
        pendingMusic = StartSequence(MusicAfterPause(clipName, isloop, delay));
    }

    IEnumerator MusicAfterPause(string clipName, bool isloop, ulong delay)
    {
        yield return Wait.Seconds(0.5f);
        pendingMusic = null;
        if (!audioMusic.Exists()) yield break;
        var clip = AudioClips.Load(MUSIC_FOLDER + clipName);
        if (clip != null) clip.name = clipName;
        audioMusic!.clip = clip;
        audioMusic.loop = isloop;
        audioMusic.Play(delay);
    }

    void StopPendingMusic()
    {
        if (pendingMusic != null) StopSequence(pendingMusic);
        pendingMusic = null;
    }

    public void StopMusic()
    {
        StopPendingMusic();
        if (audioMusic.Exists()) audioMusic!.Stop();
        PlayBackGroundMusic();
    }

    /// <summary>The master volume; both music channels follow it.</summary>
    public void SetVolume(float v)
    {
        volume = v;
        if (audioMusic.Exists()) audioMusic!.volume = v;
        if (bgMusic.Exists()) bgMusic!.volume = v;
    }

    protected override void OnDestroy()
    {
        if (IsInstance) instance = null;
    }
}
