using System.Collections;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.Presentation.DressUp;

/// <summary>
/// Opens and closes the dress-up screen: the HUD's wardrobe button calls <see cref="OnWardrobe"/>
/// on the object "DressUp" under the canvas, which holds the screen while it is open. One screen
/// at a time; nothing opens during the tutorial.
/// </summary>
public sealed class DressUpScreen : Component
{
    public const string OBJECT_NAME = "DressUp";
    public const string WINDOW = "Prefabs/UI/DressUpWindow";

    public static DressUpScreen? instance;

    public string windowPrefab = WINDOW;
    public string openSound = "BubbleButton";

    DressUpWindow? window;

    public static DressUpScreen? Instance() => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Log.Write("There is already an instance of DressUpScreen!");
            return;
        }
        instance = this;
    }

    /// <summary>The open screen, or null (also while it is closing).</summary>
    public DressUpWindow? Window => window.Exists() && !window!.IsClosing ? window : null;

    public bool IsOpen => Window != null;

    /// <summary>The wardrobe button: opens the screen, or closes it when it is open.</summary>
    public void OnWardrobe()
    {
        if (IsOpen) Close();
        else Open();
    }

    public DressUpWindow? Open()
    {
        if (IsOpen) return window;
        if (UIHandler.instance.Exists() && UIHandler.instance!.isTutorial) return null;
        SceneObject? obj = Templates.Instantiate(Graph, windowPrefab, transform);
        DressUpWindow? w = obj?.GetComponent<DressUpWindow>();
        if (w == null)
        {
            Log.Write("No dress-up screen at " + windowPrefab);
            if (obj.Exists()) obj!.Destroy();
            return null;
        }
        window = w;
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound(openSound);
        obj!.GetComponent<PopupWindow>()?.Open();
        return w;
    }

    public void Close()
    {
        if (IsOpen) window!.Close();
    }

    /// <summary>The screen began to close (its own close button or the wardrobe's).</summary>
    public void Closed()
    {
        float delay = window.Exists() && window!.GetComponent<PopupWindow>() is { } popup ? popup.destroyDelay : 0f;
        window = null;
        StartSequence(FreeWhenGone(delay));
    }

    // The cards' pictures are not needed once the screen has gone.
    IEnumerator FreeWhenGone(float delay)
    {
        yield return Wait.Seconds(delay + 0.1f);
        Textures.FreeUnused(Graph);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
