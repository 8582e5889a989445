using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.State;

/// <summary>
/// Reads the player's progress from the save store. A saved value may come from a damaged file or
/// one older than the tables: a pair of lists of different lengths, a value of the wrong kind or an
/// index the tables do not have each cost one log line and only that entry.
/// </summary>
internal static class PlayerLoading
{
    static SaveStore Store => SaveStore.Current;

    internal static void Properties(Player p)
    {
        SaveStore store = Store;
        if (store.Exists(Player.CHARACTER_ID)) p.characterID = store.Load(Player.CHARACTER_ID, p.characterID);
        if (store.Exists(Player.PLAYER_NAME)) p.playerName = store.Load(Player.PLAYER_NAME, p.playerName);
        if (store.Exists(Player.MONEY)) p.money = store.Load(Player.MONEY, p.money);
        Log.Write("Load Properties " + SavedIndexes.Decimal(p.money));
    }

    /// <summary>The saved worn equipment onto the player character (none at construction); unknown pieces are left off.</summary>
    internal static void Equipeds(Player p)
    {
        if (p.playerCharacter == null || !Store.Exists(Player.EQUIPEDS)) return;
        if (Store.KindOf(Player.EQUIPEDS) != SaveKind.IntegerArray)
        {
            Store.LoadArray(Player.EQUIPEDS, []); // logs the wrong kind; the character keeps what it wears
            return;
        }
        int[] saved = Store.LoadArray(Player.EQUIPEDS, p.playerCharacter.equipments);
        var known = new List<int>(saved.Length);
        foreach (int id in saved)
        {
            if (SavedIndexes.EquipmentAt(id) != null) known.Add(id);
            else Log.Write("Saved " + Player.EQUIPEDS + " names equipment " + SavedIndexes.Decimal(id) + ", which is not in the equipment table; left off");
        }
        p.playerCharacter.equipments = known.ToArray();
    }

    internal static void Items(Player p)
    {
        var (ids, counts) = Pair(Player.ITEMS_KEY, Player.ITEMS_VALUE);
        for (int i = 0; i < ids.Count; i++)
        {
            int id = ids[i], count = counts[i];
            if (SavedIndexes.ItemAt(id) == null)
                Log.Write("Saved item " + SavedIndexes.Decimal(id) + " is not in the items table; left out");
            else if (count <= 0)
                Log.Write("Saved item " + SavedIndexes.Decimal(id) + " has the count " + SavedIndexes.Decimal(count) + "; left out");
            else if (p.items.ContainsKey(id))
                Log.Write("Saved item " + SavedIndexes.Decimal(id) + " is listed twice; the first count is kept");
            else
                p.items[id] = count;
        }
    }

    internal static void Equipments(Player p)
    {
        var (ids, counts) = Pair(Player.EQUIPMENTS_KEY, Player.EQUIPMENTS_VALUE);
        for (int i = 0; i < ids.Count; i++)
        {
            int id = ids[i], count = counts[i];
            if (SavedIndexes.EquipmentAt(id) == null)
            {
                Log.Write("Saved equipment " + SavedIndexes.Decimal(id) + " is not in the equipment table; left out");
                continue;
            }
            Log.Write("Load Equipment" + SavedIndexes.Decimal(id) + " " + SavedIndexes.Decimal(count));
            // owned equipment is unique: any positive count means owned once
            if (count > 0) p.equipments[id] = 1;
        }
    }

    internal static void Recipes(Player p)
    {
        SaveStore store = Store;
        if (!store.Exists(Player.RECIPES)) return;
        var known = new List<int>();
        foreach (int index in store.LoadList(Player.RECIPES, new List<int>()))
        {
            ItemRecipe[] table = DataHolder.ItemRecipes().recipe;
            if (index < 0 || index >= table.Length || table[index] == null)
            {
                Log.Write("Saved recipe " + SavedIndexes.Decimal(index) + " is not in the recipe table; left out");
                continue;
            }
            if (known.Contains(index)) continue;
            known.Add(index);
            Log.Write("Load Recipe " + SavedIndexes.Decimal(index));
        }
        p.recipes = known;
    }

    /// <summary>
    /// Teaches the player character the saved skills at their saved levels. Nothing happens without
    /// a player character (at construction); <see cref="SpawnCharacter"/> calls it again.
    /// </summary>
    internal static void Skills(Player p)
    {
        if (p.playerCharacter == null) return;
        var (ids, levels) = Pair(Player.SKILL_IDS, Player.SKILL_LEVELS);
        var table = DataHolder.Skills().skill;
        for (int i = 0; i < ids.Count; i++)
        {
            int id = ids[i], level = levels[i];
            if (id < 0 || id >= table.Length || table[id] == null)
                Log.Write("Saved skill " + SavedIndexes.Decimal(id) + " is not in the skills table; left out");
            else if (level < 1 || level > table[id].level.Length)
                Log.Write("Saved skill " + SavedIndexes.Decimal(id) + " has the level " + SavedIndexes.Decimal(level) + ", which it does not have; left out");
            else
                p.playerCharacter.LearnSkill(id, level);
        }
    }

    /// <summary>
    /// The positions present in both saved lists. A missing half, a half of another kind or halves
    /// of different lengths is damage: one log line, and only the common positions are used.
    /// </summary>
    static (List<int> first, List<int> second) Pair(string key1, string key2)
    {
        SaveStore store = Store;
        bool has1 = store.Exists(key1), has2 = store.Exists(key2);
        if (!has1 && !has2) return ([], []);
        List<int>? first = has1 ? Integers(store, key1) : null;
        List<int>? second = has2 ? Integers(store, key2) : null;
        if ((has1 && first == null) || (has2 && second == null)) return ([], []); // the store logged the wrong kind
        if (first == null || second == null)
        {
            Log.Write("Saved " + (has1 ? key1 : key2) + " has no " + (has1 ? key2 : key1) + " beside it; none of it is loaded");
            return ([], []);
        }
        if (first.Count != second.Count)
        {
            int common = Math.Min(first.Count, second.Count);
            Log.Write("Saved " + key1 + " holds " + SavedIndexes.Decimal(first.Count) + " entries but " + key2 + " holds " +
                      SavedIndexes.Decimal(second.Count) + "; only the first " + SavedIndexes.Decimal(common) + " are loaded");
            first.RemoveRange(common, first.Count - common);
            second.RemoveRange(common, second.Count - common);
        }
        return (first, second);
    }

    /// <summary>The saved list, or null (the store logs why) when the key holds another kind.</summary>
    static List<int>? Integers(SaveStore store, string key)
    {
        var list = store.LoadList(key, new List<int>());
        return store.KindOf(key) == SaveKind.IntegerList ? list : null;
    }
}
