/*
 * Checks the asset loading module by driving it frame by frame and watching the agents, the task
 * pool and the asset pool. Asynchronous tests hand a Probe's callbacks to a load, run frames until
 * the probe reports an answer, then look at what it heard, the use counts and the log.
 * LoadCommonAgent.LoadingAssetNames is static, so several tests also check that a finished, failed
 * or dropped load leaves no path in it. Tests of ordinary loads call StartUp first, because Load
 * and its agents must be ready before a request. One test builds its own task pool around a helper
 * that throws, so that it can step the pool by hand.
 */
using Engine;
using Zaz;
using Zaz.Enums;

namespace ZazSDK.Tests.Content;

/// <summary>The asset loading module: its agents carrying loads side by side, the asset pool's counts and keys,
/// failures and callbacks that throw.</summary>
public class LoadCommonTests : ContentTest
{
    /// <summary>Everything the callbacks of one load heard.</summary>
    sealed class Probe
    {
        /// <summary>
        /// Filled in the order the callbacks come; several tests use Assert.Single on it, so a
        /// second success for one request would fail them.
        /// </summary>
        public readonly List<object> Loaded = new();
        public readonly List<(LoadStatus status, string message)> Failed = new();
        public readonly List<float> Progress = new();
        /// <summary>
        /// Runs inside the success callback, so an exception thrown here reaches the module just as
        /// one from a real caller would.
        /// </summary>
        public Action? OnSuccess;

        /// <summary>
        /// Each read builds a new LoadCallbacks, but they write to the same lists, so one probe
        /// gathers everything sent through it.
        /// </summary>
        public LoadCallbacks Callbacks => new(
            (_, asset, duration, _) =>
            {
                Assert.True(duration >= 0f);
                // Recorded before OnSuccess runs, so Done turns true even when OnSuccess throws;
                // the throwing test waits on that.
                Loaded.Add(asset);
                OnSuccess?.Invoke();
            },
            (_, status, message, _) => Failed.Add((status, message)),
            (_, progress, _) => Progress.Add(progress));

        /// <summary>
        /// One answer of either kind is enough. Progress does not count, so a load that only
        /// reports progress is still open.
        /// </summary>
        public bool Done => Loaded.Count + Failed.Count > 0;
    }

    [Fact]
    public void The_module_is_ready_one_frame_after_it_is_made_with_five_agents_under_the_manager()
    {
        // Uses Start instead of StartUp, so that the module can be seen before its first frame,
        // while IsInitEnd is still false.
        Start();
        Assert.False(Load.IsInitEnd(false));
        Frames(1);
        Assert.True(Load.IsInitEnd(false));

        Assert.Equal(5, Load.TaskPool.FreeAgentCount);
        // Compares names in child order, so the agents must be numbered from 0 and added to the
        // manager's node in that sequence.
        Assert.Equal(["ResourceLoadAgent0", "ResourceLoadAgent1", "ResourceLoadAgent2", "ResourceLoadAgent3", "ResourceLoadAgent4"],
            Manager.Node.Children.Where(n => n.Name.StartsWith("ResourceLoadAgent", StringComparison.Ordinal)).Select(n => n.Name));
    }

    [Fact]
    public void More_loads_than_agents_run_five_at_a_time_and_all_complete()
    {
        StartUp();
        var probes = Enumerable.Range(0, 7).Select(_ => new Probe()).ToList();
        for (int i = 0; i < 7; i++) Load.LoadAssetAsync<TextAsset>("load/t" + i, probes[i].Callbacks);

        int mostInFlight = 0, mostWaiting = 0;
        // The condition also samples the peaks each time it is asked. The expected 7 waiting tasks
        // can only be seen before the first update hands five of them to agents and leaves 2.
        Assert.True(RunUntil(() =>
        {
            mostInFlight = Math.Max(mostInFlight, LoadCommonAgent.LoadingAssetNames.Count);
            mostWaiting = Math.Max(mostWaiting, Load.TaskPool.WaitingTaskCount);
            return probes.All(p => p.Done);
        }));

        Assert.Equal(5, mostInFlight);
        Assert.Equal(7, mostWaiting);                                   // queued in one frame; two wait for a free agent
        for (int i = 0; i < 7; i++)
        {
            Assert.Empty(probes[i].Failed);
            Assert.Equal("text " + i, Assert.IsType<TextAsset>(Assert.Single(probes[i].Loaded)).Text);
            Assert.NotEmpty(probes[i].Progress);
            Assert.All(probes[i].Progress, p => Assert.InRange(p, 0f, 1f));
        }
        // RunUntil stops as soon as the last probe is answered; the agents are counted only after
        // one more update has let the pool take them back.
        Frames(1);
        Assert.Equal(5, Load.TaskPool.FreeAgentCount);
        Assert.Equal(0, Load.TaskPool.WaitingTaskCount);
    }

    [Fact]
    public void A_path_already_loading_waits_and_is_then_answered_from_the_pool()
    {
        StartUp();
        Probe first = new(), second = new();
        Load.LoadAssetAsync<TextAsset>("load/t0", first.Callbacks);
        Load.LoadAssetAsync<TextAsset>("load/t0", second.Callbacks);
        Frames(1);
        // Four agents are still free here, so the second task waits because its path is in
        // LoadingAssetNames and not for want of an agent.
        Assert.Equal(1, Load.TaskPool.WaitingTaskCount);                // the second waits behind the first
        Assert.Equal(1, Engine.Assets.PendingCount);                    // one engine request for both

        Assert.True(RunUntil(() => first.Done && second.Done));
        var text = (TextAsset)first.Loaded[0];
        Assert.Same(text, second.Loaded[0]);
        Assert.Equal(2, Load.UseCountOf(text));
        Assert.Same(text, Load.LoadAsset<TextAsset>("load/t0"));        // a synchronous load of a pooled path counts too
        Assert.Equal(3, Load.UseCountOf(text));

        // The count goes 3, 2, 1 at the top of each pass, and a release at any of these must leave
        // the asset alone. The third unload brings it to 0.
        for (int i = 0; i < 3; i++)
        {
            Load.AssetPool.ReleaseAllUnused();
            Assert.False(text.IsUnloaded);
            Load.UnloadAsset(text);
        }
        // A count of 0 means pooled but unused, and the asset lives on until the next release.
        // After that the pool no longer knows it and UseCountOf answers -1.
        Assert.Equal(0, Load.UseCountOf(text));
        Load.AssetPool.ReleaseAllUnused();
        Assert.True(text.IsUnloaded);
        Assert.Equal(-1, Load.UseCountOf(text));
    }

    /// <summary>
    /// Both paths fail with the same status and message; only the log level differs, a warning for
    /// config/SDKConfig and an error for the other path.
    /// </summary>
    [Theory]
    [InlineData("load/none", LogKind.Error)]
    [InlineData("config/SDKConfig", LogKind.Warning)]
    public void A_failed_load_calls_its_failure_callback_and_leaves_no_trace(string path, LogKind kind)
    {
        StartUp();
        // Deleted only after StartUp, so the start still finds the file while the load below
        // misses it. The log is cleared next, so that the messages checked later come from this
        // load.
        DeleteFile("config/SDKConfig.json");
        L.Lines.Clear();
        Probe probe = new();
        Load.LoadAssetAsync(path, typeof(TextAsset), probe.Callbacks, null);

        Assert.True(RunUntil(() => probe.Done));
        Assert.Empty(probe.Loaded);
        string message = $"Can not load asset '{path}' from asset bundle which is not exist.";
        Assert.Equal((LoadStatus.AssetError, message), Assert.Single(probe.Failed));
        Assert.Contains(L.Of(kind), m => m.EndsWith(message, StringComparison.Ordinal));
        // A path left in the list would make later requests for it wait as if it were still
        // loading.
        Assert.DoesNotContain(path, LoadCommonAgent.LoadingAssetNames);

        WriteFile(path + ".txt", "now here");                           // the next request starts anew
        Probe again = new();
        Load.LoadAssetAsync(path, typeof(TextAsset), again.Callbacks, null);
        Assert.True(RunUntil(() => again.Done));
        Assert.Equal("now here", ((TextAsset)Assert.Single(again.Loaded)).Text);
        Frames(1);
        Assert.Equal(5, Load.TaskPool.FreeAgentCount);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_agents_go_on()
    {
        StartUp();
        // The two loads cover both callback kinds: this one throws on success, the next on
        // failure.
        Probe throwing = new() { OnSuccess = () => throw new InvalidOperationException("broken caller") };
        Probe later = new();
        Load.LoadAssetAsync<TextAsset>("load/t1", throwing.Callbacks);
        Load.LoadAssetAsync<TextAsset>("load/none", new LoadCallbacks((_, _, _, _) => { }, (_, _, _, _) => throw new InvalidOperationException("broken failure")));
        Assert.True(RunUntil(() => throwing.Done));
        // RunUntil watched only the first load, so two more frames pass before the next request is
        // made.
        Frames(2);
        Load.LoadAssetAsync<TextAsset>("load/t2", later.Callbacks);
        Assert.True(RunUntil(() => later.Done));

        Assert.Single(later.Loaded);
        Assert.Contains(L.Lines, l => l.kind == LogKind.Exception && l.message.Contains("broken caller"));
        Assert.Contains(L.Lines, l => l.kind == LogKind.Exception && l.message.Contains("broken failure"));
        Frames(1);
        Assert.Equal(5, Load.TaskPool.FreeAgentCount);
        Assert.Empty(LoadCommonAgent.LoadingAssetNames);
    }

    /// <summary>A helper whose engine side breaks when asked to start.</summary>
    sealed class BrokenHelper : ILoadCommonHelper
    {
        public int Resets;
        public event Zaz.EventHandler<LoadUpdateEventArgs>? LoadResourceAgentHelperUpdate;
        public event Zaz.EventHandler<LoadCompleteEventArgs>? LoadResourceAgentHelperLoadComplete;
        public event Zaz.EventHandler<LoadErrorEventArgs>? LoadResourceAgentHelperError;
        /// <summary>
        /// The three start methods throw at once instead of raising the error event, so the failure
        /// happens inside the agent's own start call, during the pool's Update.
        /// </summary>
        public void LoadAssetAsync(string assetName, Type? assetType, object? resource) => throw new IOException("disk gone");
        public void LoadSceneAsync(string sceneName, object? resource) => throw new IOException("disk gone");
        public void LoadAssetAllAsync(string path, Type? assetType, object? resource) => throw new IOException("disk gone");
        public void Reset() => Resets++;
        /// <summary>
        /// True only while all three events have a handler; a single missing one makes it false.
        /// </summary>
        public bool Subscribed => LoadResourceAgentHelperUpdate != null && LoadResourceAgentHelperLoadComplete != null && LoadResourceAgentHelperError != null;
    }

    [Fact]
    public void An_agent_whose_helper_throws_while_starting_leaves_the_task_pool_consistent()
    {
        StartUp();
        var helper = new BrokenHelper();
        // A pool of its own with one agent, apart from Load.TaskPool, so the second task has to
        // wait and each Update can be checked alone.
        var pool = new TaskPool<LoadTaskBase>();
        pool.AddAgent(new LoadCommonAgent(helper, Load));
        Assert.True(helper.Subscribed);
        Probe probe = new(), next = new();
        pool.AddTask(LoadResourceTask.Create("load/t3", typeof(TextAsset), probe.Callbacks, false, null, true));
        pool.AddTask(LoadResourceTask.Create("load/t4", typeof(TextAsset), next.Callbacks, false, null, true));

        // The agent takes load/t3 and fails while starting. The caller is told at once, but the
        // agent still counts as working until the next update, hence 0 free, 1 working and 1
        // waiting.
        pool.Update(0.1f, 0.1f);
        Assert.Equal(LoadStatus.AssetError, Assert.Single(probe.Failed).status);
        Assert.StartsWith("Can not load asset 'load/t3' fail disk gone", probe.Failed[0].message);
        Assert.Empty(LoadCommonAgent.LoadingAssetNames);
        Assert.Equal((0, 1, 1), (pool.FreeAgentCount, pool.WorkingAgentCount, pool.WaitingTaskCount));

        pool.Update(0.1f, 0.1f);                                        // frees the agent; the next task fails alike
        Assert.Single(next.Failed);
        // No task is left, so this update only takes the agent back and the counts end at 1, 0, 0.
        pool.Update(0.1f, 0.1f);
        Assert.Equal((1, 0, 0), (pool.FreeAgentCount, pool.WorkingAgentCount, pool.WaitingTaskCount));
        Assert.Contains(L.Lines, l => l.kind == LogKind.Exception && l.message.Contains("disk gone"));

        // Shutting the pool down must also make the agent let go of its helper's events.
        pool.Shutdown();
        Assert.False(helper.Subscribed);
    }

    [Fact]
    public void The_pool_keys_by_path_and_type_and_a_sheet_read_sprite_by_sprite_is_held_once()
    {
        var texture = new Texture(4, 2, "sheet");
        // One generated sheet serves requests for a Texture, a SpriteSheet and its sprites. The
        // two 2 by 2 sprites fill the 4 by 2 texture side by side.
        Engine.Assets.RegisterGenerated("ui/sheet", () => new SpriteSheet(texture,
            [new Sprite(texture, new PixelRect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), default, "coin"),
             new Sprite(texture, new PixelRect(2, 0, 2, 2), new Vector2(0.5f, 0.5f), default, "gem")], "sheet"));
        StartUp();

        var tex = Load.LoadAsset<Texture>("ui/sheet");
        var sheet = Load.LoadAsset<SpriteSheet>("ui/sheet");
        Assert.NotNull(tex);
        Assert.NotNull(sheet);
        Assert.Equal((1, 1), (Load.UseCountOf(tex!), Load.UseCountOf(sheet!)));   // two records, each counted once

        Sprite[] sprites = Load.LoadAssets<Sprite>("ui/sheet");
        // Ten more reads, by sub name and as a whole array, leave the count at 1, unlike repeated
        // loads of a TextAsset, which each add one. A single unload is therefore enough to bring
        // it to 0.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("gem", Load.LoadAsset<Sprite>("ui/sheet", "gem")!.Name);
            Assert.Same(sprites, Load.LoadAssets<Sprite>("ui/sheet"));
        }
        Assert.Equal(1, Load.UseCountOf(sprites));
        Load.UnloadAsset(sprites);
        Assert.Equal(0, Load.UseCountOf(sprites));
        Assert.Same(sprites, Load.LoadAssets<Sprite>("ui/sheet"));      // taken up again while still pooled
        Assert.Equal(1, Load.UseCountOf(sprites));

        // An unknown sub name gives null and an error line naming the type, the sub name and the
        // path.
        Assert.Null(Load.LoadAsset<Sprite>("ui/sheet", "star"));
        Assert.Contains("[zaz.error] LoadCommon LoadAsset Fail --- T:Engine.Sprite subName:star-- path:ui/sheet", Lines);
        Assert.Null(Load.LoadAsset<Texture>("ui/none"));               // nothing there: none, nothing registered
    }

    [Fact]
    public void The_latest_load_of_a_record_decides_whether_the_pool_may_release_it()
    {
        StartUp();
        // The false argument marks the record as not releasable, so it outlives ReleaseAllUnused
        // even at a count of 0.
        var kept = Load.LoadAsset<TextAsset>("load/t5", false)!;
        Load.UnloadAsset(kept);
        Load.AssetPool.ReleaseAllUnused();
        Assert.False(kept.IsUnloaded);                                  // not releasable

        Probe probe = new();
        Load.LoadAssetAsync<TextAsset>("load/t5", probe.Callbacks);      // answered from the pool, releasable now
        Frames(1);
        Assert.Same(kept, Assert.Single(probe.Loaded));
        Assert.True(Load.LoadAsset<TextAsset>("load/t5", false) == kept);  // a synchronous hit leaves the flag
        // The asynchronous hit and the synchronous one each added a use, so two unloads are
        // needed. The record then goes, because the asynchronous load made it releasable and the
        // later false did not undo that.
        Load.UnloadAsset(kept);
        Load.UnloadAsset(kept);
        Load.AssetPool.ReleaseAllUnused();
        Assert.True(kept.IsUnloaded);
    }

    [Fact]
    public void Misuse_is_refused_or_logged()
    {
        StartUp();
        L.Lines.Clear();
        // The whole message is compared, so the exception must be made without a parameter name,
        // which .NET would append to the text.
        Assert.Equal("Asset is invalid.", Assert.Throws<ArgumentException>(() => Load.UnloadAsset(null!)).Message);
        Assert.Equal("Load asset success callback is invalid.", Assert.Throws<ArgumentException>(() => new LoadCallbacks(null!)).Message);

        // An asset the pool never handed out is logged and ignored; only null throws.
        Load.UnloadAsset(new TextAsset("stray", "stray"));
        Assert.Contains(Lines, m => m.Contains("UnloadAsset Fail --- asset:stray no in _dAssetPool"));

        bool called = false;
        // An empty path does not throw: it is logged, and three frames later the success callback
        // has still not run.
        Load.LoadAssetAsync("", (_, _, _, _) => called = true);
        Frames(3);
        Assert.False(called);
        Assert.Contains("[zaz.error] Zaz.load LoadAssetAsync path ::{null}", Lines);

        var text = Load.LoadAsset<TextAsset>("load/t6")!;
        Load.UnloadAsset(text);
        Load.UnloadAsset(text);                                         // once too often: warned, the count stays at 0
        Assert.Equal(0, Load.UseCountOf(text));
        Assert.Contains(Warnings, m => m.Contains("was given back more often than it was loaded"));
    }

    [Fact]
    public void Shutdown_drops_the_pool_the_agents_and_the_paths_in_flight()
    {
        StartUp();
        // Leaves one asset in the pool and, after the frame below, one path in flight, so the
        // shutdown has both kinds of state to drop.
        var text = Load.LoadAsset<TextAsset>("load/t0")!;
        Load.LoadAssetAsync<TextAsset>("load/t1", new Probe().Callbacks);
        Frames(1);
        Assert.Single(LoadCommonAgent.LoadingAssetNames);

        Manager.ClearModuleAndData();
        Frames(1);

        Assert.Empty(LoadCommonAgent.LoadingAssetNames);
        Assert.True(text.IsUnloaded);
        // A destroyed node may still be among the children, so only agents not marked as destroyed
        // count as left over.
        Assert.DoesNotContain(Manager.Node.Children, n => n.Name.StartsWith("ResourceLoadAgent", StringComparison.Ordinal) && !n.IsDestroyed);
    }
}
