/*
 * Turns the command line into a filled GameOptions or one error message, with no side effects.
 * Parse first looks for a help flag, then reads the arguments left to right and stops at the first
 * one it can not accept. The setters are private, so the options no longer change once Parse has
 * returned them. Program.Main tests Options for null to tell failure (exit code 2) from success,
 * and looks at ShowHelp before it runs the game.
 */
using System.Globalization;

namespace Game;

/// <summary>The game's command line.</summary>
internal sealed class GameOptions
{
    public const string Usage =
        """
        Usage: Game [options]

        Options:
          --frames N         run N frames, then quit
          --screenshot PATH  save the last frame as a PNG file (PATH ends in .png)
          --ui-tree PATH     write the shown interface of that frame (rectangles, texts) as JSON
          --data-dir DIR     keep settings and the log in DIR
          --battle           start the first battle as soon as the main screen shows
          --open WINDOW      open the window WINDOW (a window row's id) once the main screen shows
          --help             show this text

        Exit codes: 0 played and closed, 1 stopped by an error, 2 bad options, 3 the data folder, its settings
        or its log can not be used, 4 the game is already running on that data folder.
        """;

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? UiTreePath { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>Start the battle at once, as the start button would.</summary>
    public bool Battle { get; private set; }
    /// <summary>A window to open once the main screen shows.</summary>
    public string? OpenWindow { get; private set; }
    /// <summary>
    /// When this is set, the other properties still hold their defaults, because Parse returns
    /// before it reads them.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Reads the arguments; options take their value as the next argument or after '='.</summary>
    public static GameOptionsResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new GameOptions();
        // Help is looked for before anything is checked, so a line with mistakes still gets it:
        // "--bogus --help" shows the text, not an error.
        foreach (string a in args)
        {
            if (a is "--help" or "-h")
            {
                o.ShowHelp = true;
                return new GameOptionsResult(o, null);
            }
        }

        // Holds names without their values, so "--frames=3 --frames 5" is refused as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return Fail($"Unexpected argument '{arg}'.");

            string name = arg;
            string? value = null;
            // Only the first '=' splits: "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b".
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            // This list and the switch below must agree: a name added only here would be accepted
            // and then do nothing.
            if (name is not ("--frames" or "--screenshot" or "--ui-tree" or "--data-dir" or "--battle" or "--open"))
                return Fail($"Unknown option '{name}'.");
            if (!seen.Add(name))
                return Fail($"Option {name} is given more than once.");
            if (name == "--battle")
            {
                if (value != null) return Fail("--battle takes no value.");
                o.Battle = true;
                continue;
            }
            if (value == null)
            {
                // A following option is not swallowed as a value: "--open --battle" fails here. A
                // value that does start with "--" can be given after '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"Option {name} needs a value.");
                // Moves the loop past the value, which would otherwise be read as the next
                // argument and refused.
                value = args[++i];
            }
            // Catches "--open=" as well as an empty quoted argument.
            if (value.Length == 0)
                return Fail($"Option {name} needs a value.");

            switch (name)
            {
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5", "-1" and " 5" fail, as does a
                    // number too large for an int. Zero is refused because 0 already means no
                    // limit.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{value}'.");
                    o.Frames = frames;
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot needs a path ending in .png, not '{value}'.");
                    o.ScreenshotPath = value;
                    break;
                case "--ui-tree":
                    o.UiTreePath = value;
                    break;
                case "--data-dir":
                    o.DataDir = value;
                    break;
                case "--open":
                    o.OpenWindow = value;
                    break;
            }
        }
        return new GameOptionsResult(o, null);
    }

    /// <summary>
    /// Options stays null on failure, so a half-read set of options never reaches the caller.
    /// </summary>
    static GameOptionsResult Fail(string message) => new(null, message);
}

/// <summary>Parsed options, or the reason they could not be parsed.</summary>
internal readonly record struct GameOptionsResult(GameOptions? Options, string? Error);
