using Engine.World;

namespace Engine.Behaviour;

/// <summary>
/// One fighter of a group attack, as the attack task sees it: its node, navigation agent and attacker, the
/// layers its line-of-sight tests leave out, its current target (the node and that node's damageable) and
/// what the latest update found: in reach, facing the target within its arc, seeing it, at its place.
/// </summary>
public sealed class GroupAgent
{
    internal GroupAgent(Node node)
    {
        Node = node;
        Refresh();
    }

    public Node Node { get; }
    public NavAgent? Nav { get; private set; }
    public IAttacker? Attacker { get; private set; }

    /// <summary>Layers the line-of-sight tests leave out (a layer mask): usually the targets' own layers.</summary>
    public int IgnoreLayers;

    /// <summary>Height above the node's position the line of sight is tested from and to.</summary>
    public float EyeHeight = 1f;

    public Node? TargetNode { get; private set; }
    public IDamageable? TargetHealth { get; private set; }

    /// <summary>The group of the target this agent belongs to, or null before the group started.</summary>
    public AttackGroup? Group { get; internal set; }

    // Its place in the group.
    internal bool HasSlot;
    internal bool Overflow;
    internal float SlotAngle;
    internal float SlotRing;
    internal Vector3 SlotPoint;
    internal Vector3 LastDestination;
    internal bool HasDestination;
    internal double NextReslot;
    internal double NextSightCheck;
    internal float BlockedTime;
    internal int BlockedTurns;
    internal float BlockedFrom;
    internal bool HoldsFacing;

    /// <summary>Where the agent stands to attack (valid while <see cref="HasAttackPosition"/>).</summary>
    public Vector3 AttackPosition => SlotPoint;
    public bool HasAttackPosition => HasSlot && Group != null;

    /// <summary>The place it holds is on the outer waiting ring: every place within reach was taken.</summary>
    public bool IsWaiting => HasSlot && Overflow;

    public bool InReach { get; internal set; }
    public bool InArc { get; internal set; }
    public bool HasLineOfSight { get; internal set; }

    /// <summary>At its place, within reach, facing the target within its arc and seeing it.</summary>
    public bool AtAttackPosition { get; internal set; }

    /// <summary>Attacks started through <see cref="TryAttack"/>.</summary>
    public int Attacks { get; private set; }

    public float Radius => Nav != null ? Nav.Radius : 0.3f;
    public float Reach => Attacker != null ? MathF.Max(0f, Attacker.AttackDistance()) : 1f;
    public float Arc => Attacker != null ? Attacker.AttackAngle() : 360f;

    /// <summary>Fetches the navigation agent and attacker of the node again.</summary>
    public void Refresh()
    {
        Nav = Node.GetComponent<NavAgent>();
        Attacker = Node.GetComponent<IAttacker>();
    }

    /// <summary>Takes a new target (null for none); leaving the group of the old one.</summary>
    public void SetTarget(Node? node, IDamageable? health)
    {
        if (node == TargetNode && health == TargetHealth) return;
        if (Group != null && Group.Target != node) Group.Leave(this);
        TargetNode = node;
        TargetHealth = health;
        BlockedTime = 0f;
        BlockedTurns = 0;
        NextSightCheck = 0;
        HasLineOfSight = false;
        AtAttackPosition = false;
    }

    /// <summary>True while the target's node is live and active and its damageable says it lives.</summary>
    public bool TargetIsAlive()
    {
        Node? t = TargetNode;
        if (t == null || t.IsDestroyed || !t.ActiveInHierarchy) return false;
        return TargetHealth == null || TargetHealth.IsAlive();
    }

    /// <summary>Attacks when the agent is at its attack position, the target lives, the attacker says it can and
    /// the line of sight is clear now. Returns whether an attack started.</summary>
    public bool TryAttack()
    {
        if (!AtAttackPosition || Attacker == null || !TargetIsAlive()) return false;
        if (!Attacker.CanAttack()) return false;
        if (!CanSeeTarget())
        {
            HasLineOfSight = false;
            AtAttackPosition = false;
            return false;
        }
        Attacks++;
        Attacker.Attack(TargetNode!);
        return true;
    }

    /// <summary>Tests the straight line from the agent's eye to the target's, leaving out <see cref="IgnoreLayers"/>:
    /// clear when nothing but the target (or the agent itself) is on it.</summary>
    public bool CanSeeTarget()
    {
        Node? t = TargetNode;
        if (t == null) return false;
        Vector3 up = new(0f, EyeHeight, 0f);
        Vector3 from = Node.Position + up, to = t.Position + up;
        Vector3 d = to - from;
        float len = d.Magnitude;
        if (len < 1e-4f) return true;
        PhysicsWorld physics = Tactics.Of(Node.Host).Physics;
        if (!physics.CastRay(from, d / len, out RayHit hit, len, Layers.All & ~IgnoreLayers)) return true;
        Node hn = hit.Collider.Node;
        return hn.IsChildOf(t) || hn.IsChildOf(Node);
    }

    internal void LeaveGroup() => Group?.Leave(this);

    internal void ClearFindings()
    {
        InReach = InArc = AtAttackPosition = false;
    }
}
