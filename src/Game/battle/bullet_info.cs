/*
 * Carries one bullet's start, target, attack and side; getInfo takes it from the pool and Release
 * gives it back.
 */
using Engine;
using Zaz;

/// <summary>A bullet's show data, pooled.</summary>
public sealed class bullet_info : IReference
{
    public Vector3 start;
    public Vector3 target;
    public int attack;
    public bool bSelf;

    public static bullet_info getInfo(Vector3 start, Vector3 target, int attack, bool bSelf)
    {
        bullet_info info = ReferencePool.Acquire<bullet_info>();
        info.start = start;
        info.target = target;
        info.attack = attack;
        info.bSelf = bSelf;
        return info;
    }

    public void Release() => ReferencePool.Release(this);

    /// <summary>
    /// Nothing to reset, as getInfo overwrites all four fields.
    /// </summary>
    public void Clear() { }
}
