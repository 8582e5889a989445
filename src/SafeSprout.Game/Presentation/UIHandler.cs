using System.Collections;
using System.Numerics;
using System.Text.Json;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// The scene flow. The game has one engine scene; the title, the introduction, the rooms and the
/// unsafe scene are background templates that this component creates and destroys behind the
/// fade screen. It also hosts the popup factory (one popup of each kind at a time, parented to
/// "Canvas") and the tutorial flag that many parts of the game consult.
///
/// Room changes, unsafe scenes and card replays each own the fade screen while they run; one
/// started while another runs is refused (one log line), so two fades never fight over it. Two
/// changes wait for their turn instead: taking the unsafe scene away, so a story always ends, and
/// the first room's load, which is the only way on from the title and the tutorial (a second
/// first-room load while one is pending is refused).
/// </summary>
public sealed class UIHandler : Component, ISceneFlow
{
    public const string BACKGROUND = "Prefabs/BackGround/";
    public const string TITLE_SCENE = BACKGROUND + "TitleScene";
    public const string INTRODUCTION_SCENE = BACKGROUND + "IntroductionScene";
    public const string UNSAFE_SCENE = BACKGROUND + "UnSafeScene";
    public const string FIRST_ROOM = "LivingRoom";
    public const string CANVAS = "Canvas";
    public const string MENU_MUSIC = "MenuMusic";

    public const string TUTORIAL = "Tutorial";
    public const string SCENE_NAME = "SceneName";
    public const string PLAYER_POSITION = "PlayerPosition";

    public const float UNSAFE_FADE = 0.5f;
    public const string STORY_END_STATE = "Blank_Idle";

    public static UIHandler? instance;

    public SceneObject? fadeScreen;
    public SceneObject? menuScene;
    public SceneObject? introductionScene;
    public SceneObject? activeInfoPopUp;
    public SceneObject? ratingPopUp;
    public SceneObject? unSafeScene;
    public SceneObject? updatePopUp;
    public SceneObject? messagePopUp;
    public SceneObject? questPopUp;
    public SceneObject? questCompletePopUp;
    public SceneObject? wrongPopUp;
    public SceneObject? verificationPopUp;
    public SceneObject? activeScene;
    public bool isTutorial = true;
    public bool isSkipTutorial;
    public bool isOnGift;

    /// <summary>The room change, unsafe scene or card replay that owns the fade screen now.</summary>
    Sequence? flow;

    /// <summary>Template names of the popups by their guard, for the state dump.</summary>
    readonly Dictionary<string, Func<SceneObject?>> popups = new();

    /// <summary>Where a popup waits while another shows.</summary>
    public PopupQueue? popupQueue;

    /// <summary>True when the popup must not open now (open already, or waiting its turn).</summary>
    internal bool Deferred(SceneObject? guard, string kind, Action open) =>
        popupQueue != null && popupQueue.Defer(guard, kind, open);

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Log.Write("There is already an instance of UIHandler!");
            return;
        }
        instance = this;
        FlowLinks.flow = this;
        if (LaunchSettings.Current.skipTutorial) isSkipTutorial = true;
        popups["InfoPopup"] = () => activeInfoPopUp;
        popups["RatingPopup"] = () => ratingPopUp;
        popups["UpdatePopUp"] = () => updatePopUp;
        popups["MessagePopUp"] = () => messagePopUp;
        popups["QuestPopup"] = () => questPopUp;
        popups["QuestCompletePopup"] = () => questCompletePopUp;
        popups["WrongPopUp"] = () => wrongPopUp;
        popups["VerificationPopUp"] = () => verificationPopUp;
        popupQueue = gameObject.AddComponent<PopupQueue>();
        popupQueue.isShowing = AnyPopUpOpen;
        DumpHooks.ui = WriteDump;
    }

    SceneObject? ISceneFlow.ActiveScene { get => activeScene; set => activeScene = value; }

    SceneObject? ISceneFlow.UnSafeScene => unSafeScene.Exists() ? unSafeScene : null;

    bool ISceneFlow.IsTutorial { get => isTutorial; set => isTutorial = value; }

    bool ISceneFlow.IsFading => fadeScreen.Exists() && fadeScreen!.ActiveSelf;

    void ISceneFlow.HoldPopups(Component holder) => popupQueue?.Hold(holder);

    void ISceneFlow.ReleasePopups(Component holder) => popupQueue?.Release(holder);

    bool IsInstance => instance == this;

    protected override void Start()
    {
        if (!IsInstance) return;
        menuScene = Templates.Instantiate(Graph, TITLE_SCENE);
        if (fadeScreen.Exists()) fadeScreen!.SetActive(false);
        var sound = Sound;
        if (sound != null)
        {
            sound.SetBackGroundMusic(MENU_MUSIC);
            sound.PlayBackGroundMusic();
        }
        isTutorial = !Store.Exists(TUTORIAL) && !isSkipTutorial;
        var hud = GameWindow.Instance();
        if (hud != null && !hud.playButton.Exists() && menuScene.Exists())
            hud.playButton = menuScene!.transform.FindDeep("PlayButton")?.gameObject;
        // The title's and the HUD's pictures decode side by side before the first frame draws them.
        Textures.Preload(Graph);
        StartSequence(WarmFirstRoom());
    }

    /// <summary>Once the title shows, the room the game goes on in gets ready on a worker while the child looks.</summary>
    IEnumerator WarmFirstRoom()
    {
        yield return null;
        string saved = Store.Load(SCENE_NAME, FIRST_ROOM);
        AheadOfUse.FirstRoom(Array.IndexOf(Hud.Quests.ROOMS, saved) >= 0 ? saved : FIRST_ROOM);
    }

    protected override void OnDestroy()
    {
        if (!IsInstance) return;
        instance = null;
        if (DumpHooks.ui == WriteDump) DumpHooks.ui = null;
    }

    static SoundHandler? Sound => SoundHandler.instance.Exists() ? SoundHandler.instance : null;

    static SaveStore Store => SaveStore.Current;

    static void PlaySound(string name) => Sound?.PlaySound(name);

    /// <summary>True while a room change, unsafe scene or card replay runs.</summary>
    public bool IsChanging => flow != null && !flow.IsDone;

    /// <summary>The first-room load that runs or waits for its turn.</summary>
    Sequence? firstRoom;

    /// <summary>Starts a flow sequence unless one runs; the refusal is one log line.</summary>
    bool StartFlow(IEnumerator routine, string what)
    {
        if (IsChanging)
        {
            Log.Write(what + " refused: a scene change is still running");
            return false;
        }
        flow = StartSequence(routine);
        return true;
    }

    // ---- scene flow ----

    /// <summary>The title's play control: the introduction with the tutorial, or straight into the first room.</summary>
    public void LoadIntroductionScene()
    {
        if (!isTutorial)
        {
            LoadFirstScene();
            return;
        }
        // The first room's load has its own sound; the introduction's needs one too.
        if (StartFlow(LoadIntroduction(), "LoadIntroduction")) PlaySound("BubbleButton");
    }

    public void LoadTutorial()
    {
        isTutorial = true;
        StartFlow(LoadIntroduction(), "LoadIntroduction");
    }

    public void EndTutorial()
    {
        isTutorial = false;
        LoadFirstScene();
    }

    public void LoadFirstScene()
    {
        var sound = Sound;
        sound?.StopMusic();
        PlaySound("BubbleButton");
        if (isTutorial) return;
        if (firstRoom != null && !firstRoom.IsDone)
        {
            Log.Write("LoadFirstScene refused: the first room is already on its way");
            return;
        }
        firstRoom = Store.Exists(SCENE_NAME)
            ? StartSequence(InTurn(FirstRoom(0.5f, SavedRoom())))
            : StartSequence(InTurn(FirstRoom(1.0f, FIRST_ROOM)));
    }

    /// <summary>
    /// The room saved under "SceneName". Anything else, a scene that is not a room (the title, the
    /// unsafe scene, the tutorial's room) included, is the first room (one log line).
    /// </summary>
    static string SavedRoom()
    {
        string saved = Store.Load(SCENE_NAME, FIRST_ROOM);
        if (Array.IndexOf(Hud.Quests.ROOMS, saved) >= 0 && Templates.Exists(BACKGROUND + saved)) return saved;
        Log.Write("Saved " + SCENE_NAME + " '" + saved + "' is not a room; the game goes on in " + FIRST_ROOM);
        return FIRST_ROOM;
    }

    /// <summary>Runs a flow sequence once the one running now (if any) has ended.</summary>
    IEnumerator InTurn(IEnumerator routine)
    {
        while (IsChanging) yield return flow;
        flow = StartSequence(routine);
        yield return flow;
    }

    IEnumerator FirstRoom(float t, string roomName)
    {
        yield return FadeOut(t);
        SetFadeOpacity(1);
        DestroyIfPresent(menuScene);
        DestroyIfPresent(introductionScene);
        DestroyIfPresent(activeScene);
        yield return Wait.EndOfFrame;

        Textures.FreeUnused(Graph);
        GameWindow.Instance()?.Load();
        if (TouchHandler.instance.Exists()) TouchHandler.instance!.isActive = true;
        activeScene = CreateRoom(roomName);
        WorldLinks.spawnAvatar();
        WorldLinks.settleAvatar();
        yield return FadeIn(t);
        Store.Save(TUTORIAL, true);
    }

    /// <summary>A door: fade out, swap the room, put the avatar at the arrival point facing <paramref name="d"/>, fade in.</summary>
    public void LoadScene(float time, string sceneName, float x, float y, float z, int d) =>
        LoadScene(time, sceneName, new Vector3(x, y, z), d);

    public void LoadScene(float time, string sceneName, Vector3 pos, int d) =>
        StartFlow(RoomChange(time, sceneName, pos, d), "LoadScene " + sceneName);

    IEnumerator RoomChange(float time, string sceneName, Vector3 pos, int d)
    {
        yield return FadeOut(time);
        DestroyIfPresent(activeScene);
        yield return Wait.EndOfFrame;

        Textures.FreeUnused(Graph);
        Store.Save(SCENE_NAME, sceneName);
        yield return Wait.EndOfFrame;

        WorldLinks.placeAvatar(pos);
        yield return Wait.EndOfFrame;

        WorldLinks.faceAvatar(d);
        yield return Wait.EndOfFrame;

        activeScene = CreateRoom(sceneName);
        WorldLinks.settleAvatar();
        GameWindow.Instance()?.UpdateInteractionList();
        var avatar = WorldLinks.avatar();
        if (avatar.Exists()) Store.Save(PLAYER_POSITION, avatar!.transform.Position);
        yield return FadeIn(time);
    }

    SceneObject? CreateRoom(string roomName)
    {
        var room = Templates.Instantiate(Graph, BACKGROUND + roomName);
        if (room == null)
        {
            Log.Write("There is no room " + roomName);
            return null;
        }
        AheadOfUse.NextRooms(room);
        // A room component plays its own music; a room without one gets its area's piece here.
        if (!isTutorial && WorldLinks.roomMusic(room) == null && RoomMusic(room) is string music && Sound is SoundHandler sound)
        {
            sound.SetBackGroundMusic(music);
            sound.PlayBackGroundMusic();
        }
        return room;
    }

    /// <summary>The room component's music, else the area's own piece ("LivingRoom" plays "LivingRoomMusic").</summary>
    internal static string? RoomMusic(SceneObject room)
    {
        string? own = WorldLinks.roomMusic(room);
        if (own != null) return own;
        string area = room.name + "Music";
        return ResourcePaths.Find(SoundHandler.MUSIC_FOLDER + area, ".wav", ".ogg", ".synth.json") != null ? area : null;
    }

    IEnumerator LoadIntroduction()
    {
        var hud = GameWindow.Instance();
        if (hud != null && hud.playButton.Exists()) hud.playButton!.SetActive(false);
        yield return FadeOut(0.5f);
        DestroyIfPresent(menuScene);
        // played again from a room: the introduction brings its own room
        DestroyIfPresent(activeScene);
        Log.Write(Time.time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        yield return Wait.EndOfFrame;

        Sound?.StopBackGroundMusic();
        introductionScene = Templates.Instantiate(Graph, INTRODUCTION_SCENE);
        yield return FadeIn(0.5f);
    }

    // ---- unsafe scenes (UnsafeSceneFlow) ----

    UnsafeSceneFlow? unsafeScenes;

    UnsafeSceneFlow UnsafeScenes => unsafeScenes ??= new UnsafeSceneFlow(this);

    public void OnUnSafeScene() => StartFlow(UnsafeScenes.On(UNSAFE_FADE), "OnUnSafeScene");

    /// <summary>Takes the unsafe scene away; if a scene change still runs, this waits for it to end first.</summary>
    public void OffUnSafeScene(SceneObject? story = null) => StartSequence(InTurn(UnsafeScenes.Off(UNSAFE_FADE, story)));

    /// <summary>An inventory card plays its object's story again; nothing is counted.</summary>
    public void OnUnSafeCard(int id) => StartFlow(UnsafeScenes.Card(id, UNSAFE_FADE), "OnUnSafeCard " + id);

    /// <summary>The unsafe scene's close control ends a card's replay early, as it ends a live story.</summary>
    public void EndCardStory() => UnsafeScenes.EndCardStory();

    public void PlayBackGroundMusic() => Sound?.PlayBackGroundMusic();

    // ---- tutorial hooks (TutorialFlow) ----

    TutorialFlow? tutorial;

    TutorialFlow Tutorial => tutorial ??= new TutorialFlow(this);

    public void OnGift() => Tutorial.Gift();

    public void OnUnsafeAction() => Tutorial.UnsafeAction();

    public void EndUnsafeAction() => Tutorial.UnsafeActionEnd();

    // ---- fades (ScreenFade) ----

    ScreenFade? fades;

    ScreenFade Fades => fades ??= new ScreenFade(this);

    void SetFadeOpacity(float a) => Fades.SetOpacity(a);

    /// <summary>The fade screen goes from clear to opaque black over <paramref name="time"/> seconds, pulling the volume down.</summary>
    public IEnumerator FadeOut(float time) => Fades.Out(time);

    /// <summary>The fade screen goes from opaque to clear, bringing the volume back up to about a half.</summary>
    public IEnumerator FadeIn(float time) => Fades.In(time);

    internal static void DestroyIfPresent(SceneObject? obj)
    {
        if (obj.Exists()) obj!.Destroy();
    }

    // ---- popup factory (PopupFactory) ----

    PopupFactory? factory;

    /// <summary>Opens a popup unless one of its kind is present (see <see cref="PopupFactory.Open"/>).</summary>
    internal SceneObject? OpenPopUp(SceneObject? guard, string template, bool startHidden) => Popups.Open(guard, template, startHidden);

    PopupFactory Popups => factory ??= new PopupFactory(this);

    public void OnInforPopUp(string t, string d) => Popups.Info(t, d);

    public void OnRatingPopUp() => Popups.Rating();

    public void OnUpdatePopUp(string s) => Popups.Update(s);

    public void OnMessagePopUp(string s) => Popups.Message(s);

    public void OnQuestPopUp(int id, string r) => Popups.Quest(id, r);

    public void OnQuestCompletePopUp(int id) => Popups.QuestComplete(id);

    public void OnWrongPopUp() => Popups.Wrong();

    public void OnVerificationPopUp() => Popups.Verification();

    /// <summary>Lists a popup kind opened outside this factory's own operations in the state dump.</summary>
    internal void ListPopUp(string template, Func<SceneObject?> guard) => popups[template] = guard;

    /// <summary>Runs a factory operation at once, past the popup queue (a grown-up's own tap).</summary>
    internal void OpenNow(Action open)
    {
        if (popupQueue != null) popupQueue.OpenNow(open);
        else open();
    }

    /// <summary>Whether any popup is open now; asked every frame, so it builds no list.</summary>
    public bool AnyPopUpOpen()
    {
        foreach (var guard in popups.Values)
            if (guard().Exists()) return true;
        return false;
    }

    /// <summary>Template names of the popups open now, in a fixed order.</summary>
    public List<string> OpenPopUps() => popups.Where(p => p.Value().Exists()).Select(p => p.Key).ToList();

    void WriteDump(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteBoolean("isTutorial", isTutorial);
        if (activeScene.Exists()) w.WriteString("activeScene", activeScene!.name);
        else w.WriteNull("activeScene");
        w.WriteStartArray("popups");
        foreach (string name in OpenPopUps()) w.WriteStringValue(name);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
