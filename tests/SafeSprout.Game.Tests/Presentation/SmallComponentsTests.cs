/*
 * Checks a menu button, the compatibility switch and the title television in a scene graph built
 * by hand. The constructor makes a new graph current, puts a recording backend under the audio
 * system and adds a sound handler, so the button's sound can be read back by name. Dispose takes
 * the static backend away again, since it would outlast the test. MenuStub takes the place of a
 * real menu and counts the presses that reach it.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.Tests.State;

namespace SafeSprout.Game.Tests.Presentation;

public sealed class MenuStub : Component
{
    public int pressed;

    public void Pressed() => pressed++;
}

public sealed class SmallComponentsTests : IDisposable
{
    readonly SavedGame saved = new();
    readonly SceneGraph graph = new();
    readonly RecordingAudioBackend recorder = new();

    public SmallComponentsTests()
    {
        SceneGraph.Current = graph;
        AudioSystem.overrideBackend = recorder;
        graph.rethrowExceptions = true;
        graph.CreateObject("SoundHandler").AddComponent<SoundHandler>();
    }

    public void Dispose()
    {
        // The scene is cleared while the recorder is still set, and the saved game goes last.
        graph.Clear();
        AudioSystem.overrideBackend = null;
        saved.Dispose();
    }

    [Fact]
    public void AMenuButtonAnswersItsReleaseWithASoundItsPressedStateAndTheMenu()
    {
        var obj = graph.CreateObject("Button");
        var animator = obj.AddComponent<Animator>();
        var menu = graph.CreateObject("Menu").AddComponent<MenuStub>();
        var button = obj.AddComponent<SpriteButton>();
        button.menu = menu;
        Assert.Same(animator, button.anim);

        // Starts away from full size, so that the reset in OnStart shows.
        obj.transform.LocalScale = new System.Numerics.Vector3(0.3f, 0.3f, 1);
        button.OnStart();
        Assert.Equal(System.Numerics.Vector3.One, obj.transform.LocalScale);
        // Button and camera are left where they are created, and the pointer below has to land
        // inside this 2 by 2 box.
        obj.AddComponent<BoxCollider2D>().size = new System.Numerics.Vector2(2, 2);
        graph.CreateObject("Camera").AddComponent<Camera>();
        var input = new InputState();
        GestureService.For(graph).input = input;
        // Down, still down, then up: holding for a second frame must not add a press, so the count
        // ends at 1.
        foreach (bool down in new[] { true, true, false })
        {
            input.BeginFrame();
            input.SetPointer(new System.Numerics.Vector2(640, 360), down);
            graph.Step(0.02);
        }
        Assert.Equal(1, menu.pressed);
        Assert.Equal(new[] { "BubbleButton" }, recorder.Names);
    }

    [Fact]
    public void TheCompatibilitySwitchReachesTheGestureService()
    {
        var ui = graph.CreateObject("Switch").AddComponent<UICompatibility>();
        ui.SetCompatibility(false);
        Assert.False(GestureService.For(graph).UICompatibility);
        ui.SetCompatibility(true);
        Assert.True(GestureService.For(graph).UICompatibility);
    }

    [Fact]
    public void TheTitleTelevisionPlaysIdle()
    {
        var title = Templates.Instantiate(graph, "Prefabs/BackGround/TitleScene")!;
        // The animator's state is read after one step of the scene.
        graph.Step(0.02);
        var tivi = title.GetComponent<MenuScene>()!.tivi!;
        Assert.Equal("idle", tivi.GetComponent<Animator>()!.CurrentStateName(0));
    }
}
