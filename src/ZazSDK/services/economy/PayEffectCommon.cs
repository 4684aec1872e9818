using System.Collections;
using Engine;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// The money-effect module (<c>zaz.payEffect</c>): times every wallet add (announce, wait the money tween time in real
/// seconds, credit) with one pending credit and one timer per currency, and finds the HUD counter that the game's fly
/// effects aim at. A second add of a currency while the first waits credits the first at once. Main thread only.
/// </summary>
public sealed class PayEffectCommon : ModuleAbstract, IPayEffectCommon
{
    internal const string Gold = "gold";
    internal const string Diamond = "diamond";

    string _sCoinAnimPrefabPath = "EffectFlyGold";
    string _sDiamondAnimPrefabPath = "EffectFlyDiamond";
    float _fMoneyTweenTime = 0.3f;
    readonly IWindowCommon? _windowCommon;

    /// <summary>The pending credit step of the current gold add, or none.</summary>
    public Action? animEndCallbackGold;
    /// <summary>The pending credit step of the current diamond add, or none.</summary>
    public Action? animEndCallbackDiamond;
    Routine? _goldTimer, _diamondTimer;
    // The credit alone, without events or the caller's action: what an exit still books of a pending add.
    Action? _goldCreditOnly, _diamondCreditOnly;

    public PayEffectCommon()
    {
        _windowCommon = ModuleEntry.TryGetModule<IWindowCommon>();
        bInitEnd = true;
    }

    public string CoinAnimPrefabPath { get => _sCoinAnimPrefabPath; set => _sCoinAnimPrefabPath = value; }
    public string DiamondAnimPrefabPath { get => _sDiamondAnimPrefabPath; set => _sDiamondAnimPrefabPath = value; }
    public float MoneyTweenTime { get => _fMoneyTweenTime; set => _fMoneyTweenTime = value; }

    /// <summary>Starts a gold add of <paramref name="_count"/>; <paramref name="animEndCallback"/> is its credit step.
    /// The flags have no effect.</summary>
    public void AddGold(double _count, Action animEndCallback, bool bNoClick, bool bAct) =>
        Add(Gold, _count, static () => zaz.pay.GetGold(), animEndCallback, null);

    public void AddDiamond(double _count, Action animEndCallback, bool bNoClick, bool bAct) =>
        Add(Diamond, _count, static () => zaz.pay.GetDiamond(), animEndCallback, null);

    /// <summary>Nothing to time for a reduce; the wallet announces it itself.</summary>
    public void ReduceGold(double _count) { }

    public void ReduceDiamond(double _count) { }

    /// <summary>The add sequence: flush the pending credit, take the new one, announce "ItemAddAnimStart", restart
    /// the timer. <paramref name="creditOnly"/> books the amount without events when the framework goes down first.</summary>
    internal void Add(string sCurrency, double count, Func<double> balance, Action step, Action? creditOnly)
    {
        bool gold = sCurrency == Gold;
        RunPending(gold);
        if (gold)
        {
            animEndCallbackGold = step;
            _goldCreditOnly = creditOnly;
        }
        else
        {
            animEndCallbackDiamond = step;
            _diamondCreditOnly = creditOnly;
        }
        zaz.events.Event(EnumEventType.Ids.Money_AddAnimStart, sCurrency, balance() + count, _fMoneyTweenTime, count);

        StopTimer(gold);
        Loom? loom = zaz._instance is { IsDestroyed: false } m ? m.loom : null;
        if (loom == null || loom.IsDestroyed)
        {
            zaz.log.Warning("PayEffectCommon: no dispatcher to time the " + sCurrency + " add; it is credited at once.");
            TimerStep(gold);
            return;
        }
        Routine? timer = loom.StartRoutine(Timer(gold, _fMoneyTweenTime));
        if (gold) _goldTimer = timer;
        else _diamondTimer = timer;
    }

    IEnumerator Timer(bool gold, float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        if (zaz._instance is { bInitialized: true }) TimerStep(gold);
    }

    void TimerStep(bool gold)
    {
        RunPending(gold);
        if (gold) _goldTimer = null;
        else _diamondTimer = null;
        zaz.events.Event(EnumEventType.Ids.Money_AddAnimEnd, gold ? Gold : Diamond);
    }

    void RunPending(bool gold)
    {
        Action? step = gold ? animEndCallbackGold : animEndCallbackDiamond;
        if (gold)
        {
            animEndCallbackGold = null;
            _goldCreditOnly = null;
        }
        else
        {
            animEndCallbackDiamond = null;
            _diamondCreditOnly = null;
        }
        step?.Invoke();
    }

    void StopTimer(bool gold)
    {
        Routine? timer = gold ? _goldTimer : _diamondTimer;
        if (timer != null) zaz._instance?.loom?.StopCoroutine(timer);
        if (gold) _goldTimer = null;
        else _diamondTimer = null;
    }

    /// <summary>The framework is going down: books every pending credit (balance and store only) so an add made in
    /// the last tween time before an exit is not lost, and stops the timers.</summary>
    internal void CreditPendingOnExit()
    {
        foreach (bool gold in new[] { true, false })
        {
            Action? credit = gold ? _goldCreditOnly : _diamondCreditOnly;
            if (gold)
            {
                animEndCallbackGold = null;
                _goldCreditOnly = null;
            }
            else
            {
                animEndCallbackDiamond = null;
                _diamondCreditOnly = null;
            }
            StopTimer(gold);
            if (credit == null) continue;
            try
            {
                credit();
            }
            catch (Exception e)
            {
                Log.Exception(e, "PayEffectCommon pending credit on exit");
            }
        }
    }

    /// <summary>Whether a credit of the currency waits for its timer.</summary>
    internal bool IsPending(string sCurrency) => (sCurrency == Gold ? animEndCallbackGold : animEndCallbackDiamond) != null;

    public LayoutCoinAndDiamond? getLayoutCoinAndDiamond()
    {
        if (_windowCommon is WindowCommon windows)
        {
            var found = new List<LayoutCoinAndDiamond>();
            foreach (IWindowForm form in windows.GetAllLoadedWindowForms(true))
            {
                Node? logicNode = form.Logic is { IsDestroyed: false } logic ? logic.Node : null;
                if (logicNode == null || logicNode.IsDestroyed) continue;
                found.Clear();
                logicNode.GetComponentsInChildren(found, false);
                foreach (LayoutCoinAndDiamond counter in found)
                {
                    if (!counter.IsLive() || !counter.Node.ActiveInHierarchy) continue;
                    zaz.log.Dev("getLayoutCoinAndDiamond window name:{0},path:{1},layoutCoinAndDiamond name {2}", logicNode.Name, form.Path, counter.Node.Name);
                    return counter;
                }
            }
        }

        // Else the last active counter anywhere in the loaded scenes.
        var all = new List<LayoutCoinAndDiamond>();
        if (Host.Current is { } host)
        {
            foreach (Scene scene in host.Scenes)
                foreach (Node root in scene.Roots)
                    all.AddRange(root.GetComponentsInChildren<LayoutCoinAndDiamond>(true));
            foreach (Node root in host.PersistentScene.Roots)
                all.AddRange(root.GetComponentsInChildren<LayoutCoinAndDiamond>(true));
        }
        for (int i = all.Count - 1; i >= 0; i--)
        {
            LayoutCoinAndDiamond counter = all[i];
            if (!counter.IsLive() || !counter.Node.ActiveInHierarchy) continue;
            zaz.log.Dev("getLayoutCoinAndDiamond layoutCoinAndDiamond name " + counter.Node.Name);
            return counter;
        }
        return null;
    }

    public override void Shutdown()
    {
        CreditPendingOnExit();
        base.Shutdown();
    }
}
