using SafeSprout.Game.Content;

namespace SafeSprout.Game.Items;

/// <summary>The integer-per-position lists of the types and forms files ("equippart", "equiptype").</summary>
static class SlotList
{
    /// <summary>A list sized by <paramref name="countName"/>, all 0, filled from the entry's children.</summary>
    public static int[] Read(NodeTable entry, string countName, string childName)
    {
        var list = new int[ItemData.Count(entry, countName)];
        foreach (NodeTable child in entry.Nodes ?? [])
            if (child.NodeName == childName)
                list[ItemData.Position(child, list.Length, countName)] = child.GetInt("value");
        return list;
    }

    /// <summary>One child per position whose value is 0 or more; negative values are left out.</summary>
    public static void Write(List<NodeTable> children, int[] list, string childName)
    {
        for (int i = 0; i < list.Length; i++)
            if (list[i] >= 0) children.Add(NodeMaker.TitleNode(childName, i).Set("value", list[i]));
    }
}
