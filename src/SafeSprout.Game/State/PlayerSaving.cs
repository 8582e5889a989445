/*
 * Copies the player's live state into the current save store under keys that PlayerLoading reads
 * back; items, equipment and skills each become two parallel lists, which loading matches up by
 * position.
 */
using SafeSprout.Engine.Storage;

namespace SafeSprout.Game.State;

/// <summary>Writes the player's progress into the save store, one key or key pair per part.</summary>
internal static class PlayerSaving
{
    static SaveStore Store => SaveStore.Current;

    internal static void Properties(Player p)
    {
        Store.Save(Player.MONEY, p.money);
        Store.Save(Player.CHARACTER_ID, p.characterID);
    }

    /// <summary>
    /// Keys and values are listed in the same order, so items {3: 2, 7: 1} become [3, 7] and [2,
    /// 1].
    /// </summary>
    internal static void Items(Player p) => Store.SavePair(Player.ITEMS_KEY, p.items.Keys.ToList(), Player.ITEMS_VALUE, p.items.Values.ToList());

    internal static void Equipments(Player p) =>
        Store.SavePair(Player.EQUIPMENTS_KEY, p.equipments.Keys.ToList(), Player.EQUIPMENTS_VALUE, p.equipments.Values.ToList());

    internal static void Equipeds(Player p)
    {
        if (p.playerCharacter != null) Store.Save(Player.EQUIPEDS, p.playerCharacter.equipments);
    }

    internal static void Recipes(Player p) => Store.Save(Player.RECIPES, p.recipes.ToList());

    internal static void Skills(Player p)
    {
        // Without a character the store is not touched, so skills saved earlier stay instead of
        // giving way to empty lists.
        if (p.playerCharacter == null) return;
        var learned = p.playerCharacter.skill;
        Store.SavePair(Player.SKILL_IDS, learned.Select(s => s.skillID).ToList(),
                       Player.SKILL_LEVELS, learned.Select(s => s.skillLevel).ToList());
    }

    /// <summary>
    /// Worn equipment is not included; Equipeds writes it in a call of its own.
    /// </summary>
    internal static void All(Player p)
    {
        Properties(p);
        Items(p);
        Equipments(p);
        Recipes(p);
        Skills(p);
    }
}
