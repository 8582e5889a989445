using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// Erases the child's progress (every saved key but the grown-ups' settings) and starts the game
/// anew in place, from the title, as a first start. The running game is taken down first, after
/// the frame, so nothing still in memory can write the old progress back.
/// </summary>
public static class StartAgain
{
    /// <summary>Deletes every key but <see cref="ParentSettings.KEYS"/>; how many went.</summary>
    public static int Erase(SaveStore store)
    {
        int erased = 0;
        foreach (var entry in store.Entries())
        {
            if (Array.IndexOf(ParentSettings.KEYS, entry.Key) >= 0) continue;
            if (store.Delete(entry.Key)) erased++;
        }
        return erased;
    }

    public static void Now(SceneGraph graph)
    {
        var host = GameHost.Current;
        if (host == null || host.graph != graph)
        {
            Log.Write("Start again: there is no game to start anew");
            return;
        }
        host.AfterFrame(() =>
        {
            graph.Clear();
            int erased = Erase(SaveStore.Current);
            Log.Write("Start again: " + erased + " saved values erased");
            GameHandler.Reset();
            AudioBuses.Reset();
            GameBoot.Boot(host);
        });
    }
}
