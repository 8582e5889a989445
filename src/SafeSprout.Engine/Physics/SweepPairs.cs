using System.Runtime.InteropServices;

namespace SafeSprout.Engine.Physics;

/// <summary>
/// This step's sweep, in the order the broad phase finds its pairs, checked against the last
/// step's as it comes: most steps it meets the same pairs in the same order, and then nothing is
/// written (a pair holds two references, and writing a hundred of them a step was a fair part of
/// the trigger world). Only from the first difference on are the pairs kept in a list of their own.
/// </summary>
internal sealed class SweepPairs
{
    List<TriggerPair> last = new();
    List<TriggerPair> now = new();
    int matched;
    bool differs;

    /// <summary>Starts a step's sweep; the last one is what it is checked against.</summary>
    public void Begin()
    {
        matched = 0;
        differs = false;
    }

    public void Add(ColliderProxy a, ColliderProxy b)
    {
        if (!differs)
        {
            // In place: the list's indexer would copy the pair out first.
            var was = CollectionsMarshal.AsSpan(last);
            if (matched < was.Length && was[matched].Holds(a, b))
            {
                matched++;
                return;
            }
            Split();
        }
        now.Add(new TriggerPair(a, b));
    }

    /// <summary>From here on this sweep is its own list: the pairs matched so far, then the rest.</summary>
    void Split()
    {
        differs = true;
        now.Clear();
        for (int i = 0; i < matched; i++) now.Add(last[i]);
    }

    /// <summary>After the sweep: it found the last step's pairs, all of them, in the same order.</summary>
    public bool Same => !differs && matched == last.Count;

    /// <summary>After the sweep: the last step's pairs, in sweep order.</summary>
    public List<TriggerPair> Last => last;

    /// <summary>After the sweep: this step's pairs, in sweep order (written out when it was the last step's but shorter).</summary>
    public List<TriggerPair> Now
    {
        get
        {
            if (Same) return last;
            if (!differs) Split();
            return now;
        }
    }

    /// <summary>Ends the step: this sweep is what the next one is checked against.</summary>
    public void End()
    {
        if (Same) return;
        if (!differs) Split();
        (last, now) = (now, last);
    }
}
