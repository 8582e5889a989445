using System.Globalization;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;

namespace SafeSprout.Game.State;

/// <summary>Table look-ups that tolerate the indexes a save may hold (and entries a damaged data file left empty).</summary>
internal static class SavedIndexes
{
    internal static Item? ItemAt(int id)
    {
        Item[] all = DataHolder.Items().item;
        return id >= 0 && id < all.Length ? all[id] : null;
    }

    internal static Equipment? EquipmentAt(int id)
    {
        Equipment[] all = DataHolder.Equipments().equipment;
        return id >= 0 && id < all.Length ? all[id] : null;
    }

    internal static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
