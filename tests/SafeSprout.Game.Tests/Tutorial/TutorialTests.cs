/*
 * Plays the game's introduction and tutorial through a headless run and checks what is on show at
 * chosen moments. Each test builds a TutorialRun over the test's own folder, taps its way forward
 * and steps frames, either for a fixed time or until a condition holds. The static accessors look
 * the live game objects up again on each read, so a run must have booted before they are used. Two
 * helpers carry the shared path: StartIntroduction goes from the title to the introduction, and
 * OpenGiftAndWatchTheEntrance goes on from there until the gift is gone. Timed checks count
 * simulated frames of 0.02 s, so 0.1 s means 5 frames.
 */
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Tutorial;

namespace SafeSprout.Game.Tests.Tutorial;

/// <summary>The first run's introduction and tutorial, from the title's play button into the first room.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test starts with an empty
    /// save folder. Runs inside one test share it, which lets a second start find what the first
    /// one saved.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("safesprout-tutorial-").FullName;

    public void Dispose()
    {
        // Runs after the test method has disposed its runs, and with them their stores. A folder
        // that cannot be deleted because of an IOException is left behind and does not fail the
        // test; other exceptions still surface.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    static UIHandler Flow => UIHandler.instance!;

    static CarotController Avatar => WorldHooks.Avatar()!;

    static FairyController Fairy => Avatar.fairy!;

    static string AvatarState => Avatar.animator!.CurrentStateName();

    static string FairyState => Fairy.anim!.CurrentStateName();

    /// <summary>
    /// Gives an empty string when the object is missing, destroyed or has no animator, so waiting
    /// for a named state simply goes on instead of throwing.
    /// </summary>
    static string StateOf(SceneObject? obj) => obj.Exists() ? obj!.GetComponent<Animator>()?.CurrentStateName() ?? "" : "";

    static SmoothFollow Follow => SmoothFollow.Main(SceneGraph.Current!)!;

    static Camera MainCamera => Camera.MainOf(SceneGraph.Current!)!;

    /// <summary>Play on the title, through the fade, until the introduction is on show.</summary>
    static Tutorial1 StartIntroduction(TutorialRun run)
    {
        run.Run(0.1f);
        Assert.True(Flow.isTutorial);
        run.Tap("PlayButton");
        run.Until(() => Flow.introductionScene.Exists(), what: "the introduction");
        return Flow.introductionScene!.GetComponent<Tutorial1>()!;
    }

    /// <summary>Opens the gift and waits until the introduction has faded and the fairy has flown down to the avatar.</summary>
    static void OpenGiftAndWatchTheEntrance(TutorialRun run, Tutorial1 tutorial)
    {
        // The gift passes through "appeare" before "idle"; the tap is made only once it is
        // waiting.
        run.Until(() => StateOf(tutorial.gift) == "idle", what: "the gift waiting");
        run.Tap(tutorial.gift!);
        Assert.True(Flow.isOnGift);
        // The fairy leaves the gift in the same way however often it is tapped.
        run.Run(0.2f);
        // The second tap comes 10 frames after the first has finished, while the fairy is already
        // coming out.
        run.Tap(tutorial.gift!);
        run.Run(0.5f);
        // The constant is a path, and its last segment is the name the object carries in the
        // scene. A count of 1 shows that the second tap brought out no second fairy.
        Assert.Equal(1, run.Count(Tutorial1.FAIRY_INTRO.Split('/')[^1]));
        Assert.Equal("Come_Out", StateOf(tutorial.fairy));
        // The avatar waits out of sight until the entrance has faded away.
        while (tutorial.gift.Exists())
        {
            // Checked on each frame until the gift is destroyed, so the avatar showing for even a
            // single frame would fail.
            Assert.Equal(-100, Avatar.transform.Position.Y, 3);
            run.Frame();
        }
    }

    /// <summary>
    /// Follows the whole greeting without touching the television, then starts the game again on
    /// the same folder. The first run is disposed before the second opens the store.
    /// </summary>
    [Fact]
    public void TheFirstRunGoesFromTheTitleThroughTheGiftAndTheGreetingIntoTheFirstRoomAndASecondStartSkipsIt()
    {
        using (var run = new TutorialRun(folder))
        {
            Tutorial1 tutorial = StartIntroduction(run);
            Assert.False(Flow.menuScene.Exists());
            Assert.Equal("LivingRoom_Intro", Flow.activeScene!.name);
            Assert.False(tutorial.gift!.ActiveSelf);
            Assert.False(tutorial.hand!.ActiveSelf);
            Assert.False(tutorial.bubble!.ActiveSelf);
            Assert.False(tutorial.item1!.ActiveSelf);

            run.Until(() => tutorial.gift.ActiveSelf, what: "the gift");
            Assert.Equal("appeare", StateOf(tutorial.gift));
            Assert.Equal(12, MainCamera.orthographicSize, 3);

            OpenGiftAndWatchTheEntrance(run, tutorial);
            Assert.False(tutorial.fairy.Exists());
            Assert.True(tutorial.item1.ActiveSelf);
            Assert.Equal(new Vector2(-5, -15), new Vector2(Avatar.transform.Position.X, Avatar.transform.Position.Y));
            Assert.True(Fairy.isInteract);
            Assert.Same(Fairy.transform, Follow.target);
            Assert.Equal(new Vector3(0, -10, 0), Fairy.targetPos);
            // Nothing of the introduction's picture is left in front of the room; what it hid shows in full.
            Assert.True(tutorial.transform.Find("Background")!.gameObject.GetComponent<SpriteRenderer>()!.color.a < 0.05f);
            foreach (SceneObject hidden in new[] { tutorial.item1, tutorial.hand, tutorial.bubble })
                foreach (SpriteRenderer sprite in hidden.GetComponentsInChildren<SpriteRenderer>(true))
                    Assert.Equal(1, sprite.color.a, 3);

            run.Until(() => !Fairy.isMove, what: "the fairy's arrival");
            // The conversation: (seconds after her arrival, the avatar's state, the fairy's).
            var talk = new (float at, string avatar, string fairy)[]
            {
                (0.5f, "Idle_R", "Talk_L"),
                (1.5f, "Hi_Fairy_R", "Fly_L"),
                (2.5f, "Idle_R", "HowAreYou_L"),
                (3.5f, "Idle_R", "Fly_L"),
                (5f, "Talk_Bodylanguage_R", "Fly_L"),
                (7.5f, "Talk_LookUp_R", "Fly_L"),
                (11f, "Idle_R", "Go_Go!"),
                (13f, "Nod_R", "Fly_L"),
            };
            // Seconds since the fairy's arrival that have already been played. Each row runs only
            // the difference, for example 50 frames from 1.5 to 2.5, so the rows must stay in
            // ascending order.
            float now = 0;
            foreach (var (at, avatar, fairy) in talk)
            {
                run.Run(at - now);
                now = at;
                // The time stands on both sides so that a failure message names the moment that
                // went wrong.
                Assert.Equal((at, avatar, fairy), (at, AvatarState, FairyState));
                // Of the listed moments only 5 and 7.5 fall in this span; the bubble and the
                // headbang must be there at those two and absent at the others.
                bool answering = at is > 4 and < 9;
                Assert.Equal(answering, tutorial.bubble.ActiveSelf);
                Assert.Equal(answering, tutorial.headbang.Exists());
            }
            // The tutorial's room shows no objects of its own: the television is the one to find.
            Assert.Same(tutorial.item1.GetComponent<global::SafeSprout.Game.World.UnSafe>(),
                Assert.Single(run.Graph.FindComponents<global::SafeSprout.Game.World.UnSafe>()));
            // This is 13.75 s after the arrival, when the fairy has set off for the television.
            run.Run(0.75f);
            Assert.Equal("Fly_R", FairyState);
            Assert.True(tutorial.hand.ActiveSelf);
            Assert.Equal(new Vector3(5, -13, 0), Fairy.targetPos);
            run.Until(() => !Fairy.isMove, what: "the fairy at the television");
            Assert.Equal(FairyController.BUBBLE_UNSAFE, FairyState);
            Assert.True(Flow.isTutorial);

            run.Run(2.1f);
            Assert.False(Flow.isTutorial);
            run.Until(() => Flow.activeScene.Exists() && Flow.activeScene!.name == "LivingRoom", what: "the first room");
            Assert.False(Flow.introductionScene.Exists());
            // The mark is waited for before it is loaded, because the load falls back to false
            // when nothing is stored.
            run.Until(() => run.store.Exists(UIHandler.TUTORIAL), what: "the saved tutorial mark");
            Assert.True(run.store.Load(UIHandler.TUTORIAL, false));

            // The first room is the one room on show: its geometry frames the camera.
            Assert.Same(Flow.activeScene, GeometryHandler.Instance()!.gameObject);
            Assert.Same(Flow.activeScene, global::SafeSprout.Game.World.Rooms.LivingRoom.Instance()!.gameObject);
            Assert.DoesNotContain("There is already an instance of GeometryHandler!", Log.Lines);
            Assert.False(Fairy.isInteract);
            Assert.Same(Avatar.transform, Follow.target);
            Assert.Equal(new Vector2(0, -15), new Vector2(Avatar.transform.Position.X, Avatar.transform.Position.Y));
        }

        using (var second = new TutorialRun(folder))
        {
            second.Run(0.1f);
            Assert.False(Flow.isTutorial);
            second.Tap("PlayButton");
            second.Until(() => Flow.activeScene.Exists(), what: "the first room");
            Assert.Equal("LivingRoom", Flow.activeScene!.name);
            Assert.Equal(0, second.Count("IntroductionScene"));
            Assert.Equal(0, second.Count("LivingRoom_Intro"));
        }
    }

    /// <summary>
    /// Interrupts the greeting by tapping the television, so the end of the tutorial has to come
    /// from the story instead.
    /// </summary>
    [Fact]
    public void TappingTheTelevisionTakesOverFromTheGreetingAndTheFairyEndsTheTutorialAfterTheStory()
    {
        using var run = new TutorialRun(folder);
        Tutorial1 tutorial = StartIntroduction(run);
        OpenGiftAndWatchTheEntrance(run, tutorial);
        run.Until(() => !Fairy.isMove, what: "the fairy's arrival");
        // Five seconds after the arrival the avatar is in the middle of answering, so the bubble
        // and the headbang are there for the tap to clear away.
        run.Run(5f);
        Assert.True(tutorial.bubble!.ActiveSelf);

        run.Tap("Television");
        Assert.Same(tutorial.item1!.GetComponent<global::SafeSprout.Game.World.UnSafe>(), Avatar.activeUnSafe);
        Assert.False(tutorial.IsGreeting);
        Assert.False(tutorial.bubble.ActiveSelf);
        Assert.False(tutorial.headbang.Exists());
        Assert.False(tutorial.hand!.ActiveSelf);

        // Long after the greeting would have ended, the story still runs and the tutorial with it.
        run.Run(16f);
        Assert.True(Flow.isTutorial);
        Assert.True(Flow.introductionScene.Exists());

        // The story ends: the object is found, and the fairy flies up to praise and send the avatar off.
        run.Until(() => GameHandler.GetPlayer().GetItemCount(9) == 1, what: "the television found");
        run.Until(() => Avatar.activeUnSafe == null, what: "the story's end");
        Assert.True(Fairy.isInteract);
        Assert.Equal(new Vector3(0, -10, 0), Fairy.targetPos);
        Assert.Same(Fairy.transform, Follow.target);
        run.Until(() => !Fairy.isMove, what: "the fairy above the avatar");
        // The solved television is gone, and the tutorial's room brings out nothing after it.
        run.Run(4.5f);
        Assert.Empty(run.Graph.FindComponents<global::SafeSprout.Game.World.UnSafe>());
        Assert.Equal(FairyController.BUBBLE_UNSAFE, FairyState);
        Assert.Equal("Idle_U", AvatarState);
        // A smaller orthographic size shows less of the room: the view is close at 6 here and
        // widens to 8 for the send-off.
        Assert.Equal(6, Follow.orthographicsize, 3);
        run.Run(4.6f);
        Assert.Equal("Go_Go!", FairyState);
        Assert.Equal(8, Follow.orthographicsize, 3);
        run.Run(3f);
        Assert.Equal("Nod_R", AvatarState);

        run.Until(() => !Flow.isTutorial, what: "the tutorial's end");
        run.Until(() => Flow.activeScene.Exists() && Flow.activeScene!.name == "LivingRoom", what: "the first room");
        run.Until(() => run.store.Exists(UIHandler.TUTORIAL), what: "the saved tutorial mark");
        Assert.DoesNotContain(Log.Lines, l => l.Contains("refused"));
    }

    /// <summary>
    /// Skips while the entrance is still playing, when the avatar is parked at y -100 and has to be
    /// brought back.
    /// </summary>
    [Fact]
    public void AGrownUpCanSkipTheGreetingAndTheAvatarComesBackIntoSightInTheFirstRoom()
    {
        using var run = new TutorialRun(folder);
        Tutorial1 tutorial = StartIntroduction(run);
        run.Until(() => StateOf(tutorial.gift) == "idle", what: "the gift waiting");
        run.Tap(tutorial.gift!);
        run.Run(3f);
        Assert.Equal(-100, Avatar.transform.Position.Y, 3);

        run.Tap("StartButton");
        Assert.False(Flow.isTutorial);
        run.Until(() => Flow.activeScene.Exists() && Flow.activeScene!.name == "LivingRoom", what: "the first room");
        // The position is read only after the fade screen has gone, when the room is fully on
        // show.
        run.Until(() => !Flow.fadeScreen!.ActiveSelf, what: "the fade-in");
        Assert.Equal(new Vector2(0, -15), new Vector2(Avatar.transform.Position.X, Avatar.transform.Position.Y));
        Assert.False(Fairy.isInteract);
        Assert.Same(Avatar.transform, Follow.target);
        Assert.True(run.store.Load(UIHandler.TUTORIAL, false));
        // The greeting went with the introduction: nothing loads the room a second time.
        run.Run(25f);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("refused"));
        Assert.Equal(1, run.Count("LivingRoom"));
    }

    [Fact]
    public void ShownAgainFromARoomTheIntroductionTakesThatRoomAway()
    {
        using var run = new TutorialRun(folder, skipTutorial: true);
        run.Run(0.1f);
        run.Tap("PlayButton");
        run.Until(() => Flow.activeScene.Exists() && !Flow.fadeScreen!.ActiveSelf, what: "the first room");
        // Kept because Flow.activeScene moves on to the introduction's room; the old room can then
        // still be asked whether it exists.
        SceneObject room = Flow.activeScene!;

        Flow.LoadTutorial();
        run.Until(() => Flow.introductionScene.Exists(), what: "the introduction");
        run.Frame();
        Assert.False(room.Exists());
        Assert.Equal("LivingRoom_Intro", Flow.activeScene!.name);
        Assert.Equal(1, run.Count("LivingRoom_Intro"));
        Assert.Equal(0, run.Count("LivingRoom"));
        // The geometry instance must have passed from the removed room to the introduction's room.
        Assert.Same(Flow.activeScene, GeometryHandler.Instance()!.gameObject);
        Tutorial1 tutorial = Flow.introductionScene!.GetComponent<Tutorial1>()!;
        run.Until(() => tutorial.gift!.ActiveSelf, what: "the gift");
        Assert.Null(Follow.target);
    }
}
