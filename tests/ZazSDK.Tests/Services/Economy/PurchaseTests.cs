/*
 * Drives the pay module from purchase to consumption, in editor mode and on a scripted device, and
 * checks what the buyer is told, what is stored and what is logged. BeginShop swaps the payment
 * rows and restarts the module, so it comes before the steps that use zaz.pay. Buy hands over a
 * success and a failure action that write into _answers, and a later report through
 * Pay.onPayCompleted answers through the same kept actions. Change events gather in Seen once a
 * frame has run, so tests run Frames before they read or clear it. Handing goods out is a separate
 * step, sent as Pay_Consume_Goods.
 */
using Zaz;

namespace ZazSDK.Tests.Services.Economy;

public sealed class PurchaseTests : EconomyTest
{
    readonly List<string> _answers = new();

    /// <summary>Starts the framework with only these payment rows (the game's own are set aside), then brings up the
    /// pay module.</summary>
    void BeginShop(params string[] productIds) => BeginShopWith(null, productIds);

    /// <summary>
    /// The action runs as part of Begin, for settings that must be in place before the framework
    /// starts, such as the device activity. The rows can be replaced only after Begin, once the
    /// tables are loaded.
    /// </summary>
    void BeginShopWith(Action? beforeStart, params string[] productIds)
    {
        Begin(beforeStart);
        var table = zaz.config.GetTable<cfg.TbPayment>("payment")!;
        table.DataMap.Clear();
        table.DataList.Clear();
        foreach (string id in productIds)
        {
            var row = new cfg.PaymentTable(id, "", id, id, "", 0, "$0.99", "", "", "200", 1, "", null, null);
            table.DataMap[id] = row;
            table.DataList.Add(row);
        }
        // The start-up brought the pay module up on the game's rows.
        ModuleEntry.ShutdownModule<PayCommon>();
        // Reading the property brings the module up again, this time on the replaced rows. Without
        // the shutdown before it, the module made at start-up would stay.
        _ = zaz.pay;
    }

    void Buy(string productId) => zaz.pay.GooglePay(productId, s => _answers.Add("ok " + s), f => _answers.Add("fail " + f));

    /// <summary>
    /// The record and the answer come at different moments: the purchase is stored as soon as it is
    /// asked for, while the buyer's action waits for the simulation to end.
    /// </summary>
    [Fact]
    public void An_editor_purchase_is_recorded_at_once_and_succeeds_when_the_simulation_ends()
    {
        BeginShop("removead");
        Assert.True(Logged("\"func\":\"InitShopInfo\""));
        Action? ends = null;
        // Keeps the ending action instead of running it, so the test can look at the state in
        // between.
        EconomySeams.ShowPaySimulation = done => ends = done;

        Buy("removead");
        // The editor asks no native side and blocks no taps.
        Assert.False(Logged("\"func\":\"GooglePay\""));
        Assert.True(zaz.ui.TClickMask.Instance.bIsGlobalClickEnable);
        BuyCallBackInfo record = Assert.Single(zaz.pay.GetBuyCallBackInfo("removead"));
        // An editor purchase has no store token, so its token is the purchase time in milliseconds
        // written as text. The clock has not moved since Buy, so the same value can be worked out
        // here.
        long now = C.UtcNow.ToUnixTimeMilliseconds();
        Assert.Equal((now, now.ToString(System.Globalization.CultureInfo.InvariantCulture)), (record.purchaseTime, record.purchaseToken));
        Assert.True(zaz.pay.HaveFirstCharge());
        Assert.Empty(_answers);

        ends!();
        Frames(1);
        Assert.Equal(["ok removead,"], _answers);
        Assert.Equal(["Pay_Local_Info_Change removead,"], Seen);
        Assert.Contains("\"removead\":[{", Stored("PayCommonData"));
    }

    /// <summary>
    /// The shop ends up with two purchases of one product: the editor's, whose token is the time,
    /// and the reported one. A repeat of the second token adds no third record and is answered with
    /// "fail 0".
    /// </summary>
    [Fact]
    public void A_token_is_recorded_once_and_never_reaches_the_log()
    {
        BeginShop("removead");
        Buy("removead");
        _answers.Clear();
        string report = Report(("removead", "tok-secret-1"));
        // The report is a JSON text inside a JSON message of module, method and arguments, so it
        // is serialized once more to get its quotes escaped.
        Manager.PlatformCallBack("[\"PayCommon\",\"onPayCompleted\",[\"0\"," + System.Text.Json.JsonSerializer.Serialize(report) + "]]");
        // Both purchases handed out: a token reported again is then refused.
        zaz.events.EventNow("Pay_Consume_Goods", "removead");
        // One event consumes one purchase, so two records need two events. With one left
        // unconsumed, the repeated token could still be due for delivery.
        zaz.events.EventNow("Pay_Consume_Goods", "removead");
        Pay.onPayCompleted("0", report);
        Assert.Equal(["ok removead,", "fail 0"], _answers);
        Assert.Equal(2, zaz.pay.GetBuyCallBackInfo("removead").Count);
        Assert.True(Logged("已给过奖励"));
        Assert.DoesNotContain(Lines, l => l.Contains("tok-secret-1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The answer and the event name the products of a report together, each id followed by a
    /// comma, so two products give "a,b," and not two calls.
    /// </summary>
    [Fact]
    public void One_report_of_two_new_products_succeeds_once()
    {
        BeginShop("a", "b");
        Buy("a");
        _answers.Clear();
        // Lets the event of the editor purchase arrive before Seen is cleared; otherwise it would
        // be counted with the event of the report.
        Frames(1);
        Seen.Clear();
        Pay.onPayCompleted("0", Report(("a", "t1"), ("b", "t2")));
        Frames(1);
        Assert.Equal(["ok a,b,"], _answers);
        Assert.Equal(["Pay_Local_Info_Change a,b,"], Seen);
    }

    /// <summary>
    /// A non-zero code is passed on to the failure action, as in "fail 3". With code 0 the report
    /// itself has to yield a purchase; cut-off JSON, an empty token, a missing product id, a null
    /// entry and an empty text all end in "fail 0". An empty error column means that no error line
    /// is looked for.
    /// </summary>
    [Theory]
    [InlineData("3", "[]", "fail 3", "")]
    [InlineData("0", "[{\"productId\":\"removead\"", "fail 0", "the purchase report can not be read")]
    [InlineData("0", "[{\"productId\":\"removead\",\"purchaseToken\":\"\"}]", "fail 0", "a purchase record without a product id or a token is passed over")]
    [InlineData("0", "[{\"purchaseToken\":\"tok-1\"}]", "fail 0", "a purchase record without a product id or a token is passed over")]
    [InlineData("0", "[null]", "fail 0", "a purchase record without a product id or a token is passed over")]
    [InlineData("0", "", "fail 0", "")]
    public void A_failed_broken_or_empty_report_records_nothing(string code, string report, string answer, string error)
    {
        BeginShop("removead");
        // An editor purchase of another product sets the kept actions.
        zaz.pay.GooglePay("other", s => _answers.Add("ok " + s), f => _answers.Add("fail " + f));
        // Taken after the purchase of the other product, so a later difference could come only
        // from the report under test.
        string stored = Stored("PayCommonData");
        _answers.Clear();
        Frames(1);
        Seen.Clear();
        Pay.onPayCompleted(code, report);
        Assert.Equal([answer], _answers);
        Assert.Empty(zaz.pay.GetBuyCallBackInfo("removead"));
        Assert.Equal(stored, Stored("PayCommonData"));
        Frames(1);
        Assert.Empty(Seen);
        if (error.Length > 0) Assert.Contains(L.Of(Engine.LogKind.Error), m => m.Contains(error, StringComparison.Ordinal));
        // The hint window is looked for only when the store itself gave a failure code.
        if (code != "0")
        {
            Loaded();
            Assert.NotNull(Windows.GetShowWindow("TipHint"));
        }
    }

    /// <summary>
    /// Nothing before the real payment may raise the flag: a failed report that names a product,
    /// reports without a usable record, or a query that finds nothing. Once raised, it can't be
    /// lowered, not even by SetFirstCharge(false), and both states outlast a restart.
    /// </summary>
    [Fact]
    public void The_first_purchase_flag_stays_off_for_a_player_who_never_paid_and_on_once_one_did()
    {
        BeginShop("removead");
        Assert.False(zaz.pay.HaveFirstCharge());
        Pay.SetFirstCharge(false);
        Pay.onPayCompleted("3", Report(("removead", "t0")));
        Pay.onPayCompleted("0", "[]");
        Pay.onPayCompleted("0", "[null]");
        zaz.pay.queryPurchases("removead", s => _answers.Add("ok " + s), () => _answers.Add("fail"));
        Assert.False(zaz.pay.HaveFirstCharge());
        Assert.Contains("\"bFirstCharge\":false", Stored("PayCommonData"));
        // Reads the flag back from the store, which shows that the unset state was saved and not
        // just held in memory.
        RestartAfterCrash();
        Assert.False(zaz.pay.HaveFirstCharge());

        Pay.onPayCompleted("0", Report(("removead", "t1")));
        Assert.True(zaz.pay.HaveFirstCharge());
        Pay.SetFirstCharge(false);
        Assert.True(zaz.pay.HaveFirstCharge());
        RestartAfterCrash();
        Assert.True(zaz.pay.HaveFirstCharge());
    }

    /// <summary>
    /// A query delivers a recorded purchase again for as long as it is unconsumed. After the
    /// consume event there is nothing left to deliver, so the same query fails.
    /// </summary>
    [Fact]
    public void Consumption_marks_the_first_unconsumed_purchase_and_re_delivery_follows_it()
    {
        BeginShop("removead");
        Pay.onPayCompleted("0", Report(("removead", "t1")));
        var query = new List<string>();
        zaz.pay.queryPurchases("removead", s => query.Add("ok " + s), () => query.Add("fail"));
        Assert.Equal(["ok removead,"], query);

        zaz.events.Event("Pay_Consume_Goods", "removead");
        Frames(1);
        Assert.True(Assert.Single(zaz.pay.GetBuyCallBackInfo("removead")).bConsume);
        Assert.True(Logged("ConsumeGoods Success:True"));
        // The stored text after the one valid consumption. A second consumption and one of an
        // unknown product find no open purchase, log False and must leave this text as it is.
        string stored = Stored("PayCommonData");
        zaz.events.Event("Pay_Consume_Goods", "removead");
        zaz.events.Event("Pay_Consume_Goods", "unknown");
        Frames(1);
        Assert.True(Logged("ConsumeGoods Success:False"));
        Assert.Equal(stored, Stored("PayCommonData"));

        zaz.pay.queryPurchases("removead", s => query.Add("ok " + s), () => query.Add("fail"));
        Assert.Equal(["ok removead,", "fail"], query);
        Assert.True(Logged("没有可补单"));
    }

    /// <summary>
    /// The result holds the products found in both places: "nosuch" has no payment row and "gems"
    /// has no store entry, so one row is left. Its amount of 2000000.7 is cut to 2000000.
    /// </summary>
    [Fact]
    public void The_store_list_joins_its_prices_to_the_payment_rows()
    {
        BeginShop("removead", "gems");
        zaz.message.EventNow("Google_List_Change",
            "[{\"productId\":\"nosuch\",\"prize\":\"$9\",\"priceAmount\":1},{\"productId\":\"removead\",\"prize\":\"US$1.99\",\"priceAmount\":2000000.7}]");
        cfg.PaymentTable row = Assert.Single(zaz.pay.GetGoogleShopList()!);
        Assert.Equal(("US$1.99", 2000000L, "US$4"), (row.prize, row.priceAmount, row.orgPrize));
        // Both calls return the same row object, so the store price is seen through either of
        // them.
        Assert.Same(row, zaz.pay.GetCloseAdTable("removead"));

        // Unreadable text and an empty list leave the earlier list standing. A list with entries
        // replaces it even if none matches a row, which then gives an empty list and no row for
        // "removead".
        zaz.message.EventNow("Google_List_Change", "not json");
        zaz.message.EventNow("Google_List_Change", "[]");
        Assert.Single(zaz.pay.GetGoogleShopList()!);
        zaz.message.EventNow("Google_List_Change", "[{\"productId\":\"nosuch\"}]");
        Assert.Empty(zaz.pay.GetGoogleShopList()!);
        Assert.Null(zaz.pay.GetRealTable("removead"));
    }

    /// <summary>
    /// Numbers and quoted numbers are both accepted and cut towards zero, so 123.9 gives 123 and
    /// -5.5 gives -5. Text that is no number gives 0, and so do values beyond the range of a long
    /// and its two end values.
    /// </summary>
    [Theory]
    [InlineData("2000000.7", 2000000L)]
    [InlineData("\"123.9\"", 123L)]
    [InlineData("\"abc\"", 0L)]
    [InlineData("1e30", 0L)]
    [InlineData("-1e30", 0L)]
    [InlineData("9223372036854775807", 0L)]
    [InlineData("-9223372036854775808", 0L)]
    [InlineData("-5.5", -5L)]
    public void A_store_price_is_read_truncated_and_anything_out_of_range_is_0(string priceAmount, long amount)
    {
        BeginShop("removead");
        // The amount is put in without quotes of its own, so each row decides whether the JSON
        // holds a number or a string.
        zaz.message.EventNow("Google_List_Change", "[{\"productId\":\"removead\",\"prize\":\"$1\",\"priceAmount\":" + priceAmount + "}]");
        Assert.Equal(amount, Assert.Single(zaz.pay.GetGoogleShopList()!).priceAmount);
    }

    /// <summary>
    /// Both conditions are needed: purchases switched on in the config and at least one product.
    /// The null product id stands for an empty shop.
    /// </summary>
    [Theory]
    [InlineData(true, "removead", true)]
    [InlineData(false, "removead", false)]
    [InlineData(true, null, false)]
    public void The_products_are_announced_only_while_purchases_are_on_and_there_are_products(bool canPay, string? productId, bool announced)
    {
        // Set before BeginShop, because the config is read while the framework starts.
        Assets["config/SDKConfig"] = "{\"bNoShowSimulation\": true, \"bCanPay\": " + (canPay ? "true" : "false") + "}";
        BeginShop(productId == null ? [] : [productId]);
        // The start-up may have announced the products already, so its lines are dropped before
        // the direct calls.
        L.Lines.Clear();
        Pay.InitShopInfo(productId == null ? [] : [productId]);
        Pay.InitShopInfo(null);
        Assert.Equal(announced, Logged("InitShopInfo"));
    }

    /// <summary>
    /// The module must take its listener away when it shuts down; a listener left behind would
    /// still consume purchases and write to the store.
    /// </summary>
    [Fact]
    public void A_shut_down_pay_module_hears_no_more_purchase_messages()
    {
        BeginShop("removead");
        Pay.onPayCompleted("0", Report(("removead", "t1")));
        ModuleEntry.ShutdownModule<PayCommon>();
        string stored = Stored("PayCommonData");
        Assert.Equal(0, zaz.events.Count("Pay_Consume_Goods"));
        zaz.message.EventNow("Pay_Consume_Goods", "removead");
        Assert.Equal(stored, Stored("PayCommonData"));
        // Reading zaz.pay starts the module again from the store, so this check has to come after
        // the ones made while it is down.
        Assert.False(Assert.Single(zaz.pay.GetBuyCallBackInfo("removead")).bConsume);
    }

    /// <summary>
    /// No store list is needed in the editor: the payment rows are returned as they are, in table
    /// order.
    /// </summary>
    [Fact]
    public void In_the_editor_mode_the_shop_list_is_the_payment_table()
    {
        BeginShop("removead", "gems");
        Assert.Equal(["removead", "gems"], zaz.pay.GetGoogleShopList()!.Select(r => r.productId));
        Assert.Equal("gems", zaz.pay.GetRealTable("gems")!.id);
    }

    /// <summary>
    /// Follows one product through the native side: announcing, listing, buying, consuming and
    /// querying. Requests are matched by their JSON text and the answers are sent back by hand.
    /// </summary>
    [Fact]
    public void On_a_device_purchases_go_through_the_native_side_and_come_back_by_callback()
    {
        // The activity has no method named InitShopInfo, so the announcement is expected under
        // initShopInfo, with a small first letter.
        var activity = new ScriptedActivity().Lacks("PayCommon", "InitShopInfo");
        BeginShopWith(() =>
        {
            H.App.Version = "2.0.0";
            EngineAPI.androidActivity = activity;
        }, "removead");
        Assert.Contains(activity.Requests, r => r.Contains("\"func\":\"initShopInfo\",\"arg\":[\"[\\\"removead\\\"]\"]", StringComparison.Ordinal));

        int asked = activity.Requests.Count;
        // Until the native side answers, the list is null and every call asks again, hence two
        // more requests for two calls.
        Assert.Null(zaz.pay.GetGoogleShopList());
        Assert.Null(zaz.pay.GetGoogleShopList());
        Assert.Equal(asked + 2, activity.Requests.Count);
        activity.Answer("PayCommon", "GetGoogleShopList",
            "[" + System.Text.Json.JsonSerializer.Serialize("[{\"productId\":\"removead\",\"prize\":\"$2\",\"priceAmount\":5}]") + "]");
        Assert.Equal("$2", Assert.Single(zaz.pay.GetGoogleShopList()!).prize);

        Buy("removead");
        Assert.Contains(activity.Requests, r => r.Contains("\"func\":\"GooglePay\",\"arg\":[\"removead\"]", StringComparison.Ordinal));
        // Taps stay blocked while the store is asked, unlike in the editor, where the purchase is
        // recorded at once.
        Assert.False(zaz.ui.TClickMask.Instance.bIsGlobalClickEnable);
        Assert.Empty(_answers);
        ScriptedActivity.SendCallback("PayCommon", "onPayCompleted", "0", Report(("removead", "tok-9")));
        Frames(2);
        Assert.Equal(["ok removead,"], _answers);
        Assert.True(Logged("PayCommon.onPayCompleted 购买成功"));

        var query = new List<string>();
        asked = activity.Requests.Count;
        zaz.pay.queryPurchases("removead", s => query.Add("ok " + s), () => query.Add("fail"));
        // The unconsumed purchase is already recorded here, so the query is answered from it and
        // the request count does not move.
        Assert.Equal(["ok removead,"], query);
        Assert.Equal(asked, activity.Requests.Count);

        zaz.events.Event("Pay_Consume_Goods", "removead");
        RunFor(1.2f);
        Assert.True(zaz.ui.TClickMask.Instance.bIsGlobalClickEnable);
        // With the purchase consumed, nothing local is left to deliver, so this query goes to the
        // store, blocks taps and is answered by the callback with a new token.
        zaz.pay.queryPurchases("removead", s => query.Add("ok " + s), () => query.Add("fail"));
        Assert.False(zaz.ui.TClickMask.Instance.bIsGlobalClickEnable);
        Assert.Contains(activity.Requests, r => r.Contains("\"func\":\"QueryPurchases\"", StringComparison.Ordinal));
        Seen.Clear();
        ScriptedActivity.SendCallback("PayCommon", "onQueryPurchasesed", Report(("removead", "tok-10")));
        Frames(2);
        Assert.Equal(["ok removead,", "ok removead,"], query);
        Assert.Equal(["Pay_Local_Info_Change removead,"], Seen);
        Assert.DoesNotContain(Lines, l => l.Contains("tok-9", StringComparison.Ordinal) || l.Contains("tok-10", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the real simulation in place of a replaced one: the purchase is recorded at once and
    /// the answer arrives within 1.5 seconds.
    /// </summary>
    [Fact]
    public void The_editor_purchase_runs_the_payment_simulation_and_the_remove_ads_button_buys_through_the_module()
    {
        BeginShop("removead");
        SDKConfig.instance.bNoShowSimulation = false;
        Assert.Same(zaz.pay.GetCloseAdTable("removead"), CloseAdShop.GetCloseAdTable("removead"));
        CloseAdShop.GooglePay("removead", s => _answers.Add("ok " + s), f => _answers.Add("fail " + f));
        Assert.Single(zaz.pay.GetBuyCallBackInfo("removead"));
        Assert.Empty(_answers);
        RunFor(1.5f);
        Assert.Equal(["ok removead,"], _answers);
        Assert.True(Logged("PayCommon.onPayCompleted 模拟购买成功"));

        // CloseAdShop does not bring the module back up as zaz.pay would; with the module down it
        // answers through the failure action.
        ModuleEntry.ShutdownModule<PayCommon>();
        CloseAdShop.GooglePay("removead", s => _answers.Add("ok " + s), f => _answers.Add("fail " + f));
        Assert.Equal("fail no purchase module", _answers[^1]);
    }
}
