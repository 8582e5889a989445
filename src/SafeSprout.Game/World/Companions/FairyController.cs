using System.Collections;
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.World.Companions;

/// <summary>
/// The fairy guide, a child of the avatar. On her own she hovers around the avatar, changes her
/// idle state every few seconds and flies along while the avatar walks. A story or the tutorial
/// takes her over (<see cref="isInteract"/>): she flies to the points they give and plays the
/// states they ask for.
/// </summary>
public class FairyController : Component
{
    public const string IDLE = "Idle_D";
    public const string FUNNY = "Funny_1_D";
    public const string FLY = "Fly_";
    public const string BUBBLE_UNSAFE = "Bubble_Unsafe";
    public const string CONGRATULATION = "Congratulation_D";

    /// <summary>Closer than this to a fly target counts as arrived.</summary>
    public const float ARRIVED = 1f;

    /// <summary>A hop to an anchor longer than this shows the sparkle puff.</summary>
    public const float POOF_DISTANCE = 0.5f;
    public const string POOF = "Poof";

    public Animator? anim;
    public CarotController? playerController;
    public bool isMove;

    /// <summary>Anchor points; the fairy snaps to the one whose parent object is active.</summary>
    public List<Transform> fairys = new();

    /// <summary>Centre of the hovering area, relative to the avatar.</summary>
    public Vector3 originalPos;

    /// <summary>Hover target (relative to the avatar), or fly target (world) while controlled.</summary>
    public Vector3 targetPos;

    public float timeChangeTarget;
    public float maxTimeChangeTarget = 2f;
    public float timeChangeAnim;
    public float maxTimeChangeAnim = 3f;
    public string idleAnim = IDLE;

    /// <summary>A story or the tutorial controls the fairy.</summary>
    public bool isInteract;

    /// <summary>The sparkle puff (a child's own animator) that covers her hop to an anchor.</summary>
    public Animator? poof;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        originalPos = transform.LocalPosition;
        targetPos = transform.LocalPosition;
    }

    protected override void Start()
    {
        if (!playerController.Exists()) playerController = GetComponentInParent<CarotController>();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isInteract)
        {
            FlyToTarget(dt);
            return;
        }

        if (timeChangeTarget > maxTimeChangeTarget)
        {
            targetPos = new Vector3(
                GameRandom.Range(originalPos.X - 5, originalPos.X + 5),
                GameRandom.Range(originalPos.Y - 2, originalPos.Y + 5),
                0);
            timeChangeTarget = 0;
        }
        else timeChangeTarget += dt;

        if (timeChangeAnim > maxTimeChangeAnim)
        {
            ChangeAnim();
            timeChangeAnim = 0;
            maxTimeChangeAnim = GameRandom.Range(3, 6);
        }
        else timeChangeAnim += dt;

        Vector3 here = transform.LocalPosition;
        transform.LocalPosition = Vector3.Lerp(here, targetPos, Math.Min(1f, dt));

        CarotController? avatar = Avatar;
        if (avatar == null) return;
        if (GeometryHandler.Instance() is GeometryHandler geometry)
        {
            Vector3 p = transform.Position;
            transform.Position = new Vector3(p.X, p.Y, geometry.GetOrder(avatar.transform.Position.Y - 5));
        }
        if (avatar.isMove && !isMove)
        {
            isMove = true;
            StartSequence(FlyStart());
        }
        else if (!avatar.isMove && isMove)
        {
            isMove = false;
            ChangeAnim();
        }
    }

    /// <summary>Controlled flight: eases toward the target in the world, in front of the room.</summary>
    void FlyToTarget(float dt)
    {
        if (!isMove) return;
        Vector3 p = transform.Position;
        Vector2 here = new(p.X, p.Y);
        Vector2 goal = new(targetPos.X, targetPos.Y);
        Vector2 next = Vector2.Lerp(here, goal, Math.Min(1f, dt));
        transform.Position = new Vector3(next, 0);
        if (Vector2.Distance(next, goal) < ARRIVED) isMove = false;
    }

    IEnumerator FlyStart()
    {
        yield return Wait.Seconds(0.1f);
        SetPosition();
        idleAnim = FLY + AvatarDirection();
        Play(idleAnim);
    }

    CarotController? Avatar
    {
        get
        {
            if (!playerController.Exists()) playerController = GetComponentInParent<CarotController>();
            return playerController.Exists() ? playerController : null;
        }
    }

    /// <summary>The avatar's facing; the fairy faces down without one.</summary>
    Direction AvatarDirection() => Avatar?.direction ?? Direction.D;

    // ---- states ----

    /// <summary>A new idle state (if it differs, with a snap to the active anchor); the state's sounds stop either way.</summary>
    public void ChangeAnim()
    {
        if (!isMove)
        {
            string next = GetIdleAnimation();
            if (next != idleAnim)
            {
                idleAnim = next;
                Play(idleAnim);
                SetPosition();
            }
        }
        GetComponent<AnimationSound>()?.StopAllSound();
    }

    /// <summary>"Idle_D" 39 times in 100, "Funny_1_D" 20, flying the avatar's way 41.</summary>
    public string GetIdleAnimation()
    {
        int r = GameRandom.Range(0, 100);
        if (r >= 61) return IDLE;
        if (r >= 41) return FUNNY;
        return FLY + AvatarDirection();
    }

    /// <summary>The avatar turned while walking: a flying fairy turns with it.</summary>
    public virtual void OnChangeDirection()
    {
        if (!idleAnim.Contains("Fly")) return;
        idleAnim = FLY + AvatarDirection();
        Play(idleAnim);
    }

    /// <summary>Flies to a world point (the flight happens while controlled), facing the way she goes.</summary>
    public void SetTarget(float x, float y, float z)
    {
        targetPos = new Vector3(x, y, z);
        isMove = true;
        Vector3 p = transform.Position;
        float dx = x - p.X, dy = y - p.Y;
        Direction d = Math.Abs(dx) > Math.Abs(dy)
            ? (dx >= 0 ? Direction.R : Direction.L)
            : (dy >= 0 ? Direction.U : Direction.D);
        idleAnim = FLY + d;
        Play(idleAnim);
    }

    public void Victory()
    {
        isMove = false;
        Play(CONGRATULATION);
    }

    public void Talk()
    {
        isMove = false;
        Play(BUBBLE_UNSAFE);
    }

    public void PlayAnim(string state)
    {
        isMove = false;
        Play(state);
    }

    public void Idle()
    {
        isMove = false;
        Play(FLY + Direction.D);
    }

    public void StartInteract() => isInteract = true;

    /// <summary>Lets go of the fairy; she picks a new hover target on the next frame.</summary>
    public void EndInteract()
    {
        isInteract = false;
        timeChangeTarget = maxTimeChangeTarget;
    }

    public void Teleport(float x, float y, float z) => transform.Position = new Vector3(x, y, z);

    /// <summary>Snaps to the anchor whose parent object is active (the last such one), keeping her depth.</summary>
    public void SetPosition()
    {
        Vector3 before = transform.Position;
        foreach (Transform anchor in fairys)
        {
            if (!anchor.Exists() || anchor.Parent == null || !anchor.Parent.gameObject.ActiveInHierarchy) continue;
            Vector3 a = anchor.Position;
            transform.Position = new Vector3(a.X, a.Y, transform.Position.Z);
        }
        if (Vector3.Distance(before, transform.Position) > POOF_DISTANCE && poof.Exists()) poof!.Play(POOF, 0, 0f);
    }

    public bool IsMove() => isMove;

    void Play(string state)
    {
        if (anim.Exists()) anim!.Play(state);
    }
}
