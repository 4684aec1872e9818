using Engine;
using Zaz;

/// <summary>Opening the game's windows by name from its buttons: a window whose row or template is missing is
/// reported in the log and the button's other work goes on.</summary>
public static class game_windows
{
    public static void Show(string name)
    {
        try { zaz.window.ShowWindow(name, null, false); }
        catch (Exception e) { Log.Error($"The window '{name}' can not open: {e.Message}"); }
    }
}
