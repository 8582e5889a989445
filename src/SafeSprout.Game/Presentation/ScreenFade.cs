using System.Collections;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation;

/// <summary>The scene flow's fade screen: black over the scene and back, the volume going with it.</summary>
public sealed class ScreenFade
{
    readonly UIHandler flow;

    /// <summary>The most physics steps a fade stays black while the new scene's pictures get ready.</summary>
    const int PRELOAD_STEPS = 150;

    public ScreenFade(UIHandler flow) => this.flow = flow;


    Image? FadeImage => flow.fadeScreen.Exists() ? flow.fadeScreen!.GetComponent<Image>() : null;

    float Opacity => FadeImage?.color.a ?? 0;

    public void SetOpacity(float a)
    {
        var image = FadeImage;
        if (image != null) image.color = new Colour(0, 0, 0, a);
    }

    /// <summary>The fade screen goes from clear to opaque black over <paramref name="time"/> seconds, pulling the volume down.</summary>
    public IEnumerator Out(float time)
    {
        time = ReducedMotion.Fade(time);
        if (flow.fadeScreen.Exists()) flow.fadeScreen!.SetActive(true);
        SetOpacity(0);
        Log.Write("StartFade");
        float elapsed = 0;
        var sound = SoundHandler.instance.Exists() ? SoundHandler.instance : null;
        float v = sound?.volume ?? 0;
        float s = flow.Time.fixedDeltaTime;
        while (elapsed < time)
        {
            float a = Opacity;
            if (sound.Exists() && sound!.volume > 0 && sound.isOnSound)
            {
                v -= s / time;
                sound.SetVolume(v);
            }
            SetOpacity(a + s / time);
            elapsed += s;
            yield return Wait.FixedStep;
        }
        Log.Write("EndFade");
    }

    /// <summary>The fade screen goes from opaque to clear, bringing the volume back up to about a half.</summary>
    public IEnumerator In(float time)
    {
        time = ReducedMotion.Fade(time);
        Textures.FreeUnused(flow.Graph);
        // Behind the black screen: what the new scene shows is uploaded now, not on its first draws.
        Textures.Preload(flow.Graph);
        for (int steps = 0; Textures.Preloading && steps < PRELOAD_STEPS; steps++)
        {
            // The scene just built leaves its garbage, and what it keeps to be promoted, to a young
            // collection in a frame that stays black rather than in one of its first frames.
            if (steps == 0) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            yield return Wait.FixedStep;
        }
        float elapsed = 0;
        float v = 0;
        SetOpacity(1);
        var sound = SoundHandler.instance.Exists() ? SoundHandler.instance : null;
        float s = flow.Time.fixedDeltaTime;
        while (elapsed < time)
        {
            float a = Opacity;
            if (sound.Exists() && sound!.volume < 0.5f && sound.isOnSound)
            {
                v += s / time;
                sound.SetVolume(v);
            }
            SetOpacity(a - s / time);
            elapsed += s;
            yield return Wait.FixedStep;
        }
        if (flow.fadeScreen.Exists()) flow.fadeScreen!.SetActive(false);
    }
}
