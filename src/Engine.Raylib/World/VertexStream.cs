/*
 * Gathers vertices in plain arrays and sends them to the GPU as one mesh. A caller clears a
 * VertexStream, reserves room, adds vertices in threes, then hands it to GpuBuffer.Draw, which
 * grows its mesh when the count exceeds its capacity, overwrites the front of the buffers and
 * draws just that many vertices. Both keep their capacity between frames, so a steady scene stops
 * allocating.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Triangles collected on the CPU for one draw call: positions, colours and texture coordinates.</summary>
internal sealed class VertexStream
{
    /// <summary>
    /// The three arrays have room for the same number of vertices, which is why Reserve tests only
    /// this one.
    /// </summary>
    public float[] Positions = new float[3 * 4096];
    public float[] Uvs = new float[2 * 4096];
    public byte[] Colors = new byte[4 * 4096];
    public int Count;

    public void Clear() => Count = 0;

    public void Reserve(int more)
    {
        int need = Count + more;
        if (need * 3 <= Positions.Length) return;
        // At least doubles, so many small requests cause few copies: 4096 vertices held and 10
        // more wanted gives 8192.
        int cap = Math.Max(need, Positions.Length / 3 * 2);
        Array.Resize(ref Positions, cap * 3);
        Array.Resize(ref Uvs, cap * 2);
        Array.Resize(ref Colors, cap * 4);
    }

    /// <summary>Adds one vertex; the caller reserved room.</summary>
    public void Add(Vector3 p, Vector2 uv, uint rgba)
    {
        int i = Count++;
        Positions[i * 3] = p.x;
        Positions[i * 3 + 1] = p.y;
        Positions[i * 3 + 2] = p.z;
        Uvs[i * 2] = uv.x;
        Uvs[i * 2 + 1] = uv.y;
        Colors[i * 4] = (byte)rgba;
        Colors[i * 4 + 1] = (byte)(rgba >> 8);
        Colors[i * 4 + 2] = (byte)(rgba >> 16);
        Colors[i * 4 + 3] = (byte)(rgba >> 24);
    }

    /// <summary>
    /// Red goes in the low byte, the order Add unpacks. Values are clamped, then rounded: 0.5 gives
    /// 128.
    /// </summary>
    public static uint Pack(float r, float g, float b, float a)
    {
        static uint B(float f) => (uint)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
        return B(r) | B(g) << 8 | B(b) << 16 | B(a) << 24;
    }
}

/// <summary>A growable GPU vertex buffer that a <see cref="VertexStream"/> is copied into each frame.</summary>
internal sealed unsafe class GpuBuffer : IDisposable
{
    Mesh _mesh;
    int _capacity;

    public void Draw(VertexStream s, Material material)
    {
        if (s.Count == 0) return;
        if (s.Count > _capacity) Grow(s.Count);
        fixed (float* p = s.Positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, s.Count * 12, 0);
        fixed (float* t = s.Uvs) Raylib.UpdateMeshBuffer(_mesh, 1, t, s.Count * 8, 0);
        fixed (byte* c = s.Colors) Raylib.UpdateMeshBuffer(_mesh, 3, c, s.Count * 4, 0);
        // The struct copy carries this frame's counts, while _mesh keeps those of its full
        // capacity.
        Mesh m = _mesh;
        m.VertexCount = s.Count;
        m.TriangleCount = s.Count / 3;
        Raylib.DrawMesh(m, material, System.Numerics.Matrix4x4.Identity);
    }

    void Grow(int need)
    {
        Dispose();
        int cap = 4096;
        while (cap < need) cap *= 2;
        var m = new Mesh { VertexCount = cap, TriangleCount = cap / 3 };
        // UnloadMesh frees these arrays itself, so they must come from Raylib's allocator.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(cap * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(cap * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(cap * 4));
        new Span<float>(m.Vertices, cap * 3).Clear();
        new Span<float>(m.TexCoords, cap * 2).Clear();
        new Span<byte>(m.Colors, cap * 4).Clear();
        Raylib.UploadMesh(ref m, true);
        _mesh = m;
        _capacity = cap;
    }

    public void Dispose()
    {
        if (_capacity == 0) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
    }
}
