using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Game.Content;
using SafeSprout.Game.Presentation;

namespace SafeSprout.Game;

/// <summary>
/// What the boot can do before the window exists, done on a worker while the window opens (a
/// good tenth of a second): the data tables are read and the first scene's and the title's
/// templates are parsed. The launcher waits for it before the boot, so nothing runs at the same
/// time as the main thread's use of them; the boot then finds them ready.
/// </summary>
public static class GameWarmUp
{
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            ComponentTypes.Register(typeof(GameBoot).Assembly);
            Templates.Load(GameBoot.FIRST_SCENE);
            Templates.Load(UIHandler.TITLE_SCENE);
            Common.Instance();
            DataHolder.Instance();
        }
        catch (Exception e)
        {
            // The boot does the same work again and meets the same problem where it belongs.
            Log.Write("Warm-up stopped: " + e.GetType().Name + ": " + e.Message);
        }
    });
}
