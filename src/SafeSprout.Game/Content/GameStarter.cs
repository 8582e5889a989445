using SafeSprout.Engine.Scene;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Content;

/// <summary>
/// Boot component of the first scene. When created it sets the device options and brings up the
/// process-wide singletons in their fixed order: Common, the registry (which loads every data
/// table), then the game-variable store, whose player set-up reads the tables. Created again with
/// the first scene, it finds them all and loads nothing twice. The save store must be open
/// (<c>SaveStore.Current</c>) before it runs.
/// </summary>
public sealed class GameStarter : Component
{
    protected override void Awake()
    {
        DeviceOptions.sleepTimeout = DeviceOptions.NEVER_SLEEP;
        DeviceOptions.targetFrameRate = 50;
        Common.Instance();
        DataHolder.Instance();
        GameHandler.Instance();
    }
}
