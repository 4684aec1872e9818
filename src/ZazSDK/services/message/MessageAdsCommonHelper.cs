/*
 * Links ad messages on the bus to stored counts and analytics. The constructor fetches both
 * modules, AddMessage subscribes four handlers, and each handler passes its flags and id to Count.
 * The inherited message field must be set before AddMessage, and RemoveMessage must run before
 * Clear, which nulls that field and would turn unsubscribing into a silent no-op.
 */
using Zaz.Events;

namespace Zaz;

/// <summary>Counts ad starts and successes in the ads module's record and sends the ad message's id as an analytics
/// event (prefixed with the app's name) with the new count as the label. The count is stored before the event goes.</summary>
public sealed class MessageAdsCommonHelper : MessageHelper, IMessageAds
{
    public IMobClickCpp? mobClick;
    public AdsCommon? adsCommon;
    /// <summary>
    /// Null until the first AddMessage; kept so that Off receives the same delegate instances as
    /// On.
    /// </summary>
    EventHandler<TEventArgs>? _onFullStart, _onFullSuccess, _onRewardStart, _onRewardSuccess;

    public MessageAdsCommonHelper()
    {
        mobClick = ModuleEntry.GetModule<IMobClickCpp>();
        IAdsCommon ads = ModuleEntry.GetModule<IAdsCommon>();
        // Another IAdsCommon implementation leaves this null, and Count then does nothing.
        adsCommon = ads as AdsCommon;
        if (adsCommon == null) zaz.log.Warning("MessageAdsCommonHelper: the ads module " + ads.GetType().FullName + " keeps no counts");
    }

    static EnumMobClickType Ids => EnumMobClickType.Ids;

    public override void AddMessage()
    {
        // A repeated AddMessage reuses the stored delegates instead of replacing the ones
        // RemoveMessage needs.
        _onFullStart ??= onFullscreen_Start;
        _onFullSuccess ??= onFullscreen_Success;
        _onRewardStart ??= onReward_Start;
        _onRewardSuccess ??= onReward_Success;
        message?.On(Ids.AD_Fullscreen_Start, _onFullStart);
        message?.On(Ids.AD_Fullscreen_Success, _onFullSuccess);
        message?.On(Ids.AD_Reward_Start, _onRewardStart);
        message?.On(Ids.AD_Reward_Success, _onRewardSuccess);
    }

    public override void RemoveMessage()
    {
        if (_onFullStart != null) message?.Off(Ids.AD_Fullscreen_Start, _onFullStart);
        if (_onFullSuccess != null) message?.Off(Ids.AD_Fullscreen_Success, _onFullSuccess);
        if (_onRewardStart != null) message?.Off(Ids.AD_Reward_Start, _onRewardStart);
        if (_onRewardSuccess != null) message?.Off(Ids.AD_Reward_Success, _onRewardSuccess);
    }

    public override void Clear()
    {
        base.Clear();
        mobClick = null;
        adsCommon = null;
    }

    public void onFullscreen_Start(TEventArgs e) => Count(false, false, Ids.AD_Fullscreen_Start);

    public void onFullscreen_Success(TEventArgs e) => Count(true, false, Ids.AD_Fullscreen_Success);

    public void onReward_Start(TEventArgs e) => Count(false, true, Ids.AD_Reward_Start);

    public void onReward_Success(TEventArgs e) => Count(true, true, Ids.AD_Reward_Success);

    void Count(bool bSuc, bool bReward, string id)
    {
        // Without a count there is no label, so the analytics event is skipped too.
        if (adsCommon == null) return;
        // Must precede GetAdsCount so the label includes this ad: a count going from 4 to 5 sends
        // "5".
        adsCommon.AddAdsCount(bSuc, bReward);
        mobClick?.Event(id, Text(adsCommon.GetAdsCount(bSuc, bReward)), false, false);
    }
}
