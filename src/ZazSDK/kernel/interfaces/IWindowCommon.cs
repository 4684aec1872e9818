namespace Zaz;

/// <summary>Windows by name (<c>zaz.window</c>). Declared with the registry so the kernel can look the module up before it exists; the
/// operations the kernel calls are declared here, the rest come with the module.</summary>
public interface IWindowCommon
{
    /// <summary>Opens the window of a window-table id with the caller's user data; returns its serial id at once.</summary>
    int ShowWindow(string sWinName, object? userData, bool pauseCoveredUIForm);
}
