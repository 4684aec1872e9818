/*
 * Gathers triangles on the CPU and copies them to the GPU for drawing. A caller clears a
 * StreamChain, asks For for a stream with enough room, appends vertices and indices to it, and
 * finally calls Draw, where the GpuBuffer at the same position uploads and draws each stream.
 * Indices count from the start of their own stream, so a shape's vertices must all go into the one
 * stream that For returned. The arrays are only storage: Count and IndexCount say how much of them
 * is valid, and code that writes the arrays directly must advance both.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Indexed triangles collected on the CPU for one draw call: positions, colours, texture coordinates
/// and 16-bit indices, so at most 65535 vertices.</summary>
internal sealed class VertexStream
{
    public const int MaxVertices = 65535;

    public float[] Positions = new float[3 * 4096];
    public float[] Uvs = new float[2 * 4096];
    public byte[] Colors = new byte[4 * 4096];
    public ushort[] Indices = new ushort[3 * 4096];
    public int Count;
    public int IndexCount;

    public void Clear()
    {
        Count = 0;
        IndexCount = 0;
    }

    /// <summary>Whether <paramref name="vertices"/> more fit under the 16-bit index limit.</summary>
    public bool Fits(int vertices) => Count + vertices <= MaxVertices;

    /// <summary>
    /// Makes room without changing the counts. The three vertex arrays grow together, so testing
    /// Positions covers them all. With 4000 vertices held, 200 more need 4200, which exceeds 4096,
    /// so capacity doubles to 8192; a larger need is met exactly.
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        int need = Count + vertices;
        if (need * 3 > Positions.Length)
        {
            int cap = Math.Max(need, Positions.Length / 3 * 2);
            Array.Resize(ref Positions, cap * 3);
            Array.Resize(ref Uvs, cap * 2);
            Array.Resize(ref Colors, cap * 4);
        }
        int needI = IndexCount + indices;
        if (needI > Indices.Length) Array.Resize(ref Indices, Math.Max(needI, Indices.Length * 2));
    }

    /// <summary>Adds one vertex and returns its index; the caller reserved room.</summary>
    public int Add(Vector3 p, Vector2 uv, uint rgba)
    {
        int i = Count++;
        int k = i * 3;
        Positions[k] = p.x;
        Positions[k + 1] = p.y;
        Positions[k + 2] = p.z;
        Uvs[i * 2] = uv.x;
        Uvs[i * 2 + 1] = uv.y;
        int c = i * 4;
        Colors[c] = (byte)rgba;
        Colors[c + 1] = (byte)(rgba >> 8);
        Colors[c + 2] = (byte)(rgba >> 16);
        Colors[c + 3] = (byte)(rgba >> 24);
        return i;
    }

    /// <summary>
    /// Writes without growing the array, so Reserve must have made room for the three indices. The
    /// casts keep 16 bits, which holds every index below MaxVertices.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        int n = IndexCount;
        Indices[n] = (ushort)a;
        Indices[n + 1] = (ushort)b;
        Indices[n + 2] = (ushort)c;
        IndexCount = n + 3;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static uint Pack(float r, float g, float b, float a)
    {
        // Clamping first keeps a channel from spilling into its neighbour, and adding 0.5 rounds
        // to nearest. Channels 1, 0.5, 0, 1 become 255, 128, 0, 255, packed with red lowest as
        // 0xFF0080FF.
        static uint B(float f) => (uint)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
        return B(r) | B(g) << 8 | B(b) << 16 | B(a) << 24;
    }
}

/// <summary>A list of streams filled one after another, each starting when the last is full.</summary>
internal sealed class StreamChain
{
    readonly List<VertexStream> _streams = new() { new VertexStream() };
    readonly List<GpuBuffer> _gpu = new() { new GpuBuffer() };
    /// <summary>
    /// Index of the stream being filled; those after it hold nothing for this frame.
    /// </summary>
    int _current;

    public void Clear()
    {
        for (int i = 0; i <= _current && i < _streams.Count; i++) _streams[i].Clear();
        _current = 0;
    }

    /// <summary>The stream to add <paramref name="vertices"/> vertices and <paramref name="indices"/> indices to.</summary>
    public VertexStream For(int vertices, int indices)
    {
        VertexStream s = _streams[_current];
        // A stream holding 65000 vertices can not take 600 more, so filling moves on and never
        // returns to the gap, which keeps the drawing order equal to the adding order. An empty
        // stream is used whatever the request, so callers must keep a single request within
        // MaxVertices.
        if (!s.Fits(vertices) && s.Count > 0)
        {
            _current++;
            if (_current == _streams.Count)
            {
                _streams.Add(new VertexStream());
                // Both lists grow together because Draw pairs them by index.
                _gpu.Add(new GpuBuffer());
            }
            s = _streams[_current];
            s.Clear();
        }
        s.Reserve(vertices, indices);
        return s;
    }

    public int VertexCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i <= _current; i++) n += _streams[i].Count;
            return n;
        }
    }

    public bool IsEmpty => _current == 0 && _streams[0].IndexCount == 0;

    public void Draw(Raylib_cs.Material material)
    {
        // Going in filling order keeps geometry sorted from far to near correct across streams.
        for (int i = 0; i <= _current; i++) _gpu[i].Draw(_streams[i], material);
    }

    public void Dispose()
    {
        foreach (GpuBuffer g in _gpu) g.Dispose();
    }
}

/// <summary>A growable GPU buffer that a <see cref="VertexStream"/> is copied into each frame.</summary>
internal sealed unsafe class GpuBuffer : IDisposable
{
    Mesh _mesh;
    int _capacity, _indexCapacity;

    public void Draw(VertexStream s, Raylib_cs.Material material)
    {
        if (s.IndexCount == 0) return;
        if (s.Count > _capacity || s.IndexCount > _indexCapacity) Grow(s.Count, s.IndexCount);
        // Sizes are in bytes: 12 for three floats, 8 for two, 4 for a colour and 2 for an index.
        // Only the filled part is sent.
        fixed (float* p = s.Positions) Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, p, s.Count * 12, 0);
        fixed (float* t = s.Uvs) Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, t, s.Count * 8, 0);
        fixed (byte* c = s.Colors) Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, c, s.Count * 4, 0);
        fixed (ushort* x = s.Indices) Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, x, s.IndexCount * 2, 0);
        // The struct copy shares the GPU buffers but carries this frame's counts, so _mesh keeps
        // describing the full capacity.
        Mesh m = _mesh;
        m.VertexCount = s.Count;
        m.TriangleCount = s.IndexCount / 3;
        Raylib.DrawMesh(m, material, System.Numerics.Matrix4x4.Identity);
    }

    void Grow(int vertices, int indices)
    {
        Dispose();
        int cap = 4096, icap = 8192;
        while (cap < vertices) cap *= 2;
        while (icap < indices) icap *= 2;
        // Doubling reaches 65536, one more than the limit, so it is cut to 65535.
        cap = Math.Min(cap, VertexStream.MaxVertices);
        var m = new Mesh { VertexCount = cap, TriangleCount = icap / 3 };
        // UnloadMesh later frees these arrays, so they must come from Raylib's own allocator.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(cap * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(cap * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(cap * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(icap * sizeof(ushort)));
        new Span<float>(m.Vertices, cap * 3).Clear();
        new Span<float>(m.TexCoords, cap * 2).Clear();
        new Span<byte>(m.Colors, cap * 4).Clear();
        new Span<ushort>(m.Indices, icap).Clear();
        Raylib.UploadMesh(ref m, true);
        _mesh = m;
        _capacity = cap;
        _indexCapacity = icap;
    }

    public void Dispose()
    {
        // Zero capacity means nothing is loaded, which lets Grow call this before the first upload
        // and makes a second call do nothing.
        if (_capacity == 0) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
        _indexCapacity = 0;
    }
}
