namespace Engine;

/// <summary>
/// The durable settings store can not be used: its folder can not be made or written, its file can not be opened or
/// made anew, or another store (another copy of the program, most likely) holds its folder. A program must not run on
/// without it: whatever the player did would silently be lost.
/// </summary>
public sealed class SettingsStoreException : IOException
{
    public SettingsStoreException(string message, bool inUse, Exception? inner = null) : base(message, inner) => InUse = inUse;

    /// <summary>True when the folder is held by another open store; the store itself may be fine.</summary>
    public bool InUse { get; }
}
