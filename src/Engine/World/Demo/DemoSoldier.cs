/*
 * Drives one fighter of the demo battle: each frame OnFrame keeps or picks a target, then either
 * steers the agent toward it or stops, turns and starts the attack state. No harm is dealt there;
 * the attack state's timed call reaches OnHit, which acts on whatever _target holds at that
 * moment. The struck soldier's Damage lowers Hp, updates the bar and flash, and hands it to the
 * battle for removal at zero. The internal references must be set before Revive or a live frame,
 * which use them unchecked.
 */
namespace Engine.World.Demo;

/// <summary>Something on the field the other side attacks.</summary>
public interface IDemoTarget
{
    bool Player { get; }
    bool IsAlive { get; }
    Node Node { get; }
    Collider Body { get; }
    void Damage(int amount);
}

/// <summary>A soldier of the demo battle: walks at the nearest enemy, attacks when in reach; the attack
/// state's timed call "OnHit" deals the blow (or fires a bullet), which flashes the target.</summary>
public sealed class DemoSoldier : Component, IDemoTarget
{
    public bool Player { get; set; }
    public bool Ranged;
    public int MaxHp = 12;
    public int Hp = 12;
    public int Attack = 2;
    public float Reach = 0.9f;
    public float Cooldown = 1.1f;

    internal DemoBattle Battle = null!;
    internal NavAgent Agent = null!;
    internal MotionPlayer Motion = null!;
    internal MeshRenderer Skin = null!;
    internal Node HpFill = null!;
    internal Node? Muzzle;
    internal CapsuleCollider Hull = null!;
    IDemoTarget? _target;
    double _nextSearch;
    /// <summary>
    /// Far enough in the past that the first attack needs no wait: at time 0 the difference is 99,
    /// above the 1.1 cooldown.
    /// </summary>
    double _lastAttack = -99;

    public bool IsAlive => Hp > 0 && Node.ActiveInHierarchy;
    public Collider Body => Hull;
    public IDemoTarget? Target => _target;

    internal void Revive()
    {
        Hp = MaxHp;
        _target = null;
        _nextSearch = 0;
        _lastAttack = -99;
        Skin.Material.EmissionColor = Color.Black;
        HpFill.LocalScale = Vector3.One;
        HpFill.Parent!.Parent!.SetActive(false);
        // Restores both speeds because a frozen battle sets them to 0.
        Agent.Speed = 2.2f;
        Motion.Speed = 1f;
        Motion.Play("idle");
    }

    protected internal override void OnFrame()
    {
        if (!IsAlive) return;
        if (Battle.Frozen)
        {
            // The battle is decided: everyone stands still where they are.
            Agent.Speed = 0f;
            Motion.Speed = 0f;
            return;
        }
        double now = GameTime.Elapsed;
        // A dead target is replaced at once; a missing one waits for the half-second timer.
        if (now >= _nextSearch || _target is { IsAlive: false })
        {
            _nextSearch = now + 0.5;
            _target = Battle.NearestEnemy(this);
        }
        if (_target == null)
        {
            Agent.ResetPath();
            Animate(false);
            return;
        }
        Vector3 pos = Node.Position;
        Vector3 aim = _target.Body.ClosestPoint(pos + Vector3.Up * 0.5f);
        Vector3 to = NavAgent.Flat(aim - pos);
        // Measured from hull edge to the target's surface: 1.2 away with radius 0.4 leaves 0.8,
        // within a Reach of 0.9.
        float gap = to.Magnitude - Hull.Radius;
        if (gap > Reach)
        {
            Agent.StoppingDistance = Reach * 0.7f;
            Agent.SetDestination(_target.Node.Position);
            Animate(Motion.State == "attack");
            return;
        }
        Agent.ResetPath();
        if (to.SqrMagnitude > 1e-4f) Node.Rotation = Quaternion.Slerp(Node.Rotation, Quaternion.LookRotation(to), 0.35f);
        // Cooldown counts from the attack's start, and a running attack is not restarted.
        if (now - _lastAttack >= Cooldown && Motion.State != "attack")
        {
            _lastAttack = now;
            Motion.Play("attack");
        }
        Animate(Motion.State == "attack");
    }

    void Animate(bool attacking)
    {
        // Switching state mid-attack would cut it off before its timed call.
        if (attacking) return;
        string want = Agent.Velocity.Magnitude > 0.4f ? "walk" : "idle";
        if (Motion.State != want) Motion.Play(want);
    }

    /// <summary>The attack's timed call: the blow lands (or the bullet leaves).</summary>
    public void OnHit()
    {
        // The target may have died since the attack began; then nothing is counted or fired.
        if (_target is not { IsAlive: true } t) return;
        Battle.Swings++;
        if (Ranged && Muzzle != null)
        {
            Vector3 from = Muzzle.Position;
            Vector3 at = t.Node.Position;
            // Levels the aim point with the muzzle so the shot has no vertical component.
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
        // Ignoring hits once Hp is spent keeps Remove from running twice.
        if (!IsAlive || amount <= 0) return;
        Hp -= amount;
        Battle.Flashes++;
        HpFill.Parent!.Parent!.SetActive(true);
        // The cast avoids integer division: 9 of 12 gives 0.75, and overkill stops at 0.
        HpFill.LocalScale = new Vector3(Math.Max(0f, (float)Hp / MaxHp), 1f, 1f);
        if (Hp <= 0)
        {
            Battle.Effect("die", Node.Position + Vector3.Up * 0.6f, 1f, Player);
            Battle.Remove(this);
            return;
        }
        Skin.Material.EmissionColor = new Color(0.55f, 0.55f, 0.55f);
        // Drops the earlier timer so a second hit within 0.1 s gets its full flash.
        CancelCall(nameof(EndFlash));
        CallLater(nameof(EndFlash), 0.1f);
    }

    void EndFlash() => Skin.Material.EmissionColor = Color.Black;
}
