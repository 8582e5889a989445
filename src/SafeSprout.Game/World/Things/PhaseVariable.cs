using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;

namespace SafeSprout.Game.World.Things;

/// <summary>
/// Tells the interactions a plaything's phase as a local number variable ("CurrentPhase" + its
/// name), so another thing can depend on it: in the thing's own room it follows the live phase;
/// in any other room it reads the saved one (the ball taken out in the living room lies in the garden).
/// </summary>
public sealed class PhaseVariable : Component
{
    /// <summary>The name of the plaything whose phase is told.</summary>
    public string thing = "";

    ObjectInteraction? live;
    int told = int.MinValue;

    public string Key => ObjectInteraction.CURRENT_PHASE + thing;

    protected override void Start()
    {
        live = Graph.FindComponents<ObjectInteraction>().FirstOrDefault(i => i.gameObject.name == thing);
        Tell(live.Exists() ? live!.currentPhase : Saved());
    }

    protected override void LateUpdate()
    {
        if (live.Exists()) Tell(live!.currentPhase);
    }

    int Saved()
    {
        if (!SaveStore.HasCurrent || !SaveStore.Current.Exists(Key)) return 0;
        return SaveStore.Current.Load(Key, 0);
    }

    void Tell(int phase)
    {
        if (phase == told) return;
        told = phase;
        InteractionLinks.localVariables().SetNumberVariable(Key, phase);
    }
}
