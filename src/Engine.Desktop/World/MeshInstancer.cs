using Raylib_cs;
using Engine.World;
using Mesh = Engine.World.Mesh;
using Material = Engine.World.Material;
using EngineColor = Engine.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws opaque meshes the GPU way: each mesh's vertices are uploaded once (again only when its
/// <see cref="Mesh.Version"/> changes) and every frame only the parts' transforms, colours and emissions are
/// streamed, one instanced call per mesh, moved and lit per vertex in a shader with the same light as the CPU path.
/// Meshes no renderer drew for a while are let go, so short-lived ones (explosion fragments) do not pile up.
/// </summary>
internal sealed unsafe class MeshInstancer : IDisposable
{
    /// <summary>Floats per part: three rows of its transform, its colour, its emission with the flags in w.</summary>
    public const int Floats = 20;
    const float FlagUnlit = 1f, FlagTwoSided = 2f;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    const uint FirstInstanceAttribute = 8;
    const int CullFront = 0, CullBack = 1;
    /// <summary>Frames a mesh may go undrawn before its GPU copy is let go.</summary>
    const int IdleFrames = 120;

    sealed class GpuMesh
    {
        public required Mesh Source;
        public int Version;
        public int VertexCount, IndexCount;
        public uint[] Buffers = [];
        public int LastFrame;
        public readonly List<Batch> Batches = new(1);
    }

    /// <summary>The parts that share a mesh, texture and facing: one draw call.</summary>
    sealed class Batch
    {
        public required GpuMesh Mesh;
        public Engine.Texture? Texture;
        public bool TwoSided, Mirrored, Large;
        public uint Vao, InstanceBuffer;
        public int Capacity;
        public float[] Data = new float[Floats * 16];
        public int Count;
        public bool Listed;
    }

    readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<Batch> _frame = new();
    readonly List<Mesh> _idle = new();
    Shader _shader;
    int _locViewProj, _locLight, _locLightColor, _locSky, _locGround, _locTextured;
    int _frameNumber;

    /// <summary>False when the GL at hand can not run the shader; the caller then draws on the CPU.</summary>
    public bool Available { get; private set; }
    public int VertexCount { get; private set; }
    public int DrawCalls { get; private set; }
    /// <summary>Times the last frame handed its drawing to the GL before the swap.</summary>
    public int Flushes { get; private set; }

    public void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        Available = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault() && Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        if (!Available)
        {
            Log.Warning("The world's instancing shader is not available on this OpenGL; meshes are moved and lit on the CPU.");
            return;
        }
        _locViewProj = Raylib.GetShaderLocation(_shader, "viewProj");
        _locLight = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locSky = Raylib.GetShaderLocation(_shader, "sky");
        _locGround = Raylib.GetShaderLocation(_shader, "ground");
        _locTextured = Raylib.GetShaderLocation(_shader, "textured");
    }

    public void BeginFrame()
    {
        _frameNumber++;
        foreach (Batch b in _frame)
        {
            b.Count = 0;
            b.Listed = false;
        }
        _frame.Clear();
    }

    /// <summary>Queues one part, <paramref name="large"/> when it covers much of the screen; false when the mesh can
    /// not be drawn this way (too many vertices for 16-bit indices).</summary>
    public bool Add(Mesh mesh, in Affine m, Material mat, bool large = false)
    {
        if (!_meshes.TryGetValue(mesh, out GpuMesh? gpu) || gpu.Version != mesh.Version)
        {
            if (gpu != null) Release(gpu);
            if (mesh.Vertices.Length > VertexStream.MaxVertices) return false;
            gpu = Upload(mesh);
            _meshes[mesh] = gpu;
        }
        gpu.LastFrame = _frameNumber;
        bool two = mat.DoubleSided, mirrored = m.Determinant < 0f;
        Engine.Texture? texture = mesh.UVs.Length == mesh.Vertices.Length ? mat.Texture : null;
        Batch? batch = null;
        foreach (Batch b in gpu.Batches)
        {
            if (b.TwoSided == two && b.Mirrored == mirrored && b.Large == large && ReferenceEquals(b.Texture, texture))
            {
                batch = b;
                break;
            }
        }
        if (batch == null)
        {
            batch = new Batch { Mesh = gpu, Texture = texture, TwoSided = two, Mirrored = mirrored, Large = large };
            gpu.Batches.Add(batch);
        }
        if (!batch.Listed)
        {
            batch.Listed = true;
            _frame.Add(batch);
        }
        int at = batch.Count * Floats;
        if (at + Floats > batch.Data.Length) Array.Resize(ref batch.Data, batch.Data.Length * 2);
        EngineColor c = mat.Color, e = mat.EmissionColor;
        fixed (float* d = &batch.Data[at])
        {
            d[0] = m.X.x; d[1] = m.Y.x; d[2] = m.Z.x; d[3] = m.T.x;
            d[4] = m.X.y; d[5] = m.Y.y; d[6] = m.Z.y; d[7] = m.T.y;
            d[8] = m.X.z; d[9] = m.Y.z; d[10] = m.Z.z; d[11] = m.T.z;
            d[12] = c.r; d[13] = c.g; d[14] = c.b; d[15] = c.a;
            d[16] = e.r; d[17] = e.g; d[18] = e.b;
            d[19] = (mat.Unlit ? FlagUnlit : 0f) + (two ? FlagTwoSided : 0f);
        }
        batch.Count++;
        return true;
    }

    /// <summary>Draws the queued parts; the caller has the depth test on and the camera's matrices at hand. The large
    /// parts go first and are handed to the GL at once (<see cref="GlQueue.Flush"/>), so a software GL's workers fill
    /// the bulk of the picture while this thread prepares the many small ones; those are handed over every
    /// <paramref name="flushVertices"/> vertices or so (0: only at the swap). Opaque parts behind the depth test show
    /// the same whatever their order.</summary>
    public void Draw(in System.Numerics.Matrix4x4 viewProj, Vector3 light, EngineColor lightColor, EngineColor sky, EngineColor ground,
        Func<Engine.Texture, Texture2D> gpuTexture, int flushVertices = 0)
    {
        VertexCount = 0;
        DrawCalls = 0;
        Flushes = 0;
        if (_frame.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_locViewProj, viewProj);
            Uniform3(_locLight, light.x, light.y, light.z);
            Uniform3(_locLightColor, lightColor.r, lightColor.g, lightColor.b);
            Uniform3(_locSky, sky.r, sky.g, sky.b);
            Uniform3(_locGround, ground.r, ground.g, ground.b);
            _texturedNow = -1;
            int unflushed = 0;
            for (int pass = 0; pass < 2; pass++)
            {
                bool large = pass == 0;
                foreach (Batch b in _frame)
                {
                    if (b.Large != large || b.Count == 0) continue;
                    DrawBatch(b, gpuTexture);
                    unflushed += b.Count * b.Mesh.VertexCount;
                    if (!large && flushVertices > 0 && unflushed >= flushVertices)
                    {
                        Flush();
                        unflushed = 0;
                    }
                }
                if (large && flushVertices > 0 && unflushed > 0)
                {
                    Flush();
                    unflushed = 0;
                }
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableBackfaceCulling();
        }
        ReleaseIdle();
    }

    int _texturedNow;

    void DrawBatch(Batch b, Func<Engine.Texture, Texture2D> gpuTexture)
    {
        if (b.Count > b.Capacity) Grow(b);
        fixed (float* p = b.Data) Rlgl.UpdateVertexBuffer(b.InstanceBuffer, p, b.Count * Floats * sizeof(float), 0);
        if (b.TwoSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // The projection flips handedness, so an unmirrored part's outside winds clockwise on screen.
            Rlgl.SetCullFace(b.Mirrored ? CullBack : CullFront);
        }
        int textured = b.Texture != null ? 1 : 0;
        if (textured == 1)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(gpuTexture(b.Texture!).Id);
        }
        if (textured != _texturedNow)
        {
            Rlgl.SetUniform(_locTextured, &textured, (int)ShaderUniformDataType.Int, 1);
            _texturedNow = textured;
        }
        Rlgl.EnableVertexArray(b.Vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, b.Mesh.IndexCount, null, b.Count);
        if (textured == 1) Rlgl.DisableTexture();
        VertexCount += b.Count * b.Mesh.VertexCount;
        DrawCalls++;
    }

    void Flush()
    {
        GlQueue.Flush();
        Flushes++;
    }

    static void Uniform3(int loc, float x, float y, float z)
    {
        float* v = stackalloc float[3];
        v[0] = x; v[1] = y; v[2] = z;
        Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec3, 1);
    }

    static GpuMesh Upload(Mesh mesh)
    {
        int vc = mesh.Vertices.Length;
        var gpu = new GpuMesh { Source = mesh, Version = mesh.Version, VertexCount = vc };
        var pos = new float[vc * 3];
        var nrm = new float[vc * 3];
        var uv = new float[vc * 2];
        var col = new byte[vc * 4];
        bool normals = mesh.Normals.Length == vc, uvs = mesh.UVs.Length == vc, tints = mesh.Colors.Length == vc;
        for (int i = 0; i < vc; i++)
        {
            Vector3 v = mesh.Vertices[i];
            pos[i * 3] = v.x; pos[i * 3 + 1] = v.y; pos[i * 3 + 2] = v.z;
            // A mesh without normals is lit as facing up, as the CPU path lights it.
            Vector3 n = normals ? mesh.Normals[i] : Vector3.Zero;
            nrm[i * 3] = n.x; nrm[i * 3 + 1] = n.y; nrm[i * 3 + 2] = n.z;
            if (uvs) { uv[i * 2] = mesh.UVs[i].x; uv[i * 2 + 1] = mesh.UVs[i].y; }
            uint rgba = tints ? VertexStream.Pack(mesh.Colors[i].r, mesh.Colors[i].g, mesh.Colors[i].b, mesh.Colors[i].a) : 0xFFFFFFFFu;
            col[i * 4] = (byte)rgba; col[i * 4 + 1] = (byte)(rgba >> 8); col[i * 4 + 2] = (byte)(rgba >> 16); col[i * 4 + 3] = (byte)(rgba >> 24);
        }
        int[] tri = mesh.Triangles;
        var idx = new ushort[tri.Length - tri.Length % 3];
        int n3 = 0;
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            int a = tri[t], b = tri[t + 1], c = tri[t + 2];
            if ((uint)a >= (uint)vc || (uint)b >= (uint)vc || (uint)c >= (uint)vc) continue;
            idx[n3++] = (ushort)a; idx[n3++] = (ushort)b; idx[n3++] = (ushort)c;
        }
        gpu.IndexCount = n3;
        // The vertex buffers are bound into each batch's vertex array as it is made.
        gpu.Buffers = [Load(pos), Load(uv), Load(nrm), Load(col), LoadIndices(idx, n3)];
        return gpu;
    }

    static uint Load<T>(T[] data) where T : unmanaged
    {
        fixed (T* p = data) return Rlgl.LoadVertexBuffer(p, Math.Max(1, data.Length) * sizeof(T), false);
    }

    static uint LoadIndices(ushort[] data, int count)
    {
        fixed (ushort* p = data) return Rlgl.LoadVertexBufferElement(p, Math.Max(1, count) * sizeof(ushort), false);
    }

    static void Grow(Batch b)
    {
        int cap = Math.Max(16, b.Capacity);
        while (cap < b.Count) cap *= 2;
        if (b.Vao != 0) Rlgl.UnloadVertexArray(b.Vao);
        if (b.InstanceBuffer != 0) Rlgl.UnloadVertexBuffer(b.InstanceBuffer);
        b.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(b.Vao);
        uint[] mb = b.Mesh.Buffers;
        Attribute(mb[0], 0, 3, GlFloat, false);
        Attribute(mb[1], 1, 2, GlFloat, false);
        Attribute(mb[2], 2, 3, GlFloat, false);
        Attribute(mb[3], 3, 4, GlUnsignedByte, true);
        Rlgl.EnableVertexBufferElement(mb[4]);
        b.InstanceBuffer = Rlgl.LoadVertexBuffer(null, cap * Floats * sizeof(float), true);
        for (uint k = 0; k < Floats / 4; k++)
        {
            Rlgl.SetVertexAttribute(FirstInstanceAttribute + k, 4, GlFloat, false, Floats * sizeof(float), (int)k * 4 * sizeof(float));
            Rlgl.EnableVertexAttribute(FirstInstanceAttribute + k);
            Rlgl.SetVertexAttributeDivisor(FirstInstanceAttribute + k, 1);
        }
        Rlgl.DisableVertexArray();
        b.Capacity = cap;
    }

    static void Attribute(uint buffer, uint index, int size, int type, bool normalized)
    {
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute(index, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(index);
    }

    void ReleaseIdle()
    {
        // Once a second or so is often enough to look.
        if (_frameNumber % 60 != 0) return;
        foreach (KeyValuePair<Mesh, GpuMesh> e in _meshes)
            if (_frameNumber - e.Value.LastFrame > IdleFrames) _idle.Add(e.Key);
        foreach (Mesh m in _idle)
        {
            Release(_meshes[m]);
            _meshes.Remove(m);
        }
        _idle.Clear();
    }

    void Release(GpuMesh gpu)
    {
        foreach (Batch b in gpu.Batches)
        {
            if (b.Vao != 0) Rlgl.UnloadVertexArray(b.Vao);
            if (b.InstanceBuffer != 0) Rlgl.UnloadVertexBuffer(b.InstanceBuffer);
            b.Vao = b.InstanceBuffer = 0;
            b.Capacity = 0;
            if (b.Listed)
            {
                b.Listed = false;
                _frame.Remove(b);
            }
        }
        gpu.Batches.Clear();
        foreach (uint id in gpu.Buffers) Rlgl.UnloadVertexBuffer(id);
        gpu.Buffers = [];
    }

    public int MeshCount => _meshes.Count;

    public void Dispose()
    {
        foreach (GpuMesh g in _meshes.Values) Release(g);
        _meshes.Clear();
        _frame.Clear();
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
        _shader = default;
        Available = false;
    }

    // Row-vector matrices (clip = v × view × projection) go up as they lie in memory, so the shader multiplies from the left.
    const string VertexShader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in vec4 row0;
        layout(location = 9) in vec4 row1;
        layout(location = 10) in vec4 row2;
        layout(location = 11) in vec4 albedo;
        layout(location = 12) in vec4 emission;
        uniform mat4 viewProj;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 sky;
        uniform vec3 ground;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            gl_Position = vec4(dot(row0, p), dot(row1, p), dot(row2, p), 1.0) * viewProj;
            fragTexCoord = vertexTexCoord;
            vec4 base = albedo * vertexColor;
            bool unlit = emission.w == 1.0 || emission.w == 3.0;
            if (unlit)
            {
                fragColor = vec4(clamp(base.rgb + emission.rgb, 0.0, 1.0), clamp(base.a, 0.0, 1.0));
                return;
            }
            // The inverse-transpose of the part's basis turns normals; a mirrored part keeps them outward.
            vec3 X = vec3(row0.x, row1.x, row2.x), Y = vec3(row0.y, row1.y, row2.y), Z = vec3(row0.z, row1.z, row2.z);
            vec3 yz = cross(Y, Z);
            vec3 n = yz * vertexNormal.x + cross(Z, X) * vertexNormal.y + cross(X, Y) * vertexNormal.z;
            if (dot(X, yz) < 0.0) n = -n;
            float len2 = dot(n, n);
            n = len2 > 1e-18 ? n * inversesqrt(len2) : vec3(0.0, 1.0, 0.0);
            float d = -dot(n, lightDir);
            if (emission.w >= 2.0) d = abs(d);
            // Slightly wrapped diffuse keeps the shadowed sides readable.
            float diffuse = max(0.0, (d + 0.2) / 1.2);
            vec3 ambient = mix(ground, sky, n.y * 0.5 + 0.5);
            fragColor = vec4(clamp(base.rgb * (ambient + lightColor * diffuse) + emission.rgb, 0.0, 1.0), clamp(base.a, 0.0, 1.0));
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform int textured;
        out vec4 finalColor;
        void main()
        {
            finalColor = textured == 1 ? fragColor * texture(texture0, fragTexCoord) : fragColor;
        }
        """;
}
