using Engine;
using Engine.Ui;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// The offline-reward window: shows the gold earned while away (its user data, a number) and pays it, plainly or,
/// when the settings offer it, multiplied after a rewarded video. A dialog window (dimmed backdrop, fades). Every
/// paying path pays once and closes the window; a failed video leaves the offer as it was.
/// </summary>
public class BaseNotifyOffline : WindowNotify
{
    public float fThanksTime = 1f;
    public string sPreStr = "$";
    public Label? txt_money;
    public RichLabel? txt_money1;
    public long iMoney;
    public Node? btn_thanks;
    public Node? image_ad_icon;

    /// <summary>The offer was paid (or is being paid): later taps do nothing.</summary>
    protected bool bPaid;

    protected static ModuleOfflineConfig Config => ModuleOfflineConfig.instance;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (txt_money == null) txt_money1 = Find("txt_money", false)?.GetComponent<RichLabel>();
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        bPaid = false;
        iMoney = ToMoney(userData);
        string text = sPreStr + TMath.FormatCurrency(iMoney, true, 0);
        if (txt_money != null) txt_money.Text = text;
        else if (txt_money1 != null) txt_money1.Text = text;
        image_ad_icon?.SetActive(Config.bAd_gain);
        if (btn_thanks != null && Config.bAd_gain)
        {
            Node thanks = btn_thanks;
            thanks.LocalScale = Vector3.Zero;
            StartRoutine(ShowThanksLater(thanks));
        }
    }

    System.Collections.IEnumerator ShowThanksLater(Node thanks)
    {
        yield return new WaitRealSeconds(fThanksTime);
        thanks.SetActive(true);
        yield return UIExtension.FadeToScale(thanks, Vector3.One, 0.2f);
    }

    /// <summary>The gold of the user data: rounded half to even; anything not a finite number of 0 or more pays 0.</summary>
    public static long ToMoney(object? userData)
    {
        double gold = userData switch
        {
            double d => d,
            float f => f,
            int i => i,
            long l => l,
            _ => double.NaN,
        };
        if (!double.IsFinite(gold) || gold < 0)
        {
            zaz.log.Error("BaseNotifyOffline: the offered gold is not a number of 0 or more; 0 is offered.");
            return 0;
        }
        double whole = Math.Round(gold, MidpointRounding.ToEven);
        return whole >= long.MaxValue ? long.MaxValue : (long)whole;
    }

    /// <summary>The gain button: the video reward when offered, else the plain collect.</summary>
    public virtual void onClick_btn_gain()
    {
        if (bPaid) return;
        if (!Config.bAd_gain)
        {
            onClick_btn_thanks();
            return;
        }
        zaz.mobClick.Event(EnumMobClickType.Ids.Module_Offline_ad_Num, string.Empty, false, false);
        zaz.ad.ShowVideoAd(onAdGainCallBack, onAdGainCallBack_fail);
    }

    /// <summary>The video was watched: the multiplied gold.</summary>
    public virtual void onAdGainCallBack() => PayVideo(Math.Max(0, Config.iGain_ad_mul));

    public virtual void onAdGainCallBack_fail() { }

    public virtual void onClick_btn_thanks()
    {
        if (!TakeOffer()) return;
        zaz.pay.AddGold(iMoney, null, true);
        zaz.mobClick.Event(EnumMobClickType.Ids.Module_Offline_Num, string.Empty, false, false);
        Hide(null);
    }

    public virtual void onClick_btn_close() => onClick_btn_thanks();

    /// <summary>Pays the gold times <paramref name="iMultiple"/> for a watched video and closes.</summary>
    protected void PayVideo(int iMultiple)
    {
        if (!TakeOffer()) return;
        zaz.pay.AddGold((double)iMoney * iMultiple, null, true);
        zaz.mobClick.Event(EnumMobClickType.Ids.Module_Offline_ad_Num, "sucess", false, false);
        Hide(null);
    }

    /// <summary>True once per opening: a second tap, or a video answer arriving after the window closed, pays nothing.</summary>
    protected bool TakeOffer()
    {
        if (bPaid || !Available) return false;
        bPaid = true;
        return true;
    }
}
