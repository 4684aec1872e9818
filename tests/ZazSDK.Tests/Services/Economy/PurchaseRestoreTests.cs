using Engine;
using Zaz;

namespace ZazSDK.Tests.Services.Economy;

/// <summary>
/// Purchases whose goods were never handed out: the game ended after the purchase was recorded, or the store
/// reports a recorded purchase again. Runs of the program are restarts of the framework on the same settings store.
/// </summary>
public sealed class PurchaseRestoreTests : EconomyTest
{
    readonly List<string> _answers = new();

    /// <summary>The program ends without its exit (a crash or a kill) and starts again on the same store.</summary>
    void CrashAndRestart(Action? beforeStart = null)
    {
        ISettingsStore store = H.Settings;
        Reset();
        UseRealModules();
        H = NewHost(store);
        Seen.Clear();
        Begin(beforeStart);
    }

    /// <summary>A store report of a remove-ads purchase recorded while no buyer waits: its goods are not handed out.</summary>
    static void RecordWithoutDelivery(string token) => Pay.onPayCompleted("0", Report(("removead", token)));

    [Fact]
    public void A_remove_ads_purchase_recorded_before_the_game_ended_is_handed_out_once_at_the_next_start()
    {
        Begin();
        RecordWithoutDelivery("tok-1");
        Assert.True(zaz.ad.IsEnableAd());
        Assert.All(zaz.pay.GetBuyCallBackInfo("removead"), r => Assert.False(r.bConsume));

        CrashAndRestart();
        Assert.False(zaz.ad.IsEnableAd());
        Assert.All(zaz.pay.GetBuyCallBackInfo("removead"), r => Assert.True(r.bConsume));
        Assert.Contains("\"bConsume\":true", Stored("PayCommonData"));
        Assert.DoesNotContain("\"bConsume\":false", Stored("PayCommonData"));

        // Ads switched back on by hand stay on: nothing is handed out a second time.
        zaz.ad.SetEnableAd(true);
        CrashAndRestart();
        Assert.True(zaz.ad.IsEnableAd());
        Assert.Equal(1, Count("handed out now"));
    }

    [Fact]
    public void Other_products_never_handed_out_are_announced_at_start_until_their_goods_are_taken()
    {
        Begin();
        Pay.onPayCompleted("0", Report(("gems", "tok-g")));
        var announced = new List<string>();
        void Listen() => zaz.events.On("Pay_Local_Info_Change", e => announced.Add(e.OneData<string>()));

        CrashAndRestart(Listen);
        Assert.Equal(["gems,"], announced);
        Assert.True(zaz.ad.IsEnableAd());
        Assert.Single(Pay.GetBuyCallBackInfoNoConsume("gems"));

        // Whoever hands the goods out consumes the purchase; the next start announces nothing.
        zaz.events.EventNow("Pay_Consume_Goods", "gems");
        announced.Clear();
        CrashAndRestart(Listen);
        Assert.Empty(announced);
    }

    /// <summary>Starts on a device: purchases go to the store, which answers later.</summary>
    void BeginOnDevice() => Begin(() =>
    {
        H.App.Version = "2.0.0";
        EngineAPI.androidActivity = new ScriptedActivity();
    });

    [Fact]
    public void A_recorded_purchase_reported_again_is_handed_out_while_unconsumed_and_refused_once_consumed()
    {
        BeginOnDevice();
        RecordWithoutDelivery("tok-1");
        zaz.pay.GooglePay("removead", s => _answers.Add("ok " + s), f => _answers.Add("fail " + f));

        // The same token twice in one report is due once; it is not recorded again.
        string report = Report(("removead", "tok-1"), ("removead", "tok-1"));
        Pay.onPayCompleted("0", report);
        Assert.Equal(["ok removead,"], _answers);
        Assert.Single(zaz.pay.GetBuyCallBackInfo("removead"));

        zaz.events.EventNow("Pay_Consume_Goods", "removead");
        Pay.onPayCompleted("0", report);
        Assert.Equal(["ok removead,", "fail 0"], _answers);
        Assert.Single(zaz.pay.GetBuyCallBackInfo("removead"));
        Assert.True(Logged("已给过奖励"));
    }

    [Fact]
    public void The_remove_ads_button_hands_out_a_purchase_the_store_reports_again()
    {
        BeginOnDevice();
        RecordWithoutDelivery("tok-1");
        var node = new Node("BtnCloseAd");
        node.AddComponent<Engine.Ui.RectLayout>();
        node.AddComponent<Engine.Ui.Button>();
        var button = node.AddComponent<LayoutCloseAd>();
        // The store answers a re-buy with the purchase it already holds.
        zaz.pay.GooglePay("removead", button.onPaySuccess, button.onPayFail);
        ScriptedActivity.SendCallback("PayCommon", "onPayCompleted", "0", Report(("removead", "tok-1")));
        Frames(1);
        Assert.False(zaz.ad.IsEnableAd());
        Assert.Empty(Pay.GetBuyCallBackInfoNoConsume("removead"));
    }
}
