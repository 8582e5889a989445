using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World.Interactions;

/// <summary>
/// What interactive objects need of the HUD: its local variables and its list of the scene's
/// interactions, with the two sweeps over that list (targeting one object lets go of the others;
/// a walk order lets go of the tap-started ones). Until the HUD plugs in its own store and list,
/// a store for this run and a look through the live scene stand in.
/// </summary>
public static class InteractionLinks
{
    static readonly LocalVariables runVariables = new();
    static bool installed;

    /// <summary>The local variables interactions check and set.</summary>
    public static Func<IVariableStore> localVariables = () => runVariables;

    /// <summary>Every interactive component of the scene (any kind of <see cref="BaseInteraction"/>).</summary>
    public static Func<IEnumerable<BaseInteraction>> interactions = SceneInteractions;

    /// <summary>Hooks the walk-order sweep into the avatar; the first interactive object does it.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        CarotController.closeAllInteractMenu = CloseAllInteractMenu;
    }

    /// <summary>Every present interaction other than <paramref name="interact"/> is un-targeted, then ended.</summary>
    public static void OnInteractive(BaseInteraction interact)
    {
        foreach (BaseInteraction other in interactions().ToArray())
        {
            if (!other.Exists() || ReferenceEquals(other, interact)) continue;
            other.OffTarget();
            other.EndInteract();
        }
    }

    /// <summary>Every present tap-started interaction is un-targeted (the avatar was sent walking).</summary>
    public static void CloseAllInteractMenu()
    {
        foreach (BaseInteraction other in interactions().ToArray())
            if (other.Exists() && other.startType == EventStartType.INTERACT) other.OffTarget();
    }

    static IEnumerable<BaseInteraction> SceneInteractions() =>
        SceneGraph.Current?.FindComponents<BaseInteraction>() ?? new List<BaseInteraction>();

    /// <summary>Back to the stand-ins with an empty store, the avatar unhooked (tests).</summary>
    internal static void Reset()
    {
        runVariables.Clear();
        localVariables = () => runVariables;
        interactions = SceneInteractions;
        if (installed) CarotController.closeAllInteractMenu = () => { };
        installed = false;
    }
}
