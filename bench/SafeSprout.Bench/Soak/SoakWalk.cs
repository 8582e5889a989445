using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Bench.Soak;

/// <summary>The avatar walked by taps on the floor, as a child sends it: clear of the HUD's top row and the bottom corners.</summary>
sealed class SoakWalk(SoakGame game)
{
    const float CORNER = 160;
    static readonly Vector2 TAP_MIN = new(CORNER, 190), TAP_MAX = new(1280 - CORNER, 700);

    public Vector2 Feet()
    {
        Vector3 p = game.Avatar?.transform.Position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    public Vector2? Screen(Vector2 world) => Camera.MainOf(game.Graph)?.WorldToScreenPoint(world);

    public static Vector2 Clamp(Vector2 screen) => Vector2.Clamp(screen, TAP_MIN, TAP_MAX);

    /// <summary>Taps the floor toward the goal (world units) until the avatar stands within <paramref name="near"/>; false when it did not get there.</summary>
    public bool To(Vector2 goal, float near = 0.75f, int taps = 8)
    {
        for (int i = 0; i < taps; i++)
        {
            if (Vector2.Distance(Feet(), goal) <= near) return true;
            if (game.Avatar?.agent is not { } agent || Screen(goal) is not Vector2 screen) return false;
            game.TapScreen(FloorTap(Clamp(screen)) ?? Clamp(screen));
            game.Frames(2);
            for (int f = 0; agent.HasPath() && f < 15 / 0.02f; f++) game.Frame();
            if (game.OpenPopups() != null) game.Seconds(1.5f);
        }
        return Vector2.Distance(Feet(), goal) <= near;
    }

    /// <summary>The walkable point nearest to the floor beside a thing's foot, toward the middle of the room.</summary>
    public Vector2 FloorBeside(Vector3 at)
    {
        var spot = new Vector2(at.X + (at.X > 0 ? -2.5f : 2.5f), at.Y - 0.3f);
        if (WalkableArea.Find(game.Graph) is not { } floor) return spot;
        for (float d = 0; d < 25; d += 0.25f)
            foreach (var p in new[] { spot - new Vector2(0, d), spot + new Vector2(0, d) })
                if (floor.Contains(p)) return p;
        return spot;
    }

    /// <summary>A point near the wanted one where a tap lands on the floor (not on the avatar, the pet or a thing), as a child moves the finger aside.</summary>
    Vector2? FloorTap(Vector2 wanted)
    {
        for (int ring = 0; ring <= 4; ring++)
            for (int i = 0; i < Math.Max(1, ring * 8); i++)
            {
                float a = i * MathF.Tau / Math.Max(1, ring * 8);
                Vector2 p = Clamp(wanted + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ring * 30));
                if (Picking.PickScreen(game.Graph, p)?.GetComponent<TouchHandler>() != null) return p;
            }
        return null;
    }

    /// <summary>The middle of a thing's tap area in the world.</summary>
    public static Vector2 TapCentre(SceneObject obj) =>
        obj.GetComponent<Collider2D>() is { } box ? box.WorldCenter : new Vector2(obj.transform.Position.X, obj.transform.Position.Y);
}
