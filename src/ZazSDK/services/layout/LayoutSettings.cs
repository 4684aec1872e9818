using Engine;

namespace Zaz;

/// <summary>What the two settings-button layouts share.</summary>
internal static class LayoutSettings
{
    internal const string SettingsWindow = "NotifySettings";

    /// <summary>Activates or deactivates a node; a missing one is ignored.</summary>
    internal static void SetActive(Node? node, bool on)
    {
        if (node.IsLive()) node!.SetActive(on);
    }

    /// <summary>Turns the layout's remove-ads node, when it has one, into the remove-ads button.</summary>
    internal static void AddCloseAd(Node? node)
    {
        if (node.IsLive()) node!.GetOrAddComponent<LayoutCloseAd>();
    }

    internal static void OpenSettings() => zaz.window.ShowWindow(SettingsWindow, null, false);
}
