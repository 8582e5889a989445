using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Game.World.Things;

namespace SafeSprout.Game.Tests.Things;

/// <summary>A child playing with the things of a room started through the real boot: tap a thing twice and wait until the avatar has used it.</summary>
static class ThingPlay
{
    public static ObjectInteraction Thing(this RoomGame game, string name) =>
        game.graph.FindComponents<ObjectInteraction>().Single(i => i.gameObject.name == name);

    /// <summary>An object of the room by name, shown or not (null once destroyed).</summary>
    public static SceneObject? Named(this RoomGame game, string name) => game.Room!.transform.FindDeep(name)?.gameObject;

    /// <summary>The start of play: the quest's announcement gone, the room settled.</summary>
    public static RoomGame Ready(this RoomGame game)
    {
        game.Seconds(1.5f);
        return game;
    }

    /// <summary>A tap at the middle of the thing's tap area, where a child puts the finger.</summary>
    public static void TapMiddle(this RoomGame game, SceneObject thing)
    {
        Collider2D tap = thing.GetComponent<Collider2D>()!;
        game.TapScreen(Camera.MainOf(game.graph)!.WorldToScreenPoint(tap.WorldCenter));
    }

    /// <summary>Two taps on the thing (light it up, send the avatar), then frames until its action is over.</summary>
    public static void Use(this RoomGame game, string name)
    {
        ObjectInteraction thing = game.Thing(name);
        game.TapMiddle(thing.gameObject);
        Assert.True(thing.isTarget, name + " did not light up on the first tap");
        game.TapMiddle(thing.gameObject);
        game.FramesUntil(() => thing.isInteract || thing.isAction, 2);
        game.FramesUntil(() => !thing.isInteract && !thing.isAction && !game.Avatar!.isInteract(), 20);
    }

    /// <summary>A tap on a button of a menu in the world, then frames until the toy it leads to was used.</summary>
    public static void Press(this RoomGame game, string button, string thing)
    {
        ObjectInteraction toy = game.Thing(thing);
        game.TapMiddle(game.Named(button)!);
        game.FramesUntil(() => toy.isInteract || toy.isAction, 2);
        game.FramesUntil(() => !toy.isInteract && !toy.isAction && !game.Avatar!.isInteract(), 20);
    }
}
