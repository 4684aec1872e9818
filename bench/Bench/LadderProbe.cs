using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Art;
using Engine.World;
using Game.Tests.Ladder;
using Zaz;
using Game;

namespace Bench;

/// <summary>
/// The whole map ladder of the first player level, played by the simulated player through the game's screens on a
/// headless host: the table of tries, battle lengths, gold earned and upgrades bought per map, up to the level-up.
/// Options: --step S (game seconds a battle frame, default 1/30), --passive (makes no soldiers: one battle),
/// --battles N (at most N battles, default 60), --seed N (the battles' random draws, default 5), --level N (play until player level N, default 2).
/// </summary>
static class LadderProbe
{
    public static int Run(string[] args)
    {
        float step = 1f / 30f;
        int battles = 60;
        bool passive = args.Contains("--passive");
        int at = Array.IndexOf(args, "--step");
        if (at >= 0) step = float.Parse(args[at + 1], CultureInfo.InvariantCulture);
        int seed = 5, level = 2;
        at = Array.IndexOf(args, "--level");
        if (at >= 0) level = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        at = Array.IndexOf(args, "--seed");
        if (at >= 0) seed = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        at = Array.IndexOf(args, "--battles");
        if (at >= 0) battles = int.Parse(args[at + 1], CultureInfo.InvariantCulture);

        var clock = new FakeClock(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero), TimeSpan.Zero);
        Clock.Source = clock;
        Log.WriteToStandardError = false;
        Screen.SetSize(450, 975);
        InputState.Reset();
        var host = new Host();
        host.App.ProductName = "GameBench";
        host.App.Version = TFunc.sTestVersion;
        host.Settings = new MemorySettingsStore();
        Layers.Reset();
        GameContent.Register();
        var player = new LadderPlayer(host, clock, seed) { Step = step, MakesSoldiers = !passive };
        player.StartGame();
        var sw = Stopwatch.StartNew();
        try
        {
            player.PlayUntil(p => passive ? p.Battles.Count > 0 : config_local.instance.cur_level >= level, battles);
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine("Stopped: " + e.Message);
        }
        Console.Write(player.Table());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{player.Battles.Count} battles, {player.PlayedSeconds / 60:F1} min played, player level {config_local.instance.cur_level}; {sw.Elapsed.TotalSeconds:F0} s to simulate at a step of {step:F3} s."));
        host.Dispose();
        return 0;
    }
}
