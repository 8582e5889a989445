using System.Collections;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// The in-game HUD and the keeper of quest progress: the avatar button (character window), the
/// card button (the current room's unsafe objects as cards), the message button and their badges.
/// The number of objects found decides the quest tier; each check announces the current quest or
/// rewards the one just completed, and unlocks the avatars of the tiers reached. It also keeps the
/// scene's interactive objects and the local variables they check and set (one run, never saved).
/// Title mode shows only the play button; <see cref="Load"/> switches to play mode for good.
/// </summary>
public sealed class GameWindow : Component, IVariableStore, IHud
{
    public const string CARD_INTEREST = "CardInterest";
    public const string AVATAR_INTEREST = "AvatarInterest";
    public const string PLAYER_POSITION = "PlayerPosition";
    public const string QUEST_COMPLETED = "Quest Completed";
    public const string QUEST_PROGRESS = "Quest Progress";
    public const string BUTTON_SOUND = "BubbleButton";
    public const string SKILL_SOUND = "CARTOON_Boing_mono";
    public const string ENTER = "Enter";
    public const string EXIT = "Exit";

    public static GameWindow? instance;

    // The HUD's local variables are one in-memory store, the same kind interactive objects use alone.
    readonly LocalVariables local = new();
    public Dictionary<string, string> localVariables;
    public Dictionary<string, float> localNumberVariables;

    public GameWindow()
    {
        localVariables = local.localVariables;
        localNumberVariables = local.localNumberVariables;
    }
    public BaseInteraction[] interactionList = [];

    /// <summary>Container of the inventory cards; its grandparent is the inventory panel.</summary>
    public Transform? itemAnchor;

    public ScrollWindow? characterWindow;
    public List<ItemUI> itemList = new();
    public float timeUpdate;
    public float maxTimeUpdateIntearaction = 1f;

    /// <summary>The avatar button: a button with "Enter" and "Exit" states.</summary>
    public SceneObject? avatar;

    /// <summary>The picture of the current avatar on the avatar button; the button's own image when not set.</summary>
    public Image? avatarIcon;

    public SceneObject? close;
    public SceneObject? playButton;
    public SceneObject? messageButton;

    /// <summary>The character badge's text; the badge object is its grandparent.</summary>
    public Text? charNotification;

    /// <summary>The message badge's text; the badge object is its grandparent.</summary>
    public Text? messageNotification;

    /// <summary>Card templates: [0] an object not found yet, [1] a found object.</summary>
    public string[] cardPrefabs = ["Prefabs/UI/ItemCard", "Prefabs/UI/ItemCard_Found"];

    /// <summary>Found count "/" total count of the room's cards.</summary>
    public Text? cardNumber1;

    public SceneObject? cardButton;

    /// <summary>Opens the dress-up screen; shown in play mode only.</summary>
    public SceneObject? wardrobeButton;
    public Text? questTitle;
    public int cardInterest;
    public int avatarInterest;

    /// <summary>The tier last announced or completed.</summary>
    public int questID;

    /// <summary>A quest is announced and not yet completed.</summary>
    public bool isQuestReceived;

    Func<IVariableStore>? previousVariables;
    Func<IEnumerable<BaseInteraction>>? previousInteractions;
    Action? previousCloseMenus;

    public static GameWindow? Instance() => instance.Exists() ? instance : null;

    Transform IHud.Root => transform;

    bool IHud.IsPanelOpen => (InventoryPanel?.ActiveInHierarchy ?? false)
        || (characterWindow.Exists() && characterWindow!.gameObject.ActiveInHierarchy);

    bool wardrobeHidden;

    /// <summary>
    /// The avatar and card buttons go while a story runs and come back after it. The wardrobe
    /// button would open the dress-up screen over the story, so it goes too, and comes back only
    /// if it was there.
    /// </summary>
    public void ShowStoryButtons(bool shown)
    {
        if (avatar.Exists()) avatar!.SetActive(shown);
        if (cardButton.Exists()) cardButton!.SetActive(shown);
        if (!wardrobeButton.Exists()) return;
        if (!shown)
        {
            wardrobeHidden |= wardrobeButton!.ActiveSelf;
            wardrobeButton.SetActive(false);
        }
        else if (wardrobeHidden)
        {
            wardrobeButton!.SetActive(true);
            wardrobeHidden = false;
        }
    }

    bool IsInstance => instance == this;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Log.Write("There is already an instance of GameWindow!");
            return;
        }
        instance = this;
        FlowLinks.hud = this;
        // The interactions keep their variables and their list here while the HUD lives.
        previousVariables = InteractionLinks.localVariables;
        previousInteractions = InteractionLinks.interactions;
        previousCloseMenus = CarotController.closeAllInteractMenu;
        InteractionLinks.localVariables = () => this;
        InteractionLinks.interactions = () => interactionList;
        CarotController.closeAllInteractMenu = CloseAllInteractMenu;
    }

    protected override void OnDestroy()
    {
        if (!IsInstance) return;
        instance = null;
        if (previousVariables != null) InteractionLinks.localVariables = previousVariables;
        if (previousInteractions != null) InteractionLinks.interactions = previousInteractions;
        if (previousCloseMenus != null) CarotController.closeAllInteractMenu = previousCloseMenus;
    }

    /// <summary>Title mode.</summary>
    protected override void Start()
    {
        if (!IsInstance) return;
        if (HasStore && Store.Exists(CARD_INTEREST)) cardInterest = Store.Load(CARD_INTEREST, 0);
        if (HasStore && Store.Exists(AVATAR_INTEREST)) avatarInterest = Store.Load(AVATAR_INTEREST, 0);
        SetShown(InventoryPanel, false);
        if (characterWindow.Exists()) characterWindow!.gameObject.SetActive(false);
        UpdateInteractionList();
        SetShown(avatar, false);
        SetShown(playButton, true);
        SetShown(messageButton, false);
        SetShown(cardButton, false);
        SetShown(wardrobeButton, false);
        SetShown(close, false);
        SetShown(Above(charNotification, 3), false);
    }

    protected override void Update()
    {
        if (!IsInstance) return;
        if (timeUpdate > maxTimeUpdateIntearaction)
        {
            UpdateInteractionList();
            timeUpdate = 0;
        }
        else timeUpdate += Time.deltaTime;
    }

    // ---- play mode, avatar button ----

    /// <summary>Play mode: the play button goes, the avatar and card buttons come, and the quests are checked.</summary>
    public void Load()
    {
        SetShown(playButton, false);
        SetShown(avatar, true);
        SetShown(cardButton, true);
        SetShown(wardrobeButton, true);
        SetShown(Above(charNotification, 2), false);
        LoadAvatar();
        CheckQuest();
    }

    /// <summary>The avatar button shows the icon of the player's character.</summary>
    public void LoadAvatar()
    {
        var image = avatarIcon.Exists() ? avatarIcon : avatar.Exists() ? avatar!.GetComponent<Image>() : null;
        if (image == null) return;
        string? icon = DataHolder.Characters().GetIconPath(PlayerState?.characterID ?? 0);
        if (icon != null) image.sprite = icon;
    }

    // ---- quests ----

    /// <summary>Said instead of a quest once every object is found.</summary>
    public const string ALL_FOUND_LINE = "quest.allFound";

    /// <summary>Outside the tutorial: the quest check, half a second from now.</summary>
    public void CheckQuest()
    {
        if (IsTutorial) return;
        StartSequence(QuestCheck());
    }

    QuestProgress? quests;

    QuestProgress QuestState => quests ??= new QuestProgress(this);

    IEnumerator QuestCheck() => QuestState.Check();

    /// <summary>The display name of avatar <paramref name="id"/>: the character window's, else the character's name.</summary>
    public string AvatarName(int id) => QuestState.AvatarName(id);

    // ---- inventory ----

    /// <summary>The inventory panel: the grandparent of the card container.</summary>
    public SceneObject? InventoryPanel => Above(itemAnchor, 2);

    /// <summary>The card button: shows or hides the current room's cards.</summary>
    public void OnInventory()
    {
        if (IsTutorial) return;
        PlaySound(BUTTON_SOUND);
        cardInterest++;
        if (HasStore) Store.Save(CARD_INTEREST, cardInterest);
        AvatarControls.EndInteraction();
        var panel = InventoryPanel;
        if (panel.Exists() && panel!.ActiveSelf)
        {
            panel.SetActive(false);
            ClearInventory();
            PlayOnAvatar(ENTER);
        }
        else
        {
            SetShown(panel, true);
            LoadInventory();
            PlayOnAvatar(EXIT);
            if (close.Exists() && !close!.ActiveSelf) close.SetActive(true);
        }
        Textures.FreeUnused(Graph);
    }

    InventoryCards? cards;

    InventoryCards Cards => cards ??= new InventoryCards(this);

    /// <summary>One card per unsafe object of the current room, in item order: found ones from the second template.</summary>
    public void LoadInventory() => Cards.Load();

    /// <summary>Removes every card.</summary>
    public void ClearInventory() => Cards.Clear();

    // ---- character window (CharacterWindowToggle) ----

    CharacterWindowToggle? characterToggle;

    CharacterWindowToggle CharacterToggle => characterToggle ??= new CharacterWindowToggle(this);

    /// <summary>The avatar button: shows or hides the character window.</summary>
    public void OnCharacterSellection() => CharacterToggle.Toggle();

    /// <summary>The chosen avatar becomes the player's character; the window closes half a second later.</summary>
    public void CloseCharacterWindow(int id) => CharacterToggle.Choose(id);

    // ---- other controls (AvatarControls) ----

    /// <summary>The unsafe scene's close control.</summary>
    public void CloseUnSafe() => AvatarControls.CloseUnSafe();

    /// <summary>A free avatar does one of its idle skills, with a boing.</summary>
    public void CharSkill() => AvatarControls.CharSkill();

    /// <summary>The message button: its badge goes.</summary>
    public void OnMessage() => SetShown(Above(messageNotification, 2), false);

    // ---- interactions ----

    /// <summary>Takes every interactive component now in the scene.</summary>
    public void UpdateInteractionList() => interactionList = Graph.FindComponents<BaseInteraction>().ToArray();

    /// <summary>The avatar was sent walking: the tap-started interactions let go.</summary>
    public void CloseAllInteractMenu()
    {
        foreach (var other in interactionList.ToArray())
            if (other.Exists() && other.startType == EventStartType.INTERACT) other.OffTarget();
    }

    /// <summary>One object is targeted: every other lets go and ends.</summary>
    public void OnInteractive(BaseInteraction interact)
    {
        foreach (var other in interactionList.ToArray())
        {
            if (!other.Exists() || ReferenceEquals(other, interact)) continue;
            other.OffTarget();
            other.EndInteract();
        }
    }

    // ---- local variables ----

    public string? GetVariable(string key) => local.GetVariable(key);

    public void SetVariable(string key, string value) => local.SetVariable(key, value);

    public void RemoveVariable(string key) => local.RemoveVariable(key);

    public bool CheckVariable(string key, string value) => local.CheckVariable(key, value);

    public float GetNumberVariable(string key) => local.GetNumberVariable(key);

    public void SetNumberVariable(string key, float value) => local.SetNumberVariable(key, value);

    public void RemoveNumberVariable(string key) => local.RemoveNumberVariable(key);

    public bool CheckNumberVariable(string key, float value, ValueCheck type) => local.CheckNumberVariable(key, value, type);

    // ---- counters ----

    public int GetCount(int id, Dictionary<int, int> ht) => GameHandler.GetCount(id, ht);

    public int AddCount(int id, int n, Dictionary<int, int> ht) => GameHandler.AddCount(id, n, ht);

    public int RemoveCount(int id, int n, Dictionary<int, int> ht) => GameHandler.RemoveCount(id, n, ht);

    /// <summary>Rewards are shown elsewhere; this only waits a frame.</summary>
    public void ReceivedReward(int[] itemIDs, ItemDropType[] types) => StartSequence(OneFrame());

    static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>Status values changed; the HUD shows none.</summary>
    public void UpdateStatus() { }

    // ---- helpers ----

    internal static bool IsTutorial => UIHandler.instance.Exists() && UIHandler.instance!.isTutorial;

    static bool HasStore => SaveStore.HasCurrent;

    static SaveStore Store => SaveStore.Current;

    static Player? PlayerState => GameHandler.GetPlayer();

    internal static void PlaySound(string name)
    {
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound(name);
    }

    internal void PlayOnAvatar(string state)
    {
        if (avatar.Exists()) avatar!.GetComponent<Animator>()?.Play(state);
    }

    /// <summary>The object <paramref name="levels"/> levels above a component's object, or null.</summary>
    internal static SceneObject? Above(Component? c, int levels) => c.Exists() ? Above(c!.transform, levels) : null;

    internal static SceneObject? Above(Transform? t, int levels)
    {
        for (int i = 0; i < levels && t.Exists(); i++) t = t!.Parent;
        return t.Exists() ? t!.gameObject : null;
    }

    internal static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists()) obj!.SetActive(shown);
    }

    static string Decimal(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
