using Engine;
using Zaz.Comp;

namespace Zaz;

/// <summary>
/// The offline-reward window with a multiplier pointer: the first active marquee widget inside the window sweeps
/// over its cells; where it stops gives the multiplier of the video reward. A failed video starts the pointer again.
/// </summary>
public class NotifyOfflineMarquee : BaseNotifyOffline
{
    protected MarqueeControl? _marqueeControl;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _marqueeControl = Node.GetComponentInChildren<MarqueeControl>(false);
        if (_marqueeControl != null) _marqueeControl.onPlayOverComplete = onMarqueePlayComplete;
        else zaz.log.Error("NotifyOfflineMarquee: the window holds no active multiplier pointer.");
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (_marqueeControl != null && zaz.loom is { } loom) loom.DelayTimeBackCall(StartPointer, 0f);
    }

    void StartPointer()
    {
        if (Available && !bPaid && _marqueeControl.IsLive()) _marqueeControl!.StartRun();
    }

    /// <summary>The pointer stopped on a cell of rate <paramref name="iMultiple"/>.</summary>
    public virtual void onMarqueePlayComplete(int iMultiple)
    {
        if (bPaid || !Available) return;
        if (!Config.bAd_gain)
        {
            onClick_btn_thanks();
            return;
        }
        int multiple = Math.Max(0, iMultiple);
        zaz.ad.ShowVideoAd(() => PayVideo(multiple), onAdGainCallBack_fail);
    }

    public override void onAdGainCallBack_fail()
    {
        base.onAdGainCallBack_fail();
        StartPointer();
    }
}
