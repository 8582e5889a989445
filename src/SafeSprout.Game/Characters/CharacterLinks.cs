namespace SafeSprout.Game.Characters;

/// <summary>
/// The save store as characters use it: consumable and experience values live under
/// "statusValue" + ID. The player state plugs the real store in; until then nothing is kept.
/// </summary>
public static class CharacterLinks
{
    /// <summary>The stored integer under a key, or null when the key is not stored.</summary>
    public static Func<string, int?> loadInt = _ => null;

    /// <summary>Stores an integer under a key (durable when it returns).</summary>
    public static Action<string, int> saveInt = (_, _) => { };

    public static void Reset()
    {
        loadInt = _ => null;
        saveInt = (_, _) => { };
    }
}
