/*
 * Checks how GameOptions.Parse turns a command line into a GameOptionsResult. A good line gives
 * Options and a null Error, a bad one gives the reverse, so the tests look at both sides. Argument
 * arrays go straight to the parser without starting the program, and the outcome is compared by
 * option values or by a fragment of the message.
 */
namespace Game.Tests;

public sealed class GameOptionsTests
{
    /// <summary>
    /// "--name value" and "--name=value" must read alike, and an option left out keeps 0 or null.
    /// "shots/Out.PNG" passes because the .png check ignores case, and the path comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, null, null)]
    [InlineData(new[] { "--frames", "120" }, 120, null, null)]
    [InlineData(new[] { "--frames=7" }, 7, null, null)]
    [InlineData(new[] { "--screenshot", "shots/Out.PNG" }, 0, "shots/Out.PNG", null)]
    [InlineData(new[] { "--data-dir", "/tmp/d", "--screenshot=a.png", "--frames", "3" }, 3, "a.png", "/tmp/d")]
    [InlineData(new[] { "--data-dir=dir with spaces" }, 0, null, "dir with spaces")]
    public void Valid_arguments_are_read(string[] args, int frames, string? screenshot, string? dataDir)
    {
        GameOptionsResult r = GameOptions.Parse(args);

        Assert.Null(r.Error);
        Assert.NotNull(r.Options);
        Assert.Equal((frames, screenshot, dataDir, false), (r.Options.Frames, r.Options.ScreenshotPath, r.Options.DataDir, r.Options.ShowHelp));
    }

    [Fact]
    public void The_interface_tree_goes_where_it_is_asked_for()
    {
        GameOptionsResult r = GameOptions.Parse(["--ui-tree", "shots/ui.json", "--screenshot", "shots/ui.png"]);
        Assert.Null(r.Error);
        Assert.Equal(("shots/ui.json", "shots/ui.png"), (r.Options!.UiTreePath, r.Options.ScreenshotPath));
        // Nothing after the option is an error; a null path, as on the next line, means the option
        // was not given.
        Assert.Equal("Option --ui-tree needs a value.", GameOptions.Parse(["--ui-tree"]).Error);
        Assert.Null(GameOptions.Parse([]).Options!.UiTreePath);
    }

    /// <summary>
    /// The last two rows hold a bad number and an unknown option before --help, so the parser must
    /// not return at the first bad argument.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "oops", "--help")]
    [InlineData("--bogus", "--help")]
    public void Help_wins_over_everything_else(params string[] args)
    {
        GameOptionsResult r = GameOptions.Parse(args);

        Assert.Null(r.Error);
        Assert.True(r.Options!.ShowHelp);
    }

    /// <summary>
    /// A token starting with "--" is not taken as a value, so "--screenshot --frames 3" lacks one,
    /// while "-5" is taken and then refused as a number. 99999999999 does not fit an int, and " 5"
    /// shows that blanks are not trimmed.
    /// </summary>
    [Theory]
    [InlineData("--bogus", new[] { "--bogus" })]
    [InlineData("--bogus", new[] { "--bogus=1" })]
    [InlineData("Unexpected argument 'extra'", new[] { "extra" })]
    [InlineData("Unexpected argument '-f'", new[] { "-f", "3" })]
    [InlineData("--frames needs a value", new[] { "--frames" })]
    [InlineData("--frames needs a value", new[] { "--frames=" })]
    [InlineData("--screenshot needs a value", new[] { "--screenshot", "--frames", "3" })]
    [InlineData("'0'", new[] { "--frames", "0" })]
    [InlineData("'-5'", new[] { "--frames", "-5" })]
    [InlineData("'abc'", new[] { "--frames", "abc" })]
    [InlineData("' 5'", new[] { "--frames", " 5" })]
    [InlineData("'1.5'", new[] { "--frames", "1.5" })]
    [InlineData("'99999999999'", new[] { "--frames", "99999999999" })]
    [InlineData("more than once", new[] { "--frames", "1", "--frames=2" })]
    [InlineData("ending in .png", new[] { "--screenshot", "out.jpg" })]
    [InlineData("ending in .png", new[] { "--screenshot", "out" })]
    [InlineData("--battle takes no value", new[] { "--battle=1" })]
    [InlineData("--open needs a value", new[] { "--open", "--battle" })]
    public void Bad_arguments_give_an_error_that_names_the_problem(string expected, string[] args)
    {
        GameOptionsResult r = GameOptions.Parse(args);

        Assert.Null(r.Options);
        Assert.NotNull(r.Error);
        Assert.Contains(expected, r.Error);
    }

    [Fact]
    public void The_battle_and_window_wishes_are_read()
    {
        // --battle is a bare switch, so the argument after it must still be read as an option of
        // its own.
        GameOptions o = GameOptions.Parse(["--battle", "--open", "LayerSettleWin", "--frames", "3"]).Options!;
        Assert.Equal((true, "LayerSettleWin", 3), (o.Battle, o.OpenWindow, o.Frames));
    }
}
