/*
 * Tests two room parts that depend on other state: a checker that removes its object once a
 * variable has the right value, and a menu whose button starts an interaction on another object.
 * Templates are assembled from JSON strings and built in an InteractionWorld, whose frames last
 * 0.02 s. Delays are tested by looking shortly before and shortly after the moment they should
 * end.
 */
using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World.Interactions;
using static SafeSprout.Game.Tests.Interactions.InteractionWorld;

namespace SafeSprout.Game.Tests.Interactions;

public sealed class CheckerAndMenuTests : IDisposable
{
    readonly InteractionWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The condition holds when "lamp" equals "on". The flag is spelled out because C# would print
    /// True, which is not valid JSON.
    /// </summary>
    static string Toy(string name, bool autoDestroy) => $$"""
        {
          "name": "{{name}}",
          "components": [ { "type": "VariableChecker", "autoDestroyOnVariables": {{(autoDestroy ? "true" : "false")}},
            "checkVariableKey": ["lamp"], "checkVariableValue": ["on"], "checkType": [true] } ]
        }
        """;

    static string Room(params string[] children) => "{ \"name\": \"LivingRoom\", \"children\": [" + string.Join(", ", children) + "] }";

    [Fact]
    public void ACheckerRemovesItsObjectOnceItsConditionsHoldAfterItsFirstInterval()
    {
        SceneObject toy = w.Room("Toy", Room(Toy("Toy", true))).transform.Find("Toy")!.gameObject;
        VariableChecker checker = toy.GetComponent<VariableChecker>()!;
        Assert.Equal(0.3f, checker.timeInterval);
        w.Locals.SetVariable("lamp", "on");
        Assert.True(checker.Interact());
        // 13 frames stop at 0.26 s, short of the 0.3 s interval, and five more reach 0.36 s. The
        // condition already answers true, so only the interval holds the removal back.
        w.Seconds(0.26);
        Assert.True(toy.IsAlive);
        w.Seconds(0.1);
        Assert.False(toy.IsAlive);
    }

    [Fact]
    public void ACheckerWaitsForItsConditionsAndOnlyAnswersWhenNotToldToRemoveItsObject()
    {
        SceneObject room = w.Room("Toys", Room(Toy("Ball", true), Toy("Toy", false)));
        SceneObject ball = room.transform.Find("Ball")!.gameObject, toy = room.transform.Find("Toy")!.gameObject;
        w.Seconds(2);
        Assert.True(ball.IsAlive);
        Assert.False(ball.GetComponent<VariableChecker>()!.Interact());

        w.Locals.SetVariable("lamp", "on");
        // The first interval passed long ago, so one frame after the variable changes is enough.
        w.Frame();
        Assert.False(ball.IsAlive);
        Assert.True(toy.IsAlive);
        Assert.True(toy.GetComponent<VariableChecker>()!.Interact());
        toy.SetActive(false);
        // The variable still matches, but a checker on an inactive object answers false.
        Assert.False(toy.GetComponent<VariableChecker>()!.Interact());
    }

    /// <summary>
    /// The button starts at half scale, so finding it at full scale after a frame shows that the
    /// menu reset it. Menu and button share the lamp's animation file, which holds the Enter,
    /// Pressed and Close states.
    /// </summary>
    const string MENU = """
        {
          "name": "Menu", "position": [0, -6, 0],
          "components": [
            { "type": "Animator", "controller": "Animations/Lamp" },
            { "type": "InteractMenu", "currentObjectInteract": "@Lamp", "interactButton": "@Menu/Button" }
          ],
          "children": [ {
            "name": "Button", "scale": 0.5,
            "components": [
              { "type": "Animator", "controller": "Animations/Lamp" },
              { "type": "BoxCollider2D", "size": [2, 2] },
              { "type": "SpriteButton", "menu": "@Menu:InteractMenu" }
            ]
          } ]
        }
        """;

    [Fact]
    public void AMenuButtonSendsTheAvatarToItsObjectAndTheMenuClosesAfterHalfASecond()
    {
        SceneObject room = w.Room("Menu", Room(Rooms.LampObject(Rooms.ACTION), MENU));
        SceneObject menu = room.transform.Find("Menu")!.gameObject, button = room.transform.Find("Menu/Button")!.gameObject;
        ObjectInteraction lamp = room.transform.Find("Lamp")!.gameObject.GetComponent<ObjectInteraction>()!;
        w.Frame();
        Assert.Equal(Vector3.One, button.transform.LocalScale);
        Assert.Equal("Enter", StateOf(button));

        // One tap on the button starts the lamp's interaction, without the lamp itself being
        // tapped.
        w.Tap(button);
        Assert.True(lamp.isInteract);
        Assert.Same(lamp, w.Avatar.activeInteraction);
        Assert.Contains("BubbleButton", w.Sounds);
        Assert.Equal("Pressed", StateOf(button));
        w.Until(() => lamp.isAction);

        // Enlarged on purpose, so that the scale of one checked next can only come from Close.
        button.transform.LocalScale = new Vector3(2, 2, 2);
        menu.GetComponent<InteractMenu>()!.Close();
        Assert.Equal(Vector3.One, button.transform.LocalScale);
        Assert.Equal("Close", StateOf(menu));
        // 23 frames reach 0.46 s and three more 0.52 s, on either side of the half second. The
        // button goes with the menu as its child.
        w.Seconds(0.46);
        Assert.True(menu.IsAlive);
        w.Seconds(0.06);
        Assert.False(menu.IsAlive);
        Assert.False(button.IsAlive);
    }
}
