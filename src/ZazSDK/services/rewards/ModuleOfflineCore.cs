namespace Zaz;

/// <summary>
/// The offline-reward module (<c>zaz.module.offline</c>). While the game runs it writes a heartbeat time into its
/// stored record "ModuleOfflineCoreData"; at the next start the last heartbeat is when the player left, and the
/// reward window offers gold for the time away.
/// <para>The leave time is taken over and the heartbeat stamped at start-up itself, so a run that ends before its
/// first heartbeat can not offer the same absence again. An absence is only paid when the leave time is known: a
/// record that never had a heartbeat, or a heartbeat that can not run, pays nothing. A clock set back gives no
/// absence; the longest absence paid is capped by the settings.</para>
/// Main thread only.
/// </summary>
public sealed class ModuleOfflineCore : ModuleAbstract, IModuleOfflineCore
{
    /// <summary>The module's stored record.</summary>
    [Serializable]
    public sealed class OfflineLocalData
    {
        /// <summary>The last heartbeat, epoch seconds; 0 until the first start.</summary>
        public int offline_time_update;
        /// <summary>When the player left before this start: the last heartbeat found at start-up.</summary>
        public int offline_time;
        public int iFreeGain;
        public int iAdGain;
    }

    Func<float> _onGetSecMoney;
    readonly bool _bOpen;
    // The heartbeat runs, so the leave time it leaves behind can be trusted.
    readonly bool _bLeaveTimeKnown;

    public ModuleOfflineCore()
    {
        _onGetSecMoney = DefaultSecMoney;
        ModuleOfflineConfig config = ModuleOfflineConfig.instance;
        if (!config.bOpenModule)
        {
            zaz.log.Warning("ModuleOfflineConfig bOpenModule == false");
            bInitEnd = true;
            return;
        }
        _bOpen = true;
        initLocalData();

        if (config.fUpdate_offline_time_interval <= 0f)
        {
            zaz.log.Error("离线模块更新间隔小于等于0 ModuleOfflineConfig.fUpdate_offline_time_interval <= 0");
        }
        else
        {
            float delay = Math.Max(0f, config.bAutoOpen_delay_time);
            float interval = config.fUpdate_offline_time_interval;
            if (zaz.loom is { } loom)
                loom.DelayTimeBackCall(() => { if (_bOpen && _dLocalStorage != null) localStorageCoroutine = loom.InvokeLoop(Beat, interval, -1); }, delay);
            OfflineLocalData data = Data;
            int now = Now;
            if (data.offline_time_update == 0)
            {
                data.offline_time = now;
            }
            else
            {
                data.offline_time = data.offline_time_update;
                _bLeaveTimeKnown = true;
            }
            data.offline_time_update = now;
            saveData();
        }

        if (config.bAutoOpen && IsCanOpen())
            zaz.loom?.DelayTimeBackCall(() => ShowOffline(_onGetSecMoney(), 0), Math.Max(0f, config.bAutoOpen_delay_time));
        bInitEnd = true;
    }

    static float DefaultSecMoney() => ModuleOfflineConfig.instance.iSec_money;

    static int Now => (int)Math.Clamp(zaz.time.GetDateTime(true), 0, int.MaxValue);

    OfflineLocalData Data => _dLocalStorage as OfflineLocalData ?? new OfflineLocalData();

    /// <summary>Keeps the stored record, else makes an empty one; a text that can not be read is kept aside first.</summary>
    protected override void onCheckLocalData()
    {
        string raw = RecordGuard.Raw(_sLocalStorageKey);
        OfflineLocalData? read = raw.Length == 0 ? null : zaz.localStorage.GetObject<OfflineLocalData>(_sLocalStorageKey);
        if (read == null && raw.Length > 0) RecordGuard.KeepBroken(_sLocalStorageKey, raw, "the text can not be read; the offline times start afresh");
        _dLocalStorage = read ?? new OfflineLocalData();
    }

    void Beat()
    {
        if (_dLocalStorage == null) return;
        Data.offline_time_update = Now;
        saveData();
    }

    /// <summary>Gives the gold per second; by default the settings' <c>iSec_money</c>.</summary>
    public Func<float> on_GetSecMoney
    {
        get => _onGetSecMoney;
        set => _onGetSecMoney = value ?? DefaultSecMoney;
    }

    public int IOfflineTime => _bOpen ? Data.offline_time : 0;

    public int IOfflineTimeUpdate => _bOpen ? Data.offline_time_update : 0;

    /// <summary>Seconds since the leave time; a clock set back gives 0.</summary>
    long RawAbsence => zaz.time.iLoginTime - Data.offline_time;

    public int GetOfflineTime()
    {
        if (!_bOpen || !_bLeaveTimeKnown) return 0;
        return (int)Math.Clamp(RawAbsence, 0, Math.Max(0, ModuleOfflineConfig.instance.iOpen_max_offline_time));
    }

    public bool IsCanOpen() => _bOpen && _bLeaveTimeKnown && RawAbsence >= ModuleOfflineConfig.instance.iOpen_min_offline_time;

    public void ShowOffline(float secMoney, int iTime)
    {
        ModuleOfflineConfig config = ModuleOfflineConfig.instance;
        if (!IsCanOpen())
        {
            zaz.log.Warning("zaz.module.offline 离线时间不足:" + config.iOpen_min_offline_time.ToString(TString.EnUs));
            return;
        }
        if (!float.IsFinite(secMoney) || secMoney < 0f)
        {
            zaz.log.Error("zaz.module.offline the gold per second must be a number of 0 or more; the reward window is not opened.");
            return;
        }
        if (iTime == 0) iTime = GetOfflineTime();
        if (iTime < 0)
        {
            zaz.log.Error("zaz.module.offline a negative offline time is not paid; the reward window is not opened.");
            return;
        }
        zaz.window.ShowWindow(config.sWindowName, (double)iTime * secMoney, iTime, false);
    }
}
