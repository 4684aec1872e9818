using Engine;
using Engine.Ui;
using Zaz.Comp;
using ZazParam;

namespace Zaz;

/// <summary>
/// The items-gained popup: what a list add of the item module brought, one item cell per item with the amounts
/// summed, the cells appearing one after another. Its user data is the add's change map (instance id to change),
/// whose records go back to their pool once read. A tap on the popup or on "BtnSure" closes it after a short guard
/// time of game time.
/// </summary>
public class NotifyAddInsList : WindowLogic, IPointerClickHandler
{
    public string sGoodsRenderPrefabId = "InsItemShowRender";
    public float fInterval = 0.15f;
    public float fClickHideTime = 0.5f;
    public Node? ItemContent;
    public Node? Dialog;
    protected float _fCurClickHideTime;
    protected OrderedDictionary<string, cfg.ItemIdAndCount> dShowItemInfo = new(StringComparer.Ordinal);
    protected ItemListShowComp? itemListShowComp;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        dShowItemInfo = new OrderedDictionary<string, cfg.ItemIdAndCount>(StringComparer.Ordinal);
        if (ItemContent == null) return;
        itemListShowComp = ItemContent.GetOrAddComponent<ItemListShowComp>();
        itemListShowComp.sGoodsRenderPrefabId = sGoodsRenderPrefabId;
        itemListShowComp.fInterval = fInterval;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        dShowItemInfo.Clear();
        _fCurClickHideTime = fClickHideTime;
        Dictionary<string, InsChangeInfo>? map = UseDataOrNull();
        if (map != null)
        {
            foreach (InsChangeInfo? info in map.Values)
                if (info != null && checkParam(info.itemId ?? string.Empty, info.changeCount)) addItemDicInfo(info.itemId!, info.changeCount);
        }
        updateItemRender();
        if (map != null)
        {
            foreach (InsChangeInfo? info in map.Values)
                if (info != null) ReferencePool.Release(info);
            map.Clear();
        }
        _userData = null;
    }

    Dictionary<string, InsChangeInfo>? UseDataOrNull()
    {
        if (_userData == null) return null;
        if (_userData is Dictionary<string, InsChangeInfo> map) return map;
        zaz.log.Error("NotifyAddInsList: the user data is not a change map; nothing is shown.");
        return null;
    }

    /// <summary>An item with a row in "ModuleItem" and a bound cell parent.</summary>
    public virtual bool checkParam(string sItemId, double iCount)
    {
        if (ModuleEntry.TryGetModule<IInsModule>() is not InsModule ins || ins.GetItemTable(sItemId) == null)
        {
            zaz.log.Error("NotifyAddInsList's checkInfo item itemId:" + sItemId + " 's is no find");
            return false;
        }
        if (ItemContent == null)
        {
            zaz.log.Error("NotifyAddInsList No Find Node Content ItemContent is null");
            return false;
        }
        return true;
    }

    /// <summary>Adds each change of a list (of changes of this map's form) to the shown amounts.</summary>
    public virtual void updateItemDicInfo(List<InsChangeInfo>? list_info)
    {
        if (list_info == null) return;
        foreach (InsChangeInfo? info in list_info)
            if (info != null && checkParam(info.itemId ?? string.Empty, info.changeCount)) addItemDicInfo(info.itemId!, info.changeCount);
    }

    public virtual void updateItemRender()
    {
        if (itemListShowComp == null) return;
        itemListShowComp.ClearItemRender();
        itemListShowComp.SetData([.. dShowItemInfo.Values]);
    }

    public virtual void addItemDicInfo(string sItemId, double iCount)
    {
        if (dShowItemInfo.TryGetValue(sItemId, out cfg.ItemIdAndCount? held)) held.Count += iCount;
        else dShowItemInfo.Add(sItemId, new cfg.ItemIdAndCount(sItemId, iCount));
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_fCurClickHideTime > 0f) _fCurClickHideTime -= elapseSeconds;
    }

    public virtual void OnPointerClick(PointerEvent eventData) => TryClose();

    protected virtual void onClick_BtnSure() => TryClose();

    void TryClose()
    {
        if (_fCurClickHideTime > 0f || !Available) return;
        OnPreHideLogic();
        Hide(null);
    }

    /// <summary>Runs before the popup closes; for derived popups.</summary>
    public virtual void OnPreHideLogic() { }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        dShowItemInfo.Clear();
        itemListShowComp?.ClearItemRender();
    }
}
