namespace SafeSprout.Game.Rules;

/// <summary>What a skill, item or ended effect does to a status effect.</summary>
public enum SkillEffect
{
    NONE = 0,
    ADD = 1,
    REMOVE = 2,
}
