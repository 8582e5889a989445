using System.Collections;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.Presentation;

namespace SafeSprout.Game.World.Interactions;

/// <summary>
/// A small menu in the world beside an interactive object: its button sends the avatar to the
/// object. The game creates none itself; one placed in a room's template works through its button.
/// </summary>
public class InteractMenu : Component
{
    public const string CLOSE = "Close";
    public const float CLOSE_TIME = 0.5f;

    public ObjectInteraction? currentObjectInteract;

    public SpriteButton? interactButton;

    bool closing;

    protected override void Start()
    {
        if (interactButton.Exists()) interactButton!.OnStart();
    }

    /// <summary>The button was pressed: the avatar goes to the object.</summary>
    public void Pressed()
    {
        if (currentObjectInteract.Exists()) currentObjectInteract!.MoveToMarker();
    }

    /// <summary>Closes the button, plays "Close" and removes the menu half a second later.</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        StartSequence(Closing());
    }

    IEnumerator Closing()
    {
        if (interactButton.Exists()) interactButton!.Close();
        Animator? animator = GetComponent<Animator>();
        if (animator.Exists()) animator!.Play(CLOSE);
        yield return Wait.Seconds(CLOSE_TIME);
        gameObject.Destroy();
    }
}
