using Engine.World;

namespace Engine.Behaviour;

/// <summary>
/// The group attack: the fighter on the tree's node finds the closest live node tagged <see cref="TargetTag"/>,
/// joins the group of agents attacking it, walks (through its <see cref="NavAgent"/>) to a place of its own
/// around the target within its reach (<see cref="IAttacker.AttackDistance"/>), turns to face the target
/// within its arc (<see cref="IAttacker.AttackAngle"/>) and, when it also sees the target, attacks whenever
/// <see cref="IAttacker.CanAttack"/> allows. A dead target is dropped and the next closest taken.
/// <para>Running while it has a target; success when no live target is left; failure when the node has neither
/// a navigation agent nor an attacker. Derived tasks replace the target search through
/// <see cref="SearchTarget"/> and may attack themselves through <see cref="GroupAgent.TryAttack"/>.</para>
/// </summary>
public class NavGroupAttack : ActionTask
{
    /// <summary>The tag of the nodes to attack.</summary>
    public SharedString TargetTag = "";
    /// <summary>Seconds between searches for a closer target while the current one lives; 0 keeps the target until it dies.</summary>
    public SharedFloat SearchInterval = 0f;
    /// <summary>Try an attack every tick at the attack position.</summary>
    public bool AttackWhenInPosition = true;
    /// <summary>The share of the reach the attack place keeps from the target's surface.</summary>
    public float StandOff = 0.75f;
    /// <summary>The gap kept between the places of two members, on top of the room the crowd keeps between walkers.</summary>
    public float Spacing = 0.02f;
    /// <summary>Names of the layers the line of sight looks through, separated by commas ("walls, water");
    /// given to the agent when the task starts. Code may set <see cref="GroupAgent.IgnoreLayers"/> instead.</summary>
    public string IgnoreLayers = "";
    /// <summary>Height of the line of sight above the ground.</summary>
    public float EyeHeight = 1f;
    /// <summary>How far a place must move before the agent is sent there again.</summary>
    public float RepathDistance = 0.3f;
    /// <summary>How close to its place the agent counts as there.</summary>
    public float PlaceTolerance = 0.3f;
    /// <summary>Seconds of blocked sight at its place before the agent tries another place; 0 stays.</summary>
    public float ResettleAfter = 0.75f;
    /// <summary>Seconds between line-of-sight tests at the place.</summary>
    public float SightInterval = 0.2f;
    /// <summary>Added to a target's distance for each member of its group already waiting for a place, so
    /// fighters spread over the targets instead of queueing at one.</summary>
    public float CrowdPenalty = 1.5f;

    const float TurnStep = 40f * MathF.PI / 180f;

    GroupAgent? _agent;
    double _nextSearch;
    bool _warned;
    string? _maskFrom;
    int _mask;
    bool _stoppedByPause;

    /// <summary>Makes ready, on <paramref name="host"/>, the attack group of one more target: for a target made once
    /// and reused for long, so the first time it is attacked makes nothing.</summary>
    public static void ReserveTarget(Host host) => Tactics.Of(host).ReserveGroup();

    /// <summary>The fighter this task moves.</summary>
    public GroupAgent Agent => _agent ??= new GroupAgent(Owner);

    /// <summary>The agent belongs to the group attacking its current target.</summary>
    public bool GroupStarted => _agent is { Group: { } g, TargetNode: { } t } && g.Target == t;

    protected internal override void OnStart()
    {
        GroupAgent a = Agent;
        a.Refresh();
        a.EyeHeight = EyeHeight;
        if (IgnoreLayers.Length > 0)
        {
            if (!ReferenceEquals(_maskFrom, IgnoreLayers))
            {
                _maskFrom = IgnoreLayers;
                _mask = Layers.Mask(IgnoreLayers.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            }
            a.IgnoreLayers = _mask;
        }
        _nextSearch = 0;
        if (a.Attacker == null && !_warned)
        {
            _warned = true;
            Log.Warning($"{GetType().Name} on '{Owner.Name}': the node has no {nameof(IAttacker)}; it moves but never attacks.");
        }
    }

    protected internal override TaskResult OnUpdate()
    {
        GroupAgent a = Agent;
        if (a.Nav == null && a.Attacker == null) return TaskResult.Failure;
        SearchTarget();
        if (Lost(a))
        {
            a.SetTarget(null, null);
            Halt(a);
            return TaskResult.Success;
        }
        if (!GroupStarted) StartGroup();
        if (a.Group == null) return TaskResult.Running;
        Place(a, a.Group);
        if (AttackWhenInPosition && a.AtAttackPosition) a.TryAttack();
        return TaskResult.Running;
    }

    /// <summary>A tick reads the agent and the shared settings first, then the agent's node, navigation agent,
    /// attacker, target and group.</summary>
    protected internal override void FetchAhead(int depth)
    {
        GroupAgent? a = _agent;
        if (a == null) return;
        switch (depth)
        {
            case 0:
                MemoryHint.Touch(a, 0, 191);
                MemoryHint.Touch(TargetTag);
                MemoryHint.Touch(SearchInterval);
                break;
            case 1:
                MemoryHint.Touch(a.Node, 0, 255);
                MemoryHint.Touch(a.Nav, 0, 255);
                MemoryHint.Touch(a.Attacker, 0, 511);
                MemoryHint.Touch(a.TargetNode, 0, 255);
                MemoryHint.Touch(a.TargetHealth, 0, 511);
                MemoryHint.Touch(a.Group);
                break;
        }
    }

    protected internal override void OnEnd()
    {
        if (_agent == null) return;
        ReleaseStop(_agent);
        _agent.LeaveGroup();
        Halt(_agent);
    }

    /// <summary>A paused attack does not walk on: the agent stops until the tree resumes.</summary>
    protected internal override void OnPause()
    {
        NavAgent? nav = _agent?.Nav;
        if (nav == null || nav.IsDestroyed || nav.IsStopped) return;
        nav.IsStopped = true;
        _stoppedByPause = true;
    }

    protected internal override void OnResume()
    {
        if (_agent != null) ReleaseStop(_agent);
    }

    void ReleaseStop(GroupAgent a)
    {
        if (!_stoppedByPause) return;
        _stoppedByPause = false;
        if (a.Nav != null && !a.Nav.IsDestroyed) a.Nav.IsStopped = false;
    }

    /// <summary>The target is gone: dead, hidden, or no longer wearing the tag looked for (a pooled node that came
    /// back on the other side).</summary>
    bool Lost(GroupAgent a)
    {
        if (!a.TargetIsAlive()) return true;
        string tag = TargetTag.Value;
        return tag.Length > 0 && a.TargetNode!.Tag != tag;
    }

    /// <summary>Joins the group attacking the agent's current target (nothing when it already belongs to it, or has no target).</summary>
    protected void StartGroup()
    {
        GroupAgent a = Agent;
        Node? t = a.TargetNode;
        if (t == null || !a.TargetIsAlive()) return;
        if (a.Group != null)
        {
            if (a.Group.Target == t) return;
            a.LeaveGroup();
        }
        Tactics.Of(Owner.Host).GroupFor(t).Join(a);
    }

    /// <summary>The live node tagged <see cref="TargetTag"/> (with a damageable, not the agent's own) closest to the
    /// agent; a target whose attackers already queue counts as <see cref="CrowdPenalty"/> further per waiting one.</summary>
    protected bool FindClosestTarget(out Node? node, out IDamageable? health)
    {
        node = null;
        health = null;
        string tag = TargetTag.Value;
        if (string.IsNullOrEmpty(tag)) return false;
        // The nearby ones first, through the tag's grid: the same answer as a scan of every candidate in order.
        return Tactics.Of(Owner.Host).Closest(tag, Owner, Owner.Position, _agent?.Group, CrowdPenalty, out node, out health);
    }

    /// <summary>The search step, every tick: takes the closest target when the agent has none (or it died), and every
    /// <see cref="SearchInterval"/> seconds when that is set.</summary>
    protected virtual void SearchTarget()
    {
        GroupAgent a = Agent;
        double now = GameTime.Elapsed;
        bool lost = Lost(a);
        float every = SearchInterval.Value;
        if (!lost && (every <= 0f || now < _nextSearch)) return;
        _nextSearch = now + every;
        if (FindClosestTarget(out Node? node, out IDamageable? health)) a.SetTarget(node, health);
        else if (lost) a.SetTarget(null, null);
    }

    void Place(GroupAgent a, AttackGroup g)
    {
        // The target's shape is read below; its collider lies far from the rest in memory.
        MemoryHint.Touch(g.Body, 0, 447);
        double now = GameTime.Elapsed;
        float dt = GameTime.Delta;
        Node self = a.Node;
        Vector3 pos = self.Position;
        Vector3 center = g.Center;
        float reach = a.Reach, radius = a.Radius;
        float nominal = MathF.Max(reach * StandOff, MathF.Min(radius, reach * 0.95f));
        Vector3 surfaceHere = g.SurfaceToward(pos);
        float distance = AttackGroup.Flat(pos - surfaceHere).Magnitude;
        // Already nearer than its place: keep that distance rather than back off.
        float ring = Math.Clamp(distance, MathF.Min(radius, nominal), nominal);
        a.InReach = distance <= reach + 0.02f;
        float bearing = AttackGroup.AngleOf(AttackGroup.Flat(pos - center));
        NavAgent? nav = a.Nav;

        bool settled;
        if (nav == null)
        {
            a.HasSlot = true;
            a.Overflow = false;
            a.SlotAngle = bearing;
            a.SlotRing = ring;
            a.SlotPoint = pos;
            settled = true;
        }
        else
        {
            // An agent pushed out of reach from its place walks back to it; only one still coming looks again.
            bool wasAt = a.AtAttackPosition;
            if (!a.HasSlot || (!a.InReach && !wasAt && now >= a.NextReslot))
            {
                g.Assign(a, bearing, ring, Spacing, Tactics.Of(self.Host).SurfaceFor(center), Outer(reach, nominal));
                a.NextReslot = now + 0.5;
                // Stopped by the crowd out of reach: push on rather than stand there.
                if (a.HasSlot && nav.HasArrived)
                {
                    nav.ResetPath();
                    a.HasDestination = false;
                }
            }
            else
            {
                a.SlotPoint = g.PlaceAt(a.SlotAngle, a.Overflow ? a.SlotRing : ring);
            }
            if (!a.HasDestination || !nav.HasDestination || AttackGroup.Flat(a.SlotPoint - a.LastDestination).SqrMagnitude > RepathDistance * RepathDistance)
            {
                a.HasDestination = nav.SetDestination(a.SlotPoint);
                a.LastDestination = a.SlotPoint;
            }
            // Once attacking, a push by the crowd does not end it at once.
            float tolerance = wasAt ? PlaceTolerance * 2f : PlaceTolerance;
            bool there = AttackGroup.Flat(a.SlotPoint - pos).SqrMagnitude <= tolerance * tolerance;
            settled = there || nav.HasArrived;
            if (settled && !there && a.InReach) g.HoldWhereStanding(a, bearing, nominal, Spacing, PlaceTolerance);
        }

        Vector3 aim = AttackGroup.Flat((distance > 0.05f ? surfaceHere : center) - pos);
        bool holding = a.InReach && settled;
        if (nav != null) HoldFacing(a, nav, holding);
        if (holding) Turn(self, aim, nav != null ? nav.AngularSpeed : 360f, dt);
        float arc = a.Arc;
        a.InArc = arc >= 360f || Vector3.Angle(AttackGroup.Flat(self.Forward), aim) <= arc * 0.5f + 0.5f;

        if (!a.InReach || !settled)
        {
            a.NextSightCheck = 0;
            a.AtAttackPosition = false;
            return;
        }
        if (now >= a.NextSightCheck)
        {
            a.HasLineOfSight = a.CanSeeTarget();
            a.NextSightCheck = now + SightInterval;
        }
        if (a.HasLineOfSight)
        {
            a.BlockedTime = 0f;
            a.BlockedTurns = 0;
        }
        else if (ResettleAfter > 0f && nav != null)
        {
            // Something stands in the way: try places further round the target, one side then the other.
            if (a.BlockedTime == 0f && a.BlockedTurns == 0) a.BlockedFrom = a.SlotAngle;
            a.BlockedTime += dt;
            if (a.BlockedTime >= ResettleAfter)
            {
                a.BlockedTime = 0f;
                a.BlockedTurns++;
                int k = (a.BlockedTurns + 1) / 2;
                float side = (a.BlockedTurns & 1) == 1 ? 1f : -1f;
                g.Assign(a, a.BlockedFrom + side * k * TurnStep, nominal, Spacing, Tactics.Of(self.Host).SurfaceFor(center), Outer(reach, nominal));
                a.NextReslot = now + 3.0;
            }
        }
        a.AtAttackPosition = a.InArc && a.HasLineOfSight;
    }

    /// <summary>The widest ring still within reach.</summary>
    static float Outer(float reach, float nominal) => MathF.Max(nominal, reach * 0.95f - 0.02f);

    static void Turn(Node n, Vector3 dir, float degreesPerSecond, float dt)
    {
        if (dir.SqrMagnitude < 1e-6f) return;
        const float ToDeg = 180f / MathF.PI;
        float want = MathF.Atan2(dir.x, dir.z) * ToDeg;
        Vector3 f = n.Forward;
        float have = MathF.Atan2(f.x, f.z) * ToDeg;
        float delta = want - have;
        while (delta > 180f) delta -= 360f;
        while (delta < -180f) delta += 360f;
        if (MathF.Abs(delta) < 0.01f) return;
        float step = MathF.Max(degreesPerSecond, 1f) * dt;
        if (MathF.Abs(delta) > step) delta = MathF.Sign(delta) * step;
        n.Rotation = Quaternion.Euler(0f, have + delta, 0f);
    }

    /// <summary>At its place the fighter faces its target; the crowd jostling it does not turn it away.</summary>
    static void HoldFacing(GroupAgent a, NavAgent nav, bool hold)
    {
        if (hold && !a.HoldsFacing && nav.UpdateRotation)
        {
            nav.UpdateRotation = false;
            a.HoldsFacing = true;
        }
        else if (!hold && a.HoldsFacing)
        {
            nav.UpdateRotation = true;
            a.HoldsFacing = false;
        }
    }

    static void Halt(GroupAgent a)
    {
        if (a.Nav != null && !a.Nav.IsDestroyed) HoldFacing(a, a.Nav, false);
        a.ClearFindings();
        if (a.HasDestination && a.Nav != null && !a.Nav.IsDestroyed) a.Nav.ResetPath();
        a.HasDestination = false;
    }
}
