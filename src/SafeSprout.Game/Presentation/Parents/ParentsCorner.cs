using System.Globalization;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// The parents' corner, behind the parents' question: the three volumes, the language, full
/// screen, reduced motion and the play-time reminder, which are saved at once and used at every
/// start, and the way to the progress overview, the tutorial, the rating and update notes and
/// "start again".
/// </summary>
public sealed class ParentsCorner : Component
{
    public const string TEMPLATE = "Prefabs/UI/ParentsCorner";
    public const string ON = "On";
    public const string OFF = "Off";
    public const string MINUTES = "{0} minutes";
    public const string UPDATE_NOTE = "Updates note";

    /// <summary>The corner's window while it is open.</summary>
    public static SceneObject? window;

    public LevelBar? voiceBar;
    public LevelBar? musicBar;
    public LevelBar? effectsBar;
    public Text? languageValue;
    public Text? fullScreenValue;
    public Text? motionValue;
    public Text? breakValue;

    /// <summary>Opens the corner (after a right answer); null when it is open already or could not open.</summary>
    public static SceneObject? Open()
    {
        var popup = ParentsWindows.Open("ParentsCorner", TEMPLATE, () => window);
        if (popup != null) window = popup;
        return popup;
    }

    protected override void Start() => ShowValues();

    /// <summary>Every value as it is now.</summary>
    public void ShowValues()
    {
        voiceBar?.Show();
        musicBar?.Show();
        effectsBar?.Show();
        Say(languageValue, DataHolder.Language(GameHandler.GetLanguage()));
        Say(fullScreenValue, DataHolder.Shown(FullScreenOn ? ON : OFF));
        Say(motionValue, DataHolder.Shown(ReducedMotion.on ? ON : OFF));
        int minutes = ParentSettings.BreakMinutes();
        Say(breakValue, minutes == 0
            ? DataHolder.Shown(OFF)
            : string.Format(CultureInfo.InvariantCulture, DataHolder.Shown(MINUTES), minutes));
    }

    static void Say(Text? text, string words)
    {
        if (text.Exists()) text!.text = words;
    }

    static bool FullScreenOn => GameHost.Current is { IsHeadless: false } host ? host.IsFullscreen : ParentSettings.Flag(ParentSettings.FULL_SCREEN);

    static void Click() => PopUps.PlaySound("BubbleButton");

    // ---- settings ----

    /// <summary>The next language of the data files; the labels on screen read again at once.</summary>
    public void NextLanguage()
    {
        Click();
        int count = Math.Max(1, Math.Min(DataHolder.Languages().GetDataCount(), LanguageCodes.CODES.Length));
        int next = (GameHandler.GetLanguage() + 1) % count;
        GameHandler.SetLanguage(next);
        SaveStore.Current.Save(ParentSettings.LANGUAGE, LanguageCodes.CODES[next]);
        ShownWords.RefreshAll(Graph);
        ShowValues();
    }

    public void ToggleFullScreen()
    {
        Click();
        bool on = !FullScreenOn;
        ParentSettings.SetFlag(ParentSettings.FULL_SCREEN, on);
        GameHost.Current?.SetFullscreen(on);
        ShowValues();
    }

    public void ToggleReducedMotion()
    {
        Click();
        ParentSettings.SetFlag(ParentSettings.REDUCED_MOTION, !ReducedMotion.on);
        ShowValues();
    }

    /// <summary>Off, 10, 20, 30 minutes, off again; the count starts anew from the choice.</summary>
    public void NextBreak()
    {
        Click();
        var choices = ParentSettings.BREAK_CHOICES;
        int at = Array.IndexOf(choices, ParentSettings.BreakMinutes());
        ParentSettings.SetBreakMinutes(choices[(at + 1) % choices.Length]);
        BreakReminder.instance?.Restart();
        ShowValues();
    }

    // ---- the ways on ----

    public void ShowProgress()
    {
        Click();
        ProgressOverview.Open();
    }

    /// <summary>The corner closes and the introduction with the tutorial plays again.</summary>
    public void PlayTutorial()
    {
        PopUps.Close(this);
        if (UIHandler.instance.Exists()) UIHandler.instance!.LoadTutorial();
    }

    public void Rate()
    {
        if (UIHandler.instance.Exists()) UIHandler.instance!.OpenNow(UIHandler.instance.OnRatingPopUp);
    }

    public void UpdateNote()
    {
        if (UIHandler.instance.Exists()) UIHandler.instance!.OpenNow(() => UIHandler.instance.OnUpdatePopUp(DataHolder.Shown(UPDATE_NOTE)));
    }

    public void StartAgain()
    {
        Click();
        StartAgainConfirm.Open();
    }

    public void Close() => PopUps.Close(this);

    protected override void OnDestroy()
    {
        if (window == gameObject) window = null;
    }
}
