using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Items;

/// <summary>
/// One item definition: in this game first of all an unsafe object of a room (name, room name as
/// description, card icon, story template), and also something that can be used on a combatant.
/// Items are shared read-only records owned by the items table.
/// </summary>
public sealed class Item
{
    public string prefabName = "";
    public ItemType itemType = ItemType.INVENTORY;
    public int buyPrice;
    public bool sellable;
    public int sellPrice = 50;
    public ValueSetter sellSetter = ValueSetter.PERCENT;
    public bool dropable;
    public bool useable;
    public bool consume = true;
    /// <summary>One entry per status effect: what a use does to that effect.</summary>
    public SkillEffect[] skillEffect = [];
    public bool battleAnimation;
    public int animationID;
    public string collectSound = "";
    public ItemSkillType itemSkill = ItemSkillType.NONE;
    public int skillID;
    public int skillLevel = 1;
    /// <summary>One entry per status value; only active ones apply.</summary>
    public ValueChange[] valueChange = [];
    public ItemVariableType itemVariable = ItemVariableType.NONE;
    public string variableKey = "";
    public string variableValue = "";
    public bool learnRecipe;
    public int recipeID;

    /// <summary>Applies the item to <paramref name="user"/>, who is both user and target.</summary>
    public void Use(Combatant user)
    {
        if (!useable) return;
        for (int k = 0; k < valueChange.Length; k++)
            if (valueChange[k].active) valueChange[k].ChangeValue(k, user, user);

        if (itemSkill == ItemSkillType.LEARN)
        {
            ItemLinks.player()?.LearnSkill(skillID, skillLevel);
        }
        else if (itemSkill == ItemSkillType.USE && ItemLinks.player()?.GetPlayerCharacter() is { } character)
        {
            Skill[] skills = DataHolder.Skills().skill;
            if (skillID >= 0 && skillID < skills.Length && skillLevel >= 1 && skillLevel <= skills[skillID].level.Length)
                skills[skillID].GetSkillLevel(skillLevel).Use(character);
            else
                Log.Write("Item uses skill " + skillID + " at level " + skillLevel + ", which the skills table does not have");
        }
        ApplyEffects(user, user);
    }

    /// <summary>Adds and removes status effects on <paramref name="target"/>, in effect ID order.</summary>
    public void ApplyEffects(Combatant user, Combatant target)
    {
        for (int e = 0; e < skillEffect.Length; e++)
        {
            if (skillEffect[e] == SkillEffect.ADD) target.AddEffect(e, user);
            else if (skillEffect[e] == SkillEffect.REMOVE) target.RemoveEffect(e);
        }
    }

    /// <summary>A new instance of the item's story template, or null; the caller owns it.</summary>
    public SceneObject? GetPrefabInstance()
    {
        if (prefabName == "") return null;
        return Templates.Instantiate(ItemData.GetPrefabPath() + prefabName);
    }

    /// <summary>PERCENT: that share of the buy price, truncated toward zero; VALUE: the price itself.</summary>
    public int GetSellPrice() => SellPrice.Of(buyPrice, sellPrice, sellSetter);
}
