using Zaz.Events;
using ZazParam;

namespace Zaz;

/// <summary>
/// The item module's add and cut rules, replaceable by a game class "MyExpandIns" derived from it: gold and diamonds
/// go to the wallet and the remove-ads item to the ads switch; other items fill their stacks up to the stack limit
/// and open new instances up to the instance limit (the rest is dropped); cuts take from the instances in order and
/// delete emptied ones. Every operation yields a change map. Main thread only.
/// </summary>
public class ExpandIns : BaseExpand<IInsModule>
{
    /// <summary>The most instances one add may open: a table slip (a tiny stack limit and no instance limit) must not
    /// freeze the game or flood the stored record.</summary>
    public const int MaxNewInstancesPerAdd = 10000;

    protected IPayCommon? _payCommon;
    protected IAdsCommon? _advertisement;

    static EnumInsType Types => EnumInsType.Ids;

    protected InsModule Module => _oSubject as InsModule ?? throw new InvalidOperationException("The item expansion has no item module.");

    public override void OnStart()
    {
        _payCommon = zaz.pay;
        _advertisement = ModuleEntry.TryGetModule<IAdsCommon>();
    }

    IPayCommon Pay => _payCommon ??= zaz.pay;

    static bool Positive(double count) => count > 0 && double.IsFinite(count);

    static Dictionary<string, InsChangeInfo> NewMap() => new(StringComparer.Ordinal);

    static void Record(Dictionary<string, InsChangeInfo> map, string? insId, string sItemId, double change, double cur)
    {
        if (insId == null) return;
        map[insId] = InsChangeInfo.Create(insId, sItemId, change, cur);
    }

    public virtual bool checkTypeOfContinue(cfg.ModuleItemTable tableVo, double iCount, bool bAdd, object? userData) =>
        checkTypeOfContinue(tableVo, iCount, bAdd, null, userData);

    /// <summary>Routes money and the remove-ads item and answers false; true for items that live in instances.</summary>
    public virtual bool checkTypeOfContinue(cfg.ModuleItemTable tableVo, double iCount, bool bAdd, Action? action, object? userData)
    {
        string? type = tableVo.type;
        if (type == Types.gold)
        {
            if (bAdd) Pay.AddGold(iCount, action, true);
            else
            {
                Pay.ReduceGold(iCount);
                action?.Invoke();
            }
            return false;
        }
        if (type == Types.diamond)
        {
            if (bAdd) Pay.AddDiamond(iCount, action, true);
            else
            {
                Pay.ReduceDiamond(iCount);
                action?.Invoke();
            }
            return false;
        }
        if (type == Types.closeAd)
        {
            // Adding the item removes ads; cutting it brings them back.
            EconomySeams.SetEnableAd(!bAdd);
            action?.Invoke();
            return false;
        }
        return true;
    }

    public virtual bool IsMoneyByItemId(string sItemId, string sType)
    {
        cfg.ModuleItemTable? row = Module.GetItemTable(sItemId);
        if (row == null) return false;
        if (string.IsNullOrEmpty(sType)) return row.type == Types.gold || row.type == Types.diamond;
        return row.type == sType;
    }

    public double GetCountByTypeOrItemId(string sItemId) => GetCountByTypeOrItemId(Module.GetItemTable(sItemId));

    public virtual double GetCountByTypeOrItemId(cfg.ModuleItemTable? tableVo)
    {
        if (tableVo == null) return 0;
        if (tableVo.type == Types.gold) return Pay.GetGold();
        if (tableVo.type == Types.diamond) return Pay.GetDiamond();
        if (tableVo.type == Types.closeAd) return EconomySeams.IsEnableAd() ? 0 : 1;
        return Module.GetCountRealByItemId(tableVo.id ?? string.Empty);
    }

    /// <summary>The row's item id and a count capped at the stack limit; a count not above 0 becomes 1 with an error.</summary>
    public virtual void InitInstance(cfg.ModuleInsTable dIns, cfg.ModuleItemTable dTableVo, double iCount)
    {
        dIns.itemId = dTableVo.id;
        double count = iCount;
        if (dTableVo.stackLimit >= 0 && dTableVo.stackLimit < count) count = dTableVo.stackLimit;
        if (!(count > 0))
        {
            count = 1;
            zaz.log.Error("item.id:" + dTableVo.id + " , maxCount = 0 , cannot be 0");
        }
        dIns.count = count;
    }

    /// <summary>The add without completion: the change map at once (for money: the change is the amount asked and
    /// the balance the credit will bring, which follows after the money tween time).</summary>
    public virtual Dictionary<string, InsChangeInfo> AddByItemId(string sItemId, double iCount, object? userData)
    {
        Dictionary<string, InsChangeInfo> kept = NewMap();
        if (!Positive(iCount))
        {
            zaz.log.Warning("zaz.item AddByItemId count <= 0");
            return kept;
        }
        cfg.ModuleItemTable? row = Module.GetItemTable(sItemId);
        if (row == null)
        {
            zaz.log.Error("zaz.item AddByItemId the item " + sItemId + " has no row in ModuleItem; nothing is added.");
            return kept;
        }
        List<cfg.ModuleInsTable> list = Module.GetListByItemId(sItemId);
        if (checkTypeOfContinue(row, iCount, true, userData))
        {
            // Items in instances answer before the completion form returns.
            AddByItemId(sItemId, iCount, map => kept = map, userData);
            return kept;
        }
        if (list.Count > 0)
        {
            double now = GetCountByTypeOrItemId(row);
            // The wallet has just been told; its credit follows, so report the balance the player will hold.
            if (row.type == Types.gold || row.type == Types.diamond) now += PartPayMoney.Whole(iCount);
            Record(kept, list[0].id, sItemId, iCount, now);
        }
        return kept;
    }

    /// <summary>The add with completion: <paramref name="action"/> gets the change map exactly once, for gold and
    /// diamonds when the wallet credits the amount.</summary>
    public virtual void AddByItemId(string sItemId, double iCount, Action<Dictionary<string, InsChangeInfo>>? action, object? userData)
    {
        Dictionary<string, InsChangeInfo> map = NewMap();
        if (!Positive(iCount))
        {
            zaz.log.Warning("zaz.item AddByItemId count <= 0");
            action?.Invoke(map);
            return;
        }
        cfg.ModuleItemTable? row = Module.GetItemTable(sItemId);
        if (row == null)
        {
            zaz.log.Error("zaz.item AddByItemId the item " + sItemId + " has no row in ModuleItem; nothing is added.");
            action?.Invoke(map);
            return;
        }
        List<cfg.ModuleInsTable> list = Module.GetListByItemId(sItemId);
        bool instances = checkTypeOfContinue(row, iCount, true, () =>
        {
            if (list.Count > 0) Record(map, list[0].id, sItemId, iCount, GetCountByTypeOrItemId(row));
            action?.Invoke(map);
        }, userData);
        if (instances) AddToInstances(row, sItemId, iCount, list, action);
    }

    void AddToInstances(cfg.ModuleItemTable row, string sItemId, double iCount, List<cfg.ModuleInsTable> list,
        Action<Dictionary<string, InsChangeInfo>>? action)
    {
        Dictionary<string, InsChangeInfo> map = NewMap();
        double remaining = iCount;
        bool noStackLimit = row.stackLimit < 0;
        foreach (cfg.ModuleInsTable ins in list)
        {
            if (!(remaining > 0)) break;
            if (noStackLimit)
            {
                ins.count += remaining;
                Record(map, ins.id, sItemId, remaining, ins.count);
                remaining = 0;
                break;
            }
            if (ins.count >= row.stackLimit) continue;
            double grown = Math.Min(row.stackLimit, ins.count + remaining);
            double growth = grown - ins.count;
            ins.count = grown;
            remaining -= growth;
            Record(map, ins.id, sItemId, growth, ins.count);
        }

        int held = list.Count, opened = 0;
        while (remaining > 0)
        {
            if (row.insLimit != -1 && held >= row.insLimit) break;
            if (opened >= MaxNewInstancesPerAdd)
            {
                zaz.log.Error("zaz.item AddByItemId " + sItemId + ": more than " + MaxNewInstancesPerAdd + " new instances in one add; the rest ("
                    + remaining.ToString(TString.EnUs) + ") is dropped. Check the item's stackLimit and insLimit.");
                break;
            }
            cfg.ModuleInsTable? ins = Module.NewInstance(sItemId, remaining);
            if (ins == null) break;
            Record(map, ins.id, sItemId, ins.count, ins.count);
            list.Add(ins);
            held++;
            opened++;
            remaining -= ins.count;
        }
        action?.Invoke(map);
    }

    /// <summary>Removes the instance from the store.</summary>
    public virtual bool Cut(string id, object? userData) => Module.RemoveInstance(id);

    public virtual Dictionary<string, InsChangeInfo> CutByItemId(string sItemId, double iCount, object? userData)
    {
        Dictionary<string, InsChangeInfo> map = NewMap();
        if (!Positive(iCount))
        {
            zaz.log.Warning("zaz.item CutByItemId count <= 0");
            return map;
        }
        cfg.ModuleItemTable? row = Module.GetItemTable(sItemId);
        if (row == null)
        {
            zaz.log.Error("zaz.item CutByItemId the item " + sItemId + " has no row in ModuleItem; nothing is cut.");
            return map;
        }
        List<cfg.ModuleInsTable> list = Module.GetListByItemId(sItemId);
        if (checkTypeOfContinue(row, iCount, false, userData))
        {
            double remaining = iCount;
            foreach (cfg.ModuleInsTable ins in list)
            {
                if (!(remaining > 0)) break;
                if (ins.count > remaining)
                {
                    ins.count -= remaining;
                    remaining = 0;
                    Record(map, ins.id, sItemId, 0, ins.count);
                }
                else
                {
                    remaining -= ins.count;
                    ins.count = 0;
                    Record(map, ins.id, sItemId, 0, 0);
                }
                if (ins.count <= 0 && ins.id != null) Module.Delete(ins.id, null);
            }
        }
        else if (list.Count > 0)
        {
            Record(map, list[0].id, sItemId, iCount, GetCountByTypeOrItemId(row));
        }
        return map;
    }
}
