using SafeSprout.Engine.Maths;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>A skill of a character, defined in levels (level n, from 1, is entry n − 1).</summary>
public class Skill
{
    public int realID = -1;
    public int targetID = -1;
    public string prefabName = "";
    public bool isPassive;
    public SkillType skilltype = SkillType.NONE;
    public SkillLevel[] level;

    public Skill() => level = [new SkillLevel()];

    /// <summary>A skill with one level sized for the given table sizes.</summary>
    public Skill(int statusValues, int effects) => level = [new SkillLevel(statusValues, effects)];

    /// <summary>The animation of a level drawn at random; null when the skill has no level.</summary>
    public string? GetAnimation() =>
        level.Length == 0 ? null : level[GameRandom.Range(0, level.Length)].skillAnimation;

    /// <summary>The first level's duration, whichever level the animation came from.</summary>
    public float GetDuration() => level.Length == 0 ? 0 : level[0].duration;

    public SkillLevel GetSkillLevel(int lvl) => level[lvl - 1];

    public bool CanUse(Combatant c, int lvl) => GetSkillLevel(lvl).CanUse(c, realID);

    public string GetSkillCostString(Combatant c, int lvl) => GetSkillLevel(lvl).GetSkillCostString(c);

    /// <summary>Level index <paramref name="lvl"/> counts from 0 here.</summary>
    public bool CanApplyEffect(int effectID, int lvl) => level[lvl].CanApplyEffect(effectID);

    public bool CanRemoveEffect(int effectID, int lvl) => level[lvl].CanRemoveEffect(effectID);

    public void AddLevel()
    {
        var copy = level.Length > 0 ? level[^1].GetCopy() : new SkillLevel();
        level = ArrayHelper.Add(copy, level);
    }

    public void CopyLevel(int index) => level = ArrayHelper.Add(level[index].GetCopy(), level);

    public void RemoveLevel(int index) => level = ArrayHelper.Remove(index, level);
}
