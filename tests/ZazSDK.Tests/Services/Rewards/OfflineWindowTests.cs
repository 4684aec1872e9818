/*
 * Tests the offline reward window on its own: how it reads the offered gold, what each way of
 * taking it pays and how its buttons appear. Open switches the offline module off and shows the
 * window directly, so the module cannot open one by itself. The payment cases come from Paths and
 * are measured by GoldAfter.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Services.Rewards;

public sealed class OfflineWindowTests : RewardsTest
{
    /// <summary>
    /// Ties go to the even neighbour: 12.5 gives 12 and 13.5 gives 14. NaN, negative numbers and
    /// values that are not numbers, such as the text "12", give 0.
    /// </summary>
    [Theory]
    [InlineData(12.5, 12L)]
    [InlineData(13.5, 14L)]
    [InlineData(720000.0, 720000L)]
    [InlineData(double.NaN, 0L)]
    [InlineData(-3.0, 0L)]
    [InlineData("12", 0L)]
    public void The_offer_is_the_gold_rounded_half_to_even_and_anything_else_offers_nothing(object gold, long offered) =>
        Assert.Equal(offered, BaseNotifyOffline.ToMoney(gold));

    NotifyOfflineMarquee Open(bool adGain, double gold = 1000)
    {
        OfflineSettings("{\"bOpenModule\": false, \"bAd_gain\": " + (adGain ? "true" : "false") + "}");
        Begin();
        zaz.window.ShowWindow("NotifyOffline", gold, 10, false);
        Loaded();
        return Handle("NotifyOffline").GetComponent<NotifyOfflineMarquee>()!;
    }

    /// <summary>
    /// Matches the end of the id and sums over its labels, so the prefix of the event name does not
    /// matter.
    /// </summary>
    int Events(string id) =>
        zaz.mobClick.GetSimulationMap().Where(e => e.Key.EndsWith(id, StringComparison.Ordinal)).Sum(e => e.Value.Values.Sum());

    /// <summary>
    /// The 0.8 seconds let the payment arrive; 500 is the starting gold, so the result is what was
    /// paid.
    /// </summary>
    double GoldAfter(Action pay)
    {
        pay();
        RunFor(0.8f);
        return zaz.pay.GetGold() - 500;
    }

    /// <summary>
    /// The offer is 1000. With a video the collect button pays three times that and the marquee its
    /// own factor, here 5. Without a video the factor is ignored and the marquee pays 1000.
    /// </summary>
    public static TheoryData<bool, string, double, string> Paths => new()
    {
        // video offered, how the player takes it, gold paid, event counted
        { false, "gain", 1000, "Module_Offline_Num" },
        { false, "close", 1000, "Module_Offline_Num" },
        { false, "marquee", 1000, "Module_Offline_Num" },
        { true, "thanks", 1000, "Module_Offline_Num" },
        { true, "gain", 3000, "Module_Offline_ad_Num" },
        { true, "marquee", 5000, "Module_Offline_ad_Num" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_way_of_taking_the_offer_pays_once_and_closes(bool adGain, string how, double paid, string eventId)
    {
        NotifyOfflineMarquee w = Open(adGain);
        double gold = GoldAfter(() =>
        {
            switch (how)
            {
                case "gain": w.onClick_btn_gain(); break;
                case "close": w.onClick_btn_close(); break;
                case "thanks": w.onClick_btn_thanks(); break;
                default: w.onMarqueePlayComplete(5); break;
            }
            // Two more attempts after the first: if either paid again, the gold would exceed the
            // expected sum.
            w.onClick_btn_close();
            w.onMarqueePlayComplete(2);
        });
        Assert.Equal(paid, gold);
        Assert.True(Events(eventId) >= 1, eventId + " not counted");
        Assert.Null(Windows.GetShowWindow("NotifyOffline"));
    }

    [Fact]
    public void With_a_video_offered_the_plain_collect_appears_after_a_second_and_the_pointer_runs()
    {
        NotifyOfflineMarquee w = Open(adGain: true);
        // The prefix is the window's: the game's template writes its gold without a currency sign.
        Assert.Equal(w.sPreStr + TMath.FormatCurrency(1000, true, 0), w.txt_money!.Text);
        Assert.True(w.image_ad_icon!.ActiveSelf);
        // The button is hidden by a scale of zero while its node stays. It is still zero at 0.8
        // seconds and at full size by 1.4.
        Assert.Equal(Vector3.Zero, w.btn_thanks!.LocalScale);
        Seconds(0.8f);
        Assert.Equal(Vector3.Zero, w.btn_thanks.LocalScale);
        Seconds(0.6f);
        Assert.Equal(Vector3.One, w.btn_thanks.LocalScale);
        Assert.True(w.Node.GetComponentInChildren<Zaz.Comp.MarqueeControl>()!.marqueeLine!.IsRunning);
    }

    [Fact]
    public void Without_a_video_the_icon_is_hidden_and_the_collect_button_stands_at_once()
    {
        NotifyOfflineMarquee w = Open(adGain: false);
        Assert.False(w.image_ad_icon!.ActiveSelf);
        // Checked right after loading, with no time passed, since there is no video offer to put
        // first.
        Assert.Equal(Vector3.One, w.btn_thanks!.LocalScale);
    }
}
