namespace SafeSprout.Game.Rules;

/// <summary>A skill's label; the content tools filter by it.</summary>
public enum SkillType
{
    NONE = 0,
    MOVE = 1,
    COLLECT = 2,
    USE_ITEM = 3,
    INTERACT = 4,
    SELF = 5,
    CONDITION = 6,
}
