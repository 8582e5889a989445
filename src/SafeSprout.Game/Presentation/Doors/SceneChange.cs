using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.State;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Presentation.Doors;

/// <summary>
/// A door: a trigger area at the edge of a room. The avatar walking in loads the target area and
/// arrives at the <see cref="teleport"/> marker, facing its direction, unless the area is closed:
/// not in the game yet, or fewer objects found than <see cref="cardrequire"/>. Then the info popup
/// says why, and a lock picture on the door shows it before the child walks there.
/// </summary>
public sealed class SceneChange : Component
{
    public const string LOCKED = "Locked";
    public const string NOT_YET = "We will update this as soon as possible";
    public const string FIND_ALL = "Please find all unsafe objects to open this area";
    public const float FADE_TIME = 0.5f;

    /// <summary>The target area (a background template name, "Kitchen").</summary>
    public string sceneName = "";

    /// <summary>Where the avatar arrives in the target area, and which way it faces.</summary>
    public Marker? teleport;

    public bool isRating;
    public bool isRated;

    /// <summary>Objects that must be found before the door opens.</summary>
    public int cardrequire;

    /// <summary>False marks an area not in the game yet.</summary>
    public bool isAvailable = true;

    /// <summary>Shown while the door is closed, if set.</summary>
    public SceneObject? lockSign;

    protected override void Awake()
    {
        Log.Write(teleport.Exists() ? teleport!.gameObject.name : "Door " + gameObject.name + " has no arrival marker");
    }

    protected override void Update()
    {
        if (!lockSign.Exists()) return;
        bool closed = !IsAreaInGame || FoundCount < cardrequire;
        if (lockSign!.ActiveSelf != closed) lockSign.SetActive(closed);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var avatar = GameHandler.GetPlayer().GetPLayerObject() ?? WorldHooks.AvatarObject();
        var controller = avatar.Exists() ? avatar!.GetComponent<CarotController>() : null;
        if (controller != null && (controller.isInteract() || controller.activeUnSafe.Exists())) return;
        if (!avatar.Exists() || !IsAvatarFeet(other, avatar!)) return;
        var flow = UIHandler.instance.Exists() ? UIHandler.instance : null;
        if (flow == null) return;
        if (!IsAreaInGame)
        {
            flow.OnInforPopUp(DataHolder.Shown(LOCKED), DataHolder.Shown(NOT_YET));
            Narration.Say(DoorLines.COMING_SOON);
        }
        else if (FoundCount < cardrequire)
        {
            flow.OnInforPopUp(DataHolder.Shown(LOCKED), DataHolder.Shown(FIND_ALL));
            Narration.Say(DoorLines.Locked(cardrequire - FoundCount));
        }
        else
        {
            Vector3 pos = teleport.Exists() ? teleport!.transform.Position : transform.Position;
            int d = teleport.Exists() ? (int)teleport!.direction : (int)Direction.D;
            flow.LoadScene(FADE_TIME, sceneName, pos, d);
        }
    }

    /// <summary>
    /// The area is in the game: marked available and its background exists. A door to a room that
    /// was never made would leave the child in an empty scene, so it counts as not there yet.
    /// </summary>
    public bool IsAreaInGame => isAvailable && sceneName.Length > 0 && BackgroundExists();

    // The lock sign asks every frame: a look at the disk each time cost more than the rest of the street's frame.
    string? checkedScene, checkedRoot;
    bool backgroundExists;

    bool BackgroundExists()
    {
        string root = ResourcePaths.Root;
        if (!ReferenceEquals(checkedScene, sceneName) || !ReferenceEquals(checkedRoot, root))
        {
            backgroundExists = Templates.Exists(UIHandler.BACKGROUND + sceneName);
            checkedScene = sceneName;
            checkedRoot = root;
        }
        return backgroundExists;
    }

    static int FoundCount => GameHandler.GetPlayer().GetAllItemCount();

    /// <summary>
    /// The collider is the avatar's feet: the one on the avatar itself. Its body (the tap area over
    /// the whole figure) reaches a door long before the carrot stands in it: walking past a closed
    /// door along the wall would pop its lock message, and an avatar put back beside a door after a
    /// story would be taken through it. A companion riding along never counts.
    /// </summary>
    static bool IsAvatarFeet(Collider2D other, SceneObject avatar) => ReferenceEquals(other.gameObject, avatar);
}
