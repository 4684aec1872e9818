using Engine;
using Zaz;

/// <summary>The pacing of interstitial ads during battles (one becomes due after every stretch of
/// <see cref="config_game.interval_ad"/> seconds of running battle) and the one wrapper through which every screen
/// asks for a rewarded video: a watched video disarms the due interstitial.</summary>
public sealed class game_manager
{
    static game_manager? _instance;

    public static game_manager instance => _instance ??= new game_manager();

    public bool bShowInvervalAd;
    public float cur_ad_time;
    public Action? successAction;

    /// <summary>Forgets the single instance; the next use makes a fresh one (tests).</summary>
    public static void ClearInstance() => _instance = null;

    public void onUpdate(float deltaTime)
    {
        if (map_manager.instance is not { bGaming: true }) return;
        if (bShowInvervalAd) return;
        cur_ad_time += deltaTime;
        if (cur_ad_time >= config_game.instance.interval_ad)
        {
            bShowInvervalAd = true;
            cur_ad_time = 0f;
        }
    }

    /// <summary>Shows the due interstitial when one is ready; otherwise passes false to <paramref name="callBack"/>.</summary>
    public bool ShowFullscreenAds(Action<bool>? callBack)
    {
        if (bShowInvervalAd && zaz.ad.IsFullscreenReady(false))
        {
            zaz.ui.TClickMask.Instance.DisableGlobalClick(0.5f, new Color(0f, 0f, 0f, 0.5f), null, 0, null);
            zaz.ad.ShowFullscreenAds(callBack, false, false);
            bShowInvervalAd = false;
            return true;
        }
        callBack?.Invoke(false);
        return false;
    }

    /// <summary>Asks for a rewarded video; a later ask replaces the stored success action.</summary>
    public void ShowVideoAd(Action? fSuccessAction, Action? fFailAction)
    {
        successAction = fSuccessAction;
        zaz.ad.ShowVideoAd(onVideoSuccess, fFailAction);
    }

    void onVideoSuccess()
    {
        bShowInvervalAd = false;
        successAction?.Invoke();
    }

    /// <summary>The failure action of the battle's videos.</summary>
    public void onVideoFail() => game_services.tips.Tip("VideoFail");
}
