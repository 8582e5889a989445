using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.Presentation;

/// <summary>What every popup's buttons share: the sound and closing the window.</summary>
internal static class PopUps
{
    public static void PlaySound(string name)
    {
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound(name);
    }

    /// <summary>The close rule: "Close" and the window closes (it is destroyed 0.5 s later).</summary>
    public static void Close(Component popup, bool sound = true)
    {
        if (sound) PlaySound("Close");
        CloseWindow(popup);
    }

    /// <summary>Closes the popup's window; a window without one is simply hidden.</summary>
    public static void CloseWindow(Component popup)
    {
        var window = popup.GetComponentInParent<PopupWindow>();
        if (window != null) window.Close();
        else popup.gameObject.SetActive(false);
    }

    /// <summary>Every key of a number pad inside the popup answers a tap with a sound.</summary>
    public static void KeySounds(Component popup)
    {
        foreach (var pad in popup.gameObject.GetComponentsInChildren<NumberPad>(true))
            foreach (var key in pad.gameObject.GetComponentsInChildren<Button>(true))
                key.onClick.AddListener(() => PlaySound("BubbleButton"));
    }
}
