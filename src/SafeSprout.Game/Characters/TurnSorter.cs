using System.Globalization;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Characters;

/// <summary>Orders turn entries by their "value" attribute as a real, the largest first.</summary>
public class TurnSorter : IComparer<NodeTable>
{
    public int Compare(NodeTable? x, NodeTable? y) => ValueOf(y).CompareTo(ValueOf(x));

    // A missing or unreadable value sorts like 0.
    static float ValueOf(NodeTable? t) =>
        t != null && float.TryParse(t.Text("value"), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0;
}
