using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.State;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.World;

/// <summary>
/// The booted game (its first scene, the scene flow, the player over a real save store) without a
/// window, in the first room: the avatar driven by taps on the floor, 0.02 s frames, a fixed seed.
/// </summary>
public sealed class FirstRoomTests : IDisposable
{
    readonly SavedGame saved = new();
    readonly HeadlessHost host;

    public FirstRoomTests()
    {
        DataHolder.Reset();
        GameHandler.Reset();
        Templates.ClearCache();
        AnimationLibrary.Reset();
        Log.Clear();
        GameRandom.Seed(5);
        LaunchSettings.Current = new LaunchSettings { headless = true, skipTutorial = true, saveDir = saved.folder };
        host = new HeadlessHost { scripted = true };
        GameBoot.Boot(host);
        host.graph.rethrowExceptions = true;
    }

    public void Dispose()
    {
        host.Dispose();
        GameHandler.Reset();
        DataHolder.Reset();
        LaunchSettings.Current = new LaunchSettings();
        saved.Dispose();
    }

    void Run(float seconds)
    {
        for (int i = 0; i < Math.Round(seconds / 0.02); i++) host.Frame();
    }

    int Until(Func<bool> condition, int limit = 2000)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return i;
            host.Frame();
        }
        Assert.Fail("not reached within " + limit + " frames");
        return limit;
    }

    /// <summary>Press, hold a frame, release, where the main camera shows a world point.</summary>
    void TapFloor(Vector2 world)
    {
        Vector2 at = Camera.MainOf(host.graph)!.WorldToScreenPoint(world);
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, false));
    }

    /// <summary>World units a second over a fifth of a second of walking.</summary>
    float Speed(SceneObject player)
    {
        Vector3 a = player.transform.Position;
        Run(0.2f);
        Vector3 b = player.transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) / 0.2f;
    }

    [Fact]
    public void ATapOnTheFloorWalksTheAvatarThereAndAfterTenSecondsStandingItDoesASkill()
    {
        Run(0.5f);
        UIHandler.instance!.LoadIntroductionScene();
        Run(2.5f);
        // Play begins with the HUD's quest announcement over the room; the child closes it first.
        UIHandler.instance.questPopUp?.GetComponent<QuestPopUp>()?.Close();
        Run(0.5f);
        Assert.Equal("LivingRoom", UIHandler.instance.activeScene!.name);
        SceneObject player = host.graph.Find(Player.AVATAR_NAME)!;
        var avatar = player.GetComponent<CarotController>()!;
        Assert.Same(player.transform, SmoothFollow.Main(host.graph)!.target);
        Vector3 start = player.transform.Position;
        Assert.Equal(new Vector2(0, -15), new Vector2(start.X, start.Y));
        Assert.Equal("Idle_D", avatar.animator!.CurrentStateName());

        // To the right: running sideways at full speed, facing right.
        TapFloor(new Vector2(7, -15));
        Assert.Equal(start, saved.store.Load(CarotController.PLAYER_POSITION, Vector3.Zero));
        Until(() => avatar.animator.CurrentStateName() == "Run_R", 20);
        Assert.Equal(Direction.R, avatar.direction);
        float sideways = Speed(player);
        Assert.Equal(avatar.agent!.MaxSpeed(), sideways, 1);
        Until(() => !avatar.IsMove());
        Run(0.1f);
        Assert.Equal(7, player.transform.Position.X, 0);
        Assert.Equal(-15, player.transform.Position.Y, 0);
        Assert.Equal("Idle_R", avatar.animator.CurrentStateName());

        // Down toward the front: the front view at half the speed.
        Vector3 before = player.transform.Position;
        TapFloor(new Vector2(7, -18));
        Assert.Equal(before, saved.store.Load(CarotController.PLAYER_POSITION, Vector3.Zero));
        Until(() => avatar.animator.CurrentStateName() == "Run_D", 20);
        Assert.Equal(sideways / 2, Speed(player), 1);
        Until(() => !avatar.IsMove());

        // Standing still: ten seconds later one of the idle skills plays.
        Run(9.5f);
        Assert.Equal("Idle_D", avatar.animator.CurrentStateName());
        Run(0.6f);
        Assert.Contains(avatar.animator.CurrentStateName(), new[] { "Wave_D", "Dance_D", "Jump_D", "Spin_D", "Clap_D" });
    }
}
