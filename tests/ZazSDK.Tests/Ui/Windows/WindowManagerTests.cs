/*
 * Checks the whole life of a window: request, load, joining a group, pause and cover calls, close,
 * recycling, reuse and release. Tests add rows to the window table after start-up, open them by id
 * through zaz.window, and read what happened from Calls, where the probe logic writes its
 * callbacks, and from the simulated analytics. ShowWindow only starts a load and returns a serial
 * id, so Loaded must run before the window can be inspected. A closed window is hidden at once but
 * recycled at the next module update, so several tests step one frame after a close.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Ui.Windows;

public class WindowManagerTests : WindowsTest
{
    /// <summary>
    /// The table names a window's logic by its full type name, so this text must follow the class
    /// if it is moved or renamed.
    /// </summary>
    const string Probe = "ZazSDK.Tests.Ui.Windows.ProbeWindow";

    /// <summary>
    /// Starts the framework first, because the rows go into the table that the start-up loads.
    /// </summary>
    void Setup(params string[] ids)
    {
        StartFramework();
        foreach (string id in ids) AddWindow(id, WindowJson(id), Probe);
    }

    /// <summary>
    /// Adds up the labels of each event, so the numbers cover all windows together. It is worked
    /// out anew on each read. An event that was never sent has no key, so its absence is checked
    /// with ContainsKey.
    /// </summary>
    Dictionary<string, int> Sent => ((MobClickCpp)zaz.mobClick).GetSimulationMap()
        .ToDictionary(p => p.Key, p => p.Value.Values.Sum());

    [Fact]
    public void A_window_opens_in_its_group_after_its_load_and_closes_by_name()
    {
        Setup("A");
        int serial = zaz.window.ShowWindow("A", "hello", false);
        Assert.Equal(1, serial);
        Assert.True(Windows.IsLoadingWindow(serial));
        Assert.Empty(Calls);

        Loaded();
        Assert.False(Windows.IsLoadingWindow(serial));
        // A new window joins its group paused and covered; the group's refresh resumes and reveals it.
        Assert.Equal(["A OnInit", "A OnShow hello", "A OnResume", "A OnReveal"], Calls);
        IWindowForm form = Windows.GetShowWindow("A")!;
        Assert.Equal((serial, "test/windows/A", "A"), (form.SerialId, form.Path, form.PathName));
        Assert.Equal("UICanvas", form.Handle.Parent!.Name);
        // The row adds nothing here, leaving the scene group's base of 10000.
        Assert.Equal(10000, form.Handle.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(1, Windows.GetShowWindowCount());
        Assert.Equal(1, Sent["C_Window_Open"]);
        Assert.Equal(1, Sent["C_Window_DedupOpen"]);

        zaz.window.HideWindow("A");
        Assert.Equal("A OnHide", Calls[^1]);
        Assert.False(form.Handle.ActiveSelf);
        Assert.Null(Windows.GetShowWindow("A"));
        Assert.Equal(1, Sent["C_Window_Close"]);
        // Recycled at the next module update.
        Frames(1);
        Assert.Equal("A OnRecycle", Calls[^1]);
        // Recycling clears the form itself, so a form kept after its window closed no longer tells
        // which window it was.
        Assert.Equal(0, form.SerialId);
    }

    [Fact]
    public void Closing_during_the_load_cancels_it_and_a_second_request_shares_the_pending_serial()
    {
        Setup("A");
        int first = zaz.window.ShowWindow("A", null, false);
        // The window may exist only once, so a request during the load joins the first one, and
        // its user data is not used.
        Assert.Equal(first, zaz.window.ShowWindow("A", "dropped", false));
        zaz.window.HideWindow("A");
        Assert.False(Windows.IsLoadingWindow(first));

        // Long enough for the cancelled load to arrive. It must then create no window and make no
        // callback.
        Frames(5);
        Assert.Empty(Calls);
        Assert.Equal(0, Windows.GetShowWindowCount());
        // A window that never appeared sends neither message, so opens and closes stay in balance.
        Assert.False(Sent.ContainsKey("C_Window_Open"));
        Assert.False(Sent.ContainsKey("C_Window_Close"));
        // The template that arrived for nothing was given back.
        var load = (LoadCommon)zaz.load;
        // The pool's count less what it can release is what is still held; zero means that the
        // cancelled open kept no hold on its template.
        Assert.Equal(0, load.AssetPool.Count - load.AssetPool.CanReleaseCount);

        // The next request is a new one with the next serial id.
        Assert.Equal(first + 1, zaz.window.ShowWindow("A", null, false));
        Loaded();
        Assert.Equal(["A OnInit", "A OnShow -", "A OnResume", "A OnReveal"], Calls);
    }

    [Fact]
    public void A_reopened_window_reuses_its_instance_without_a_second_init_and_destroy_releases_it()
    {
        Setup("A");
        var durations = new List<float>();
        zaz.window.OpenUIFormSuccess += e => durations.Add(e.Duration);
        zaz.window.ShowWindow("A", 1, false);
        Loaded();
        Node first = Handle("A");
        var logic = first.GetComponent<ProbeWindow>()!;
        zaz.window.HideWindow("A");
        // Without this frame the closed window would not be back in the pool, and the next open
        // would load a second instance.
        Frames(1);

        // Back from the pool at once: same node, same logic, no load.
        int serial = zaz.window.ShowWindow("A", 2, false);
        Assert.False(Windows.IsLoadingWindow(serial));
        Assert.Same(first, Handle("A"));
        Assert.Equal(1, logic.Inits);
        // A window taken from the pool reports a load time of exactly zero, which tells it from a
        // loaded one.
        Assert.Equal(0f, durations[^1]);
        // The reused logic holds the data of the new request, not the 1 of the first opening.
        Assert.Equal(2, logic.UseData<int>());

        // Closed with destroy: released at once, so the next open loads and sets up a new instance.
        zaz.window.HideWindow("A", null, true);
        Frames(1);
        Assert.True(first.IsDestroyed);
        int third = zaz.window.ShowWindow("A", 3, false);
        Assert.True(Windows.IsLoadingWindow(third));
        Loaded();
        Assert.NotSame(first, Handle("A"));
        // The three opens cause only two inits: one for the first instance, none for the reuse,
        // and one after the destroy.
        Assert.Equal(2, Calls.Count(c => c == "A OnInit"));
    }

    [Fact]
    public void Closing_and_reopening_in_one_frame_loads_a_second_instance()
    {
        Setup("A");
        zaz.window.ShowWindow("A", null, false);
        Loaded();
        Node first = Handle("A");
        zaz.window.HideWindow("A");
        // Not yet given back to the pool: it is only recycled at the next update.
        int again = zaz.window.ShowWindow("A", null, false);
        Assert.True(Windows.IsLoadingWindow(again));
        Loaded();
        Assert.NotSame(first, Handle("A"));
    }

    [Fact]
    public void A_single_instance_window_opened_again_keeps_its_place_and_sends_no_message()
    {
        Setup("A", "B");
        int a = zaz.window.ShowWindow("A", "one", false);
        Loaded();
        zaz.window.ShowWindow("B", null, false);
        Loaded();
        Calls.Clear();

        Assert.Equal(a, zaz.window.ShowWindow("A", "two", false));
        // Only OnShow runs again, with the new data. There is no pause, cover or reveal call,
        // because the order in the group does not change.
        Assert.Equal(["A OnShow two"], Calls);
        Assert.Equal(1, Sent["C_Window_Open"] - 1);   // A and B once each
        // B was opened last and stays the current window, although A was the last one asked for.
        Assert.Same(Handle("B"), Windows.GetWindowGroup(WindowGroupEnum.Scene).CurrentWindowForm!.Handle);
    }

    [Fact]
    public void A_multiple_instance_row_opens_twice_and_closing_by_name_takes_the_newest()
    {
        StartFramework();
        // The row's more value of 1 lets the window open several times, so each request gets its
        // own serial and load.
        AddWindow("M", WindowJson("M"), Probe, more: 1);
        int first = zaz.window.ShowWindow("M", "1", false);
        int second = zaz.window.ShowWindow("M", "2", false);
        Assert.Equal(first + 1, second);
        Loaded();
        Assert.Equal(2, Windows.GetShowWindowCount());

        zaz.window.HideWindow("M");
        Assert.Null(Windows.GetWindowForm(second));
        Assert.NotNull(Windows.GetWindowForm(first));
    }

    // The windows A, B and C open in turn, B with "pause covered"; then C and B close.
    [Theory]
    [InlineData("open A", "A OnResume,A OnReveal")]
    [InlineData("open B", "B OnResume,B OnReveal,A OnCover,A OnPause")]
    [InlineData("open C", "C OnResume,C OnReveal,B OnCover")]
    [InlineData("close C", "C OnHide,B OnReveal")]
    [InlineData("close B", "B OnHide,A OnResume,A OnReveal")]
    public void Pause_and_cover_follow_the_newest_window(string step, string expected)
    {
        Setup("A", "B", "C");
        // Each case replays the script from the start up to its own step, since the calls depend
        // on which windows are already open.
        string[] script = ["open A", "open B", "open C", "close C", "close B"];
        foreach (string s in script)
        {
            // Cleared before each step, so only the calls of the step under test are left to
            // compare.
            Calls.Clear();
            string id = s[^1..];
            if (s.StartsWith("open", StringComparison.Ordinal)) zaz.window.ShowWindow(id, null, id == "B");
            else zaz.window.HideWindow(id);
            Loaded();
            // Opening B pauses and covers A, but C opens without the pause flag and so only covers
            // B. A, already paused, hears nothing then. Closing C therefore brings B just a
            // reveal, while closing B brings A both a resume and a reveal.
            if (s != step) continue;
            Assert.Equal(expected, string.Join(",", Calls.Where(c => !c.Contains("OnInit") && !c.Contains("OnShow") && !c.Contains("OnRecycle"))));
            break;
        }
    }

    [Fact]
    public void A_window_that_ignores_pause_and_cover_only_gets_its_depth()
    {
        StartFramework();
        AddWindow("A", WindowJson("A"), Probe);
        AddWindow("T", WindowJson("T"), "ZazSDK.Tests.Ui.Windows.IgnoringWindow", order: 50);
        zaz.window.ShowWindow("A", null, false);
        Loaded();
        Calls.Clear();
        // The pause flag is true, yet A stays as it was, because the logic's own setting to ignore
        // pausing wins over the caller's request.
        zaz.window.ShowWindow("T", null, true);
        Loaded();
        // T neither covers nor pauses A, and gets no state calls of its own.
        Assert.Equal(["T OnInit", "T OnShow -"], Calls);
        Assert.True(Handle("A").ActiveSelf);
        Assert.Equal(10050, Handle("T").GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void Sorting_orders_add_the_group_the_authored_canvas_and_the_row_and_nested_canvases_keep_their_distance()
    {
        StartFramework();
        string nested = "{ \"name\": \"Inner\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, "
            + "{\"type\": \"Engine.Ui.Canvas\", \"fields\": {\"SortingOrder\": 7, \"OverrideSorting\": true}}] }";
        // The window's own canvas has order 5 and its row 100, so it ends at 10000 + 5 + 100 =
        // 10105. The inner canvas was authored at 7, two above its parent, and keeps that distance
        // at 10107.
        AddWindow("S", WindowJson("S", "{\"type\": \"Engine.Ui.Canvas\", \"fields\": {\"SortingOrder\": 5}}", nested), Probe, order: 100);
        // The row's type picks the group: 1 is the persistent one with base 20000, 2 the top one
        // with base 30000, and the row's order is added to that.
        AddWindow("P", WindowJson("P"), Probe, type: 1, order: 3);
        AddWindow("Top", WindowJson("Top"), Probe, type: 2, order: 4);
        zaz.window.ShowWindow("S", null, false);
        zaz.window.ShowWindow("P", null, false);
        zaz.window.ShowWindow("Top", null, false);
        Loaded();

        Node s = Handle("S");
        Assert.Equal(10105, s.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(10107, s.Find("Inner")!.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal((20003, "PersistCanvas"), (Handle("P").GetComponent<Canvas>()!.SortingOrder, Handle("P").Parent!.Name));
        Assert.Equal((30004, "SimulationCanvas"), (Handle("Top").GetComponent<Canvas>()!.SortingOrder, Handle("Top").Parent!.Name));
        Assert.Equal([10000, 20000, 30000],
            new[] { Windows.SceneGroupCanvas, Windows.PersistCanvas!, Windows.TopPersistCanvas! }.Select(g => g.Canvas!.SortingOrder));
    }

    [Fact]
    public void Repeated_orders_are_reported_and_then_spread_by_depth_in_group()
    {
        // The switch is static and outlives the test, so the finally block below has to set it
        // back even when a check fails.
        WindowCommon.s_bCheckOrder = true;
        try
        {
            StartFramework();
            Assert.False(WindowCommon.orderRepeat);
            // The orders are checked when the module is created. It is shut down here so that the
            // next read of zaz.window builds it again with the two clashing rows in the table.
            ModuleEntry.ShutdownModule<WindowCommon>();
            AddWindow("A", WindowJson("A"), Probe, order: 7);
            AddWindow("B", WindowJson("B"), Probe, order: 7);
            _ = zaz.window;
            Assert.True(WindowCommon.orderRepeat);
            Assert.Contains(Lines, l => l.Contains("window表中B的order和A的order重复 , 可能导致显示顺序问题请修复"));

            zaz.window.ShowWindow("A", null, false);
            Loaded();
            zaz.window.ShowWindow("B", null, false);
            Loaded();
            // A is below (depth 1), B on top (depth 2).
            Assert.Equal((10027, 10047), (Handle("A").GetComponent<Canvas>()!.SortingOrder, Handle("B").GetComponent<Canvas>()!.SortingOrder));
        }
        finally
        {
            WindowCommon.s_bCheckOrder = null;
        }
    }

    [Theory]
    [InlineData("NoSuchClass", "Window form Can not get Type by CustomClassName :NoSuchClass.")]
    [InlineData("Engine.Ui.Image", "Window form'test/windows/Bad' can not get Window formlogic.")]
    public void An_open_without_a_usable_logic_leaves_no_trace_and_the_next_open_works(string className, string error)
    {
        StartFramework();
        // The row is kept so that its class name can be corrected later in the same test. The two
        // cases fail at different points: one name matches no type, the other is a real type that
        // is not a window logic.
        cfg.WindowTable row = AddWindow("Bad", WindowJson("Bad"), className);
        var failures = new List<string>();
        zaz.window.OpenUIFormFailure += e => failures.Add(e.SerialId + " " + e.Path);
        int serial = zaz.window.ShowWindow("Bad", null, false);
        Loaded();

        Assert.Contains(Lines, l => l.Contains(error));
        Assert.Equal([serial + " test/windows/Bad"], failures);
        Assert.Null(Windows.GetWindowForm("test/windows/Bad"));
        Assert.Equal(0, Windows.GetWindowGroup(WindowGroupEnum.Scene).Count);
        // A failed open must not leave its instance marked as in use. A negative capacity would
        // give -1 and fail the check as well.
        Assert.Equal(0, Windows.winPool_Capacity >= 0 ? PoolInUse() : -1);

        // Not a zombie: the next open is a new request that loads the template again; with a usable class it opens.
        row.customClassName = Probe;
        int next = zaz.window.ShowWindow("Bad", null, false);
        Assert.True(Windows.IsLoadingWindow(next));
        Loaded();
        Assert.NotNull(Windows.GetShowWindow("Bad"));
        Assert.Equal(["Bad OnInit", "Bad OnShow -", "Bad OnResume", "Bad OnReveal"], Calls);
    }

    /// <summary>
    /// Counts the window instances that are in use, as the pool's total less those it could
    /// release. It needs a running framework, since the pool is found through the module entry.
    /// </summary>
    static int PoolInUse()
    {
        IObjectPool<WindowInstanceObject> pool = ModuleEntry.GetModuleInternal<ObjectPoolManager>().GetObjectPool<WindowInstanceObject>(WindowCommon.InstancePoolName)!;
        return pool.Count - pool.CanReleaseCount;
    }

    [Fact]
    public void A_path_that_holds_no_template_fails_through_the_failure_event()
    {
        StartFramework();
        // Written into the table directly, because this row points to a data asset and has no
        // window template of its own. The load itself succeeds and the failure comes from the kind
        // of asset.
        Table.DataMap["Text"] = new cfg.WindowTable("Text", 0, 0, "", Probe, 0, "config/table/tbwindow");
        var failures = new List<string>();
        zaz.window.OpenUIFormFailure += e => failures.Add(e.ErrorMessage);
        zaz.window.ShowWindow("Text", null, false);
        Loaded();
        Assert.Single(failures);
        Assert.Contains("is not a template", failures[0]);
        Assert.Equal(0, PoolInUse());
    }

    [Fact]
    public void Unknown_ids_throw_on_open_and_only_log_on_close()
    {
        StartFramework();
        // Opening must hand back a serial id, so an unknown id throws. Closing by name has nothing
        // to return and only logs, while closing by an unknown serial throws as well.
        var open = Assert.Throws<InvalidOperationException>(() => zaz.window.ShowWindow("Nope", null, false));
        Assert.Equal("Zaz.WindowCommonShowWindow sWinName:Nope No Tableinfo", open.Message);
        zaz.window.HideWindow("Nope");
        Assert.Contains("[zaz.error] Zaz.WindowCommonHideWindow sWinName:Nope No Tableinfo", Lines);
        Assert.Throws<ArgumentException>(() => zaz.window.ShowWindow("", null, false));
        var serial = Assert.Throws<InvalidOperationException>(() => zaz.window.HideWindow(99));
        Assert.Equal("Can not find Window form '99'.", serial.Message);
    }

    [Fact]
    public void The_built_in_rows_are_in_the_table()
    {
        StartFramework();
        // The last value lets several tips show at once, and the order of 9999 keeps them above
        // the dialog at 9998.
        Assert.Equal(("prefab/module/common/TipHint", 9999, 1), (zaz.window.GetWindowConfig("TipHint")!.path, zaz.window.GetWindowConfig("TipHint")!.order, zaz.window.GetWindowConfig("TipHint")!.more));
        Assert.Equal(("DialogNotify", 9998), (zaz.window.GetWindowConfig("DialogNotify")!.customClassName, zaz.window.GetWindowConfig("DialogNotify")!.order));
    }

    [Fact]
    public void The_group_canvases_refit_to_the_design_size_on_a_resize()
    {
        StartFramework();
        WindowUiGroup scene = Windows.SceneGroupCanvas;
        Frames(1);
        Assert.Equal(new Vector2(750, 1624), scene.Scaler!.ReferenceResolution);
        // The wide screen swaps the design size from 750 × 1624 to 1624 × 750. The groups refit
        // during the following frames, not inside SetSize.
        Screen.SetSize(1300, 600);
        Frames(2);
        Assert.Equal(new Vector2(1624, 750), scene.Scaler!.ReferenceResolution);
        Assert.Equal(new Vector2(1624, 750), Windows.TopPersistCanvas!.Scaler!.ReferenceResolution);
        // Refitting must leave the group bases alone, since every window's sorting order is built
        // on them.
        Assert.Equal(10000, scene.Canvas!.SortingOrder);
        Assert.Equal(30000, Windows.TopPersistCanvas!.Canvas!.SortingOrder);
    }

    [Fact]
    public void A_window_may_close_itself_during_its_update()
    {
        StartFramework();
        AddWindow("Self", WindowJson("Self"), "ZazSDK.Tests.Ui.Windows.SelfClosingWindow");
        AddWindow("A", WindowJson("A"), Probe);
        zaz.window.ShowWindow("A", null, false);
        zaz.window.ShowWindow("Self", null, false);
        // Enough frames for both loads and at least one update of Self, which then leaves the
        // group while the group is being updated. A must survive that.
        Frames(4);
        Assert.Null(Windows.GetShowWindow("Self"));
        Assert.NotNull(Windows.GetShowWindow("A"));
    }
}

/// <summary>
/// Closes itself at its first update, which removes a window from its group in the middle of the
/// group's own update. It is created from its type name in the table row, so nothing refers to the
/// class directly.
/// </summary>
public sealed class SelfClosingWindow : WindowLogic
{
    public override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Hide(null);
}

/// <summary>
/// Checks what a change of the active scene does to open windows. Those in the scene group are
/// closed and their instances destroyed, while those in the persistent group stay open.
/// </summary>
public class SceneChangeTests : WindowsTest
{
    [Fact]
    public void A_new_active_scene_closes_and_releases_the_scene_windows_and_keeps_the_persistent_ones()
    {
        StartFramework();
        AddWindow("A", WindowJson("A"), "ZazSDK.Tests.Ui.Windows.ProbeWindow");
        AddWindow("P", WindowJson("P"), "ZazSDK.Tests.Ui.Windows.ProbeWindow", type: 1);
        zaz.window.ShowWindow("A", null, false);
        Loaded();
        zaz.window.ShowWindow("P", null, false);
        Loaded();
        // Kept from before the change, because the window can no longer be looked up once it is
        // closed.
        Node a = Handle("A");

        // The event is raised by hand with no previous scene, so the reaction is tested without
        // loading another scene.
        zaz.events.EventNow(SceneActiveChangedEventArgs.Create(null, H.ActiveScene));
        Frames(1);
        Assert.Null(Windows.GetShowWindow("A"));
        Assert.True(a.IsDestroyed);
        Assert.NotNull(Windows.GetShowWindow("P"));
        // Each callback comes exactly once and in this order, so the forced release still goes
        // through the normal close.
        Assert.Equal(["A OnHide", "A OnRecycle"], Calls.Where(c => c.StartsWith("A OnHide", StringComparison.Ordinal) || c.StartsWith("A OnRecycle", StringComparison.Ordinal)));
    }
}
