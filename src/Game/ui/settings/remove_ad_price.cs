using Engine.Ui;
using Zaz;

/// <summary>The price on the remove-ads button: the remove-ads product's price as the shop lists it, shown as a
/// purchase shows its price. It follows a new product list from the store.</summary>
public class remove_ad_price : BaseNode
{
    public Label? txt_price;

    Zaz.EventHandler<TEventArgs>? _onList;

    public override void ZazOnEnable()
    {
        updateView();
        _onList ??= _ => updateView();
        zaz.message.On(zaz.message.EventType.Google_List_Change, _onList);
    }

    public override void ZazOnDisable()
    {
        if (_onList != null) zaz.message.Off(zaz.message.EventType.Google_List_Change, _onList);
    }

    public void updateView()
    {
        if (txt_price == null) return;
        cfg.PaymentTable? row = CloseAdShop.GetCloseAdTable(CloseAdShop.sCloseAdProductId);
        txt_price.Text = row?.prize ?? string.Empty;
    }
}
