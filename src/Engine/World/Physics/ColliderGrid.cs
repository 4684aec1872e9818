namespace Engine.World;

/// <summary>
/// The broad phase of the physics queries: the enabled colliders bucketed on the ground by the centre of their world
/// box, in cells of <see cref="Cell"/> units, so a ray or an overlap tests the colliders near it instead of all. A
/// collider wider than half a cell sits in a list of its own that every query tests. The physics step files every
/// collider again from the shapes it has just worked out; between steps a collider is filed again when it is enabled
/// and when its node or one above it moves (the nodes note that themselves), so a query always sees where the
/// colliders are. Changing a collider's size or centre takes effect here at the next physics step.
/// </summary>
internal sealed class ColliderGrid
{
    public const float Cell = 2f;
    const float Half = Cell * 0.5f;
    /// <summary>A query over more cells than this tests every collider instead.</summary>
    public const int MaxCells = 400;

    Collider?[] _head = new Collider?[4096];
    Collider? _large;
    readonly Host _host;

    public ColliderGrid(Host host) => _host = host;

    /// <summary>Files <paramref name="c"/> by <paramref name="s"/>, its shape now (taking it out of where it was).</summary>
    public void Place(Collider c, in WorldShape s)
    {
        if (c._gridIn) Remove(c);
        Aabb b = s.Bounds;
        float cx = (b.Min.x + b.Max.x) * 0.5f, cz = (b.Min.z + b.Max.z) * 0.5f;
        bool large = !(b.Max.x - b.Min.x <= Cell) || !(b.Max.z - b.Min.z <= Cell) || !float.IsFinite(cx) || !float.IsFinite(cz)
            || MathF.Abs(cx) > 1e7f || MathF.Abs(cz) > 1e7f;
        c._gridIn = true;
        c._gridLarge = large;
        c._gPrev = null;
        if (large)
        {
            c._gNext = _large;
            if (_large != null) _large._gPrev = c;
            _large = c;
            return;
        }
        c._gCellX = (int)MathF.Floor(cx / Cell);
        c._gCellZ = (int)MathF.Floor(cz / Cell);
        int h = Bucket(c._gCellX, c._gCellZ);
        c._gBucket = h;
        Collider? first = _head[h];
        c._gNext = first;
        if (first != null) first._gPrev = c;
        _head[h] = c;
    }

    public void Remove(Collider c)
    {
        if (!c._gridIn) return;
        c._gridIn = false;
        if (c._gPrev != null) c._gPrev._gNext = c._gNext;
        else if (c._gridLarge) _large = c._gNext;
        else _head[c._gBucket] = c._gNext;
        if (c._gNext != null) c._gNext._gPrev = c._gPrev;
        c._gNext = c._gPrev = null;
    }

    int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(_head.Length - 1));

    /// <summary>Files every collider of <paramref name="colliders"/> again by the shape it holds from the step, and
    /// forgets the moves noted until now.</summary>
    public void Rebuild(Roster<Collider> colliders)
    {
        Array.Clear(_head);
        _large = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            c._gridIn = false;
            if (!c.IsDestroyed) Place(c, c._shape);
        }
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
        List<Component> list = n._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { _gridIn: true, IsDestroyed: false } c) Place(c, c.CurrentShape());
        List<Node> kids = n._children;
        for (int i = 0; i < kids.Count; i++) Refile(kids[i]);
    }

    /// <summary>Adds to <paramref name="into"/> every filed collider whose box may overlap the ground rectangle of
    /// <paramref name="box"/> (and the wide ones); false, adding nothing, when the rectangle covers too many cells.</summary>
    public bool Gather(in Aabb box, List<Collider> into)
    {
        TakeMoves();
        // A small collider's box lies within half a cell of its centre; a little more covers rounding at the edges.
        float minX = box.Min.x - Half - 1e-3f, maxX = box.Max.x + Half + 1e-3f;
        float minZ = box.Min.z - Half - 1e-3f, maxZ = box.Max.z + Half + 1e-3f;
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minZ) || !float.IsFinite(maxZ)) return false;
        float fx0 = MathF.Floor(minX / Cell), fx1 = MathF.Floor(maxX / Cell), fz0 = MathF.Floor(minZ / Cell), fz1 = MathF.Floor(maxZ / Cell);
        if ((fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) > MaxCells || MathF.Abs(fx0) > 1e7f || MathF.Abs(fx1) > 1e7f || MathF.Abs(fz0) > 1e7f || MathF.Abs(fz1) > 1e7f)
            return false;
        int x0 = (int)fx0, x1 = (int)fx1, z0 = (int)fz0, z1 = (int)fz1;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (Collider? c = _head[Bucket(x, z)]; c != null; c = c._gNext)
                    if (c._gCellX == x && c._gCellZ == z) into.Add(c);
            }
        }
        for (Collider? c = _large; c != null; c = c._gNext) into.Add(c);
        return true;
    }
}
