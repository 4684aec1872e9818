namespace Engine.World;

/// <summary>
/// A shape on a node that takes part in contacts and queries. Solid contacts call
/// <see cref="ICollisionEnterHandler"/> / <see cref="ICollisionExitHandler"/>; when either side is a trigger,
/// <see cref="ITriggerEnterHandler"/> / <see cref="ITriggerExitHandler"/>. Contacts are looked for only when at
/// least one of the two colliders belongs to a <see cref="Body"/> (on its node or a parent), and only between
/// layers that touch (<see cref="Layers.Touch"/>). Moving colliders are tested along the whole way they moved
/// since the last step, so fast or low-frame-rate movement does not pass through.
/// </summary>
public abstract class Collider : Component, IRosterItem
{
    public bool IsTrigger;
    /// <summary>The shape's centre in the node's space.</summary>
    public Vector3 Center;

    int IRosterItem.RosterSlot { get; set; } = -1;
    /// <summary>The collider's place in the host's list of colliders: the order queries without a grid test them in.</summary>
    internal int Slot => ((IRosterItem)this).RosterSlot;
    // Where the physics' broad phase has it filed (see ColliderGrid).
    internal bool _gridIn, _gridLarge, _gInFlat;
    internal int _gCellX, _gCellZ, _gBucket;
    internal Collider? _gNext, _gPrev;
    // The bounding ball of the shape it is filed by (as ShapeMath.Ball gives it), and the settings that shape was
    // made with: while they still hold, the ball is that of its shape now (the grid files it again on every move).
    internal Vector3 _ballCenter;
    internal float _ballRadius;
    Vector3 _filedCenter;
    private protected float _filed0, _filed1, _filed2;
    private protected int _filedDirection;
    internal Vector3 _lastCenter;
    internal bool _hasLast;

    /// <summary>The nearest enabled body on this node or its parents, or null.</summary>
    public Body? AttachedBody
    {
        get
        {
            for (Node? n = NodeOrNull; n != null; n = n.Parent)
            {
                // Index the list: enumerating it through its interface would allocate every step.
                List<Component> list = n._components;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is Body b && !b.IsDestroyed && b.Enabled) return b;
            }
            return null;
        }
    }

    internal abstract WorldShape ComputeShape(in Affine m);

    // The shape as last worked out, with the host's transform stamp of that moment and the settings it came from:
    // contacts, rays and attack groups ask for the same collider's shape many times between two moves.
    WorldShape _cached;
    long _cachedAt = -1;
    Vector3 _cachedCenter;

    /// <summary>True when the subclass's own settings (size, radius ...) are still those the kept shape was made
    /// with; <see cref="KeepSettings"/> remembers them.</summary>
    private protected abstract bool SameSettings();
    private protected abstract void KeepSettings();
    private protected abstract bool SettingsAsFiled();
    private protected abstract void KeepFiledSettings();

    /// <summary>Notes that the grid files the collider by <paramref name="s"/>, its shape now.</summary>
    internal void Filed(in WorldShape s)
    {
        ShapeMath.Ball(s, out _ballCenter, out _ballRadius);
        _filedCenter = Center;
        KeepFiledSettings();
    }

    /// <summary>True while the collider's settings are still those of the shape the grid filed it by, so (unmoved,
    /// or the grid would have filed it again) its shape now is that one.</summary>
    internal bool AsFiled() => SameBits(Center, _filedCenter) && SettingsAsFiled();

    internal WorldShape CurrentShape() => CurrentShapeRef();

    /// <summary>As <see cref="CurrentShape"/>, without the copy; good until the collider's shape is next worked out.</summary>
    internal ref readonly WorldShape CurrentShapeRef()
    {
        Node n = Node;
        if (n.Unchanged(_cachedAt) && SameBits(Center, _cachedCenter) && SameSettings()) return ref _cached;
        _cached = ComputeShape(Affine.Of(n));
        _cachedAt = n.Host._transformStamp;
        _cachedCenter = Center;
        KeepSettings();
        return ref _cached;
    }

    private protected static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private protected static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.x, b.x) && SameBits(a.y, b.y) && SameBits(a.z, b.z);

    /// <summary>The world box around the shape.</summary>
    public Aabb WorldBounds => CurrentShape().Bounds;

    /// <summary>The point of the shape closest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(CurrentShape(), point);

    public bool ContainsPoint(Vector3 point) => ShapeMath.ContainsPoint(CurrentShape(), point);

    /// <summary>Forgets where the collider was, so its next step is not swept from there (after a jump).</summary>
    public void ResetSweep() => _hasLast = false;

    protected internal override void OnEnabled()
    {
        _hasLast = false;
        WorldSystems w = WorldSystems.Of(Host);
        w.Colliders.Add(this);
        for (Node? n = Node; n != null; n = n.Parent) n._collidersBelow++;
        Node n0 = Node;
        n0._soleCollider = ++n0._collidersHere == 1 ? this : null;
        w.Physics.Grid.Place(this, CurrentShape());
        w.Navigation.ObstaclesChanged(this);
    }

    protected internal override void OnDisabled()
    {
        WorldSystems w = WorldSystems.Of(Host);
        w.Colliders.Remove(this);
        for (Node? n = NodeOrNull; n != null; n = n.Parent) n._collidersBelow--;
        if (NodeOrNull is { } n0)
        {
            n0._collidersHere--;
            n0._soleCollider = null;
        }
        w.Physics.Grid.Remove(this);
        w.Navigation.ObstaclesChanged(this);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    Vector3 _keptSize;

    private protected override bool SameSettings() => SameBits(Size, _keptSize);
    private protected override void KeepSettings() => _keptSize = Size;
    private protected override bool SettingsAsFiled() => SameBits(Size.x, _filed0) && SameBits(Size.y, _filed1) && SameBits(Size.z, _filed2);
    private protected override void KeepFiledSettings()
    {
        _filed0 = Size.x;
        _filed1 = Size.y;
        _filed2 = Size.z;
    }

    internal override WorldShape ComputeShape(in Affine m)
    {
        float sx = m.X.Magnitude, sy = m.Y.Magnitude, sz = m.Z.Magnitude;
        Vector3 c = m.Point(Center);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = c, A = c, B = c,
            AxisX = sx > 1e-9f ? m.X / sx : Vector3.Right,
            AxisY = sy > 1e-9f ? m.Y / sy : Vector3.Up,
            AxisZ = sz > 1e-9f ? m.Z / sz : Vector3.Forward,
            Half = new Vector3(MathF.Abs(Size.x) * sx, MathF.Abs(Size.y) * sy, MathF.Abs(Size.z) * sz) * 0.5f,
        };
    }
}

/// <summary>A ball of <see cref="Radius"/>, scaled by the node's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
    float _keptRadius;

    private protected override bool SameSettings() => SameBits(Radius, _keptRadius);
    private protected override void KeepSettings() => _keptRadius = Radius;
    private protected override bool SettingsAsFiled() => SameBits(Radius, _filed0);
    private protected override void KeepFiledSettings() => _filed0 = Radius;

    internal override WorldShape ComputeShape(in Affine m)
    {
        float s = MathF.Max(m.X.Magnitude, MathF.Max(m.Y.Magnitude, m.Z.Magnitude));
        Vector3 c = m.Point(Center);
        return new WorldShape { Kind = ShapeKind.Sphere, Center = c, A = c, B = c, Radius = MathF.Abs(Radius) * s };
    }
}

/// <summary>A capsule: <see cref="Height"/> from end to end along the node axis <see cref="Direction"/>
/// (0 = x, 1 = y, 2 = z), round ends of <see cref="Radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;
    float _keptRadius, _keptHeight;
    int _keptDirection;

    private protected override bool SameSettings() =>
        SameBits(Radius, _keptRadius) && SameBits(Height, _keptHeight) && Direction == _keptDirection;

    private protected override void KeepSettings()
    {
        _keptRadius = Radius;
        _keptHeight = Height;
        _keptDirection = Direction;
    }

    private protected override bool SettingsAsFiled() => SameBits(Radius, _filed0) && SameBits(Height, _filed1) && Direction == _filedDirection;

    private protected override void KeepFiledSettings()
    {
        _filed0 = Radius;
        _filed1 = Height;
        _filedDirection = Direction;
    }

    internal override WorldShape ComputeShape(in Affine m)
    {
        Vector3 axis = Direction switch { 0 => m.X, 2 => m.Z, _ => m.Y };
        float along = axis.Magnitude;
        float across = Direction switch
        {
            0 => MathF.Max(m.Y.Magnitude, m.Z.Magnitude),
            2 => MathF.Max(m.X.Magnitude, m.Y.Magnitude),
            _ => MathF.Max(m.X.Magnitude, m.Z.Magnitude),
        };
        float r = MathF.Abs(Radius) * across;
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - r);
        Vector3 c = m.Point(Center);
        Vector3 dir = along > 1e-9f ? axis / along : Vector3.Up;
        return new WorldShape { Kind = ShapeKind.Capsule, Center = c, A = c - dir * half, B = c + dir * half, Radius = r };
    }
}
