namespace Engine.World;

/// <summary>
/// Makes a node a moving physics body. Its colliders (on the node and below) report contacts. A body that
/// is not kinematic moves by its velocities every step (with gravity when <see cref="UseGravity"/>);
/// a kinematic one is moved only by code. No forces between bodies are solved: contacts are reported, not
/// resolved. Velocities are zeroed whenever the body is enabled, so pooled bodies start at rest.
/// </summary>
public sealed class Body : Component, IRosterItem
{
    public bool IsKinematic;
    public bool UseGravity;
    public float Mass = 1f;
    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    /// <summary>Units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Degrees per second about the vector's direction, its length the speed.</summary>
    public Vector3 AngularVelocity;
    /// <summary>Stops at <see cref="PhysicsWorld.FloorHeight"/> instead of falling through it.</summary>
    public bool CollideWithFloor;
    /// <summary>Height of the body's node above the floor when resting on it.</summary>
    public float FloorOffset;
    /// <summary>Share of the falling speed kept when bouncing off the floor.</summary>
    public float Bounciness = 0.3f;
    /// <summary>How quickly sliding on the floor stops.</summary>
    public float Friction = 0.6f;

    int IRosterItem.RosterSlot { get; set; } = -1;

    public void AddImpulse(Vector3 impulse)
    {
        if (IsKinematic) return;
        Velocity += impulse / MathF.Max(Mass, 1e-4f);
    }

    /// <summary>Zeroes both velocities.</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    /// <summary>Moves the body at once, without a sweep from where it was (no contacts along the way).</summary>
    public void Teleport(Vector3 position)
    {
        Node.Position = position;
        ResetSweeps(Node);
    }

    static void ResetSweeps(Node n)
    {
        // Walk by index: pooled bullets teleport often and must not allocate.
        List<Component> list = n._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c) c.ResetSweep();
        List<Node> kids = n._children;
        for (int i = 0; i < kids.Count; i++) ResetSweeps(kids[i]);
    }

    protected internal override void OnEnabled()
    {
        Stop();
        WorldSystems.Of(Host).Bodies.Add(this);
    }

    protected internal override void OnDisabled() => WorldSystems.Of(Host).Bodies.Remove(this);
}
