using SafeSprout.Engine.Scene;
using SafeSprout.Game.Sounds.Voice;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// The play-time reminder: once the chosen minutes of play have passed, at the next calm moment
/// (no scene change, no story, no parents' question open), the fairy says it is time for a break
/// and the game rests on the break screen until a grown-up answers the parents' question. The
/// count starts anew after each break and whenever the choice changes.
/// </summary>
public sealed class BreakReminder : Component
{
    public const string REMINDER_LINE = "break.reminder";

    public static BreakReminder? instance;

    /// <summary>Seconds played since the count started.</summary>
    public float played;

    /// <summary>The break screen while the game rests.</summary>
    public SceneObject? screen;

    public bool IsResting => screen.Exists();

    protected override void Awake()
    {
        if (instance.Exists() && instance != this) return;
        instance = this;
    }

    public void Restart() => played = 0;

    protected override void Update()
    {
        if (instance != this || IsResting) return;
        int minutes = ParentSettings.BreakMinutes();
        if (minutes <= 0)
        {
            played = 0;
            return;
        }
        played += Time.frameDeltaTime;
        if (played >= minutes * 60f && IsCalm()) Rest();
    }

    static bool IsCalm()
    {
        var flow = UIHandler.instance.Exists() ? UIHandler.instance! : null;
        return flow != null && !flow.IsChanging && !flow.unSafeScene.Exists() && !flow.verificationPopUp.Exists();
    }

    /// <summary>The fairy's line and the break screen.</summary>
    public void Rest()
    {
        if (IsResting) return;
        Narration.Say(REMINDER_LINE);
        screen = BreakScreen.Show(Graph, this);
    }

    /// <summary>A grown-up answered: play goes on and the count starts again.</summary>
    public void EndRest()
    {
        if (screen.Exists()) screen!.Destroy();
        screen = null;
        played = 0;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
