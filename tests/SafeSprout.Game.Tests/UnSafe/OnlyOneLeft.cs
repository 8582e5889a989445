using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;
using SafeSprout.Game.World;
using UnSafeObject = SafeSprout.Game.World.UnSafe;

namespace SafeSprout.Game.Tests.UnSafe;

/// <summary>
/// A child's way to one unsafe object, through the real boot and the real input path: a save in
/// which it is the only object of its area left, the game started in that area, the object shown
/// at one of its places, taps on the floor near it until the avatar has walked there and the
/// camera has followed, then a tap at the centre of the object on the screen. Each step answers
/// null when it went as a child would expect, else what stood in the way.
/// </summary>
sealed class OnlyOneLeft
{
    /// <summary>Where a child's wrists rest: nothing to tap in the bottom corners.</summary>
    public const float CORNER = 160;

    /// <summary>The part of the screen a child taps to send the avatar: clear of the HUD's top row and the bottom corners.</summary>
    static readonly Rect WALK_TAPS = new(CORNER, 190, 1280 - 2 * CORNER, 720 - 190 - 20);

    public readonly RoomGame game;
    public readonly string item;

    OnlyOneLeft(RoomGame game, string item)
    {
        this.game = game;
        this.item = item;
    }

    /// <summary>A save holding every other object of the area, the game started there, and the object waiting.</summary>
    public static OnlyOneLeft Start(string saveDir, string area, string item, int seed = 7)
    {
        var game = new RoomGame(saveDir, area, seed, store =>
        {
            var items = DataHolder.Items();
            var others = items.GetItemsOfRoom(area).Where(id => items.GetName(id) != item).ToList();
            store.SavePair(Player.ITEMS_KEY, others, Player.ITEMS_VALUE, others.Select(_ => 1).ToList());
        });
        game.FramesUntil(() => game.UnSafes().Count > 0, 8);
        return new OnlyOneLeft(game, item);
    }

    /// <summary>The object waiting now in a game that is being played, whatever the save held.</summary>
    public static OnlyOneLeft Waiting(RoomGame game) => new(game, game.UnSafes().Single().unSafeName);

    /// <summary>The names of an area's objects, in item order.</summary>
    public static List<string> ItemsOf(string area)
    {
        var items = DataHolder.Items();
        return items.GetItemsOfRoom(area).Select(id => items.GetName(id)).ToList();
    }

    public UnSafeObject Object => game.UnSafes().Single();

    /// <summary>How many places the object can appear at: its fixed one, or each of its markers.</summary>
    public int PlaceCount => Object.isAvailable ? 1 : Object.positions.Length;

    /// <summary>Puts the object at one of its places, as its spawn would have chosen it.</summary>
    public void PutAt(int place)
    {
        UnSafeObject u = Object;
        if (!u.isAvailable) u.transform.Position = u.positions[place];
        game.Frames(1);
    }

    public string Where(int place)
    {
        Vector3 p = Object.transform.Position;
        return item + " at place " + (place + 1) + " (" + p.X.ToString("0.##") + ", " + p.Y.ToString("0.##") + ")";
    }

    Camera Camera => Camera.MainOf(game.graph)!;

    /// <summary>The centre of the object's tap area in the world.</summary>
    public Vector2 Centre => Object.gameObject.GetComponent<Collider2D>()!.WorldCenter;

    /// <summary>
    /// Where the object appears, seen from where the avatar stands then: no HUD control lies over
    /// it, or a child tapping the glow would open a window instead.
    /// </summary>
    public string? SeenWhereItAppears()
    {
        game.Seconds(1.5f);
        Vector2 screen = Camera.WorldToScreenPoint(Centre);
        return CoveringControl(screen) is string control ? "where it appears, its centre " + Px(screen) + " is under the HUD's " + control : null;
    }

    /// <summary>
    /// Taps the floor near the object, as close as the screen lets a child tap, and again once the
    /// avatar stands and the camera has followed, until the spot beside the object was itself on
    /// the screen (at most six walks).
    /// </summary>
    public string? WalkToward()
    {
        Vector2 goal = FloorBeside();
        for (int walk = 0; walk < 6; walk++)
        {
            Vector2 screen = Camera.WorldToScreenPoint(goal);
            Vector2 tap = new(Math.Clamp(screen.X, WALK_TAPS.xMin, WALK_TAPS.xMax), Math.Clamp(screen.Y, WALK_TAPS.yMin, WALK_TAPS.yMax));
            bool there = tap == screen;
            // a walk from afar can end beside the spot: nothing more to tap
            if (there && Vector2.Distance(ChildPlay.Feet(game), goal) < 1f) return null;
            if (FloorTap(tap) is not Vector2 floorTap) return "no floor to tap near " + Px(tap);
            game.TapScreen(floorTap);
            for (int frame = 0; frame < 1000 && game.Avatar!.agent != null && game.Avatar.agent.HasPath(); frame++) game.Frames(1);
            game.Seconds(2f);
            if (there) return null;
        }
        return "the avatar never got near it (it stands at " + ChildPlay.Feet(game) + ", the spot beside the object " + goal + " shows at " + Px(Camera.WorldToScreenPoint(goal)) + ")";
    }

    /// <summary>The walkable point nearest to the floor beside the object's foot, toward the middle of the room.</summary>
    Vector2 FloorBeside()
    {
        Vector3 at = Object.transform.Position;
        var floor = WalkableArea.Find(game.graph);
        var spot = new Vector2(at.X + (at.X > 0 ? -2.5f : 2.5f), at.Y - 0.3f);
        if (floor == null) return spot;
        for (float d = 0; d < 25; d += 0.25f)
            foreach (var p in new[] { spot - new Vector2(0, d), spot + new Vector2(0, d) })
                if (floor.Contains(p)) return p;
        return spot;
    }

    /// <summary>A point near the wanted one where a tap lands on the floor (not on the avatar, the pet or the dust), as a child moves the finger aside.</summary>
    Vector2? FloorTap(Vector2 wanted)
    {
        for (int ring = 0; ring <= 4; ring++)
            for (int i = 0; i < Math.Max(1, ring * 8); i++)
            {
                float a = i * MathF.Tau / Math.Max(1, ring * 8);
                var p = wanted + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ring * 30);
                p = new Vector2(Math.Clamp(p.X, WALK_TAPS.xMin, WALK_TAPS.xMax), Math.Clamp(p.Y, WALK_TAPS.yMin, WALK_TAPS.yMax));
                SceneObject? picked = Picking.PickScreen(game.graph, p);
                if (picked?.GetComponent<TouchHandler>() != null) return p;
            }
        return null;
    }

    /// <summary>
    /// Taps the object's centre on the screen; null when its story began. Before the tap: the centre
    /// is on the screen, out of the bottom corners and under no HUD control, and the whole picture
    /// shows.
    /// </summary>
    public string? TapIt()
    {
        UnSafeObject u = Object;
        Vector2 screen = Camera.WorldToScreenPoint(Centre);
        if (screen.X < 0 || screen.X > 1280 || screen.Y < 0 || screen.Y > 720) return "its centre is off the screen at " + Px(screen);
        if (screen.Y > 720 - CORNER && (screen.X < CORNER || screen.X > 1280 - CORNER)) return "its centre is in a bottom corner at " + Px(screen);
        if (CoveringControl(screen) is string control) return "its centre at " + Px(screen) + " is under the HUD's " + control;
        if (CutOff() is string cut) return cut;
        game.TapScreen(screen);
        if (u.isInteract && game.Avatar!.activeUnSafe == u) return null;
        SceneObject? picked = Picking.PickScreen(game.graph, screen);
        SceneObject? over = EventSystem.For(game.graph).HitTest(screen);
        string why = over != null ? "the interface's " + over.transform.Path + " is over it"
            : game.Avatar!.isInteract() ? "the avatar is busy with " + game.Avatar.activeInteraction?.gameObject.name
            : "the tap picks " + (picked?.transform.Path ?? "nothing");
        return "a tap at its centre " + Px(screen) + " did not start its story (" + why + ")";
    }

    string? CoveringControl(Vector2 screen)
    {
        GameWindow? hud = GameWindow.Instance();
        if (hud == null) return null;
        foreach (SceneObject? control in new[] { hud.avatar, hud.cardButton, hud.wardrobeButton, hud.messageButton })
        {
            if (!control.Exists() || !control!.ActiveInHierarchy) continue;
            Rect r = UILayout.ScreenRect(control);
            if (screen.X >= r.xMin && screen.X <= r.xMax && screen.Y >= r.yMin && screen.Y <= r.yMax) return control.name;
        }
        return null;
    }

    /// <summary>The object's picture lies wholly inside what the camera shows.</summary>
    string? CutOff()
    {
        SpriteRenderer? picture = Object.transform.FindDeep("Picture")?.gameObject.GetComponent<SpriteRenderer>();
        if (picture == null) return null;
        var (min, max) = picture.WorldBounds;
        Vector2 a = Camera.WorldToScreenPoint(min), b = Camera.WorldToScreenPoint(max);
        const float slack = 4;
        if (Math.Min(a.X, b.X) < -slack || Math.Max(a.X, b.X) > 1280 + slack || Math.Min(a.Y, b.Y) < -slack || Math.Max(a.Y, b.Y) > 720 + slack)
            return "its picture is cut off by the screen's edge (" + Px(a) + " to " + Px(b) + ")";
        return null;
    }

    /// <summary>Runs the story to its end; null when the object counts as found.</summary>
    public string? Solve()
    {
        int id = Object.itemID;
        float limit = 30f;
        int frames = 0;
        while (GameHandler.GetPlayer().GetItemCount(id) == 0)
        {
            if (frames++ * 0.02f > limit) return "its story never ended with the object found";
            game.Frames(1);
        }
        return null;
    }

    static string Px(Vector2 p) => "(" + p.X.ToString("0") + ", " + p.Y.ToString("0") + ") px";
}
