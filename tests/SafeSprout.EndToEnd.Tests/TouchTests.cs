using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.World;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>Ground touches in the booted game: only in a room, never through the interface.</summary>
public sealed class TouchTests : IDisposable
{
    Action<float, float>? original;
    readonly List<Vector2> walks = new();

    /// <summary>Records the walk orders instead of the avatar (after the boot, which plugs the avatar in).</summary>
    void RecordWalks()
    {
        original = TouchHandler.moveAvatar;
        TouchHandler.moveAvatar = (x, y) => walks.Add(new Vector2(x, y));
    }

    public void Dispose()
    {
        if (original != null) TouchHandler.moveAvatar = original;
    }

    [Fact]
    public void TheGroundSendsTheAvatarOnlyOnceARoomIsShownAndNeverThroughAButton()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path, skipTutorial: true);
        RecordWalks();
        game.Do("wait 0.1\ntap 200 650");
        Assert.Empty(walks);
        Assert.DoesNotContain("ButtonLight", game.audio.Names);

        // A room is on: the handler is switched on by the first room's load.
        TouchHandler.instance!.isActive = true;
        game.Do("tap 200 650");
        var walk = Assert.Single(walks);
        var expected = Camera.MainOf(game.host.graph)!.ScreenToWorldPoint(new Vector2(200, 650));
        Assert.Equal(expected.X, walk.X, 3);
        Assert.Equal(expected.Y, walk.Y, 3);
        Assert.Single(game.audio.Names, n => n == "ButtonLight");

        // The parents' button lies over the ground: its tap opens the question and walks nowhere.
        game.Do("tap-object ParentsButton\nwait 0.5");
        Assert.Single(walks);
        Assert.True(UIHandler.instance!.verificationPopUp!.IsAlive);
    }
}
