namespace SafeSprout.Engine.Physics;

/// <summary>Two overlapping colliders, the one created first as <see cref="a"/>.</summary>
internal readonly struct TriggerPair
{
    public readonly ColliderProxy a, b;
    readonly long serialA, serialB;

    public TriggerPair(ColliderProxy x, ColliderProxy y)
    {
        if (x.serial > y.serial) (x, y) = (y, x);
        a = x;
        b = y;
        serialA = x.serial;
        serialB = y.serial;
    }

    /// <summary>The pair the two colliders make, in that order or the other.</summary>
    public bool Holds(ColliderProxy x, ColliderProxy y) =>
        x.serial <= y.serial ? ReferenceEquals(a, x) && ReferenceEquals(b, y) : ReferenceEquals(a, y) && ReferenceEquals(b, x);

    /// <summary>Pairs in creation order of their first, then of their second collider.</summary>
    public static int Compare(in TriggerPair x, in TriggerPair y)
    {
        int c = x.serialA.CompareTo(y.serialA);
        return c != 0 ? c : x.serialB.CompareTo(y.serialB);
    }

    public readonly struct Order : IComparer<TriggerPair>
    {
        public int Compare(TriggerPair x, TriggerPair y) => TriggerPair.Compare(x, y);
    }
}
