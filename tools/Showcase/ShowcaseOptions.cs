/*
 * Turns the command-line arguments into one options object, or into an error message and null.
 * Parse walks the list once, taking a bare word as the scene and each option together with the
 * argument after it, and stops at the first problem. The setters are private, so callers only read
 * the result. When a result comes back without ShowHelp, its Scene is not null.
 */
using System.Globalization;

namespace Showcase;

/// <summary>The showcase's command line: a scene name, then --frames N, --screenshot PATH and --ui-tree PATH.</summary>
internal sealed class ShowcaseOptions
{
    public const string Usage =
        """
        Usage: Showcase <scene> [--frames N] [--screenshot PATH] [--ui-tree PATH]

          --frames N         run N frames, then quit
          --screenshot PATH  save the last frame as a PNG file (PATH ends in .png)
          --ui-tree PATH     write the shown interface of that frame (rectangles, texts) as JSON
          --help             show this text
        """;

    public string? Scene { get; private set; }
    /// <summary>
    /// Stays 0 when --frames is absent; Parse accepts only 1 and up, so 0 can only mean "not
    /// given".
    /// </summary>
    public int Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? UiTreePath { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> set.</summary>
    public static ShowcaseOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new ShowcaseOptions();
        // Help is looked for before anything else, so it wins even when the rest is wrong:
        // "--frames --help" returns ShowHelp with no error and a null Scene.
        if (args.Any(a => a is "--help" or "-h"))
        {
            o.ShowHelp = true;
            return o;
        }
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (o.Scene != null) { error = $"Unexpected argument '{arg}'."; return null; }
                o.Scene = arg;
                continue;
            }
            if (arg is not ("--frames" or "--screenshot" or "--ui-tree")) { error = $"Unknown option '{arg}'."; return null; }
            // A following "--" word counts as a missing value, so "--frames --screenshot a.png" is
            // reported against --frames. A single dash passes here: "-5" is refused later by the
            // number check.
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Option {arg} needs a value.";
                return null;
            }
            string value = args[++i];
            if (arg == "--frames")
            {
                // NumberStyles.None takes digits only, so signs, spaces and separators fail, as
                // does a number too large for int. "0" parses, and the n < 1 test refuses it.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                {
                    error = $"--frames needs a whole number of at least 1, not '{value}'.";
                    return null;
                }
                o.Frames = n;
            }
            else if (arg == "--ui-tree")
            {
                o.UiTreePath = value;
            }
            else
            {
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"--screenshot needs a path ending in .png, not '{value}'.";
                    return null;
                }
                o.ScreenshotPath = value;
            }
        }
        if (o.Scene == null) { error = "No scene given."; return null; }
        return o;
    }
}
