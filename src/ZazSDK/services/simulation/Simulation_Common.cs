using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// The editor-mode stand-in for the native side's interstitials, rewarded videos, payments and shares: a short,
/// visible simulation (a translucent white overlay with a card naming what is simulated and a bar running down its
/// time), after a random delay, and then the caller's action. Routines run on the manager's persistent node on real
/// time, so they survive scene changes and run while the game time is paused. Main thread only.
/// </summary>
public sealed class Simulation_Common : ModuleAbstract
{
    /// <summary>Draws the random delays; tests give it a seed.</summary>
    public Random random = new();

    internal const string HintFullscreen = "模拟播放插屏广告";
    internal const string HintVideo = "模拟激励广告";
    internal const string HintPaying = "模拟支付中";
    internal const string HintShare = "模拟分享好友";

    public Simulation_Common()
    {
        bInitEnd = true;
    }

    /// <summary>The simulated interstitial: 0.8 seconds, then <paramref name="onAdOver"/>. With ads removed nothing is
    /// shown and <paramref name="onAdsRemoved"/> runs instead, so the caller still hears back.</summary>
    public void SimulateFullscreenAds(Action? onAdOver, Action? onAdsRemoved = null)
    {
        if (!Simulation_Tool.IsShowSimulation(false))
        {
            onAdOver?.Invoke();
            return;
        }
        if (!(ModuleEntry.TryGetModule<IAdsCommon>()?.IsEnableAd() ?? true))
        {
            zaz.log.Debug("模拟调试提示：\n已去广告，插屏广告自动失效");
            onAdsRemoved?.Invoke();
            return;
        }
        zaz.log.Info("模拟调试提示：\n模拟播放了一个插屏广告");
        Start(0f, 0.8f, HintFullscreen, onAdOver);
    }

    /// <summary>The simulated rewarded video: 0 to 499 ms, then 0.7 seconds, then <paramref name="onAdOver"/>.</summary>
    public void SimulateVideoAds(Action? onAdOver)
    {
        if (!Simulation_Tool.IsShowSimulation(false))
        {
            onAdOver?.Invoke();
            return;
        }
        Start(random.Next(0, 500) / 1000f, 0.7f, HintVideo, onAdOver);
    }

    /// <summary>The simulated payment: 0 to 499 ms, then 0.8 seconds, then <paramref name="onAdOver"/>.</summary>
    public void SimulatePaying(Action? onAdOver)
    {
        if (!Simulation_Tool.IsShowSimulation(false))
        {
            onAdOver?.Invoke();
            return;
        }
        Start(random.Next(0, 500) / 1000f, 0.8f, HintPaying, onAdOver);
    }

    /// <summary>The simulated share: 0.8 seconds, then <paramref name="onAdOver"/>.</summary>
    public void SimulateShare(Action? onAdOver)
    {
        if (!Simulation_Tool.IsShowSimulation(false))
        {
            onAdOver?.Invoke();
            return;
        }
        zaz.log.Info("模拟调试提示：\n模拟分享好友");
        Start(0f, 0.8f, HintShare, onAdOver);
    }

    /// <summary>Returns a result after 0 to 149 ms of real time (at once when no overlays are shown or ads are
    /// removed); a return whose wait ends after the exit has begun runs nothing.</summary>
    public void SimulationBackBall(Action action, string? sLog)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!Simulation_Tool.IsShowSimulation(true) || Runner is not { } runner)
        {
            action();
            return;
        }
        float delay = random.Next(0, 150) / 1000f;
        runner.StartRoutine(BackBall(action, sLog, delay));
    }

    static IEnumerator BackBall(Action action, string? sLog, float delay)
    {
        yield return new WaitRealSeconds(delay);
        if (zaz._instance is not { bInitialized: true }) yield break;
        if (!string.IsNullOrEmpty(sLog)) zaz.log.Dev(sLog);
        action();
    }

    /// <summary>Waits <paramref name="delayed"/> real seconds, lays the overlay with <paramref name="sHint"/> for
    /// <paramref name="duration"/> seconds at sorting offset <paramref name="iOrder"/>, waits it out, then runs
    /// <paramref name="onAdOver"/>.</summary>
    public IEnumerator SimulateCountDown(float delayed, float duration, string sHint, Action? onAdOver, int iOrder)
    {
        if (delayed > 0f) yield return new WaitRealSeconds(delayed);
        Node overlay = zaz.ui.TClickMask.Instance.DisableGlobalClick(duration, 1f, 1f, 1f, 0.7f, sHint, iOrder);
        Image? fill = SimulationCard.Decorate(overlay, sHint);
        for (float t = 0f; t < duration;)
        {
            yield return null;
            t += GameTime.UnscaledDelta;
            if (fill.IsLive()) fill!.FillAmount = Math.Clamp(1f - t / duration, 0f, 1f);
        }
        onAdOver?.Invoke();
    }

    /// <summary>Waits <paramref name="delayed"/> real seconds and lays an overlay with <paramref name="sHint"/> that stays
    /// until tapped; the tap runs <paramref name="onClickCallBack"/> and removes it.</summary>
    public IEnumerator SimulateClickHide(float delayed, string sHint, Action? onClickCallBack)
    {
        if (delayed > 0f) yield return new WaitRealSeconds(delayed);
        zaz.ui.TClickMask mask = zaz.ui.TClickMask.Instance;
        Node overlay = mask.DisableGlobalClick(0f, 1f, 1f, 1f, 0.7f, sHint, 0);
        SimulationCard.Decorate(overlay, sHint);
        mask.AddClickHide(overlay, onClickCallBack);
    }

    /// <summary>The manager's dispatcher, where the simulations run; none without a live manager.</summary>
    static Loom? Runner => zaz._instance.IsLive() ? zaz._instance!.loom : null;

    void Start(float delay, float duration, string hint, Action? onAdOver)
    {
        if (Runner is not { } runner)
        {
            zaz.log.Warning("Simulation_Common: no manager to run the simulation \"" + hint + "\"; the result comes at once");
            onAdOver?.Invoke();
            return;
        }
        runner.StartRoutine(SimulateCountDown(delay, duration, hint, onAdOver, 1));
    }
}
