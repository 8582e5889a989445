/*
 * Measures how long the content tables take to build, then how long a room query takes by index
 * and by scan. Run makes one pass: it fixes the settings, builds each kind of table repeatedly,
 * and sends the queries to the last item table built. One stopwatch is restarted before each
 * stage, so a stage's figure leaves out the ones before it.
 */
using System.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;

namespace SafeSprout.Bench;

/// <summary>
/// Load cost of the item, character, equipment and recipe tables over the shipped files, and the rooms' item query (index) next to
/// the plain scan over every description it replaces.
/// </summary>
public static class ContentTablesBench
{
    public static int Run(string[] args)
    {
        int loads = args.Length > 0 ? int.Parse(args[0]) : 50;
        ContentSettings.authoringMode = true;
        ContentSettings.dataFolder = Path.Combine(ResourcePaths.Root, "ProjectSettings");

        // Called before the stopwatch starts, so whatever the first call costs stays out of the
        // item figure.
        DataHolder.Instance();
        var watch = Stopwatch.StartNew();
        // Keeps the last table loaded for the queries below, so loads must be at least 1.
        ItemData items = null!;
        for (int i = 0; i < loads; i++) items = new ItemData();
        Console.WriteLine($"items table load (54 entries): {watch.Elapsed.TotalMilliseconds / loads:F3} ms");
        watch.Restart();
        for (int i = 0; i < loads; i++) _ = new CharacterData();
        Console.WriteLine($"characters table load (7 entries): {watch.Elapsed.TotalMilliseconds / loads:F3} ms");
        watch.Restart();
        for (int i = 0; i < loads; i++)
        {
            _ = new EquipmentData();
            _ = new ItemRecipeData();
        }
        Console.WriteLine($"equipment and recipe tables load (22 + 18 entries): {watch.Elapsed.TotalMilliseconds / loads:F3} ms");

        string[] rooms = ["LivingRoom", "Kitchen", "BathRoom", "Garden", "Street1", "Street2"];
        const int queries = 200_000;
        // The index pass adds its matches and the scan subtracts its own over the same rooms, so
        // equal totals bring the printed check back to 0.
        int found = 0;
        watch.Restart();
        for (int q = 0; q < queries; q++) found += items.GetItemsOfRoom(rooms[q % rooms.Length]).Count;
        // Milliseconds times 1000 over the query count gives microseconds each: 40 ms in all is
        // 0.2 us a query.
        double indexed = watch.Elapsed.TotalMilliseconds * 1000 / queries;
        watch.Restart();
        for (int q = 0; q < queries; q++)
        {
            string room = rooms[q % rooms.Length];
            for (int k = 0; k < items.GetDataCount(); k++)
                if (items.GetDescription(k) == room) found--;
        }
        double scanned = watch.Elapsed.TotalMilliseconds * 1000 / queries;
        Console.WriteLine($"items of a room: index {indexed:F3} us, scan of {items.GetDataCount()} descriptions {scanned:F3} us (check {found})");
        return 0;
    }
}
