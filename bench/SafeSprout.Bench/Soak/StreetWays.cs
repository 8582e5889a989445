using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Street;

namespace SafeSprout.Bench.Soak;

/// <summary>How a child gets about a street by taps: along the near pavement, over the side road at its lower zebra on green.</summary>
static class StreetWays
{
    sealed record Way(float Y, float RoadMinX, float RoadMaxX, string Crossing);

    static readonly Dictionary<string, Way> ways = new()
    {
        ["Street1"] = new(-8f, -2.5f, 2.5f, "Crossings/V_South"),
        ["Street2"] = new(-9f, 5f, 10f, "Crossings/V_South"),
    };

    public static bool IsStreet(string? area) => area != null && ways.ContainsKey(area);

    /// <summary>Along the pavement to a little before the target, over the side road at the zebra when the target is beyond it; false when a step failed.</summary>
    public static bool WalkToward(SoakGame game, SoakWalk walk, string street, Vector2 target)
    {
        Way way = ways[street];
        SceneObject root = SoakGame.Flow!.activeScene!;
        Vector2 Point(string path) { var p = root.transform.Find(path)!.Position; return new Vector2(p.X, p.Y); }
        Vector2 west = Point(way.Crossing + "/West"), east = Point(way.Crossing + "/East");
        TrafficLight? light = root.transform.Find(way.Crossing + "/West/Light")?.gameObject.GetComponent<TrafficLight>();

        Vector2 feet = walk.Feet();
        float x = Math.Clamp(target.X < feet.X ? target.X + 2.5f : target.X - 2.5f, -18.5f, 18.5f);
        if (x > way.RoadMinX - 1.5f && x < way.RoadMaxX + 1.5f) x = target.X < (way.RoadMinX + way.RoadMaxX) / 2 ? west.X : east.X;
        bool goalEast = x > way.RoadMaxX, hereEast = feet.X > way.RoadMaxX;
        if (goalEast != hereEast && light != null)
        {
            if (!walk.To(hereEast ? east : west, 1.0f)) return false;
            game.Until(() => light.state != LightState.GREEN, 30, "the walk light leaving green");
            game.Until(() => light.state == LightState.GREEN, 30, "the walk light turning green");
            if (!walk.To(hereEast ? west : east, 1.0f)) return false;
        }
        return walk.To(new Vector2(x, way.Y), 1.5f);
    }
}
