namespace Engine.World;

/// <summary>Collects triangles and makes a <see cref="Mesh"/>; also builds the primitive shapes.
/// Everything is in the mesh's local space with y up; shapes are centred on the origin.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<int> _t = new();
    bool _anyColor;

    /// <summary>Tint given to the vertices added from now on.</summary>
    public Color Tint = Color.White;

    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position);
        _n.Add(normal);
        _uv.Add(uv);
        _c.Add(Tint);
        if (Tint != Color.White) _anyColor = true;
        return _v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 n = Vector3.Cross(b - a, c - a).Normalized;
        int i0 = AddVertex(a, n, new Vector2(0, 0));
        int i1 = AddVertex(b, n, new Vector2(1, 0));
        int i2 = AddVertex(c, n, new Vector2(1, 1));
        int i3 = AddVertex(d, n, new Vector2(0, 1));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a).Normalized;
        AddTriangle(AddVertex(a, n, new Vector2(0, 0)), AddVertex(b, n, new Vector2(1, 0)), AddVertex(c, n, new Vector2(0.5f, 1)));
    }

    /// <summary>An axis-aligned box, or one turned by <paramref name="rotation"/> about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + q * new Vector3(x * h.x, y * h.y, z * h.z);
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +z
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -z
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +x
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -x
        AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // +y
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // -y
    }

    public void AddSphere(Vector3 center, float radius, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int start = _v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int k = 0; k <= segments; k++)
            {
                float th = 2f * MathF.PI * k / segments;
                var n = new Vector3(s * MathF.Sin(th), y, s * MathF.Cos(th));
                AddVertex(center + n * radius, n, new Vector2((float)k / segments, 1f - (float)r / rings));
            }
        }
        Grid(start, rings, segments);
    }

    /// <summary>A capsule along y: <paramref name="height"/> from end to end, at least twice the radius.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int segments = 14, int capRings = 4)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        int start = _v.Count;
        int rows = capRings * 2 + 1;
        for (int r = 0; r <= rows; r++)
        {
            // Rows 0..capRings: top cap; rows capRings+1..: bottom cap; the cylinder spans the gap between.
            float phi = r <= capRings ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (r - 1) / capRings;
            float off = r <= capRings ? half : -half;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int k = 0; k <= segments; k++)
            {
                float th = 2f * MathF.PI * k / segments;
                var n = new Vector3(s * MathF.Sin(th), y, s * MathF.Cos(th));
                Vector3 p = center + n * radius + new Vector3(0, off, 0);
                AddVertex(p, n, new Vector2((float)k / segments, (p.y - center.y) / MathF.Max(height, 1e-6f) + 0.5f));
            }
        }
        Grid(start, rows, segments);
    }

    /// <summary>A cylinder along y with closed ends.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 16)
    {
        AddFrustum(center, radius, radius, height, segments);
    }

    /// <summary>A cone along y: base at the bottom, tip at the top.</summary>
    public void AddCone(Vector3 center, float radius, float height, int segments = 16)
    {
        AddFrustum(center, radius, 0f, height, segments);
    }

    /// <summary>A truncated cone along y with radii at the bottom and the top; closed ends.</summary>
    public void AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int side = _v.Count;
        for (int k = 0; k <= segments; k++)
        {
            float th = 2f * MathF.PI * k / segments;
            float sx = MathF.Sin(th), cz = MathF.Cos(th);
            Vector3 n = new Vector3(sx, slope, cz).Normalized;
            AddVertex(center + new Vector3(sx * bottomRadius, -h, cz * bottomRadius), n, new Vector2((float)k / segments, 0));
            AddVertex(center + new Vector3(sx * topRadius, h, cz * topRadius), n, new Vector2((float)k / segments, 1));
        }
        for (int k = 0; k < segments; k++)
        {
            int a = side + k * 2, b = a + 2;
            AddTriangle(a, b, b + 1);
            if (topRadius > 0f) AddTriangle(a, b + 1, a + 1);
        }
        Disc(center + new Vector3(0, -h, 0), bottomRadius, segments, false);
        if (topRadius > 0f) Disc(center + new Vector3(0, h, 0), topRadius, segments, true);
    }

    /// <summary>A flat rectangle in the xz plane facing up.</summary>
    public void AddPlane(Vector3 center, float width, float depth)
    {
        float w = width * 0.5f, d = depth * 0.5f;
        AddQuad(center + new Vector3(-w, 0, -d), center + new Vector3(-w, 0, d), center + new Vector3(w, 0, d), center + new Vector3(w, 0, -d));
    }

    /// <summary>A triangular prism: the triangle spans x (base at the bottom, apex on top) and runs along z.
    /// A gable roof with its ridge along z.</summary>
    public void AddPrism(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 bl = new(-h.x, -h.y, 0), br = new(h.x, -h.y, 0), top = new(0, h.y, 0);
        Vector3 front = new(0, 0, h.z), back = new(0, 0, -h.z);
        AddFlatTriangle(center + bl + front, center + br + front, center + top + front);
        AddFlatTriangle(center + br + back, center + bl + back, center + top + back);
        AddQuad(center + br + front, center + br + back, center + top + back, center + top + front);
        AddQuad(center + bl + back, center + bl + front, center + top + front, center + top + back);
        AddQuad(center + bl + back, center + br + back, center + br + front, center + bl + front);
    }

    /// <summary>A four-sided pyramid: square base at the bottom, apex on top.</summary>
    public void AddPyramid(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 a = center + new Vector3(-h.x, -h.y, -h.z), b = center + new Vector3(h.x, -h.y, -h.z);
        Vector3 c = center + new Vector3(h.x, -h.y, h.z), d = center + new Vector3(-h.x, -h.y, h.z);
        Vector3 top = center + new Vector3(0, h.y, 0);
        AddFlatTriangle(d, c, top);
        AddFlatTriangle(c, b, top);
        AddFlatTriangle(b, a, top);
        AddFlatTriangle(a, d, top);
        AddQuad(a, b, c, d);
    }

    /// <summary>Adds another mesh through a transform.</summary>
    public void AddMesh(Mesh mesh, in Affine transform)
    {
        Affine nb = transform.NormalBasis();
        int start = _v.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Vector3 n = i < mesh.Normals.Length ? nb.Direction(mesh.Normals[i]).Normalized : Vector3.Up;
            Vector2 uv = i < mesh.UVs.Length ? mesh.UVs[i] : default;
            Color old = Tint;
            if (i < mesh.Colors.Length) Tint = old * mesh.Colors[i];
            AddVertex(transform.Point(mesh.Vertices[i]), n, uv);
            Tint = old;
        }
        bool flip = transform.Determinant < 0;
        for (int t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            if (flip) AddTriangle(start + mesh.Triangles[t], start + mesh.Triangles[t + 2], start + mesh.Triangles[t + 1]);
            else AddTriangle(start + mesh.Triangles[t], start + mesh.Triangles[t + 1], start + mesh.Triangles[t + 2]);
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            UVs = _uv.ToArray(),
            Colors = _anyColor ? _c.ToArray() : Array.Empty<Color>(),
            Triangles = _t.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }

    public void Clear()
    {
        _v.Clear(); _n.Clear(); _uv.Clear(); _c.Clear(); _t.Clear();
        _anyColor = false;
        Tint = Color.White;
    }

    void Grid(int start, int rows, int segments)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int k = 0; k < segments; k++)
            {
                int a = start + r * stride + k, b = a + stride;
                // Row r is above row r + 1: a (top) → b (below) → b+1 → a+1 winds outward.
                AddTriangle(a, b, b + 1);
                AddTriangle(a, b + 1, a + 1);
            }
        }
    }

    void Disc(Vector3 c, float radius, int segments, bool up)
    {
        Vector3 n = up ? Vector3.Up : Vector3.Down;
        int mid = AddVertex(c, n, new Vector2(0.5f, 0.5f));
        int first = _v.Count;
        for (int k = 0; k <= segments; k++)
        {
            float th = 2f * MathF.PI * k / segments;
            AddVertex(c + new Vector3(MathF.Sin(th) * radius, 0, MathF.Cos(th) * radius), n, new Vector2(0.5f + MathF.Sin(th) * 0.5f, 0.5f + MathF.Cos(th) * 0.5f));
        }
        for (int k = 0; k < segments; k++)
        {
            if (up) AddTriangle(mid, first + k, first + k + 1);
            else AddTriangle(mid, first + k + 1, first + k);
        }
    }

    // ---- one-shape meshes ----

    public static Mesh Box(Vector3 size) { var b = new MeshBuilder(); b.AddBox(Vector3.Zero, size); return b.ToMesh("Box"); }
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10) { var b = new MeshBuilder(); b.AddSphere(Vector3.Zero, radius, segments, rings); return b.ToMesh("Sphere"); }
    public static Mesh Capsule(float radius, float height, int segments = 14, int capRings = 4) { var b = new MeshBuilder(); b.AddCapsule(Vector3.Zero, radius, height, segments, capRings); return b.ToMesh("Capsule"); }
    public static Mesh Cylinder(float radius, float height, int segments = 16) { var b = new MeshBuilder(); b.AddCylinder(Vector3.Zero, radius, height, segments); return b.ToMesh("Cylinder"); }
    public static Mesh Cone(float radius, float height, int segments = 16) { var b = new MeshBuilder(); b.AddCone(Vector3.Zero, radius, height, segments); return b.ToMesh("Cone"); }
    public static Mesh Plane(float width, float depth) { var b = new MeshBuilder(); b.AddPlane(Vector3.Zero, width, depth); return b.ToMesh("Plane"); }
    public static Mesh Prism(Vector3 size) { var b = new MeshBuilder(); b.AddPrism(Vector3.Zero, size); return b.ToMesh("Prism"); }
    public static Mesh Pyramid(Vector3 size) { var b = new MeshBuilder(); b.AddPyramid(Vector3.Zero, size); return b.ToMesh("Pyramid"); }

    static readonly Dictionary<string, Mesh> _unit = new(StringComparer.OrdinalIgnoreCase);
    static readonly Dictionary<(Mesh, int), Mesh> _coarse = new();

    /// <summary>The most detail <see cref="Coarse(Mesh, int)"/> takes away.</summary>
    public const int CoarsestLevel = 3;

    /// <summary>A coarser version of a shared round unit shape, for drawing it small; the shape itself when it
    /// has none (boxes, planes and other flat-sided shapes).</summary>
    public static Mesh Coarse(Mesh unitShape) => Coarse(unitShape, 1);

    /// <summary>A shared round unit shape with less detail: level 0 is the shape itself, 1 has eight sides round
    /// (for a few pixels across up to a dozen), 2 six and 3 four (for a speck of a pixel or two); flat-sided shapes
    /// are always themselves.</summary>
    public static Mesh Coarse(Mesh unitShape, int level)
    {
        ArgumentNullException.ThrowIfNull(unitShape);
        level = Math.Clamp(level, 0, CoarsestLevel);
        if (level == 0) return unitShape;
        if (unitShape.CoarserLevels is { } made && made[level] is { } known) return known;
        lock (_unit)
        {
            if (_coarse.TryGetValue((unitShape, level), out Mesh? c)) return c;
            int sides = level switch { 1 => 8, 2 => 6, _ => 4 };
            c = unitShape.Name switch
            {
                "Sphere" => Sphere(0.5f, sides, level switch { 1 => 5, 2 => 4, _ => 3 }),
                "Capsule" => Capsule(0.5f, 2f, sides, level switch { 1 => 4, 2 => 2, _ => 1 }),
                "Cylinder" => Cylinder(0.5f, 1f, sides),
                "Cone" => Cone(0.5f, 1f, sides),
                _ => unitShape,
            };
            if (!ReferenceEquals(c, unitShape)) c.Name = unitShape.Name + (level == 1 ? " (coarse)" : $" (coarse {level})");
            _coarse[(unitShape, level)] = c;
            Mesh?[] levels = unitShape.CoarserLevels ?? new Mesh?[CoarsestLevel + 1];
            levels[level] = c;
            unitShape.CoarserLevels = levels;
            return c;
        }
    }

    /// <summary>The shared unit shape by name: "box", "sphere", "ball" (a coarse sphere for small parts), "capsule",
    /// "cylinder", "cone", "plane", "prism", "pyramid" (each one unit across; the capsule two units tall).
    /// Null for an unknown name.
    /// Shared meshes must not be edited.</summary>
    public static Mesh? UnitShape(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (_unit)
        {
            if (_unit.TryGetValue(name, out Mesh? m)) return m;
            m = name.ToLowerInvariant() switch
            {
                "box" or "cube" => Box(Vector3.One),
                "sphere" => Sphere(0.5f, 14, 9),
                "ball" => Sphere(0.5f, 8, 6),
                "capsule" => Capsule(0.5f, 2f, 14),
                "cylinder" => Cylinder(0.5f, 1f),
                "cone" => Cone(0.5f, 1f),
                "plane" => Plane(1f, 1f),
                "prism" => Prism(Vector3.One),
                "pyramid" => Pyramid(Vector3.One),
                _ => null,
            };
            if (m != null) _unit[name] = m;
            return m;
        }
    }
}
