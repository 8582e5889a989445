using SafeSprout.Engine.Resources;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;

namespace SafeSprout.Game;

/// <summary>
/// The authoring subcommand of the executable:
/// <c>content check [DIR]</c> loads every data table from DIR (default: the shipped
/// "ProjectSettings" folder), prints each table with its entry count and every content error, and
/// exits 1 when there is an error (without errors it also sums up the rooms' objects); <c>content resave DIR</c> loads the tables from DIR and writes
/// them back into DIR through the authoring writers (refusing when the files have errors, so no
/// entry is lost).
/// </summary>
public static class ContentTool
{
    public const string USAGE = "usage: SafeSprout content check [DIR] | SafeSprout content resave DIR";

    /// <summary>Runs the subcommand; <paramref name="args"/> are the arguments after "content".</summary>
    public static int Run(string[] args, TextWriter output, Func<List<string>>? templateCheck = null) =>
        Run(args, output, output, templateCheck);

    /// <summary>
    /// Runs the subcommand; usage errors (exit 2) go to <paramref name="errors"/>.
    /// <paramref name="templateCheck"/> (from the layers that know the templates) lists what the
    /// templates lack for the loaded tables; "check" runs it once the tables load cleanly.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, Func<List<string>>? templateCheck = null)
    {
        if (args.Length == 0 || args.Length > 2 || args[0] is not ("check" or "resave") || (args[0] == "resave" && args.Length != 2))
        {
            errors.WriteLine(USAGE);
            return 2;
        }
        string folder = args.Length > 1 ? args[1] : Path.Combine(ResourcePaths.Root, "ProjectSettings");
        if (!ResourcePaths.IsPathText(folder) || !Directory.Exists(folder))
        {
            errors.WriteLine("No such folder: " + folder);
            return 2;
        }

        bool wasAuthoring = ContentSettings.authoringMode;
        string? wasFolder = ContentSettings.dataFolder;
        try
        {
            ContentSettings.authoringMode = true;
            ContentSettings.dataFolder = Path.GetFullPath(folder);
            ContentErrors.Clear();
            DataHolder.Reset();
            DataHolder holder = DataHolder.Instance();
            RequiredTables.Check(holder);

            output.WriteLine("Data tables in " + ContentSettings.dataFolder + ":");
            foreach (IDataTable table in holder.Tables)
                output.WriteLine("  " + table.FileName.PadRight(16) + " " + table.GetDataCount() + " entries");
            foreach (ContentError error in ContentErrors.All) output.WriteLine(error.ToString());

            if (ContentErrors.Count > 0)
            {
                output.WriteLine(ContentErrors.Count + " content error(s)" + (args[0] == "resave" ? "; nothing written" : ""));
                return 1;
            }
            if (args[0] == "resave")
            {
                foreach (IDataTable table in holder.Tables) table.SaveData();
                output.WriteLine("Wrote " + holder.Tables.Count + " tables to " + ContentSettings.dataFolder);
            }
            else
            {
                WriteSummary(holder, output);
                List<string> gaps = templateCheck?.Invoke() ?? [];
                foreach (string gap in gaps) output.WriteLine("Template error: " + gap);
                if (gaps.Count > 0)
                {
                    output.WriteLine(gaps.Count + " template error(s)");
                    return 1;
                }
                output.WriteLine("No content errors");
            }
            return 0;
        }
        finally
        {
            DataHolder.Reset();
            ContentSettings.authoringMode = wasAuthoring;
            ContentSettings.dataFolder = wasFolder;
        }
    }

    /// <summary>
    /// The rooms' objects, room by room in the order the items table lists them (which is the
    /// order the areas are played), and one line of totals: what a content author checks by eye.
    /// </summary>
    static void WriteSummary(DataHolder holder, TextWriter output)
    {
        var rooms = new List<(string room, int count)>();
        for (int id = 0; id < DataHolder.Items().GetDataCount(); id++)
        {
            string room = DataHolder.Items().GetDescription(id);
            int at = rooms.FindIndex(r => r.room == room);
            if (at < 0) rooms.Add((room, 1));
            else rooms[at] = (room, rooms[at].count + 1);
        }
        output.WriteLine("Items by room:");
        foreach (var (room, count) in rooms)
            output.WriteLine("  " + (room.Length > 0 ? room : "(no room)").PadRight(16) + " " + count);
        int inRooms = rooms.Where(r => r.room.Length > 0).Sum(r => r.count);
        output.WriteLine(inRooms + " items in " + rooms.Count(r => r.room.Length > 0) + " rooms, "
            + DataHolder.Characters().GetDataCount() + " characters, " + DataHolder.ItemRecipes().GetDataCount() + " recipes");
    }
}
