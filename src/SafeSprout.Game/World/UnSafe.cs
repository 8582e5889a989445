using System.Collections;
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;
using SafeSprout.Game.World.Rooms;

namespace SafeSprout.Game.World;

/// <summary>
/// An unsafe object of a room, waiting for a tap. The tap starts the object's sequence: the camera
/// closes in, the screen fades to the unsafe scene, the item's story plays there until it reaches
/// "Blank_Idle" (or 10 s pass), the screen fades back, and the object is solved: "Win", the
/// avatar's "Fun_D", the item added to the player, the explosion and the reward card. Then the
/// room shows its next object. Created inactive → spawned (active, waiting) → tapped (story) →
/// solved → destroyed by the room.
/// </summary>
public class UnSafe : BaseInteraction, ITemplateUser, ITextureUser
{
    public const string EXPLOSION = "Prefabs/Effect/Explosion1";
    public const string REWARD = "Prefabs/UI/RewardUI";
    public const string STORY_END_STATE = "Blank_Idle";
    public const float STORY_TIME = 10f;

    /// <summary>Reference pixels the reward card sits to the right of the screen's middle.</summary>
    public const float REWARD_SHIFT = 300f;
    public const string ACTIVE = "Active";
    public const string IDLE = "Idle";
    public const string COLLECT_SOUND = "CollectItem";
    public const string WIN_SOUND = "Win";
    public const string UNSAFE_MUSIC = "unsafe_intro";

    /// <summary>
    /// The pick priority of an unsafe object's own colliders. A thing to find is drawn at the depth
    /// of what it stands on or hangs from (a window far back on the wall), but the tap is always
    /// its: no catch-all ground, furniture or figure in front of it may take the tap instead.
    /// </summary>
    public const int PICK_PRIORITY = 1;

    /// <summary>Seconds from the close-in to the fade, and from the fade to the story.</summary>
    public const float CLOSE_IN_TIME = 2f;
    public const float SCENE_TIME = 2f;

    /// <summary>Where the camera looks while the unsafe scene shows (far from every room).</summary>
    public static readonly Vector3 SCENE_CAMERA = new(1000, 1000, -10);

    /// <summary>The item name this object was created for; "" until the room names it.</summary>
    public string unSafeName = "";

    /// <summary>Its sequence is running.</summary>
    public bool isInteract;

    /// <summary>It can be tapped.</summary>
    public bool isActive;

    public PopupPosition[] markers = Array.Empty<PopupPosition>();

    /// <summary>The item's story object while it plays.</summary>
    public SceneObject? unSafeObject;

    /// <summary>The world positions of <see cref="markers"/>, taken when created.</summary>
    public Vector3[] positions = Array.Empty<Vector3>();

    /// <summary>Its depth follows its height.</summary>
    public bool isAutoOrder = true;

    /// <summary>A fixed place with a visible "Active" state; false: placed at a random marker.</summary>
    public bool isAvailable;

    /// <summary>Where the avatar stood when the story began.</summary>
    public Vector3 lastPlayerPosition;

    Action<Gesture>? tapHandler;
    bool storyPlaying;
    bool skipStory;

    protected override void Awake()
    {
        if (!marker.Exists()) marker = GetComponentInChildren<Marker>(true);
        markers = gameObject.GetComponentsInChildren<PopupPosition>(true).ToArray();
        // a plain loop: a query over Vector3 compiled in the frame the room shows its next object
        positions = new Vector3[markers.Length];
        for (int i = 0; i < markers.Length; i++) positions[i] = markers[i].transform.Position;
        foreach (Collider2D collider in gameObject.GetComponents<Collider2D>())
            collider.pickPriority = Math.Max(collider.pickPriority, PICK_PRIORITY);
    }

    protected override void OnEnable()
    {
        tapHandler ??= OnSimpleTap;
        GestureService.For(Graph).AddSimpleTap(this, tapHandler);
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (tapHandler != null) GestureService.For(Graph).RemoveSimpleTap(this, tapHandler);
    }

    protected override void Update()
    {
        if (!isAutoOrder || GeometryHandler.Instance() is not GeometryHandler geometry) return;
        Vector3 p = transform.Position;
        transform.Position = new Vector3(p.X, p.Y, geometry.GetOrder(p.Y));
    }

    // ---- showing ----

    /// <summary>Shows the object: its "Active" state at its fixed place, or a random one of its markers; then it waits for a tap.</summary>
    public void Spawn()
    {
        if (isAvailable) Play(ACTIVE);
        else if (positions.Length > 0) transform.Position = positions[Engine.Maths.GameRandom.Range(0, positions.Length)];
        else Log.Write(Describe() + ": no PopupPosition to stand at, so it stays where its template put it");
        isInteract = false;
        isActive = true;
    }

    /// <summary>Makes the object tappable again (bound to controls and animations).</summary>
    public void Activate()
    {
        isInteract = false;
        isActive = true;
    }

    // ---- the tap ----

    void OnSimpleTap(Gesture gesture)
    {
        if (gesture.IsOverInterface() || gesture.pickedObject != gameObject) return;
        if (!isActive || isInteract) return;
        CarotController? avatar = WorldHooks.Avatar();
        if (avatar != null && (avatar.activeUnSafe.Exists() || avatar.isInteract())) return;
        PlaySound(COLLECT_SOUND);
        StartInteract();
    }

    /// <summary>Starts the story sequence unless it runs; the avatar takes this object as its active one.</summary>
    public override void StartInteract()
    {
        if (isInteract) return;
        isInteract = true;
        WorldHooks.Avatar()?.StartInteract(this);
        StartSequence(Story());
    }

    /// <summary>
    /// The unsafe scene's close control ends a story that is playing: it goes on to the fade back
    /// as if the story had reached its end. At any other time this does nothing.
    /// </summary>
    public override void EndInteract()
    {
        if (storyPlaying) skipStory = true;
    }

    IEnumerator Story()
    {
        ISceneFlow? flow = FlowLinks.Flow();
        bool tutorial = flow != null && flow.IsTutorial;
        if (tutorial) flow!.OnUnsafeAction();

        CarotController? avatar = WorldHooks.Avatar();
        avatar?.StopMove();
        SetHudButtons(false);

        SmoothFollow? follow = Follower();
        follow?.SetTarget(gameObject);
        follow?.SetOrthographic(10);
        avatar?.PlayState("Idle_D");
        if (GeometryHandler.Instance() is GeometryHandler geometry) geometry.offset = new Vector2(0, 2);
        yield return Wait.Seconds(CLOSE_IN_TIME);

        flow?.OnUnSafeScene();
        float toStory = SCENE_TIME + (tutorial ? 5f : 0f);
        SoundHandler? sound = Sound;
        if (sound != null)
        {
            sound.SetBackGroundMusic(UNSAFE_MUSIC);
            sound.PlayBackGroundMusic();
        }
        // The camera leaves the room only once the screen is dark: waiting for the unsafe scene to
        // appear (its fade-out has ended) keeps the jump out of sight.
        float waited = 0;
        while (waited < toStory && flow != null && flow.UnSafeScene == null)
        {
            yield return null;
            waited += Time.frameDeltaTime;
        }
        avatar = WorldHooks.Avatar();
        lastPlayerPosition = avatar.Exists() ? avatar!.transform.Position : lastPlayerPosition;
        GoToScene(flow, follow);
        // The figures stand on the stage as the curtain shows; they start moving after the wait.
        unSafeObject = StoryStage.Prepare(Graph, itemID, Describe());
        if (waited < toStory) yield return Wait.Seconds(toStory - waited);

        StoryStage.Play(unSafeObject);
        storyPlaying = true;
        skipStory = false;
        float elapsed = 0;
        while (!skipStory && elapsed < STORY_TIME)
        {
            Animator? animator = unSafeObject.Exists() ? unSafeObject!.GetComponent<Animator>() : null;
            if (animator != null && animator.CurrentStateName(0) == STORY_END_STATE) break;
            elapsed += Time.frameDeltaTime;
            yield return Wait.EndOfFrame;
        }
        storyPlaying = false;
        yield return Wait.Seconds(0.5f);
        yield return End();
    }

    /// <summary>The camera goes to the unsafe scene, which is placed below it, at the scene's zoom.</summary>
    void GoToScene(ISceneFlow? flow, SmoothFollow? follow)
    {
        Camera? camera = Camera.MainOf(Graph);
        if (camera != null)
        {
            camera.transform.Position = SCENE_CAMERA;
            camera.orthographicSize = 7;
        }
        if (follow != null) follow.isBound = false;
        follow?.SetOrthographic(7);
        if (flow?.UnSafeScene is SceneObject stage && camera != null)
        {
            Transform scene = stage.transform;
            scene.Position = new Vector3(SCENE_CAMERA.X, SCENE_CAMERA.Y - 5, scene.Position.Z);
        }
    }

    IEnumerator End()
    {
        isInteract = false;
        ISceneFlow? flow = FlowLinks.Flow();
        flow?.OffUnSafeScene(unSafeObject);
        Sound?.StopAllSound();
        yield return Wait.Seconds(0.5f);

        if (unSafeObject.Exists()) unSafeObject!.Destroy();
        unSafeObject = null;
        CarotController? avatar = WorldHooks.Avatar();
        SmoothFollow? follow = Follower();
        if (avatar != null)
        {
            avatar.isOrderLayer = true;
            avatar.transform.Position = lastPlayerPosition;
        }
        follow?.SetPosition(lastPlayerPosition);
        if (follow != null) follow.isBound = true;
        if (avatar != null) UnSafeLinks.FairyTo(avatar.fairy, avatar.transform.Position + new Vector3(0, 8, 0));
        follow?.SetTarget(avatar.Exists() ? avatar!.gameObject : null);
        follow?.ResetOrthographic();
        GeometryHandler.Instance()?.ResetOffset();
        yield return Wait.Seconds(1f);

        SetHudButtons(true);
        PlaySound(WIN_SOUND);
        avatar = WorldHooks.Avatar();
        avatar?.PlayState("Fun_D");
        UnSafeLinks.FairyVictory(avatar?.fairy);
        GameHandler.GetPlayer().AddItem(itemID);
        // The reward card comes first: a quest popup this find brings waits until the card leaves.
        ISceneFlow? popups = FlowLinks.Flow();
        popups?.HoldPopups(this);
        FlowLinks.Hud()?.CheckQuest();
        Vector3 here = transform.Position;
        // a burst of light is a flash: not with reduced motion
        if (!ReducedMotion.on) Templates.Instantiate(Graph, EXPLOSION, null, new Vector3(here.X, here.Y, here.Z - 0.1f));
        if (isAvailable) Play(IDLE);
        else SetChildrenActive(false);
        yield return Wait.Seconds(1f);

        ShowReward();
        popups?.ReleasePopups(this);
        yield return Wait.Seconds(2f);

        SetLocalVariables();
        SetHudButtons(true);
        avatar = WorldHooks.Avatar();
        if (avatar != null)
        {
            avatar.SetDireaction(Direction.D);
            avatar.EndInteract();
            UnSafeLinks.FairyEndInteract(avatar.fairy);
        }
        if (GetComponent<Animator>() != null) Play(IDLE);
        Follower()?.ResetOrthographic();
        isActive = false;
        if (flow != null && flow.IsTutorial) flow.EndUnsafeAction();

        LivingRoom? room = flow != null && flow.ActiveScene.Exists() ? flow.ActiveScene!.GetComponent<LivingRoom>() : null;
        // A room takes the solved object away at once; showing its pictures again for that one
        // frame would only make them flash.
        if (room == null) SetChildrenActive(true);
        else
        {
            SoundHandler? sound = Sound;
            sound?.SetBackGroundMusic(room.musicName);
            flow!.PlayBackGroundMusic();
            room.NextUnsafe(this);
        }
    }

    /// <summary>The explosion and the reward card it shows once solved.</summary>
    public void CollectTemplatePaths(ICollection<string> into)
    {
        into.Add(EXPLOSION);
        into.Add(REWARD);
    }

    /// <summary>The item's icon, which its reward card shows.</summary>
    public void CollectTexturePaths(ICollection<string> into)
    {
        if (!IsAlive) return;
        string? icon = DataHolder.Items().GetIconPath(itemID);
        if (!string.IsNullOrEmpty(icon)) into.Add(icon);
    }

    void ShowReward()
    {
        SceneObject? card = Templates.Instantiate(Graph, REWARD, FlowLinks.Hud()?.Root);
        if (card == null) return;
        card.transform.LocalScale = Vector3.One;
        // Beside the middle of the screen, where the camera keeps the cheering avatar.
        if (card.GetComponent<RectTransform>() is RectTransform rect) rect.anchoredPosition += new Vector2(REWARD_SHIFT, 0);
        card.GetComponent<IRewardCard>()?.Load(itemID);
    }

    // ---- helpers ----

    static SoundHandler? Sound => SoundHandler.instance.Exists() ? SoundHandler.instance : null;

    static void PlaySound(string name) => Sound?.PlaySound(name);

    SmoothFollow? Follower() => SmoothFollow.Main(Graph);

    /// <summary>The HUD's buttons go while the story runs and come back after it.</summary>
    static void SetHudButtons(bool shown) => FlowLinks.Hud()?.ShowStoryButtons(shown);

    void SetChildrenActive(bool active)
    {
        foreach (Transform child in transform.Children.ToArray()) child.gameObject.SetActive(active);
    }

    void Play(string state)
    {
        Animator? animator = GetComponent<Animator>();
        if (animator != null) animator.Play(state);
    }
}
