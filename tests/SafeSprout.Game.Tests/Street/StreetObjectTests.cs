using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;
using SafeSprout.Game.Street;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Rooms;
using UnSafeObject = SafeSprout.Game.World.UnSafe;

namespace SafeSprout.Game.Tests.Street;

/// <summary>
/// The streets' unsafe objects through the real boot, from a save in which only the street's own
/// objects are left: each object at each of its places appears, the avatar walks toward it along
/// the pavement as a child would (over the side road at the zebra, on green), a tap at the middle
/// of the object starts its story, and the story ends with the item held and saved.
/// </summary>
public sealed class StreetObjectTests
{
    static List<int> ItemsOf(string area) => DataHolder.Items().GetItemsOfRoom(area).ToList();

    /// <summary>A save in which the player holds every object but the street's own and is in that street.</summary>
    static Action<SaveStore> OnlyStreetLeft(string street, int keep = -1) => store =>
    {
        var items = DataHolder.Items();
        var held = Enumerable.Range(0, items.GetDataCount())
            .Where(id => items.GetDescription(id) != street || (keep >= 0 && id != keep)).ToList();
        store.SavePair(Player.ITEMS_KEY, held, Player.ITEMS_VALUE, held.Select(_ => 1).ToList());
    };

    [Theory]
    [InlineData("Street1", 8)]
    [InlineData("Street2", 6)]
    public void AStreetShowsItsObjectsOneAtATimeWithItsMusicAndTheAvatarOnThePavement(string street, int count)
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, street, before: OnlyStreetLeft(street));
        LivingRoom room = game.Room!;
        Assert.Equal(street, room.roomName);
        Assert.Equal(count, room.unSafeRemains.Count);
        Assert.Contains(game.audio.Played, p => p.name == street + "Music" && p.loop && p.stoppedAt == null);
        // the saved game had no place of the avatar: the house's start would be on the road
        Assert.Null(ChildPlay.Popups(game));
        Assert.Contains(Log.Lines, l => l.StartsWith("The avatar cannot stand at (0, -15) in " + street));
        game.FramesUntil(() => game.UnSafes().Count > 0);
        game.Seconds(5);
        Assert.Single(game.UnSafes());
        Assert.Null(ChildPlay.Popups(game));
        Assert.Empty(RoomGame.Problems());
    }

    /// <summary>
    /// A saved place on the road or on a zebra (the avatar was stopped there, or the game ended
    /// mid-crossing) starts the avatar at the street's start, without a warning; a saved place on
    /// the pavement is kept. A door's arrival point is held to the same rule.
    /// </summary>
    [Theory]
    [InlineData("Street1", 0f, -3f, false)]      // the horizontal road
    [InlineData("Street1", 0f, -7.5f, false)]    // a zebra
    [InlineData("Street1", 30f, -8f, false)]     // beyond the street's floor
    [InlineData("Street1", -10f, -8.5f, true)]   // the pavement
    [InlineData("Street2", 7.5f, 6f, false)]     // the side road
    [InlineData("Street2", 15f, -9f, true)]
    public void AnAvatarComingIntoAStreetStandsOnThePavement(string street, float x, float y, bool kept)
    {
        using var dir = new TempFolder();
        var saved = new Vector3(x, y, 0);
        using (var game = new RoomGame(dir.path, street, before: s => { OnlyStreetLeft(street)(s); s.Save(Player.PLAYER_POSITION, saved); }))
            CheckStanding(game, street, saved, kept);

        // through a door whose arrival point were there: from the other street
        using var next = new RoomGame(dir.path, street == "Street1" ? "Street2" : "Street1");
        UIHandler.instance!.LoadScene(0.5f, street, saved, (int)Direction.R);
        next.FramesUntil(() => next.Room?.roomName == street && !UIHandler.instance!.fadeScreen!.ActiveSelf);
        CheckStanding(next, street, saved, kept);
        Assert.Equal(ChildPlay.Feet(next), Flat(next.store.Load(Player.PLAYER_POSITION, Vector3.Zero)));

        // another avatar chosen while the saved place is there (the new one comes in at the saved place)
        next.store.Save(Player.PLAYER_POSITION, saved);
        GameHandler.GetPlayer().ChangeCharacterObject(1);
        CheckStanding(next, street, saved, kept);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static void CheckStanding(RoomGame game, string street, Vector3 saved, bool kept)
    {
        var start = game.Room!.GetComponent<StandingPlace>()!.start;
        game.Seconds(2);
        Assert.Equal(kept ? Flat(saved) : start, ChildPlay.Feet(game));
        Assert.Null(ChildPlay.Popups(game));
        var camera = Engine.Rendering.Camera.MainOf(game.graph)!;
        Assert.True(camera.View.Sees(ChildPlay.Feet(game), ChildPlay.Feet(game) + new Vector2(0, 3)), "the camera does not show the avatar");
    }

    public static TheoryData<string, string, int> Places()
    {
        var data = new TheoryData<string, string, int>();
        foreach (string street in StreetWalk.Ways.Keys)
            foreach (var (name, places) in StreetItems(street))
                for (int i = 0; i < places; i++) data.Add(street, name, i);
        return data;
    }

    /// <summary>The street's items (from the items file) and how many places each can appear at (its template's spots, or one fixed place).</summary>
    static IEnumerable<(string name, int places)> StreetItems(string street)
    {
        string resources = RepoResources();
        string xml = File.ReadAllText(Path.Combine(resources, "ProjectSettings", "items.xml"));
        foreach (Match m in Regex.Matches(xml, @"<item id=""\d+"".*?</item>", RegexOptions.Singleline))
        {
            string Text(string tag) => Regex.Match(m.Value, "<" + tag + @" lang=""0""><!\[CDATA\[(.*?)\]\]>").Groups[1].Value;
            if (Text("description") != street) continue;
            string name = Text("name");
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(resources, "Prefabs", "UnSafeItem", name + ".json")),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            int spots = doc.RootElement.TryGetProperty("children", out var kids)
                ? kids.EnumerateArray().Count(k => k.TryGetProperty("name", out var n) && n.GetString()!.StartsWith("Spot"))
                : 0;
            yield return (name, Math.Max(1, spots));
        }
    }

    static string RepoResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln"))) return Path.Combine(dir.FullName, "resources");
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void EveryStreetObjectCanBeFoundAndSolvedAtEveryPlace(string street, string item, int place)
    {
        using var dir = new TempFolder();
        int id = -1;
        using var game = new RoomGame(dir.path, street, before: store =>
        {
            id = IdOf(item);
            OnlyStreetLeft(street, id)(store);
        });
        string? why = Solve(game, street, item, place);
        Assert.True(why == null, $"{item} at place {place} in {street}: {why}");
    }

    static string? Solve(RoomGame game, string street, string item, int place)
    {
        int id = IdOf(item);
        game.FramesUntil(() => game.UnSafes().Count > 0, 10);
        UnSafeObject u = Assert.Single(game.UnSafes());
        Assert.Equal(item, u.unSafeName);
        if (!u.isAvailable) u.transform.Position = u.positions[place];
        Vector2 centre = ChildPlay.TapCentre(u.gameObject);

        if (StreetWalk.WalkToward(game, street, centre) is string lost) return lost;
        if (u.isInteract) return "a tap on the ground took it";
        game.Seconds(1);
        return ChildPlay.TapAndSolve(game, u, id);
    }

    static int IdOf(string item)
    {
        var items = DataHolder.Items();
        for (int i = 0; i < items.GetDataCount(); i++) if (items.GetName(i) == item) return i;
        throw new InvalidOperationException("no item " + item);
    }
}
