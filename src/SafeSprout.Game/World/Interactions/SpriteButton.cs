using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Sounds;
using System.Numerics;

namespace SafeSprout.Game.World.Interactions;

/// <summary>One button of an interactive object's pop-up menu, in the world (it has a collider, not a UI rect).</summary>
public sealed class SpriteButton : Component
{
    /// <summary>The menu it belongs to; a release calls its <c>Pressed</c>.</summary>
    public Component? menu;

    public Animator? anim;

    protected override void Awake()
    {
        if (!anim.Exists()) anim = GetComponent<Animator>();
    }

    public void OnStart()
    {
        transform.LocalScale = Vector3.One;
        if (anim.Exists()) anim!.Play("Enter");
    }

    protected override void OnPointerClick()
    {
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound("BubbleButton");
        if (anim.Exists()) anim!.Play("Pressed");
        if (menu.Exists()) MessageSender.Call(menu!, "Pressed", null);
    }

    public void Close() => transform.LocalScale = Vector3.One;
}
