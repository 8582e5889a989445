using SafeSprout.Engine.Scene;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Game.World.Things;

namespace SafeSprout.Game.Tests.Things;

/// <summary>A child playing with the things of a room started through the real boot: tap a thing twice and wait until the avatar has used it.</summary>
static class ThingPlay
{
    public static ObjectInteraction Thing(this RoomGame game, string name) =>
        game.graph.FindComponents<ObjectInteraction>().Single(i => i.gameObject.name == name);

    public static SceneObject? Named(this RoomGame game, string name) =>
        game.graph.FindComponents<Transform>().Select(t => t.sceneObject).FirstOrDefault(o => o.name == name);

    /// <summary>Two taps on the thing (light it up, send the avatar), then frames until its action is over.</summary>
    public static void Use(this RoomGame game, string name)
    {
        ObjectInteraction thing = game.Thing(name);
        game.Tap(thing.gameObject);
        Assert.True(thing.isTarget, name + " did not light up on the first tap");
        game.Tap(thing.gameObject);
        game.FramesUntil(() => thing.isInteract || thing.isAction, 2);
        game.FramesUntil(() => !thing.isInteract && !thing.isAction && !game.Avatar!.isInteract(), 20);
    }

    /// <summary>A tap on a button of a menu in the world, then frames until the toy it leads to was used.</summary>
    public static void Press(this RoomGame game, string button, string thing)
    {
        ObjectInteraction toy = game.Thing(thing);
        game.Tap(game.Named(button)!);
        game.FramesUntil(() => toy.isInteract || toy.isAction, 2);
        game.FramesUntil(() => !toy.isInteract && !toy.isAction && !game.Avatar!.isInteract(), 20);
    }
}
