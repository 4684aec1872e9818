/*
 * Calls the entry point in-process with arguments that make it return before a window opens, then
 * compares the exit code and the captured console text. A second class builds a host and a desktop
 * directly and reads the title and icon around the call that dresses them. The two share no state,
 * but the first swaps the process-wide console writers while it runs.
 */
namespace Game.Tests;

/// <summary>The entry's exit codes for runs that never open a window.</summary>
public sealed class ProgramTests
{
    [Theory]
    [InlineData(2, "Unknown option '--nope'", "--nope")]
    [InlineData(2, "--frames needs a whole number", "--frames", "x")]
    [InlineData(0, "--data-dir DIR", "--help")]
    public void Main_exits_with_a_message_without_opening_the_window(int code, string expected, params string[] args)
    {
        // The console writers belong to the whole process, so they are put back in the finally
        // block even when Main throws; otherwise later tests would write into these buffers.
        TextWriter oldOut = Console.Out, oldErr = Console.Error;
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        int result;
        try { result = Program.Main(args); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }

        Assert.Equal(code, result);
        // Errors go to standard error, the help text to standard output.
        Assert.Contains(expected, code == 0 ? output.ToString() : errors.ToString());
    }
}

/// <summary>How the game's window presents itself.</summary>
public sealed class WindowDressTests
{
    [Fact]
    public void The_window_is_titled_with_the_display_name_not_the_storage_name_and_carries_the_game_s_icon()
    {
        using var host = new Engine.Host();
        host.App.ProductName = GameInfo.ProductName;
        var desktop = new Engine.Desktop.DesktopHost(host);
        // Undressed, the window falls back to the product name, which proves that Dress is what
        // changes the title.
        Assert.Equal(GameInfo.ProductName, desktop.WindowTitle);
        GameDesktop.Dress(desktop);
        Assert.Equal("Zaz Lane Battle", desktop.WindowTitle);
        Assert.NotEqual(GameInfo.ProductName, desktop.WindowTitle);
        Engine.Art.PixelCanvas icon = desktop.Icon!;
        Assert.Equal((GameInfo.IconSize, GameInfo.IconSize), (icon.Width, icon.Height));
        Assert.Equal(GameArt.AppIcon(GameInfo.IconSize).ContentHash(), icon.ContentHash());
    }
}
