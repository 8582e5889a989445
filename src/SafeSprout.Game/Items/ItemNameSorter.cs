using SafeSprout.Game.Content;

namespace SafeSprout.Game.Items;

/// <summary>Orders item IDs by the items' names in the current language (ordinal text order).</summary>
public sealed class ItemNameSorter : IComparer<int>
{
    public int Compare(int x, int y) =>
        string.CompareOrdinal(DataHolder.Items().GetName(x), DataHolder.Items().GetName(y));
}
