using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;

namespace SafeSprout.Game;

/// <summary>
/// Brings the game up on a host: instantiates the first scene template. The game's own boot (the
/// scene with its starter and handlers) replaces what this does.
/// </summary>
public static class GameBoot
{
    public const string FIRST_SCENE = "Prefabs/BackGround/Splash";

    public static SceneObject? Boot(GameHost host)
    {
        ComponentTypes.Register(typeof(GameBoot).Assembly);
        // Common, the registry, then the game state and the player (needs SaveStore.Current open).
        host.graph.CreateObject("GameStarter").AddComponent<GameStarter>();
        var scene = Templates.Instantiate(host.graph, FIRST_SCENE);
        if (scene == null) Log.Write("The first scene " + FIRST_SCENE + " could not be created");
        return scene;
    }
}
