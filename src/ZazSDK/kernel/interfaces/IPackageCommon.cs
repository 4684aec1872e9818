namespace Zaz;

/// <summary>
/// The native bridge and the package's facts (<c>zaz.package</c>). In the framework's editor mode no native call is
/// made and queries are answered locally.
/// </summary>
public interface IPackageCommon
{
    /// <summary>The framework's version text.</summary>
    string GetSdkVer();
    string GetVersionName();
    string? GetVersion();
    /// <summary>The app's name: the prefix of every stored-settings key.</summary>
    string GetCurrentName();
    bool IsDebugMode();
    /// <summary>The name of the native ad platform, "Google" when the native side has no answer to offer.</summary>
    string? GetPlatformName();
    bool IsOrganicUser();
    /// <summary>Sends one request and returns the first element of the answer as text; none when there is none.</summary>
    string? Post(string helper, string func, params object?[]? args);
    /// <summary>The same request, the answer converted to <typeparamref name="T"/>; an empty or unreadable answer gives the default.</summary>
    T Post<T>(string helper, string func, params object?[]? args);
    /// <summary>Whether the native side offers that helper's function.</summary>
    bool CheckPost(string sClassName, string sFunName);
    /// <summary>Begins the framework's exit.</summary>
    void ExitGame();
    bool IsVibrate();
    void SetIsVibrate(bool bVibrate);
    void PlayVibrator(int milliseconds);
    void PlayVibratorLoop(List<int> pattern, bool loop);
    void StopVibrator();
}
