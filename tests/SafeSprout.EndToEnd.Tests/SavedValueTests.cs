/*
 * Writes values into a save store, starts the game on the same folder, presses PlayButton and
 * looks where the avatar stands. The store is closed before GameRun opens the folder, so the game
 * reads the values as it would after a restart. A far place must end on the walkable floor with
 * one log line; a place in the area is kept and logs nothing.
 */
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>Saved places the game cannot show are outside input: the avatar starts where the area starts.</summary>
public sealed class SavedValueTests
{
    /// <summary>
    /// NaN needs its own row: every ordered comparison with it is false, so a test for "too small
    /// or too large" alone would let it through.
    /// </summary>
    public static TheoryData<float, float, float> FarPlaces => new()
    {
        { 1e9f, -2f, 5f },
        { 1000f, -2f, 5f },
        { -3e38f, 3e38f, 0f },
        { float.NaN, -15f, 0f },
    };

    [Theory]
    [MemberData(nameof(FarPlaces))]
    public void AFarSavedPlaceStartsTheAvatarOnTheAreasFloor(float x, float y, float z)
    {
        using var dir = new TempDir();
        using (var store = SaveStore.Open(dir.path))
        {
            store.Save(UIHandler.TUTORIAL, true);
            store.Save(UIHandler.SCENE_NAME, "LivingRoom");
            store.Save(Player.PLAYER_POSITION, new Vector3(x, y, z));
        }
        using var game = new GameRun(dir.path);
        game.Do("wait 1\ntap-object PlayButton\nwait 2.5");
        var avatar = game.host.graph.Find("Player")!;
        var region = WalkableArea.Find(game.host.graph)!.Grid.region;
        Vector3 start = avatar.transform.Position;
        Assert.True(region.Contains(new Vector2(start.X, start.Y)), "the avatar starts off the floor at " + start);
        Assert.Single(Log.Lines, l => l.StartsWith("Saved PlayerPosition"));

    }

    [RoomFact]
    public void ASavedPlaceInTheAreaIsTakenAsItIs()
    {
        using var dir = new TempDir();
        var place = new Vector3(-2f, -14f, 1f);
        using (var store = SaveStore.Open(dir.path))
        {
            // The tutorial mark sends Play to a room and not to the introduction; no room name is
            // stored here.
            store.Save(UIHandler.TUTORIAL, true);
            store.Save(Player.PLAYER_POSITION, place);
        }
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1\ntap-object PlayButton\nwait 1.5");
        var at = game.host.graph.Find("Player")!.transform.Position;
        Assert.Equal(place.X, at.X, 3);
        Assert.Equal(place.Y, at.Y, 3);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Saved PlayerPosition"));
    }
}
