using System.Collections;
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.State;

namespace SafeSprout.Game.World.Tutorial;

/// <summary>
/// The first-run tutorial, on the introduction scene. It creates the tutorial's room behind the
/// introduction and shows a gift (step 1). Opening the gift (step 2) lets the fairy out; the
/// introduction fades away to the room, where the fairy greets the avatar, asks how it is, hears
/// that it is fine and sends it off; then the first room loads. If the child taps the tutorial's
/// unsafe object meanwhile, its story takes over (step 3) and, once it is solved, the fairy
/// praises the child and sends it off (step 4). Everything is shown with pictures and gestures
/// and spoken too; the lines of one conversation wait for each other, so none is cut off.
/// </summary>
public sealed class Tutorial1 : Component
{
    public const string LIVING_ROOM_INTRO = "Prefabs/BackGround/LivingRoom_Intro";
    public const string FAIRY_INTRO = "Prefabs/Characters/Fairy_Intro";
    public const string CARROT_HEADBANG = "Prefabs/Characters/Carrot_Headbang";

    /// <summary>The gift, with its states "appeare" and "Open" and its GiftUI.</summary>
    public SceneObject? gift;

    /// <summary>The fairy coming out of the gift, while she exists.</summary>
    public SceneObject? fairy;

    /// <summary>The pointing hand over the tutorial's unsafe object.</summary>
    public SceneObject? hand;

    /// <summary>The avatar's speech bubble.</summary>
    public SceneObject? bubble;

    /// <summary>The tutorial's unsafe object, shown after the fairy's entrance.</summary>
    public SceneObject? item1;

    /// <summary>Where the camera looks while the introduction shows (the tutorial room's middle).</summary>
    public Vector2 viewCentre = new(0, -8);

    /// <summary>The avatar's answer inside its bubble, while it shows.</summary>
    public SceneObject? headbang;

    Sequence? greeting;
    bool roomPending;

    protected override void Awake()
    {
        SetShown(gift, false);
        SetShown(hand, false);
        SetShown(bubble, false);
        SetShown(item1, false);

        ISceneFlow? flow = Flow;
        // Shown again from a room: that room goes first, so only the tutorial's room is on show.
        if (flow != null && flow.ActiveScene.Exists())
        {
            flow.ActiveScene!.Destroy();
            flow.ActiveScene = null;
            roomPending = true;
        }
        else CreateRoom();

        SmoothFollow? follow = Follower;
        if (follow != null) follow.SetTarget((Transform?)null);
        Camera? camera = Camera.MainOf(Graph);
        if (camera != null) camera.transform.Position = new Vector3(viewCentre, camera.transform.Position.Z);
    }

    protected override void Start()
    {
        if (roomPending) CreateRoom();
        roomPending = false;
        Step1();
    }

    void CreateRoom()
    {
        SceneObject? room = Templates.Instantiate(Graph, LIVING_ROOM_INTRO);
        ISceneFlow? flow = Flow;
        if (flow != null) flow.ActiveScene = room;
    }

    static ISceneFlow? Flow => FlowLinks.Flow();

    SmoothFollow? Follower => SmoothFollow.Main(Graph);

    static CarotController? Avatar => WorldHooks.Avatar();

    static FairyController? Fairy => Avatar?.fairy is FairyController f && f.Exists() ? f : null;

    /// <summary>The gift's tap has started the greeting and it is still going on.</summary>
    public bool IsGreeting => greeting != null && !greeting.IsDone;

    // ---- the steps ----

    public void Step1() => StartSequence(GiftAppears());

    /// <summary>The gift is opened; one greeting at a time.</summary>
    public void Step2()
    {
        if (IsGreeting) return;
        greeting = StartSequence(Greeting());
    }

    /// <summary>The tutorial's unsafe story starts: it takes over from the greeting, which would otherwise end the tutorial under it.</summary>
    public void Step3()
    {
        if (IsGreeting) StopSequence(greeting);
        greeting = null;
        SetShown(bubble, false);
        DestroyHeadbang();
        StartSequence(StoryStarts());
    }

    public void Step4() => StartSequence(Praise());

    IEnumerator GiftAppears()
    {
        yield return Wait.Seconds(0.5f);
        Follower?.SetOrthographic(12);
        SetShown(gift, true);
        Play(gift, "appeare");
        Narration.Say(TutorialLines.GIFT);
    }

    IEnumerator Greeting()
    {
        // The avatar waits out of sight until the fairy's entrance has faded.
        Player player = GameHandler.GetPlayer();
        player.SpawnCharacterObject();
        CarotController? avatar = Avatar;
        if (avatar != null) avatar.transform.Position = new Vector3(-5, -100, 0);
        FairyController? fairyController = Fairy;
        if (fairyController != null) fairyController.isInteract = true;
        Play(gift, "Open");
        yield return Wait.Seconds(0.5f);

        Vector3 at = gift.Exists() ? gift!.transform.Position : transform.Position;
        fairy = Templates.Instantiate(Graph, FAIRY_INTRO, transform, at);
        Play(fairy, "Come_Out");
        Narration.Say(TutorialLines.FAIRY_HELLO);
        yield return Wait.Seconds(5f);

        yield return FadeIntroduction(2f);

        if (gift.Exists()) gift!.Destroy();
        if (fairy.Exists()) fairy!.Destroy();
        SetShown(item1, true);
        FlowLinks.Hud()?.Load();
        avatar = Avatar;
        fairyController = Fairy;
        if (avatar != null)
        {
            avatar.transform.Position = new Vector3(-5, -15, 0);
            avatar.PlayState("Idle_D");
        }
        SmoothFollow? follow = Follower;
        if (fairyController != null)
        {
            fairyController.Teleport(0, 0, fairyController.transform.Position.Z);
            follow?.SetTarget(fairyController.gameObject);
        }
        follow?.SetOrthographic(10);
        fairyController?.SetTarget(0, -10, 0);
        yield return WhileFairyFlies();

        AvatarPlays("Idle_R");
        FairyPlays("Talk_L");
        yield return Wait.Seconds(1f);
        FairyPlays("Fly_L");
        AvatarPlays("Hi_Fairy_R");
        Narration.SayAfter(TutorialLines.CARROT_HI);
        yield return Wait.Seconds(1f);
        FairyPlays("HowAreYou_L");
        Narration.SayAfter(TutorialLines.HOW_ARE_YOU);
        AvatarPlays("Idle_R");
        yield return Wait.Seconds(1f);
        FairyPlays("Fly_L");
        yield return Wait.Seconds(1f);

        AvatarPlays("Talk_Bodylanguage_R");
        SetShown(bubble, true);
        Narration.SayAfter(TutorialLines.CARROT_FINE);
        headbang = Templates.Instantiate(Graph, CARROT_HEADBANG, transform, new Vector3(-6.1f, -6.4f, -5));
        yield return Wait.Seconds(2f);
        AvatarPlays("Talk_LookUp_R");
        yield return Wait.Seconds(3f);
        DestroyHeadbang();
        SetShown(bubble, false);
        yield return Wait.Seconds(0.5f);

        AvatarPlays("Idle_R");
        FairyPlays("Go_Go!");
        Narration.SayAfter(TutorialLines.LETS_GO);
        yield return Wait.Seconds(3f);
        FairyPlays("Fly_L");
        AvatarPlays("Nod_R");
        yield return Wait.Seconds(1f);

        // The fairy flies over to the danger; the hand shows the child what to tap.
        FairyPlays("Fly_R");
        AvatarPlays("Idle_R");
        SetShown(hand, true);
        Narration.SayAfter(TutorialLines.TAP_TELEVISION);
        Fairy?.SetTarget(5, -13, 0);
        yield return WhileFairyFlies();
        Fairy?.Talk();
        yield return Wait.Seconds(2f);

        EndTutorial();
    }

    IEnumerator StoryStarts()
    {
        SetShown(hand, false);
        Narration.Say(TutorialLines.WATCH);
        yield return Wait.Seconds(0.5f);
    }

    IEnumerator Praise()
    {
        FairyController? fairyController = Fairy;
        SmoothFollow? follow = Follower;
        if (fairyController != null)
        {
            follow?.SetTarget(fairyController.gameObject);
            fairyController.isInteract = true;
            fairyController.SetTarget(0, -10, 0);
        }
        follow?.SetOrthographic(8);
        yield return WhileFairyFlies();

        FairyPlays(FairyController.BUBBLE_UNSAFE);
        AvatarPlays("Idle_U");
        Narration.Say(TutorialLines.WELL_DONE);
        yield return Wait.Seconds(2f);
        follow?.SetOrthographic(6);
        yield return Wait.Seconds(3f);
        yield return Wait.Seconds(3f);
        if (Fairy is FairyController again) follow?.SetTarget(again.gameObject);
        follow?.SetOrthographic(8);
        yield return Wait.Seconds(1f);
        FairyPlays("Go_Go!");
        Narration.SayAfter(TutorialLines.OFF_YOU_GO);
        yield return Wait.Seconds(3f);
        FairyPlays("Fly_L");
        AvatarPlays("Nod_R");
        yield return Wait.Seconds(1f);
        AvatarPlays("Idle_R");
        EndTutorial();
    }

    static void EndTutorial()
    {
        ISceneFlow? flow = Flow;
        if (flow == null) return;
        flow.IsTutorial = false;
        flow.LoadFirstScene();
    }

    /// <summary>Frame by frame while the fairy flies (for ever, if she never arrives).</summary>
    static IEnumerator WhileFairyFlies()
    {
        while (Fairy is FairyController f && f.isMove) yield return null;
    }

    /// <summary>Every sprite showing under the introduction loses half its opacity a second, once per physics step.</summary>
    IEnumerator FadeIntroduction(float time)
    {
        List<SpriteRenderer> sprites = gameObject.GetComponentsInChildren<SpriteRenderer>();
        float elapsed = 0;
        while (elapsed < time)
        {
            float s = Time.fixedDeltaTime;
            foreach (SpriteRenderer sprite in sprites)
                if (sprite.Exists()) sprite.color = sprite.color.WithAlpha(sprite.color.a - 0.5f * s);
            elapsed += s;
            yield return Wait.FixedStep;
        }
    }

    // ---- helpers ----

    void DestroyHeadbang()
    {
        if (headbang.Exists()) headbang!.Destroy();
        headbang = null;
    }

    static void AvatarPlays(string state) => Avatar?.PlayState(state);

    static void FairyPlays(string state) => Fairy?.PlayAnim(state);

    static void Play(SceneObject? obj, string state)
    {
        if (obj.Exists()) obj!.GetComponent<Animator>()?.Play(state);
    }

    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists()) obj!.SetActive(shown);
    }
}
