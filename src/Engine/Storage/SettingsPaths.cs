namespace Engine;

/// <summary>Where the application keeps its data on this machine.</summary>
public static class SettingsPaths
{
    /// <summary>The settings store's file name inside a data folder.</summary>
    public const string StoreFileName = "settings.db";

    /// <summary>
    /// The product's data folder: $XDG_DATA_HOME/&lt;product&gt;, else ~/.local/share/&lt;product&gt;.
    /// A relative XDG_DATA_HOME is ignored, as the XDG rules ask. On Windows the local application data folder is used.
    /// </summary>
    public static string DefaultDataPath(string productName)
    {
        ArgumentNullException.ThrowIfNull(productName);
        if (productName.Length == 0 || productName.Trim() != productName || productName is "." or ".."
            || productName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || productName.Contains('/') || productName.Contains('\\'))
            throw new ArgumentException($"Product name '{productName}' can not be used as a folder name.", nameof(productName));
        return Path.Combine(DataRoot(), productName);
    }

    /// <summary>The settings store file inside a data folder.</summary>
    public static string StoreFile(string dataPath)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        if (dataPath.Length == 0) throw new ArgumentException("Data path can not be empty.", nameof(dataPath));
        return Path.Combine(dataPath, StoreFileName);
    }

    static string DataRoot()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share");
    }
}
