using Zaz.Events;
using Row = cfg.ModuleDialTrunTable;

namespace Zaz;

/// <summary>
/// The lucky-wheel module (<c>zaz.module.dialTurn</c>). For every configured wheel it keeps the row each slot shows
/// (per slot the eligible row of lowest id), the free-spin state and the wins per slot in the stored record
/// "ModuleDialTurnCoreData" (written at once on every change), rolls a spin and pays its prize.
/// <para>A row's win limit (<c>gainCount</c>) is read against the wins of its slot, the key under which wins are
/// stored: the limit is cumulative per slot. Rows are checked when the table is read; a row that can not be drawn is
/// left out with an error naming it.</para>
/// Main thread only.
/// </summary>
public sealed class ModuleDialTurnCore : ModuleAbstract, IModuleDialTurnCore
{
    /// <summary>The stored state of one wheel.</summary>
    [Serializable]
    public sealed class DialTurnLocalData
    {
        /// <summary>When the wheel's window was last opened, epoch seconds; -1 before.</summary>
        public long iOpenTime = -1;
        /// <summary>Start of the current free-spin cool-down, epoch seconds.</summary>
        public long iFreeTime;
        /// <summary>Wins counted per slot (group id).</summary>
        public Dictionary<int, int> dGain = new();
        /// <summary>Free spins used today.</summary>
        public int iFreeGain;
        /// <summary>The last computed answer of <see cref="IsFree"/>.</summary>
        public bool bFree;
        /// <summary>Video spins made today.</summary>
        public int iAdGain;
    }

    /// <summary>All usable rows per wheel, in file order.</summary>
    public readonly Dictionary<int, List<Row>> dGroupInfo = new();
    /// <summary>The show list per wheel.</summary>
    public readonly Dictionary<int, List<Row>> dGroupShowInfo = new();

    Func<int, bool>? _onIsAddGrid;
    Func<int, bool, bool>? _onIsFreeUse;
    readonly bool _bOpen;

    public ModuleDialTurnCore()
    {
        ModuleDialTurnConfig config = ModuleDialTurnConfig.instance;
        if (!config.bOpenModule)
        {
            zaz.log.Warning("ModuleDialTurnConfig bOpenModule == false");
            bInitEnd = true;
            return;
        }
        _bOpen = true;
        RewardArt.Register();
        initLocalData();
        BuildGroups();

        long now = Now;
        bool set = false;
        foreach (ModuleDialTurnConfig_info? info in config.lInfo ?? [])
        {
            if (info is not { bTimeFree: true }) continue;
            Record(info.iTurnId).iFreeTime = now;
            set = true;
        }
        if (set) saveData();
        onCheckFree();
        RebuildShowLists();
        bInitEnd = true;
    }

    static long Now => zaz.time.GetDateTime(true);

    Dictionary<int, DialTurnLocalData> Data => _dLocalStorage as Dictionary<int, DialTurnLocalData> ?? new();

    /// <summary>The wheel's record; a wheel met for the first time gets a fresh one.</summary>
    DialTurnLocalData Record(int typeId)
    {
        Dictionary<int, DialTurnLocalData> data = Data;
        if (!data.TryGetValue(typeId, out DialTurnLocalData? record) || record == null)
        {
            record = new DialTurnLocalData();
            data[typeId] = record;
        }
        record.dGain ??= new Dictionary<int, int>();
        return record;
    }

    // ---- record ----

    /// <summary>Keeps a stored map that holds at least one wheel, else makes one record per configured wheel. A text
    /// that can not be read, or damaged wheel records, are kept aside with an error before fresh ones replace them.</summary>
    protected override void onCheckLocalData()
    {
        string raw = RecordGuard.Raw(_sLocalStorageKey);
        Dictionary<int, DialTurnLocalData>? read = raw.Length == 0 ? null : zaz.localStorage.GetObject<Dictionary<int, DialTurnLocalData>>(_sLocalStorageKey);
        if (read == null && raw.Length > 0) RecordGuard.KeepBroken(_sLocalStorageKey, raw, "the text can not be read; the wheels start afresh");
        if (read != null)
        {
            bool damaged = false;
            foreach (int key in read.Keys.ToList())
            {
                DialTurnLocalData? record = read[key];
                if (record != null && record.dGain != null) continue;
                damaged = true;
                if (record == null) read[key] = new DialTurnLocalData();
                else record.dGain = new Dictionary<int, int>();
            }
            if (damaged) RecordGuard.KeepBroken(_sLocalStorageKey, raw, "a wheel's record can not be used; it starts afresh");
        }
        if (read == null || read.Count == 0)
        {
            read = new Dictionary<int, DialTurnLocalData>();
            foreach (ModuleDialTurnConfig_info? info in ModuleDialTurnConfig.instance.lInfo ?? [])
                if (info != null) read[info.iTurnId] = new DialTurnLocalData();
        }
        _dLocalStorage = read;
    }

    /// <summary>The wheel's stored record; none for a wheel without one or while the module is off.</summary>
    public DialTurnLocalData? GetLocalData(int typeID) => _bOpen && Data.TryGetValue(typeID, out DialTurnLocalData? r) ? r : null;

    // ---- table ----

    void BuildGroups()
    {
        dGroupInfo.Clear();
        cfg.TbMoudleDialTrun? table = ModuleEntry.TryGetModule<IConfigCommon>() is { } c && c.IsExistTable("MoudleDialTrun")
            ? c.GetTable<cfg.TbMoudleDialTrun>("MoudleDialTrun") : null;
        if (table == null)
        {
            zaz.log.Error("ModuleDialTurnCore: the table \"MoudleDialTrun\" is missing; the wheels show nothing.");
            return;
        }
        foreach (Row row in table.DataList)
        {
            if (!IsUsable(row)) continue;
            if (!dGroupInfo.TryGetValue(row.type, out List<Row>? rows)) dGroupInfo[row.type] = rows = new List<Row>();
            rows.Add(row);
            Record(row.type);
        }
        foreach (KeyValuePair<int, List<Row>> wheel in dGroupInfo) CheckSlots(wheel.Key, wheel.Value);
    }

    /// <summary>A row that can be drawn: a slot number from 1, a width, a prize and an amount.</summary>
    static bool IsUsable(Row row)
    {
        string? why = row.groupId < 1 ? "groupId must be 1 or more"
            : row.groupAngle <= 0 || row.groupAngle > 360 ? "groupAngle must be from 1 to 360"
            : string.IsNullOrEmpty(row.itemId) ? "itemId is empty"
            : row.itemNum <= 0 ? "itemNum must be above 0"
            : null;
        if (why == null)
        {
            if (row.rate < 0) zaz.log.Error($"tbmoudledialtrun row id {row.id}: rate {row.rate} is below 0; the row is never rolled by weight.");
            return true;
        }
        zaz.log.Error($"tbmoudledialtrun row id {row.id}: {why}; the row is left out.");
        return false;
    }

    /// <summary>The window places slots by their numbers: they must run 1..N in the order of their first rows, and the
    /// widths should make one turn.</summary>
    static void CheckSlots(int typeId, List<Row> rows)
    {
        var order = new List<int>();
        var width = new Dictionary<int, int>();
        foreach (Row row in rows)
        {
            if (order.Contains(row.groupId)) continue;
            order.Add(row.groupId);
            width[row.groupId] = row.groupAngle;
        }
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == i + 1) continue;
            zaz.log.Error($"tbmoudledialtrun wheel {typeId}: slots must be numbered 1..{order.Count} in the order of their first rows; slot {order[i]} stands at place {i + 1}.");
            break;
        }
        int sum = width.Values.Sum();
        if (sum != 360) zaz.log.Warning($"tbmoudledialtrun wheel {typeId}: the slot widths add up to {sum} degrees, not 360.");
    }

    void RebuildShowLists()
    {
        dGroupShowInfo.Clear();
        foreach (KeyValuePair<int, List<Row>> wheel in dGroupInfo)
        {
            DialTurnLocalData record = Record(wheel.Key);
            var list = new List<Row>();
            foreach (Row row in wheel.Value)
            {
                int wins = record.dGain.TryGetValue(row.groupId, out int n) ? n : 0;
                if (row.gainCount != -1 && wins >= row.gainCount) continue;
                if (_onIsAddGrid != null && !_onIsAddGrid(row.id)) continue;
                int at = list.FindIndex(r => r.groupId == row.groupId);
                if (at < 0) list.Add(row);
                else if (row.id < list[at].id) list[at] = row;
            }
            dGroupShowInfo[wheel.Key] = list;
        }
    }

    // ---- interface ----

    public Func<int, bool>? on_IsAddGrid_toDialTurn
    {
        get => _onIsAddGrid;
        set => _onIsAddGrid = value;
    }

    public Func<int, bool, bool>? on_IsFree_Use
    {
        get => _onIsFreeUse;
        set => _onIsFreeUse = value;
    }

    public long GetPreFreeTime(int typeID) => GetLocalData(typeID)?.iFreeTime ?? 0;

    public List<Row> GetShowGroup(int typeID) => dGroupShowInfo.TryGetValue(typeID, out List<Row>? list) ? list : new List<Row>();

    public Row? GetShowGroupById(int typeID, int iGroupId)
    {
        foreach (Row row in GetShowGroup(typeID))
            if (row.groupId == iGroupId) return row;
        return null;
    }

    public void onCheckFree()
    {
        if (!_bOpen) return;
        bool changed = false;
        foreach (int typeId in dGroupInfo.Keys)
        {
            bool free = IsFree(typeId);
            DialTurnLocalData record = Record(typeId);
            if (record.bFree == free) continue;
            record.bFree = free;
            changed = true;
        }
        if (changed) saveData();
    }

    public bool IsFree(int typeId)
    {
        if (!_bOpen || ModuleDialTurnConfig.instance.getInfo(typeId) is not { } info || GetLocalData(typeId) is not { } record) return false;
        bool free = info.bTimeFree
            ? Now >= record.iFreeTime + info.iTimeFree_interval
            : info.iFree_count > 0 && record.iFreeGain < info.iFree_count;
        return _onIsFreeUse?.Invoke(typeId, free) ?? free;
    }

    public int GetFreeCount(int typeId)
    {
        if (!_bOpen || ModuleDialTurnConfig.instance.getInfo(typeId) is not { } info || GetLocalData(typeId) is not { } record) return 0;
        if (info.bTimeFree) return record.bFree ? 1 : 0;
        return info.iFree_count == -1 ? 0 : Math.Max(0, info.iFree_count - record.iFreeGain);
    }

    public int GetDialCount(int typeId)
    {
        if (GetLocalData(typeId) is not { } record) return 0;
        long sum = 0;
        foreach (int n in record.dGain.Values) sum += n;
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    /// <summary>Rows forced onto the next spin number by their <c>absolute</c> lists, each equally likely; else a pick
    /// by weight over the show list. A row without such a list is simply not forced.</summary>
    public Row? RandomReward(int typeId)
    {
        List<Row> show = GetShowGroup(typeId);
        if (show.Count == 0) return null;
        int spin = GetDialCount(typeId) + 1;
        var forced = new List<Row>();
        foreach (Row row in show)
            if (row.absolute != null && row.absolute.Contains(spin)) forced.Add(row);
        if (forced.Count > 0) return forced[Engine.EngineRandom.Default.Range(0, forced.Count)];
        Row? picked = TMath.RandomRateByList(show, "rate");
        if (picked == null) zaz.log.Error($"ModuleDialTurnCore wheel {typeId}: no shown row has a rate above 0; nothing is rolled.");
        return picked;
    }

    public void ShowDailTurn(int typeId)
    {
        if (ModuleDialTurnConfig.instance.getInfo(typeId) is not { } info) return;
        if (GetLocalData(typeId) is { } record)
        {
            record.iOpenTime = Now;
            saveData();
        }
        zaz.window.ShowWindow(info.sWindow_name, typeId, false);
    }

    /// <summary>Gold and diamonds go to the wallet; any other prize goes to the item module, so a prize shown is a
    /// prize paid. A win counts only for a row still shown.</summary>
    public void GainRewardToBag(Row? oRewardTable, BaseNotifyDial.DialPlayMode playMode)
    {
        if (oRewardTable == null)
        {
            zaz.log.Error("ModuleDialTurnCore GainRewardToBag: no prize given.");
            return;
        }
        if (!_bOpen)
        {
            zaz.log.Warning("ModuleDialTurnCore GainRewardToBag while the module is switched off; nothing is paid.");
            return;
        }
        DialTurnLocalData record = Record(oRewardTable.type);
        switch (oRewardTable.itemId)
        {
            case "gold":
                zaz.pay.AddGold(oRewardTable.itemNum, null, true);
                break;
            case "diamond":
                zaz.pay.AddDiamond(oRewardTable.itemNum, null, true);
                break;
            default:
                if (string.IsNullOrEmpty(oRewardTable.itemId) || !zaz.module.ins.AddByItemId(oRewardTable.itemId, oRewardTable.itemNum))
                    zaz.log.Error($"ModuleDialTurnCore: the prize {oRewardTable.itemId} x{oRewardTable.itemNum} of row {oRewardTable.id} could not be paid.");
                break;
        }
        if (GetShowGroup(oRewardTable.type).Contains(oRewardTable))
            record.dGain[oRewardTable.groupId] = record.dGain.TryGetValue(oRewardTable.groupId, out int n) ? n + 1 : 1;
        if (playMode == BaseNotifyDial.DialPlayMode.video) record.iAdGain++;
        else if (playMode == BaseNotifyDial.DialPlayMode.free)
        {
            record.iFreeGain++;
            record.iFreeTime = Now;
        }
        onCheckFree();
        saveData();
        RebuildShowLists();
    }

    protected override void onNewDay(TEventArgs e)
    {
        if (!_bOpen) return;
        foreach (ModuleDialTurnConfig_info? info in ModuleDialTurnConfig.instance.lInfo ?? [])
        {
            if (info == null) continue;
            DialTurnLocalData record = Record(info.iTurnId);
            record.iFreeGain = 0;
            record.iAdGain = 0;
        }
        onCheckFree();
        saveData();
    }
}
