namespace SafeSprout.Engine.Raylib;

/// <summary>
/// Collects the youngest generation once the game has allocated <see cref="BUDGET"/> bytes since
/// the last collection. The runtime sizes that budget from the processor's cache (16 MiB on a
/// machine with a large L3) and keeps every page of it committed, where the game's whole managed
/// heap is 6 to 11 MiB; the setting that lowers it is read from the environment only. A young
/// collection of this heap takes well under a millisecond, inside the frame that runs it.
/// </summary>
internal sealed class Gen0Budget
{
    public const long BUDGET = 4L * 1024 * 1024;

    long since = GC.GetTotalAllocatedBytes();
    int collections = GC.CollectionCount(0);

    /// <summary>Call once a frame.</summary>
    public void Tick()
    {
        long now = GC.GetTotalAllocatedBytes();
        int count = GC.CollectionCount(0);
        if (count != collections)
        {
            // The runtime collected on its own: count from there.
            collections = count;
            since = now;
            return;
        }
        if (now - since < BUDGET) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        collections = GC.CollectionCount(0);
        since = GC.GetTotalAllocatedBytes();
    }
}
