using ZazParam;

namespace Zaz;

/// <summary>
/// What the item module hands its add and cut handlers: the change map (instance id to change, in the order the
/// changes were made), the item id, the amount of the operation (negative for a cut and a delete) and the caller's
/// user data. Pooled and released right after the handlers ran, so a handler copies what it needs.
/// </summary>
public sealed class InsChangeEventArgs : TEventArgs
{
    public Dictionary<string, InsChangeInfo>? dChangeInsInfo { get; private set; }
    public string itemId { get; private set; } = string.Empty;
    public double count { get; private set; }
    public object? userData { get; private set; }

    public static InsChangeEventArgs Create(Dictionary<string, InsChangeInfo>? dChangeInsInfo, string? itemId, double count, object? userData)
    {
        InsChangeEventArgs e = ReferencePool.Acquire<InsChangeEventArgs>();
        e.dChangeInsInfo = dChangeInsInfo;
        e.itemId = itemId ?? string.Empty;
        e.count = count;
        e.userData = userData;
        e.setParam(dChangeInsInfo, e.itemId, userData, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        count = 0;
        userData = null;
        dChangeInsInfo = null;
        itemId = string.Empty;
    }

    /// <summary>The instances the operation opened (a change whose amount equals its count), in map order; none for an empty map.</summary>
    public List<string>? GetAddInsList()
    {
        if (dChangeInsInfo == null || dChangeInsInfo.Count == 0) return null;
        var list = new List<string>();
        foreach (InsChangeInfo info in dChangeInsInfo.Values)
            if (IsNew(info) && info.insId != null) list.Add(info.insId);
        return list;
    }

    /// <summary>The distinct item ids of those instances, in order of first appearance; none for an empty map.</summary>
    public List<string>? GetAddItemIdList()
    {
        if (dChangeInsInfo == null || dChangeInsInfo.Count == 0) return null;
        var list = new List<string>();
        foreach (InsChangeInfo info in dChangeInsInfo.Values)
            if (IsNew(info) && info.itemId != null && !list.Contains(info.itemId)) list.Add(info.itemId);
        return list;
    }

    /// <summary>An opened instance records its count as its change. An emptied one (0 and 0) is not new.</summary>
    static bool IsNew(InsChangeInfo info) => info.changeCount == info.curCount && info.curCount != 0;

    /// <summary>The instances the operation emptied; none for an empty map.</summary>
    public List<string>? GetDestroyList()
    {
        if (dChangeInsInfo == null || dChangeInsInfo.Count == 0) return null;
        var list = new List<string>();
        foreach (InsChangeInfo info in dChangeInsInfo.Values)
            if (info.curCount == 0 && info.insId != null) list.Add(info.insId);
        return list;
    }
}
