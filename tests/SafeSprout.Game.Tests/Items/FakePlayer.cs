/*
 * Keeps item counts, owned equipment and taught skills in public collections, so tests can both
 * seed them and inspect the outcome. Install points the static ItemLinks.player at this instance,
 * which stays in effect until ItemLinks.Reset or another Install.
 */
using SafeSprout.Game.Characters;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Items;

/// <summary>An inventory in memory with the player's counting rules, standing in for the player state.</summary>
public sealed class FakePlayer : IPlayerInventory
{
    public readonly Dictionary<int, int> items = new();
    public readonly HashSet<int> equipments = new();
    public readonly List<(int skill, int level)> learned = new();
    public Character? character;

    public int GetItemCount(int id) => items.GetValueOrDefault(id);

    public bool HasEquipment(int id) => equipments.Contains(id);

    public void AddItem(int id, int n) => items[id] = GetItemCount(id) + n;

    /// <summary>
    /// The key disappears once the count reaches zero or less: 3 minus 2 keeps 1, while 2 minus 5
    /// leaves no entry. Tests that compare the remaining keys rely on this.
    /// </summary>
    public void RemoveItem(int id, int n)
    {
        int left = GetItemCount(id) - n;
        items.Remove(id);
        if (left > 0) items[id] = left;
    }

    public void AddEquipment(int id) => equipments.Add(id);

    public void RemoveEquipment(int id) => equipments.Remove(id);

    public void LearnSkill(int skillID, int level)
    {
        learned.Add((skillID, level));
        character?.LearnSkill(skillID, level);
    }

    public Character? GetPlayerCharacter() => character;

    /// <summary>
    /// Implemented explicitly because the interface returns Combatant, and C# does not let a method
    /// returning Character satisfy it.
    /// </summary>
    Combatant? IPlayerInventory.GetPlayerCharacter() => character;

    /// <summary>Makes this the player items and recipes see.</summary>
    public FakePlayer Install()
    {
        ItemLinks.player = () => this;
        return this;
    }
}
