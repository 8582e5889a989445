using System.Numerics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Street;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.Things;

/// <summary>
/// Where the things stand, from the real room templates: no tap area of a thing (nor of a menu's
/// button) lies over a place of an unsafe object of its area, so a thing never takes a danger's
/// tap; in the streets no thing's tap area or stand point is on a road; the avatar using a
/// thing stands beside it.
/// </summary>
public sealed class ThingPlacesTests
{
    static (Vector2 min, Vector2 max) Box(Collider2D c) => c.GetWorldShape().Bounds;

    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    static string Show((Vector2 min, Vector2 max) b) => $"({b.min.X:0.##}, {b.min.Y:0.##})-({b.max.X:0.##}, {b.max.Y:0.##})";

    [Theory]
    [InlineData("LivingRoom")]
    [InlineData("Kitchen")]
    [InlineData("BathRoom")]
    [InlineData("Garden")]
    [InlineData("Street1")]
    [InlineData("Street2")]
    public void NoThingCoversAPlaceOfAnUnsafeObjectNorStandsOnARoad(string area)
    {
        SafeSprout.Game.Content.DataHolder.Instance();
        var graph = new SceneGraph { rethrowExceptions = true };
        SceneGraph.Current = graph;
        SceneObject room = Templates.Instantiate(graph, "Prefabs/BackGround/" + area)!;
        Transform things = room.transform.FindDeep("Things")!;
        var taps = things.gameObject.GetComponentsInChildren<Collider2D>(true).ToList();
        Assert.NotEmpty(taps);
        Assert.InRange(things.gameObject.GetComponentsInChildren<ObjectInteraction>(true).Count(i => i.GetComponent<Collider2D>() != null),
            area.StartsWith("Street") ? 2 : 4, 6);

        var problems = new List<string>();
        foreach (string item in OnlyOneLeft.ItemsOf(area))
        {
            SceneObject u = Templates.Instantiate(graph, "Prefabs/UnSafeItem/" + item)!;
            var own = Box(u.GetComponent<Collider2D>()!);
            var places = new List<Vector2> { Vector2.Zero };
            places.AddRange(u.GetComponentsInChildren<PopupPosition>(true).Select(p => new Vector2(p.transform.LocalPosition.X, p.transform.LocalPosition.Y)));
            foreach (Vector2 shift in places.Distinct())
            {
                var at = (own.min + shift, own.max + shift);
                foreach (Collider2D tap in taps.Where(t => Overlap(Box(t), at)))
                    problems.Add(tap.gameObject.name + " " + Show(Box(tap)) + " covers " + item + " at " + Show(at));
            }
        }
        foreach (RoadZone road in room.GetComponentsInChildren<RoadZone>(true))
        {
            var lane = Box(road.GetComponent<Collider2D>()!);
            foreach (Collider2D tap in taps.Where(t => Overlap(Box(t), lane)))
                problems.Add(tap.gameObject.name + " stands on the road " + road.gameObject.name);
            foreach (Marker m in things.gameObject.GetComponentsInChildren<Marker>(true))
            {
                Vector3 p = m.transform.Position;
                if (p.X > lane.min.X && p.X < lane.max.X && p.Y > lane.min.Y && p.Y < lane.max.Y)
                    problems.Add(m.transform.Path + " stands on the road " + road.gameObject.name);
            }
        }
        // The avatar standing at a thing's marker leaves the middle of the thing's tap area free,
        // so the next tap on it is the thing's, not the carrot's.
        foreach (ObjectInteraction thing in things.gameObject.GetComponentsInChildren<ObjectInteraction>(true))
        {
            if (thing.GetComponent<Collider2D>() is not Collider2D tap || thing.marker == null) continue;
            SceneObject avatar = Templates.Instantiate(graph, "Prefabs/Characters/Carrot", null, thing.marker.transform.Position)!;
            Collider2D carrot = avatar.transform.FindDeep("TapArea")!.gameObject.GetComponent<Collider2D>()!;
            if (carrot.OverlapPoint(tap.WorldCenter)) problems.Add("the avatar at " + thing.gameObject.name + "'s marker covers its middle");
            avatar.Destroy();
        }
        graph.Clear();
        SceneGraph.Current = null;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
