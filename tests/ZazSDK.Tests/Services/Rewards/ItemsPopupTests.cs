/*
 * Tests the popup that lists gained items, from the change map passed to ShowWindow down to the
 * cells on screen. Show starts the kernel, opens the popup and waits until it has settled; Cells
 * then reads back what the player would see. The tap test opens the popup itself, because it has
 * to freeze the game time first.
 */
using Engine;
using Zaz;
using Zaz.Comp;
using ZazParam;

namespace ZazSDK.Tests.Services.Rewards;

/// <summary>The items-gained popup on the real items module and entity manager, so its cells are the game's item cells.</summary>
public sealed class ItemsPopupTests : RewardsTest
{
    /// <summary>
    /// The factory is registered before Begin. The map is keyed by ins, so a repeated ins would
    /// replace the earlier change; give each its own.
    /// </summary>
    NotifyAddInsList Show(params (string ins, string item, double count)[] changes)
    {
        ModuleEntry.RegisterFactory("Zaz.PrefabCommon", typeof(PrefabCommon), () => new PrefabCommon());
        Begin();
        var map = new Dictionary<string, InsChangeInfo>();
        foreach ((string ins, string item, double count) in changes) map[ins] = InsChangeInfo.Create(ins, item, count, count);
        // The call only touches the items module, so that it exists before the popup opens.
        zaz.module.ins.ToString();
        zaz.window.ShowWindow("NotifyAddInsList", map, false);
        Loaded();
        Seconds(0.6f);
        return Handle("NotifyAddInsList").GetComponent<NotifyAddInsList>()!;
    }

    /// <summary>
    /// Children without a render, or with one that is not available, are skipped.
    /// </summary>
    static List<string> Cells(NotifyAddInsList popup) =>
        [.. popup.ItemContent!.Children.Select(c => c.GetComponent<InsItemShowRender>()).Where(c => c is { Available: true })
            .Select(c => c!.ItemInfo!.itemId + " " + c.ItemInfo.count)];

    [Fact]
    public void Changes_of_one_item_are_summed_into_one_cell_and_unknown_items_are_left_out()
    {
        // Gold 3 and 2 become one cell of 5, which keeps the place of the first gold entry.
        NotifyAddInsList popup = Show(("a", "gold", 3), ("b", "diamond", 4), ("c", "gold", 2), ("d", "nosuch", 1));
        Assert.Equal(["gold 5", "diamond 4"], Cells(popup));
        Assert.True(Logged("NotifyAddInsList's checkInfo item itemId:nosuch 's is no find"));
        Assert.Null(popup.userData);
    }

    [Fact]
    public void A_tap_closes_only_after_the_guard_time_which_pauses_with_the_game_time()
    {
        ModuleEntry.RegisterFactory("Zaz.PrefabCommon", typeof(PrefabCommon), () => new PrefabCommon());
        Begin();
        H.TimeScale = 0f;
        zaz.window.ShowWindow("NotifyAddInsList", new Dictionary<string, InsChangeInfo> { ["a"] = InsChangeInfo.Create("a", "gold", 1, 1) }, false);
        Loaded();
        NotifyAddInsList popup = Handle("NotifyAddInsList").GetComponent<NotifyAddInsList>()!;
        // A full second passes with the time scale at 0, so the guard has not moved and the tap is
        // ignored.
        Seconds(1f);
        Tap(popup.Node.Children.First(c => c.Name == "Dim"));
        Frames(2);
        Assert.NotNull(Windows.GetShowWindow("NotifyAddInsList"));

        H.TimeScale = 1f;
        Seconds(0.2f);
        Tap(popup.Node.Children.First(c => c.Name == "Dim"));
        Frames(2);
        Assert.NotNull(Windows.GetShowWindow("NotifyAddInsList"));
        // After the resume 0.2 seconds were too few; about 0.6 in total are enough.
        Seconds(0.4f);
        Tap(popup.Node.Children.First(c => c.Name == "Dim"));
        Frames(2);
        Assert.Null(Windows.GetShowWindow("NotifyAddInsList"));
    }
}
