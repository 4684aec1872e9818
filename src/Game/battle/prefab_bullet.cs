/*
 * Each shot is one show-to-hide cycle of a reusable entity whose collider and body are made once.
 * OnShow takes the bullet_info, aims at its target and starts the timeout; OnUpdate then moves the
 * node, and a collision may deal the damage. Hit, timeout and missing info all end in Hide, and
 * OnHide gives the info back and stills the body.
 */
using Engine;
using Engine.Behaviour;
using Engine.World;
using Zaz;
using Game;

/// <summary>A bullet: flies level in a straight line, hurts the first living target of the other side it touches,
/// and vanishes after 1.2 seconds when it hit nothing.</summary>
public sealed class prefab_bullet : Entity, ICollisionEnterHandler
{
    public float speed = 10f;
    public bullet_info? info;
    public Vector3 _v3Speed;
    public bool bHurt;
    Body? _rigidbody;

    public override void onInitAwake()
    {
        _rigidbody = Node.GetComponent<Body>();
        // A node that already has a Body keeps its own model, collider and layer; the setup below
        // is skipped.
        if (_rigidbody != null) return;
        MeshRenderer r = GameModels.Part(Node, "ball", "sphere", Vector3.Zero, Vector3.One * 0.22f, new Color(1f, 0.85f, 0.3f));
        r.Material.EmissionColor = new Color(0.7f, 0.5f, 0.1f);
        Node.AddComponent<SphereCollider>().Radius = 0.12f;
        _rigidbody = Node.AddComponent<Body>();
        _rigidbody.UseGravity = false;
        int layer = Layers.Ensure("bullet");
        // Bullets do not collide with one another.
        Layers.SetTouch(layer, layer, false);
        Node.Layer = layer;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        info = userData as bullet_info;
        if (info == null)
        {
            Log.Error("A bullet was shown without its bullet_info; it is taken away.");
            Hide(null);
            return;
        }
        Node.Position = info.start;
        _rigidbody?.Teleport(info.start);
        Vector3 dir = info.target - info.start;
        // With start and target practically equal there is no direction to look in, so the node
        // keeps its facing.
        if (dir.SqrMagnitude > 1e-8f) Node.LookAt(info.target);
        // At speed 10 the 1.2 second timeout limits the flight to about 12 units.
        _v3Speed = Node.Forward * speed;
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        bHurt = false;
        CancelCall(nameof(onCloseHide));
        CallLater(nameof(onCloseHide), 1.2f);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Node.Position += _v3Speed * elapseSeconds;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (bHurt || info == null || !Visible) return;
        // The collider may sit on a child of the damageable node, hence the search through
        // parents.
        IDamageable? d = collision.Other.Node.GetComponentInParent<IDamageable>();
        if (d == null || !d.IsAlive() || d is not Component c) return;
        string tag = c.Node.Tag;
        // A bullet with bSelf true hurts only "Enemy"; touching its own side leaves it flying.
        if (!((tag == "Enemy" && info.bSelf) || (tag == "Player" && !info.bSelf))) return;
        d.Damage(info.attack);
        Hide(null);
        bHurt = true;
    }

    void onCloseHide()
    {
        if (Visible) Hide(null);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        // A timeout left pending could cut short the next shot.
        CancelCall(nameof(onCloseHide));
        bHurt = false;
        info?.Release();
        info = null;
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
    }
}
