namespace SafeSprout.Game.Items;

/// <summary>The kind of an item; the player's queries by type and the editor filter read it.</summary>
public enum ItemType
{
    INVENTORY = 0,
    QUEST = 1,
    GIFT = 2,
}
