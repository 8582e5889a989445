namespace SafeSprout.Game.Content;

/// <summary>
/// The entry loop every table shares: finds the root nodes, sizes the arrays by the number of
/// children, and hands each entry to the table with its checked index. A malformed entry is
/// reported to <see cref="ContentErrors"/> and ends that table's load; what was read before stays.
/// </summary>
public static class TableLoad
{
    /// <summary>
    /// Runs the loop over <paramref name="data"/>.
    /// </summary>
    /// <param name="file">The resource path of the file, for error messages ("ProjectSettings/items").</param>
    /// <param name="entryNode">Entry node name, or null when every child is an entry.</param>
    /// <param name="needsChildren">Entries without child nodes are errors (per-language tables).</param>
    /// <param name="allocate">Sizes the table's arrays for <c>count</c> entries.</param>
    /// <param name="load">Reads one entry: (index, entry node, count).</param>
    /// <returns>False when a content error stopped the load.</returns>
    public static bool Entries(string file, List<NodeTable> data, string rootNode, string? entryNode, bool needsChildren,
        Action<int> allocate, Action<int, NodeTable, int> load)
    {
        using var budget = CountBudget.For(data);
        foreach (NodeTable root in data)
        {
            if (root.NodeName != rootNode || root.Nodes is not { } entries) continue;
            int count = entries.Count;
            try
            {
                allocate(count);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ContentErrors.Report(file + ".xml", "", "", rootNode, "", e.Message);
                return false;
            }
            foreach (NodeTable entry in entries)
            {
                if (entryNode != null && entry.NodeName != entryNode) continue;
                string idText = entry.Text("id") ?? "";
                try
                {
                    int index = ReadIndex(entry, count);
                    if (needsChildren && entry.Nodes is not { Count: > 0 })
                        throw new ContentException(entry.NodeName, "", "the entry has no child nodes");
                    load(index, entry, count);
                }
                catch (ContentException e)
                {
                    ContentErrors.Report(file + ".xml", entry.NodeName, idText, e.node, e.attribute, e.problem);
                    return false;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A bug-shaped failure (a count attribute too small for its sub-list, say)
                    // still names the entry instead of stopping the boot.
                    ContentErrors.Report(file + ".xml", entry.NodeName, idText, "", "", e.GetType().Name + ": " + e.Message);
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The entry's id: a decimal integer from 0 to count - 1.</summary>
    public static int ReadIndex(NodeTable entry, int count)
    {
        int index = entry.GetInt("id");
        if (index < 0 || index >= count)
            throw new ContentException(entry.NodeName, "id", index + " is outside 0.." + (count - 1) + " (the root has " + count + " child nodes)");
        return index;
    }
}
