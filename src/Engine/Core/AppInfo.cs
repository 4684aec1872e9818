namespace Engine;

/// <summary>Facts about the running application and its controls.</summary>
public sealed class AppInfo
{
    /// <summary>The product name; prefixes stored data, so it never changes once released.</summary>
    public string ProductName { get; set; } = "Game";
    /// <summary>The application's version text.</summary>
    public string Version { get; set; } = "1.0.0";
    /// <summary>Where the application keeps its data (settings store, log).</summary>
    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "engine-data");
    /// <summary>Always false: this engine has no editor.</summary>
    public bool IsEditor => false;
    /// <summary>True while frames are being run.</summary>
    public bool IsPlaying { get; internal set; } = true;
    public string Platform { get; set; } = OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";
    public string OsDescription => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    /// <summary>The engine's own version text.</summary>
    public string EngineVersion => "1.0";
    /// <summary>Frames per second the desktop loop aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Whether the app keeps running while its window is not focused.</summary>
    public bool RunInBackground { get; set; } = true;
}
