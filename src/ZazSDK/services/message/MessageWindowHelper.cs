using Zaz.Events;

namespace Zaz;

/// <summary>Turns "C_Window_Open" and "C_Window_Close" into the analytics events of the same id, with the window id as
/// the label, each followed by its once-only form ("C_Window_DedupOpen", "C_Window_DedupClose"). Ids are sent unprefixed.</summary>
public sealed class MessageWindowHelper : MessageHelper, IMessageWindow
{
    public IMobClickCpp? mobClick;
    EventHandler<TEventArgs>? _onShow, _onHide;

    public MessageWindowHelper()
    {
        mobClick = ModuleEntry.GetModule<IMobClickCpp>();
    }

    static EnumMobClickType Ids => EnumMobClickType.Ids;

    public override void AddMessage()
    {
        _onShow ??= onWindow_OnShow;
        _onHide ??= onWindow_OnHide;
        message?.On(Ids.WindowShow, _onShow);
        message?.On(Ids.WindowClose, _onHide);
    }

    public override void RemoveMessage()
    {
        if (_onShow != null) message?.Off(Ids.WindowShow, _onShow);
        if (_onHide != null) message?.Off(Ids.WindowClose, _onHide);
    }

    public override void Clear()
    {
        base.Clear();
        mobClick = null;
    }

    public void onWindow_OnShow(TEventArgs e)
    {
        string id = FirstText(e);
        mobClick?.Event(Ids.WindowShow, id, false, true);
        mobClick?.Event(Ids.WindowShowDedup, id, true, true);
    }

    public void onWindow_OnHide(TEventArgs e)
    {
        string id = FirstText(e);
        mobClick?.Event(Ids.WindowClose, id, false, true);
        mobClick?.Event(Ids.WindowCloseDedup, id, true, true);
    }
}
