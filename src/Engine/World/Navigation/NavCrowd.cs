namespace Engine.World;

/// <summary>
/// Moves every <see cref="NavAgent"/> of a host once a frame: finds queued paths (a few searches a frame),
/// steers along the paths, keeps agents apart and on their surface. Agents spawned on one point spread out:
/// coincident agents are pushed apart in directions that differ per pair.
/// </summary>
public sealed class NavCrowd
{
    readonly WorldSystems _world;
    internal readonly Roster<NavSurface> Surfaces = new();
    internal readonly Roster<NavObstacle> Obstacles = new();
    internal readonly Roster<NavAgent> Agents = new();
    readonly Queue<NavAgent> _requests = new();
    int _searchBudget;

    // Per-step working arrays, indexed like the agents roster.
    Vector3[] _pos = new Vector3[64];
    Vector3[] _from = new Vector3[64];
    float[] _mobility = new float[64];
    int[] _next = new int[64];
    readonly int[] _head = new int[1024];
    float _cell = 1f;

    internal NavCrowd(WorldSystems world)
    {
        _world = world;
        _searchBudget = MaxSearchesPerStep;
    }

    /// <summary>Most A* searches per frame; further path requests wait (their agents report a pending path).</summary>
    public int MaxSearchesPerStep = 24;
    /// <summary>Share of the overlap between two agents undone every step.</summary>
    public float Stiffness = 0.5f;

    public int AgentCount => Agents.Count;

    internal void MarkSurfacesDirty()
    {
        for (int i = 0; i < Surfaces.Count; i++) Surfaces[i]._dirty = true;
    }

    internal void ObstaclesChanged(Collider c)
    {
        if (c is not BoxCollider || c.IsTrigger || Surfaces.Count == 0) return;
        for (int i = 0; i < Surfaces.Count; i++)
            if (Layers.InMask(c.NodeOrNull?.Layer ?? 0, Surfaces[i].ObstacleLayers)) Surfaces[i]._dirty = true;
    }

    /// <summary>The enabled surface under the point, or the nearest one when none covers it.</summary>
    public NavSurface? SurfaceFor(Vector3 p)
    {
        NavSurface? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < Surfaces.Count; i++)
        {
            NavSurface s = Surfaces[i];
            s.EnsureBuilt();
            if (s.Covers(p)) return s;
            Aabb a = s.Area;
            float dx = MathF.Max(0f, MathF.Max(a.Min.x - p.x, p.x - a.Max.x)), dz = MathF.Max(0f, MathF.Max(a.Min.z - p.z, p.z - a.Max.z));
            float d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    internal void RequestPath(NavAgent a)
    {
        if (_searchBudget > 0 && Solve(a)) return;
        if (!a._pending)
        {
            a._pending = true;
            _requests.Enqueue(a);
        }
    }

    /// <summary>Finds the path now; false when the search budget of this frame is spent.</summary>
    bool Solve(NavAgent a)
    {
        NavSurface? s = a._surface;
        a._pending = false;
        if (s == null || a.IsDestroyed)
        {
            a._corners.Clear();
            return true;
        }
        int before = s.SearchCount;
        if (!s.FindPath(a.Node.Position, a._destination, a._corners, out a._complete))
        {
            a._corners.Clear();
            a._complete = false;
        }
        if (s.SearchCount != before) _searchBudget--;
        a._cornerIndex = 0;
        a._arrived = false;
        a.UpdateRemaining(a.Node.Position);
        return true;
    }

    internal void Step(float dt)
    {
        for (int i = 0; i < Surfaces.Count; i++) Surfaces[i].EnsureBuilt();
        _searchBudget = MaxSearchesPerStep;
        int queued = _requests.Count;
        for (int i = 0; i < queued && _searchBudget > 0; i++)
        {
            NavAgent a = _requests.Dequeue();
            if (!a._pending || !a.IsActiveAndEnabled) { a._pending = false; continue; }
            Solve(a);
        }
        if (dt <= 0f) return;

        int n = Agents.Count;
        if (_pos.Length < n)
        {
            int size = Math.Max(n, _pos.Length * 2);
            _pos = new Vector3[size];
            _from = new Vector3[size];
            _mobility = new float[size];
            _next = new int[size];
        }
        float maxR = 0.1f;
        for (int i = 0; i < n; i++)
        {
            NavAgent a = Agents[i];
            a._index = i;
            _pos[i] = a.Node.Position;
            _from[i] = _pos[i];
            maxR = MathF.Max(maxR, a.Radius);
            // Frozen agents stand like posts; resting ones give way half as much as walking ones.
            bool frozen = a.Speed <= 0f;
            bool resting = !a._hasDestination || a._arrived || a.IsStopped;
            _mobility[i] = frozen ? 0f : resting ? 0.5f : 1f;
        }
        _cell = MathF.Max(1f, maxR * 3f);
        BuildGrid(n);

        for (int i = 0; i < n; i++) Steer(Agents[i], i, dt);
        for (int i = 0; i < n; i++) KeepApart(Agents[i], i);
        for (int i = 0; i < n; i++) Place(Agents[i], i, dt);
    }

    void BuildGrid(int n)
    {
        Array.Fill(_head, -1);
        for (int i = 0; i < n; i++)
        {
            int h = Hash(CellX(_pos[i].x), CellX(_pos[i].z));
            _next[i] = _head[h];
            _head[h] = i;
        }
    }

    int CellX(float v) => (int)MathF.Floor(v / _cell);
    int Hash(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(_head.Length - 1));

    void Steer(NavAgent a, int i, float dt)
    {
        if (a.Speed <= 0f)
        {
            a._velocity = Vector3.Zero;
            return;
        }
        Vector3 pos = _pos[i];
        Vector3 desired = Vector3.Zero;
        NavSurface? s = a._surface ??= SurfaceFor(pos);
        if (a._hasDestination && !a._pending && a._cornerIndex < a._corners.Count && !a.IsStopped)
        {
            int last = a._corners.Count - 1;
            float reach = MathF.Max(0.1f, a.Radius * 0.5f);
            while (a._cornerIndex < last && NavAgent.Flat(a._corners[a._cornerIndex] - pos).SqrMagnitude < reach * reach) a._cornerIndex++;
            a.UpdateRemaining(pos);
            float stop = MathF.Max(a.StoppingDistance, 0.05f);
            // Pushed well away from where it stopped: walk back. An agent that stopped in a crowd short of
            // the goal only goes back once pushed out of the crowd's reach, so a gathered crowd settles.
            float leave = a._crowdArrived ? CrowdReach(a) + 0.5f : a.StoppingDistance + a.Radius * 2f + 0.25f;
            if (a._arrived && a._remaining > leave) a._arrived = false;
            if (!a._arrived && a._remaining <= stop)
            {
                a._arrived = true;
                a._crowdArrived = false;
            }
            if (!a._arrived)
            {
                Vector3 to = NavAgent.Flat(a._corners[a._cornerIndex] - pos);
                float d = to.Magnitude;
                float speed = a.Speed;
                if (a.AutoBraking && a._cornerIndex == last)
                {
                    float left = MathF.Max(0f, a._remaining - a.StoppingDistance);
                    speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.1f) * left) + 0.1f);
                }
                if (d > 1e-5f) desired = to / d * speed;
            }
        }

        Vector3 push = Vector3.Zero;
        if (a.SeparationWeight > 0f)
        {
            int cx = CellX(pos.x), cz = CellX(pos.z);
            for (int gz = cz - 1; gz <= cz + 1; gz++)
            {
                for (int gx = cx - 1; gx <= cx + 1; gx++)
                {
                    for (int j = _head[Hash(gx, gz)]; j >= 0; j = _next[j])
                    {
                        if (j == i) continue;
                        NavAgent b = Agents[j];
                        float space = (a.Radius + b.Radius) * 1.25f;
                        Vector3 d = NavAgent.Flat(pos - _pos[j]);
                        float dist2 = d.SqrMagnitude;
                        if (dist2 >= space * space) continue;
                        float dist = MathF.Sqrt(dist2);
                        Vector3 dir = dist > 1e-4f ? d / dist : SpreadDirection(a, b);
                        float weight = _mobility[j] < _mobility[i] ? 1f : b.AvoidancePriority < a.AvoidancePriority ? 1f : b.AvoidancePriority == a.AvoidancePriority ? 0.6f : 0.3f;
                        push += dir * ((space - dist) / space * weight);
                    }
                }
            }
            push *= a.SeparationWeight * a.Speed * 2f;
        }

        Vector3 want = desired + push;
        float cap = a.Speed * 1.25f;
        if (want.SqrMagnitude > cap * cap) want = want.Normalized * cap;
        a._velocity = Vector3.MoveTowards(a._velocity, want, MathF.Max(a.Acceleration, 0.01f) * dt * (a._arrived || a.IsStopped ? 2f : 1f));

        Vector3 next = pos + a._velocity * dt;
        if (s != null) next = Constrain(s, pos, next, ref a._velocity);
        _pos[i] = next;
    }

    /// <summary>How far from its goal an agent held up by others counts as arrived.</summary>
    static float CrowdReach(NavAgent a) => a.StoppingDistance + a.Radius * 4f + 0.5f;

    static Vector3 SpreadDirection(NavAgent a, NavAgent b)
    {
        // Same spot: split along an angle chosen by the pair, different for every pair and stable over frames.
        int lo = Math.Min(a.InstanceId, b.InstanceId), hi = Math.Max(a.InstanceId, b.InstanceId);
        uint h = (uint)(lo * 2654435761u) ^ (uint)(hi * 40503u);
        float angle = (h % 3600) * (MathF.PI / 1800f);
        var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return a.InstanceId == lo ? dir : -dir;
    }

    static Vector3 Constrain(NavSurface s, Vector3 from, Vector3 to, ref Vector3 velocity)
    {
        // Off the walkable cells (spawned inside a blocked rim) the agent may move freely to get back on.
        if (s.IsWalkable(to) || !s.IsWalkable(from)) return to;
        var alongX = new Vector3(to.x, to.y, from.z);
        if (s.IsWalkable(alongX)) { velocity.z = 0f; return alongX; }
        var alongZ = new Vector3(from.x, to.y, to.z);
        if (s.IsWalkable(alongZ)) { velocity.x = 0f; return alongZ; }
        velocity = Vector3.Zero;
        return from;
    }

    void KeepApart(NavAgent a, int i)
    {
        if (_mobility[i] <= 0f) return;
        int cx = CellX(_pos[i].x), cz = CellX(_pos[i].z);
        for (int gz = cz - 1; gz <= cz + 1; gz++)
        {
            for (int gx = cx - 1; gx <= cx + 1; gx++)
            {
                for (int j = _head[Hash(gx, gz)]; j >= 0; j = _next[j])
                {
                    if (j <= i && _mobility[j] > 0f) continue; // each movable pair once
                    if (j == i) continue;
                    NavAgent b = Agents[j];
                    float min = a.Radius + b.Radius;
                    Vector3 d = NavAgent.Flat(_pos[i] - _pos[j]);
                    float dist2 = d.SqrMagnitude;
                    if (dist2 >= min * min) continue;
                    float dist = MathF.Sqrt(dist2);
                    Vector3 dir = dist > 1e-4f ? d / dist : SpreadDirection(a, b);
                    float total = _mobility[i] + _mobility[j];
                    float fix = (min - dist) * Stiffness;
                    Vector3 pi = _pos[i] + dir * (fix * _mobility[i] / total);
                    Vector3 pj = _pos[j] - dir * (fix * _mobility[j] / total);
                    if (a._surface == null || a._surface.IsWalkable(pi) || !a._surface.IsWalkable(_pos[i])) _pos[i] = pi;
                    if (b._surface == null || b._surface.IsWalkable(pj) || !b._surface.IsWalkable(_pos[j])) _pos[j] = pj;
                }
            }
        }
    }

    void Place(NavAgent a, int i, float dt)
    {
        if (a.Speed <= 0f) return;
        Node node = a.Node;
        Vector3 p = _pos[i];
        if (a._surface != null) p.y = a._surface.Height;
        node.Position = p;
        // The agent can not be faster than it really moved once the crowd pushed it back.
        Vector3 moved = NavAgent.Flat(p - _from[i]);
        float actual = moved.Magnitude / dt;
        if (actual < a._velocity.Magnitude) a._velocity = a._velocity.Normalized * actual;
        if (a._hasDestination && !a._pending)
        {
            a.UpdateRemaining(p);
            // Pressed in by others near the goal and hardly moving: it got as near as the crowd allows.
            if (!a._arrived && a._remaining < CrowdReach(a) && actual < a.Speed * 0.15f)
            {
                a._slowTime += dt;
                if (a._slowTime > 0.3f)
                {
                    a._arrived = true;
                    a._crowdArrived = true;
                }
            }
            else
            {
                a._slowTime = 0f;
            }
        }
        if (!a.UpdateRotation) return;
        Vector3 v = a._velocity;
        // Turn towards the way it walks; a resting agent in a crowd keeps facing where it was going.
        float speed2 = v.x * v.x + v.z * v.z;
        if (speed2 < 0.04f * a.Speed * a.Speed || speed2 < 1e-4f) return;
        float want = MathF.Atan2(v.x, v.z) * (180f / MathF.PI);
        Vector3 f = node.Forward;
        float have = MathF.Atan2(f.x, f.z) * (180f / MathF.PI);
        float delta = want - have;
        while (delta > 180f) delta -= 360f;
        while (delta < -180f) delta += 360f;
        float stepDeg = a.AngularSpeed * dt;
        if (MathF.Abs(delta) > stepDeg) delta = MathF.Sign(delta) * stepDeg;
        node.Rotation = Quaternion.Euler(0f, have + delta, 0f);
    }
}
