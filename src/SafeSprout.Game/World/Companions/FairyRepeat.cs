using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Sounds.Voice;

namespace SafeSprout.Game.World.Companions;

/// <summary>
/// Tapping the fairy says the last line again, for a child who missed it; her sparkle puff shows
/// that she heard the tap. It needs a collider on her object to be picked.
/// </summary>
public sealed class FairyRepeat : Component
{
    /// <summary>Taps answered so far (a tap with nothing said yet still sparkles).</summary>
    public int taps;

    protected override void OnEnable() => GestureService.For(Graph).AddSimpleTap(this, OnTap);

    protected override void OnDisable() => GestureService.For(Graph).RemoveSimpleTap(this, OnTap);

    void OnTap(Gesture gesture)
    {
        if (gesture.IsOverInterface() || gesture.pickedObject != gameObject) return;
        taps++;
        if (GetComponent<FairyController>() is { poof: { } poof } && poof.Exists()) poof.Play(FairyController.POOF, 0, 0f);
        Narration.SayAgain();
    }
}
