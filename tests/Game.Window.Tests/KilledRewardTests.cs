namespace Game.Window.Tests;

/// <summary>The real game killed while a reward's gold is still counting up on screen: the next start books it, once.</summary>
public sealed class KilledRewardTests : IDisposable
{
    // The window is found by its title, the game's display name.
    const string Title = "Zaz Lane Battle";
    // The win window's collect button, in window points (the window opens at its default size).
    const int CollectX = 225, CollectY = 643;

    readonly string _dir = WindowRun.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [SkippableFact]
    public void A_kill_in_the_money_tween_loses_no_gold_and_the_restart_books_it_once()
    {
        WindowRun.RequireDisplay();
        Skip.IfNot(File.Exists("/usr/lib/x86_64-linux-gnu/libXtst.so.6") || File.Exists("/usr/lib/libXtst.so.6"),
            "The X test extension's library is not installed; nothing can tap into the window.");
        string data = Path.Combine(_dir, "data");

        double start;
        using (WindowRun.Running game = WindowRun.Start("Game", _dir, "--data-dir", data, "--open", "LayerSettleWin"))
        {
            // The win window is up once its opening is counted for analytics.
            Assert.True(WindowRun.WaitFor(() => game.HasExited || (StoredValues.Read(data, "simulationMap")?.Contains("LayerSettleWin") ?? false),
                TimeSpan.FromSeconds(60)), "The win window did not open:\n" + game.Errors);
            Assert.False(game.HasExited, game.Errors);
            Assert.True(WindowRun.WaitFor(() => XPointer.HasWindow(Title), TimeSpan.FromSeconds(10)), "no game window");
            start = StoredValues.Number(data, "PayCommonData", "iMyGold") ?? double.NaN;
            double map = StoredValues.Number(data, "config_local", "cur_map") ?? 1;

            // The collect button pays 9 gold (the least a battle pays) and advances the map in the same frame; the
            // map is stored at once, so the kill comes well inside the 0.3 seconds the gold counts up.
            bool paid = false;
            for (int attempt = 0; attempt < 10 && !paid; attempt++)
            {
                Thread.Sleep(attempt == 0 ? 800 : 400);     // the window's fade-in
                XPointer.Tap(Title, CollectX, CollectY);
                paid = WindowRun.WaitFor(() => StoredValues.Number(data, "config_local", "cur_map") > map, TimeSpan.FromMilliseconds(600), 2);
            }
            Assert.True(paid, "The collect button was not taken:\n" + game.Errors);
            game.Kill();
        }
        Assert.Equal(500, start);

        WindowRun.Result restart = WindowRun.Run("Game", _dir, "--frames", "60", "--data-dir", data);
        Assert.True(restart.ExitCode == 0, restart.Describe());
        Assert.Equal(start + 9, StoredValues.Number(data, "PayCommonData", "iMyGold"));

        WindowRun.Result again = WindowRun.Run("Game", _dir, "--frames", "30", "--data-dir", data);
        Assert.True(again.ExitCode == 0, again.Describe());
        Assert.Equal(start + 9, StoredValues.Number(data, "PayCommonData", "iMyGold"));
    }
}
