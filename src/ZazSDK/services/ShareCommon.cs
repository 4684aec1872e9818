using Zaz.Events;

namespace Zaz;

/// <summary>
/// The share module (<c>zaz.share</c>): shares a text or a recorded video with a result action, and keeps the stored
/// counts of share starts and successes, all time and for the current login day, which the share message helper raises
/// and reads. The day counts start again on a new login day, at creation and on "Global_Event_NewDay"; the all-time
/// counts never do. The platform work is done by the expansion (the default shares nothing); in the editor mode every
/// share is simulated and succeeds. Main thread only.
/// </summary>
public sealed class ShareCommon : ModuleAbstract, IShareCommon
{
    /// <summary>The module's stored record, under "ShareCommonData".</summary>
    [Serializable]
    public sealed class shareLocalData
    {
        public int iShareCount;
        public int iShareCount_Suc;
        public int iShareCount_today;
        public int iShareCount_Suc_today;
        /// <summary>The login day the two day counts belong to.</summary>
        public int today;
    }

    const float MaskTime = 0.5f;

    ShareBaseExpand shareExpand;
    // The result action of the latest share, taken when the share completes so a repeated report runs nothing.
    static Action<bool>? _onShareCallBack;

    public ShareCommon()
    {
        initLocalData();
        bInitEnd = true;
        // Created without binding it to the module.
        shareExpand = new ShareExpand();
    }

    public bool IsHasShare() => shareExpand.IsHasShare();
    public bool StartVideo() => shareExpand.StartVideo();
    public bool StopVideo() => shareExpand.StopVideo();

    /// <summary>Shares the recorded video with a title and topic texts.</summary>
    public void ShareVideo(Action<bool>? onSucCallback, string? title, List<string>? topics) =>
        Begin(onSucCallback, () => shareExpand.ShareVideo(title, topics));

    /// <summary>Shares free-form data.</summary>
    public void Share(Action<bool>? onSucCallback, object? userData) => Begin(onSucCallback, () => shareExpand.Share(userData));

    void Begin(Action<bool>? callback, Action platform)
    {
        zaz.ui.TClickMask.Instance.DisableGlobalClick(MaskTime, 0f, 0f, 0f, 0f);
        _onShareCallBack = callback;
        // The start goes first, so a simulation that answers at once still reports after it.
        zaz.message.EventNow(EnumMobClickType.Ids.Share_Start);
        if (zaz.bEditorMode) ModuleEntry.GetModuleInternal<Simulation_Common>().SimulateShare(() => onShareCompleted(true));
        else platform();
    }

    /// <summary>The native side's report that a share has finished.</summary>
    public void onShareCompleted(bool bSuccess)
    {
        Action<bool>? action = _onShareCallBack;
        _onShareCallBack = null;
        if (bSuccess)
        {
            if (zaz.bEditorMode)
            {
                ModuleEntry.GetModuleInternal<Simulation_Common>().SimulationBackBall(() =>
                {
                    zaz.log.Info("ShareCommon.onShareCompleted 模拟分享");
                    Run(action, true);
                }, null);
            }
            else if (action != null) Run(action, true);
            else zaz.log.Warning("_onShareCallBack == null");
            zaz.message.EventNow(EnumMobClickType.Ids.Share_Success);
        }
        else if (action != null) Run(action, false);
        else zaz.log.Warning("_onShareCallBack == null");
        zaz.events.EventNow(EnumEventType.Ids.Share_Play_Complete, bSuccess);
    }

    static void Run(Action<bool>? action, bool value)
    {
        if (action == null) return;
        try
        {
            action(value);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "ShareCommon the share's action");
        }
    }

    public override void Shutdown()
    {
        _onShareCallBack = null;
        shareExpand.Clear();
        base.Shutdown();
    }

    shareLocalData Data => getLocalStorage<shareLocalData>(true);

    protected override void onCheckLocalData()
    {
        shareLocalData data = getLocalStorage<shareLocalData>(true);
        int day = zaz.time.ILoginDay;
        if (data.today != day) ResetDay(data, day);
    }

    protected override void onNewDay(TEventArgs e)
    {
        ResetDay(Data, zaz.time.ILoginDay);
        saveData();
    }

    static void ResetDay(shareLocalData data, int day)
    {
        data.iShareCount_today = 0;
        data.iShareCount_Suc_today = 0;
        data.today = day;
    }

    /// <summary>Raises the day count and the all-time count of starts (or successes) by one and stores the record.</summary>
    public void AddShareCount(bool bSuc)
    {
        shareLocalData data = Data;
        if (bSuc)
        {
            data.iShareCount_Suc_today++;
            data.iShareCount_Suc++;
        }
        else
        {
            data.iShareCount_today++;
            data.iShareCount++;
        }
        saveData();
    }

    /// <summary>The day count when <paramref name="bToday"/>, else the all-time count; successes or starts.</summary>
    public int GetShareCount(bool bSuc, bool bToday)
    {
        shareLocalData data = Data;
        return bToday ? (bSuc ? data.iShareCount_Suc_today : data.iShareCount_today) : (bSuc ? data.iShareCount_Suc : data.iShareCount);
    }
}
