using Zaz;

/// <summary>A soldier's show data, pooled: its slot and the soldier-table values.</summary>
public sealed class soldier_info : IReference
{
    public int id;
    public int hp;
    public int attack;
    public int gold;

    public static soldier_info getInfo(int id, int hp, int attack, int gold)
    {
        soldier_info info = ReferencePool.Acquire<soldier_info>();
        info.id = id;
        info.hp = hp;
        info.attack = attack;
        info.gold = gold;
        return info;
    }

    public void Release() => ReferencePool.Release(this);

    // The values stay: a soldier still reads them while its hide runs.
    public void Clear() { }
}
