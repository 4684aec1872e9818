using Zaz;

/// <summary>A drawn card handed to its result cell: the card id, whether it was new to the collection and the seconds
/// before it is revealed. Pooled; the cell that shows it returns it.</summary>
public sealed class card_get_info : IReference
{
    public string item_id = "";
    public bool bNew;
    public float ftime;

    public static card_get_info getCardInfo(string item, bool isNew, float time)
    {
        var info = ReferencePool.Acquire<card_get_info>();
        info.item_id = item;
        info.bNew = isNew;
        info.ftime = time;
        return info;
    }

    public void Release() => ReferencePool.Release(this);

    public void Clear()
    {
        bNew = false;
        ftime = 0f;
        item_id = "";
    }
}
