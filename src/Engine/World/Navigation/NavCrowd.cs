using System.Runtime.CompilerServices;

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
    float[] _radius = new float[64];
    int[] _priority = new int[64];
    // Agents filed by the cell they stood in at the start of the step: a hash of 1,024 buckets, each a chain of
    // agents from the last to the first.
    int[] _next = new int[64];
    readonly int[] _head = new int[1024];
    float _cell = 1f;
    // The same agents by exact cell: each bucket's cells, each cell's agents together, from the last to the first.
    // An agent near another is in a cell next to the other's, so a bucket is mostly read as its one near cell's
    // agents, without the far cells that share the bucket. Chains are still walked when two near cells share one.
    readonly int[] _bucketCells = new int[1024];
    int[] _cellX = new int[64], _cellZ = new int[64], _cellStart = new int[64], _cellEnd = new int[64], _cellNext = new int[64];
    int[] _cellOf = new int[64], _members = new int[64];
    // How far (along x or z) any agent has got from where it was filed; infinite when cells can not be trusted.
    float _moved;
    float _slack;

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

    /// <summary>Reads every bucket's whole chain, far cells and all (what the cell lists must match; for tests).</summary>
    internal bool WalkWholeBuckets;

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
            _radius = new float[size];
            _priority = new int[size];
            _next = new int[size];
            _cellX = new int[size];
            _cellZ = new int[size];
            _cellStart = new int[size];
            _cellEnd = new int[size];
            _cellNext = new int[size];
            _cellOf = new int[size];
            _members = new int[size];
        }
        float maxR = 0.1f, reachR = 0f;
        for (int i = 0; i < n; i++)
        {
            NavAgent a = Agents[i];
            a._index = i;
            _pos[i] = a.Node.Position;
            _from[i] = _pos[i];
            maxR = MathF.Max(maxR, a.Radius);
            reachR = MathF.Max(reachR, MathF.Abs(a.Radius));
            _radius[i] = a.Radius;
            _priority[i] = a.AvoidancePriority;
            // Frozen agents stand like posts; resting ones give way half as much as walking ones.
            bool frozen = a.Speed <= 0f;
            bool resting = !a._hasDestination || a._arrived || a.IsStopped;
            _mobility[i] = frozen ? 0f : resting ? 0.5f : 1f;
        }
        _cell = MathF.Max(1f, maxR * 3f);
        BuildGrid(n);

        // No agent nearer than these can count as a neighbour in the pair tests below.
        _steerReach = reachR * 2.5f;
        _apartReach = reachR * 2f;
        for (int i = 0; i < n; i++) Steer(Agents[i], i, dt);
        for (int i = 0; i < n; i++) KeepApart(Agents[i], i);
        for (int i = 0; i < n; i++) Place(Agents[i], i, dt);
    }

    float _steerReach, _apartReach;

    void BuildGrid(int n)
    {
        Array.Fill(_head, -1);
        Array.Fill(_bucketCells, -1);
        int cells = 0;
        float far = 0f;
        bool finite = true;
        for (int i = 0; i < n; i++)
        {
            float px = _pos[i].x, pz = _pos[i].z;
            int x = CellX(px), z = CellX(pz);
            int h = Hash(x, z);
            _next[i] = _head[h];
            _head[h] = i;
            int c = _bucketCells[h];
            while (c >= 0 && (_cellX[c] != x || _cellZ[c] != z)) c = _cellNext[c];
            if (c < 0)
            {
                c = cells++;
                _cellX[c] = x;
                _cellZ[c] = z;
                _cellEnd[c] = 0;
                _cellNext[c] = _bucketCells[h];
                _bucketCells[h] = c;
            }
            _cellEnd[c]++;
            _cellOf[i] = c;
            finite &= float.IsFinite(px) && float.IsFinite(pz);
            far = MathF.Max(far, MathF.Max(MathF.Abs(px), MathF.Abs(pz)));
        }
        int start = 0;
        for (int c = 0; c < cells; c++)
        {
            start += _cellEnd[c];
            _cellStart[c] = start;
            _cellEnd[c] = start;
        }
        // Filled from the back, so each cell's agents stand from the last to the first, as in the chains.
        for (int i = 0; i < n; i++) _members[--_cellStart[_cellOf[i]]] = i;
        // Cells are trusted only where their numbers are exact; the slack covers rounding in the cell of a
        // place and in the distance tests.
        bool exact = finite && far / _cell < 1e6f;
        _moved = exact ? 0f : float.PositiveInfinity;
        _slack = 1e-5f * (far + _cell);
    }

    /// <summary>Notes that an agent now stands at <paramref name="p"/>.</summary>
    void Moved(int i, Vector3 p)
    {
        float m = MathF.Max(MathF.Abs(p.x - _from[i].x), MathF.Abs(p.z - _from[i].z));
        if (!(m <= _moved)) _moved = float.IsNaN(m) ? float.PositiveInfinity : m;
    }

    /// <summary>Which agents to look at in bucket <paramref name="h"/> for an agent standing in cell
    /// (<paramref name="cx"/>, <paramref name="cz"/>) whose neighbours are no further than <paramref name="reach"/>:
    /// the agents <c>_members[first..end)</c>, or the whole chain when <paramref name="end"/> is -1. A cell of the
    /// bucket is left out when none of its agents can be that near: two cells or more away (where it was filed,
    /// plus how far any agent has moved since).</summary>
    void Bucket(int h, int cx, int cz, float reach, out int first, out int end)
    {
        first = 0;
        end = 0;
        if (WalkWholeBuckets)
        {
            end = -1;
            return;
        }
        float gap = reach + _moved + _slack;
        bool one = false;
        for (int c = _bucketCells[h]; c >= 0; c = _cellNext[c])
        {
            long dx = Math.Abs((long)_cellX[c] - cx), dz = Math.Abs((long)_cellZ[c] - cz);
            long k = Math.Max(dx, dz);
            if (k > 1 && (k - 1) * _cell > gap) continue;
            if (one)
            {
                end = -1;
                return;
            }
            one = true;
            first = _cellStart[c];
            end = _cellEnd[c];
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
                    int h = Hash(gx, gz);
                    Bucket(h, cx, cz, _steerReach, out int first, out int end);
                    if (end < 0)
                    {
                        for (int j = _head[h]; j >= 0; j = _next[j]) Separate(a, i, j, pos, ref push);
                    }
                    else
                    {
                        for (int k = first; k < end; k++) Separate(a, i, _members[k], pos, ref push);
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
        Moved(i, next);
    }

    /// <summary>Agent <paramref name="j"/>'s share of the push that keeps agent <paramref name="i"/> (at
    /// <paramref name="pos"/>) clear of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Separate(NavAgent a, int i, int j, Vector3 pos, ref Vector3 push)
    {
        if (j == i) return;
        float space = (_radius[i] + _radius[j]) * 1.25f;
        Vector3 d = NavAgent.Flat(pos - _pos[j]);
        float dist2 = d.SqrMagnitude;
        if (dist2 >= space * space) return;
        float dist = MathF.Sqrt(dist2);
        Vector3 dir = dist > 1e-4f ? d / dist : SpreadDirection(a, Agents[j]);
        int pa = _priority[i], pb = _priority[j];
        float weight = _mobility[j] < _mobility[i] ? 1f : pb < pa ? 1f : pb == pa ? 0.6f : 0.3f;
        push += dir * ((space - dist) / space * weight);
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
                int h = Hash(gx, gz);
                Bucket(h, cx, cz, _apartReach, out int first, out int end);
                if (end < 0)
                {
                    for (int j = _head[h]; j >= 0; j = _next[j]) Part(a, i, j);
                }
                else
                {
                    for (int k = first; k < end; k++) Part(a, i, _members[k]);
                }
            }
        }
    }

    /// <summary>Undoes part of the overlap of agents <paramref name="i"/> and <paramref name="j"/>, each pair of
    /// movable agents once (from the first of the two).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Part(NavAgent a, int i, int j)
    {
        if (j <= i && _mobility[j] > 0f) return;
        if (j == i) return;
        float min = _radius[i] + _radius[j];
        Vector3 d = NavAgent.Flat(_pos[i] - _pos[j]);
        float dist2 = d.SqrMagnitude;
        if (dist2 >= min * min) return;
        NavAgent b = Agents[j];
        float dist = MathF.Sqrt(dist2);
        Vector3 dir = dist > 1e-4f ? d / dist : SpreadDirection(a, b);
        float total = _mobility[i] + _mobility[j];
        float fix = (min - dist) * Stiffness;
        Vector3 pi = _pos[i] + dir * (fix * _mobility[i] / total);
        Vector3 pj = _pos[j] - dir * (fix * _mobility[j] / total);
        if (a._surface == null || a._surface.IsWalkable(pi) || !a._surface.IsWalkable(_pos[i]))
        {
            _pos[i] = pi;
            Moved(i, pi);
        }
        if (b._surface == null || b._surface.IsWalkable(pj) || !b._surface.IsWalkable(_pos[j]))
        {
            _pos[j] = pj;
            Moved(j, pj);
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
