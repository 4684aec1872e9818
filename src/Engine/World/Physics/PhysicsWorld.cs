namespace Engine.World;

/// <summary>
/// The physics of one host: moves bodies, finds contacts between colliders and calls the handlers, and
/// answers ray and overlap queries. Steps once a frame after routines and delayed calls
/// (<see cref="FramePhase.Routines"/>), on scaled time.
/// </summary>
public sealed class PhysicsWorld
{
    struct Entry
    {
        public Collider Collider;
        public Body? Body;
        public WorldShape Shape;
        public Vector3 Delta;
        public Aabb Swept;
        public int Layer;
    }

    struct Pair
    {
        public long Key;
        public Collider A, B;
        public bool Trigger;
        public Vector3 Point, Normal;
    }

    enum EventKind : byte { Enter, Exit }

    struct Event
    {
        public EventKind Kind;
        public Pair Pair;
    }

    readonly WorldSystems _world;
    Entry[] _entries = new Entry[64];
    float[] _sortKeys = new float[64];
    int[] _order = new int[64];
    // The sweep: the near and far edges of the boxes in sweep order, and the places in that order of the entries
    // that have a body (only pairs with a body can touch).
    float[] _lo = new float[64], _hi = new float[64];
    int[] _bodied = new int[64];
    // Sweeping along z when the colliders spread further that way: entries by the near edge along z, and every
    // entry's place in the order along x, which still decides which of a pair is tested first.
    float[] _zKeys = new float[64];
    int[] _zOrder = new int[64];
    int[] _xRank = new int[64];
    Pair[] _previous = new Pair[64], _current = new Pair[64];
    int _previousCount, _currentCount;
    Event[] _events = new Event[32];
    int _eventCount;
    readonly List<ICollisionEnterHandler> _enterHandlers = new();
    readonly List<ICollisionExitHandler> _exitHandlers = new();
    readonly List<ITriggerEnterHandler> _triggerEnterHandlers = new();
    readonly List<ITriggerExitHandler> _triggerExitHandlers = new();
    static readonly Comparison<Pair> _byKey = static (x, y) => x.Key.CompareTo(y.Key);

    internal PhysicsWorld(WorldSystems world)
    {
        _world = world;
        Grid = new ColliderGrid(world.Host);
    }

    /// <summary>The broad phase of the queries.</summary>
    internal ColliderGrid Grid { get; }

    /// <summary>Below this many colliders the queries test them all; past it they ask the grid which are near.</summary>
    internal static int GridFrom = 64;

    // Colliders the grid found near a query; hits found among them, before they are put in the list's order.
    readonly NearList _near = new();
    int[] _rayTodo = new int[64];
    readonly List<(int Slot, RayHit Hit)> _nearHits = new();
    readonly List<Collider> _nearOverlaps = new();
    static readonly Comparison<(int Slot, RayHit Hit)> _bySlot = static (a, b) => a.Slot.CompareTo(b.Slot);
    static readonly Comparison<Collider> _colliderBySlot = static (a, b) => a.Slot.CompareTo(b.Slot);

    /// <summary>Fills <see cref="_near"/> with the colliders that may lie in <paramref name="box"/>; false when the
    /// grid is not worth asking (few colliders, or a box over too many cells), and every collider is to be tested.</summary>
    bool Near(in Aabb box)
    {
        _near.Clear();
        return _world.Colliders.Count >= GridFrom && Grid.Gather(box, _near);
    }

    static Aabb SegmentBox(Vector3 origin, Vector3 dir, float length)
    {
        Vector3 end = origin + dir * length;
        return new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end));
    }

    /// <summary>The physics of the current host.</summary>
    public static PhysicsWorld Current => WorldSystems.Of(Host.Current ?? throw new InvalidOperationException("No host is running.")).Physics;

    public Vector3 Gravity = new(0f, -9.81f, 0f);
    /// <summary>World height of the floor bodies with <see cref="Body.CollideWithFloor"/> rest on.</summary>
    public float FloorHeight;
    /// <summary>Most test points along one pair's movement in one step.</summary>
    public int MaxSweepSteps = 512;

    /// <summary>Contacts touching now (for diagnostics and tests).</summary>
    public int ContactCount => _previousCount;

    // ---- stepping ----

    internal void Step(float dt)
    {
        // Colliders new since the last step start their sweep where they are now, before bodies move.
        Roster<Collider> colliders = _world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c._hasLast || c.IsDestroyed) continue;
            c._lastCenter = c.CurrentShape().Center;
            c._hasLast = true;
        }
        if (dt > 0f) MoveBodies(dt);
        FindContacts();
        Dispatch();
    }

    void MoveBodies(float dt)
    {
        Roster<Body> bodies = _world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Body b = bodies[i];
            if (b.IsKinematic || b.IsDestroyed) continue;
            if (b.UseGravity) b.Velocity += Gravity * dt;
            if (b.Drag > 0f) b.Velocity *= MathF.Max(0f, 1f - b.Drag * dt);
            if (b.AngularDrag > 0f) b.AngularVelocity *= MathF.Max(0f, 1f - b.AngularDrag * dt);
            Node n = b.Node;
            if (b.Velocity.SqrMagnitude > 0f) n.Position += b.Velocity * dt;
            float w = b.AngularVelocity.Magnitude;
            if (w > 1e-4f) n.Rotation = Quaternion.AngleAxis(w * dt, b.AngularVelocity / w) * n.Rotation;
            if (b.CollideWithFloor)
            {
                Vector3 p = n.Position;
                float floor = FloorHeight + b.FloorOffset;
                if (p.y < floor)
                {
                    p.y = floor;
                    n.Position = p;
                    Vector3 v = b.Velocity;
                    v.y = v.y < -0.8f ? -v.y * b.Bounciness : 0f;
                    float keep = MathF.Max(0f, 1f - b.Friction * 6f * dt);
                    v.x *= keep;
                    v.z *= keep;
                    b.Velocity = v;
                    b.AngularVelocity *= keep;
                }
            }
        }
    }

    void FindContacts()
    {
        Roster<Collider> colliders = _world.Colliders;
        if (_world.Bodies.Count == 0 && !PlainSweep)
        {
            // No body anywhere, so no pair can touch: where each collider was is kept, and the grid files it.
            Grid.BeginRebuild();
            int count = colliders.Count;
            for (int i = 0; i < count; i++)
            {
                // The colliders and their nodes lie all over memory: ask for the ones a few turns ahead.
                if (i + 8 < count) MemoryHint.Touch(colliders[i + 8], 0, 447);
                if (i + 4 < count) MemoryHint.Touch(colliders[i + 4].NodeOrNull, 0, 127);
                Collider c = colliders[i];
                if (c.IsDestroyed)
                {
                    Grid.Refiling(c, default);
                    continue;
                }
                ref readonly WorldShape s = ref c.CurrentShapeRef();
                c._lastCenter = s.Center;
                c._hasLast = true;
                Grid.Refiling(c, s);
            }
            _currentCount = 0;
            Grid.EndRebuild(colliders);
            return;
        }
        int n = 0;
        if (_entries.Length < colliders.Count)
        {
            int size = Math.Max(colliders.Count, _entries.Length * 2);
            _entries = new Entry[size];
            _sortKeys = new float[size];
            _order = new int[size];
            _lo = new float[size];
            _hi = new float[size];
            _bodied = new int[size];
            _zKeys = new float[size];
            _zOrder = new int[size];
            _xRank = new int[size];
        }
        bool anyBody = _world.Bodies.Count > 0;
        int bodied = 0;
        float loX = float.PositiveInfinity, hiX = float.NegativeInfinity, loZ = float.PositiveInfinity, hiZ = float.NegativeInfinity;
        // The shapes are fresh: the grid files the colliders by them for the queries until the next step.
        Grid.BeginRebuild();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.IsDestroyed)
            {
                Grid.Refiling(c, default);
                continue;
            }
            WorldShape s = c.CurrentShape();
            Grid.Refiling(c, s);
            Vector3 delta = c._hasLast ? s.Center - c._lastCenter : Vector3.Zero;
            c._lastCenter = s.Center;
            c._hasLast = true;
            Aabb box = s.Bounds;
            if (delta.SqrMagnitude > 0f) box.Encapsulate(s.Moved(-delta).Bounds);
            ref Entry e = ref _entries[n];
            e.Collider = c;
            // Every enabled body is in the list of bodies: with none there, no collider has one.
            e.Body = anyBody || PlainSweep ? c.AttachedBody : null;
            if (e.Body != null) bodied++;
            e.Shape = s;
            e.Delta = delta;
            e.Swept = box;
            e.Layer = c.Node.Layer;
            _sortKeys[n] = box.Min.x;
            _order[n] = n;
            _zKeys[n] = box.Min.z;
            _zOrder[n] = n;
            loX = MathF.Min(loX, box.Min.x);
            hiX = MathF.Max(hiX, box.Min.x);
            loZ = MathF.Min(loZ, box.Min.z);
            hiZ = MathF.Max(hiZ, box.Min.z);
            n++;
        }
        _currentCount = 0;
        if (PlainSweep) SweepEveryPairAlongX(n);
        else if (bodied > 0) FindPairs(n, hiZ - loZ > hiX - loX);
        if (_currentCount > 1) _current.AsSpan(0, _currentCount).Sort(_byKey);
        Grid.EndRebuild(colliders);
    }

    /// <summary>Tests every pair that overlaps along x, bodies or not (what the shortcuts of
    /// <see cref="FindPairs"/> must match; for tests).</summary>
    internal bool PlainSweep;

    /// <summary>Rays test every collider the grid gives them the way they did before the filed balls turned most of
    /// them away (what that shortcut must match; for tests).</summary>
    internal bool PlainRays;

    void SweepEveryPairAlongX(int n)
    {
        Array.Sort(_sortKeys, _order, 0, n);
        for (int oi = 0; oi < n; oi++)
        {
            for (int oj = oi + 1; oj < n; oj++)
            {
                if (_entries[_order[oj]].Swept.Min.x > _entries[_order[oi]].Swept.Max.x) break;
                TestPair(_order[oi], _order[oj]);
            }
        }
    }

    void FindPairs(int n, bool alongZ)
    {
        Array.Sort(_sortKeys, _order, 0, n);
        // A crowd strung out along z (a lane) overlaps along x nearly everywhere: then sweep along z. Every pair
        // whose boxes meet is met either way.
        if (alongZ)
        {
            for (int k = 0; k < n; k++) _xRank[_order[k]] = k;
            Array.Sort(_zKeys, _zOrder, 0, n);
            Sweep(_zOrder, n, alongZ: true);
        }
        else
        {
            Sweep(_order, n, alongZ: false);
        }
    }

    /// <summary>Tests every pair of the entries (in <paramref name="order"/>, sorted by the near edge along the axis)
    /// whose boxes overlap along the axis and of which at least one has a body. A pair is tested in the order along
    /// x, so the contact points are those of a sweep along x.</summary>
    void Sweep(int[] order, int n, bool alongZ)
    {
        int bodied = 0;
        for (int k = 0; k < n; k++)
        {
            ref Entry e = ref _entries[order[k]];
            _lo[k] = alongZ ? e.Swept.Min.z : e.Swept.Min.x;
            _hi[k] = alongZ ? e.Swept.Max.z : e.Swept.Max.x;
            if (e.Body != null) _bodied[bodied++] = k;
        }
        int next = 0; // the first of the bodied ones after p
        for (int p = 0; p < n; p++)
        {
            while (next < bodied && _bodied[next] <= p) next++;
            float reach = _hi[p];
            int a = order[p];
            if (_entries[a].Body != null)
            {
                for (int q = p + 1; q < n; q++)
                {
                    if (_lo[q] > reach) break;
                    TestInOrder(a, order[q], alongZ);
                }
            }
            else
            {
                // Two without a body never touch: look only at the bodied ones ahead.
                for (int t = next; t < bodied; t++)
                {
                    int q = _bodied[t];
                    if (_lo[q] > reach) break;
                    TestInOrder(a, order[q], alongZ);
                }
            }
        }
    }

    void TestInOrder(int a, int b, bool alongZ)
    {
        if (alongZ && _xRank[a] > _xRank[b]) TestPair(b, a);
        else TestPair(a, b);
    }

    /// <summary>The pair test of two entries, the first of them the one sorted first (by the left edge of its box).</summary>
    void TestPair(int ia, int ib)
    {
        ref Entry a = ref _entries[ia];
        ref Entry b = ref _entries[ib];
        if (a.Body == null && b.Body == null) return;
        if (a.Body == b.Body) return;
        if (!a.Swept.Intersects(b.Swept)) return;
        if (!Layers.Touch(a.Layer, b.Layer)) return;
        if (!Touching(a, b, out Vector3 point, out Vector3 normal)) return;
        AddPair(a.Collider, b.Collider, point, normal);
    }

    bool Touching(in Entry a, in Entry b, out Vector3 point, out Vector3 normal)
    {
        if (ShapeMath.Overlap(a.Shape, b.Shape, out point, out normal)) return true;
        Vector3 rel = a.Delta - b.Delta;
        float dist = rel.Magnitude;
        if (dist < 1e-6f) return false;
        // Test points along the way the pair moved, spaced under half the thinner shape.
        float step = MathF.Max(0.5f * MathF.Min(a.Shape.Thickness, b.Shape.Thickness), 1e-3f);
        int steps = Math.Min((int)MathF.Ceiling(dist / step), Math.Max(1, MaxSweepSteps));
        for (int s = 1; s < steps; s++)
        {
            float back = 1f - (float)s / steps;
            WorldShape sa = a.Shape.Moved(-a.Delta * back), sb = b.Shape.Moved(-b.Delta * back);
            if (ShapeMath.Overlap(sa, sb, out point, out normal)) return true;
        }
        return false;
    }

    void AddPair(Collider a, Collider b, Vector3 point, Vector3 normal)
    {
        if (_currentCount == _current.Length) Array.Resize(ref _current, _current.Length * 2);
        // Keep the lower id first so the same pair gets the same key every step.
        if (a.InstanceId > b.InstanceId)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        _current[_currentCount++] = new Pair
        {
            Key = ((long)a.InstanceId << 32) | (uint)b.InstanceId,
            A = a,
            B = b,
            Trigger = a.IsTrigger || b.IsTrigger,
            Point = point,
            Normal = normal,
        };
    }

    void Dispatch()
    {
        _eventCount = 0;
        int i = 0, j = 0;
        while (i < _previousCount || j < _currentCount)
        {
            if (j >= _currentCount || (i < _previousCount && _previous[i].Key < _current[j].Key))
            {
                AddEvent(EventKind.Exit, _previous[i++]);
            }
            else if (i >= _previousCount || _current[j].Key < _previous[i].Key)
            {
                AddEvent(EventKind.Enter, _current[j++]);
            }
            else
            {
                if (_previous[i].Trigger != _current[j].Trigger)
                {
                    AddEvent(EventKind.Exit, _previous[i]);
                    AddEvent(EventKind.Enter, _current[j]);
                }
                i++;
                j++;
            }
        }
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;

        for (int k = 0; k < _eventCount; k++)
        {
            ref Event ev = ref _events[k];
            if (ev.Kind == EventKind.Enter)
            {
                // A handler may have switched either side off already: then the contact never began.
                if (!ev.Pair.A.IsActiveAndEnabled || !ev.Pair.B.IsActiveAndEnabled)
                {
                    Forget(ev.Pair.Key);
                    continue;
                }
                Enter(ev.Pair);
            }
            else
            {
                Exit(ev.Pair);
            }
        }
        // Leave no references behind in the event buffer.
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    void AddEvent(EventKind kind, in Pair pair)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new Event { Kind = kind, Pair = pair };
    }

    void Forget(long key)
    {
        for (int i = 0; i < _previousCount; i++)
        {
            if (_previous[i].Key != key) continue;
            Array.Copy(_previous, i + 1, _previous, i, _previousCount - i - 1);
            _previousCount--;
            _previous[_previousCount] = default;
            return;
        }
    }

    void Enter(in Pair p)
    {
        if (p.Trigger)
        {
            CallTriggerEnter(p.A, p.B);
            if (p.B.IsActiveAndEnabled) CallTriggerEnter(p.B, p.A);
        }
        else
        {
            CallCollisionEnter(p.A, p.B, p.Point, p.Normal);
            if (p.B.IsActiveAndEnabled) CallCollisionEnter(p.B, p.A, p.Point, -p.Normal);
        }
    }

    void Exit(in Pair p)
    {
        if (p.Trigger)
        {
            if (Receives(p.A)) CallTriggerExit(p.A, p.B);
            if (Receives(p.B)) CallTriggerExit(p.B, p.A);
        }
        else
        {
            if (Receives(p.A)) CallCollisionExit(p.A, p.B, p.Point, p.Normal);
            if (Receives(p.B)) CallCollisionExit(p.B, p.A, p.Point, -p.Normal);
        }
    }

    static bool Receives(Collider c) => !c.IsDestroyed && c.NodeOrNull != null && c.Node.ActiveInHierarchy;

    static Vector3 RelativeVelocity(Collider self, Collider other) =>
        (self.AttachedBody?.Velocity ?? Vector3.Zero) - (other.AttachedBody?.Velocity ?? Vector3.Zero);

    void CallCollisionEnter(Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        var info = new Collision(self, other, point, normal, RelativeVelocity(self, other));
        Gather(self, _enterHandlers);
        foreach (ICollisionEnterHandler h in _enterHandlers)
        {
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try { h.OnCollisionEnter(info); }
            catch (Exception e) { Log.Exception(e, $"{h.GetType().Name}.OnCollisionEnter on '{self.Name}'"); }
        }
        _enterHandlers.Clear();
    }

    void CallCollisionExit(Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        var info = new Collision(self, other, point, normal, RelativeVelocity(self, other));
        Gather(self, _exitHandlers);
        foreach (ICollisionExitHandler h in _exitHandlers)
        {
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try { h.OnCollisionExit(info); }
            catch (Exception e) { Log.Exception(e, $"{h.GetType().Name}.OnCollisionExit on '{self.Name}'"); }
        }
        _exitHandlers.Clear();
    }

    void CallTriggerEnter(Collider self, Collider other)
    {
        Gather(self, _triggerEnterHandlers);
        foreach (ITriggerEnterHandler h in _triggerEnterHandlers)
        {
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try { h.OnTriggerEnter(other); }
            catch (Exception e) { Log.Exception(e, $"{h.GetType().Name}.OnTriggerEnter on '{self.Name}'"); }
        }
        _triggerEnterHandlers.Clear();
    }

    void CallTriggerExit(Collider self, Collider other)
    {
        Gather(self, _triggerExitHandlers);
        foreach (ITriggerExitHandler h in _triggerExitHandlers)
        {
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try { h.OnTriggerExit(other); }
            catch (Exception e) { Log.Exception(e, $"{h.GetType().Name}.OnTriggerExit on '{self.Name}'"); }
        }
        _triggerExitHandlers.Clear();
    }

    /// <summary>Handlers on the collider's node, then on its body's node when that is another node.</summary>
    static void Gather<T>(Collider c, List<T> into) where T : class
    {
        Node n = c.Node;
        n.GetComponents(into);
        Body? b = c.AttachedBody;
        if (b != null && b.Node != n) b.Node.GetComponents(into);
    }

    // ---- queries ----

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/>, on layers in
    /// <paramref name="layerMask"/>. Colliders the ray starts inside are not hit; triggers only when asked.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool hitTriggers = false)
    {
        hit = default;
        Vector3 dir = direction.Normalized;
        if (dir.SqrMagnitude < 0.5f) return false;
        float best = maxDistance;
        bool any = false;
        if (float.IsFinite(maxDistance) && Near(SegmentBox(origin, dir, maxDistance)))
        {
            // The nearest hit; among equally near ones the last in the list of colliders, as the full test finds it.
            // Which of them the order they are tested in leaves the same.
            int bestSlot = -1;
            int count = _near.Count;
            if (_rayTodo.Length < count) _rayTodo = new int[Math.Max(count, _rayTodo.Length * 2)];
            int[] todo = _rayTodo;
            // Most colliders near a ray's box lie well off the ray: the ball of the shape each is filed by turns those
            // away without reading the collider, where that shape is provably still its shape now. The ones the ball
            // lets through go first in the list, the ones it turns away from the end.
            int must = 0, doubt = count;
            for (int i = 0; i < count; i++)
            {
                ref readonly NearList.Entry e = ref _near.At(i);
                if (PlainRays || ShapeMath.MayHitBall(e.BallCenter, e.BallRadius, origin, dir, maxDistance)) todo[must++] = i;
                else todo[--doubt] = i;
            }
            // Checked in a row of their own, so the processor fetches those colliders together.
            for (int k = doubt; k < count; k++)
            {
                if (k + 4 < count) MemoryHint.Touch(_near[todo[k + 4]], 0, 319);
                if (!_near[todo[k]].AsFiled()) todo[must++] = todo[k];
            }
            for (int j = 0; j < must; j++)
            {
                Collider c = _near[todo[j]];
                if (!Accepts(c, layerMask, hitTriggers)) continue;
                WorldShape s = c.CurrentShape();
                // Most of the colliders near a ray's box lie well off the ray itself.
                if (!ShapeMath.MayHit(s, origin, dir, maxDistance) || !ShapeMath.Ray(s, origin, dir, maxDistance, out float t, out Vector3 n)) continue;
                int slot = c.Slot;
                if (t > best || (t == best && slot < bestSlot)) continue;
                best = t;
                bestSlot = slot;
                any = true;
                hit = new RayHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = n };
            }
            _near.Clear();
            return any;
        }
        Roster<Collider> colliders = _world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            WorldShape s = c.CurrentShape();
            if (!ShapeMath.Ray(s, origin, dir, best, out float t, out Vector3 n)) continue;
            if (t > best) continue;
            best = t;
            any = true;
            hit = new RayHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = n };
        }
        return any;
    }

    public bool CastRay(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All, bool hitTriggers = false) =>
        CastRay(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider the ray hits, nearest first, added to <paramref name="results"/>. Returns how many.</summary>
    public int CastRayAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool hitTriggers = false)
    {
        Vector3 dir = direction.Normalized;
        if (dir.SqrMagnitude < 0.5f) return 0;
        int start = results.Count;
        if (float.IsFinite(maxDistance) && Near(SegmentBox(origin, dir, maxDistance)))
        {
            _nearHits.Clear();
            for (int i = 0; i < _near.Count; i++)
            {
                Collider c = _near[i];
                if (!Accepts(c, layerMask, hitTriggers)) continue;
                if (!ShapeMath.Ray(c.CurrentShape(), origin, dir, maxDistance, out float t, out Vector3 n)) continue;
                _nearHits.Add((c.Slot, new RayHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = n }));
            }
            _near.Clear();
            // In the list's order before sorting by distance, so equally near hits come out as the full test gives them.
            _nearHits.Sort(_bySlot);
            for (int i = 0; i < _nearHits.Count; i++) results.Add(_nearHits[i].Hit);
            _nearHits.Clear();
            results.Sort(start, results.Count - start, RayHitComparer.Instance);
            return results.Count - start;
        }
        Roster<Collider> colliders = _world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (!ShapeMath.Ray(c.CurrentShape(), origin, dir, maxDistance, out float t, out Vector3 n)) continue;
            results.Add(new RayHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = n });
        }
        results.Sort(start, results.Count - start, RayHitComparer.Instance);
        return results.Count - start;
    }

    /// <summary>True when nothing on <paramref name="layerMask"/> lies on the straight line between the points.</summary>
    public bool LineIsClear(Vector3 from, Vector3 to, int layerMask = Layers.All)
    {
        Vector3 d = to - from;
        float len = d.Magnitude;
        if (len < 1e-6f) return true;
        return !CastRay(from, d / len, out _, len, layerMask, false);
    }

    /// <summary>Colliders overlapping the ball, added to <paramref name="results"/>. Returns how many.</summary>
    public int FindInSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = false)
    {
        var q = new WorldShape { Kind = ShapeKind.Sphere, Center = center, A = center, B = center, Radius = radius };
        return FindOverlapping(q, results, layerMask, includeTriggers);
    }

    /// <summary>Colliders overlapping the box (half sizes <paramref name="halfExtents"/>), added to <paramref name="results"/>.</summary>
    public int FindInBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = false)
    {
        var q = new WorldShape
        {
            Kind = ShapeKind.Box, Center = center, A = center, B = center,
            AxisX = rotation * Vector3.Right, AxisY = rotation * Vector3.Up, AxisZ = rotation * Vector3.Forward,
            Half = new Vector3(MathF.Abs(halfExtents.x), MathF.Abs(halfExtents.y), MathF.Abs(halfExtents.z)),
        };
        return FindOverlapping(q, results, layerMask, includeTriggers);
    }

    /// <summary>Whether any collider overlaps the ball.</summary>
    public bool AnyInSphere(Vector3 center, float radius, int layerMask = Layers.All, bool includeTriggers = false)
    {
        var q = new WorldShape { Kind = ShapeKind.Sphere, Center = center, A = center, B = center, Radius = radius };
        if (Near(q.Bounds))
        {
            bool found = false;
            for (int i = 0; i < _near.Count && !found; i++)
            {
                Collider c = _near[i];
                found = Accepts(c, layerMask, includeTriggers) && ShapeMath.Overlap(q, c.CurrentShape(), out _, out _);
            }
            _near.Clear();
            return found;
        }
        Roster<Collider> colliders = _world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (Accepts(c, layerMask, includeTriggers) && ShapeMath.Overlap(q, c.CurrentShape(), out _, out _)) return true;
        }
        return false;
    }

    int FindOverlapping(in WorldShape q, List<Collider> results, int layerMask, bool includeTriggers)
    {
        int count = 0;
        Aabb qb = q.Bounds;
        if (Near(qb))
        {
            _nearOverlaps.Clear();
            for (int i = 0; i < _near.Count; i++)
            {
                Collider c = _near[i];
                if (!Accepts(c, layerMask, includeTriggers)) continue;
                WorldShape s = c.CurrentShape();
                if (!qb.Intersects(s.Bounds) || !ShapeMath.Overlap(q, s, out _, out _)) continue;
                _nearOverlaps.Add(c);
            }
            _near.Clear();
            // In the list's order, as the full test gives them.
            _nearOverlaps.Sort(_colliderBySlot);
            results.AddRange(_nearOverlaps);
            count = _nearOverlaps.Count;
            _nearOverlaps.Clear();
            return count;
        }
        Roster<Collider> colliders = _world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            WorldShape s = c.CurrentShape();
            if (!qb.Intersects(s.Bounds) || !ShapeMath.Overlap(q, s, out _, out _)) continue;
            results.Add(c);
            count++;
        }
        return count;
    }

    static bool Accepts(Collider c, int layerMask, bool triggers) =>
        !c.IsDestroyed && (triggers || !c.IsTrigger) && Layers.InMask(c.Node.Layer, layerMask);

    sealed class RayHitComparer : IComparer<RayHit>
    {
        public static readonly RayHitComparer Instance = new();
        public int Compare(RayHit x, RayHit y) => x.Distance.CompareTo(y.Distance);
    }
}
