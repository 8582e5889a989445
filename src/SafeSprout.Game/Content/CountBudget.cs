namespace SafeSprout.Game.Content;

/// <summary>
/// Sizes written in a data file ("values", "effects", "pieces", "conditions", "consumes", ...)
/// size arrays before their children are read, so a file must not be able to ask for more than
/// it could hold. While a table loads, every count it reads is charged against one budget for the
/// whole file: one slot for each <see cref="CharsPerSlot"/> characters of what was read (the
/// shortest element that could fill a slot is longer than that), and never less than
/// <see cref="MinimumSlots"/>. A count beyond what is left is a content error naming file, entry
/// and attribute, so no data file, however edited, makes a load use more than a small multiple of
/// its own size.
/// </summary>
public static class CountBudget
{
    public const int CharsPerSlot = 8;
    public const int MinimumSlots = 256;

    [ThreadStatic] static long left;
    [ThreadStatic] static bool active;

    /// <summary>Starts the budget for one file's node list; the previous one comes back with <see cref="Scope.Dispose"/>.</summary>
    public static Scope For(List<NodeTable> data)
    {
        var scope = new Scope(active, left);
        active = true;
        left = Math.Max(MinimumSlots, Characters(data) / CharsPerSlot);
        return scope;
    }

    /// <summary>A count attribute: required, a whole number, not negative, and within what the file can hold.</summary>
    /// <param name="weight">Slots each counted thing takes (a skill level holds a value per status value, say).</param>
    public static int Read(NodeTable node, string key, int weight = 1)
    {
        int n = node.GetInt(key);
        if (n < 0) throw new ContentException(node.NodeName, key, n + " is not a count");
        Charge(node, key, n, weight);
        return n;
    }

    /// <summary>Charges <paramref name="n"/> things of <paramref name="weight"/> slots read from <paramref name="key"/>.</summary>
    public static void Charge(NodeTable node, string key, int n, int weight = 1)
    {
        if (!active) return;
        long cost = (long)n * Math.Max(1, weight);
        if (cost > left)
            throw new ContentException(node.NodeName, key,
                n + " is more than this file can hold (room for " + left / Math.Max(1, weight) + " more)");
        left -= cost;
    }

    /// <summary>Roughly the length of the text the node list was read from.</summary>
    static long Characters(List<NodeTable> list)
    {
        long sum = 0;
        foreach (NodeTable node in list)
        {
            foreach (var pair in node)
            {
                if (pair.Value is List<NodeTable> children) sum += Characters(children);
                else if (pair.Value is string text)
                    sum += pair.Key is XMLHandler.NODE_NAME ? 2 * text.Length + 5
                         : pair.Key is XMLHandler.CONTENT ? text.Length
                         : pair.Key.Length + text.Length + 4;
            }
        }
        return sum;
    }

    /// <summary>Restores the budget that was active before <see cref="For"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly bool wasActive;
        readonly long wasLeft;

        internal Scope(bool wasActive, long wasLeft)
        {
            this.wasActive = wasActive;
            this.wasLeft = wasLeft;
        }

        public void Dispose()
        {
            active = wasActive;
            left = wasLeft;
        }
    }
}
