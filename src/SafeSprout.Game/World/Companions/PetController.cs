using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.World.Companions;

/// <summary>
/// The pet dog of a room. It walks with its own path agent: first home to lie down, and a tap
/// toggles it between resting at home and roaming around the avatar, where every few seconds
/// after arriving it trots to a new spot near the avatar.
/// </summary>
public sealed class PetController : Component, IAgentArrival
{
    public const string LAY = "Lay_D";
    public const string BOING = "CARTOON_Boing_mono";

    /// <summary>The happy bounce a tap starts on the pet's hop animator (a child's own animator).</summary>
    public const string HOP = "Hop";

    public Animator? anim;
    public CarotController? playerController;
    public bool isMove;
    public bool isRest = true;

    /// <summary>The resting spot; the pet's own place when the room sets none.</summary>
    public Transform? home;

    /// <summary>The avatar's position when the last roaming target was chosen.</summary>
    public Vector3 originalPos;

    public Vector3 targetPos;
    public float timeChangeTarget;
    public float maxTimeChangeTarget = 3f;
    public Direction direction = Direction.R;
    public Direction lastDirection = Direction.R;
    public PathAgent? agent;
    public string moveAnim = "run";
    public string idleAnim = "idle";

    /// <summary>The animator of the bounce and the heart a tap shows, on a child.</summary>
    public Animator? hop;

    Vector3 ownPlace;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        agent = GetComponent<PathAgent>();
        // The template format keeps "type" for the component's own type, so the agent's kind is set here.
        if (agent != null) agent.type = AgentType.Pet;
        originalPos = transform.Position;
        targetPos = transform.Position;
        ownPlace = transform.Position;
        if (!hop.Exists()) hop = transform.Find(HOP)?.gameObject.GetComponent<Animator>();
    }

    protected override void OnEnable() => GestureService.For(Graph).AddSimpleTap(this, OnTap);

    protected override void OnDisable() => GestureService.For(Graph).RemoveSimpleTap(this, OnTap);

    protected override void Start()
    {
        playerController = WorldHooks.Avatar();
        isMove = true;
        isRest = true;
        targetPos = Home;
        WalkTo(targetPos);
    }

    Vector3 Home => home.Exists() ? home!.Position : ownPlace;

    /// <summary>The avatar now: the one found before the first frame, or the one shown since (a new avatar replaces the old object).</summary>
    CarotController? Avatar
    {
        get
        {
            if (!playerController.Exists()) playerController = WorldHooks.Avatar();
            return playerController.Exists() ? playerController : null;
        }
    }

    protected override void Update()
    {
        if (!agent.Exists()) return;
        if (!isRest)
        {
            CarotController? avatar = Avatar;
            if (timeChangeTarget >= maxTimeChangeTarget && !isMove && avatar != null)
            {
                originalPos = avatar.transform.Position;
                targetPos = new Vector3(
                    GameRandom.Range(originalPos.X - 5, originalPos.X + 5),
                    GameRandom.Range(originalPos.Y - 2, originalPos.Y + 5),
                    0);
                timeChangeTarget = 0;
                isMove = true;
                WalkTo(targetPos);
            }
            else timeChangeTarget += Time.deltaTime;
        }

        if (isMove)
        {
            direction = DirectionFromHeading(agent!.Heading());
            lastDirection = direction;
            agent.SetSpeed(direction is Direction.U or Direction.D ? agent.MaxSpeed() * 0.5f : agent.MaxSpeed());
            Play(moveAnim + "_" + direction);
        }
        else if (isRest) Play(LAY);
        else Play(idleAnim + "_" + direction);
    }

    /// <summary>Plans the walk; a goal the agent cannot plan for counts as reached, so the pet never runs on the spot.</summary>
    void WalkTo(Vector3 point)
    {
        if (agent.Exists() && agent!.MoveTo(point)) return;
        isMove = false;
    }

    /// <summary>The facing for a walking heading: the up band is narrow (±5 degrees), so a dog trotting up a slope is seen from the side.</summary>
    public static Direction DirectionFromHeading(float h)
    {
        if (h > -5 && h < 5) return Direction.U;
        if (h >= 5 && h <= 135) return Direction.L;
        if (h >= -135 && h <= -5) return Direction.R;
        return Direction.D;
    }

    public void OnArrived() => isMove = false;

    public bool IsMove() => isMove;

    void OnTap(Gesture gesture)
    {
        if (gesture.IsOverInterface()) return;
        CarotController? avatar = Avatar;
        if (avatar != null && (avatar.isInteract() || avatar.activeUnSafe.Exists())) return;
        if (gesture.pickedObject != gameObject) return;
        if (SoundHandler.instance.Exists())
        {
            SoundHandler.instance!.StopAllSound();
            SoundHandler.instance.PlaySound(BOING);
        }
        if (hop.Exists()) hop!.Play(HOP, 0, 0f);

        if (!isRest)
        {
            isRest = true;
            agent?.Stop();
            isMove = true;
            targetPos = Home;
            WalkTo(targetPos);
        }
        else
        {
            isRest = false;
            timeChangeTarget = maxTimeChangeTarget;
            agent?.Stop();
            isMove = false;
        }
    }

    void Play(string state)
    {
        if (anim.Exists()) anim!.Play(state);
    }
}
