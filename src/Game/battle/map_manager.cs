using Engine;
using Engine.World;
using Zaz;

/// <summary>
/// The node of the first scene that holds the running battle's state and the settings the battle objects share,
/// loads the selected map and resets the battle data. Everything the battle shows lives below its node.
/// </summary>
public sealed class map_manager : BaseNode
{
    public static map_manager? instance;

    public bool bGaming;
    public bool bPause;
    public int battle_gold;
    public int battle_food;
    public bool bVideo_get_food;
    public Material? player_mat;
    public Material? enemy_mat;
    /// <summary>Easing of a gold pickup's sideways fall; none falls linearly.</summary>
    public Curve? fallAnimationCurve;
    public Curve? fallYAnimationCurve1;
    /// <summary>Easing of a gold pickup's vertical fall; none falls with a plain bounce-free ease.</summary>
    public Curve? fallYAnimationCurve2;
    public Node? house_self;
    public Node? house_enemy;

    public override void ZazAwake()
    {
        instance = this;
        player_mat ??= new Material(new Color(0.16f, 0.45f, 0.98f)) { Name = "player_mat" };
        enemy_mat ??= new Material(new Color(0.95f, 0.2f, 0.16f)) { Name = "enemy_mat" };
        onResetData();
    }

    public override void ZazOnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void onResetData()
    {
        battle_gold = 0;
        battle_food = 0;
        bVideo_get_food = false;
        bPause = false;
        soldier_manager.instance.onResetData();
    }

    /// <summary>Removes the shown map and everything on it, then shows the map of the selected map number.</summary>
    public void loadMap()
    {
        prefab_map.instance?.HideRecycle();
        zaz.prefab.HideEntityByGameObj(Node, null);
        zaz.prefab.ShowPrefab("prefab_map" + config_local.instance.cur_map, Node, null, null);
    }

    /// <summary>Marks the battle as running, with the start food of the player level: what the root window does
    /// when the battle window is shown.</summary>
    public void onStartBattle()
    {
        if (!bGaming)
        {
            battle_food = config_local.instance.getInitFood();
            // Whatever was bought since the map was shown is in force from the first second of the battle.
            foreach (prefab_house house in Node.GetComponentsInChildren<prefab_house>())
                house.followPaidHp();
        }
        bGaming = true;
    }
}
