using Engine.Ui;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// The HUD's gold and diamond counter, placed in window templates: shows the balances when it becomes active and
/// counts a label up while an add is under way; a reduce or a set shows on the end event. Children bound by name:
/// ImgGold, LblGoldCount, ImgDiamond, LblDiamondCount, BtnGold, BtnDiamond. Main thread only.
/// </summary>
public class LayoutCoinAndDiamond : BaseNode
{
    /// <summary>Target of the game's gold fly effect.</summary>
    public Image? ImgGold;
    public Label? LblGoldCount;
    /// <summary>Target of the game's diamond fly effect.</summary>
    public Image? ImgDiamond;
    public Label? LblDiamondCount;
    public Button? BtnGold;
    public Button? BtnDiamond;

    EventHandler<TEventArgs>? _onAddAnimStart;
    EventHandler<TEventArgs>? _onAddAnimEnd;

    protected static bool IsGold(string? sType) => sType == PayEffectCommon.Gold;

    /// <summary>Refreshes the gold label unless the type is "diamond", the diamond label unless it is "gold".</summary>
    public virtual void UpdateMoneyText(string? sTypeString)
    {
        if (LblGoldCount != null && sTypeString != PayEffectCommon.Diamond)
            LblGoldCount.Text = TMath.FormatCurrency(zaz.pay.GetGold(), true, 0);
        if (LblDiamondCount != null && sTypeString != PayEffectCommon.Gold)
            LblDiamondCount.Text = TMath.FormatCurrency(zaz.pay.GetDiamond(), true, 0);
    }

    private protected override void ZazOnEnableInternal()
    {
        base.ZazOnEnableInternal();
        UpdateMoneyText(string.Empty);
        _onAddAnimStart ??= onEvent_ItemAddAnimStart;
        _onAddAnimEnd ??= onEvent_ItemAddAnimEnd;
        zaz.events.On(EnumEventType.Ids.Money_AddAnimStart, _onAddAnimStart);
        zaz.events.On(EnumEventType.Ids.Money_AddAnimEnd, _onAddAnimEnd);
    }

    private protected override void ZazOnDisableInternal()
    {
        base.ZazOnDisableInternal();
        if (ModuleEntry.FindModule<IEventCommon>() is not { } bus) return;
        if (_onAddAnimStart != null) bus.Off(EnumEventType.Ids.Money_AddAnimStart, _onAddAnimStart);
        if (_onAddAnimEnd != null) bus.Off(EnumEventType.Ids.Money_AddAnimEnd, _onAddAnimEnd);
    }

    /// <summary>Payload: currency, balance after the add, duration, amount. Any running count (of either currency)
    /// stops; the chosen label counts up to the balance.</summary>
    public virtual void onEvent_ItemAddAnimStart(TEventArgs eventArgs)
    {
        (string? type, double target, float duration, double amount) = ReadStart(eventArgs);
        StopAllRoutines();
        Label? label = IsGold(type) ? LblGoldCount : LblDiamondCount;
        if (label == null) return;
        StartRoutine(UIExtension.FadeTextToValue(label, target, duration, amount));
    }

    public virtual void onEvent_ItemAddAnimEnd(TEventArgs eventArgs) => UpdateMoneyText(eventArgs.OneData<string>());

    protected static (string? type, double target, float duration, double amount) ReadStart(TEventArgs e) =>
        (e.OneData<string>(), e.TwoData<double>(), e.ThreeData<float>(), e.FourData<double>());
}

/// <summary>The counter on rich-text labels: when the plain labels are not bound, the rich labels of the children
/// named "LblGoldCount" and "LblDiamondCount" are used.</summary>
public class LayoutCoinAndDiamond_Rich : LayoutCoinAndDiamond
{
    public RichLabel? LblGoldCount1;
    public RichLabel? LblDiamondCount1;

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        if (LblGoldCount == null) LblGoldCount1 = Find<RichLabel>("LblGoldCount");
        if (LblDiamondCount == null) LblDiamondCount1 = Find<RichLabel>("LblDiamondCount");
    }

    public override void UpdateMoneyText(string? sTypeString)
    {
        if (LblGoldCount != null)
        {
            base.UpdateMoneyText(sTypeString);
            return;
        }
        if (LblGoldCount1 != null && sTypeString != PayEffectCommon.Diamond)
            LblGoldCount1.Text = TMath.FormatCurrency(zaz.pay.GetGold(), true, 0);
        if (LblDiamondCount1 != null && sTypeString != PayEffectCommon.Gold)
            LblDiamondCount1.Text = TMath.FormatCurrency(zaz.pay.GetDiamond(), true, 0);
    }

    public override void onEvent_ItemAddAnimStart(TEventArgs eventArgs)
    {
        if (LblGoldCount != null)
        {
            base.onEvent_ItemAddAnimStart(eventArgs);
            return;
        }
        (string? type, double target, float duration, double amount) = ReadStart(eventArgs);
        StopAllRoutines();
        RichLabel? label = IsGold(type) ? LblGoldCount1 : LblDiamondCount1;
        if (label == null) return;
        StartRoutine(UIExtension.FadeTextToValue(label, target, duration, amount, null, string.Empty));
    }
}
