/*
 * Runs the built game as a separate process on a temporary folder and judges it by its exit code,
 * its error output and the files it leaves. Exit code 0 means it played its frames, 3 that the
 * data folder is unusable and 4 that another copy holds it. With --frames a copy leaves by itself;
 * without it, it plays on until killed. The line "zaz Init Complete" tells a copy that really
 * started from one that gave up earlier.
 */
namespace Game.Window.Tests;

/// <summary>The real game on data folders it can not use, on a folder another copy already plays on, and with a
/// window wish it can not meet.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no lock, settings or cache carries over from
    /// one to the next.
    /// </summary>
    readonly string _dir = WindowRun.TempFolder();

    public void Dispose()
    {
        // A file that is still held must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each text is both the case's label and the key of the switch below; one without its own case
    /// there falls into the game.log branch.
    /// </summary>
    public static TheoryData<string> UnusableFolders() => new() { "a file", "under a file", "settings.db is a folder", "game.log is a folder" };

    /// <summary>
    /// Needs no display, unlike the other tests here: the refusal has to come before a window is
    /// opened.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_refuses_to_start_with_a_clear_message(string kind)
    {
        string data = Path.Combine(_dir, "data");
        switch (kind)
        {
            case "a file":
                File.WriteAllText(data, "not a folder");
                break;
            case "under a file":
                File.WriteAllText(data, "not a folder");
                // The parent is a file, so this folder can not be created either.
                data = Path.Combine(data, "sub");
                break;
            case "settings.db is a folder":
                Directory.CreateDirectory(Path.Combine(data, "settings.db"));
                break;
            default:
                Directory.CreateDirectory(Path.Combine(data, "game.log"));
                break;
        }

        // Were it to start, it would play 30 frames and leave with 0.
        WindowRun.Result run = WindowRun.Run("Game", _dir, "--frames", "30", "--data-dir", data);

        Assert.True(run.ExitCode == 3, run.Describe());
        Assert.Contains("Game: ", run.Errors);
        // The message names the folder, except for the log case. "under a file" passes as well,
        // since the path of data/sub contains that of data.
        Assert.Contains(kind == "game.log is a folder" ? "log file" : Path.Combine(_dir, "data"), run.Errors);
        Assert.Contains("does not start", run.Errors);
        Assert.DoesNotContain("zaz Init Complete", run.Errors);
    }

    [SkippableFact]
    public void A_second_copy_on_the_same_data_folder_says_the_game_is_running_and_leaves()
    {
        WindowRun.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        using WindowRun.Running first = WindowRun.Start("Game", _dir, "--data-dir", data);
        // Also stops waiting when the first copy exits, so a crash is reported at once and not
        // after a minute.
        Assert.True(WindowRun.WaitFor(() => first.HasExited || first.Errors.Contains("zaz Init Complete"), TimeSpan.FromSeconds(60)),
            "The first copy did not start:\n" + first.Errors);
        Assert.False(first.HasExited, first.Errors);

        // The frame limit lets a second copy that wrongly starts leave with 0 and fail the check,
        // not hang.
        WindowRun.Result second = WindowRun.Run("Game", _dir, "--frames", "30", "--data-dir", data);
        Assert.True(second.ExitCode == 4, second.Describe());
        Assert.Contains("already running", second.Errors);
        Assert.DoesNotContain("zaz Init Complete", second.Errors);
        Assert.False(first.HasExited, "the second copy must leave the first alone");

        // Killed, the first copy leaves no lock behind.
        first.Kill();
        // Same folder again: exit code 0 shows that the lock went with the killed process.
        WindowRun.Result third = WindowRun.Run("Game", _dir, "--frames", "30", "--data-dir", data);
        Assert.True(third.ExitCode == 0, third.Describe());
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_lists_what_it_compiled_in_the_data_folder_s_cache_and_starts_without_a_usable_cache(bool cacheIsAFile)
    {
        WindowRun.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        string cache = Path.Combine(data, "cache");
        Directory.CreateDirectory(data);
        // A file where the cache folder belongs keeps the game from creating it.
        if (cacheIsAFile) File.WriteAllText(cache, "not a folder");

        WindowRun.Result run = WindowRun.Run("Game", _dir, "--frames", "30", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("zaz Init Complete", run.Errors);
        // The blocking file must be left as it was. In the other case the profile must exist and
        // hold something; Length throws when the file is missing.
        if (cacheIsAFile) Assert.Equal("not a folder", File.ReadAllText(cache));
        else Assert.True(new FileInfo(Path.Combine(cache, "startup.jitprofile")).Length > 0, "no compile profile was left for the next start");
    }

    [SkippableFact]
    public void A_window_wish_that_names_no_window_is_one_clear_error()
    {
        WindowRun.RequireDisplay();
        WindowRun.Result run = WindowRun.Run("Game", _dir, "--frames", "90", "--open", "NoSuchWindow", "--data-dir", Path.Combine(_dir, "data"));
        // An unknown window name is reported, yet the game still plays its frames.
        Assert.True(run.ExitCode == 0, run.Describe());
        string[] lines = run.Errors.Split('\n').Where(l => l.Contains("NoSuchWindow")).ToArray();
        // Fails when the name is not mentioned and also when it is repeated, for instance once per
        // frame.
        string line = Assert.Single(lines);
        Assert.Contains(" E ", line);
        Assert.Contains("--open NoSuchWindow", line);
        Assert.DoesNotContain(" X ", run.Errors);
    }
}
