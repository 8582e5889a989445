using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Street;
using SafeSprout.Game.Tests.UnSafe;

namespace SafeSprout.Game.Tests.Street;

/// <summary>How a child walks along a street by taps on the ground: on the near pavement, over the side road at the zebra on green.</summary>
static class StreetWalk
{
    /// <summary>How a child gets about a street: along the near pavement at height y, over the side road at its lower zebra.</summary>
    public sealed record Way(float y, float roadMinX, float roadMaxX, string crossing);

    public static readonly Dictionary<string, Way> Ways = new()
    {
        ["Street1"] = new(-8f, -2.5f, 2.5f, "Crossings/V_South"),
        ["Street2"] = new(-9f, 5f, 10f, "Crossings/V_South"),
    };

    /// <summary>
    /// Along the pavement to stand a little before the object, crossing the side road at the zebra
    /// when the object is beyond it: to the waiting point, wait for green, over.
    /// </summary>
    public static string? WalkToward(RoomGame game, string street, Vector2 target)
    {
        Way way = Ways[street];
        SceneObject root = game.Room!.gameObject;
        Vector2 Point(string path) { var p = root.transform.Find(path)!.Position; return new Vector2(p.X, p.Y); }
        Vector2 west = Point(way.crossing + "/West"), east = Point(way.crossing + "/East");
        TrafficLight light = root.transform.Find(way.crossing + "/West/Light")!.gameObject.GetComponent<TrafficLight>()!;

        float x = target.X < ChildPlay.Feet(game).X ? target.X + 2.5f : target.X - 2.5f;
        x = Math.Clamp(x, -18.5f, 18.5f); // short of the doors at the ends
        if (x > way.roadMinX - 1.5f && x < way.roadMaxX + 1.5f) x = target.X < (way.roadMinX + way.roadMaxX) / 2 ? west.X : east.X;
        bool goalEast = x > way.roadMaxX, hereEast = ChildPlay.Feet(game).X > way.roadMaxX;
        if (goalEast != hereEast)
        {
            Vector2 near = hereEast ? east : west, far = hereEast ? west : east;
            if (ChildPlay.WalkTo(game, near, 1.0f) is string notThere) return notThere;
            // wait for the walk light to turn green, then cross while it lasts
            game.FramesUntil(() => light.state != LightState.GREEN, 30);
            game.FramesUntil(() => light.state == LightState.GREEN, 30);
            if (ChildPlay.WalkTo(game, far, 1.0f) is string notOver) return "crossing: " + notOver;
        }
        return ChildPlay.WalkTo(game, new Vector2(x, way.y), 1.5f);
    }
}
