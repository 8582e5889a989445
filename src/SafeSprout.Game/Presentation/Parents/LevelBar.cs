using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// One volume of the corner as a bar of ten steps: a tap on the bar sets the level where it
/// lands, the buttons beside it step it down and up. Each change is saved and heard at once.
/// </summary>
public sealed class LevelBar : Component, IPointerClickHandler
{
    public const float STEP = 0.1f;

    /// <summary>The setting: "voiceVolume", "musicVolume" or "soundVolume".</summary>
    public string key = ParentSettings.SOUND_VOLUME;

    /// <summary>The filled part, as wide as the level.</summary>
    public RectTransform? fill;

    /// <summary>The level in words ("70%").</summary>
    public Text? value;

    public float Level => ParentSettings.Volume(key);

    public void OnPointerClick(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var r = rect.ScreenRect;
        if (r.width <= 0) return;
        Set((eventData.position.X - r.x) / r.width);
    }

    public void Down() => Set(Level - STEP);

    public void Up() => Set(Level + STEP);

    void Set(float level)
    {
        ParentSettings.SetVolume(key, level);
        PopUps.PlaySound("BubbleButton");
        Show();
    }

    public void Show()
    {
        float level = Level;
        var rect = GetComponent<RectTransform>();
        if (fill.Exists() && rect != null) fill!.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X * level, fill.sizeDelta.Y);
        if (value.Exists()) value!.text = MathF.Round(level * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
