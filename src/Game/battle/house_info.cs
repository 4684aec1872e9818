/*
 * Carries a house's hit points and side; getInfo fills an instance from the pool and Release
 * returns it.
 */
using Engine;
using Zaz;

/// <summary>A house's show data, pooled.</summary>
public sealed class house_info : IReference
{
    public bool is_self_house;
    public ulong hp;

    public static house_info getInfo(ulong hp, bool bSelf)
    {
        house_info info = ReferencePool.Acquire<house_info>();
        info.hp = hp;
        info.is_self_house = bSelf;
        return info;
    }

    public void Release() => ReferencePool.Release(this);

    public void Clear()
    {
        // Back to defaults; getInfo sets both fields again at the next use.
        hp = 0;
        is_self_house = false;
    }
}
