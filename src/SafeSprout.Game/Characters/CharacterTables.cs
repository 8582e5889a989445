using System.Runtime.CompilerServices;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Characters;

/// <summary>
/// The character table in the registry. They join the registry at their places in its
/// construction order, and their accessors read as the registry's own (<c>DataHolder.Characters()</c>).
/// </summary>
public static class CharacterTables
{
#pragma warning disable CA2255 // the registry is in the same assembly and must know every table before any code asks
    [ModuleInitializer]
    internal static void Register()
    {
        DataHolder.Register(4, () => new CharacterData());
    }
#pragma warning restore CA2255

    extension(DataHolder)
    {
        public static CharacterData Characters() => DataHolder.Instance().Table<CharacterData>();

        public static Character Character(int index) => DataHolder.Instance().Table<CharacterData>().character[index];
    }
}
