using Engine;
using Zaz;

/// <summary>The drop side of the item manager: splits a drop of gold into pickups on the battle map.</summary>
public sealed class item_manager
{
    static item_manager? _instance;

    public static item_manager instance => _instance ??= new item_manager();

    /// <summary>Where the pickups fly to, in screen points: the battle HUD's gold icon. Until the HUD plugs itself in,
    /// the top right corner of the screen.</summary>
    public static Func<Vector3> gold_target = () => new Vector3(Screen.Width - 60f, Screen.Height - 60f, 0f);

    public void onSoldierDieFallItem(prefab_soldier soldier)
    {
        if (soldier.info is not { } info) return;
        Drop(info.gold, soldier.Node.Position);
    }

    public void onHouseFallItem(ulong gold, prefab_house house) =>
        Drop((int)Math.Min(gold, int.MaxValue), house.Node.Position);

    /// <summary>The pickups of a drop of <paramref name="gold"/> when it is split <paramref name="n"/> ways (1 to 3):
    /// n equal parts and the remainder, or the whole when the parts would be empty. They always add up to the drop.</summary>
    public static List<int> Split(int gold, int n)
    {
        var parts = new List<int>();
        if (gold <= 0) return parts;
        int each = gold / n;
        if (each <= 0)
        {
            parts.Add(gold);
            return parts;
        }
        for (int i = 0; i < n; i++) parts.Add(each);
        int rest = gold - n * each;
        if (rest > 0) parts.Add(rest);
        return parts;
    }

    void Drop(int gold, Vector3 at)
    {
        if (gold <= 0) return;
        prefab_map? map = prefab_map.instance;
        if (map == null) return;
        foreach (int part in Split(gold, battle_random.random.Next(1, 4)))
            zaz.prefab.ShowPrefab("prefab_item_gold", map.Node, item_info_data.create(at, part), 0);
    }
}
