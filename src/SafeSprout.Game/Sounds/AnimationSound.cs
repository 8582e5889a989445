using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Sounds;

/// <summary>
/// Lets animation events start and stop sounds by name. Looping sounds are remembered by name so
/// the same animation (or the fairy changing state) can stop them again.
/// </summary>
public sealed class AnimationSound : Component
{
    public Dictionary<string, int> soundList = new();

    static SoundHandler? Handler => SoundHandler.instance.Exists() ? SoundHandler.instance : null;

    public void PlaySoundSingle(string soundName) => Handler?.PlayAnimationSound(soundName, false, transform);

    /// <summary>Starts a looping sound; a name still looping is left as it is, so it never plays twice.</summary>
    public void PlaySoundLoop(string soundName)
    {
        var handler = Handler;
        if (handler == null) return;
        if (soundList.ContainsKey(soundName))
        {
            Log.Write("Sound " + soundName + " is already looping");
            return;
        }
        int id = handler.PlaySound(soundName, true);
        if (id != 0) soundList[soundName] = id;
    }

    public void StopSound(string soundName)
    {
        if (!soundList.Remove(soundName, out int id)) return;
        Handler?.StopSound(id);
    }

    public void StopAllSound()
    {
        var handler = Handler;
        foreach (int id in soundList.Values) handler?.StopSound(id);
        soundList.Clear();
    }

    public void PlayMusic(string musicName) => Handler?.PlayMusic(musicName, false, 0);

    public void StopMusic() => Handler?.StopMusic();
}
