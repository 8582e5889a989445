using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Scripting;
using Xunit.Abstractions;

namespace SafeSprout.Game.Tests.Playthrough;

/// <summary>
/// The whole game, played as a child plays it on a new save: the tutorial, every object of the six
/// areas in the order the quests ask, the doors between them, every quest announced and rewarded,
/// every avatar chosen, every piece of clothing won and one of each slot worn, and a restart after
/// the garden that loses nothing. The save store and the dump are checked after each area.
/// </summary>
public sealed class FullPlaythroughTests(ITestOutputHelper output)
{
    static readonly string[] AREAS = ["LivingRoom", "Kitchen", "BathRoom", "Garden", "Street1", "Street2"];

    [Fact]
    public void AChildCanFinishTheWholeGameAndARestartOnTheWayLosesNothing()
    {
        var clock = Stopwatch.StartNew();
        using var dir = new TempFolder();
        using var play = new Playthrough(dir.path, seed: 7) { note = output.WriteLine };
        play.PlayTheTutorial();
        play.Settle();

        var items = DataHolder.Items();
        int found = 0;
        List<int> worn = [];
        foreach (string area in AREAS)
        {
            Assert.Equal(area, play.Area);
            play.FindEverything(area);
            found += items.GetItemsOfRoom(area).Count();
            CheckSaved(play, area, found, worn);
            output.WriteLine($"{area}: {found} found at {play.game.Time:0} s of play, {clock.Elapsed.TotalSeconds:0.0} s real");

            if (area == "Garden")
            {
                // everything not made of street objects can be won now
                worn = play.DressUp(card => !NeedsStreets(card.recipeID));
                CheckSaved(play, area, found, worn);
                string before = Saved(play, Player.ITEMS_KEY, Player.EQUIPMENTS_KEY, Player.EQUIPEDS, Player.CHARACTER_ID, UIHandler.SCENE_NAME);
                play.Restart();
                Assert.Equal("Garden", play.Area);
                Assert.Equal(before, Saved(play, Player.ITEMS_KEY, Player.EQUIPMENTS_KEY, Player.EQUIPEDS, Player.CHARACTER_ID, UIHandler.SCENE_NAME));
                play.Settle();
                CheckSaved(play, area, found, worn);
            }
            if (area != AREAS[^1]) play.GoThroughTheDoorTo(AREAS[Array.IndexOf(AREAS, area) + 1]);
        }

        Assert.Equal(54, found);
        worn = play.DressUp(_ => true);
        play.ChooseTheFirstAvatar();
        CheckSaved(play, "Street2", found, worn);

        // each quest announced once in order (the restart announces the street's again), each reward given and chosen once
        var areaNames = AREAS.Select(DataHolder.Shown).ToList();
        Assert.Equal(areaNames.Take(4).Concat(areaNames.Skip(4).Prepend(areaNames[4])), play.announced);
        Assert.Equal([1, 2, 3, 4, 5, 6], play.rewarded);
        Assert.Equal([1, 2, 3, 4, 5, 6, 0], play.chosen);
        Assert.Empty(RoomGame.Problems());
        output.WriteLine($"the whole game: {play.game.Time:0} s of play after the restart, {clock.Elapsed.TotalSeconds:0.0} s real, {play.warnings} street warnings, {play.lockedDoors} closed doors walked into");
    }

    /// <summary>A recipe that takes an object of a street.</summary>
    static bool NeedsStreets(int recipeID)
    {
        ItemRecipe recipe = DataHolder.ItemRecipe(recipeID);
        return recipe.ingredient.Take(3).Any(i => DataHolder.Items().GetDescription(i.id).StartsWith("Street", StringComparison.Ordinal));
    }

    static string Saved(Playthrough play, params string[] keys)
    {
        using var doc = JsonDocument.Parse(StateDump.ToJson(play.game.graph));
        var save = doc.RootElement.GetProperty("save");
        return string.Join("; ", keys.Select(k => k + "=" + (save.TryGetProperty(k, out var v) ? v.GetRawText() : "-")));
    }

    /// <summary>The store and the dump both hold the objects found so far, the area, the clothes worn; nothing is left to find here.</summary>
    static void CheckSaved(Playthrough play, string area, int found, List<int> worn)
    {
        SaveStore store = play.game.store;
        var ids = store.LoadList(Player.ITEMS_KEY, new List<int>());
        Assert.Equal(found, ids.Distinct().Count());
        Assert.All(DataHolder.Items().GetItemsOfRoom(area), id => Assert.Contains(id, ids));
        if (area != UIHandler.FIRST_ROOM) Assert.Equal(area, store.Load(UIHandler.SCENE_NAME, ""));
        var equipped = store.LoadArray(Player.EQUIPEDS, []);
        Assert.All(worn, id => Assert.Contains(id, equipped));

        using var doc = JsonDocument.Parse(StateDump.ToJson(play.game.graph));
        var root = doc.RootElement;
        Assert.Equal(found, root.GetProperty("player").GetProperty("items").EnumerateObject().Count());
        Assert.Equal(area, root.GetProperty("ui").GetProperty("activeScene").GetString());
        Assert.Empty(root.GetProperty("ui").GetProperty("popups").EnumerateArray());
        Assert.Equal(found, root.GetProperty("save").GetProperty(Player.ITEMS_KEY).GetArrayLength());
        Assert.Empty(play.game.UnSafes());
        Vector3 at = play.game.Avatar!.transform.Position;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y), "the avatar is lost at " + at);
    }
}
