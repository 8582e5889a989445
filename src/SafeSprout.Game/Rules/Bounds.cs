using SafeSprout.Game.Characters;

namespace SafeSprout.Game.Rules;

/// <summary>Bounds checks over a whole combatant.</summary>
internal static class Bounds
{
    /// <summary>CheckBounds with the death check on every status value, in ID order.</summary>
    public static void CheckAll(Combatant c)
    {
        foreach (var v in c.status) v.CheckBounds(c, true, 0);
    }
}
