/*
 * Drives the purchase module through its whole cycle: a buy request, the report that answers it,
 * the stored records, their consumption and re-delivery. A test first calls BeginShop, which swaps
 * the game's payment rows for a few known ones and restarts the module on them; Buy then leaves
 * success and failure actions with the module, and a later report is answered through those same
 * actions. Answers gather in one list as texts such as "ok removead," or "fail 0". The tests run
 * in the editor mode, where the purchase is simulated, except one that scripts an Android activity
 * and sends its callbacks.
 */
using Zaz;

namespace ZazSDK.Tests.Economy;

public sealed class PurchaseTests : EconomyTest
{
    /// <summary>
    /// Filled by the actions passed in Buy. Tests clear it after a set-up purchase so that only the
    /// answer to the next report remains.
    /// </summary>
    readonly List<string> _answers = new();

    /// <summary>Starts the framework with only these payment rows (the game's own are set aside), then brings up the
    /// pay module.</summary>
    void BeginShop(params string[] productIds) => BeginShopWith(null, productIds);

    /// <summary>
    /// The optional action is handed on to the framework start, so a test can set the app version
    /// or the Android activity before any module is created.
    /// </summary>
    void BeginShopWith(Action? beforeStart, params string[] productIds)
    {
        Begin(beforeStart);
        var table = zaz.config.GetTable<cfg.TbPayment>("payment")!;
        // The map and the list are separate views of the same rows, so both are emptied and
        // refilled together; a row in only one would be found by some lookups and missed by
        // others.
        table.DataMap.Clear();
        table.DataList.Clear();
        foreach (string id in productIds)
        {
            // The product id is also the row's id and map key, so a test can look a row up by one
            // name throughout.
            var row = new cfg.PaymentTable(id, "", id, id, "", 0, "$0.99", "", "", "200", 1, "", null, null);
            table.DataMap[id] = row;
            table.DataList.Add(row);
        }
        // The start-up brought the pay module up on the game's rows.
        ModuleEntry.ShutdownModule<PayCommon>();
        // The getter is read for its effect: it creates the module again, now on the reduced
        // table. Without it the module would stay down until the test's first call.
        _ = zaz.pay;
    }

    /// <summary>
    /// The success text is the list of product ids with a comma after each, so one product gives
    /// "ok a," and two give "ok a,b,".
    /// </summary>
    void Buy(string productId) => zaz.pay.GooglePay(productId, s => _answers.Add("ok " + s), f => _answers.Add("fail " + f));

    /// <summary>
    /// Builds the JSON by plain joining without escaping, so ids and tokens must hold no quotes or
    /// backslashes. ("a", "t1") gives [{"productId":"a","purchaseToken":"t1","purchaseTime":1}].
    /// </summary>
    static string Report(params (string product, string token)[] purchases) =>
        "[" + string.Join(",", purchases.Select(p => "{\"productId\":\"" + p.product + "\",\"purchaseToken\":\"" + p.token + "\",\"purchaseTime\":1}")) + "]";

    [Fact]
    public void An_editor_purchase_is_recorded_at_once_and_succeeds_when_the_simulation_ends()
    {
        BeginShop("removead");
        Assert.True(Logged("\"func\":\"InitShopInfo\""));
        Action? ends = null;
        // Keeps the end action instead of running it, which holds the purchase between its record
        // and its answer so both moments can be checked.
        EconomySeams.ShowPaySimulation = done => ends = done;

        Buy("removead");
        BuyCallBackInfo record = Assert.Single(zaz.pay.GetBuyCallBackInfo("removead"));
        long now = C.UtcNow.ToUnixTimeMilliseconds();
        // An editor purchase has no store token, so the time in milliseconds serves as the time
        // and, written as text, as the token.
        Assert.Equal((now, now.ToString(System.Globalization.CultureInfo.InvariantCulture)), (record.purchaseTime, record.purchaseToken));
        Assert.True(zaz.pay.HaveFirstCharge());
        Assert.Empty(_answers);

        ends!();
        // The change event is queued, so a frame has to pass before the recorder sees it.
        Frames(1);
        Assert.Equal(["ok removead,"], _answers);
        Assert.Equal(["Pay_Local_Info_Change removead,"], Seen);
        Assert.Contains("\"removead\":[{", Stored("PayCommonData"));
    }

    [Fact]
    public void A_token_is_recorded_once_and_never_reaches_the_log()
    {
        BeginShop("removead");
        Buy("removead");
        _answers.Clear();
        string report = Report(("removead", "tok-secret-1"));
        // The report travels as a string inside the JSON argument list, so it is serialized a
        // second time to escape its quotes.
        Manager.PlatformCallBack("[\"PayCommon\",\"onPayCompleted\",[\"0\"," + System.Text.Json.JsonSerializer.Serialize(report) + "]]");
        // Both purchases handed out: a token reported again is then refused.
        zaz.events.EventNow("Pay_Consume_Goods", "removead");
        zaz.events.EventNow("Pay_Consume_Goods", "removead");
        // The token is already on record, so the repeat is answered "fail 0" although the code is
        // "0", and the count stays at two: the editor purchase and the first report.
        Pay.onPayCompleted("0", report);
        Assert.Equal(["ok removead,", "fail 0"], _answers);
        Assert.Equal(2, zaz.pay.GetBuyCallBackInfo("removead").Count);
        Assert.True(Logged("已给过奖励"));
        Assert.DoesNotContain(Lines, l => l.Contains("tok-secret-1", StringComparison.Ordinal));
    }

    [Fact]
    public void One_report_of_two_new_products_succeeds_once()
    {
        BeginShop("a", "b");
        Buy("a");
        _answers.Clear();
        // Lets the set-up purchase deliver its queued change event first; otherwise it would
        // arrive after Seen is cleared and be counted with the report's.
        Frames(1);
        Seen.Clear();
        Pay.onPayCompleted("0", Report(("a", "t1"), ("b", "t2")));
        Frames(1);
        Assert.Equal(["ok a,b,"], _answers);
        Assert.Equal(["Pay_Local_Info_Change a,b,"], Seen);
    }

    /// <summary>
    /// A code other than "0" is passed on in the failure text and shows a hint. With code "0", the
    /// cut-off JSON, the empty token and the empty text all end as "fail 0".
    /// </summary>
    [Theory]
    [InlineData("3", "[]", "fail 3")]
    [InlineData("0", "[{\"productId\":\"removead\"", "fail 0")]
    [InlineData("0", "[{\"productId\":\"removead\",\"purchaseToken\":\"\"}]", "fail 0")]
    [InlineData("0", "", "fail 0")]
    public void A_failed_broken_or_empty_report_records_nothing(string code, string report, string answer)
    {
        BeginShop("removead");
        // An editor purchase of another product sets the kept actions.
        zaz.pay.GooglePay("other", s => _answers.Add("ok " + s), f => _answers.Add("fail " + f));
        _answers.Clear();
        Pay.onPayCompleted(code, report);
        Assert.Equal([answer], _answers);
        Assert.Empty(zaz.pay.GetBuyCallBackInfo("removead"));
        if (code != "0")
        {
            Loaded();
            Assert.NotNull(Windows.GetShowWindow("TipHint"));
        }
    }

    [Fact]
    public void Consumption_marks_the_first_unconsumed_purchase_and_re_delivery_follows_it()
    {
        BeginShop("removead");
        // No Buy came before, so no actions are waiting; the purchase is recorded all the same and
        // can be re-delivered by a query.
        Pay.onPayCompleted("0", Report(("removead", "t1")));
        var query = new List<string>();
        zaz.pay.queryPurchases("removead", s => query.Add("ok " + s), () => query.Add("fail"));
        Assert.Equal(["ok removead,"], query);

        zaz.events.Event("Pay_Consume_Goods", "removead");
        Frames(1);
        Assert.True(Assert.Single(zaz.pay.GetBuyCallBackInfo("removead")).bConsume);
        Assert.True(Logged("ConsumeGoods Success:True"));
        string stored = Stored("PayCommonData");
        zaz.events.Event("Pay_Consume_Goods", "removead");
        zaz.events.Event("Pay_Consume_Goods", "unknown");
        Frames(1);
        Assert.True(Logged("ConsumeGoods Success:False"));
        // The one purchase is already consumed and "unknown" has none, so neither event may alter
        // what is stored.
        Assert.Equal(stored, Stored("PayCommonData"));

        zaz.pay.queryPurchases("removead", s => query.Add("ok " + s), () => query.Add("fail"));
        Assert.Equal(["ok removead,", "fail"], query);
        Assert.True(Logged("没有可补单"));
    }

    [Fact]
    public void The_store_list_joins_its_prices_to_the_payment_rows()
    {
        BeginShop("removead", "gems");
        zaz.message.EventNow("Google_List_Change",
            "[{\"productId\":\"nosuch\",\"prize\":\"$9\",\"priceAmount\":1},{\"productId\":\"removead\",\"prize\":\"US$1.99\",\"priceAmount\":2000000.7}]");
        cfg.PaymentTable row = Assert.Single(zaz.pay.GetGoogleShopList()!);
        // The fraction is cut off, not rounded: 2000000.7 becomes 2000000. "nosuch" has no payment
        // row and "gems" is not in the store's list, so a single row is left.
        Assert.Equal(("US$1.99", 2000000L, "US$4"), (row.prize, row.priceAmount, row.orgPrize));
        Assert.Same(row, zaz.pay.GetCloseAdTable("removead"));

        zaz.message.EventNow("Google_List_Change", "not json");
        // Unreadable text and an empty list leave the previous list standing. A readable list
        // without a known product does replace it, so the shop below ends empty.
        zaz.message.EventNow("Google_List_Change", "[]");
        Assert.Single(zaz.pay.GetGoogleShopList()!);
        zaz.message.EventNow("Google_List_Change", "[{\"productId\":\"nosuch\"}]");
        Assert.Empty(zaz.pay.GetGoogleShopList()!);
        Assert.Null(zaz.pay.GetRealTable("removead"));
    }

    [Fact]
    public void In_the_editor_mode_the_shop_list_is_the_payment_table()
    {
        BeginShop("removead", "gems");
        Assert.Equal(["removead", "gems"], zaz.pay.GetGoogleShopList()!.Select(r => r.productId));
        Assert.Equal("gems", zaz.pay.GetRealTable("gems")!.id);
    }

    [Fact]
    public void On_a_device_purchases_go_through_the_native_side_and_come_back_by_callback()
    {
        // With the capitalized name missing on the native side, the request is expected under
        // "initShopInfo" instead.
        var activity = new ScriptedActivity().Lacks("PayCommon", "InitShopInfo");
        BeginShopWith(() =>
        {
            H.App.Version = "2.0.0";
            EngineAPI.androidActivity = activity;
        }, "removead");
        Assert.Contains(activity.Requests, r => r.Contains("\"func\":\"initShopInfo\",\"arg\":[\"[\\\"removead\\\"]\"]", StringComparison.Ordinal));

        int asked = activity.Requests.Count;
        Assert.Null(zaz.pay.GetGoogleShopList());
        Assert.Null(zaz.pay.GetGoogleShopList());
        // While the native side has given no list, each call asks again and returns null: two
        // calls, two requests.
        Assert.Equal(asked + 2, activity.Requests.Count);
        activity.Answer("PayCommon", "GetGoogleShopList",
            "[" + System.Text.Json.JsonSerializer.Serialize("[{\"productId\":\"removead\",\"prize\":\"$2\",\"priceAmount\":5}]") + "]");
        Assert.Equal("$2", Assert.Single(zaz.pay.GetGoogleShopList()!).prize);

        Buy("removead");
        Assert.Contains(activity.Requests, r => r.Contains("\"func\":\"GooglePay\",\"arg\":[\"removead\"]", StringComparison.Ordinal));
        // Clicks are blocked while the native purchase is open, and no answer comes before the
        // callback.
        Assert.False(zaz.ui.TClickMask.Instance.bIsGlobalClickEnable);
        Assert.Empty(_answers);
        ScriptedActivity.SendCallback("PayCommon", "onPayCompleted", "0", Report(("removead", "tok-9")));
        Frames(2);
        Assert.Equal(["ok removead,"], _answers);
        Assert.True(Logged("PayCommon.onPayCompleted 购买成功"));

        var query = new List<string>();
        asked = activity.Requests.Count;
        zaz.pay.queryPurchases("removead", s => query.Add("ok " + s), () => query.Add("fail"));
        Assert.Equal(["ok removead,"], query);
        // An unconsumed record answers the query locally, so the request count does not move. Once
        // it is consumed, the query below has to go to the native side and is answered by
        // onQueryPurchasesed.
        Assert.Equal(asked, activity.Requests.Count);

        zaz.events.Event("Pay_Consume_Goods", "removead");
        Frames(1);
        zaz.pay.queryPurchases("removead", s => query.Add("ok " + s), () => query.Add("fail"));
        Assert.Contains(activity.Requests, r => r.Contains("\"func\":\"QueryPurchases\"", StringComparison.Ordinal));
        ScriptedActivity.SendCallback("PayCommon", "onQueryPurchasesed", Report(("removead", "tok-10")));
        Frames(2);
        Assert.Equal(["ok removead,", "ok removead,"], query);
        Assert.DoesNotContain(Lines, l => l.Contains("tok-9", StringComparison.Ordinal) || l.Contains("tok-10", StringComparison.Ordinal));
    }

    [Fact]
    public void The_editor_purchase_runs_the_payment_simulation_and_the_remove_ads_button_buys_through_the_module()
    {
        BeginShop("removead");
        // Turns the simulation on after the start, so the record exists at once while the answer
        // needs frames to run; 1.5 seconds are enough for it.
        SDKConfig.instance.bNoShowSimulation = false;
        Assert.Same(zaz.pay.GetCloseAdTable("removead"), CloseAdShop.GetCloseAdTable("removead"));
        CloseAdShop.GooglePay("removead", s => _answers.Add("ok " + s), f => _answers.Add("fail " + f));
        Assert.Single(zaz.pay.GetBuyCallBackInfo("removead"));
        Assert.Empty(_answers);
        RunFor(1.5f);
        Assert.Equal(["ok removead,"], _answers);
        Assert.True(Logged("PayCommon.onPayCompleted 模拟购买成功"));

        // With the module shut down, the button's path must still answer, through the failure
        // action, rather than leave the caller waiting.
        ModuleEntry.ShutdownModule<PayCommon>();
        CloseAdShop.GooglePay("removead", s => _answers.Add("ok " + s), f => _answers.Add("fail " + f));
        Assert.Equal("fail no purchase module", _answers[^1]);
    }
}
