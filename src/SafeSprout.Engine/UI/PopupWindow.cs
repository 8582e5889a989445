using System.Collections;
using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;

namespace SafeSprout.Engine.UI;

/// <summary>
/// A popup window. <see cref="Open"/> puts a dimming full-screen background just behind the
/// window (it catches every tap, so nothing behind the popup reacts) and scales the window in
/// from nothing. <see cref="Close"/> removes the background, scales the window out and destroys
/// it <see cref="destroyDelay"/> seconds later; while closing its buttons no longer react.
/// </summary>
public sealed class PopupWindow : Component
{
    public const string BACKGROUND_NAME = "PopupBackground";

    public float openDuration = 0.25f;
    public float closeDuration = 0.2f;
    public float destroyDelay = 0.5f;
    public Colour dimColour = new(0f, 0f, 0f, 0.55f);

    SceneObject? background;
    Sequence? tween;

    public bool IsOpen { get; private set; }
    public bool IsClosing { get; private set; }

    /// <summary>The dimming background while the window is open.</summary>
    public SceneObject? Background => background.Exists() ? background : null;

    public void Open()
    {
        if (IsClosing || !IsAlive) return;
        IsOpen = true;
        if (!background.Exists()) background = MakeBackground();
        StopSequence(tween);
        tween = StartSequence(ScaleIn());
    }

    public void Close()
    {
        if (IsClosing || !IsAlive) return;
        IsClosing = true;
        IsOpen = false;
        if (background.Exists()) background!.Destroy();
        background = null;
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        StopSequence(tween);
        tween = StartSequence(ScaleOut());
        gameObject.Destroy(destroyDelay);
    }

    SceneObject MakeBackground()
    {
        var parent = transform.Parent;
        var bg = Graph.CreateObject(BACKGROUND_NAME, parent);
        if (parent != null) bg.transform.SetSiblingIndex(transform.GetSiblingIndex());
        var rt = bg.AddComponent<RectTransform>();
        rt.fillScreen = true;
        var image = bg.AddComponent<Image>();
        image.color = dimColour.WithAlpha(0);
        return bg;
    }

    IEnumerator ScaleIn()
    {
        float t = 0;
        while (true)
        {
            float u = openDuration > 0 ? Math.Clamp(t / openDuration, 0f, 1f) : 1f;
            float s = BackOut(u);
            transform.LocalScale = new Vector3(s, s, 1);
            if (background.Exists() && background!.GetComponent<Image>() is { } img) img.color = dimColour.WithAlpha(dimColour.a * u);
            if (u >= 1) yield break;
            yield return null;
            t += Time.deltaTime;
        }
    }

    IEnumerator ScaleOut()
    {
        float start = transform.LocalScale.X;
        float t = 0;
        while (true)
        {
            float u = closeDuration > 0 ? Math.Clamp(t / closeDuration, 0f, 1f) : 1f;
            float s = start * (1 - u * u);
            transform.LocalScale = new Vector3(s, s, 1);
            if (u >= 1) yield break;
            yield return null;
            t += Time.deltaTime;
        }
    }

    /// <summary>Grows a little past full size and settles (a friendly pop).</summary>
    static float BackOut(float u)
    {
        const float k = 1.70158f;
        float v = u - 1;
        return 1 + v * v * ((k + 1) * v + k);
    }

    protected internal override void OnDestroy()
    {
        if (background.Exists()) background!.Destroy();
        // Its pictures (a quest's icons, a card) go with it, not at the next scene change.
        Textures.FreeUnused(Graph);
    }
}
