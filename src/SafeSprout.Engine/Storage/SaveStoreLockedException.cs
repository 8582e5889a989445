namespace SafeSprout.Engine.Storage;

/// <summary>Another running copy of the game holds the save folder.</summary>
public sealed class SaveStoreLockedException : SaveStoreException
{
    public SaveStoreLockedException(string message, Exception? inner = null) : base(message, inner) { }
}
