using Zaz.Events;

namespace Zaz;

/// <summary>Counts share starts and successes in the share module's record and sends "Share_Start" / "Share_Success"
/// (prefixed with the app's name) with the all-time count as the label. The count is stored before the event goes.</summary>
public sealed class MessageShareCommonHelper : MessageHelper, IMessageShare
{
    public IMobClickCpp? mobClick;
    public ShareCommon? shareCommon;
    EventHandler<TEventArgs>? _onStart, _onSuccess;

    public MessageShareCommonHelper()
    {
        mobClick = ModuleEntry.GetModule<IMobClickCpp>();
        IShareCommon share = ModuleEntry.GetModule<IShareCommon>();
        shareCommon = share as ShareCommon;
        if (shareCommon == null) zaz.log.Warning("MessageShareCommonHelper: the share module " + share.GetType().FullName + " keeps no counts");
    }

    static EnumMobClickType Ids => EnumMobClickType.Ids;

    public override void AddMessage()
    {
        _onStart ??= onShare_Start;
        _onSuccess ??= onShare_Success;
        message?.On(Ids.Share_Start, _onStart);
        message?.On(Ids.Share_Success, _onSuccess);
    }

    public override void RemoveMessage()
    {
        if (_onStart != null) message?.Off(Ids.Share_Start, _onStart);
        if (_onSuccess != null) message?.Off(Ids.Share_Success, _onSuccess);
    }

    public override void Clear()
    {
        base.Clear();
        mobClick = null;
        shareCommon = null;
    }

    public void onShare_Start(TEventArgs e) => Count(false, Ids.Share_Start);

    public void onShare_Success(TEventArgs e) => Count(true, Ids.Share_Success);

    void Count(bool bSuc, string id)
    {
        if (shareCommon == null) return;
        shareCommon.AddShareCount(bSuc);
        mobClick?.Event(id, Text(shareCommon.GetShareCount(bSuc, false)), false, false);
    }
}
