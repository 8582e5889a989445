using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation;

/// <summary>The tutorial's gift: opening it moves the tutorial on (only the first time counts).</summary>
public sealed class GiftUI : Component
{
    protected override void OnPointerClick()
    {
        if (UIHandler.instance.Exists()) UIHandler.instance!.OnGift();
        Log.Write("On Gift");
    }
}
