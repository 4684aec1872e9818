using Engine;
using Engine.World;
using Game;

namespace Showcase.World;

/// <summary>A bullet moved by setting its position every frame; its body reports the collision.
/// A cannonball instead flies by its body's velocity under gravity.</summary>
public sealed class DemoBullet : Component, ICollisionEnterHandler
{
    public bool Player;
    public int Attack = 2;
    public float Speed = 10f;
    public bool Cannonball;
    Vector3 _velocity;
    internal DemoBattle Battle = null!;

    public void Launch(Vector3 from, Vector3 to)
    {
        Body b = Node.GetComponent<Body>()!;
        b.Teleport(from);
        if (Cannonball)
        {
            // A lob that lands on the target in a fixed time.
            const float T = 2.1f;
            Vector3 g = PhysicsWorld.Current.Gravity;
            b.UseGravity = true;
            b.Velocity = (to - from) / T - g * (0.5f * T);
            CallLater(nameof(Expire), 4f);
            return;
        }
        Node.LookAt(to);
        _velocity = Node.Forward * Speed;
        CallLater(nameof(Expire), 1.2f);
    }

    protected override void OnFrame()
    {
        if (!Cannonball) Node.Position += _velocity * GameTime.Delta;
    }

    public void OnCollisionEnter(Collision collision)
    {
        IDemoTarget? t = collision.Other.Node.GetComponentInParent<IDemoTarget>();
        if (t == null || !t.IsAlive || t.Player == Player) return;
        if (Cannonball) t.Damage(t is DemoHouse h ? h.Hp : Attack);
        else t.Damage(Attack);
        Battle.BulletHits++;
        Battle.Effect("hit", collision.Point, Cannonball ? 2.5f : 1f, Player);
        Expire();
    }

    void Expire()
    {
        CancelCall(nameof(Expire));
        Node.SetActive(false);
    }
}
