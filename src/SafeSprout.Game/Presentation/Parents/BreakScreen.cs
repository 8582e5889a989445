using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// The calm screen of a break: it covers the game and catches every tap (a tap on it has the
/// fairy ask for a grown-up); the music goes quiet. Its lock asks the parents' question, and
/// only a right answer ends the break.
/// </summary>
public sealed class BreakScreen : Component
{
    public const string TEMPLATE = "Prefabs/UI/ParentsBreak";
    public const string ASK_LINE = "break.askGrownUp";
    public const float QUIET_MUSIC = 0.04f;

    public BreakReminder? reminder;

    /// <summary>Puts the break screen in front of the game's interface; null if the template is missing.</summary>
    public static SceneObject? Show(SceneGraph graph, BreakReminder reminder)
    {
        var canvas = graph.Find(UIHandler.CANVAS);
        var screen = Templates.Instantiate(graph, TEMPLATE, canvas?.transform);
        if (screen == null)
        {
            Log.Write("There is no " + TEMPLATE + "; the break is only said");
            return null;
        }
        var component = screen.GetComponent<BreakScreen>();
        if (component != null) component.reminder = reminder;
        if (UIHandler.instance.Exists()) UIHandler.instance!.ListPopUp("ParentsBreak", () => reminder.screen);
        return screen;
    }

    protected override void OnEnable()
    {
        var sound = SoundHandler.instance;
        if (sound.Exists() && sound!.bgMusic.Exists()) sound.bgMusic!.volume = QUIET_MUSIC;
    }

    /// <summary>A child's tap anywhere on the screen.</summary>
    public void Tap() => Narration.Say(ASK_LINE);

    /// <summary>The lock: the parents' question, and the break ends on a right answer.</summary>
    public void Ask() => ParentGate.Ask(End);

    void End()
    {
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlayBackGroundMusic();
        if (reminder.Exists()) reminder!.EndRest();
        else gameObject.Destroy();
    }
}
