/*
 * Tests two platform settings that tell whether a day has passed since going live, and the JSON
 * form of two sets of ad keys. The first test feeds its settings in as assets and moves the
 * simulated clock; the second reads the instances' own values after Start.
 */
using System.Text.Json;
using Zaz;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Services;

public class AdSettingsTests : SpineTest
{
    /// <summary>
    /// Has to match the instant at which the test clock starts, because the first test computes
    /// from it without setting the clock.
    /// </summary>
    static readonly long Now = new DateTimeOffset(2024, 5, 15, 10, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>
    /// The configs are reached through static instances, so they are cleared lest loaded values
    /// reach the next test.
    /// </summary>
    public override void Dispose()
    {
        WechatConfig.Clear();
        ByteConfig.Clear();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void The_next_day_test_turns_true_one_day_after_going_live_and_stays_true()
    {
        string live = "{\"iUpCode_Time_Open\":" + (Now - 86399) + "}";
        // Set before Start, so that the settings are in place when the instances are first used.
        Assets["config/WechatConfig"] = live;
        Assets["config/ByteConfig"] = live;
        Start();
        Assert.False(WechatConfig.instance.IsNextDay());
        Assert.False(ByteConfig.instance.IsNextDay());
        C.Advance(TimeSpan.FromSeconds(1));
        Assert.True(WechatConfig.instance.IsNextDay());
        Assert.True(ByteConfig.instance.IsNextDay());
        // Only 86300 seconds have now passed, under the 86400 needed, yet the answer stays true
        // until SetNextDay(false) resets it.
        C.Advance(TimeSpan.FromSeconds(-100));
        Assert.True(WechatConfig.instance.IsNextDay());
        WechatConfig.instance.SetNextDay(false);
        Assert.False(WechatConfig.instance.IsNextDay());
    }

    [Fact]
    public void The_ad_settings_are_written_with_every_field_as_text_in_field_order()
    {
        Start();
        using JsonDocument ad = JsonDocument.Parse(TString._toJson(AdKeyConfig.instance));
        Assert.Equal(
            ["Pack_Name", "App_Name", "App_Name_CN", "Max_INT", "Max_RV", "Max_Banner1", "Max_Banner2", "Max_Banner3",
             "Max_Banner_Native1", "Max_Banner_Native2", "Max_Banner_Native3", "Max_Banner_Fbyer", "Max_NativeInt_Id",
             "Max_NativeInt_Key", "GA_GameKey", "GA_SecretKey"],
            ad.RootElement.EnumerateObject().Select(p => p.Name));
        using JsonDocument topon = JsonDocument.Parse(TString._toJson(ToponAdConfig.instance));
        Assert.Equal(17, topon.RootElement.EnumerateObject().Count());
        // A number or null would have another kind and fail.
        Assert.All(topon.RootElement.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
        Assert.Equal("Topon", topon.RootElement.GetProperty("UM_CHANNEL").GetString());
    }
}
