/*
 * Renders node lists as short strings for comparison with expected text, and compares two lists
 * entry by entry. In Of and Same alike, the list overload calls the table overload, which calls
 * back for child lists, so both walk the whole tree. Of escapes nothing, so different tables can
 * print alike; exact comparisons need Same.
 */
using System.Text;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Tests.Content;

/// <summary>A compact picture of a node list for assertions: a{b=1} n'text' r(x y).</summary>
public static class NodeText
{
    public static string Of(List<NodeTable> list) => string.Join(" ", list.Select(Of));

    public static string Of(NodeTable table)
    {
        var sb = new StringBuilder(table.NodeName);
        var attrs = table.Where(p => p.Key is not (XMLHandler.NODE_NAME or XMLHandler.CONTENT or XMLHandler.NODES)).ToList();
        if (attrs.Count > 0) sb.Append('{').Append(string.Join(",", attrs.Select(p => p.Key + "=" + p.Value))).Append('}');
        if (table.Content is { } c) sb.Append('\'').Append(c).Append('\'');
        // An empty child list still prints as "r()", while a table without one prints as "r".
        if (table.Nodes is { } nodes) sb.Append('(').Append(Of(nodes)).Append(')');
        return sb.ToString();
    }

    /// <summary>Same keys in the same order with the same values, recursively.</summary>
    public static bool Same(List<NodeTable> a, List<NodeTable> b) =>
        a.Count == b.Count && a.Zip(b).All(p => Same(p.First, p.Second));

    public static bool Same(NodeTable a, NodeTable b)
    {
        // Zip stops at the shorter side, so unequal counts must be ruled out first.
        if (a.Count != b.Count) return false;
        foreach (var (x, y) in a.Zip(b))
        {
            if (x.Key != y.Key) return false;
            if (x.Value is List<NodeTable> lx)
            {
                if (y.Value is not List<NodeTable> ly || !Same(lx, ly)) return false;
            }
            else if (!Equals(x.Value, y.Value)) return false;
        }
        return true;
    }
}
