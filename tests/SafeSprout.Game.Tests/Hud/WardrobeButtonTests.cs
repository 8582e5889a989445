/*
 * Checks that the wardrobe button, looked up among all the scene's objects while still inactive,
 * appears once play starts and that tapping it opens the dress-up screen within half a second.
 */
using SafeSprout.Game.Presentation.DressUp;

namespace SafeSprout.Game.Tests.Hud;

public class WardrobeButtonTests
{
    [Fact]
    public void TheWardrobeButtonShowsInPlayOnlyAndOpensTheDressUpScreen()
    {
        using var game = new HudGame();
        var button = game.host.graph.AllObjects().First(o => o.name == "WardrobeButton");
        Assert.False(button.ActiveInHierarchy);

        game.Play();
        game.CloseQuestPopUps();
        Assert.True(button.ActiveInHierarchy);
        game.Tap("WardrobeButton");
        game.Run(0.5f);
        Assert.True(DressUpScreen.Instance()!.IsOpen);
    }
}
