namespace Engine.World;

/// <summary>
/// A flat walkable rectangle, built at run time as a grid of cells: <see cref="Size"/> (x by z, world units)
/// centred on the node's position plus <see cref="Center"/>, at that height. Cells under a
/// <see cref="NavObstacle"/>, or under a solid static <see cref="BoxCollider"/> on <see cref="ObstacleLayers"/>,
/// grown by <see cref="AgentRadius"/>, are blocked, as is a rim of that width along the edges.
/// Built when enabled and again whenever obstacles change. Paths are A* over the cells, straightened.
/// </summary>
public sealed class NavSurface : Component, IRosterItem
{
    public Vector2 Size = new(20f, 20f);
    public Vector3 Center;
    public float CellSize = 0.25f;
    public float AgentRadius = 0.3f;
    /// <summary>Layers whose solid box colliders without a body also block.</summary>
    public int ObstacleLayers;
    public bool BuildOnEnable = true;

    int IRosterItem.RosterSlot { get; set; } = -1;
    internal bool _dirty = true;
    float _x0, _z0, _cs = 0.25f;
    int _w, _d;
    bool[] _walk = Array.Empty<bool>();
    // A* working sets, sized with the grid; stamps avoid clearing them between searches.
    float[] _g = Array.Empty<float>();
    int[] _parent = Array.Empty<int>();
    int[] _seen = Array.Empty<int>();
    int[] _closed = Array.Empty<int>();
    int _stamp;
    int[] _heapCell = new int[256];
    float[] _heapKey = new float[256];
    int _heapCount;
    readonly List<int> _cellPath = new(64);

    public bool IsBuilt { get; private set; }
    public float Height { get; private set; }
    public int CellsWide => _w;
    public int CellsDeep => _d;
    /// <summary>How many A* searches ran (diagnostics).</summary>
    public int SearchCount { get; private set; }

    public Aabb Area => new(new Vector3(_x0, Height, _z0), new Vector3(_x0 + _w * _cs, Height, _z0 + _d * _cs));

    protected internal override void OnEnabled()
    {
        WorldSystems.Of(Host).Navigation.Surfaces.Add(this);
        _dirty = true;
        if (BuildOnEnable) Build();
    }

    protected internal override void OnDisabled()
    {
        WorldSystems.Of(Host).Navigation.Surfaces.Remove(this);
        IsBuilt = false;
    }

    /// <summary>Rebuilds the grid from the rectangle and the current obstacles.</summary>
    public void Build()
    {
        _cs = MathF.Max(CellSize, 0.02f);
        Vector3 c = Node.Position + Center;
        Height = c.y;
        _w = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(Size.x) / _cs));
        _d = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(Size.y) / _cs));
        if ((long)_w * _d > 4_000_000)
        {
            Log.Error($"NavSurface on '{Name}': {_w} × {_d} cells is too many; raise CellSize.");
            _w = Math.Min(_w, 2000);
            _d = Math.Min(_d, 2000);
        }
        _x0 = c.x - _w * _cs * 0.5f;
        _z0 = c.z - _d * _cs * 0.5f;
        int n = _w * _d;
        if (_walk.Length != n)
        {
            _walk = new bool[n];
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _stamp = 0;
        }
        float r = MathF.Max(0f, AgentRadius);
        int rim = (int)MathF.Ceiling(r / _cs - 0.5f);
        for (int z = 0; z < _d; z++)
            for (int x = 0; x < _w; x++)
                _walk[z * _w + x] = x >= rim && z >= rim && x < _w - rim && z < _d - rim;

        NavCrowd crowd = WorldSystems.Of(Host).Navigation;
        for (int i = 0; i < crowd.Obstacles.Count; i++)
        {
            NavObstacle o = crowd.Obstacles[i];
            Block(Affine.Of(o.Node), o.Center, o.Size, r);
        }
        if (ObstacleLayers != 0)
        {
            Roster<Collider> cols = WorldSystems.Of(Host).Colliders;
            for (int i = 0; i < cols.Count; i++)
            {
                if (cols[i] is not BoxCollider b || b.IsTrigger || !Layers.InMask(b.Node.Layer, ObstacleLayers) || b.AttachedBody != null) continue;
                Block(Affine.Of(b.Node), b.Center, b.Size, r);
            }
        }
        IsBuilt = true;
        _dirty = false;
    }

    void Block(in Affine m, Vector3 center, Vector3 size, float grow)
    {
        Vector3 c = m.Point(center);
        // The footprint on the ground: the box's x and z axes flattened.
        Vector3 ax = m.X * size.x * 0.5f, az = m.Z * size.z * 0.5f;
        var fx = new Vector2(ax.x, ax.z);
        var fz = new Vector2(az.x, az.z);
        float hx = fx.Magnitude, hz = fz.Magnitude;
        Vector2 ux = hx > 1e-6f ? fx / hx : new Vector2(1, 0);
        Vector2 uz = hz > 1e-6f ? fz / hz : new Vector2(-ux.y, ux.x);
        float ex = MathF.Abs(fx.x) + MathF.Abs(fz.x) + grow, ez = MathF.Abs(fx.y) + MathF.Abs(fz.y) + grow;
        int x0 = Math.Max(0, (int)MathF.Floor((c.x - ex - _x0) / _cs)), x1 = Math.Min(_w - 1, (int)MathF.Floor((c.x + ex - _x0) / _cs));
        int z0 = Math.Max(0, (int)MathF.Floor((c.z - ez - _z0) / _cs)), z1 = Math.Min(_d - 1, (int)MathF.Floor((c.z + ez - _z0) / _cs));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var d = new Vector2(_x0 + (x + 0.5f) * _cs - c.x, _z0 + (z + 0.5f) * _cs - c.z);
                if (MathF.Abs(Vector2.Dot(d, ux)) <= hx + grow && MathF.Abs(Vector2.Dot(d, uz)) <= hz + grow)
                    _walk[z * _w + x] = false;
            }
        }
    }

    internal void EnsureBuilt()
    {
        if (_dirty || !IsBuilt) Build();
    }

    // ---- cells ----

    bool CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.x - _x0) / _cs);
        z = (int)MathF.Floor((p.z - _z0) / _cs);
        return x >= 0 && z >= 0 && x < _w && z < _d;
    }

    Vector3 CellCenter(int cell) => new(_x0 + (cell % _w + 0.5f) * _cs, Height, _z0 + (cell / _w + 0.5f) * _cs);

    /// <summary>Whether the point (its x and z) lies inside the rectangle.</summary>
    public bool Covers(Vector3 p)
    {
        EnsureBuilt();
        return CellOf(p, out _, out _);
    }

    public bool IsWalkable(Vector3 p)
    {
        EnsureBuilt();
        return CellOf(p, out int x, out int z) && _walk[z * _w + x];
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>
    /// (the point itself when walkable), at the surface's height.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result)
    {
        EnsureBuilt();
        int cx = Math.Clamp((int)MathF.Floor((p.x - _x0) / _cs), 0, _w - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.z - _z0) / _cs), 0, _d - 1);
        var flat = new Vector3(p.x, Height, p.z);
        if (CellOf(p, out int px, out int pz) && _walk[pz * _w + px])
        {
            result = flat;
            return (p.y - Height) * (p.y - Height) <= maxDistance * maxDistance || maxDistance >= float.MaxValue;
        }
        int maxRing = (int)MathF.Ceiling(MathF.Min(maxDistance, (_w + _d) * _cs) / _cs) + 1;
        float best = float.MaxValue;
        int bestCell = -1;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= _d) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if (x < 0 || x >= _w) continue;
                    int cell = z * _w + x;
                    if (!_walk[cell]) continue;
                    Vector3 q = ClosestInCell(cell, flat);
                    float d2 = (q - flat).SqrMagnitude;
                    if (d2 < best) { best = d2; bestCell = cell; }
                }
            }
            // Cells further out than the best found can not be nearer.
            if (bestCell >= 0 && (ring - 1) * _cs > MathF.Sqrt(best)) break;
        }
        if (bestCell < 0 || best > maxDistance * maxDistance)
        {
            result = flat;
            return false;
        }
        result = ClosestInCell(bestCell, flat);
        return true;
    }

    Vector3 ClosestInCell(int cell, Vector3 p)
    {
        // Stay a little inside the cell so the point maps back to it.
        float x0 = _x0 + (cell % _w) * _cs, z0 = _z0 + (cell / _w) * _cs, m = _cs * 0.05f;
        return new Vector3(Math.Clamp(p.x, x0 + m, x0 + _cs - m), Height, Math.Clamp(p.z, z0 + m, z0 + _cs - m));
    }

    /// <summary>Whether the straight line between the points stays on walkable cells.</summary>
    public bool LineIsWalkable(Vector3 a, Vector3 b)
    {
        EnsureBuilt();
        float dx = b.x - a.x, dz = b.z - a.z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (_cs * 0.5f)));
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            int x = (int)MathF.Floor((a.x + dx * t - _x0) / _cs), z = (int)MathF.Floor((a.z + dz * t - _z0) / _cs);
            if (x < 0 || z < 0 || x >= _w || z >= _d || !_walk[z * _w + x]) return false;
        }
        return true;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the turning points from <paramref name="from"/> to <paramref name="to"/>,
    /// ending at the reachable point nearest to <paramref name="to"/>. Returns false when either end is off the
    /// surface with no walkable cell near. <paramref name="complete"/> is false when the goal itself can not be reached.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out bool complete)
    {
        EnsureBuilt();
        corners.Clear();
        complete = false;
        float reach = (_w + _d) * _cs;
        if (!SamplePosition(from, reach, out Vector3 start) || !SamplePosition(to, reach, out Vector3 goal)) return false;
        complete = (new Vector3(to.x, Height, to.z) - goal).SqrMagnitude < 1e-6f;
        if (LineIsWalkable(start, goal))
        {
            corners.Add(goal);
            return true;
        }
        CellOf(start, out int sx, out int sz);
        CellOf(goal, out int gx, out int gz);
        int startCell = sz * _w + sx, goalCell = gz * _w + gx;
        int reached = Search(startCell, goalCell, gx, gz);
        SearchCount++;
        if (reached != goalCell)
        {
            complete = false;
            goal = CellCenter(reached);
        }
        _cellPath.Clear();
        for (int c = reached; c != startCell && c >= 0; c = _parent[c]) _cellPath.Add(c);
        _cellPath.Reverse();
        // Straighten: from each corner go to the furthest cell still in a straight walkable line.
        Vector3 at = start;
        int i = 0;
        while (i < _cellPath.Count)
        {
            int far = i;
            for (int k = i + 1; k < _cellPath.Count; k++)
            {
                if (!LineIsWalkable(at, CellCenter(_cellPath[k]))) break;
                far = k;
            }
            if (far == _cellPath.Count - 1 || LineIsWalkable(at, goal)) break;
            at = CellCenter(_cellPath[far]);
            corners.Add(at);
            i = far + 1;
        }
        corners.Add(goal);
        return true;
    }

    int Search(int start, int goal, int gx, int gz)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _heapCount = 0;
        _seen[start] = _stamp;
        _g[start] = 0f;
        _parent[start] = -1;
        Push(start, Heuristic(start, gx, gz));
        int best = start;
        float bestH = float.MaxValue;
        const float Diag = 1.41421356f;
        while (_heapCount > 0)
        {
            int cell = Pop();
            if (_closed[cell] == _stamp) continue;
            _closed[cell] = _stamp;
            if (cell == goal) return goal;
            float h = Heuristic(cell, gx, gz);
            if (h < bestH) { bestH = h; best = cell; }
            int x = cell % _w, z = cell / _w;
            for (int dz = -1; dz <= 1; dz++)
            {
                int nz = z + dz;
                if (nz < 0 || nz >= _d) continue;
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx;
                    if (nx < 0 || nx >= _w) continue;
                    int next = nz * _w + nx;
                    if (!_walk[next] || _closed[next] == _stamp) continue;
                    // No cutting corners past blocked cells.
                    if (dx != 0 && dz != 0 && (!_walk[z * _w + nx] || !_walk[nz * _w + x])) continue;
                    float g = _g[cell] + (dx != 0 && dz != 0 ? Diag : 1f);
                    if (_seen[next] == _stamp && g >= _g[next]) continue;
                    _seen[next] = _stamp;
                    _g[next] = g;
                    _parent[next] = cell;
                    Push(next, g + Heuristic(next, gx, gz));
                }
            }
        }
        return best;
    }

    float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(cell % _w - gx), dz = Math.Abs(cell / _w - gz);
        return dx + dz - 0.58578644f * Math.Min(dx, dz);
    }

    void Push(int cell, float key)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapCell[i] = _heapCell[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heapCell[i] = cell;
        _heapKey[i] = key;
    }

    int Pop()
    {
        int top = _heapCell[0];
        int lastCell = _heapCell[--_heapCount];
        float lastKey = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int l = i * 2 + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= lastKey) break;
            _heapCell[i] = _heapCell[m];
            _heapKey[i] = _heapKey[m];
            i = m;
        }
        if (_heapCount > 0)
        {
            _heapCell[i] = lastCell;
            _heapKey[i] = lastKey;
        }
        return top;
    }

    /// <summary>Whether the cell at (x, z) of the grid is walkable (for drawing and tests).</summary>
    public bool IsCellWalkable(int x, int z) => x >= 0 && z >= 0 && x < _w && z < _d && _walk[z * _w + x];
}
