using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.World;

/// <summary>On the avatar's tap area: a tap on the avatar makes it do a random skill animation with a boing.</summary>
public sealed class CharSkill : Component
{
    public const string BOING = "CARTOON_Boing_mono";

    public CarotController? c;

    protected override void OnEnable() => GestureService.For(Graph).AddSimpleTap(this, OnTap);

    protected override void OnDisable() => GestureService.For(Graph).RemoveSimpleTap(this, OnTap);

    void OnTap(Gesture gesture)
    {
        if (gesture.IsOverInterface() || !c.Exists()) return;
        if (c!.isInteract() || c.activeUnSafe.Exists()) return;
        if (gesture.pickedObject != gameObject) return;
        if (SoundHandler.instance.Exists())
        {
            SoundHandler.instance!.StopAllSound();
            SoundHandler.instance.PlaySound(BOING);
        }
        c.PlayIdleAnim();
    }
}
