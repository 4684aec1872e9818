/*
 * Tests the manager's life from zaz.Init to the teardown: the order in which modules come up, the
 * editor mode taken from the app version, the exit, the forwarding of log lines and the ad
 * settings sent to the activity. Fakes are registered by module name before the start-up, and a
 * fake that is not Ready holds it, so tests can step frames through a wait. Fake.Trace records
 * when fakes are made and shut down, while ModuleEntry.lFrameModules also lists the real modules
 * in their order.
 */
using Engine;
using Zaz;
using Zaz.DebugPanel;

namespace ZazSDK.Tests.Kernel;

public class ManagerTests : SpineTest
{
    void RegisterLaterSubsystems()
    {
        // The load and configuration fakes begin unready, which gives the start-up two waits that
        // a test releases by hand. Registering makes no instance; a fake enters the trace when the
        // start-up first needs it.
        Fake.Register("Zaz.LoadCommon", () => new FakeLoad { Ready = false });
        Fake.Register<FakeScene>("Zaz.SceneCommon");
        Fake.Register("Zaz.ConfigCommon", () => new FakeConfig { Ready = false });
        Fake.Register<FakeAudio>("Zaz.AudioCommon");
        Fake.Register<FakeWindow>("Zaz.WindowCommon");
        Fake.Register<FakeLanguage>("Zaz.LanguageCommon");
        Fake.Register<FakeOffline>("Zaz.ModuleOfflineCore");
        Fake.Register<FakeAds>("Zaz.AdsCommon");
    }

    [Fact]
    public void Start_up_brings_the_modules_up_step_by_step_and_waits_frame_by_frame()
    {
        RegisterLaterSubsystems();
        var events = new List<string>();
        int completed = 0;

        zaz.Init(() =>
        {
            completed++;
            // Subscribing inside the completion callback is early enough, because both events are
            // delivered in the following frame.
            zaz.events.On("sdkInitComplete", e => events.Add(e.Id));
            zaz.events.On("Resolution_Change", e => events.Add(e.Id));
        });
        // The name of the module being waited for is logged at Dev level, so the count of three
        // below needs this switch.
        Manager.bDevLog = true;
        Assert.Equal(["new FakeLoad", "new FakeScene"], Fake.Trace);
        Assert.Equal(["PackageCommon", "GameLog", "EventCommon", "FakeLoad", "FakeScene", "LocalStorageCommon", "TimeCommon"],
            ModuleEntry.lFrameModules.Select(m => m.GetType().Name));

        // Emptied so that the count covers exactly the three frames stepped next.
        L.Lines.Clear();
        Frames(3);
        Assert.Equal(3, Count("ZazSDK.Tests.Kernel.FakeLoad"));      // named at Dev level every frame it holds the start-up
        Assert.Equal(["new FakeLoad", "new FakeScene"], Fake.Trace);

        ((FakeLoad)zaz.load).Ready = true;
        Frames(1);
        Assert.Equal(["new FakeLoad", "new FakeScene", "new FakeConfig"], Fake.Trace);   // in the frame it became ready
        // The configuration fake now holds the start-up in the same way, so further frames must
        // not complete it.
        Frames(2);
        Assert.Equal(0, completed);

        ((FakeConfig)ModuleEntry.TryGetModuleInternal("Zaz.ConfigCommon")!).Ready = true;
        Frames(1);
        // Attaching the debug panel under the top window canvas brings the window module up before the audio module.
        Assert.Equal(["new FakeLoad", "new FakeScene", "new FakeConfig", "new FakeWindow", "new FakeAudio", "new FakeLanguage", "new FakeOffline", "new FakeAds"], Fake.Trace);
        // The first log line forwarded in the first frame brought the debug module up before the configuration module.
        Assert.Equal(["PackageCommon", "GameLog", "EventCommon", "FakeLoad", "FakeScene", "LocalStorageCommon", "TimeCommon",
            "DebugModule", "FakeConfig", "FakeWindow", "FakeAudio", "FakeLanguage", "FakeOffline", "FakeAds"],
            ModuleEntry.lFrameModules.Select(m => m.GetType().Name));
        Assert.Equal(1, completed);
        Assert.True(zaz.bInitComplete);
        Assert.Equal(1, ((FakeLanguage)ModuleEntry.GetModule<ILanguageCommon>()).Relabels);
        Assert.Contains("[zaz.info] zaz Init Complete", Lines);
        // The completion line has to come after the line that reports the other modules as done;
        // its mere presence would not show the order.
        Assert.True(Lines.ToList().IndexOf("[zaz.info] zaz Init Complete") > Lines.ToList().FindIndex(m => m.Contains("zazInitTime other module over2")));

        Frames(1);
        Assert.Equal(["Resolution_Change", "sdkInitComplete"], events);
    }

    [Fact]
    public void Start_up_completes_with_what_exists()
    {
        int completed = 0;
        // With no fake to wait for, the whole start-up runs inside Init, so the checks follow
        // without a frame being stepped.
        zaz.Init(() => completed++);
        Assert.Equal(1, completed);
        Assert.True(zaz.bInitComplete);
        Assert.Contains("[zaz.info] zaz Init Complete", Lines);
        Assert.Contains("zaz.init bEditor:True", Lines);
        Assert.Contains("[zaz.info] host : 1.0 , zaz-sdk version = \"1.0.0\"", Lines);
        Assert.Contains("[zaz.info] hostVersion : 1.0.0.001  test-1", Lines);
        Assert.True(zaz.bEditor);
        Assert.Equal(60, H.App.TargetFrameRate);
        Assert.Equal("C_ZazManager", Manager.Node.Name);
        Assert.True(Manager.Node.Scene.IsPersistent);
        Assert.Same(Manager.Node, Manager.loom.Node);
        Assert.Equal(["PackageCommon", "GameLog", "EventCommon", "LocalStorageCommon", "TimeCommon", "DebugModule"],
            ModuleEntry.lFrameModules.Select(m => m.GetType().Name));
    }

    [Theory]
    [InlineData("1.0.0.001", true)]
    [InlineData("1.0.0.002", false)]
    [InlineData("1.0.0.001 ", false)]
    public void The_editor_mode_follows_the_test_version_text(string version, bool editor)
    {
        H.App.Version = version;
        zaz.Init(() => { });
        Assert.Equal(editor, Manager.bEditor);
        Assert.Equal(editor, TFunc.IsEditorAndVersion);
        Assert.Contains("zaz.init bEditor:" + (editor ? "True" : "False"), Lines);
    }

    [Fact]
    public void A_second_init_during_start_up_runs_its_action_once_the_start_up_is_complete()
    {
        Fake.Register("Zaz.LoadCommon", () => new FakeLoad { Ready = false });
        var ran = new List<string>();
        zaz.Init(() => ran.Add("first"));
        // A second call during the start-up logs a warning and has its action run after the first
        // one's. Once the start-up is complete, as for "third" below, the action runs inside the
        // call and the start-up is not repeated.
        zaz.Init(() => ran.Add("second"));
        Assert.Contains("[zaz.warn] zaz.Init Multiple calls", L.Of(LogKind.Warning));
        Frames(2);
        Assert.Empty(ran);

        ((FakeLoad)zaz.load).Ready = true;
        Frames(1);
        Assert.Equal(["first", "second"], ran);

        zaz.Init(() => ran.Add("third"));
        Assert.Equal(["first", "second", "third"], ran);
        Assert.Equal(1, Count("zaz Init Complete"));
    }

    [Fact]
    public void The_quit_callback_fires_game_exit_at_once_and_tears_down_one_frame_later_last_module_first()
    {
        Fake.Register<FakeLoad>("Zaz.LoadCommon");
        Fake.Register<FakeScene>("Zaz.SceneCommon");
        Fake.Register<FakeAudio>("Zaz.AudioCommon");
        Start();
        var order = new List<string>();
        // The handler notes how many modules exist when the event fires; the full number proves
        // that listeners are told before anything is taken down.
        zaz.events.On("Game_Exit", _ => order.Add("Game_Exit with " + ModuleEntry.lFrameModules.Count + " modules"));
        string[] listed = ModuleEntry.lFrameModules.Select(m => m.GetType().Name).ToArray();
        var audio = (FakeAudio)zaz.audio;
        // Kept in a local because the manager instance is gone after the teardown and could not be
        // asked for its node.
        Node managerNode = Manager.Node;
        Fake.Trace.Clear();
        // Fetched before the exit for comparison by reference at the end, where a different object
        // shows that the cached table was dropped.
        var handlers = zaz.ui.TClass.GetMethodInfoDepth(typeof(LayoutCloseAd), typeof(BaseNode));

        // The request itself raises the event and changes the flags, while the modules stay up
        // until the next frame. Code still running in the current frame can therefore go on using
        // them.
        H.RequestQuit();
        Assert.Equal(["Game_Exit with " + listed.Length + " modules"], order);
        Assert.False(zaz.bInitComplete);
        Assert.True(zaz.bExiting);
        Assert.Contains("[zaz.info] Zaz.package.ExitGame", Lines);
        Assert.Empty(Fake.Trace);

        int updates = audio.Updates;
        Frames(1);
        Assert.Equal(updates, audio.Updates);       // no module update once the exit began
        Assert.Equal(["shutdown FakeAudio", "shutdown FakeScene", "shutdown FakeLoad"], Fake.Trace);
        Assert.Empty(ModuleEntry.lFrameModules);
        Assert.True(managerNode.IsDestroyed);
        Assert.Null(zaz._instance);
        Assert.True(H.HasExited);
        Assert.Contains("[zaz.info] ClearAll", Lines);
        // The button kit's class cache went too: the next lookup builds a new table.
        Assert.Contains("[zaz.info] TClass Clear", Lines);
        Assert.NotSame(handlers, zaz.ui.TClass.GetMethodInfoDepth(typeof(LayoutCloseAd), typeof(BaseNode)));
    }

    [Fact]
    public void Outside_the_editor_mode_the_exit_asks_the_activity_to_quit()
    {
        // Any version other than the test one leaves the editor mode, and there the exit goes to
        // the activity.
        H.App.Version = "2.0.0";
        var activity = new ScriptedActivity();
        EngineAPI.androidActivity = activity;
        Start();
        zaz.package.ExitGame();
        zaz.package.ExitGame();         // runs once
        // Asking to exit does not reach the activity at once; the request is made in the frames
        // that follow, and once for the two calls.
        Assert.Equal(0, activity.ExitAppCount);
        Frames(2);
        Assert.Equal(1, activity.ExitAppCount);
    }

    [Fact]
    public void An_exit_that_begins_during_start_up_keeps_the_completion_flag_clear()
    {
        Fake.Register("Zaz.LoadCommon", () => new FakeLoad { Ready = false });
        int completed = 0;
        zaz.Init(() => completed++);
        // Fetched before the exit, since it must still be made ready afterwards. That would
        // normally let the start-up go on, and the test shows that a begun exit prevails over it.
        var load = (FakeLoad)zaz.load;
        zaz.package.ExitGame();
        load.Ready = true;
        Frames(3);
        Assert.Equal(0, completed);
        Assert.False(zaz.bInitComplete);
        Assert.Null(zaz._instance);
    }

    [Fact]
    public void Log_lines_reach_the_debug_module_on_the_main_thread_with_assertions_as_errors()
    {
        // Logged before the manager exists, so there is nothing to forward it; the last assertion
        // confirms that it is not delivered later.
        Log.Error("before the framework");
        Start();
        var debug = ModuleEntry.GetModuleInternal<DebugModule>();
        var threads = new List<int>();
        debug.OnLogReceive += (node, message, stack, type) => threads.Add(Environment.CurrentManagedThreadId);
        debug.ClearLog();

        var worker = new Thread(() => Log.Assert("worker assertion"));
        worker.Start();
        worker.Join();
        // The worker has ended and its line is still missing: it waits for a main-thread frame, so
        // OnLogReceive handlers are not called on the worker.
        Assert.Empty(debug.lLogNodes);
        Frames(1);

        LogNode node = Assert.Single(debug.lLogNodes, n => n.LogMessage == "worker assertion");
        // Type 0 is the one iErrorCount counts, so an assertion raises the error count.
        Assert.Equal(0, node.LogType);
        Assert.Equal(debug.lLogNodes.Count(n => n.LogType == 0), debug.iErrorCount);
        Assert.All(threads, t => Assert.Equal(H.MainThreadId, t));
        Assert.DoesNotContain(debug.lLogNodes, n => n.LogMessage == "before the framework");
    }

    [Fact]
    public void The_ad_settings_follow_the_platform_name_and_their_secrets_never_reach_the_log()
    {
        // Outside the editor mode, so that the settings are sent to the scripted activity, where
        // the test can read them.
        H.App.Version = "2.0.0";
        Assets["config/SDKConfig"] = "{\"bDevMode\":true}";
        Assets["config/AdKeyConfig"] = "{\"App_Name\":\"Lanes\",\"GA_GameKey\":\"gamekey0123\",\"GA_SecretKey\":\"secret0123456789\"}";
        Assets["config/ToponAdConfig"] = "{\"Topon_APPKEY\":\"toponkey0123\",\"Tenjin_API_KEY\":\"TENJIN0123\"}";
        var activity = new ScriptedActivity().Answer("PackageCommon", "GetPlatformName", "[\"Topon\"]");
        EngineAPI.androidActivity = activity;
        zaz.Init(() => { });

        string sent = Assert.Single(activity.Requests, r => r.Contains("InitADKeyInfo"));
        Assert.Contains("toponkey0123", sent);
        // The settings travel as a JSON text inside the JSON request, hence the escaped quotes.
        Assert.Contains("\\\"UM_CHANNEL\\\":\\\"Topon\\\"", sent);
        // The request must carry the real key while its log line shows the mask, so masking may
        // touch the logged copy but not the message.
        Assert.Contains(Lines, m => m.Contains("InitADKeyInfo") && m.Contains("Topon_APPKEY\\\":\\\"***"));
        Assert.DoesNotContain(Lines, m => m.Contains("toponkey0123") || m.Contains("TENJIN0123"));

        // On a completed framework Init would just run its action, so the framework is reset
        // before the second platform name is tried.
        Reset();
        H.Step(0f);
        // The name is case-sensitive: "Topon" brought in the keys of ToponAdConfig, whereas
        // "topon" leads to those of AdKeyConfig.
        EngineAPI.androidActivity = activity = new ScriptedActivity().Answer("PackageCommon", "GetPlatformName", "[\"topon\"]");
        zaz.Init(() => { });
        sent = Assert.Single(activity.Requests, r => r.Contains("InitADKeyInfo"));
        Assert.Contains("secret0123456789", sent);
        Assert.Contains("Lanes", sent);
        Assert.DoesNotContain(Lines, m => m.Contains("secret0123456789") || m.Contains("gamekey0123"));
    }
}
