using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// The scene flow's hooks into the introduction's tutorial: the gift, the unsafe action and its
/// end each start a step of the tutorial component the introduction brings.
/// </summary>
public sealed class TutorialFlow
{
    readonly UIHandler flow;

    public TutorialFlow(UIHandler flow) => this.flow = flow;

    /// <summary>The gift's step, once.</summary>
    public void Gift()
    {
        if (flow.isOnGift) return;
        Step("Step2");
        flow.isOnGift = true;
    }

    public void UnsafeAction() => Step("Step3");

    public void UnsafeActionEnd() => Step("Step4");

    void Step(string step)
    {
        var scene = flow.introductionScene;
        if (!scene.Exists()) return;
        foreach (var c in scene!.Components)
            if (c.GetType().Name == "Tutorial1" && c.IsActiveAndEnabled) MessageSender.Call(c, step, null);
    }
}
