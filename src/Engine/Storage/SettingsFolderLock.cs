namespace Engine;

/// <summary>
/// An exclusive lock on a data folder, held by the settings store opened there for as long as it is open. Two stores on
/// one folder each keep their values in memory and the last writer wins, so the second one is refused.
/// <para>
/// The lock is the open lock file itself (opened without sharing, which the runtime turns into an exclusive file lock):
/// the system drops it when the process ends in any way, so a crash or a kill leaves no stale lock behind. It holds
/// between two stores of one process as well.
/// </para>
/// </summary>
internal sealed class SettingsFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    internal const string FileName = "settings.lock";

    readonly FileStream _file;

    SettingsFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the lock of <paramref name="folder"/>, which must exist; throws <see cref="SettingsStoreException"/>
    /// when another store holds it or the lock file can not be made.</summary>
    internal static SettingsFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new SettingsFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && File.Exists(path))
        {
            throw new SettingsStoreException(
                $"The data folder '{folder}' is in use: another copy of the program is running on it. Close it first, or use another data folder.",
                inUse: true, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string message = $"The data folder '{folder}' can not be locked: its lock file '{path}' can not be made ({e.Message}).";
            Log.Error(message);
            throw new SettingsStoreException(message, inUse: false, e);
        }
    }

    public void Dispose() => _file.Dispose();
}
