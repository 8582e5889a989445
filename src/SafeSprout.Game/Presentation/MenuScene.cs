using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation;

/// <summary>Brings the title scene to life: its television plays "idle".</summary>
public sealed class MenuScene : Component
{
    public SceneObject? tivi;

    protected override void Start()
    {
        if (tivi.Exists()) tivi!.GetComponent<Animator>()?.Play("idle");
    }
}
