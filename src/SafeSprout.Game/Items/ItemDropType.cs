namespace SafeSprout.Game.Items;

/// <summary>What a short item reference points at. Only ITEM and EQUIPMENT are ever held.</summary>
public enum ItemDropType
{
    NONE = 0,
    ITEM = 1,
    EQUIPMENT = 2,
    SKILL = 3,
}
