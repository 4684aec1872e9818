using Engine;
using Zaz;

/// <summary>A gold pickup's show data, pooled: where it came from and how much it holds.</summary>
public sealed class item_info_data : IReference
{
    public Vector3 pos;
    public int count;
    /// <summary>A fixed landing area; zero means none.</summary>
    public Vector3 over_pos;

    public static item_info_data create(Vector3 pos, int count)
    {
        item_info_data info = ReferencePool.Acquire<item_info_data>();
        info.pos = pos;
        info.count = count;
        return info;
    }

    public void Release() => ReferencePool.Release(this);

    public void Clear()
    {
        count = 0;
        over_pos = Vector3.Zero;
    }
}
