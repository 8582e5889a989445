using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Items;

/// <summary>
/// One piece the avatar can wear: a type (its slot group), status bonuses, effect permissions and
/// skills granted while worn. Its pictures live in the template "Prefabs/Equipments/" + its name.
/// </summary>
public sealed class Equipment
{
    public int minimumLevel;
    public int equipmentType;
    /// <summary>Not stored in the file.</summary>
    public int realID = -1;
    public int buyPrice;
    public bool sellable;
    public int sellPrice = 50;
    public ValueSetter sellSetter = ValueSetter.PERCENT;
    public bool dropable;
    /// <summary>One per status value: added while worn.</summary>
    public int[] statusBonus = [];
    /// <summary>One per status effect.</summary>
    public SkillEffect[] skillEffect = [];
    public EquipmentSkill[] equipmentSkill = [];

    public static string GetPrefabPath() => "Prefabs/Equipments/";

    /// <summary>The template folder as the content editor sees it.</summary>
    public static string GetSpritePath() => "Assets/Resources/Prefabs/Equipments/";

    /// <summary>Always null: equipment templates are loaded by name, never instantiated here.</summary>
    public SceneObject? GetPrefabInstance() => null;

    public bool IsEquipable(int equipmentID) => false;

    public bool CanEquip(int eID, Combatant c) => c.currentLevel >= minimumLevel;

    /// <summary>False only when this piece removes the effect (an effect it has no entry for is allowed).</summary>
    public bool CanApplyEffect(int effectID) => EffectOf(effectID) != SkillEffect.REMOVE;

    /// <summary>False only when this piece adds the effect.</summary>
    public bool CanRemoveEffect(int effectID) => EffectOf(effectID) != SkillEffect.ADD;

    SkillEffect EffectOf(int effectID) =>
        effectID >= 0 && effectID < skillEffect.Length ? skillEffect[effectID] : SkillEffect.NONE;

    public int GetSellPrice() => SellPrice.Of(buyPrice, sellPrice, sellSetter);

    public void AddEquipmentSkill() =>
        equipmentSkill = ArrayHelper.Add(new EquipmentSkill(statusBonus.Length), equipmentSkill);

    public void RemoveEquipmentSkill(int index) => equipmentSkill = ArrayHelper.Remove(index, equipmentSkill);

    /// <summary>A full copy, equipment skills included.</summary>
    public Equipment GetCopy()
    {
        var copy = (Equipment)MemberwiseClone();
        copy.statusBonus = (int[])statusBonus.Clone();
        copy.skillEffect = (SkillEffect[])skillEffect.Clone();
        copy.equipmentSkill = Array.ConvertAll(equipmentSkill, s => s.GetCopy());
        return copy;
    }
}
