using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;

namespace SafeSprout.Game.World.Rooms;

/// <summary>
/// The close control of the unsafe scene. The scene's animation activates it once the story is
/// under way; a tap on it then goes to the HUD's close (which ends the story that plays) and hides
/// the tutorial's pointing hand.
/// </summary>
public sealed class CloseUnsafe : Component
{
    public const string HIGHLIGHT = "Highlight";

    /// <summary>The pointing hand shown in the tutorial.</summary>
    public SceneObject? hand;

    public bool isActive;

    protected override void Awake()
    {
        if (hand.Exists()) hand!.SetActive(false);
    }

    /// <summary>Bound to the unsafe scene's animation: the control lights up and can be tapped.</summary>
    public void Activate()
    {
        isActive = true;
        GetComponent<Animator>()?.Play(HIGHLIGHT);
        if (hand.Exists() && FlowLinks.IsTutorial()) hand!.SetActive(true);
    }

    protected override void OnPointerClick()
    {
        if (!isActive) return;
        FlowLinks.Hud()?.CloseUnSafe();
        if (hand.Exists()) hand!.SetActive(false);
    }
}
