/*
 * Tests the item module: adding, cutting, seeding and storing item instances, and the special
 * instances that stand for gold, diamonds and removed ads. Most tests start the framework, add
 * rows to the live tables, and only then touch Ins, whose first use builds the module from the
 * tables and the stored record. Watch turns change events into short texts in _changes, which the
 * tests compare in order. ModuleEntry.ShutdownModule stands in for a restart, since the next use
 * of Ins reads the store again.
 */
using System.Globalization;
using Engine;
using Zaz;
using ZazParam;

namespace ZazSDK.Tests.Services.Economy;

public sealed class ItemTests : EconomyTest
{
    /// <summary>
    /// Entries read "+5 auto_1000:3/3 auto_1001:2/2": the total of the event, then for each
    /// instance its id, the change and the count it now has.
    /// </summary>
    readonly List<string> _changes = new();

    /// <summary>Adds an item row to the live "ModuleItem" table; before the item module is first looked up.</summary>
    static void Item(string id, string type, long insLimit, double stackLimit)
    {
        // The row goes into both the map and the list, so that a lookup by id and a walk over the
        // rows find the same items.
        var table = zaz.config.GetTable<cfg.TbModuleItem>("ModuleItem")!;
        var row = new cfg.ModuleItemTable(id, type, id + "_name", "", insLimit, stackLimit, "", "", "", "", 1);
        table.DataMap[id] = row;
        table.DataList.Add(row);
    }

    /// <summary>
    /// Adds a starting instance with a fixed id. A row takes effect when the module is next built,
    /// not while it is running.
    /// </summary>
    static void Seed(string id, string itemId, double count)
    {
        var table = zaz.config.GetTable<cfg.TbModuleIns>("ModuleIns")!;
        var row = new cfg.ModuleInsTable(id, itemId, count);
        table.DataMap[id] = row;
        table.DataList.Add(row);
    }

    /// <summary>
    /// Adding 0 turns a negative zero into a plain one, so that an event for nothing prints "0" and
    /// not "-0".
    /// </summary>
    static string N(double v) => (v + 0).ToString(CultureInfo.InvariantCulture);

    static string MapText(Dictionary<string, InsChangeInfo>? map) =>
        map == null ? "-" : string.Join(" ", map.Values.Select(c => c.insId + ":" + N(c.changeCount) + "/" + N(c.curCount)));

    /// <summary>Records every add ("+") and cut ("-") the handlers see: count and change map.</summary>
    void Watch()
    {
        Ins.InsAddChangeEventHandler += e => _changes.Add("+" + N(e.count) + " " + MapText(e.dChangeInsInfo));
        // The total of a cut is negative already and brings its own sign.
        Ins.InsCutChangeEvenHandler += e => _changes.Add(N(e.count) + " " + MapText(e.dChangeInsInfo));
    }

    string Counts(string itemId) => string.Join(",", Ins.GetListByItemId(itemId).Select(i => N(i.count)));

    [Fact]
    public void Rows_are_seeded_once_in_the_life_of_the_record()
    {
        Begin();
        Item("card", "card", -1, -1);
        Seed("start_card", "card", 2);
        Seed("lost", "nosuch", 1);
        // First use of the module in this test: the rows above are read here.
        InsModule.InsLocalData data = Ins.Data;
        // Seeded instances bring their own ids, so the counter for "auto_" ids has not moved from
        // 1000.
        Assert.Equal(1000, data.iNonDuplicateID);
        Assert.Equal(["sys_gold", "sys_diamond", "sys_closeAd", "start_card", "lost"], data.dInstance!.Keys);
        // The list remembers which ids were ever seeded. "lost" is on it too, although its item
        // does not exist and an error was logged.
        Assert.Equal(data.dInstance.Keys, data.lInitInfo!);
        Assert.True(Logged("zaz.ins init Fail ins's id:lost itemId:nosuch no exist to item.txt"));
        Assert.Contains("start_card", Stored("InsModuleData"));

        // Cutting both cards deletes start_card. Its id stays on the list of seeded ids, and that
        // keeps it from coming back below.
        Assert.True(Ins.CutByItemId("card", 2));
        Seed("later", "card", 5);
        var insTable = zaz.config.GetTable<cfg.TbModuleIns>("ModuleIns")!;
        // Taking the row away does not take away the instance: what was seeded now lives in the
        // record.
        insTable.DataList.RemoveAll(r => r.id == "lost");
        ModuleEntry.ShutdownModule<InsModule>();

        Assert.Null(Ins.Get("start_card"));
        Assert.Equal(5, Ins.Get("later")!.count);
        Assert.NotNull(Ins.Get("lost"));
    }

    /// <summary>
    /// With stacks of 3 and two instances, a first add of 5 gives 3 and 2. A second add of 5 finds
    /// room for 1, which goes to auto_1001, and the other 4 are lost, yet the add answers true. A
    /// limit of -1 means none, and a stack limit of 0 is logged and treated as 1.
    /// </summary>
    public static TheoryData<double, long, string, string, string> Rules => new()
    {
        // stackLimit, insLimit, adds, counts afterwards, change map of the last add
        { 3, 2, "5", "3,2", "auto_1000:3/3 auto_1001:2/2" },
        { 3, 2, "5,5", "3,3", "auto_1001:1/3" },
        { -1, -1, "5,7", "12", "auto_1000:7/12" },
        { 2, -1, "1,4", "2,2,1", "auto_1000:1/2 auto_1001:2/2 auto_1002:1/1" },
        { 0, -1, "2", "1,1", "auto_1000:1/1 auto_1001:1/1" },
        { 3, 2, "10", "3,3", "auto_1000:3/3 auto_1001:3/3" },
        { 0, -1, "1,1", "1,1", "auto_1001:1/1" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Adds_fill_stacks_then_open_instances_up_to_the_limits(double stackLimit, long insLimit, string adds, string counts, string lastMap)
    {
        Begin();
        Item("chip", "chip", insLimit, stackLimit);
        Watch();
        foreach (string add in adds.Split(',')) Assert.True(Ins.AddByItemId("chip", double.Parse(add, CultureInfo.InvariantCulture)));
        Assert.Equal(counts, Counts("chip"));
        // Only the end is compared, because the rows do not state the total of the event.
        Assert.EndsWith(" " + lastMap, _changes[^1]);
        Assert.Equal(stackLimit == 0, Logged("item.id:chip , maxCount = 0 , cannot be 0"));
    }

    /// <summary>
    /// Room is stack limit times instance limit, less what is held: 3 x 2 = 6, then 5, 2 and 0
    /// after adds of 1, 3 and 2. If either limit is -1 the answer is -1, for no limit.
    /// </summary>
    public static TheoryData<double, long, string, string> RoomLeft => new()
    {
        // stackLimit, insLimit, adds, room left after each add (first the room with nothing held)
        { 3, 2, "1,3,2", "6,5,2,0" },
        { 2.5, 2, "4", "5,1" },
        { -1, 2, "4", "-1,-1" },
        { 3, -1, "4", "-1,-1" },
    };

    [Theory]
    [MemberData(nameof(RoomLeft))]
    public void The_room_left_for_an_item_follows_its_limits_and_what_is_held(double stackLimit, long insLimit, string adds, string rooms)
    {
        Begin();
        Item("chip", "chip", insLimit, stackLimit);
        var seen = new List<string> { N(Ins.GetCanAddCount("chip")) };
        foreach (string add in adds.Split(','))
        {
            Ins.AddByItemId("chip", double.Parse(add, CultureInfo.InvariantCulture));
            seen.Add(N(Ins.GetCanAddCount("chip")));
        }
        Assert.Equal(rooms, string.Join(",", seen));
        // An unknown item has room 0, not the -1 of an unlimited one.
        Assert.Equal(0, Ins.GetCanAddCount("nosuch"));
    }

    [Fact]
    public void An_add_at_the_limits_or_of_nothing_adds_nothing_and_a_runaway_add_is_capped()
    {
        Begin();
        Item("chip", "chip", 1, 3);
        Item("dust", "dust", -1, 0.001);
        Assert.True(Ins.AddByItemId("chip", 3));
        // One instance of 3 is all this item may have, so a full stack makes the add answer false.
        Assert.False(Ins.AddByItemId("chip", 1));
        Assert.True(Logged("zaz.ins AddByItemId iCount == 0 sItemId:chip,iCount:1 , Can MaxCount"));
        Assert.False(Ins.AddByItemId("chip", double.NaN));
        Assert.False(Ins.AddByItemId("nosuch", 1));
        Assert.True(Logged("the item nosuch has no row in ModuleItem"));
        Assert.Equal(0, Ins.GetCanAddCount("chip"));

        // At 0.001 a stack, this add would need 1,000,000,000 instances. It stops at the cap and
        // still answers true.
        Assert.True(Ins.AddByItemId("dust", 1e6));
        Assert.Equal(ExpandIns.MaxNewInstancesPerAdd, Ins.GetListByItemId("dust").Count);
        Assert.True(Logged("new instances in one add"));
    }

    [Fact]
    public void A_cut_takes_from_the_instances_in_order_and_deletes_an_emptied_one_first()
    {
        Begin();
        Item("chip", "chip", -1, 3);
        Ins.AddByItemId("chip", 6);
        Watch();
        List<string>? destroyed = null, added = null;
        Ins.InsCutChangeEvenHandler += e =>
        {
            // The cut raises two events, and the lists are wanted from the closing one with the
            // whole amount.
            if (e.count == -4)
            {
                destroyed = e.GetDestroyList();
                added = e.GetAddInsList();
            }
        };
        Assert.True(Ins.CutByItemId("chip", 4));
        // The 6 chips lie as 3 and 3. Cutting 4 empties auto_1000, whose deletion is reported
        // first with a total of 0, and then takes 1 from auto_1001, leaving 2. For such items the
        // map shows 0 as the change and the count left behind it.
        Assert.Equal(["0 auto_1000:0/0", "-4 auto_1000:0/0 auto_1001:0/2"], _changes);
        Assert.Equal(["auto_1000"], destroyed!);
        Assert.Empty(added!);
        Assert.Equal("2", Counts("chip"));
    }

    [Fact]
    public void Adds_and_cuts_touch_only_the_instances_they_change()
    {
        Begin();
        Item("chip", "chip", -1, 3);
        Ins.AddByItemId("chip", 4);
        Assert.True(Ins.CutByItemId("chip", 2));
        // 4 chips lie as 3 and 1; the cut of 2 comes out of the first stack alone.
        Assert.Equal("1,1", Counts("chip"));
        Watch();
        // The first stack takes the whole add; the second is not touched.
        Assert.True(Ins.AddByItemId("chip", 2));
        Assert.Equal("3,1", Counts("chip"));
        // The first stack gives the whole cut; the second is not touched.
        Assert.True(Ins.CutByItemId("chip", 1));
        Assert.Equal("2,1", Counts("chip"));
        Assert.Equal(["+2 auto_1000:2/3", "-1 auto_1000:0/2"], _changes);
    }

    [Fact]
    public void A_stored_instance_without_an_item_or_a_count_is_dropped_and_the_record_kept_aside()
    {
        // Two instances lack an item id, auto_1001 is sound, and sys_diamond is missing although
        // the list says it was seeded.
        const string old = "{\"iNonDuplicateID\":1002,\"dInstance\":{\"auto_0999\":{\"Id\":\"auto_0999\",\"Count\":5},\"sys_gold\":{\"Id\":\"sys_gold\",\"ItemId\":\"gold\",\"Count\":0},"
            + "\"auto_1000\":{\"Id\":\"auto_1000\",\"Count\":2},\"auto_1001\":{\"Id\":\"auto_1001\",\"ItemId\":\"1\",\"Count\":1}},"
            + "\"lInitInfo\":[\"sys_gold\",\"sys_diamond\",\"sys_closeAd\"]}";
        Begin(() => Store("InsModuleData", old));
        _ = Ins;
        Assert.Null(Ins.Get("auto_0999"));
        Assert.Null(Ins.Get("auto_1000"));
        // Two instances were dropped, but this error is logged once for the record.
        Assert.Equal(1, Count("an instance can not be used and is dropped"));
        Assert.Equal(1, Ins.Get("auto_1001")!.count);
        // Special instances are put back when missing, whatever the list of seeded ids says.
        Assert.NotNull(Ins.Get("sys_diamond"));
        Assert.Equal(old, Stored("InsModuleData_Broken"));
        Assert.True(Logged("the stored instance auto_1000 has no item id or no count"));
    }

    [Fact]
    public void A_fresh_item_record_is_nothing_to_keep_aside_and_a_removed_handler_hears_no_more()
    {
        Begin();
        _ = Ins;
        Assert.False(H.Settings.Has(App + "_InsModuleData_Broken"));
        var heard = new List<string>();
        // The handlers are kept in variables because removing one needs the same delegate that was
        // added.
        Zaz.EventHandler<InsChangeEventArgs> add = e => heard.Add("+" + e.itemId), cut = e => heard.Add("-" + e.itemId);
        Ins.InsAddChangeEventHandler += add;
        Ins.InsCutChangeEvenHandler += cut;
        Assert.True(Ins.AddByItemId("1", 2));
        Ins.InsAddChangeEventHandler -= add;
        Ins.InsCutChangeEvenHandler -= cut;
        Assert.True(Ins.AddByItemId("1", 2));
        Assert.True(Ins.CutByItemId("1", 1));
        // The 1 is the item id, not a count. The second add and the cut come after the removal and
        // leave no entry.
        Assert.Equal(["+1"], heard);
    }

    [Fact]
    public void The_change_queries_tell_new_instances_from_grown_ones()
    {
        Begin();
        Item("card", "card", -1, 3);
        Ins.AddByItemId("card", 1);
        List<string>? newIns = null, newItems = null;
        Ins.InsAddChangeEventHandler += e =>
        {
            newIns = e.GetAddInsList();
            newItems = e.GetAddItemIdList();
        };
        Ins.AddByItemId("card", 6);
        // Of the 6 cards, 2 fill auto_1000 up to 3 and are growth, not news. The other 4 open
        // auto_1001 with 3 and auto_1002 with 1.
        Assert.Equal(["auto_1001", "auto_1002"], newIns!);
        Assert.Equal(["card"], newItems!);
    }

    [Fact]
    public void Money_and_the_remove_ads_item_go_to_the_wallet_and_the_ads_switch()
    {
        Begin();
        Watch();
        Assert.True(Ins.AddByItemId("diamond", 10));
        // The handlers hear of the diamonds at once, with the count they will reach, while the
        // wallet is credited only when the counting time is over.
        Assert.Equal(["+10 sys_diamond:10/10"], _changes);
        Assert.Equal(0, zaz.pay.GetDiamond());
        RunFor(0.35f);
        Assert.Equal(10, Ins.Get("sys_diamond")!.count);
        Assert.Equal(10, Ins.GetCountByItemId("diamond"));

        Assert.False(Ins.Delete("sys_gold"));
        // The special instances are left out of the full list, though they can be fetched by id.
        Assert.DoesNotContain(Ins.GetAll(), i => i.id!.StartsWith("sys_", StringComparison.Ordinal));
        Assert.True(Ins.IsMoneyByItemId("gold", ""));
        Assert.False(Ins.IsMoneyByItemId("closeAd", ""));

        Assert.True(Ins.AddByItemId("closeAd", 1));
        Assert.Equal("+1 sys_closeAd:1/1", _changes[^1]);
        // The remove-ads item is the ads switch seen as an item: adding it turns ads off, and
        // cutting it turns them on again.
        Assert.False(EconomySeams.IsEnableAd());
        Assert.Equal(1, Ins.GetCountByItemId("closeAd"));
        Assert.True(Ins.CutByItemId("closeAd", 1));
        Assert.True(EconomySeams.IsEnableAd());
        Assert.Equal(0, Ins.Get("sys_closeAd")!.count);

        Assert.True(Ins.CutByItemId("gold", 200));
        Assert.Equal(300, zaz.pay.GetGold());
        Assert.Equal("-200 sys_gold:200/300", _changes[^1]);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_remove_ads_item_counts_1_only_once_ads_are_removed(bool adsOn, double count)
    {
        Begin();
        // Replaces the hook behind the switch without adding any item, so the count must come from
        // the switch. The four lookups below have to agree on it.
        EconomySeams.IsEnableAd = () => adsOn;
        Assert.Equal(count, Ins.Get("sys_closeAd")!.count);
        Assert.Equal(count, Ins.GetCountByItemId("closeAd"));
        Assert.Equal(count, Assert.Single(Ins.GetListByItemId("closeAd")).count);
        Assert.Equal(count, Ins.GetFirstByItemId("closeAd")!.count);
    }

    [Theory]
    [InlineData("gold", 500, 120, "-120 sys_gold:120/380", "Money_Reduce_Gold 120")]
    [InlineData("diamond", 30, 12, "-12 sys_diamond:12/18", "Money_Reduce_Diamond 12")]
    public void A_money_cut_through_the_items_reaches_the_wallet_and_the_cut_handlers(string itemId, double held, double cut, string change, string moneyEvent)
    {
        Begin();
        if (itemId == "diamond")
        {
            zaz.pay.AddDiamond(held);
            RunFor(0.35f);
        }
        Watch();
        // Delivers what the setup left waiting, so that Seen holds nothing but the messages of the
        // cut after the clear.
        Frames(1);
        Seen.Clear();
        Assert.True(Ins.CutByItemId(itemId, cut));
        Assert.Equal([change], _changes);
        Assert.Equal(held - cut, Ins.GetCountByItemId(itemId));
        Assert.Equal(held - cut, Ins.Get("sys_" + itemId)!.count);
        Frames(1);
        Assert.Equal(["ItemAddAnimEnd " + itemId + " " + N(cut), moneyEvent], Seen);

        // More than is held: nothing moves and no handler runs.
        Assert.False(Ins.CutByItemId(itemId, held));
        Assert.Equal([change], _changes);
        Assert.Equal(held - cut, Ins.GetCountByItemId(itemId));
    }

    [Fact]
    public void A_list_add_merges_the_changes_of_one_instance_and_opens_its_window()
    {
        Begin();
        Item("card", "card", -1, -1);
        AddWindow("Gained", WindowJson("Gained"), typeof(MapWindow).FullName!);
        Assert.True(Ins.AddByItemList([new cfg.ItemIdAndCount("card", 2), new cfg.ItemIdAndCount("card", 3)], "Gained"));
        // The window opens over time; MapWindow.Last is set when it is shown.
        Loaded();
        var map = Assert.IsType<Dictionary<string, InsChangeInfo>>(MapWindow.Last);
        InsChangeInfo change = Assert.Single(map.Values);
        Assert.Equal((5d, 5d), (change.changeCount, change.curCount));
        // Without a stack limit both adds land in one instance. The merged entry sums them to 5
        // and keeps the single amounts in their order.
        Assert.Equal([2d, 3d], change.list_change_count);
    }

    [Fact]
    public void The_completing_list_add_answers_once_the_gold_is_credited()
    {
        Begin();
        Item("card", "card", -1, -1);
        bool done = false;
        Watch();
        Ins.AddByItemList([new cfg.ItemIdAndCount("card", 2), new cfg.ItemIdAndCount("gold", 50), new cfg.ItemIdAndCount("closeAd", 1)], () => done = true);
        // The card and the ads switch are done at once, but the answer waits for the gold, which
        // is still counting up.
        Assert.False(done);
        Assert.Equal(2, Ins.GetCountByItemId("card"));
        Assert.False(EconomySeams.IsEnableAd());
        RunFor(0.35f);
        Assert.True(done);
        Assert.Equal(550, zaz.pay.GetGold());
        // Gold stands second in the list but is reported last, when it is credited.
        Assert.Equal(["+2 auto_1000:2/2", "+1 sys_closeAd:1/1", "+50 sys_gold:50/550"], _changes);
    }

    [Fact]
    public void A_cut_of_more_than_is_held_tells_the_player_and_changes_nothing()
    {
        Begin();
        zaz.language.SetCustomLanguage("US");
        var rows = zaz.config.GetTable<cfg.TbLanguage>("language")!.DataMap;
        // The tip puts the item's translated name into {0}, giving "Not enough Chips". Gold has a
        // text of its own.
        rows["XXNotEnough"] = new cfg.LanguageTable("XXNotEnough", "", null, null, "Not enough {0}", null, null, null, null, null, null, null, null, null, null);
        rows["chip_name"] = new cfg.LanguageTable("chip_name", "", null, null, "Chips", null, null, null, null, null, null, null, null, null, null);
        rows["NoEnoughCoinNoShop"] = new cfg.LanguageTable("NoEnoughCoinNoShop", "", null, null, "No gold", null, null, null, null, null, null, null, null, null, null);
        Item("chip", "chip", -1, -1);
        Ins.AddByItemId("chip", 4);
        Watch();

        Assert.False(Ins.CutByItemId("chip", 5));
        Assert.False(Ins.CutByItemId("gold", 501));
        Assert.False(Ins.CutByItemId("closeAd", 1));
        Loaded();
        Assert.True(Logged("zaz.ins CutByItemId count No Enough need: 5 cur count: 4"));
        string[] tips = Windows.GetAllLoadedWindowForms(false).Select(f => f.Handle.GetComponent<TipHint>()?.TxtContent?.Text ?? "").ToArray();
        // Three cuts failed but two tips appear: the remove-ads item fails silently. Sorting makes
        // the comparison independent of the order of the windows.
        Assert.Equal(["Not enough Chips", "No gold"], tips.Order().Reverse());
        Assert.Empty(_changes);
        Assert.Equal("4", Counts("chip"));
        Assert.Equal(500, zaz.pay.GetGold());
    }

    [Fact]
    public void An_unreadable_item_record_is_kept_aside_and_the_items_start_afresh()
    {
        // The broken text is stored before the framework starts, so the module meets it on its
        // first use.
        Begin(() => Store("InsModuleData", "[oops"));
        Assert.Equal(1000, Ins.Data.iNonDuplicateID);
        Assert.NotNull(Ins.Get("sys_gold"));
        Assert.Equal("[oops", Stored("InsModuleData_Broken"));
        Assert.True(Logged("InsModuleData: the text can not be read"));
    }

    [Fact]
    public void A_record_whose_instance_map_is_lost_is_kept_aside_and_gets_its_special_instances_back()
    {
        // The instance map is a number here, while the id counter and the list of seeded ids can
        // still be read.
        const string old = "{\"iNonDuplicateID\":1005,\"dInstance\":7,\"lInitInfo\":[\"sys_gold\",\"sys_diamond\",\"sys_closeAd\"]}";
        Begin(() => Store("InsModuleData", old));
        _ = Ins;
        Assert.Equal(old, Stored("InsModuleData_Broken"));
        // The amount comes from the wallet, which the damaged item record does not touch.
        Assert.Equal(500, Ins.Get("sys_gold")!.count);
        Assert.True(Ins.CutByItemId("gold", 100));
        // The counter is kept from the damaged record, so new instances do not reuse ids given out
        // before.
        Assert.Equal(1005, Ins.Data.iNonDuplicateID);
    }

    [Fact]
    public void Instances_survive_a_restart_in_their_order()
    {
        Begin();
        Item("chip", "chip", -1, 2);
        Ins.AddByItemId("chip", 5);
        Assert.True(Ins.Delete("auto_1001"));
        Ins.AddByItemId("chip", 3);
        ModuleEntry.ShutdownModule<InsModule>();
        // An add of 5 makes 2, 2 and 1. With auto_1001 deleted, the add of 3 tops up auto_1002
        // with 1 and opens auto_1003 with 2. The freed id is not used again, and the counter
        // stands at 1004.
        Assert.Equal(["auto_1000", "auto_1002", "auto_1003"], Ins.GetListByItemId("chip").Select(i => i.id));
        Assert.Equal("2,2,2", Counts("chip"));
        Assert.Equal(1004, Ins.Data.iNonDuplicateID);
        Assert.Contains("\"auto_1003\":{\"Id\":\"auto_1003\",\"ItemId\":\"chip\",\"Count\":2}", Stored("InsModuleData"));
    }
}

/// <summary>A window that keeps the user data of its last opening.</summary>
public sealed class MapWindow : WindowLogic
{
    /// <summary>
    /// Static, because the window is created from its type name and the test holds no reference to
    /// it. The value stays until the next opening.
    /// </summary>
    public static object? Last;

    public override void OnShow(object? userData) => Last = userData;
}
