using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;

namespace SafeSprout.Game.World.Things;

/// <summary>
/// Holds a plaything back until its checker's conditions hold (the curtains wait for the lamp,
/// the flowers for water): while they fail, the thing's interaction is switched off and a tap on
/// it answers with a shake and the "not now" sound instead of sending the avatar.
/// </summary>
public sealed class ThingGate : Component
{
    public const string REFUSE_SOUND = "Nope";
    public const string REFUSE_STATE = "Refuse";

    public VariableChecker? checker;

    public ObjectInteraction? interaction;

    Action<Gesture>? tapHandler;

    /// <summary>The conditions hold (no checker: always).</summary>
    public bool Open => !checker.Exists() || checker!.Interact();

    protected override void OnEnable()
    {
        tapHandler ??= OnSimpleTap;
        GestureService.For(Graph).AddSimpleTap(this, tapHandler);
    }

    protected override void OnDisable()
    {
        if (tapHandler != null) GestureService.For(Graph).RemoveSimpleTap(this, tapHandler);
    }

    protected override void Update()
    {
        if (!interaction.Exists()) return;
        bool open = Open;
        // an action already under way is left to finish
        if (!open && (interaction!.isAction || interaction.isInteract)) return;
        if (interaction!.Enabled != open) interaction.Enabled = open;
    }

    void OnSimpleTap(Gesture gesture)
    {
        if (!ReferenceEquals(gesture.pickedObject, gameObject) || Open) return;
        if (GestureService.For(Graph).IsFingerOverInterface(gesture.fingerIndex)) return;
        CarotController? avatar = WorldHooks.Avatar();
        if (avatar.Exists() && (avatar!.isInteract() || avatar.activeUnSafe.Exists())) return;
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound(REFUSE_SOUND);
        Animator? animator = GetComponent<Animator>();
        if (animator.Exists() && !ReducedMotion.on) animator!.Play(REFUSE_STATE);
    }
}
