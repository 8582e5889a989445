using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.World;

/// <summary>
/// The avatar: walks where the child taps, runs and idles facing the way it walked, does a random
/// skill animation after standing still long enough, hands itself over to interactive and unsafe
/// objects, and keeps track of the looping sounds its animations start.
/// </summary>
public sealed class CarotController : Component, IAgentArrival, IAgentDepthSwitch, IAvatarController
{
    public const string PLAYER_POSITION = "PlayerPosition";
    public const string PART = "Part";
    public const string IDLE = "Idle";

    /// <summary>Un-targets the tap-started interactions when the avatar is sent walking; the HUD plugs itself in.</summary>
    public static Action closeAllInteractMenu = () => { };

    public Dictionary<string, int> soundList = new();
    public List<PartRenderer> parts = new();
    public int equipmentForm;
    public Animator? animator;
    public Direction direction = Direction.R;
    public Direction lastDirection = Direction.R;
    public PathAgent? agent;
    public string moveAnim = "Run";
    public ObjectInteraction? activeInteraction;
    public UnSafe? activeUnSafe;
    public FairyController? fairy;
    public bool isOrderLayer = true;
    public float maxIdleTime = 10f;
    public int moveCount;
    public int healthCount;
    public float idleTime;
    public string idleAnim = "Idle_D";
    public bool isMove;

    bool reportedNoSkills;

    public IEnumerable<IPartRenderer> PartRenderers => parts;

    public bool DepthFollowsHeight => isOrderLayer;

    protected override void Awake()
    {
        Transform? part = transform.Find(PART);
        parts = part != null ? part.gameObject.GetComponentsInChildren<PartRenderer>(true) : new List<PartRenderer>();
        animator = GetComponent<Animator>();
        agent = GetComponent<PathAgent>();
        // The template format keeps "type" for the component's own type, so the agent's kind is set here.
        if (agent != null) agent.type = AgentType.Char;
        fairy = GetComponentInChildren<FairyController>(true);
    }

    protected override void Start()
    {
        // The player character dresses its own avatar in what it wears.
        OwnCharacter(onlyOwn: true)?.SetUpEquipmentPart();
    }

    protected override void Update()
    {
        if (!agent.Exists()) return;
        if (!agent!.HasPath())
        {
            isMove = false;
            if (idleTime >= maxIdleTime) PlayIdleAnim();
            else idleTime += Time.deltaTime;
            if (!activeInteraction.Exists() && !activeUnSafe.Exists() && !IsTutorial()) Play(idleAnim);
            return;
        }
        direction = DirectionFromHeading(agent.Heading());
        if (direction != lastDirection)
        {
            if (fairy.Exists()) fairy!.OnChangeDirection();
            lastDirection = direction;
        }
        isMove = true;
        agent.SetSpeed(direction is Direction.U or Direction.D ? agent.MaxSpeed() * 0.5f : agent.MaxSpeed());
        Play(moveAnim + "_" + direction);
        idleAnim = IDLE + "_" + direction;
        idleTime = 0;
    }

    /// <summary>The facing for a walking heading in degrees (0 up, −90 right, 90 left, ±180 down).</summary>
    public static Direction DirectionFromHeading(float h)
    {
        if (h > -45 && h < 45) return Direction.U;
        if (h >= 45 && h <= 135) return Direction.L;
        if (h >= -135 && h <= -45) return Direction.R;
        return Direction.D;
    }

    static bool IsTutorial() => FlowLinks.IsTutorial();

    // ---- walking ----

    /// <summary>A walk order to a world point (a tap on the floor).</summary>
    public void SetMove(float x, float y)
    {
        if (activeUnSafe.Exists()) return;
        if (!activeInteraction.Exists()) closeAllInteractMenu();
        else if (!activeInteraction!.isInterupted) return;
        else activeInteraction.EndInteract();
        StopAllSound();
        StopMusic();
        agent?.MoveTo(x, y);
        if (SaveStore.HasCurrent) SaveStore.Current.Save(PLAYER_POSITION, transform.Position);
    }

    public void StartInteract(ObjectInteraction interaction)
    {
        StopAllSound();
        StopMusic();
        activeInteraction = interaction;
        Vector3 to = interaction.marker.Exists() ? interaction.marker!.transform.Position : interaction.transform.Position;
        agent?.MoveTo(to);
    }

    public void StartInteract(UnSafe unsafeObject)
    {
        activeUnSafe = unsafeObject;
        agent?.MoveTo(unsafeObject.transform.Position);
        StopAllSound();
        StopMusic();
    }

    public void OnArrived()
    {
        isMove = false;
        if (!activeInteraction.Exists()) return;
        Log.Write("Arrived");
        if (activeInteraction!.marker.Exists()) direction = activeInteraction.marker!.direction;
        idleTime = maxIdleTime;
        activeInteraction.StartInteract();
    }

    public void InteractAnim(string state)
    {
        Play(state);
        StopMove();
    }

    public void EndInteract()
    {
        Play(IDLE + "_" + direction);
        activeInteraction = null;
        activeUnSafe = null;
        isOrderLayer = true;
    }

    public bool isInteract() => activeInteraction.Exists();

    public bool IsMove() => isMove;

    public void SetDireaction(Direction d)
    {
        direction = d;
        idleTime = maxIdleTime;
        Play(IDLE + "_" + d);
        if (activeInteraction.Exists()) activeInteraction!.EndInteract();
    }

    public void Teleport(float x, float y)
    {
        transform.Position = new Vector3(x, y, 0);
        StopMove();
    }

    public void StopMove()
    {
        agent?.Stop();
        isMove = false;
    }

    public void Reset()
    {
        idleTime = 0;
        idleAnim = "Idle_D";
    }

    // ---- idle skill animations ----

    /// <summary>Picks one of the character's learnable skills and makes its animation the idle state for its duration.</summary>
    public void PlayIdleAnim()
    {
        idleTime = 0;
        Character? c = OwnCharacter(onlyOwn: false);
        SkillLearn[] skills = c?.learnSkill ?? Array.Empty<SkillLearn>();
        if (skills.Length == 0)
        {
            // Nothing to show: stay in the current idle and wait a full round again.
            if (!reportedNoSkills) Log.Write("The avatar's character has no skill to play while idle");
            reportedNoSkills = true;
            return;
        }
        int skillID = skills[Engine.Maths.GameRandom.Range(0, skills.Length)].skillID;
        SkillData table = DataHolder.Skills();
        if (skillID >= 0 && skillID < table.skill.Length)
        {
            Skill skill = table.skill[skillID];
            string? anim = skill.GetAnimation();
            if (!string.IsNullOrEmpty(anim)) idleAnim = anim;
            float duration = skill.GetDuration();
            // A skill without a length would pick again every frame; keep the last wait then.
            if (duration > 0) maxIdleTime = duration;
        }
        else Log.Write("The avatar's idle skill " + skillID + " is not in the skills table");
        StopAllSound();
        StopMusic();
    }

    /// <summary>The character whose avatar this is; else (unless <paramref name="onlyOwn"/>) the player's character.</summary>
    Character? OwnCharacter(bool onlyOwn)
    {
        foreach (Character c in DataHolder.Characters().character)
            if (ReferenceEquals(c.characterController, this)) return c;
        return onlyOwn ? null : RulesLinks.playerCharacter() as Character;
    }

    // ---- sounds started by the animations ----

    static SoundHandler? Sound => SoundHandler.instance.Exists() ? SoundHandler.instance : null;

    public void PlaySoundSingle(string name) => Sound?.PlaySound(name);

    public void PlaySoundLoop(string name)
    {
        // One loop per name: a second start of the same loop keeps the one playing.
        if (soundList.ContainsKey(name)) return;
        int id = Sound?.PlaySound(name, true) ?? 0;
        if (id != 0) soundList[name] = id;
    }

    public void PlayMusic(string name) => Sound?.PlayMusic(name, false, 0);

    public void StopSound(string name)
    {
        if (!soundList.Remove(name, out int id)) return;
        Sound?.StopSound(id);
    }

    public void StopAllSound()
    {
        SoundHandler? sound = Sound;
        foreach (int id in soundList.Values) sound?.StopSound(id);
        soundList.Clear();
    }

    public void StopMusic() => Sound?.StopMusic();

    // ---- animation ----

    public void PlayState(string stateName) => Play(stateName);

    void Play(string state)
    {
        if (animator.Exists()) animator!.Play(state);
    }
}
