using Engine;
using Engine.Behaviour;
using Engine.World;
using Game;

namespace Showcase.World;

/// <summary>Something on the field the other side attacks.</summary>
public interface IDemoTarget
{
    bool Player { get; }
    bool IsAlive { get; }
    Node Node { get; }
    Collider Body { get; }
    void Damage(int amount);
}

/// <summary>A soldier of the demo battle. Its behaviour tree (<see cref="DemoSoldierAttack"/>) walks it to a place
/// by its target and asks it to attack; the attack state's timed call "OnHit" deals the blow (or fires a
/// bullet), which flashes the target. The soldier itself only answers the tree and animates its walk.</summary>
public sealed class DemoSoldier : Component, IDemoTarget, IAttacker, IDamageable
{
    public bool Player { get; set; }
    public bool Ranged;
    public int MaxHp = 12;
    public int Hp = 12;
    public int Attack = 2;
    /// <summary>How far beyond its own body the soldier hits.</summary>
    public float Reach = 0.9f;
    /// <summary>The width of the arc in front of it it hits in, in degrees.</summary>
    public float Arc = 70f;
    public float Cooldown = 1.1f;
    public float Speed = 2.2f;

    internal DemoBattle Battle = null!;
    internal NavAgent Agent = null!;
    internal MotionPlayer Motion = null!;
    internal MeshRenderer Skin = null!;
    internal Node HpFill = null!;
    internal Node? Muzzle;
    internal CapsuleCollider Hull = null!;
    internal BehaviourTree Tree = null!;
    IDemoTarget? _target;
    double _lastAttack = -99;

    public bool IsAlive => Hp > 0 && Node.ActiveInHierarchy;
    bool IDamageable.IsAlive() => IsAlive;
    public Collider Body => Hull;
    /// <summary>The target of the latest attack.</summary>
    public IDemoTarget? Target => _target;
    /// <summary>What the tree found for this soldier: its target, its place.</summary>
    public GroupAgent? Fighter => Tree.Root is { } root ? FindAttack(root)?.Agent : null;

    static NavGroupAttack? FindAttack(TreeTask t)
    {
        if (t is NavGroupAttack a) return a;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindAttack(t.GetChild(i)) is { } found) return found;
        return null;
    }

    internal void Revive()
    {
        Hp = MaxHp;
        _target = null;
        _lastAttack = -99;
        Skin.Material.EmissionColor = Color.Black;
        HpFill.LocalScale = Vector3.One;
        HpFill.Parent!.Parent!.SetActive(false);
        Agent.Speed = Speed;
        Motion.Speed = 1f;
        Motion.Play("idle");
        Tree.Enabled = true;
        Tree.RestartTree();
    }

    protected override void OnFrame()
    {
        if (!IsAlive) return;
        if (Battle.Frozen)
        {
            // The battle is decided: everyone stands still where they are.
            Agent.Speed = 0f;
            Motion.Speed = 0f;
            Tree.Enabled = false;
            return;
        }
        if (Motion.State == "attack") return;
        string want = Agent.Velocity.Magnitude > 0.4f ? "walk" : "idle";
        if (Motion.State != want) Motion.Play(want);
    }

    // ---- what the tree asks ----

    public float AttackDistance() => Reach + Hull.Radius;
    public float AttackAngle() => Arc;
    public bool CanAttack() => GameTime.Elapsed - _lastAttack >= Cooldown && Motion.State != "attack" && !Battle.Frozen;

    void IAttacker.Attack(Node target)
    {
        _target = target.GetComponent<IDemoTarget>();
        _lastAttack = GameTime.Elapsed;
        Motion.Play("attack");
    }

    /// <summary>The attack's timed call: the blow lands (or the bullet leaves).</summary>
    public void OnHit()
    {
        if (_target is not { IsAlive: true } t || t.Player == Player) return;
        Battle.Swings++;
        if (Ranged && Muzzle != null)
        {
            Vector3 from = Muzzle.Position;
            Vector3 at = t.Node.Position;
            at.y = from.y;
            Battle.FireBullet(Player, Attack, from, at);
            Battle.Effect("flash", from, 0.6f, Player);
            return;
        }
        t.Damage(Attack);
        Battle.Effect("hit", t.Body.ClosestPoint(Node.Position + Vector3.Up * 0.7f), 1f, Player);
    }

    public void Damage(int amount)
    {
        if (!IsAlive || amount <= 0) return;
        Hp -= amount;
        Battle.Flashes++;
        HpFill.Parent!.Parent!.SetActive(true);
        HpFill.LocalScale = new Vector3(Math.Max(0f, (float)Hp / MaxHp), 1f, 1f);
        if (Hp <= 0)
        {
            Battle.Effect("die", Node.Position + Vector3.Up * 0.6f, 1f, Player);
            Battle.Remove(this);
            return;
        }
        Skin.Material.EmissionColor = new Color(0.55f, 0.55f, 0.55f);
        CancelCall(nameof(EndFlash));
        CallLater(nameof(EndFlash), 0.1f);
    }

    void EndFlash() => Skin.Material.EmissionColor = Color.Black;
}
