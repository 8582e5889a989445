using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// Shows the rooms' quiet lock button (its child) while a room is on screen outside the tutorial
/// and the stories, and hides it everywhere else: also while a HUD window or a popup is open, whose
/// title ribbons it would otherwise sit on.
/// </summary>
public sealed class RoomParentsButton : Component
{
    public SceneObject? button;

    protected override void Update()
    {
        if (!button.Exists()) return;
        var flow = UIHandler.instance.Exists() ? UIHandler.instance! : null;
        bool show = flow != null && flow.activeScene.Exists() && !flow.isTutorial && !flow.unSafeScene.Exists()
                    && !HudWindowOpen() && !flow.AnyPopUpOpen();
        if (button!.ActiveSelf != show) button.SetActive(show);
    }

    static bool HudWindowOpen() => GameWindow.instance.Exists() && ((World.IHud)GameWindow.instance!).IsPanelOpen;
}
