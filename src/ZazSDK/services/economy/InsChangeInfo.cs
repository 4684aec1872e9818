using Zaz;

namespace ZazParam;

/// <summary>One change of one item instance: what an add, cut or delete did to it. Pooled.</summary>
public sealed class InsChangeInfo : IReference
{
    public string? insId;
    public string? itemId;
    /// <summary>The amount of the change: what an add put in, 0 for a stack cut, the amount of a money cut, the
    /// count of a deleted instance.</summary>
    public double changeCount;
    /// <summary>The instance's count after the change.</summary>
    public double curCount;
    /// <summary>The separate amounts a list add merged into this change; empty otherwise.</summary>
    public List<double> list_change_count = new();

    /// <summary>A pooled record with the four values and an empty amount list.</summary>
    public static InsChangeInfo Create(string? sInsId, string? sItemId, double iChangeCount, double iCurCount)
    {
        InsChangeInfo info = ReferencePool.Acquire<InsChangeInfo>();
        info.insId = sInsId;
        info.itemId = sItemId;
        info.changeCount = iChangeCount;
        info.curCount = iCurCount;
        info.list_change_count ??= new List<double>();
        info.list_change_count.Clear();
        return info;
    }

    /// <summary>Empties the record; the item id stays.</summary>
    public void Clear()
    {
        insId = null;
        changeCount = 0;
        curCount = 0;
        list_change_count?.Clear();
    }

    public override string ToString() =>
        "{" + insId + " " + itemId + " change:" + changeCount.ToString(TString.EnUs) + " cur:" + curCount.ToString(TString.EnUs) + "}";
}
