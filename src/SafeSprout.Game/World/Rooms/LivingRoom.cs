using System.Collections;
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;

namespace SafeSprout.Game.World.Rooms;

/// <summary>
/// The room component of an area (every room and street template carries one). It knows the
/// room's unsafe objects (the items whose description is <see cref="roomName"/>), shows the ones
/// not found yet one at a time, chosen at random, 4 s after the room appears and 4 s after each
/// is solved, plays the room's music and scatters dust on the floor now and then. The list of
/// what remains is made again each time the room is created, from the items the player holds.
/// </summary>
public sealed class LivingRoom : Component, ITemplateUser
{
    public const string UNSAFE_ITEM = "Prefabs/UnSafeItem/";
    public const float SPAWN_DELAY = 4f;

    /// <summary>The first live room.</summary>
    public static LivingRoom? instance;

    public string roomName = "";
    public string musicName = "";

    /// <summary>Resource path of the dust object scattered on the floor; "" for none.</summary>
    public string floorDustPrefab = "";
    public int floorDustNumber;
    public float timeRespawnFloorDust;

    public UnSafe? currentUnsafe;

    /// <summary>Names of all the room's unsafe objects, in item ID order.</summary>
    public List<string> unSafeNames = new();

    /// <summary>Names not found yet.</summary>
    public List<string> unSafeRemains = new();

    /// <summary>Names already found when the room appeared.</summary>
    public List<string> unSafeFounds = new();

    /// <summary>Objects created and not yet solved.</summary>
    public List<UnSafe> unSafeObjects = new();

    public float floorDustTime;
    public SceneObject?[] dustLists = Array.Empty<SceneObject?>();
    public float cameraSize = 10f;

    static bool installed;

    public UnSafe? GetCurrentUnsafe() => currentUnsafe;

    /// <summary>The registered room, or null when no live room is registered.</summary>
    public static LivingRoom? Instance() => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        Install();
        // A room destroyed in this frame is on its way out; the room that replaces it takes over.
        if (!instance.Exists() || instance!.gameObject.IsDestroyQueued) instance = this;
        var items = DataHolder.Items();
        foreach (int id in items.GetItemsOfRoom(roomName))
        {
            string name = items.GetName(id);
            unSafeNames.Add(name);
            unSafeRemains.Add(name);
        }
        // A room never boots the game state itself: outside a running game (a content check, a
        // street on its own) there is no player, so nothing is found yet.
        unSafeFounds = ItemLinks.player() is Player player ? player.GetAllItemRoom(roomName) : new List<string>();
        foreach (string found in unSafeFounds) unSafeRemains.Remove(found);
    }

    /// <summary>The scene flow asks a room for its music.</summary>
    static void Install()
    {
        if (installed) return;
        installed = true;
        WorldLinks.roomMusic = room => room.GetComponent<LivingRoom>() is LivingRoom r && r.musicName.Length > 0 ? r.musicName : null;
    }

    protected override void Start()
    {
        SmoothFollow.Main(Graph)?.SetOriginalOrthographic(cameraSize);
        dustLists = new SceneObject?[Math.Max(0, floorDustNumber)];
        floorDustTime = timeRespawnFloorDust;
        if (!IsTutorial() && SoundHandler.instance.Exists() && musicName.Length > 0)
        {
            SoundHandler.instance!.SetBackGroundMusic(musicName);
            SoundHandler.instance.PlayBackGroundMusic();
        }
        StartSequence(SpawnNext());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static bool IsTutorial() => FlowLinks.IsTutorial();

    // ---- unsafe objects ----

    IEnumerator SpawnNext()
    {
        yield return Wait.Seconds(SPAWN_DELAY);
        while (unSafeRemains.Count > 0)
        {
            string name = unSafeRemains[GameRandom.Range(0, unSafeRemains.Count)];
            SceneObject? obj = Templates.Instantiate(Graph, UNSAFE_ITEM + name, transform);
            UnSafe? u = obj?.GetComponent<UnSafe>();
            if (u != null)
            {
                u.unSafeName = name;
                u.Spawn();
                currentUnsafe = u;
                unSafeObjects.Add(u);
                yield break;
            }
            // A room must not stop at an object it cannot show: leave it out of this visit and
            // show another one.
            Log.Write("Room " + roomName + ": no unsafe object " + UNSAFE_ITEM + name + " to show");
            if (obj.Exists()) obj!.Destroy();
            unSafeRemains.Remove(name);
        }
    }

    /// <summary>A solved object goes: its name leaves the remaining ones, its object is destroyed, and the next one comes 4 s later.</summary>
    public void NextUnsafe(UnSafe u)
    {
        unSafeRemains.Remove(u.unSafeName);
        unSafeObjects.Remove(u);
        if (u.Exists()) u.gameObject.Destroy();
        if (unSafeRemains.Count > 0) StartSequence(SpawnNext());
    }

    /// <summary>The objects still to find and the floor dust: the room builds them later.</summary>
    public void CollectTemplatePaths(ICollection<string> into)
    {
        foreach (string name in unSafeRemains) into.Add(UNSAFE_ITEM + name);
        if (floorDustPrefab.Length > 0) into.Add(floorDustPrefab);
    }

    // ---- dust ----

    protected override void Update()
    {
        if (IsTutorial() || floorDustPrefab.Length == 0) return;
        if (floorDustTime > timeRespawnFloorDust)
        {
            FillDust();
            floorDustTime = 0;
            FlowLinks.Hud()?.UpdateInteractionList();
        }
        else floorDustTime += Time.deltaTime;
    }

    void FillDust()
    {
        GeometryHandler? g = GeometryHandler.Instance();
        for (int i = 0; i < dustLists.Length; i++)
        {
            if (dustLists[i].Exists()) continue;
            SceneObject? dust = Templates.Instantiate(Graph, floorDustPrefab, transform);
            if (dust == null) return;
            float x = g != null ? GameRandom.Range(g.camMinX + 5, g.camMaxX - 5) : 0;
            float y = g != null ? GameRandom.Range(g.sortMinY + 2, g.sortMaxY - 2) : 0;
            Vector3 p = dust.transform.Position;
            dust.transform.Position = new Vector3(x, y, p.Z);
            dustLists[i] = dust;
        }
    }
}
