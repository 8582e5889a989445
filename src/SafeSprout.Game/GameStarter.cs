using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.State;

namespace SafeSprout.Game;

/// <summary>
/// Boot component of the first scene. When created it sets the device options and brings up the
/// process-wide singletons in their fixed order: Common, the registry (which loads every data
/// table), then the game-variable store, whose player set-up reads the tables. The save store must
/// be open (the host opens it) before the first scene is created. Created again with
/// the first scene, it finds them all and loads nothing twice.
/// </summary>
public sealed class GameStarter : Component
{
    protected override void Awake()
    {
        DeviceOptions.sleepTimeout = DeviceOptions.NEVER_SLEEP;
        DeviceOptions.targetFrameRate = Engine.Timing.GameTime.TargetFrameRate;
        Common.Instance();
        RequiredTables.Check(DataHolder.Instance());
        GameHandler.Instance();
    }
}
