using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.State;
using UnSafeObject = SafeSprout.Game.World.UnSafe;

namespace SafeSprout.Game.Tests.UnSafe;

/// <summary>
/// A child's finger on a running game: walks the avatar by taps on the ground, a step at a time
/// within what the screen shows and clear of the HUD's corner buttons, and taps an unsafe object at
/// the middle of its tap area, then follows its story to the saved item. Each step returns a
/// reason when it cannot be done, so a test can name the object and the place that failed.
/// </summary>
static class ChildPlay
{
    /// <summary>Where a child taps to walk: not on the corner buttons at the top, not off the screen.</summary>
    static readonly Vector2 WALK_MIN = new(90, 190), WALK_MAX = new(1190, 700);

    static Camera MainCamera(RoomGame game) => Camera.MainOf(game.graph) ?? throw new InvalidOperationException("no main camera");

    public static Vector2 ScreenOf(RoomGame game, Vector2 world) => MainCamera(game).WorldToScreenPoint(world);

    /// <summary>
    /// Taps the ground toward <paramref name="goal"/> (world units) until the avatar stands within
    /// <paramref name="near"/> of it; a goal beyond the screen is walked to in steps at the screen's
    /// edge. Null when the avatar got there, else why not.
    /// </summary>
    public static string? WalkTo(RoomGame game, Vector2 goal, float near = 0.75f, int taps = 8)
    {
        for (int i = 0; i < taps; i++)
        {
            Vector2 at = Feet(game);
            if (Vector2.Distance(at, goal) <= near) return null;
            if (game.Avatar?.agent is not { } agent) return "the avatar has no path agent";
            Vector2 screen = Vector2.Clamp(ScreenOf(game, goal), WALK_MIN, WALK_MAX);
            game.TapScreen(screen);
            game.Frames(2);
            int frames = 0;
            while (agent.HasPath() && frames++ < 15 / 0.02f) game.Frames(1);
            if (Popups(game) is string popup) return "walking to " + goal + " opened " + popup;
        }
        Vector2 end = Feet(game);
        return Vector2.Distance(end, goal) <= near ? null : "the avatar stopped at " + end + " on its way to " + goal;
    }

    public static Vector2 Feet(RoomGame game)
    {
        Vector3 p = game.Avatar!.transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The popups open now, by name; null when none is.</summary>
    public static string? Popups(RoomGame game)
    {
        var open = game.graph.FindComponents<Engine.UI.PopupWindow>().Where(p => p.IsAlive && !p.IsClosing).Select(p => p.name).ToList();
        return open.Count == 0 ? null : string.Join(", ", open);
    }

    /// <summary>The middle of the object's tap area, in world units.</summary>
    public static Vector2 TapCentre(SceneObject obj) =>
        obj.GetComponent<BoxCollider2D>() is BoxCollider2D box ? box.WorldCenter : new Vector2(obj.transform.Position.X, obj.transform.Position.Y);

    /// <summary>
    /// Taps the waiting object at the middle of its tap area and plays its story through to the
    /// item being held and saved. Null when all of that happened, else what did not.
    /// </summary>
    public static string? TapAndSolve(RoomGame game, UnSafeObject u, int itemID)
    {
        Vector2 screen = ScreenOf(game, TapCentre(u.gameObject));
        string where = " (avatar at " + Feet(game) + ", camera at " + MainCamera(game).transform.Position + ")";
        if (screen.X < 0 || screen.X > 1280 || screen.Y < 0 || screen.Y > 720) return "its middle is off the screen at " + screen + where;
        SceneObject? picked = Picking.PickScreen(game.graph, screen);
        game.TapScreen(screen);
        game.Frames(2);
        if (u.isInteract) { }
        else if (Popups(game) is string p) return "a tap at its middle " + screen + " opened " + p;
        else if (picked != u.gameObject) return "a tap at its middle " + screen + " picks " + (picked?.transform.Path ?? "nothing") + " at z " + picked?.transform.Position.Z + where;
        else return "a tap at its middle " + screen + " did not start its story" + where;
        try
        {
            game.FramesUntil(() => GameHandler.GetPlayer().GetItemCount(itemID) > 0, 40f);
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException)
        {
            return "its story did not end with the item held";
        }
        List<int> saved = game.store.LoadList(Player.ITEMS_KEY, new List<int>());
        return saved.Contains(itemID) ? null : "the item was not saved";
    }
}
