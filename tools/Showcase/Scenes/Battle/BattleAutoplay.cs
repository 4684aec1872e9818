using Engine;

namespace Showcase.Scenes.Battle;

/// <summary>Plays the player's side of the battle in place of the battle screen: food comes at the player level's
/// rate, and whenever it covers the next soldier's cost that soldier is made, slots 1, 2 and 3 in turn.</summary>
public sealed class BattleAutoplay : Component
{
    float _food;
    int _next = 1;

    protected override void OnFrame()
    {
        if (map_manager.instance is not { bGaming: true, bPause: false } mm) return;
        config_local local = config_local.instance;
        _food += local.getFoodValueSpeed() * GameTime.Delta;
        if (_food >= 1f)
        {
            int whole = (int)_food;
            mm.battle_food += whole;
            _food -= whole;
        }
        cfg.SoldierAttr attr = local.getSoldierAttr(_next);
        if (mm.battle_food < attr.food) return;
        mm.battle_food -= attr.food;
        soldier_manager.instance.addSoldier_player(_next);
        _next = _next % 3 + 1;
    }
}
