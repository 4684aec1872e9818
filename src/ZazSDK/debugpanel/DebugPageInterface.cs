using Engine;
using Engine.Ui;
using Zaz.Cui;
using Zaz.Events;

namespace Zaz.DebugPanel;

/// <summary>
/// The SDK tab's interface page "调试": fires the new-day event, switches purchases and ads, shows whether a rewarded
/// video and an interstitial are loaded (display only), shows, hides and moves the banner, plays one interstitial or
/// one rewarded video, and adds or takes gold and diamonds in fixed steps. Rebuilt at every showing, so each toggle
/// starts from the current state of what it mirrors.
/// </summary>
public sealed class DebugPageInterface : DebugSubPageBase
{
    /// <summary>The purchases-and-wallet module, looked up when the page is first shown; none while there is none.</summary>
    public IPayCommon? _payCommon;

    public override string sName => "调试";
    public override int iOrder => 1;

    protected override void OnEnabled()
    {
        _payCommon ??= ModuleEntry.FindModule<IPayCommon>();
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        if (bLayoutInitialized) onClearChild();
    }

    static EleNode Toggle(string off, string on, bool state, Action<bool>? change) =>
        EleStyle.ToggleLayout(off, on, state, true, change, null, "ToggleLayout", 18);

    static EleNode Button(string caption, Action click) => PreStyleHelp.ButtonLayout(DebugPanelMainPanel.baseBtnStyle, caption, click);

    static EleNode Line(params EleNode[] children) => new("LineLayout", children);

    static EleNode Label(string text) => Line(EleStyle.LabelLayout(text, "LabelLayout", 18));

    public override EleNode GetNode()
    {
        IAdsCommon ad = zaz.ad;
        SDKConfig config = SDKConfig.instance;
        return new EleNode("SubPage_Pay",
        [
            Label("通用:"),
            Line(Button("新的一天", OnBtnNewDay)),
            Label("接口开关:"),
            Line(
                Toggle("内购已关", "内购已开", config.bCanPay, b => SDKConfig.instance.bCanPay = b),
                Toggle("广告已关", "广告已开", ad.IsEnableAd(), b => zaz.ad.SetEnableAd(b)),
                Toggle("激励加载中", "激励加载完成", ad.IsVideoReady(), null),
                Toggle("插屏加载中", "插屏加载完成", ad.IsFullscreenReady(false), null)),
            Label("广告:"),
            Line(
                Toggle("横幅已关", "横幅已开", config.sShowBanner.Length > 0, OnToggleBanner),
                Toggle("横幅在下", "横幅在上", config.bBannerLeftTop, b => zaz.ad.SetBannerPosition(b ? 2 : 0, 1))),
            Line(
                Button("一次插屏", () => zaz.ad.ShowFullscreenAds(null, false, false)),
                Button("一次激励", () => zaz.ad.ShowVideoAd(() => zaz.log.Info("ShowVideoAdIncludeTip_CallBack::")))),
            Label("货币调控:"),
            Line(
                Button("加金币1万", () => Money("AddGold", 10_000, p => p.AddGold(10_000, null, true))),
                Button("减金币1万", () => Money("ReduceGold", 10_000, p => p.ReduceGold(10_000, ""))),
                Button("加金币1000万", () => Money("AddGold", 10_000_000, p => p.AddGold(10_000_000, null, true))),
                Button("减金币1000万", () => Money("ReduceGold", 10_000_000, p => p.ReduceGold(10_000_000, "")))),
            Line(
                Button("加钻石1千", () => Money("AddDiamond", 1_000, p => p.AddDiamond(1_000, null, true))),
                Button("减钻石1千", () => Money("ReduceDiamond", 1_000, p => p.ReduceDiamond(1_000, ""))),
                Button("加钻石10万", () => Money("AddDiamond", 100_000, p => p.AddDiamond(100_000, null, true))),
                Button("减钻石10万", () => Money("ReduceDiamond", 100_000, p => p.ReduceDiamond(100_000, "")))),
        ]);
    }

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["SubPage_Pay"] = SubPageStyle.FittedRoot(new Vector2(0.5f, 1)),
        ["SubPage_Pay/LineLayout"] = SubPageStyle.Row(30, new Vector2(0.5f, 1)),
    };

    /// <summary>The event is queued (its handlers run at the event module's next delivery); the tip shows at once.</summary>
    public void OnBtnNewDay()
    {
        zaz.events.Event(EnumEventType.Ids.Global_Event_NewDay);
        zaz.ui.Tip("发送了新的一天事件");
    }

    /// <summary>A money step on the wallet; without a wallet module it only says so. What too little gold means is
    /// the wallet's affair: the page checks nothing.</summary>
    void Money(string name, double amount, Action<IPayCommon> step)
    {
        _payCommon ??= ModuleEntry.FindModule<IPayCommon>();
        if (_payCommon == null)
        {
            zaz.log.Warning("DebugPanel: there is no wallet, so " + name + " " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " does nothing.");
            return;
        }
        try
        {
            step(_payCommon);
        }
        catch (Exception e)
        {
            Log.Exception(e, "DebugPanel: " + name + " failed");
        }
    }

    static void OnToggleBanner(bool isOn)
    {
        if (isOn) zaz.ad.ShowBanner(1);
        else zaz.ad.HideAllBanner();
    }
}
