/*
 * Walks the avatar over and beside the crossings of a street and checks when it is stopped or sent
 * back, with the wrong-crossing popup and its sound. Each test waits for westLight to reach a
 * state through the manager's own cycle, gives the avatar a target with SetMove, runs the world,
 * and then reads its position and counts popups and plops. A last test covers the zone that widens
 * the camera's view near the junction. World, street and flow are built anew for each test by the
 * constructor.
 */
using System.Numerics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Street;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.Street;

/// <summary>The avatar at the crossings of the real first street, with the real scene flow and its wrong-crossing popup.</summary>
public sealed class CrossingTests : IDisposable
{
    readonly StreetWorld world = new();
    readonly UIHandler flow;
    readonly SceneObject street;
    readonly TrafficManager manager;
    readonly TrafficLight westLight;  // the walk light of the crossing over the horizontal road, west of the junction
    readonly Vector2 back;            // where that crossing sends the avatar back

    public CrossingTests()
    {
        flow = world.Flow();
        street = world.Street();
        manager = street.GetComponentInChildren<TrafficManager>()!;
        westLight = StreetWorld.Find<TrafficLight>(street, "Crossings/H_West/North/Light");
        var p = street.transform.Find("Crossings/H_West/North")!.Position;
        back = new Vector2(p.X, p.Y);
        // Ties the light found by path to the zone that judges the avatar and to the list the
        // manager switches; without both, waiting on westLight would say nothing about the
        // crossing.
        Assert.Same(westLight, StreetWorld.Find<WalkLight>(street, "Crossings/H_West/Zone").currentLight);
        Assert.Contains(westLight, manager.verticalwalkLights);
    }

    public void Dispose() => world.Dispose();

    Vector2 At(CarotController avatar)
    {
        var p = avatar.transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Counts from the start of the test, so a second sound would still show up later.
    /// </summary>
    int Plops => world.audio.Names.Count(n => n == "Plop");

    int WrongPopUps => world.graph.FindComponents<WrongPopUp>().Count(w => w.IsAlive);

    /// <summary>
    /// The limit makes a light that never changes fail the test instead of running on.
    /// </summary>
    void RunUntilLight(LightState s) => Assert.True(world.RunUntil(() => westLight.state == s, 40), "the light never showed " + s);

    [Theory]
    [InlineData(LightState.RED)]
    [InlineData(LightState.YELLOW)]
    public void SteppingOntoTheCrossingOnceTheLightEndsSendsTheAvatarBackWithOnePopup(LightState light)
    {
        var avatar = world.Avatar(back);
        world.Run(2);
        if (light == LightState.YELLOW)
        {
            // Waiting for green first and then yellow stops at the very start of the yellow phase,
            // which leaves the walk as much of it as possible.
            RunUntilLight(LightState.GREEN);
            RunUntilLight(LightState.YELLOW);
        }
        Assert.Equal(light, westLight.state);

        // walks down over the crossing toward the far pavement; it gets no further than the kerb
        avatar.SetMove(back.X, -8);
        float lowest = float.MaxValue;
        // The condition also records the lowest point on every check, since by the time the popup
        // exists the avatar may already be back and its final position would hide how far it got.
        Assert.True(world.RunUntil(() => { lowest = Math.Min(lowest, At(avatar).Y); return flow.wrongPopUp.Exists(); }, 5));
        Assert.True(lowest > -1.2f, "the avatar went as far as " + lowest);
        Assert.True(Vector2.Distance(back, At(avatar)) < 0.01f);
        // A path left over would send the avatar onto the crossing again.
        Assert.False(avatar.agent!.HasPath());
        Assert.Equal((1, 1), (WrongPopUps, Plops));

        // trying again while the warning is open: sent back again, still one popup and one sound
        world.Run(0.5f);
        avatar.SetMove(back.X, -8);
        world.Run(2);
        Assert.True(Vector2.Distance(back, At(avatar)) < 0.01f);
        Assert.Equal((1, 1), (WrongPopUps, Plops));
    }

    /// <summary>
    /// Yellow warns an avatar that steps onto the crossing but leaves one already there alone; that
    /// one is sent back only at red.
    /// </summary>
    [Fact]
    public void OnTheCrossingWhenTheLightEndsTheAvatarStaysUntilRedThenGoesBackInTheNextPhysicsStep()
    {
        RunUntilLight(LightState.GREEN);
        var avatar = world.Avatar(back);
        avatar.SetMove(back.X, -3);
        world.Run(2);
        var onCrossing = At(avatar);
        Assert.True(onCrossing.Y < -2.5f && onCrossing.Y > -3.5f, "the avatar stands at " + onCrossing);
        Assert.False(flow.wrongPopUp.Exists());

        RunUntilLight(LightState.YELLOW);
        world.Run(1);
        Assert.Equal(onCrossing, At(avatar));
        Assert.False(flow.wrongPopUp.Exists());

        RunUntilLight(LightState.RED);
        // RunUntil returns as soon as the state reads red, before the avatar has reacted; the
        // single frame after it is what moves the avatar.
        Assert.Equal(onCrossing, At(avatar));
        world.Frame();
        Assert.True(Vector2.Distance(back, At(avatar)) < 0.01f);
        Assert.True(flow.wrongPopUp.Exists());
        Assert.Equal((1, 1), (WrongPopUps, Plops));
    }

    [Fact]
    public void CrossingOnGreenBringsNoWarning()
    {
        // Starts at the beginning of green, so the whole walk to y = -8 falls within the time
        // allowed for crossing.
        RunUntilLight(LightState.GREEN);
        var avatar = world.Avatar(back);
        avatar.SetMove(back.X, -8);
        world.Run(4);
        Assert.True(At(avatar).Y < -7.9f);
        Assert.Equal((0, 0), (WrongPopUps, Plops));
    }

    [Fact]
    public void WalkingOntoTheRoadOutsideACrossingStopsTheAvatarAtTheKerbWithThePopup()
    {
        var avatar = world.Avatar(new Vector2(-15, 1.6f));
        world.Run(0.5f);
        avatar.SetMove(-15, -8);
        Assert.True(world.RunUntil(() => flow.wrongPopUp.Exists(), 5));
        var stopped = At(avatar);
        world.Run(1);
        Assert.Equal(stopped, At(avatar));      // stopped on the spot, not sent anywhere
        Assert.Equal(-15, stopped.X, 3);
        Assert.InRange(stopped.Y, -0.8f, -0.45f); // the road begins at -0.5
        Assert.Equal((1, 1), (WrongPopUps, Plops));

        // each strip of road warns again, but the open popup stays the only one
        avatar.SetMove(-15, -8);
        world.Run(1);
        // The second walk gets about one unit further, from around -0.5 to around -1.5, before the
        // next strip stops it.
        Assert.InRange(At(avatar).Y, -1.8f, -1.4f);
        Assert.Equal((1, 1), (WrongPopUps, Plops));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCameraZoneZoomsOutWhileTheAvatarIsNearTheJunctionIfTheCameraFollows(bool bound)
    {
        var follow = world.Camera();
        var avatar = world.Avatar(new Vector2(-15, 1.6f));
        follow.SetTarget(avatar.gameObject);
        // Fixes the size the camera should return to, so both the unchanged and the restored view
        // can be checked against 10.
        follow.SetOriginalOrthographic(10);
        follow.isBound = bound;
        world.Run(0.5f);
        var zone = StreetWorld.Find<TrafficConor>(street, "CameraZone");

        avatar.SetMove(-6, 1.6f);
        world.Run(2);
        // With isBound false the zone must leave the size alone, even though the avatar is in the
        // same place.
        Assert.Equal(bound ? zone.cameraSize : 10, follow.orthographicsize);
        avatar.SetMove(-15, 1.6f);
        world.Run(2);
        Assert.Equal(10, follow.orthographicsize);
    }
}
