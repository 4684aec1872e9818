using Engine;
using Engine.Behaviour;
using Engine.World;

/// <summary>
/// The group attack of one side's soldiers: the target tag and the layers left out of the sight tests come from the
/// soldier's side, the task gives way at once on a soldier of the other side (one tree serves both), and every half
/// second of game clock the closest target is taken before the group attack's own search.
/// </summary>
public abstract class soldier_ai_attack : NavGroupAttack
{
    protected prefab_soldier? _soldier;
    public float interval_target_check = float.NegativeInfinity;

    /// <summary>The side this task serves: true for the player's soldiers.</summary>
    protected abstract bool ForPlayer { get; }

    bool WrongSide => _soldier == null || _soldier.bSelf != ForPlayer;

    protected override void OnStart()
    {
        _soldier = Owner.GetComponent<prefab_soldier>();
        if (WrongSide) return;
        TargetTag.Value = ForPlayer ? "Enemy" : "Player";
        base.OnStart();
        Agent.IgnoreLayers = ForPlayer
            ? Layers.MaskOf(Layers.Ensure("enemy")) | Layers.MaskOf(Layers.Ensure("enemy_house"))
            : Layers.MaskOf(Layers.Ensure("player")) | Layers.MaskOf(Layers.Ensure("player_house"));
        interval_target_check = float.NegativeInfinity;
    }

    protected override TaskResult OnUpdate()
    {
        if (WrongSide) return TaskResult.Success;
        return base.OnUpdate();
    }

    /// <summary>A tick first asks the soldier's side.</summary>
    protected override void FetchAhead(int depth)
    {
        if (depth == 0 && _soldier is { } s) MemoryHint.Touch(ref s.bSelf, 1);
        base.FetchAhead(depth);
    }

    protected override void OnEnd()
    {
        if (WrongSide) return;
        base.OnEnd();
    }

    protected override void SearchTarget()
    {
        float now = (float)GameTime.Elapsed;
        if (now > interval_target_check + 0.5f)
        {
            interval_target_check = now;
            StartGroup();
            if (FindClosestTarget(out Node? node, out IDamageable? health) && (node != Agent.TargetNode || health != Agent.TargetHealth))
                Agent.SetTarget(node, health);
        }
        base.SearchTarget();
    }
}
