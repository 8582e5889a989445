using SafeSprout.Engine.Storage;

namespace SafeSprout.Game.Tests.State;

/// <summary>
/// A real save store in a temporary folder, set as the current store. <see cref="Restart"/> closes
/// it and opens the same folder again, as a new run of the game would.
/// </summary>
sealed class SavedGame : IDisposable
{
    public readonly string folder = Directory.CreateTempSubdirectory("safesprout-game-").FullName;

    public SaveStore store { get; private set; }

    public SavedGame()
    {
        store = SaveStore.Open(folder);
        SaveStore.Current = store;
    }

    public void Restart()
    {
        store.Dispose();
        store = SaveStore.Open(folder);
        SaveStore.Current = store;
    }

    public void Dispose()
    {
        store.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
