using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
    // The members' places (x, z) and radii in the members' order, so a cell's agents are tested eight at a time;
    // kept with every move. Eight spare places at the end let the last ones be read as a whole vector.
    float[] _memberX = new float[64 + 8], _memberZ = new float[64 + 8], _memberR = new float[64 + 8];
    // Whom each member may be parted from, as one number: a movable agent is parted by the agents listed before it
    // (its key is its index, parted by the lower ones only), a frozen one by every agent (its key is above them all).
    int[] _memberKey = new int[64 + 8];
    int[] _slotOf = new int[64];
    // The views of each cell (see Views), for the steering and the parting passes, and the step they were worked out in.
    int[] _viewFirst = new int[64 * 18], _viewEnd = new int[64 * 18], _viewLeftOut = new int[64 * 18];
    float[] _viewMargin = new float[64 * 18];
    int[] _steerStamp = new int[64], _apartStamp = new int[64];
    int _stamp;
    // How far (along x or z) any agent of each cell has got from where it was filed; infinite when cells can not
    // be trusted.
    float[] _cellMoved = new float[64];
    float _moved;   // the most of any cell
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
            _memberX = new float[size + 8];
            _memberZ = new float[size + 8];
            _memberR = new float[size + 8];
            _memberKey = new int[size + 8];
            _slotOf = new int[size];
            _viewFirst = new int[size * 18];
            _viewEnd = new int[size * 18];
            _viewLeftOut = new int[size * 18];
            _viewMargin = new float[size * 18];
            _cellMoved = new float[size];
            _steerStamp = new int[size];
            _apartStamp = new int[size];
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
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_steerStamp);
            Array.Clear(_apartStamp);
            _stamp = 1;
        }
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
        for (int k = 0; k < n; k++)
        {
            int i = _members[k];
            _slotOf[i] = k;
            _memberX[k] = _pos[i].x;
            _memberZ[k] = _pos[i].z;
            _memberR[k] = _radius[i];
            _memberKey[k] = _mobility[i] > 0f ? i : int.MaxValue;
        }
        // Cells are trusted only where their numbers are exact; the slack covers rounding in the cell of a
        // place and in the distance tests.
        bool exact = finite && far / _cell < 1e6f;
        _moved = exact ? 0f : float.PositiveInfinity;
        Array.Fill(_cellMoved, _moved, 0, cells);
        _slack = 1e-5f * (far + _cell);
    }

    /// <summary>Notes that an agent now stands at <paramref name="p"/>.</summary>
    void Moved(int i, Vector3 p)
    {
        int slot = _slotOf[i];
        _memberX[slot] = p.x;
        _memberZ[slot] = p.z;
        float m = MathF.Max(MathF.Abs(p.x - _from[i].x), MathF.Abs(p.z - _from[i].z));
        ref float moved = ref _cellMoved[_cellOf[i]];
        if (!(m <= moved))
        {
            moved = float.IsNaN(m) ? float.PositiveInfinity : m;
            if (!(moved <= _moved)) _moved = moved;
        }
    }

    /// <summary>Which agents to look at in bucket <paramref name="h"/> for an agent standing at (<paramref name="px"/>,
    /// <paramref name="pz"/>) whose neighbours are no further than <paramref name="reach"/>: the agents
    /// <c>_members[first..end)</c>, or the whole chain when <paramref name="end"/> is -1. A cell of the bucket is left
    /// out (<paramref name="leftOut"/>) when none of its agents can be that near: the square where they were filed,
    /// widened by how far its agents have moved since and by <paramref name="leeway"/>, lies further than that from
    /// the point.</summary>
    void Bucket(int h, float px, float pz, float reach, float leeway, out int first, out int end, out bool leftOut)
    {
        first = 0;
        end = 0;
        leftOut = false;
        if (WalkWholeBuckets)
        {
            end = -1;
            return;
        }
        float limit = reach + _slack;
        limit *= limit;
        bool one = false;
        for (int c = _bucketCells[h]; c >= 0; c = _cellNext[c])
        {
            float widen = _cellMoved[c] + _slack + leeway;
            float x0 = _cellX[c] * _cell, z0 = _cellZ[c] * _cell;
            float dx = MathF.Max(0f, MathF.Max(x0 - px, px - (x0 + _cell)) - widen);
            float dz = MathF.Max(0f, MathF.Max(z0 - pz, pz - (z0 + _cell)) - widen);
            if (dx * dx + dz * dz > limit)
            {
                leftOut = true;
                continue;
            }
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
            push = Separation(a, i, pos);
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

    /// <summary>The push that keeps agent <paramref name="i"/> (at <paramref name="pos"/>) clear of its neighbours,
    /// before weighting: their shares added in the order of the nine buckets around its cell.</summary>
    Vector3 Separation(NavAgent a, int i, Vector3 pos)
    {
        Vector3 push = Vector3.Zero;
        // It still stands where it was filed, so the views of its cell serve; they are worked out only for a cell
        // that holds more than this agent.
        int home = _cellOf[i];
        int v = _cellEnd[home] - _cellStart[home] > 1 ? Views(home, _steerReach, 0f, _steerViews, _steerStamp) : -1;
        int cx = _cellX[home], cz = _cellZ[home];
        for (int gz = cz - 1; gz <= cz + 1; gz++)
        {
            for (int gx = cx - 1; gx <= cx + 1; gx++, v += v >= 0 ? 1 : 0)
            {
                int first = 0, end = 0;
                if (v >= 0)
                {
                    first = _viewFirst[v];
                    end = _viewEnd[v];
                }
                if (v < 0 || !ViewHolds(v))
                {
                    int h = Hash(gx, gz);
                    Bucket(h, pos.x, pos.z, _steerReach, 0f, out first, out end, out _);
                    if (end < 0) first = h;
                }
                if (end < 0) SeparateChain(a, i, _head[first], pos, ref push);
                else if (first < end) SeparateCells(a, i, first, end, pos, ref push);
            }
        }
        return push;
    }

    // The pair tests below are written out in floats, so that the far pairs, most of them, cost no calls; they
    // compute what the vector forms would, in the same order.

    void SeparateCells(NavAgent a, int i, int first, int end, Vector3 pos, ref Vector3 push)
    {
        if (Vector256.IsHardwareAccelerated && !PlainPairs)
        {
            SeparateCellsWide(a, i, first, end, pos, ref push);
            return;
        }
        Vector3[] p = _pos;
        float[] r = _radius;
        int[] members = _members;
        float ri = r[i];
        for (int k = first; k < end; k++)
        {
            int j = members[k];
            float space = (ri + r[j]) * 1.25f;
            float dx = pos.x - p[j].x, dz = pos.z - p[j].z;
            float dist2 = dx * dx + dz * dz;
            if (dist2 >= space * space || j == i) continue;
            Separate(a, i, j, dx, dz, dist2, space, ref push);
        }
    }

    /// <summary>As <see cref="SeparateCells"/>, eight members at a time: the same tests lane by lane, the near ones
    /// taken in order.</summary>
    void SeparateCellsWide(NavAgent a, int i, int first, int end, Vector3 pos, ref Vector3 push)
    {
        Vector3[] p = _pos;
        float[] r = _radius;
        int[] members = _members;
        float ri = r[i];
        ref float mx = ref MemoryMarshal.GetArrayDataReference(_memberX);
        ref float mz = ref MemoryMarshal.GetArrayDataReference(_memberZ);
        ref float mr = ref MemoryMarshal.GetArrayDataReference(_memberR);
        Vector256<float> px = Vector256.Create(pos.x), pz = Vector256.Create(pos.z), rr = Vector256.Create(ri);
        Vector256<float> wide = Vector256.Create(1.25f);
        for (int k = first; k < end; k += 8)
        {
            Vector256<float> dx = px - Vector256.LoadUnsafe(ref mx, (nuint)k);
            Vector256<float> dz = pz - Vector256.LoadUnsafe(ref mz, (nuint)k);
            Vector256<float> space = (rr + Vector256.LoadUnsafe(ref mr, (nuint)k)) * wide;
            uint near = ~Vector256.GreaterThanOrEqual(dx * dx + dz * dz, space * space).ExtractMostSignificantBits() & Lanes(end - k);
            while (near != 0)
            {
                int j = members[k + BitOperations.TrailingZeroCount(near)];
                near &= near - 1;
                if (j == i) continue;
                float s = (ri + r[j]) * 1.25f;
                float x = pos.x - p[j].x, z = pos.z - p[j].z;
                Separate(a, i, j, x, z, x * x + z * z, s, ref push);
            }
        }
    }

    /// <summary>The lanes of the first <paramref name="count"/> of eight.</summary>
    static uint Lanes(int count) => count >= 8 ? 0xFFu : (1u << count) - 1u;

    /// <summary>Tests the steering and parting pairs one at a time, never eight at once (what the wide tests must match;
    /// for tests).</summary>
    internal bool PlainPairs;

    /// <summary>The same along a chain, from agent <paramref name="j"/> on.</summary>
    void SeparateChain(NavAgent a, int i, int j, Vector3 pos, ref Vector3 push)
    {
        Vector3[] p = _pos;
        float[] r = _radius;
        int[] next = _next;
        float ri = r[i];
        for (; j >= 0; j = next[j])
        {
            float space = (ri + r[j]) * 1.25f;
            float dx = pos.x - p[j].x, dz = pos.z - p[j].z;
            float dist2 = dx * dx + dz * dz;
            if (dist2 >= space * space || j == i) continue;
            Separate(a, i, j, dx, dz, dist2, space, ref push);
        }
    }

    /// <summary>Neighbour <paramref name="j"/>'s share of the push that keeps agent <paramref name="i"/> clear of it:
    /// (<paramref name="dx"/>, <paramref name="dz"/>) away from it and nearer than <paramref name="space"/>.</summary>
    void Separate(NavAgent a, int i, int j, float dx, float dz, float dist2, float space, ref Vector3 push)
    {
        float dist = MathF.Sqrt(dist2);
        Vector3 dir = dist > 1e-4f ? new Vector3(dx / dist, 0f, dz / dist) : SpreadDirection(a, Agents[j]);
        int pa = _priority[i], pb = _priority[j];
        float weight = _mobility[j] < _mobility[i] ? 1f : pb < pa ? 1f : pb == pa ? 0.6f : 0.3f;
        float share = (space - dist) / space * weight;
        push.x += dir.x * share;
        push.y += dir.y * share;
        push.z += dir.z * share;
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
        Vector3 start = _pos[i];
        int cx = CellX(start.x), cz = CellX(start.z);
        int home = _cellOf[i];
        if (_cellX[home] != cx || _cellZ[home] != cz) home = CellAt(cx, cz);
        float leeway = ApartLeeway * _cell;
        // The views of the cell it stands in serve (within the leeway of where it started here, where a view left
        // a cell out); where no agent was filed in that cell each bucket is worked out for where it stands.
        int v = home >= 0 && _cellEnd[home] - _cellStart[home] > 1 ? Views(home, _apartReach, leeway, _apartViews, _apartStamp) : -1;
        for (int gz = cz - 1; gz <= cz + 1; gz++)
        {
            for (int gx = cx - 1; gx <= cx + 1; gx++)
            {
                Vector3 anchor = start;
                int first, end;
                bool leftOut;
                if (v >= 0 && ViewHolds(v) && (_viewLeftOut[v] < 0 || Within(_pos[i], start, leeway)))
                {
                    first = _viewFirst[v];
                    end = _viewEnd[v];
                    leftOut = _viewLeftOut[v] >= 0;
                }
                else
                {
                    anchor = _pos[i];
                    int h = Hash(gx, gz);
                    Bucket(h, anchor.x, anchor.z, _apartReach, leeway, out first, out end, out leftOut);
                    if (end < 0) first = h;
                }
                if (v >= 0) v++;
                if (end < 0) PartChain(a, i, _head[first]);
                else if (first < end) PartCells(a, i, first, end, leftOut, anchor, leeway);
            }
        }
    }

    void PartCells(NavAgent a, int i, int first, int end, bool leftOut, Vector3 anchor, float leeway)
    {
        if (Vector256.IsHardwareAccelerated && !PlainPairs)
        {
            PartCellsWide(a, i, first, end, leftOut, anchor, leeway);
            return;
        }
        Vector3[] p = _pos;
        int[] members = _members;
        for (int k = first; k < end; k++)
        {
            int j = members[k];
            if (!PartIfNear(a, i, j)) continue;
            // The cells left out are safe only while this agent stays within the leeway of where it stood when
            // they were left out. Pushed further, it reads the rest of the chain from here on, as the whole
            // bucket would have been read.
            if (leftOut && !Within(p[i], anchor, leeway))
            {
                ChainResumes++;
                PartChain(a, i, _next[j]);
                return;
            }
        }
    }

    /// <summary>As <see cref="PartCells"/>, eight members at a time: the same tests lane by lane, the near ones taken
    /// in order. Parting moves this agent, so the lanes after a parted one are tested again from where it stands now.</summary>
    void PartCellsWide(NavAgent a, int i, int first, int end, bool leftOut, Vector3 anchor, float leeway)
    {
        Vector3[] p = _pos;
        int[] members = _members;
        ref float mx = ref MemoryMarshal.GetArrayDataReference(_memberX);
        ref float mz = ref MemoryMarshal.GetArrayDataReference(_memberZ);
        ref float mr = ref MemoryMarshal.GetArrayDataReference(_memberR);
        ref int mk = ref MemoryMarshal.GetArrayDataReference(_memberKey);
        float ri = _radius[i];
        Vector256<float> rr = Vector256.Create(ri);
        Vector256<int> self = Vector256.Create(i);
        Vector256<float> px = Vector256.Create(p[i].x), pz = Vector256.Create(p[i].z);
        int k = first;
        while (k < end)
        {
            Vector256<float> dx = px - Vector256.LoadUnsafe(ref mx, (nuint)k);
            Vector256<float> dz = pz - Vector256.LoadUnsafe(ref mz, (nuint)k);
            Vector256<float> min = rr + Vector256.LoadUnsafe(ref mr, (nuint)k);
            Vector256<int> mine = Vector256.GreaterThan(Vector256.LoadUnsafe(ref mk, (nuint)k), self);
            uint near = (~Vector256.GreaterThanOrEqual(dx * dx + dz * dz, min * min).AsInt32() & mine).ExtractMostSignificantBits() & Lanes(end - k);
            if (near == 0)
            {
                k += 8;
                continue;
            }
            k += BitOperations.TrailingZeroCount(near);
            int j = members[k++];
            float m = ri + _radius[j];
            float x = p[i].x - p[j].x, z = p[i].z - p[j].z;
            Part(a, i, j, x, z, x * x + z * z, m);
            // The cells left out are safe only while this agent stays within the leeway of where it stood when
            // they were left out. Pushed further, it reads the rest of the chain from here on, as the whole
            // bucket would have been read.
            if (leftOut && !Within(p[i], anchor, leeway))
            {
                ChainResumes++;
                PartChain(a, i, _next[j]);
                return;
            }
            px = Vector256.Create(p[i].x);
            pz = Vector256.Create(p[i].z);
        }
    }

    /// <summary>Parts agent <paramref name="i"/> from every agent of a chain, from agent <paramref name="j"/> on.</summary>
    void PartChain(NavAgent a, int i, int j)
    {
        int[] next = _next;
        for (; j >= 0; j = next[j]) PartIfNear(a, i, j);
    }

    /// <summary>Parts agents <paramref name="i"/> and <paramref name="j"/> when they overlap and this pair is agent
    /// <paramref name="i"/>'s to part (two movers are parted once, by the one listed first); whether it did.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool PartIfNear(NavAgent a, int i, int j)
    {
        Vector3[] p = _pos;
        float[] r = _radius;
        if ((j <= i && _mobility[j] > 0f) || j == i) return false;
        float min = r[i] + r[j];
        float dx = p[i].x - p[j].x, dz = p[i].z - p[j].z;
        float dist2 = dx * dx + dz * dz;
        if (dist2 >= min * min) return false;
        Part(a, i, j, dx, dz, dist2, min);
        return true;
    }

    /// <summary>The cell (<paramref name="x"/>, <paramref name="z"/>) if an agent was filed in it, else -1.</summary>
    int CellAt(int x, int z)
    {
        int c = _bucketCells[Hash(x, z)];
        while (c >= 0 && (_cellX[c] != x || _cellZ[c] != z)) c = _cellNext[c];
        return c;
    }

    static bool Within(Vector3 p, Vector3 from, float d) => MathF.Max(MathF.Abs(p.x - from.x), MathF.Abs(p.z - from.z)) <= d;

    /// <summary>Whether view <paramref name="v"/> still reads what its bucket would give: it left no cell out, or
    /// the agents of those it left out have not moved further since filing than it allows for.</summary>
    bool ViewHolds(int v)
    {
        int c = _viewLeftOut[v];
        if (c == -1) return true;
        float margin = _viewMargin[v];
        return _moved < margin || (c >= 0 && _cellMoved[c] < margin);
    }

    /// <summary>The nine buckets around cell <paramref name="cell"/> as <see cref="Bucket"/> reads them for any agent
    /// standing in that cell (within <paramref name="leeway"/>): worked out for the first agent of the cell in a pass
    /// and kept for the others. Returns where the cell's nine views start. A view reads <c>_members[first..end)</c>,
    /// or the chain of bucket <c>first</c> when end is -1. A bucket's cells two or more cells away are left out while
    /// their agents have moved less than the view's margin (<see cref="ViewHolds"/>).</summary>
    int Views(int cell, float reach, float leeway, int pass, int[] stamps)
    {
        int v = (cell * 2 + pass) * 9;
        if (stamps[cell] == _stamp) return v;
        stamps[cell] = _stamp;
        int cx = _cellX[cell], cz = _cellZ[cell];
        // An agent of this cell is at least (k - 1) cells from the square of a cell k cells away.
        float gap = reach + leeway + _slack;
        int w = v;
        for (int gz = cz - 1; gz <= cz + 1; gz++)
        {
            for (int gx = cx - 1; gx <= cx + 1; gx++, w++)
            {
                int h = Hash(gx, gz);
                int first = 0, end = 0, leftOut = -1;
                float margin = 0f;
                bool one = false;
                if (WalkWholeBuckets)
                {
                    first = h;
                    end = -1;
                }
                else for (int c = _bucketCells[h]; c >= 0; c = _cellNext[c])
                {
                    long dx = Math.Abs((long)_cellX[c] - cx), dz = Math.Abs((long)_cellZ[c] - cz);
                    long k = Math.Max(dx, dz);
                    if (k > 1 && (k - 1) * _cell > gap)
                    {
                        float m = (k - 1) * _cell - gap;
                        margin = leftOut == -1 ? m : MathF.Min(margin, m);
                        leftOut = leftOut == -1 ? c : -2;
                        continue;
                    }
                    if (one)
                    {
                        first = h;
                        end = -1;
                        continue;
                    }
                    one = true;
                    first = _cellStart[c];
                    end = _cellEnd[c];
                }
                // Read along the whole chain anyway, no cell needs leaving out.
                if (end < 0 && leftOut != -1) leftOut = -1;
                _viewFirst[w] = first;
                _viewEnd[w] = end;
                _viewLeftOut[w] = leftOut;
                _viewMargin[w] = margin;
            }
        }
        return v;
    }

    const int _steerViews = 0, _apartViews = 1;

    /// <summary>How far (a share of a cell) an agent may be pushed while it reads one bucket's near cell before
    /// the far cells left out must be read after all.</summary>
    const float ApartLeeway = 0.1f;

    /// <summary>Buckets read on along their whole chain after the agent was pushed past the leeway (for tests).</summary>
    internal int ChainResumes;

    /// <summary>Undoes part of the overlap of agents <paramref name="i"/> and <paramref name="j"/>, (<paramref name="dx"/>,
    /// <paramref name="dz"/>) apart and nearer than <paramref name="min"/>; each pair of movable agents once (from the
    /// first of the two). Kept out of line: the pair scans that call it keep their working values in registers.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void Part(NavAgent a, int i, int j, float dx, float dz, float dist2, float min)
    {
        NavAgent b = Agents[j];
        float dist = MathF.Sqrt(dist2);
        Vector3 dir = dist > 1e-4f ? new Vector3(dx / dist, 0f, dz / dist) : SpreadDirection(a, b);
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
