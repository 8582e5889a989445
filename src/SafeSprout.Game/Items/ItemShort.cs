using SafeSprout.Game.Content;

namespace SafeSprout.Game.Items;

/// <summary>A short reference to an item or an equipment with a quantity (recipe ingredients and outcomes).</summary>
public sealed class ItemShort
{
    public const string TYPE = "type";
    public const string ITEMID = "itemid";
    public const string QUANTITY = "quantity";

    public ItemDropType type = ItemDropType.ITEM;
    public int id;
    public int quantity = 1;

    public ItemShort() { }

    /// <summary>Defaults, then read from the node form (all three attributes are required).</summary>
    public ItemShort(NodeTable ht) => SetData(ht);

    public ItemShort(ItemDropType type, int id, int quantity)
    {
        this.type = type;
        this.id = id;
        this.quantity = quantity;
    }

    public NodeTable GetData(NodeTable ht)
    {
        ht.Set(TYPE, type);
        ht.Set(ITEMID, id);
        ht.Set(QUANTITY, quantity);
        return ht;
    }

    public void SetData(NodeTable ht)
    {
        // read all three before storing any, so a bad node leaves the reference as it was
        ItemDropType t = ht.GetEnum<ItemDropType>(TYPE);
        int i = ht.GetInt(ITEMID);
        int q = ht.GetInt(QUANTITY);
        type = t;
        id = i;
        quantity = q;
    }

    /// <summary>A copy made through the node form, as the recipe operations copy references.</summary>
    public ItemShort GetCopy() => new(GetData(new NodeTable("item")));

    /// <summary>Same type, id and quantity.</summary>
    public bool Equals(ItemShort? item) => item != null && item.type == type && item.id == id && item.quantity == quantity;

    /// <summary>ITEM: the player holds at least <see cref="quantity"/>; EQUIPMENT: owns it (quantity ignored).</summary>
    public bool InInventory()
    {
        IPlayerInventory? player = ItemLinks.player();
        if (player == null) return false;
        return type switch
        {
            ItemDropType.ITEM => player.GetItemCount(id) >= quantity,
            ItemDropType.EQUIPMENT => player.HasEquipment(id),
            _ => false,
        };
    }

    public void AddToInventory()
    {
        IPlayerInventory? player = ItemLinks.player();
        if (player == null) return;
        if (type == ItemDropType.ITEM) player.AddItem(id, quantity);
        else if (type == ItemDropType.EQUIPMENT) player.AddEquipment(id);
    }

    public void RemoveFromInventory()
    {
        IPlayerInventory? player = ItemLinks.player();
        if (player == null) return;
        if (type == ItemDropType.ITEM) player.RemoveItem(id, quantity);
        else if (type == ItemDropType.EQUIPMENT) player.RemoveEquipment(id);
    }
}
