namespace SafeSprout.Game.Items;

/// <summary>A possible drop: an item or equipment with a chance in percent.</summary>
public sealed class ItemDrop
{
    public ItemDropType type = ItemDropType.ITEM;
    public int itemID;
    public int chance = 100;

    public bool IsItem() => type == ItemDropType.ITEM;

    public bool IsWeapon() => type == ItemDropType.EQUIPMENT;
}
