using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Items;

/// <summary>
/// What items and recipes need of the player: the inventory (each change saves itself), skill
/// learning and the played character.
/// </summary>
public interface IPlayerInventory
{
    int GetItemCount(int id);

    bool HasEquipment(int id);

    void AddItem(int id, int n);

    void RemoveItem(int id, int n);

    void AddEquipment(int id);

    void RemoveEquipment(int id);

    void LearnSkill(int skillID, int level);

    /// <summary>The played character, or null.</summary>
    Combatant? GetPlayerCharacter();
}
