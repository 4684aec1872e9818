/*
 * Keeps what the player owns and turns adds, cuts and deletes into stored changes and events. The
 * constructor builds the two replaceable helpers and then prepares the record, which is repaired
 * and seeded from the config tables. An operation goes to ExpandIns, which changes the stored
 * instances or tells the wallet or the ads switch and answers with a change map; an empty map
 * means nothing happened. The module then stores the record, hands the map to the handlers and,
 * for list adds, may open a window with the merged result. Lookups hand out the stored instance
 * objects themselves, so a write to one changes the record.
 */
using Engine;
using Zaz.Events;
using Zaz.Parts;
using ZazParam;

namespace Zaz;

/// <summary>
/// The item module (<c>zaz.module.ins</c>): the player's items as instances (stacks of one item kind) in the stored
/// record "InsModuleData", seeded once per row from "ModuleIns". Gold, diamonds and the remove-ads state are shown
/// through the special instances "sys_gold", "sys_diamond" and "sys_closeAd" and routed to the wallet and the ads
/// switch. The add and cut rules live in the replaceable expansion, the not-enough message in the replaceable part.
/// Main thread only.
/// </summary>
public sealed class InsModule : ModuleAbstract, IInsModule
{
    /// <summary>The module's stored record.</summary>
    [Serializable]
    public sealed class InsLocalData
    {
        /// <summary>The next number of a generated instance id; 1000 once set up.</summary>
        public long iNonDuplicateID;
        /// <summary>The instances by id, in the order they were added.</summary>
        public OrderedDictionary<string, cfg.ModuleInsTable>? dInstance;
        /// <summary>Ids of the "ModuleIns" rows already seeded.</summary>
        public List<string>? lInitInfo;
    }

    const long FirstGeneratedId = 1000;
    /// <summary>
    /// Matched against instance ids, not item ids. These instances can not be deleted, and seeding
    /// puts a missing one back if "ModuleIns" has its row.
    /// </summary>
    static readonly string[] s_SpecialIds = ["sys_gold", "sys_diamond", "sys_closeAd"];

    readonly EnumInsType _eventType;
    public readonly ExpandIns expand;
    public readonly PartInsNoEnough partInsNoEnough;
    EventHandler<InsChangeEventArgs>? _insAddChangeEventHandler;
    EventHandler<InsChangeEventArgs>? _insCutChangeEventHandler;

    /// <summary>
    /// Both helpers are bound with SetSub before their OnStart, and both starts run before
    /// initLocalData, so a replacement's OnStart should not count on the items being ready.
    /// </summary>
    public InsModule()
    {
        Type? expandType = FindReplacement("MyExpandIns");
        Type? partType = FindReplacement("MyPartInsNoEnough");
        _eventType = new EnumInsType();
        expand = CreateReplaceable<ExpandIns>(expandType);
        expand.SetSub(this);
        expand.OnStart();
        partInsNoEnough = CreateReplaceable<PartInsNoEnough>(partType);
        partInsNoEnough.SetSub(this);
        partInsNoEnough.OnStart();
        initLocalData();
        bInitEnd = true;
    }

    /// <summary>
    /// Only the listed lookup and load failures count as "no replacement"; another exception leaves
    /// the constructor.
    /// </summary>
    static Type? FindReplacement(string sName)
    {
        try
        {
            return TAssembly.GetType(sName);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or System.IO.IOException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The game's replacement when it derives from the default and can be made; else the default, with an error.</summary>
    static T CreateReplaceable<T>(Type? type) where T : class, new()
    {
        // A missing type quietly means the default; only a type that exists but does not fit is
        // logged. GetConstructor sees public constructors only, so a private one also leads to the
        // default.
        if (type == null || type == typeof(T)) return new T();
        if (!typeof(T).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            zaz.log.Error("zaz.ins " + type.FullName + " must derive from " + typeof(T).FullName + " and have a constructor without arguments; the default is used.");
            return new T();
        }
        return (T)Activator.CreateInstance(type)!;
    }

    public EnumInsType EventType => _eventType;

    /// <summary>
    /// Raised once for each entry that added something, so a list add of three items can raise
    /// three events. The handlers run inside the adding call or, for the list add with completion,
    /// inside the entry's answer.
    /// </summary>
    public event EventHandler<InsChangeEventArgs> InsAddChangeEventHandler
    {
        add => _insAddChangeEventHandler += value;
        remove => _insAddChangeEventHandler -= value;
    }

    /// <summary>
    /// Raised for cuts and for deletes, both with a negated count.
    /// </summary>
    public event EventHandler<InsChangeEventArgs> InsCutChangeEvenHandler
    {
        add => _insCutChangeEventHandler += value;
        remove => _insCutChangeEventHandler -= value;
    }

    internal InsLocalData Data => getLocalStorage<InsLocalData>(true);

    /// <summary>
    /// Makes the map on demand, so callers need no null check. The ordinal comparer keeps ids
    /// case-sensitive.
    /// </summary>
    OrderedDictionary<string, cfg.ModuleInsTable> Instances => Data.dInstance ??= new OrderedDictionary<string, cfg.ModuleInsTable>(StringComparer.Ordinal);

    /// <summary>
    /// Null without a config module or without the table, so users of both properties must cope
    /// with a missing table.
    /// </summary>
    static cfg.TbModuleIns? InsTable => ModuleEntry.TryGetModule<IConfigCommon>() is { } c && c.IsExistTable("ModuleIns") ? c.GetTable<cfg.TbModuleIns>("ModuleIns") : null;
    static cfg.TbModuleItem? ItemTable => ModuleEntry.TryGetModule<IConfigCommon>() is { } c && c.IsExistTable("ModuleItem") ? c.GetTable<cfg.TbModuleItem>("ModuleItem") : null;

    /// <summary>The item row of an item id, or none.</summary>
    public cfg.ModuleItemTable? GetItemTable(string? sItemId) => sItemId == null ? null : ItemTable?.GetOrDefault(sItemId);

    // ---- record ----

    /// <summary>Sets the record up and seeds the rows of "ModuleIns" not seeded before. A stored text that can not
    /// be read is kept aside and the items start afresh; instances that can not be used are dropped with an error.</summary>
    protected override void onCheckLocalData()
    {
        cfg.TbModuleIns? insTable = InsTable;
        cfg.TbModuleItem? itemTable = ItemTable;
        // A missing table only warns. The record is still set up below, so later calls find a map
        // and a counter.
        if (insTable == null || itemTable == null) zaz.log.Warning("zaz.config.GetTable Fail table::ins.txt or item.txt -> zaz.item init Fail");

        // The raw text is read before anything is repaired, because KeepBroken needs it as it was
        // stored. An empty text means there is no record yet and is no error.
        string raw = RecordGuard.Raw(_sLocalStorageKey);
        InsLocalData? read = raw.Length == 0 ? null : zaz.localStorage.GetObject<InsLocalData>(_sLocalStorageKey);
        if (read == null && raw.Length > 0) RecordGuard.KeepBroken(_sLocalStorageKey, raw, "the text can not be read; the items start afresh");
        // A counter other than 0 shows that the record was in use, so a missing map here is a loss
        // and not a first start.
        if (read != null && read.dInstance == null && read.iNonDuplicateID != 0)
            RecordGuard.KeepBroken(_sLocalStorageKey, raw, "the instance map can not be read; it starts empty");
        InsLocalData data = read ?? new InsLocalData();
        // The record is set before the repairs; they work on the same object and so land in it.
        _dLocalStorage = data;

        // A first start: no counter and no instances. The seeded list is emptied too, so the whole
        // of "ModuleIns" is handed out below.
        if (data.iNonDuplicateID == 0 && (data.dInstance == null || data.dInstance.Count == 0))
        {
            data.iNonDuplicateID = FirstGeneratedId;
            data.dInstance = new OrderedDictionary<string, cfg.ModuleInsTable>(StringComparer.Ordinal);
            data.lInitInfo = new List<string>();
        }
        // Reached with a damaged counter, for example 0 beside existing instances. Raising it to
        // 1000 may point at ids in use, which NewInstance steps over.
        if (data.iNonDuplicateID < FirstGeneratedId) data.iNonDuplicateID = FirstGeneratedId;
        data.dInstance ??= new OrderedDictionary<string, cfg.ModuleInsTable>(StringComparer.Ordinal);
        // A list that survived is kept even when the map was lost, so ordinary rows already seeded
        // are not handed out a second time.
        data.lInitInfo ??= new List<string>();

        bool dropped = false;
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the one after a removal.
        for (int i = data.dInstance.Count - 1; i >= 0; i--)
        {
            KeyValuePair<string, cfg.ModuleInsTable> entry = data.dInstance.GetAt(i);
            cfg.ModuleInsTable? ins = entry.Value;
            // A count of 0 or below passes; only a missing item id, NaN or infinity makes an
            // instance unusable.
            if (ins != null && ins.itemId != null && double.IsFinite(ins.count))
            {
                ins.id ??= entry.Key;
                continue;
            }
            // The flag keeps the raw text aside once per load, however many instances are dropped.
            if (!dropped && raw.Length > 0) RecordGuard.KeepBroken(_sLocalStorageKey, raw, "an instance can not be used and is dropped");
            dropped = true;
            zaz.log.Error("zaz.ins the stored instance " + entry.Key + " has no item id or no count; it is dropped.");
            data.dInstance.RemoveAt(i);
        }

        // Without the table nothing is marked as seeded, so the rows are still handed out by a
        // later start that finds it.
        if (insTable == null) return;
        foreach (cfg.ModuleInsTable row in insTable.DataList)
        {
            string? sId = row.id;
            if (sId == null) continue;
            // The special instances are views of the wallet and the ads switch, never holdings: a damaged record
            // that lost one gets it back.
            bool lostSpecial = IsSpecialItem(sId) && !data.dInstance.ContainsKey(sId);
            // Being listed counts, not being held: a seeded stack the player has used up stays
            // gone.
            if (data.lInitInfo.Contains(sId) && !lostSpecial) continue;
            // A stored instance with the row's id wins over the table's values; the row is then
            // only marked as seeded.
            if (!data.dInstance.ContainsKey(sId))
            {
                // An unknown item is reported but still added, so the instance exists once its
                // item row does.
                if (itemTable?.GetOrDefault(row.itemId ?? string.Empty) == null)
                    zaz.log.Error($"zaz.ins init Fail ins's id:{sId} itemId:{row.itemId} no exist to item.txt");
                // A new object is stored instead of the table's row, because counts are changed in
                // place and would otherwise alter the config data.
                data.dInstance.Add(sId, new cfg.ModuleInsTable(sId, row.itemId, row.count));
            }
            // A special instance that was put back is already listed and must not be listed twice.
            if (!data.lInitInfo.Contains(sId)) data.lInitInfo.Add(sId);
        }
    }

    /// <summary>Stores the record now.</summary>
    internal void Save() => saveData();

    // ---- instances ----

    /// <summary>Opens an instance: a generated id ("auto_" and the counter) when <paramref name="sId"/> is empty; an
    /// existing id gives that instance unchanged; a count not above 0 gives none. The caller stores the record.</summary>
    public cfg.ModuleInsTable? NewInstance(string sItemId, double iCount, string? sId = null)
    {
        OrderedDictionary<string, cfg.ModuleInsTable> map = Instances;
        InsLocalData data = Data;
        if (string.IsNullOrEmpty(sId))
        {
            // A counter that lost its place must never hand out an id in use.
            do
            {
                // With the counter at 1000 this gives "auto_1000" and leaves 1001; if that id is
                // taken, the loop tries "auto_1001".
                sId = "auto_" + data.iNonDuplicateID.ToString(TString.EnUs);
                // Stops before the increment, which could wrap to a negative number. The last id
                // can still be used once if it is free; after that the check below the loop
                // answers null.
                if (data.iNonDuplicateID == long.MaxValue)
                {
                    zaz.log.Error("zaz.ins NewInstance iNonDuplicateID Reached MaxValue");
                    break;
                }
                data.iNonDuplicateID++;
            } while (map.ContainsKey(sId));
            if (map.ContainsKey(sId)) return null;
        }
        else if (map.TryGetValue(sId, out cfg.ModuleInsTable? existing))
        {
            return existing;
        }

        // Written as a negation so that NaN is refused too. A generated number is used up even
        // when no instance is opened.
        if (!(iCount > 0))
        {
            map.Remove(sId);
            return null;
        }
        var ins = new cfg.ModuleInsTable(sId, sItemId, 0);
        cfg.ModuleItemTable? row = GetItemTable(sItemId);
        // InitInstance caps the count at the stack limit, so the caller must read back ins.count.
        // With a limit of 99, an add of 250 opens stacks of 99, 99 and 52 if the instance limit
        // allows three.
        if (row != null) expand.InitInstance(ins, row, iCount);
        else ins.count = iCount;
        map.Add(sId, ins);
        return ins;
    }

    /// <summary>Removes an instance from the store without any event; the expansion's cut.</summary>
    internal bool RemoveInstance(string sId) => Instances.Remove(sId);

    public bool IsSpecialItem(string? sId) => sId != null && Array.IndexOf(s_SpecialIds, sId) >= 0;

    /// <summary>
    /// Brings the count up to date before returning, so for money and the remove-ads item it is the
    /// live value at this moment.
    /// </summary>
    public cfg.ModuleInsTable? Get(string sId)
    {
        if (sId == null || !Instances.TryGetValue(sId, out cfg.ModuleInsTable? ins)) return null;
        Overlay(ins);
        return ins;
    }

    /// <summary>Money and the remove-ads state are not counted in instances: their live value is shown instead.</summary>
    void Overlay(cfg.ModuleInsTable ins)
    {
        // The type decides, not the instance id. The value is written into the stored instance, so
        // a stored money count is only a copy and the wallet stays the authority.
        string? type = GetItemTable(ins.itemId)?.type;
        // The remove-ads item counts as 1 once ads are off and as 0 while they are shown.
        if (type == _eventType.gold) ins.count = zaz.pay.GetGold();
        else if (type == _eventType.diamond) ins.count = zaz.pay.GetDiamond();
        else if (type == _eventType.closeAd) ins.count = EconomySeams.IsEnableAd() ? 0 : 1;
    }

    public List<cfg.ModuleInsTable> GetAll(bool bSpecial = false)
    {
        // The list is new, so a caller may delete instances while walking it; its entries are the
        // stored ones.
        var list = new List<cfg.ModuleInsTable>();
        foreach (KeyValuePair<string, cfg.ModuleInsTable> entry in Instances)
        {
            if (IsSpecialItem(entry.Key)) continue;
            Overlay(entry.Value);
            list.Add(entry.Value);
        }
        return list;
    }

    /// <summary>
    /// Compares the item id as given, without the mapping of money types that GetListByItemId does,
    /// and takes the first match in the order of the map.
    /// </summary>
    public cfg.ModuleInsTable? GetFirstByItemId(string sItemId)
    {
        foreach (KeyValuePair<string, cfg.ModuleInsTable> entry in Instances)
        {
            if (entry.Value.itemId != sItemId) continue;
            Overlay(entry.Value);
            return entry.Value;
        }
        return null;
    }

    public List<cfg.ModuleInsTable> GetListByItemId(string sItemId)
    {
        string? type = GetItemTable(sItemId)?.type;
        // Money is found under its type's name: an item "coin_pack" of type gold gives the
        // instances whose item id is "gold". Other types, the remove-ads item included, are
        // searched by their own id.
        string search = type == _eventType.gold ? _eventType.gold : type == _eventType.diamond ? _eventType.diamond : sItemId;
        // The expansion relies on a separate list: a cut deletes emptied instances from the map
        // while it walks the result, and an add appends the stacks it opens.
        var list = new List<cfg.ModuleInsTable>();
        foreach (KeyValuePair<string, cfg.ModuleInsTable> entry in Instances)
        {
            if (entry.Value.itemId != search) continue;
            Overlay(entry.Value);
            list.Add(entry.Value);
        }
        return list;
    }

    /// <summary>
    /// Works through instances even for money. Each matching one shows the whole balance, so the
    /// sum is right with exactly one and 0 with none.
    /// </summary>
    public double GetCountRealByItemId(string sItemId)
    {
        double sum = 0;
        foreach (cfg.ModuleInsTable ins in GetListByItemId(sItemId)) sum += ins.count;
        return sum;
    }

    public double GetCanCutCount(string sItemId) => GetCountRealByItemId(sItemId);

    /// <summary>
    /// Unlike GetCountRealByItemId, the default expansion asks the wallet directly for money and
    /// needs no instance; an item without a row counts as 0.
    /// </summary>
    public double GetCountByItemId(string sItemId) => expand.GetCountByTypeOrItemId(sItemId);

    public double GetCanAddCount(string sItemId)
    {
        cfg.ModuleItemTable? row = GetItemTable(sItemId);
        if (row == null) return 0;
        // -1 stands for "no limit", both in the table and in the answer, so callers must test for
        // it before comparing amounts.
        if (row.insLimit == -1 || row.stackLimit == -1) return -1;
        // For example, a stack limit of 99 and an instance limit of 3 allow 297; with 250 held, 47
        // are left. Holding more than the limits allow gives 0, not a negative number.
        double left = row.stackLimit * row.insLimit - GetCountByItemId(sItemId);
        return left > 0 ? left : 0;
    }

    /// <summary>
    /// Not a plain query: a shortage also shows the not-enough message. A count of 0 or below
    /// passes here and is refused later by the expansion.
    /// </summary>
    public bool CheckInsEnough(string sItemId, double iCount, string? sShowType = null, object? userData = null)
    {
        if (iCount <= GetCanCutCount(sItemId)) return true;
        partInsNoEnough.ShowNoEnough(sItemId, iCount, sShowType, userData);
        return false;
    }

    public bool IsMoneyByItemId(string sItemId, string sType) => expand.IsMoneyByItemId(sItemId, sType);

    public void ShowGoldNoEnough(double iCount, string? sShowType, object? userData) => partInsNoEnough.ShowGoldNoEnough(iCount, sShowType, userData);

    public void ShowDiamondNoEnough(double iCount, string? sShowType, object? userData) => partInsNoEnough.ShowDiamondNoEnough(iCount, sShowType, userData);

    // ---- adds ----

    public bool AddByItemId(string sItemId, double iCount, object? userData = null)
    {
        if (string.IsNullOrEmpty(sItemId)) return false;
        // An add may fit only in part. Asking for 10 with room for 4 still succeeds: the map shows
        // 4, while the event's count stays at the 10 asked for.
        Dictionary<string, InsChangeInfo> map = expand.AddByItemId(sItemId, iCount, userData);
        if (map.Count == 0)
        {
            zaz.log.Warning("zaz.ins AddByItemId iCount == 0 sItemId:{0},iCount:{1} , Can MaxCount", sItemId, iCount);
            return false;
        }
        saveData();
        Send(true, map, sItemId, iCount, userData);
        return true;
    }

    public bool AddByItemList(List<cfg.ItemIdAndCount>? lItem, string? sWindowName = null, object? otherData = null, bool pauseCoveredUIForm = false)
    {
        if (lItem == null || lItem.Count == 0) return false;
        Dictionary<string, InsChangeInfo>? result = null;
        foreach (cfg.ItemIdAndCount? entry in lItem)
        {
            if (entry == null) continue;
            string itemId = entry.itemId ?? string.Empty;
            // An empty id gets an empty map and so takes the same warning path as an item that is
            // full; the remaining entries still run.
            Dictionary<string, InsChangeInfo> map = itemId.Length == 0 ? new() : expand.AddByItemId(itemId, entry.count, pauseCoveredUIForm);
            if (map.Count == 0)
            {
                zaz.log.Warning("zaz.ins AddByItemList iCount == 0 sItemId:{0},iCount:{1} , Can MaxCount", itemId, entry.count);
                continue;
            }
            // Must come before Merge, which changes records of earlier entries and gives some back
            // to the pool. The handlers see this entry's own amounts, not the running total.
            Send(true, map, itemId, entry.count, pauseCoveredUIForm);
            result = Merge(result, map, true);
        }
        if (result == null || result.Count == 0)
        {
            zaz.log.Warning("zaz.ins AddByItemList iCount == 0 , Can MaxCount");
            return false;
        }
        // Stored once after the last entry, and before the window opens.
        saveData();
        OpenWindow(sWindowName, result, otherData, pauseCoveredUIForm);
        return true;
    }

    /// <summary>
    /// Items in instances answer during the loop, money when the wallet credits it, so the method
    /// may return before the work is done. Whichever answer comes last stores the record, opens the
    /// window and calls funAction, which also runs when nothing could be added.
    /// </summary>
    public void AddByItemList(List<cfg.ItemIdAndCount>? lItem, Action? funAction, string? sWindowName = null, object? otherData = null, bool pauseCoveredUIForm = false)
    {
        if (lItem == null || lItem.Count == 0) return;
        int entries = lItem.Count, answers = 0;
        Dictionary<string, InsChangeInfo>? result = null;
        foreach (cfg.ItemIdAndCount? entry in lItem)
        {
            // A null entry becomes an empty id and is answered below with an empty map. It has to
            // be counted, or the answers would never reach the number of entries and funAction
            // would not run.
            string itemId = entry?.itemId ?? string.Empty;
            double count = entry?.count ?? 0;
            Action<Dictionary<string, InsChangeInfo>> answer = map =>
            {
                // Counts answers rather than successes. This relies on the expansion, replacements
                // included, answering exactly once per entry.
                answers++;
                if (map.Count == 0)
                {
                    zaz.log.Warning("zaz.ins AddByItemList iCount == 0 sItemId:{0},iCount:{1} , Can MaxCount", itemId, count);
                }
                else
                {
                    Send(true, map, itemId, count, otherData);
                    result = Merge(result, map, false);
                }
                if (answers != entries) return;
                if (result != null && result.Count > 0)
                {
                    saveData();
                    OpenWindow(sWindowName, result, otherData, pauseCoveredUIForm);
                }
                else
                {
                    zaz.log.Warning("zaz.ins AddByItemList iCount == 0 , Can MaxCount");
                }
                funAction?.Invoke();
            };
            if (itemId.Length == 0) answer(new Dictionary<string, InsChangeInfo>());
            else expand.AddByItemId(itemId, count, answer, otherData);
        }
    }

    /// <summary>Merges a later entry's changes into the result: one change per instance, amounts summed, the count
    /// after the last touch; with <paramref name="bListAmounts"/> each amount is also listed.</summary>
    static Dictionary<string, InsChangeInfo> Merge(Dictionary<string, InsChangeInfo>? result, Dictionary<string, InsChangeInfo> map, bool bListAmounts)
    {
        if (result == null)
        {
            // The first map becomes the result itself without a copy, so its own amounts have to
            // be listed here.
            if (bListAmounts)
                foreach (InsChangeInfo info in map.Values) info.list_change_count.Add(info.changeCount);
            return map;
        }
        foreach (KeyValuePair<string, InsChangeInfo> entry in map)
        {
            InsChangeInfo info = entry.Value;
            if (result.TryGetValue(entry.Key, out InsChangeInfo? held))
            {
                // For example, +5 and then +3 on one stack become one change of 8 with the count
                // after the second add, and the amounts 5 and 3 when they are listed.
                held.changeCount += info.changeCount;
                held.curCount = info.curCount;
                if (bListAmounts) held.list_change_count.Add(info.changeCount);
                // The record's values now live in the held one. Since it goes back to the pool
                // here, a caller must not read the merged map afterwards.
                ReferencePool.Release(info);
            }
            else
            {
                if (bListAmounts) info.list_change_count.Add(info.changeCount);
                result.Add(entry.Key, info);
            }
        }
        return result;
    }

    static void OpenWindow(string? sWindowName, Dictionary<string, InsChangeInfo> result, object? otherData, bool pauseCoveredUIForm)
    {
        if (string.IsNullOrEmpty(sWindowName)) return;
        IWindowCommon? window = ModuleEntry.TryGetModule<IWindowCommon>();
        // The items are already added and stored at this point, so a missing window module costs
        // only the display.
        if (window == null)
        {
            zaz.log.Warning("zaz.ins no window module to show \"" + sWindowName + "\"");
            return;
        }
        window.ShowWindow(sWindowName, result, otherData, pauseCoveredUIForm);
    }

    // ---- cuts ----

    public bool CutByItemId(string sItemId, double iCount, object? userData = null)
    {
        if (string.IsNullOrEmpty(sItemId)) return false;
        // The shortage message has already been shown by this check, so the branch only logs.
        if (!CheckInsEnough(sItemId, iCount, null, userData))
        {
            zaz.log.Dev("zaz.ins CutByItemId count No Enough need: {0} cur count: {1}", iCount, GetCanCutCount(sItemId));
            return false;
        }
        // The default expansion deletes emptied stacks through Delete, which stores and raises its
        // own event first. Cutting 8 from stacks of 5 and 10 empties and deletes the first (event
        // count 0), leaves 7 in the second, and then the event below reports -8.
        Dictionary<string, InsChangeInfo> map = expand.CutByItemId(sItemId, iCount, userData);
        if (map.Count == 0)
        {
            zaz.log.Warning("zaz.ins CutByItemId iCount == 0 sItemId:{0},iCount:{1}", sItemId, iCount);
            return false;
        }
        saveData();
        Send(false, map, sItemId, iCount, userData);
        return true;
    }

    public bool Delete(string sId, object? userData = null)
    {
        if (sId == null || IsSpecialItem(sId) || !Instances.TryGetValue(sId, out cfg.ModuleInsTable? ins)) return false;
        // Item id and count are read before the cut, since the event reports them after the
        // instance has left the map.
        string? itemId = ins.itemId;
        double count = ins.count;
        // A replacement expansion can refuse the delete by answering false; nothing is then stored
        // or sent.
        if (!expand.Cut(sId, userData)) return false;
        // Deleting a stack of 12 records a change of 12 with 0 left, and the event's count is -12.
        var map = new Dictionary<string, InsChangeInfo>(StringComparer.Ordinal) { [sId] = InsChangeInfo.Create(sId, itemId, count, 0) };
        saveData();
        Send(false, map, itemId, count, userData);
        return true;
    }

    /// <summary>Calls the add or the cut handlers at once, each on its own so one that throws does not silence the rest.</summary>
    void Send(bool bAdd, Dictionary<string, InsChangeInfo> map, string? itemId, double count, object? userData)
    {
        EventHandler<InsChangeEventArgs>? handlers = bAdd ? _insAddChangeEventHandler : _insCutChangeEventHandler;
        if (handlers == null) return;
        // A cut reports its count negated; a cut of nothing is 0, not -0.
        InsChangeEventArgs e = InsChangeEventArgs.Create(map, itemId, bAdd || count == 0 ? count : -count, userData);
        try
        {
            // GetInvocationList gives a fixed array, so a handler may subscribe or unsubscribe
            // during the round without disturbing it.
            foreach (Delegate d in handlers.GetInvocationList())
            {
                try
                {
                    ((EventHandler<InsChangeEventArgs>)d)(e);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "zaz.ins change handler");
                }
            }
        }
        finally
        {
            // Only the event object goes back to the pool. The map and its records stay valid,
            // because list adds go on to merge them and pass them to the window.
            ReferencePool.Release(e);
        }
    }

    public override void Shutdown()
    {
        // Handlers go first, so a change made during the following steps reaches no subscriber:
        // Send returns when there are none.
        _insAddChangeEventHandler = null;
        _insCutChangeEventHandler = null;
        expand.Clear();
        partInsNoEnough.Clear();
        base.Shutdown();
    }
}
