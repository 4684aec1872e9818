/*
 * Builds the JSON text of a window template by joining strings from the leaves up: small helpers
 * each return one component, a node helper wraps components with a rectangle and children, and one
 * property nests the results into a whole tree. DialogScene registers that text under the path
 * constant and parses it with Template.FromJson, so a slip in quotes or commas shows only when the
 * template is read, not at compile time. Nothing is cached: reading the property builds the string
 * again.
 */
namespace Showcase.Scenes.Dialog;

/// <summary>The plain window the notice dialog opens over: a sky and hills, a money bar, a title, two houses and a
/// play button, all from the generated art. Served as a template by path, like a file.</summary>
internal static class HomeTemplate
{
    public const string Path = "showcase/DialogHome";

    /// <summary>
    /// Takes JSON fragments, not values: rect is a bare field list without braces, while components
    /// and children are comma-joined objects. Empty ones are left out together with their comma or
    /// key, so a leaf gets no "children" entry.
    /// </summary>
    static string Node(string name, string rect, string components = "", string children = "") =>
        "{ \"name\": \"" + name + "\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\", \"fields\": {" + rect + "}}"
        + (components.Length == 0 ? "" : ", " + components) + "]" + (children.Length == 0 ? "" : ", \"children\": [" + children + "]") + " }";

    /// <summary>
    /// extra is pasted straight after the last field, so it must begin with its own comma, as
    /// MoneyBar's sliced Kind does.
    /// </summary>
    static string Image(string sprite, string extra = "") =>
        "{\"type\": \"Engine.Ui.Image\", \"fields\": {" + (sprite.Length == 0 ? "" : "\"Sprite\": \"art/" + sprite + "\", ") + "\"RaycastTarget\": false" + extra + "}}";

    static string Plate(string colour) => "{\"type\": \"Engine.Ui.Image\", \"fields\": {\"Color\": \"" + colour + "\", \"RaycastTarget\": false}}";

    /// <summary>
    /// The text goes in unescaped, so a quote or backslash in it would break the whole template.
    /// </summary>
    static string Label(string text, int size, string colour, string extra = "") =>
        "{\"type\": \"Engine.Ui.Label\", \"fields\": {\"Text\": \"" + text + "\", \"FontSize\": " + size + ", \"Style\": \"Bold\", \"Color\": \"" + colour
        + "\", \"Alignment\": \"Center\", \"Wrap\": false, \"RaycastTarget\": false" + extra + "}}";

    /// <summary>
    /// Ends without a comma; TextPlay brings its own when it appends offsets.
    /// </summary>
    const string Fill = "\"AnchorMin\": [0, 0], \"AnchorMax\": [1, 1], \"SizeDelta\": [0, 0]";

    /// <summary>
    /// Positions count upwards from the anchor: the road starts 300 above the bottom and is 90
    /// high, so it ends at 390, inside the hills' 560.
    /// </summary>
    public static string Json => "{ \"template\": " + Node("DialogHome", Fill, "", string.Join(", ",
        Node("Sky", Fill, Plate("#7CC6F4")),
        Node("Sun", "\"AnchorMin\": [1, 1], \"AnchorMax\": [1, 1], \"AnchoredPosition\": [-120, -280], \"SizeDelta\": [150, 150]", Image("star")),
        Node("Hills", "\"AnchorMin\": [0, 0], \"AnchorMax\": [1, 0], \"Pivot\": [0.5, 0], \"SizeDelta\": [0, 560]", Plate("#78C850")),
        Node("Road", "\"AnchorMin\": [0, 0], \"AnchorMax\": [1, 0], \"Pivot\": [0.5, 0], \"AnchoredPosition\": [0, 300], \"SizeDelta\": [0, 90]", Plate("#D9B77A")),
        Node("MoneyBar", "\"AnchorMin\": [0.5, 1], \"AnchorMax\": [0.5, 1], \"AnchoredPosition\": [0, -80], \"SizeDelta\": [690, 104]",
            Image("panel_dark", ", \"Kind\": \"Sliced\""), string.Join(", ",
            Node("Coin", "\"AnchoredPosition\": [-280, 0], \"SizeDelta\": [76, 76]", Image("coin")),
            Node("Gold", "\"AnchoredPosition\": [-140, 0], \"SizeDelta\": [200, 60]", Label("12,580", 40, "#FFE27A")),
            Node("Gem", "\"AnchoredPosition\": [60, 0], \"SizeDelta\": [76, 76]", Image("gem")),
            Node("Diamonds", "\"AnchoredPosition\": [170, 0], \"SizeDelta\": [140, 60]", Label("360", 40, "#BDEBFF")),
            Node("Gear", "\"AnchoredPosition\": [292, 0], \"SizeDelta\": [72, 72]", Image("gear")))),
        Node("Title", "\"AnchoredPosition\": [0, 470], \"SizeDelta\": [700, 120]", Label("Lane Battle", 88, "#FFFFFF")),
        Node("Subtitle", "\"AnchoredPosition\": [0, 380], \"SizeDelta\": [700, 60]", Label("Level 12", 44, "#2B5F8C")),
        Node("House", "\"AnchoredPosition\": [-200, -330], \"SizeDelta\": [250, 250]", Image("house_player")),
        Node("Soldier", "\"AnchoredPosition\": [-40, -400], \"SizeDelta\": [150, 150]", Image("soldier_player")),
        Node("Enemy", "\"AnchoredPosition\": [120, -400], \"SizeDelta\": [150, 150]", Image("soldier_enemy")),
        Node("EnemyHouse", "\"AnchoredPosition\": [250, -330], \"SizeDelta\": [220, 220]", Image("house_enemy")),
        Node("BtnPlay", "\"AnchorMin\": [0.5, 0], \"AnchorMax\": [0.5, 0], \"AnchoredPosition\": [0, 150], \"SizeDelta\": [440, 136]",
            "{\"type\": \"Engine.Ui.Image\", \"fields\": {\"Sprite\": \"art/button_orange\", \"Kind\": \"Sliced\"}}, {\"type\": \"Engine.Ui.Button\"}",
            Node("TextPlay", Fill + ", \"OffsetMin\": [0, 16], \"OffsetMax\": [0, 0]", Label("PLAY", 60, "#FFFFFF"))))) + " }";
}
