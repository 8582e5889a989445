using System.Numerics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation.Doors;
using SafeSprout.Game.Tests.Street;

namespace SafeSprout.Game.Tests.Hud;

public class RoomDoorsTests
{
    static readonly string[] Areas = ["LivingRoom", "Kitchen", "BathRoom", "Garden", "Street1", "Street2"];

    /// <summary>
    /// Every door's arrival lies on the next area's floor and outside that area's own doors, so the
    /// avatar arrives standing and never walks straight back; the areas form one path.
    /// </summary>
    [Fact]
    public void EveryAreaLeadsOnAndBackAndArrivalsLandOnTheFloorClearOfTheDoors()
    {
        using var world = new StreetWorld();
        var links = new List<(string from, string to)>();
        foreach (string area in Areas)
        {
            var room = world.Street(area);
            foreach (var door in room.GetComponentsInChildren<SceneChange>())
            {
                links.Add((area, door.sceneName));
                Assert.True(FeetCanStandIn(room.GetComponentInChildren<WalkableArea>()!, door.GetComponent<Collider2D>()!),
                    area + ": a walk to the middle of the door to " + door.sceneName + " ends short of it, at " + FloorSpot(room, door));
                Vector3 arrival = door.teleport!.transform.Position;
                var next = Templates.Instantiate(world.graph, "Prefabs/BackGround/" + door.sceneName)!;
                var at = new Vector2(arrival.X, arrival.Y);
                Assert.True(next.GetComponentInChildren<WalkableArea>()!.Contains(at),
                    area + " -> " + door.sceneName + ": arrival " + at + " is off the floor");
                foreach (var other in next.GetComponentsInChildren<SceneChange>())
                    Assert.False(other.GetComponent<Collider2D>()!.OverlapPoint(at),
                        area + " -> " + door.sceneName + ": arrival inside " + other.name);
                next.Destroy();
            }
            room.Destroy();
            world.Frame();
        }
        for (int i = 0; i + 1 < Areas.Length; i++)
        {
            Assert.Contains((Areas[i], Areas[i + 1]), links);
            Assert.Contains((Areas[i + 1], Areas[i]), links);
        }
    }

    /// <summary>A tap on the door's middle walks the avatar to the floor's point nearest to it: its feet (their middle 0.2 above it) stand in the door there.</summary>
    static Vector2 FloorSpot(SceneObject room, SceneChange door) =>
        room.GetComponentInChildren<WalkableArea>()!.Grid.region.ClosestPoint(door.GetComponent<Collider2D>()!.WorldCenter);

    static bool FeetCanStandIn(WalkableArea floor, Collider2D door) =>
        door.OverlapPoint(floor.Grid.region.ClosestPoint(door.WorldCenter) + new Vector2(0, 0.2f));

    [Fact]
    public void WalkingIntoTheLivingRoomsDoorWithTheRoomSolvedArrivesInTheKitchenAndStaysThere()
    {
        using var game = new HudGame();
        HudGame.Found(12);
        game.Play();
        game.CloseQuestPopUps();
        var door = game.host.graph.Find("Door_Kitchen")!;
        var avatar = HudGame.Player.GetPLayerObject()!;
        avatar.transform.Position = door.transform.Position with { Z = avatar.transform.Position.Z };
        game.Run(2.5f);
        Assert.Equal("Kitchen", HudGame.Flow.activeScene!.name);
        game.Run(3f);
        Assert.Equal("Kitchen", HudGame.Flow.activeScene!.name);
        Assert.InRange(HudGame.Player.GetPLayerObject()!.transform.Position.X, -20f, -17f);
    }
    /// <summary>
    /// No way out in the screen's bottom corners, where a child's wrist rests: with the avatar
    /// beside each floor arrow (the house's doors are their tall pictures), the arrow lies outside them.
    /// </summary>
    [Theory]
    [InlineData("Kitchen")]
    [InlineData("BathRoom")]
    [InlineData("Garden")]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void NoArrowOutSitsInABottomCornerOfTheScreen(string area)
    {
        using var dir = new SafeSprout.Game.Tests.UnSafe.TempFolder();
        using var game = new SafeSprout.Game.Tests.UnSafe.RoomGame(dir.path, area);
        int arrows = 0;
        foreach (var door in game.graph.FindComponents<SceneChange>())
        {
            if (door.transform.Find("Arrow") is not { } arrow) continue;
            Vector2 centre = new(arrow.Position.X, arrow.Position.Y);
            var avatar = game.Avatar!;
            avatar.transform.Position = new Vector3(centre.X - Math.Sign(centre.X) * 3, centre.Y - 0.5f, 0);
            game.Seconds(2.5f);
            Vector2 screen = SafeSprout.Game.Tests.UnSafe.ChildPlay.ScreenOf(game, centre);
            const float corner = SafeSprout.Game.Tests.UnSafe.OnlyOneLeft.CORNER;
            bool low = screen.Y > 720 - corner, side = screen.X < corner * 1.5f || screen.X > 1280 - corner * 1.5f;
            Assert.False(low && side, area + ": the arrow of " + door.name + " is in a bottom corner at " + screen);
            arrows++;
        }
        Assert.True(arrows > 0, area + " has no arrow out");
    }
}
