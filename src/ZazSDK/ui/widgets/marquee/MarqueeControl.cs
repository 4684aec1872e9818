using System.Collections;
using System.Globalization;
using Engine;
using Engine.Ui;
using Zaz.Events;

namespace Zaz.Comp;

/// <summary>
/// Drives a multiplier pointer: labels the cells of the mover on the same node with their multipliers, shows the
/// multiplier under the pointer, starts and stops the sweep and, a short delay after a stop, reports the multiplier
/// the pointer stopped on. Input is blocked during that delay. Idle, running or delaying: a start is refused while
/// running or delaying, a stop while idle or delaying; deactivating the node returns it to idle without a result.
/// </summary>
public class MarqueeControl : BaseNode
{
    /// <summary>The analytics label is this, "_" and the stop cell's index.</summary>
    public string sMobClickOrigin = "";

    /// <summary>A language key (its text may hold "{0}" for the multiplier) or a plain prefix of the multiplier texts.</summary>
    public string sLblPrefixOrKey = "X";

    /// <summary>One multiplier per cell.</summary>
    public int[] lRates = [];

    /// <summary>Seconds (real time) between a stop and its result.</summary>
    public float fDelayTimel = 0.1f;

    /// <summary>Shows the multiplier under the pointer; optional.</summary>
    public Label? lblMultiple;

    /// <summary>Runs with the multiplier after each stop.</summary>
    public Action<int>? onPlayOverComplete;

    /// <summary>Runs each time the pointer enters another cell.</summary>
    public Action<int>? onRateChange;

    public MarqueeBase? marqueeLine;
    public bool bDelaying;
    public int iCurGridIndex = -1;
    bool _bNeedLanguageParam;
    bool _bLanguage;

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        marqueeLine = Node.GetComponent<MarqueeBase>();
        if (marqueeLine == null)
        {
            zaz.log.Error("MarqueeControl needs a MarqueeLine or MarqueeArc on its node  path:" + zaz.ui.TNode.GetNodeChildPath(Node));
            return;
        }
        _bNeedLanguageParam = zaz.language.IsNeedParam(sLblPrefixOrKey);
        _bLanguage = zaz.language.Get(sLblPrefixOrKey) != sLblPrefixOrKey;
        LabelCells();
    }

    void LabelCells()
    {
        Node? grid = marqueeLine!.nodeGridParent;
        if (grid == null || grid.IsDestroyed) return;
        lRates ??= [];
        if (lRates.Length != grid.ChildCount)
            zaz.log.Error(TString.format("MarqueeControl has {0} rates for {1} cells  path:{2}", lRates.Length, grid.ChildCount,
                zaz.ui.TNode.GetNodeChildPath(Node)));
        int n = Math.Min(lRates.Length, grid.ChildCount);
        for (int i = 0; i < n; i++)
        {
            Node cell = grid.GetChild(i);
            IText? label = (IText?)cell.GetComponentInChildren<Label>(true) ?? cell.GetComponentInChildren<RichLabel>(true);
            if (label == null) continue;
            label.Text = _bNeedLanguageParam
                ? zaz.language.Get(sLblPrefixOrKey, lRates[i])
                : zaz.language.Get(sLblPrefixOrKey) + lRates[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    bool TryRate(int index, out int rate)
    {
        if (index >= 0 && lRates != null && index < lRates.Length)
        {
            rate = lRates[index];
            return true;
        }
        rate = 0;
        return false;
    }

    protected override void OnFrame()
    {
        if (marqueeLine == null || (onRateChange == null && lblMultiple == null)) return;
        int i = marqueeLine.GetStopPointGridIndex();
        if (i == -1 || i == iCurGridIndex || !TryRate(i, out int rate)) return;
        iCurGridIndex = i;
        onRateChange?.Invoke(rate);
        if (lblMultiple == null || lblMultiple.IsDestroyed) return;
        string digits = rate.ToString(CultureInfo.InvariantCulture);
        if (_bLanguage && _bNeedLanguageParam) HostExtension.setLabelValue(lblMultiple, sLblPrefixOrKey, rate);
        else if (_bLanguage) lblMultiple.Text = zaz.language.Get(sLblPrefixOrKey) + digits;
        else lblMultiple.Text = sLblPrefixOrKey + digits;
    }

    /// <summary>Starts the sweep; nothing while it runs or during the stop delay.</summary>
    public void StartRun()
    {
        if (marqueeLine == null || marqueeLine.IsRunning || bDelaying) return;
        StopAllRoutines();
        marqueeLine.PlayRun();
    }

    /// <summary>Stops the sweep; <see cref="fDelayTimel"/> seconds later the multiplier the pointer stopped on goes to
    /// <see cref="onPlayOverComplete"/>, then to <paramref name="callBack"/>. Nothing while idle or delaying.</summary>
    public void StopRun(Action<int>? callBack = null)
    {
        if (bDelaying || marqueeLine == null || !marqueeLine.IsRunning) return;
        zaz.ui.TClickMask.Instance.DisableGlobalClick(fDelayTimel, 0f, 0f, 0f, 0f);
        marqueeLine.StopRun();
        bDelaying = true;
        StartRoutine(ReportStop(callBack));
    }

    IEnumerator ReportStop(Action<int>? callBack)
    {
        yield return new WaitRealSeconds(fDelayTimel);
        int i = marqueeLine!.GetStopPointGridIndex();
        // A pointer can come to rest between two cells; the nearest one counts, so a stop always ends the delay and
        // pays out rather than leaving the control refusing every later start.
        if (i == -1) i = marqueeLine.GetNearestPointGridIndex();
        bDelaying = false;
        if (!TryRate(i, out int rate))
        {
            zaz.log.Warning("MarqueeControl stopped on no cell with a multiplier  path:" + zaz.ui.TNode.GetNodeChildPath(Node));
            yield break;
        }
        zaz.mobClick.Event(EnumMobClickType.Ids.Marquee_GridTimes, sMobClickOrigin + "_" + i.ToString(CultureInfo.InvariantCulture),
            false, true);
        onPlayOverComplete?.Invoke(rate);
        callBack?.Invoke(rate);
    }

    private protected override void ZazOnDisableInternal()
    {
        base.ZazOnDisableInternal();
        bDelaying = false;
        StopAllRoutines();
    }

    protected virtual void onClick_BtnStartPlay() => StartRun();

    protected virtual void onClick_BtnStopPlay() => StopRun();
}
