using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// A learned skill (or, in a character definition, a skill learned on reaching a level): which
/// skill, the level learned and the level chosen for use.
/// </summary>
public class SkillLearn
{
    public int atLevel = 1;
    public int skillID;
    public int skillLevel = 1;
    public int useLevel = 1;

    public SkillLearn() { }

    public SkillLearn(int id, int lvl)
    {
        skillID = id;
        skillLevel = lvl;
        useLevel = lvl;
    }

    public SkillLearn(NodeTable ht, bool saveGame) => SetData(ht, saveGame);

    /// <summary>Character definitions use level/skill/slvl; saved games use id/lvl.</summary>
    public void SetData(NodeTable ht, bool saveGame)
    {
        if (saveGame)
        {
            skillID = ht.GetInt("id");
            if (ht.Has("lvl")) skillLevel = ht.GetInt("lvl");
        }
        else
        {
            atLevel = ht.GetInt("level");
            skillID = ht.GetInt("skill");
            if (ht.Has("slvl")) skillLevel = ht.GetInt("slvl");
        }
    }

    public NodeTable GetData(NodeTable ht, bool saveGame)
    {
        if (saveGame)
        {
            ht.Set("id", skillID);
            ht.Set("lvl", skillLevel);
        }
        else
        {
            ht.Set("level", atLevel);
            ht.Set("skill", skillID);
            ht.Set("slvl", skillLevel);
        }
        return ht;
    }

    /// <summary>The level index (from 0) in effect: the learned level for passive skills, the use level otherwise.</summary>
    public int GetLevel() => DataHolder.Skill(skillID).isPassive ? skillLevel - 1 : useLevel - 1;

    public void SetUseLevel(int lvl) => useLevel = lvl;

    public void ChangeUseLevel(int change)
    {
        useLevel += change;
        if (useLevel <= 0) useLevel = 1;
        else if (useLevel > skillLevel) useLevel = skillLevel;
    }

    public string GetName() => DataHolder.Skills().GetName(skillID);

    public string GetDescription() => DataHolder.Skills().GetDescription(skillID);

    /// <summary>The resource path of the skill's icon, or null when it has none.</summary>
    public string? GetIcon() => DataHolder.Skills().GetIconPath(skillID);

    /// <summary>The name in the current language and the icon path, for list displays.</summary>
    public (string name, string? icon) GetContent() => (GetName(), GetIcon());

    public SkillLearn GetCopy() => new()
    {
        atLevel = atLevel,
        skillID = skillID,
        skillLevel = skillLevel,
        useLevel = useLevel,
    };
}
