namespace SafeSprout.Game.Rules;

/// <summary>Kind of status value: plain, used up (capped, can kill) or experience (raises the level).</summary>
public enum StatusValueType
{
    NORMAL = 0,
    CONSUMABLE = 1,
    EXPERIENCE = 2,
}
