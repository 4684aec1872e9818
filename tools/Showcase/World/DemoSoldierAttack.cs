using Engine;
using Engine.Behaviour;
using Engine.World;
using Game;

namespace Showcase.World;

/// <summary>The demo soldiers' attack task, as a game plugs its own in: the target tag and the layers left out
/// of the sight tests come from the soldier's side, and every half second the closest target is looked for
/// again before the group attack's own search.</summary>
public sealed class DemoSoldierAttack : NavGroupAttack
{
    DemoSoldier? _soldier;
    double _lastCheck;

    protected override void OnStart()
    {
        _soldier = Owner.GetComponent<DemoSoldier>();
        if (_soldier != null) TargetTag.Value = _soldier.Player ? "Enemy" : "Player";
        base.OnStart();
        if (_soldier != null) Agent.IgnoreLayers = _soldier.Battle.SightIgnoredBy(_soldier.Player);
        _lastCheck = double.NegativeInfinity;
    }

    protected override void SearchTarget()
    {
        double now = GameTime.Elapsed;
        if (now > _lastCheck + 0.5)
        {
            _lastCheck = now;
            StartGroup();
            if (FindClosestTarget(out Node? node, out IDamageable? health) && (node != Agent.TargetNode || health != Agent.TargetHealth))
                Agent.SetTarget(node, health);
        }
        base.SearchTarget();
    }
}
