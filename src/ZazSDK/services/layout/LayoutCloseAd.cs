using Engine;
using Engine.Ui;
using Zaz.Comp;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// The remove-ads button: shown only while the shop offers the remove-ads product and ads are still on. A tap buys
/// the product (or opens the game's own window "NotifyBuyCloseAd" when it has one); a delivered purchase switches ads
/// off, which hides the button. The state follows "Google_List_Change" and "CloseAd_Status_Change".
/// </summary>
public class LayoutCloseAd : BaseNode
{
    public string sCloseAdProductId = CloseAdShop.sCloseAdProductId;
    /// <summary>Hidden means deactivated; false with a scale-and-fade animation keeps the node active at alpha 0.</summary>
    public bool bHideActive = true;
    Button? _button;
    IAdsCommon? _adsCommon;
    IPayCommon? _payCommon;
    ScaleAlphaAnim? _scaleAlphaAnim;
    CanvasGroup? _canvasGroup;
    EventHandler<TEventArgs>? _onStatus;
    Action? _onTap;

    const string BuyWindow = "NotifyBuyCloseAd";

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        _scaleAlphaAnim = Node.GetComponent<ScaleAlphaAnim>();
        _canvasGroup = Node.GetComponent<CanvasGroup>();
        _adsCommon = zaz.ad;
        _payCommon = ModuleEntry.TryGetModule<IPayCommon>();
        _onStatus = onChangeCloseAdStatus;
        MessageEventType ids = MessageEventType.Ids;
        zaz.message.On(ids.Google_List_Change, _onStatus);
        zaz.message.On(ids.CloseAd_Status_Change, _onStatus);
        UpdateState();
    }

    private protected override void ZazStartInternal()
    {
        base.ZazStartInternal();
        _button = Node.GetOrAddComponent<Button>();
        _onTap = () =>
        {
            ClickCloseAd();
            zaz.ui.button_AudioAndMobClick(Node);
        };
        _button.OnClick.AddListener(_onTap);
    }

    private protected override void ZazOnDestroyInternal()
    {
        base.ZazOnDestroyInternal();
        if (_button.IsLive()) _button!.OnClick.RemoveAllListeners();
        if (_onStatus != null && ModuleEntry.FindModule<MessageCommon>() is { } message)
        {
            message.Off(MessageEventType.Ids.Google_List_Change, _onStatus);
            message.Off(MessageEventType.Ids.CloseAd_Status_Change, _onStatus);
        }
        _onStatus = null;
    }

    public void onChangeCloseAdStatus(TEventArgs e) => UpdateState();

    /// <summary>Shows the button while the product exists and ads are on; hides it otherwise.</summary>
    void UpdateState()
    {
        if (IsDestroyed) return;
        cfg.PaymentTable? row = CloseAdShop.GetCloseAdTable(sCloseAdProductId);
        bool adsOn = _adsCommon?.IsEnableAd() ?? true;
        if (row != null && adsOn)
        {
            zaz.log.Dev("未去广告，显示");
            Node.SetActive(true);
            if (_scaleAlphaAnim.IsLive())
            {
                _scaleAlphaAnim!.Enabled = true;
                if (_canvasGroup.IsLive()) _canvasGroup!.Alpha = 1f;
            }
            return;
        }
        zaz.log.Dev(row != null ? "已去广告，不显示" : "没有去广告商品，不显示");
        if (bHideActive || !_scaleAlphaAnim.IsLive())
        {
            Node.SetActive(false);
            return;
        }
        _scaleAlphaAnim!.Enabled = false;
        _canvasGroup = Node.GetOrAddComponent<CanvasGroup>();
        _canvasGroup.Enabled = true;
        _canvasGroup.Alpha = 0f;
    }

    public void ClickCloseAd()
    {
        if (_canvasGroup.IsLive() && _canvasGroup!.Alpha == 0f) return;
        zaz.mobClick.Event(EnumMobClickType.Ids.RemoveAD, "click", false, false);
        cfg.PaymentTable? row = CloseAdShop.GetCloseAdTable(sCloseAdProductId);
        IConfigCommon? config = ModuleEntry.TryGetModule<IConfigCommon>();
        IWindowCommon? window = ModuleEntry.TryGetModule<IWindowCommon>();
        if (config != null && config.IsExistTable("window") && window?.GetWindowConfig(BuyWindow) != null)
        {
            window.ShowWindow(BuyWindow, row, false);
            return;
        }
        if (row == null) return;
        CloseAdShop.GooglePay(row.productId ?? sCloseAdProductId, onPaySuccess, onPayFail);
    }

    /// <summary>The delivered product ids, each followed by ","; the remove-ads id among them switches ads off.</summary>
    public void onPaySuccess(string sProductIds)
    {
        if (sProductIds != null && sProductIds.Contains(sCloseAdProductId + ",", StringComparison.Ordinal))
        {
            CloseAdShop.DeliverCloseAd(sCloseAdProductId);
            return;
        }
        zaz.log.Warning("购买去广告失败 回调的ids:" + sProductIds);
    }

    public void onPayFail(string sErrorCodes) => zaz.log.Warning("购买去广告失败 code:" + sErrorCodes);
}
