namespace SafeSprout.Game.Content;

/// <summary>
/// Growable-array helpers for the tables and the authoring tools. One generic form serves every
/// element kind; the input array is never modified.
/// </summary>
public static class ArrayHelper
{
    /// <summary><paramref name="count"/> copies of <paramref name="initialValue"/>.</summary>
    public static int[] Create(int count, int initialValue)
    {
        var result = new int[Math.Max(0, count)];
        Array.Fill(result, initialValue);
        return result;
    }

    /// <summary>A new array of <paramref name="list"/> followed by <paramref name="n"/>.</summary>
    public static T[] Add<T>(T n, T[]? list)
    {
        list ??= [];
        var result = new T[list.Length + 1];
        Array.Copy(list, result, list.Length);
        result[list.Length] = n;
        return result;
    }

    /// <summary>A new array without element <paramref name="index"/> (a copy when out of range).</summary>
    public static T[] Remove<T>(int index, T[]? list)
    {
        list ??= [];
        if (index < 0 || index >= list.Length) return (T[])list.Clone();
        var result = new T[list.Length - 1];
        Array.Copy(list, 0, result, 0, index);
        Array.Copy(list, index + 1, result, index, list.Length - index - 1);
        return result;
    }

    /// <summary>A new array without the first element identical to <paramref name="element"/>.</summary>
    public static T[] Remove<T>(T element, T[]? list) where T : class
    {
        list ??= [];
        for (int i = 0; i < list.Length; i++)
            if (ReferenceEquals(list[i], element)) return Remove(i, list);
        return (T[])list.Clone();
    }
}
