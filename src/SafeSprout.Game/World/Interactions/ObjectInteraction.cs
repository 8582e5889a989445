using System.Collections;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.World.Interactions;

/// <summary>
/// A thing in a room the avatar can use. The first tap highlights it, the second sends the avatar
/// to its marker; on arrival a timed action plays the avatar's and the object's animations, may
/// move on to the object's next phase (saved under "CurrentPhase" + the object's name), and at its
/// end adds status values to the player's character and sets local variables. Idle → targeted →
/// walking → acting → idle.
/// </summary>
public class ObjectInteraction : BaseInteraction
{
    public const string CURRENT_PHASE = "CurrentPhase";
    public const string HOT_SPOT = "HotSpot";
    public const string CLICK = "Click";
    public const string ON_TARGET = "OnTarget";
    public const string IDLE = "Idle";

    /// <summary>State the avatar plays during the action; "" = none.</summary>
    public string characterAnim = "";

    /// <summary>State the object plays during the action; "" = none.</summary>
    public string objectAnim = "";

    /// <summary>Length of the action in seconds.</summary>
    public float interactTime;

    /// <summary>Camera zoom during the action; 0 or less leaves it.</summary>
    public float cameraSize = 10f;

    /// <summary>A walk order may cut the action short.</summary>
    public bool isInterupted;

    /// <summary>One amount per status value, added to the player's character at the end.</summary>
    public List<int> statusValues = new();

    /// <summary>Number of phases; 2 or more turns the phase cycle on.</summary>
    public int totalPhase;

    // per phase: an object to show, one to hide, a sound and a state for the shown object
    public List<SceneObject?> OnObjects = new();
    public List<SceneObject?> OffObjects = new();
    public List<string> onSounds = new();
    public List<string> onAnimations = new();

    public int currentPhase;

    /// <summary>Where the avatar is put during the action, if anywhere.</summary>
    public AnimPosition? animPosition;

    /// <summary>Highlighted.</summary>
    public bool isTarget;

    /// <summary>The avatar is walking here.</summary>
    public bool isInteract;

    /// <summary>The action runs.</summary>
    public bool isAction;

    Action<Gesture>? tapHandler;

    // Counts actions, so a sequence whose action was ended from outside does not end a later one.
    int actionRun;

    /// <summary>The save key of this object's phase.</summary>
    public string PhaseKey => CURRENT_PHASE + gameObject.name;

    bool HasPhases => totalPhase >= 2;

    protected override void Awake()
    {
        gameObject.tag = HOT_SPOT;
        BoxCollider2D? box = GetComponent<BoxCollider2D>();
        if (box != null) box.isTrigger = true;
        if (!marker.Exists()) marker = ChildComponent<Marker>();
        if (!animPosition.Exists()) animPosition = ChildComponent<AnimPosition>();
        InteractionLinks.Install();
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

    protected override void Start()
    {
        LoadPhase();
        if (HasPhases)
        {
            CheckPhaseLists();
            ShowPhase(currentPhase);
        }
        if (Count(statusValues) == 0) statusValues = Enumerable.Repeat(0, StatusValueCount()).ToList();
        if (startType == EventStartType.AUTOSTART && CheckLocalVariables()) Excute();
    }

    // ---- phases ----

    void LoadPhase()
    {
        if (SaveStore.HasCurrent && SaveStore.Current.Exists(PhaseKey))
            currentPhase = SaveStore.Current.Load(PhaseKey, currentPhase);
        if (!HasPhases || (currentPhase >= 0 && currentPhase < totalPhase)) return;
        Report("phase " + currentPhase + " is not one of its " + totalPhase + " phases; it starts at phase 0");
        currentPhase = 0;
    }

    void CheckPhaseLists()
    {
        int shortest = new[] { Count(OnObjects), Count(OffObjects), Count(onSounds), Count(onAnimations) }.Min();
        if (shortest >= totalPhase) return;
        Report("it has " + totalPhase + " phases but its phase lists hold " + Count(OnObjects) + " objects to show, "
            + Count(OffObjects) + " to hide, " + Count(onSounds) + " sounds and " + Count(onAnimations)
            + " animations; the missing entries show nothing");
    }

    /// <summary>Shows phase <paramref name="phase"/>: its object on, its other object off, its animation on the shown one.</summary>
    void ShowPhase(int phase)
    {
        SceneObject? on = Entry(OnObjects, phase);
        SceneObject? off = Entry(OffObjects, phase);
        if (on.Exists()) on!.SetActive(true);
        if (off.Exists()) off!.SetActive(false);
        string anim = Text(onAnimations, phase);
        if (anim.Length > 0 && on.Exists()) Play(on!, anim);
    }

    void NextPhase()
    {
        currentPhase = currentPhase >= totalPhase - 1 || currentPhase < 0 ? 0 : currentPhase + 1;
        Log.Write(gameObject.name + " phase " + currentPhase);
        if (SaveStore.HasCurrent) SaveStore.Current.Save(PhaseKey, currentPhase);
        ShowPhase(currentPhase);
        string sound = Text(onSounds, currentPhase);
        if (sound.Length > 0) Sound()?.PlaySound(sound);
    }

    // ---- triggers and taps ----

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsAvatar(other)) return;
        if (startType == EventStartType.TRIGGER_ENTER && CheckLocalVariables()) OnTarget();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (IsAvatar(other) && CheckLocalVariables()) OffTarget();
    }

    static bool IsAvatar(Collider2D other)
    {
        SceneObject? avatar = WorldHooks.AvatarObject();
        return avatar.Exists() && ReferenceEquals(other.gameObject, avatar);
    }

    void OnSimpleTap(Gesture gesture)
    {
        if (!ReferenceEquals(gesture.pickedObject, gameObject)) return;
        if (GestureService.For(Graph).IsFingerOverInterface(gesture.fingerIndex)) return;
        if (AvatarBusy(WorldHooks.Avatar())) return;
        Sound()?.PlaySound(CLICK);
        if (isTarget) MoveToMarker();
        else OnTarget();
    }

    static bool AvatarBusy(CarotController? avatar) =>
        avatar.Exists() && (avatar!.isInteract() || avatar.activeUnSafe.Exists());

    // ---- the interaction ----

    public override void OnTarget()
    {
        if (isTarget || isInteract || isAction) return;
        CarotController? avatar = WorldHooks.Avatar();
        if (avatar.Exists() && avatar!.isInteract()) return;
        Play(gameObject, ON_TARGET);
        InteractionLinks.OnInteractive(this);
        isTarget = true;
    }

    public override void OffTarget()
    {
        if (!isTarget) return;
        Play(gameObject, IDLE);
        isTarget = false;
    }

    /// <summary>Sends the avatar to the marker (the second tap, or the menu's button).</summary>
    public void MoveToMarker()
    {
        CarotController? avatar = WorldHooks.Avatar();
        if (!avatar.Exists())
        {
            Report("there is no avatar to walk to it");
            return;
        }
        if (!marker.Exists())
        {
            Report("it has no Marker child to stand at, so the avatar is not sent");
            return;
        }
        // the menu's button is not held back by the tap's rule; another object's action or an
        // unsafe story keeps the avatar
        if (AvatarBusy(avatar)) return;
        isInteract = true;
        OffTarget();
        avatar!.StartInteract(this);
    }

    /// <summary>The avatar arrived at the marker: the action starts.</summary>
    public override void StartInteract()
    {
        if (isAction) return;
        isInteract = false;
        isAction = true;
        actionRun++;
        StartSequence(Action(characterAnim, objectAnim, interactTime, actionRun));
    }

    IEnumerator Action(string characterAnim, string objectAnim, float interactTime, int run)
    {
        CarotController? avatar = WorldHooks.Avatar();
        if (cameraSize > 0) SmoothFollow.Main(Graph)?.SetOrthographic(cameraSize);
        if (animPosition.Exists() && avatar.Exists())
        {
            avatar!.transform.Position = animPosition!.transform.Position;
            avatar.isOrderLayer = false;
        }
        if (!string.IsNullOrEmpty(characterAnim) && avatar.Exists()) avatar!.InteractAnim(characterAnim);
        if (!string.IsNullOrEmpty(objectAnim)) Play(gameObject, objectAnim);
        if (HasPhases) NextPhase();

        yield return Wait.Seconds(ActionLength(interactTime));

        Excute();
        // an action ended from outside meanwhile (and perhaps started again) is not ended here
        if (!isInterupted && isAction && run == actionRun) EndInteract();
    }

    float ActionLength(float seconds)
    {
        if (float.IsFinite(seconds) && seconds >= 0) return seconds;
        Report("its action length " + seconds + " is not a number of seconds; the action takes no time");
        return 0;
    }

    /// <summary>The action's effect: status values added to the player's character, then the local variable sets.</summary>
    public void Excute()
    {
        if (Count(statusValues) > 0) AddStatusValues();
        SetLocalVariables();
    }

    void AddStatusValues()
    {
        Combatant? character = RulesLinks.playerCharacter();
        int count = StatusValueCount();
        if (statusValues.Count != count)
            Report("it lists " + statusValues.Count + " status value amounts for " + count
                + " status values; missing ones count as 0, extra ones are left out");
        if (character == null) return;
        for (int i = 0; i < count && i < statusValues.Count && i < character.status.Length; i++)
            character.status[i]?.AddValue(statusValues[i], character);
    }

    public override void EndInteract()
    {
        if (!isAction) return;
        CarotController? avatar = WorldHooks.Avatar();
        if (avatar.Exists())
        {
            avatar!.EndInteract();
            if (animPosition.Exists() && marker.Exists()) avatar.transform.Position = marker!.transform.Position;
        }
        Play(gameObject, IDLE);
        Sound()?.StopAllSound();
        SmoothFollow.Main(Graph)?.ResetOrthographic();
        isTarget = false;
        isInteract = false;
        isAction = false;
        if (autoDestroyOnVariables) gameObject.Destroy();
    }

    // ---- authoring ----

    /// <summary>Adds an empty entry to the four per-phase lists.</summary>
    public void AddOnObject()
    {
        (OnObjects ??= new()).Add(null);
        (OffObjects ??= new()).Add(null);
        (onSounds ??= new()).Add("");
        (onAnimations ??= new()).Add("");
    }

    /// <summary>Removes entry <paramref name="index"/> from the four per-phase lists.</summary>
    public void RemoveOnObject(int index)
    {
        if (OnObjects != null && index >= 0 && index < OnObjects.Count) OnObjects.RemoveAt(index);
        if (OffObjects != null && index >= 0 && index < OffObjects.Count) OffObjects.RemoveAt(index);
        if (onSounds != null && index >= 0 && index < onSounds.Count) onSounds.RemoveAt(index);
        if (onAnimations != null && index >= 0 && index < onAnimations.Count) onAnimations.RemoveAt(index);
    }

    // ---- helpers ----

    /// <summary>The first component of that kind on a child object, at any depth, active or not.</summary>
    T? ChildComponent<T>() where T : class
    {
        foreach (Transform child in transform.Children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(true);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? Entry(List<SceneObject?>? list, int i) => list != null && i >= 0 && i < list.Count ? list[i] : null;

    static void Play(SceneObject obj, string state)
    {
        Animator? animator = obj.GetComponent<Animator>();
        if (animator.Exists()) animator!.Play(state);
    }

    static SoundHandler? Sound() => SoundHandler.instance.Exists() ? SoundHandler.instance : null;

    static int StatusValueCount() => DataHolder.StatusValues().GetDataCount();
}
