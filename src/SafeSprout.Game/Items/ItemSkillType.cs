namespace SafeSprout.Game.Items;

/// <summary>What using an item does with its skill.</summary>
public enum ItemSkillType
{
    NONE = 0,
    LEARN = 1,
    USE = 2,
}
