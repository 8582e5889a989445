namespace SafeSprout.Engine.Storage;

/// <summary>
/// The save folder cannot be used at all (cannot be created, not writable, disk error). The
/// executable reports <see cref="Exception.Message"/> and stops rather than play without saving.
/// </summary>
public class SaveStoreException : Exception
{
    public SaveStoreException(string message, Exception? inner = null) : base(message, inner) { }
}
