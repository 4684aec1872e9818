namespace Engine.World;

/// <summary>
/// The broad phase of the physics queries: the enabled colliders bucketed on the ground by the centre of their world
/// box, in cells of <see cref="Cell"/> units, so a ray or an overlap tests the colliders near it instead of all. A
/// collider wider than half a cell sits in a list of its own that every query tests. The physics step files every
/// collider again from the shapes it has just worked out; between steps a collider is filed again when it is enabled
/// and when its node or one above it moves (the nodes note that themselves), so a query always sees where the
/// colliders are. Changing a collider's size or centre takes effect here at the next physics step.
/// <para>What the step files is laid out bucket by bucket in one array, each entry with its cell, so a query reads
/// the buckets it covers straight through instead of hopping from collider to collider. A collider filed again
/// between steps keeps its entry while it stays in that cell; one that leaves it leaves a dead entry behind and hangs
/// in a short chain of its new bucket until the next step.</para>
/// </summary>
internal sealed class ColliderGrid
{
    public const float Cell = 2f;
    const float Half = Cell * 0.5f;
    /// <summary>A query over more cells than this tests every collider instead.</summary>
    public const int MaxCells = 400;
    const int Buckets = 4096;
    // The cell of a dead entry: no query reaches it (cells of filed colliders lie within ±5e6).
    const int Dead = int.MinValue;

    /// <summary>One collider filed at the step, with the cell it was filed in.</summary>
    internal struct Filed
    {
        public Collider? Collider;
        public int X, Z;
        public Vector3 BallCenter;
        public float BallRadius;
    }

    // Filed at the last step: bucket h holds _flat[_start[h] .. _start[h + 1]).
    Filed[] _flat = new Filed[64];
    int _flatCount;
    // Taken in during a rebuild, in the list's order, with their buckets.
    Filed[] _pending = new Filed[64];
    int[] _pendingBucket = new int[64];
    int _pendingCount, _pendingKept;
    readonly int[] _start = new int[Buckets + 1];
    readonly int[] _fill = new int[Buckets];
    // Filed since the last step: chains through the colliders, one per bucket.
    readonly Collider?[] _head = new Collider?[Buckets];
    int _chained;
    Collider? _large;
    readonly Host _host;

    public ColliderGrid(Host host) => _host = host;

    /// <summary>Files <paramref name="c"/> by <paramref name="s"/>, its shape now (taking it out of where it was).</summary>
    public void Place(Collider c, in WorldShape s)
    {
        int flat = c._gridIn && c._gInFlat ? FlatIndex(c) : -1;
        if (c._gridIn && flat < 0) Remove(c);
        bool large = Classify(c, s);
        c._gridIn = true;
        if (flat >= 0)
        {
            ref Filed f = ref _flat[flat];
            if (!large && f.X == c._gCellX && f.Z == c._gCellZ)
            {
                // Still in the cell the step filed it in (a turn, a short step): it keeps its entry.
                c._gInFlat = true;
                f.BallCenter = c._ballCenter;
                f.BallRadius = c._ballRadius;
                return;
            }
            f.Collider = null;
            f.X = f.Z = Dead;
        }
        c._gPrev = null;
        if (large)
        {
            c._gNext = _large;
            if (_large != null) _large._gPrev = c;
            _large = c;
            return;
        }
        int h = c._gBucket;
        Collider? first = _head[h];
        c._gNext = first;
        if (first != null) first._gPrev = c;
        _head[h] = c;
        _chained++;
    }

    /// <summary>Works out where <paramref name="s"/> files <paramref name="c"/>: true for the list of wide ones, else
    /// its cell and bucket are kept on it.</summary>
    static bool Classify(Collider c, in WorldShape s)
    {
        c.Filed(s);
        Aabb b = s.Bounds;
        float cx = (b.Min.x + b.Max.x) * 0.5f, cz = (b.Min.z + b.Max.z) * 0.5f;
        bool large = !(b.Max.x - b.Min.x <= Cell) || !(b.Max.z - b.Min.z <= Cell) || !float.IsFinite(cx) || !float.IsFinite(cz)
            || MathF.Abs(cx) > 1e7f || MathF.Abs(cz) > 1e7f;
        c._gridLarge = large;
        c._gInFlat = false;
        if (large) return true;
        c._gCellX = (int)MathF.Floor(cx / Cell);
        c._gCellZ = (int)MathF.Floor(cz / Cell);
        c._gBucket = Bucket(c._gCellX, c._gCellZ);
        return false;
    }

    public void Remove(Collider c)
    {
        if (!c._gridIn) return;
        c._gridIn = false;
        if (c._gInFlat)
        {
            ref Filed f = ref _flat[FlatIndex(c)];
            f.Collider = null;
            f.X = f.Z = Dead;
            c._gInFlat = false;
            return;
        }
        if (c._gPrev != null) c._gPrev._gNext = c._gNext;
        else if (c._gridLarge) _large = c._gNext;
        else _head[c._gBucket] = c._gNext;
        if (c._gNext != null) c._gNext._gPrev = c._gPrev;
        c._gNext = c._gPrev = null;
        if (!c._gridLarge) _chained--;
    }

    /// <summary>Where in the layout of the last step <paramref name="c"/> (filed there) has its entry.</summary>
    int FlatIndex(Collider c)
    {
        Filed[] flat = _flat;
        for (int k = _start[c._gBucket], end = _start[c._gBucket + 1]; k < end; k++)
            if (flat[k].Collider == c) return k;
        throw new InvalidOperationException("A collider filed at the step is missing from its bucket.");
    }

    static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(Buckets - 1));

    /// <summary>Starts filing every collider again from the shapes of a physics step: <see cref="Refiling"/> for each
    /// collider of the list in its order (with its shape now, unless destroyed), then <see cref="EndRebuild"/>.</summary>
    public void BeginRebuild()
    {
        _pendingCount = 0;
        if (_chained != 0)
        {
            Array.Clear(_head);
            _chained = 0;
        }
        _large = null;
        Array.Clear(_start);
    }

    /// <summary>Takes <paramref name="c"/> out of the grid, to be filed by <paramref name="s"/> at
    /// <see cref="EndRebuild"/> unless it is destroyed (then <paramref name="s"/> is not read).</summary>
    public void Refiling(Collider c, in WorldShape s)
    {
        c._gridIn = false;
        c._gNext = c._gPrev = null;
        c._gInFlat = false;
        if (c.IsDestroyed) return;
        c._gridIn = true;
        if (Classify(c, s))
        {
            c._gNext = _large;
            if (_large != null) _large._gPrev = c;
            _large = c;
            return;
        }
        c._gInFlat = true;
        int h = c._gBucket;
        _start[h + 1]++;
        // Kept aside with its bucket, so laying them out needs no second look at the colliders.
        if (_pendingCount == _pending.Length)
        {
            Array.Resize(ref _pending, _pending.Length * 2);
            Array.Resize(ref _pendingBucket, _pending.Length);
        }
        ref Filed f = ref _pending[_pendingCount];
        f.Collider = c;
        f.X = c._gCellX;
        f.Z = c._gCellZ;
        f.BallCenter = c._ballCenter;
        f.BallRadius = c._ballRadius;
        _pendingBucket[_pendingCount++] = h;
    }

    /// <summary>Lays out, bucket by bucket, the colliders taken in since <see cref="BeginRebuild"/>, and forgets the
    /// moves noted until now.</summary>
    public void EndRebuild()
    {
        int[] start = _start;
        for (int h = 0; h < Buckets; h++) start[h + 1] += start[h];
        int filed = start[Buckets];
        if (_flat.Length < filed) _flat = new Filed[Math.Max(filed, _flat.Length * 2)];
        else if (_flatCount > filed) Array.Clear(_flat, filed, _flatCount - filed);
        _flatCount = filed;
        int[] fill = _fill;
        Array.Copy(start, fill, Buckets);
        Filed[] flat = _flat, pending = _pending;
        int[] buckets = _pendingBucket;
        int count = _pendingCount;
        for (int j = 0; j < count; j++) flat[fill[buckets[j]]++] = pending[j];
        // Keep no collider that has since gone.
        if (_pendingKept > count) Array.Clear(pending, count, _pendingKept - count);
        _pendingKept = count;
        _pendingCount = 0;
        ForgetMoves();
    }

    void ForgetMoves()
    {
        List<Node> moved = _host._colliderMoves;
        for (int i = 0; i < moved.Count; i++) moved[i]._colliderMoveNoted = false;
        moved.Clear();
    }

    /// <summary>Files again the colliders of every node noted as moved since the last look.</summary>
    public void TakeMoves()
    {
        List<Node> moved = _host._colliderMoves;
        if (moved.Count == 0) return;
        for (int i = 0; i < moved.Count; i++)
        {
            Node n = moved[i];
            n._colliderMoveNoted = false;
            if (!n.IsDestroyed) Refile(n);
        }
        moved.Clear();
    }

    void Refile(Node n)
    {
        if (n._collidersBelow <= 0) return;
        if (n._collidersHere == 1 && n._soleCollider is { } sole)
        {
            // Its one enabled collider is the only one on it that can be filed.
            if (sole._gridIn && !sole.IsDestroyed) Place(sole, sole.CurrentShape());
        }
        else if (n._collidersHere > 0)
        {
            List<Component> list = n._components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Collider { _gridIn: true, IsDestroyed: false } c) Place(c, c.CurrentShape());
        }
        // The count below takes in the node's own and every child's: with none below its own, no child has any.
        if (n._collidersBelow == n._collidersHere) return;
        List<Node> kids = n._children;
        for (int i = 0; i < kids.Count; i++) Refile(kids[i]);
    }

    /// <summary>The cells a query of <paramref name="box"/> reads (first and last along x and z); false when the
    /// rectangle covers too many of them or lies beyond where cell numbers are exact.</summary>
    bool Cells(in Aabb box, out float fx0, out float fx1, out float fz0, out float fz1)
    {
        // A small collider's box lies within half a cell of its centre; a little more covers rounding at the edges.
        float minX = box.Min.x - Half - 1e-3f, maxX = box.Max.x + Half + 1e-3f;
        float minZ = box.Min.z - Half - 1e-3f, maxZ = box.Max.z + Half + 1e-3f;
        fx0 = fx1 = fz0 = fz1 = 0f;
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minZ) || !float.IsFinite(maxZ)) return false;
        fx0 = MathF.Floor(minX / Cell);
        fx1 = MathF.Floor(maxX / Cell);
        fz0 = MathF.Floor(minZ / Cell);
        fz1 = MathF.Floor(maxZ / Cell);
        return !((fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) > MaxCells || MathF.Abs(fx0) > 1e7f || MathF.Abs(fx1) > 1e7f || MathF.Abs(fz0) > 1e7f || MathF.Abs(fz1) > 1e7f);
    }

    /// <summary>Adds to <paramref name="into"/> every filed collider whose box may overlap the ground rectangle of
    /// <paramref name="box"/> (and the wide ones); false, adding nothing, when the rectangle covers too many cells.</summary>
    public bool Gather(in Aabb box, NearList into)
    {
        TakeMoves();
        if (!Cells(box, out float fx0, out float fx1, out float fz0, out float fz1)) return false;
        int x0 = (int)fx0, x1 = (int)fx1, z0 = (int)fz0, z1 = (int)fz1;
        Filed[] flat = _flat;
        int[] start = _start;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int h = Bucket(x, z);
                for (int k = start[h], end = start[h + 1]; k < end; k++)
                {
                    ref Filed f = ref flat[k];
                    if (f.X == x && f.Z == z) into.Add(f.Collider!, f.BallCenter, f.BallRadius);
                }
                for (Collider? c = _head[h]; c != null; c = c._gNext)
                    if (c._gCellX == x && c._gCellZ == z) into.Add(c, c._ballCenter, c._ballRadius);
            }
        }
        for (Collider? c = _large; c != null; c = c._gNext) into.Add(c, c._ballCenter, c._ballRadius);
        return true;
    }

    /// <summary>The same colliders as <see cref="Gather"/> gives, found by asking every collider of
    /// <paramref name="colliders"/> where it is filed (for tests).</summary>
    internal bool GatherByScan(in Aabb box, Roster<Collider> colliders, List<Collider> into)
    {
        TakeMoves();
        if (!Cells(box, out float fx0, out float fx1, out float fz0, out float fz1)) return false;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c._gridIn) continue;
            if (c._gridLarge || (c._gCellX >= fx0 && c._gCellX <= fx1 && c._gCellZ >= fz0 && c._gCellZ <= fz1)) into.Add(c);
        }
        return true;
    }
}

/// <summary>The colliders a query gathered, each with the bounding ball of the shape it is filed by, in a plain
/// array (storing into a list of a base class pays a type check per store).</summary>
internal sealed class NearList
{
    internal struct Entry
    {
        public Collider Collider;
        public Vector3 BallCenter;
        public float BallRadius;
    }

    Entry[] _items = new Entry[64];

    public int Count { get; private set; }

    public Collider this[int i] => _items[i].Collider;

    public ref readonly Entry At(int i) => ref _items[i];

    public void Add(Collider c, Vector3 ballCenter, float ballRadius)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref Entry e = ref _items[Count++];
        e.Collider = c;
        e.BallCenter = ballCenter;
        e.BallRadius = ballRadius;
    }

    /// <summary>Empties the list, keeping no references.</summary>
    public void Clear()
    {
        if (Count == 0) return;
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
