using System.Numerics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Sounds;

/// <summary>
/// One sound object of the <see cref="SoundHandler"/>: an audio output playing one clip. A
/// positioned sound (<see cref="is3DSound"/>) sits on an animated object and fades with its
/// distance from the camera, so a clock ticking off-screen is not heard.
/// </summary>
public sealed class Sound : Component
{
    public int soundID;
    public AudioOutput? audioSource;
    public float maxDistance = 20;
    public float minDistance = 5;
    public bool is3DSound;

    protected override void Awake()
    {
        if (!audioSource.Exists()) audioSource = GetComponent<AudioOutput>() ?? gameObject.AddComponent<AudioOutput>();
        audioSource!.bus = SoundHandler.EFFECTS_BUS;
    }

    public void Play(int id, AudioClip? clip, bool loop)
    {
        soundID = id;
        if (!audioSource.Exists()) return;
        audioSource!.clip = clip;
        audioSource.loop = loop;
        // A positioned sound starts silent; the first distance check sets its level.
        if (is3DSound) audioSource.volume = DistanceVolume();
        audioSource.Play();
    }

    public void Stop()
    {
        if (audioSource.Exists()) audioSource!.Stop();
    }

    protected override void Update()
    {
        if (is3DSound && audioSource.Exists()) audioSource!.volume = DistanceVolume();
    }

    /// <summary>0.5 inside the near range, falling off linearly to silence at the far range.</summary>
    public float DistanceVolume()
    {
        var camera = Camera.MainOf(Graph);
        if (camera == null) return 0;
        var p = transform.Position;
        var c = camera.transform.Position;
        float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y));
        if (d < minDistance) return 0.5f;
        if (d < maxDistance && maxDistance > minDistance)
            return Math.Max(0, 0.5f - (d - minDistance) / (maxDistance - minDistance));
        return 0;
    }
}
