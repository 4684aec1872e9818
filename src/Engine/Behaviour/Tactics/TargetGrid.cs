namespace Engine.Behaviour;

/// <summary>
/// The candidates of one tag bucketed by where they stood on the ground when it was built, so the closest one to a
/// point is found among the nearby cells, ring by ring, instead of among all. It answers exactly as a scan of the
/// whole list in order does (the smallest distance, the earliest in the list among equal ones): it only leaves out
/// cells too far away to hold anything as close as the best found, and it is built again whenever a tagged node moved.
/// </summary>
internal sealed class TargetGrid
{
    /// <summary>Below this many candidates a plain scan is as quick.</summary>
    public static int MinCandidates = 48;
    const int MaxCellsPerAxis = 64;

    float _minX, _minZ, _size;
    int _w, _h;
    int[] _cellStart = new int[1];
    int[] _order = Array.Empty<int>();
    int[] _cellOf = Array.Empty<int>();
    int[] _fill = new int[1];

    public int Frame = -1;
    public int Moves;
    public int Count;
    public bool Usable;

    /// <summary>Buckets <paramref name="items"/> by their places now.</summary>
    public void Build(List<TargetCandidate> items)
    {
        int n = items.Count;
        Count = n;
        Usable = false;
        if (n < MinCandidates) return;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            // Memory hint only: the nodes are read one after another.
            if (i + 8 < n) MemoryHint.Touch(items[i + 8].Node, 0, 255);
            Vector3 p = items[i].Node.Position;
            if (!float.IsFinite(p.x) || !float.IsFinite(p.z)) return;
            minX = MathF.Min(minX, p.x);
            maxX = MathF.Max(maxX, p.x);
            minZ = MathF.Min(minZ, p.z);
            maxZ = MathF.Max(maxZ, p.z);
        }
        float spanX = maxX - minX, spanZ = maxZ - minZ;
        // About two candidates a cell, none smaller than a unit, at most so many cells a side.
        float size = MathF.Max(1f, MathF.Sqrt(MathF.Max(spanX * spanZ, 1f) / n * 2f));
        size = MathF.Max(size, MathF.Max(spanX, spanZ) / MaxCellsPerAxis);
        if (!float.IsFinite(size)) return;
        _minX = minX;
        _minZ = minZ;
        _size = size;
        _w = Math.Clamp((int)(spanX / size) + 1, 1, MaxCellsPerAxis + 1);
        _h = Math.Clamp((int)(spanZ / size) + 1, 1, MaxCellsPerAxis + 1);
        int cells = _w * _h;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        else Array.Clear(_cellStart, 0, cells + 1);
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _cellOf = new int[_order.Length];
        }
        for (int i = 0; i < n; i++)
        {
            Vector3 p = items[i].Node.Position;
            int c = CellX(p.x) + CellZ(p.z) * _w;
            _cellOf[i] = c;
            _cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        // Counting sort, keeping list order within a cell.
        if (_fill.Length < cells) _fill = new int[cells];
        int[] fill = _fill;
        for (int c = 0; c < cells; c++) fill[c] = _cellStart[c];
        for (int i = 0; i < n; i++) _order[fill[_cellOf[i]]++] = i;
        Usable = true;
    }

    int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / _size), 0, _w - 1);
    int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / _size), 0, _h - 1);

    /// <summary>Calls <paramref name="visit"/> (through <paramref name="state"/>) for the candidates of the cells ring by
    /// ring out from <paramref name="p"/>, until the ring is further away than <paramref name="best"/>, which the
    /// visits lower.</summary>
    public void Search<TState>(Vector3 p, ref TState state) where TState : struct, IGridVisitor
    {
        // The query's own cell, unclamped: it may lie outside the grid.
        float fx = (p.x - _minX) / _size, fz = (p.z - _minZ) / _size;
        if (!float.IsFinite(fx) || !float.IsFinite(fz))
        {
            for (int i = 0; i < Count; i++) state.Visit(i);
            return;
        }
        int qx = (int)Math.Clamp(MathF.Floor(fx), -1e6f, 1e6f), qz = (int)Math.Clamp(MathF.Floor(fz), -1e6f, 1e6f);
        // The furthest ring that still touches the grid.
        int last = Math.Max(Math.Max(qx, _w - 1 - qx), Math.Max(qz, _h - 1 - qz));
        for (int k = 0; k <= last; k++)
        {
            // Everything in ring k is at least k - 1 cells away across one axis. A margin keeps rounding of the
            // cells' edges from ever leaving out a candidate exactly as far as the best.
            if (k >= 2 && (k - 1) * _size > state.Best * 1.0001f + 1e-3f) return;
            int x0 = qx - k, x1 = qx + k, z0 = qz - k, z1 = qz + k;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, _h - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                if (edgeRow)
                {
                    for (int x = Math.Max(x0, 0); x <= Math.Min(x1, _w - 1); x++) VisitCell(x + z * _w, ref state);
                }
                else
                {
                    if (x0 >= 0 && x0 < _w) VisitCell(x0 + z * _w, ref state);
                    if (x1 != x0 && x1 >= 0 && x1 < _w) VisitCell(x1 + z * _w, ref state);
                }
            }
        }
    }

    void VisitCell<TState>(int c, ref TState state) where TState : struct, IGridVisitor
    {
        for (int j = _cellStart[c], end = _cellStart[c + 1]; j < end; j++) state.Visit(_order[j]);
    }
}

/// <summary>What a <see cref="TargetGrid.Search"/> does with each candidate it reaches (by its index in the list).</summary>
internal interface IGridVisitor
{
    /// <summary>The distance of the best candidate so far (infinity while there is none).</summary>
    float Best { get; }
    void Visit(int index);
}
