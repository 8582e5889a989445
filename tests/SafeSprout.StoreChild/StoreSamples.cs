/*
 * Holds a fixed table of keys and boxed values and writes it, in table order, into a store the
 * caller has already opened. SaveAll picks the typed Save overload from each value's runtime type
 * and throws at the first entry that has no matching overload or is not saved.
 */
using System.Numerics;
using SafeSprout.Engine.Storage;

namespace SafeSprout.StoreChild;

/// <summary>One value of every kind, with the awkward corners of each, written by either process.</summary>
public static class StoreSamples
{
    /// <summary>
    /// The literal decides the stored kind: 0.1f goes through the float overload, while 0.1 + 0.2
    /// is a double, 0.30000000000000004, which a float could not hold.
    /// </summary>
    public static readonly (string key, object value)[] values =
    {
        ("money", 1234567),
        ("negative", int.MinValue),
        ("soundVolume", 0.1f),
        ("precise", 0.1 + 0.2),
        ("negativeZero", -0.0),
        ("notANumber", double.NaN),
        ("tiny", double.Epsilon),
        ("infinite", float.NegativeInfinity),
        ("Tutorial", true),
        ("off", false),
        ("playerName", "Mai Anh \u00e9\u4e2d\U0001F955 \"quoted\"; DROP TABLE entries; --"),
        ("withNul", "a\0b"),
        ("emptyText", ""),
        ("PlayerPosition", new Vector3(-3.25f, -15f, 1e-7f)),
        ("itemsKey", Enumerable.Range(0, 54).ToList()),
        ("itemsValue", new List<int> { 1, -2, int.MaxValue }),
        ("emptyList", new List<int>()),
        ("variablesKey", new List<string> { "door", "", "\u00e9t\u00e9", "x\0y" }),
        ("emptyTexts", new List<string>()),
        ("equipeds", new[] { 3, 0, -1, 7 }),
        ("emptyArray", Array.Empty<int>()),
    };

    public static void SaveAll(SaveStore store)
    {
        foreach (var (key, value) in values)
        {
            // Overloads are chosen at compile time, so each arm must recover the static type from
            // object; a new kind of value needs its own arm.
            bool saved = value switch
            {
                int i => store.Save(key, i),
                float f => store.Save(key, f),
                double d => store.Save(key, d),
                bool b => store.Save(key, b),
                string s => store.Save(key, s),
                Vector3 v => store.Save(key, v),
                List<int> l => store.Save(key, l),
                List<string> t => store.Save(key, t),
                int[] a => store.Save(key, a),
                _ => throw new ArgumentException(key),
            };
            // Throwing here keeps the "write" command from returning 0 after a partial save.
            if (!saved)
                throw new InvalidOperationException("not saved: " + key);
        }
    }
}
