/*
 * Breaks a model's enabled meshes into flying pieces and recycles the nodes that carry them.
 * Explode gathers the placed triangles in a shared scratch list, Split cuts the large ones, and
 * each run of consecutive triangles becomes one fragment, fetched by Take, filled by BuildPiece
 * and launched through its Body. Step then ages and fades the active fragments, and Release moves
 * expired ones to the free list for a later Take. A fragment is in one of the two lists, never
 * both, and one whose node was destroyed is dropped when a loop meets it.
 */
namespace Engine.World;

/// <summary>The fragments of the mesh explosions of one host: flying ones and ones waiting in the pool.</summary>
public sealed class FragmentPool
{
    sealed class Fragment
    {
        public required Node Node;
        public required MeshRenderer Renderer;
        public required Body Body;
        public float Age;
        public float Life;
        public float Fade;
        public Color BaseColor;
    }

    struct Tri
    {
        public Vector3 A, B, C;
        public Color Color;
        public Color Emission;
    }

    readonly WorldSystems _world;
    readonly List<Fragment> _active = new();
    readonly List<Fragment> _free = new();
    /// <summary>
    /// Scratch space of one Explode call; BuildPiece reads it by index, so it is cleared only after
    /// the last piece is built.
    /// </summary>
    readonly List<Tri> _tris = new();
    Node? _holder;
    int _explosions;

    internal FragmentPool(WorldSystems world) => _world = world;

    public int ActiveCount => _active.Count;
    public int PooledCount => _free.Count;

    internal int Explode(Node model, ExplosionSettings s)
    {
        if (model.IsDestroyed) return 0;
        _tris.Clear();
        Aabb all = Aabb.Empty;
        foreach (MeshRenderer r in model.GetComponentsInChildren<MeshRenderer>())
        {
            Mesh? mesh = r.ResolvedMesh;
            if (mesh == null || !r.Enabled) continue;
            Affine m = Affine.Of(r.Node);
            Color baseColor = r.Material.Color;
            for (int t = 0; t + 2 < mesh.Triangles.Length; t += 3)
            {
                int ia = mesh.Triangles[t], ib = mesh.Triangles[t + 1], ic = mesh.Triangles[t + 2];
                // The cast turns a negative index into a huge one, so one comparison per corner
                // rejects both ends of the range.
                if ((uint)ia >= mesh.Vertices.Length || (uint)ib >= mesh.Vertices.Length || (uint)ic >= mesh.Vertices.Length) continue;
                Color tint = mesh.Colors.Length == mesh.Vertices.Length ? mesh.Colors[ia] : Color.White;
                var tri = new Tri
                {
                    A = m.Point(mesh.Vertices[ia]),
                    B = m.Point(mesh.Vertices[ib]),
                    C = m.Point(mesh.Vertices[ic]),
                    Color = baseColor * tint,
                    Emission = r.Material.EmissionColor,
                };
                all.Encapsulate(tri.A);
                all.Encapsulate(tri.B);
                all.Encapsulate(tri.C);
                Split(tri, MathF.Max(s.PieceSize, 0.05f), 0);
            }
        }
        // Comes before the empty check, so a model without usable triangles is hidden too.
        if (s.HideModel) model.SetActive(false);
        if (_tris.Count == 0) return 0;

        int max = Math.Max(1, s.MaxFragments);
        // Rounds up so the pieces never exceed the maximum: 500 triangles with a maximum of 160
        // give 4 per piece, hence 125 pieces.
        int per = (_tris.Count + max - 1) / max;
        var random = new Random(s.Seed != 0 ? s.Seed : ++_explosions * 7349 + model.InstanceId);
        // Lowered by 35% of the height, to 15% above the bottom of the bounds, so most of a
        // model's height lies above it and is thrown upwards.
        Vector3 center = all.Center - new Vector3(0f, all.Size.y * 0.35f, 0f);
        int made = 0;
        for (int start = 0; start < _tris.Count; start += per)
        {
            int end = Math.Min(_tris.Count, start + per);
            Fragment f = Take();
            BuildPiece(f, start, end);
            Vector3 p = f.Node.Position;
            Vector3 out1 = p - center;
            out1 = out1.SqrMagnitude > 1e-6f ? out1.Normalized : ParticleEmitter.RandomInBall(random).Normalized;
            // Force is scaled by 0.5 to 1.2 and Lift by 0.6 to 1.3. A fixed seed repeats an
            // explosion only while the random draws keep their order.
            f.Body.Velocity = out1 * (s.Force * (0.5f + 0.7f * (float)random.NextDouble()))
                + Vector3.Up * (s.Lift * (0.6f + 0.7f * (float)random.NextDouble()));
            f.Body.AngularVelocity = ParticleEmitter.RandomInBall(random) * s.Spin;
            f.Age = 0f;
            f.Life = MathF.Max(0.1f, s.Lifetime * (0.8f + 0.4f * (float)random.NextDouble()));
            // Never longer than the life, so a piece starts opaque, and never zero, because Step
            // divides by it.
            f.Fade = MathF.Max(0.01f, MathF.Min(s.FadeTime, f.Life));
            made++;
        }
        _tris.Clear();
        return made;
    }

    /// <summary>
    /// Halves the longest edge recursively until it fits the size, comparing squares to avoid
    /// roots. The depth limit allows at most 32 pieces per source triangle.
    /// </summary>
    void Split(in Tri t, float size, int depth)
    {
        float ab = (t.B - t.A).SqrMagnitude, bc = (t.C - t.B).SqrMagnitude, ca = (t.A - t.C).SqrMagnitude;
        float longest = MathF.Max(ab, MathF.Max(bc, ca));
        if (longest <= size * size || depth >= 5)
        {
            _tris.Add(t);
            return;
        }
        // Cut the longest edge in two.
        Tri x = t, y = t;
        // Each half replaces one end of the cut edge with the midpoint, which keeps the winding
        // and so the direction of the normal.
        if (ab >= bc && ab >= ca)
        {
            Vector3 m = (t.A + t.B) * 0.5f;
            x.B = m; y.A = m;
        }
        else if (bc >= ca)
        {
            Vector3 m = (t.B + t.C) * 0.5f;
            x.C = m; y.B = m;
        }
        else
        {
            Vector3 m = (t.C + t.A) * 0.5f;
            x.A = m; y.C = m;
        }
        Split(x, size, depth + 1);
        Split(y, size, depth + 1);
    }

    /// <summary>
    /// Builds the mesh around the mean of the triangle centres, so the piece turns about its own
    /// middle. Corners are not shared, which gives each triangle a flat normal and colour.
    /// </summary>
    void BuildPiece(Fragment f, int start, int end)
    {
        Vector3 c = Vector3.Zero;
        int n = end - start;
        for (int i = start; i < end; i++) c += (_tris[i].A + _tris[i].B + _tris[i].C) / 3f;
        c /= n;
        var verts = new Vector3[n * 3];
        var norms = new Vector3[n * 3];
        var cols = new Color[n * 3];
        var idx = new int[n * 3];
        for (int i = 0; i < n; i++)
        {
            Tri t = _tris[start + i];
            Vector3 fn = Vector3.Cross(t.B - t.A, t.C - t.A).Normalized;
            verts[i * 3] = t.A - c; verts[i * 3 + 1] = t.B - c; verts[i * 3 + 2] = t.C - c;
            norms[i * 3] = norms[i * 3 + 1] = norms[i * 3 + 2] = fn;
            cols[i * 3] = cols[i * 3 + 1] = cols[i * 3 + 2] = t.Color;
            idx[i * 3] = i * 3; idx[i * 3 + 1] = i * 3 + 1; idx[i * 3 + 2] = i * 3 + 2;
        }
        var mesh = new Mesh { Name = "Fragment", Vertices = verts, Normals = norms, Colors = cols, Triangles = idx };
        mesh.RecalculateBounds();
        f.Renderer.Mesh = mesh;
        f.BaseColor = Color.White;
        // Clears the alpha left by an earlier fade; the tint is already in the vertex colours.
        f.Renderer.Material.Color = Color.White;
        f.Renderer.Material.EmissionColor = _tris[start].Emission;
        f.Node.LocalRotation = Quaternion.Identity;
        f.Node.LocalScale = Vector3.One;
        f.Node.Position = c;
        f.Node.SetActive(true);
    }

    /// <summary>
    /// Returns a fragment already listed as active but with its node still inactive; BuildPiece
    /// must fill and show it.
    /// </summary>
    Fragment Take()
    {
        while (_free.Count > 0)
        {
            Fragment f = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            if (f.Node.IsDestroyed) continue;
            _active.Add(f);
            return f;
        }
        if (_holder == null || _holder.IsDestroyed)
        {
            _holder = new Node("Explosion fragments");
        }
        var node = new Node("Fragment", _holder);
        node.SetActive(false);
        var r = node.AddComponent<MeshRenderer>();
        // One material per fragment, since Step fades each on its own.
        r.Material = new Material { Name = "Fragment", DoubleSided = true };
        var b = node.AddComponent<Body>();
        b.UseGravity = true;
        b.CollideWithFloor = true;
        b.FloorOffset = 0.05f;
        b.Bounciness = 0.35f;
        var frag = new Fragment { Node = node, Renderer = r, Body = b };
        _active.Add(frag);
        return frag;
    }

    internal void Step(float dt)
    {
        if (dt <= 0f || _active.Count == 0) return;
        // Runs backwards because removing an entry shifts those after it.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            Fragment f = _active[i];
            if (f.Node.IsDestroyed)
            {
                _active.RemoveAt(i);
                continue;
            }
            f.Age += dt;
            if (f.Age >= f.Life)
            {
                Release(i);
                continue;
            }
            float left = f.Life - f.Age;
            // With a fade of 0.8 s and 0.2 s left, alpha is 0.25.
            float a = left < f.Fade ? left / f.Fade : 1f;
            f.Renderer.Material.Color = f.BaseColor.WithAlpha(f.BaseColor.a * a);
        }
    }

    /// <summary>
    /// Expects a fragment whose node still exists. Dropping the mesh keeps a pooled fragment from
    /// holding on to old geometry.
    /// </summary>
    void Release(int i)
    {
        Fragment f = _active[i];
        _active.RemoveAt(i);
        f.Node.SetActive(false);
        f.Renderer.Mesh = null;
        _free.Add(f);
    }

    /// <summary>Every flying fragment back into the pool at once.</summary>
    public void DeactivateAll()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (_active[i].Node.IsDestroyed) _active.RemoveAt(i);
            else Release(i);
        }
    }
}
