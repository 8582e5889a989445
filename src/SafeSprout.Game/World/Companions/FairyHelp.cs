using System.Collections;
using System.Numerics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.World.Rooms;
using SafeSprout.Game.State;

namespace SafeSprout.Game.World.Companions;

/// <summary>
/// Help for a child who cannot find the room's waiting object: once it has waited
/// <see cref="waitTime"/> seconds, the fairy flies to it, points at it with a sparkle and a sound,
/// and comes back to the avatar; again every <see cref="waitTime"/> seconds until it is found.
/// The time counts only while the child could look for it: not in the tutorial, not while a story,
/// a scene change, a popup or a HUD window is on.
/// </summary>
public sealed class FairyHelp : Component, ITemplateUser
{
    public const string POINT_L = "Point_L";
    public const string POINT_R = "Point_R";
    public const string SOUND = "FairyHint";
    public const string SPARKLE = "Prefabs/Effect/HintSparkle";
    public const string HELP_LINE = "fairy.help";

    public void CollectTemplatePaths(ICollection<string> into) => into.Add(SPARKLE);

    /// <summary>Seconds an object waits before each hint.</summary>
    public float waitTime = 20f;

    /// <summary>Seconds the fairy points.</summary>
    public float pointTime = 2.5f;

    /// <summary>The longest flight there or back; a target she cannot reach in time counts as reached.</summary>
    public float maxFlyTime = 5f;

    /// <summary>How far beside and above the object's centre she hovers to point.</summary>
    public Vector2 pointOffset = new(2.6f, 1.2f);

    /// <summary>Seconds the current object has waited since it appeared or since the last hint.</summary>
    public float waited;

    /// <summary>A hint is on: the fairy is on her way, pointing or coming back.</summary>
    public bool isHelping;

    /// <summary>The object the time is counted for.</summary>
    public UnSafe? watched;

    FairyController? fairy;
    Sequence? hint;

    protected override void Awake() => fairy = GetComponent<FairyController>();

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        UnSafe? waiting = Waiting();
        if (waiting != watched)
        {
            watched = waiting;
            waited = 0;
        }
        if (waiting == null || IsBlocked())
        {
            if (isHelping && !StillHelpful()) Release();
            return;
        }
        if (isHelping) return;
        waited += Time.deltaTime;
        if (waited < waitTime || !fairy.Exists()) return;
        waited = 0;
        hint = StartSequence(Hint(waiting));
    }

    /// <summary>The room's object that waits for a tap, or null.</summary>
    static UnSafe? Waiting()
    {
        UnSafe? u = LivingRoom.Instance()?.GetCurrentUnsafe();
        return u.Exists() && u!.isActive && !u.isInteract && u.gameObject.ActiveInHierarchy ? u : null;
    }

    /// <summary>Times when the child cannot be looking for the object.</summary>
    bool IsBlocked()
    {
        ISceneFlow? flow = FlowLinks.Flow();
        if (flow != null && (flow.IsTutorial || flow.IsChanging || flow.UnSafeScene != null || flow.IsFading))
            return true;
        CarotController? avatar = fairy.Exists() ? fairy!.playerController : null;
        if (avatar.Exists() && (avatar!.activeUnSafe.Exists() || avatar.isInteract())) return true;
        if (FlowLinks.Hud()?.IsPanelOpen ?? false) return true;
        return Graph.AnyComponent<PopupWindow>();
    }

    /// <summary>A hint under way goes on while its object still waits and nothing but a window got in the way.</summary>
    bool StillHelpful() => watched != null && !FlowLinks.IsTutorial();

    IEnumerator Hint(UnSafe target)
    {
        isHelping = true;
        FairyController f = fairy!;
        f.isInteract = true;
        Vector2 centre = Centre(target);
        Camera? camera = Camera.MainOf(Graph);
        // She hovers on the object's side toward the middle of the view, so she never covers it.
        float side = camera != null && centre.X > camera.transform.Position.X ? 1 : -1;
        Vector2 spot = centre + new Vector2(-side * pointOffset.X, pointOffset.Y);
        f.SetTarget(spot.X, spot.Y, 0);
        yield return Flight(f);

        // Her picture faces left: an object on her right is pointed at mirrored.
        f.PlayAnim(side > 0 ? POINT_R : POINT_L);
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound(SOUND);
        Narration.Say(HELP_LINE);
        Vector3 at = target.transform.Position;
        if (!ReducedMotion.on) Templates.Instantiate(Graph, SPARKLE, null, new Vector3(centre.X, centre.Y, at.Z - 0.2f));
        yield return Wait.Seconds(pointTime);

        CarotController? avatar = f.playerController;
        if (avatar.Exists() && f.transform.Parent != null)
        {
            Vector3 home = f.transform.Parent.TransformPoint(f.originalPos);
            f.SetTarget(home.X, home.Y, 0);
            yield return Flight(f);
        }
        hint = null;
        Release();
    }

    IEnumerator Flight(FairyController f)
    {
        float flown = 0;
        while (f.isMove && flown < maxFlyTime)
        {
            flown += Time.deltaTime;
            yield return null;
        }
        f.isMove = false;
    }

    /// <summary>Ends a hint: the fairy is herself again and the time starts anew.</summary>
    void Release()
    {
        if (!isHelping) return;
        isHelping = false;
        waited = 0;
        if (hint != null) StopSequence(hint);
        hint = null;
        if (fairy.Exists()) fairy!.EndInteract();
    }

    static Vector2 Centre(UnSafe u)
    {
        Collider2D? tap = u.gameObject.GetComponent<Collider2D>();
        if (tap != null) return tap.WorldCenter;
        Vector3 p = u.transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
