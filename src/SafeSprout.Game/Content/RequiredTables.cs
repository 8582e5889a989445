namespace SafeSprout.Game.Content;

/// <summary>
/// The data files the game cannot be played without: no unsafe objects, avatars or clothes
/// otherwise. Without one of them, or with one that holds no entries, the game still starts, but
/// that is one content error and one log line, in the game (at boot) as in <c>content check</c>,
/// rather than a house with nothing in it and nothing said. The other files have built-in content
/// or are not used by any scene, so for them a missing file stays silent.
/// </summary>
public static class RequiredTables
{
    static readonly HashSet<string> files = new(StringComparer.Ordinal)
    {
        "items", "characters", "equipments", "itemRecipes", "equipmentTypes",
    };

    static DataHolder? checkedHolder;

    public static bool IsRequired(string fileName) => files.Contains(fileName);

    /// <summary>
    /// Reports every required table of the registry that loaded empty, unless its file already
    /// has an error; once per registry, so a second boot of the same tables says nothing new.
    /// </summary>
    public static void Check(DataHolder holder)
    {
        if (ReferenceEquals(checkedHolder, holder)) return;
        checkedHolder = holder;
        foreach (IDataTable table in holder.Tables)
        {
            if (!IsRequired(table.FileName) || table.GetDataCount() > 0) continue;
            string file = ContentSettings.DATA_DIR + table.FileName + ".xml";
            if (ContentErrors.All.Any(e => e.file == file)) continue;
            ContentErrors.Report(file, "", "", "", "", "is missing or holds no entries; the game needs it");
        }
    }
}
