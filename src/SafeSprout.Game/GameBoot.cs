using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;

namespace SafeSprout.Game;

/// <summary>
/// Brings the game up on a host: instantiates the game's one scene, whose starter brings up the
/// data and the game state and whose handlers show the title.
/// </summary>
public static class GameBoot
{
    public const string FIRST_SCENE = "Prefabs/GameScene";

    public static SceneObject? Boot(GameHost host)
    {
        ComponentTypes.Register(typeof(GameBoot).Assembly);
        var scene = Templates.Instantiate(host.graph, FIRST_SCENE);
        if (scene == null) Log.Write("The first scene " + FIRST_SCENE + " could not be created");
        return scene;
    }
}
