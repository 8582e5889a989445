namespace SafeSprout.Game.Items;

/// <summary>
/// What items, recipes and characters ask of layers built on top of them: the player and the
/// equipment templates. The player state plugs itself in when it is created; until then there is no
/// player (inventory tests fail, grants do nothing), which is also what the table tests run with.
/// </summary>
public static class ItemLinks
{
    /// <summary>The player, or null before the player state exists.</summary>
    public static Func<IPlayerInventory?> player = () => null;

    /// <summary>
    /// The <see cref="Part"/> component of the object template at a resource path, without creating
    /// an instance in the game's scene; null when there is no such template or it has no Part.
    /// </summary>
    public static Func<string, Part?> loadPart = PartTemplates.Load;

    /// <summary>Puts every link back to its neutral answer (tests).</summary>
    public static void Reset()
    {
        player = () => null;
        loadPart = PartTemplates.Load;
    }
}
