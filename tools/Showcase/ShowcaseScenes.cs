/*
 * Holds the fixed list of scenes and looks them up by the Name each one reports. Find and NameList
 * both read All, so adding a scene to that list makes it selectable and listed at once.
 */
using Showcase.Scenes;

namespace Showcase;

/// <summary>Every scene the showcase knows, by name.</summary>
public static class ShowcaseScenes
{
    /// <summary>
    /// Built once, when the class is first used, so each lookup hands out the same instances. The
    /// order here is the order of NameList, and it decides which scene Find returns if two share a
    /// name.
    /// </summary>
    public static IReadOnlyList<IShowcaseScene> All { get; } =
    [
        new HelloScene(),
        new UiScene(),
        new WorldScene(),
        new ArtScene(),
        new CuiScene(),
        new DialogScene(),
        new ListScene(),
        new RewardsScene(),
        new WheelScene(),
        new OfflineScene(),
        new ItemsGainedScene(),
        new SimulationScene(),
        new DebugScene("debug", "console"),
        new DebugScene("debug-mini", "mini"),
        new DebugScene("debug-settings", "settings"),
        new DebugScene("debug-sdk", "sdk"),
        new DebugScene("debug-storage", "storage"),
        new DebugScene("debug-tree", "tree"),
        new DebugScene("debug-table", "table"),
        new DebugScene("debug-stats", "stats"),
        new DebugScene("debug-language", "language"),
        new DebugScene("debug-interface", "interface"),
        new DebugScene("debug-reserve", "reserve"),
        new DebugScene("debug-test", "test"),
        new BattleScene(),
        new CardsScene("cards", "collection"),
        new CardsScene("cards-show", "show"),
        new CardsScene("cards-card", "card"),
        new CardsScene("cards-odds", "odds"),
        new CardsScene("cards-bonus", "bonus"),
        new CardsScene("cards-shop", "shop"),
        new CardsScene("cards-upgrade", "upgrade"),
        new CardsScene("cards-levels", "levels"),
    ];

    /// <summary>
    /// Compares names exactly, including case: "ui" finds a scene where "UI" gives null. The caller
    /// has to handle null for an unknown name.
    /// </summary>
    public static IShowcaseScene? Find(string name)
    {
        foreach (IShowcaseScene s in All)
            if (s.Name == name) return s;
        return null;
    }

    public static string NameList => string.Join(", ", All.Select(s => s.Name));
}
