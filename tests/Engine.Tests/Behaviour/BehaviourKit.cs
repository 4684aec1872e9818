using Engine.Behaviour;
using Engine.World;

namespace Engine.Tests.Behaviour;

/// <summary>A leaf that plays a script of results, one letter a tick (R running, S success, F failure), read
/// on across restarts; the last letter repeats. Counts its callbacks.</summary>
public sealed class BtScript : ActionTask
{
    public string Script = "S";
    int _next;
    public int Starts, Ends, Pauses, Resumes, Updates;

    protected internal override void OnStart() => Starts++;
    protected internal override void OnEnd() => Ends++;
    protected internal override void OnPause() => Pauses++;
    protected internal override void OnResume() => Resumes++;

    protected internal override TaskResult OnUpdate()
    {
        Updates++;
        char c = Script.Length == 0 ? 'S' : Script[Math.Min(_next++, Script.Length - 1)];
        return c switch { 'R' => TaskResult.Running, 'F' => TaskResult.Failure, _ => TaskResult.Success };
    }
}

/// <summary>A task whose making fails, for the error path of building a tree.</summary>
public sealed class BtBrokenTask : ActionTask
{
    public BtBrokenTask() => throw new InvalidOperationException("broken on purpose");
}

/// <summary>A fighter for group-attack tests: reach, arc and cool-down as set; answers CanAttack and records
/// every attack, with whether a CanAttack "yes" came just before and whether the line was clear.</summary>
public sealed class TestFighter : Component, IAttacker, IDamageable
{
    public float Reach = 0.8f;
    public float Arc = 60f;
    public float Cooldown = 0.5f;
    public int Hp = 1000;
    public bool AllowAttacks = true;
    public int CanAttackCalls, Attacks, AttacksWithoutLeave, AttacksWithoutSight;
    public int SightMask = Layers.All;
    public readonly List<Node> Targets = new();
    double _last = -99;
    bool _yes;

    public float AttackDistance() => Reach;
    public float AttackAngle() => Arc;

    public bool CanAttack()
    {
        CanAttackCalls++;
        _yes = AllowAttacks && GameTime.Elapsed - _last >= Cooldown;
        return _yes;
    }

    public void Attack(Node target)
    {
        if (!_yes) AttacksWithoutLeave++;
        _yes = false;
        Attacks++;
        _last = GameTime.Elapsed;
        Targets.Add(target);
        Vector3 up = new(0f, 1f, 0f);
        Vector3 from = Node.Position + up, to = target.Position + up;
        // Independent check: nothing but the target itself on the line, on the layers that count.
        Vector3 d = to - from;
        if (PhysicsWorld.Current.CastRay(from, d.Normalized, out RayHit hit, d.Magnitude, SightMask) && !hit.Node.IsChildOf(target))
            AttacksWithoutSight++;
    }

    public void Damage(int amount) => Hp -= amount;
    public bool IsAlive() => Hp > 0;
}
