using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// Shows the rooms' quiet lock button (its child) while a room is on screen outside the tutorial
/// and the stories, and hides it everywhere else.
/// </summary>
public sealed class RoomParentsButton : Component
{
    public SceneObject? button;

    protected override void Update()
    {
        if (!button.Exists()) return;
        var flow = UIHandler.instance.Exists() ? UIHandler.instance! : null;
        bool show = flow != null && flow.activeScene.Exists() && !flow.isTutorial && !flow.unSafeScene.Exists();
        if (button!.ActiveSelf != show) button.SetActive(show);
    }
}
