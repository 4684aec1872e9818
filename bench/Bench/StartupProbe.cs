using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Engine.Ui;
using Game;
using Zaz;

namespace Bench;

/// <summary>
/// Times the game's start as a player meets it: from the process's start to the first frame after which a tap at
/// the centre of the main screen's start button would reach that button (it is up, laid out, interactable and the
/// topmost target under its own centre). Headless runs the host with real frame times and no window; windowed
/// opens the game's real window (under Xvfb in CI) and draws every frame. Each run is a fresh process, so the time
/// includes the runtime's start, the just-in-time compiler and every first load. While the game starts the probe only
/// reads a stopwatch: the process's start time (read from the system), the local clock and the console each cost
/// milliseconds at their first use, so they are turned to figures and printed once the run is over.
/// </summary>
static class StartupProbe
{
    public static int Run(bool windowed, bool cold)
    {
        Stopwatch sinceMain = Stopwatch.StartNew();
        // One data folder for every run of this build, so the second and later runs start as a returning player's game
        // does. Each build has its own: two builds run in turn would otherwise paint the pictures again every run (each
        // keeps only its own stored atlas) and refuse each other's folder while one is running.
        // --cold starts as a first run does, with nothing stored (the pictures painted, not read back).
        uint build = 2166136261;
        foreach (char c in AppContext.BaseDirectory) build = (build ^ c) * 16777619;
        string data = Path.Combine(Path.GetTempPath(), "zaz-startup-probe-" + build.ToString("x8"));
        if (cold && Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        // As the game does at its start: the last run's compile profile is compiled ahead, this run's is kept for the next.
        GameDesktop.StartCompileProfile(data);
        Log.WriteToStandardError = false;
        var host = new Host();
        double? reached = null;
        var marks = new List<(string what, double atMs, int frame)>();
        int frames = 0;
        try
        {
            host.App.ProductName = GameInfo.ProductName;
            host.App.Version = GameInfo.Version;
            host.App.DataPath = data;
            // Opened as the game opens it: beside the pictures (and the window), before the first scene.
            ISettingsStore OpenStore() => SqliteSettingsStore.Open(SettingsPaths.StoreFile(data));
            var watch = new Node("StartupWatch");
            watch.KeepAcrossScenes();
            StartupWatch w = watch.AddComponent<StartupWatch>();
            w.SinceMain = sinceMain;
            w.Marks = marks;
            w.Reached = () =>
            {
                reached ??= sinceMain.Elapsed.TotalMilliseconds;
                host.RequestQuit();
            };
            if (windowed)
            {
                var desktop = new DesktopHost(host) { Frames = 0 };
                GameDesktop.Run(host, desktop, new GameOptions(), OpenStore);
                frames = desktop.FramesDrawn;
            }
            else
            {
                Screen.SetSize(450, 975);
                GameDesktop.Build(host, null, new GameOptions(), OpenStore);
                var frame = Stopwatch.StartNew();
                while (reached == null && sinceMain.Elapsed.TotalSeconds < 30)
                {
                    float dt = Math.Clamp((float)frame.Elapsed.TotalSeconds, 1e-4f, 0.1f);
                    frame.Restart();
                    host.Step(dt);
                    frames++;
                }
            }
        }
        finally
        {
            host.Dispose();
        }
        // How long the process ran before the probe's stopwatch started: the clock and the stopwatch read together now.
        DateTime exitUtc = DateTime.UtcNow;
        double atExit = sinceMain.Elapsed.TotalMilliseconds;
        double beforeMain = (exitUtc - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds - atExit;
        foreach ((string what, double atMs, int frame) in marks) Console.WriteLine($"  {what} at {beforeMain + atMs:F0} ms, frame {frame}");
        if (reached == null)
        {
            Console.WriteLine("startup: the start button never became tappable");
            return 1;
        }
        Console.WriteLine($"startup ({(windowed ? "windowed" : "headless")}): {beforeMain + reached:F0} ms from process start to a tappable start button " +
            $"({atExit:F0} ms since Main at exit, {frames} frames)");
        return 0;
    }

    /// <summary>Checks after every frame's updates whether a tap at the start button's centre would reach it.</summary>
    sealed class StartupWatch : Component
    {
        public Action? Reached;
        public Stopwatch SinceMain = null!;
        public List<(string what, double atMs, int frame)> Marks = null!;
        readonly HashSet<string> _marks = new();
        void Mark(string what) { if (_marks.Add(what)) Marks.Add((what, SinceMain.Elapsed.TotalMilliseconds, Host.FrameCount)); }

        protected internal override void OnLateFrame()
        {
            if (Reached == null) return;
            Mark("first frame");
            if (!zaz.bInitComplete) return;
            Mark("init");
            if (zaz.window.GetShowWindow(EnumTable.window.LayerMain) is not { } main || !main.Handle.ActiveInHierarchy) return;
            Mark("main");
            if (main.Handle.FindDeep("btn_start_game") is not { ActiveInHierarchy: true } start) return;
            Mark("button");
            if (start.GetComponent<Button>() is not { } button || !button.IsInteractable()) return;
            Mark("interactable");
            UiSystem ui = UiSystem.For(Host);
            Vector2 centre = UiDriver.ScreenCenter(start);
            Graphic? top = ui.Raycast(centre);
            if (top == null || !top.Node.IsChildOf(start)) { if (top != null) Mark("top:" + top.Node.Name); return; }
            Action done = Reached;
            Reached = null;
            done();
        }
    }
}
