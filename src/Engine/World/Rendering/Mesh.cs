namespace Engine.World;

/// <summary>Triangles in a node's local space. Triangles wind so that the outward normal is
/// cross(b − a, c − a). Bump <see cref="Version"/> after editing the arrays in place.</summary>
public sealed class Mesh
{
    public string Name = "Mesh";
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] UVs = Array.Empty<Vector2>();
    /// <summary>Per-vertex tint multiplied with the material colour, or empty.</summary>
    public Color[] Colors = Array.Empty<Color>();
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles = Array.Empty<int>();
    public int Version;

    /// <summary>This unit shape's coarser versions by level, once made (<see cref="MeshBuilder.Coarse(Mesh, int)"/>):
    /// the renderer asks for one per part per frame, so the answer must not cost a lock.</summary>
    internal Mesh?[]? CoarserLevels;

    Aabb _bounds = Aabb.Empty;
    int _boundsVersion = -1;

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Triangles.Length / 3;

    public Aabb Bounds
    {
        get
        {
            if (_boundsVersion != Version || _bounds.IsEmpty && Vertices.Length > 0) RecalculateBounds();
            return _bounds;
        }
    }

    public void RecalculateBounds()
    {
        Aabb b = Aabb.Empty;
        foreach (Vector3 v in Vertices) b.Encapsulate(v);
        _bounds = Vertices.Length == 0 ? new Aabb(Vector3.Zero, Vector3.Zero) : b;
        _boundsVersion = Version;
    }

    /// <summary>Smooth normals from the triangles (shared vertices average their faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int t = 0; t + 2 < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            Vector3 fn = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized;
        Normals = n;
        Version++;
    }

    /// <summary>Checks that every index is in range and the arrays agree; logs and returns false otherwise.</summary>
    public bool Validate()
    {
        if (Triangles.Length % 3 != 0) { Log.Error($"Mesh '{Name}': triangle index count {Triangles.Length} is not a multiple of 3."); return false; }
        foreach (int i in Triangles)
            if ((uint)i >= (uint)Vertices.Length) { Log.Error($"Mesh '{Name}': index {i} is out of range ({Vertices.Length} vertices)."); return false; }
        if (Normals.Length != 0 && Normals.Length != Vertices.Length) { Log.Error($"Mesh '{Name}': {Normals.Length} normals for {Vertices.Length} vertices."); return false; }
        if (UVs.Length != 0 && UVs.Length != Vertices.Length) { Log.Error($"Mesh '{Name}': {UVs.Length} texture coordinates for {Vertices.Length} vertices."); return false; }
        if (Colors.Length != 0 && Colors.Length != Vertices.Length) { Log.Error($"Mesh '{Name}': {Colors.Length} colours for {Vertices.Length} vertices."); return false; }
        return true;
    }
}
