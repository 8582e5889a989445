using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// On an area whose floor has places an avatar must not be put (the streets: the roads and the
/// crossings). An avatar that comes in, through a door or from a saved game, where its feet are off
/// the floor or in such a zone (a saved place on the road, or the house's start point, which lies
/// on a street's road) starts at <see cref="start"/>, on the pavement, instead.
/// </summary>
public sealed class StandingPlace : Component
{
    public const string PLAYER_TAG = "Player";

    /// <summary>Where an avatar that cannot stand where it was put starts, in the area's coordinates.</summary>
    public Vector2 start;

    static StandingPlace? instance;

    /// <summary>The live area's standing place, or null when the area has none.</summary>
    public static StandingPlace? Instance() => instance.Exists() && !instance!.gameObject.IsDestroyQueued ? instance : null;

    protected override void Awake()
    {
        if (!instance.Exists() || instance!.gameObject.IsDestroyQueued) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The world point the avatar is to stand at: where it is, or the area's start.</summary>
    public Vector3 PlaceFor(SceneObject avatar)
    {
        Vector3 at = avatar.transform.Position;
        if (CanStand(avatar)) return at;
        Vector3 s = transform.TransformPoint(new Vector3(start, 0));
        Log.Write("The avatar cannot stand at (" + Num(at.X) + ", " + Num(at.Y) + ") in " + gameObject.name
                  + "; it starts at (" + Num(s.X) + ", " + Num(s.Y) + ")");
        return new Vector3(s.X, s.Y, at.Z);
    }

    bool CanStand(SceneObject avatar)
    {
        Vector3 p = avatar.transform.Position;
        WalkableArea? floor = gameObject.GetComponentInChildren<WalkableArea>();
        if (floor != null && !floor.Contains(new Vector2(p.X, p.Y))) return false;
        List<Collider2D> feet = avatar.GetComponentsInChildren<Collider2D>().Where(c => c.CompareTag(PLAYER_TAG)).ToList();
        if (feet.Count == 0) return true;
        foreach (Collider2D zone in TriggerWorld.For(Graph).Colliders)
        {
            if (!zone.IsActiveAndEnabled || zone.GetComponent<INoStandingZone>() == null) continue;
            foreach (Collider2D f in feet)
                if (zone.Overlaps(f)) return false;
        }
        return true;
    }

    static string Num(float v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
