using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Rules;

/// <summary>
/// What the rules engine asks of parts of the game that are built on top of it (the game-variable
/// store, the player, the HUD). They plug themselves in when they start; until then the neutral
/// answers hold, which is also what the rules tests run with. Object templates come from the
/// engine's template store unless a test plugs in its own maker.
/// </summary>
public static class RulesLinks
{
    /// <summary>A game number variable, 0 when the key is not set.</summary>
    public static Func<string, float> numberVariable = _ => 0f;

    /// <summary>True while the game is paused; timed effects stand still then.</summary>
    public static Func<bool> isPaused = () => false;

    /// <summary>The player's character, or null; every bounded status change stores its values.</summary>
    public static Func<Combatant?> playerCharacter = () => null;

    /// <summary>Refreshes the status display of the HUD, when there is one.</summary>
    public static Action updateStatus = () => { };

    /// <summary>
    /// Creates an instance of the object template at a resource path in the current scene, or null
    /// when there is none (a missing template is not an error here).
    /// </summary>
    public static Func<string, SceneObject?> instantiate = FromTemplate;

    static SceneObject? FromTemplate(string path) => Templates.Exists(path) ? Templates.Instantiate(path) : null;

    /// <summary>Puts every link back to its neutral answer (tests).</summary>
    public static void Reset()
    {
        numberVariable = _ => 0f;
        isPaused = () => false;
        playerCharacter = () => null;
        updateStatus = () => { };
        instantiate = FromTemplate;
    }
}
