using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Tests.UnSafe;
using UnSafeObject = SafeSprout.Game.World.UnSafe;

namespace SafeSprout.Game.Tests.Companions;

/// <summary>A child who does not find the waiting object: the fairy shows the way, through the real boot in the kitchen.</summary>
public sealed class FairyHelpTests
{
    static FairyController FairyOf(RoomGame game) => game.Avatar!.fairy!;

    static FairyHelp HelpOf(RoomGame game) => FairyOf(game).GetComponent<FairyHelp>()!;

    static Vector2 Centre(UnSafeObject u) => u.gameObject.GetComponent<SafeSprout.Engine.Scene.Collider2D>()!.WorldCenter;

    /// <summary>The room's first object, left alone until the fairy's first hint; the seconds it waited for it.</summary>
    static (UnSafeObject u, FairyHelp help, float waited) FirstHint(RoomGame game)
    {
        game.FramesUntil(() => game.UnSafes().Count > 0);
        UnSafeObject u = game.UnSafes()[0];
        FairyHelp help = HelpOf(game);
        return (u, help, game.FramesUntil(() => help.isHelping, 25));
    }

    static float Distance(FairyController f, Vector2 to) => Vector2.Distance(new Vector2(f.transform.Position.X, f.transform.Position.Y), to);

    /// <summary>
    /// 20 s after the object shows, the fairy flies to it, points with a sparkle and a sound, and
    /// comes back to the avatar; 20 s later she does it again. The time does not run while the
    /// inventory is open.
    /// </summary>
    [Fact]
    public void AfterTwentySecondsTheFairyFliesToTheObjectPointsAndComesBackAndAgainEveryTwentySeconds()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "Kitchen");
        var (u, help, first) = FirstHint(game);
        FairyController fairy = FairyOf(game);
        Assert.InRange(first, 19.9f, 20.1f);
        Assert.True(fairy.isInteract);
        game.FramesUntil(() => fairy.anim!.CurrentStateName() is FairyHelp.POINT_L or FairyHelp.POINT_R, 6);
        Assert.True(Distance(fairy, Centre(u)) < 4, "she points from beside the object");
        Assert.Equal(1, game.Played(FairyHelp.SOUND));
        Assert.NotNull(game.graph.Find("HintSparkle"));
        float pointed = game.Time;

        game.FramesUntil(() => !help.isHelping, 10);
        Assert.True(game.Time - pointed >= help.pointTime - 0.05f);
        Assert.False(fairy.isInteract);
        game.Seconds(3);
        Vector3 anchor = fairy.transform.Parent!.TransformPoint(fairy.originalPos);
        Assert.True(Distance(fairy, new Vector2(anchor.X, anchor.Y)) < 6, "she is back with the avatar");
        Assert.True(u.isActive && !u.isInteract);

        // The second hint, 20 s after the first ended; an open inventory holds the time.
        float ended = game.Time - 3;
        var hud = GameWindow.Instance()!;
        hud.OnInventory();
        game.Seconds(5);
        Assert.True(hud.InventoryPanel!.ActiveSelf);
        hud.OnInventory();
        game.FramesUntil(() => help.isHelping, 30);
        Assert.InRange(game.Time - ended, 24.5f, 26f);
        game.FramesUntil(() => game.Played(FairyHelp.SOUND) == 2, 6);
    }

    /// <summary>A story that starts takes the fairy back at once, and while it runs no hint comes; the next object waits its own 20 s.</summary>
    [Fact]
    public void NoHintComesWhileAStoryRunsAndTheNextObjectWaitsItsOwnTwentySeconds()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "Kitchen");
        var (u, help, _) = FirstHint(game);
        game.Seconds(0.5f);

        game.LookAt(u.gameObject);
        game.Tap(u.gameObject);
        Assert.True(u.isInteract);
        Assert.False(help.isHelping);
        Assert.False(FairyOf(game).isInteract, "the hint lets go of her");
        int sounds = game.Played(FairyHelp.SOUND);

        // The story and its end take about 15 s; then the next object appears 4 s later.
        game.FramesUntil(() => !u.Exists(), 30);
        game.FramesUntil(() => game.UnSafes().Count > 0, 6);
        Assert.Equal(sounds, game.Played(FairyHelp.SOUND));
        float next = game.FramesUntil(() => help.isHelping, 25);
        Assert.InRange(next, 19.9f, 20.1f);
    }
}
