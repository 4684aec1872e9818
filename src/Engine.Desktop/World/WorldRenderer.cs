using Raylib_cs;
using Engine.World;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Material = Engine.World.Material;
using Mesh = Engine.World.Mesh;
using EngineColor = Engine.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the current host's world through the main camera, under the canvases: opaque mesh renderers lit per vertex
/// by the directional light, ground shadows, then see-through meshes from far to near, then particles. Parts off
/// screen are left out and round unit shapes drawn small get fewer triangles.
/// Opaque meshes are uploaded once and drawn instanced, one call per mesh, moved and lit in a shader
/// (<see cref="MeshInstancer"/>); where the OpenGL can not run it, and for the few see-through meshes, shadows and
/// particles, geometry is moved and lit on the CPU into a few vertex streams and drawn in one call each.
/// The parts large on screen are drawn first and the drawing is handed to the GL in pieces, so a software GL paints
/// on its worker threads while this thread is still preparing the rest of the frame.
/// </summary>
public sealed class WorldRenderer : IDrawLayer, IDisposable
{
    sealed class Batch
    {
        public Engine.Texture? Texture;
        public readonly StreamChain Chain = new();
    }

    readonly List<Batch> _opaque = new();
    readonly Batch _transparent = new();
    readonly Batch _shadows = new();
    readonly Batch _particles = new();
    readonly List<(float depth, MeshRenderer renderer)> _sorted = new();
    readonly Dictionary<Engine.Texture, (Texture2D gpu, int version, int w, int h)> _textures = new();
    RlMaterial _plain;
    RlMaterial _textured;
    RlMaterial _disc;
    Texture2D _discTexture;
    bool _loaded;
    readonly HashSet<Mesh> _tooBig = new();
    readonly MeshInstancer _instancer = new();
    // World transforms of the nodes above the last renderers, found this frame: a model's parts share a few parents
    // and those share their ancestors, so each is worked out once rather than once per part.
    const int CachedNodes = 16;
    readonly Node?[] _cachedNodes = new Node?[CachedNodes];
    readonly Affine[] _cachedAffines = new Affine[CachedNodes];
    int _nextCached;
    readonly Func<Engine.Texture, Texture2D> _gpuTexture;

    public WorldRenderer() => _gpuTexture = GpuTexture;

    // Per-frame view and light.
    Vector3 _camPos, _light;
    Quaternion _camInv;
    float _tanX, _tanY, _near, _far, _halfHeight, _secX, _secY;
    bool _ortho;
    EngineColor _lightColor, _sky, _ground;

    public int Order { get; set; }
    /// <summary>Clear the screen with the camera's background first (this layer is the bottom one).</summary>
    public bool ClearScreen { get; set; } = true;

    /// <summary>Round unit shapes smaller than this on screen (radius in pixels) are drawn with fewer triangles.</summary>
    public float CoarseBelowPixels { get; set; } = 14f;
    /// <summary>Below this radius in pixels they get fewer still.</summary>
    public float CoarserBelowPixels { get; set; } = 5f;
    /// <summary>Below this radius in pixels (a speck) they get the fewest.</summary>
    public float CoarsestBelowPixels { get; set; } = 2f;
    /// <summary>Parts this large on screen (radius in pixels: the ground, houses, trees) are drawn first and handed to
    /// the GL at once, so a software GL paints them on its worker threads while the small ones are prepared.</summary>
    public float LargeAbovePixels { get; set; } = 20f;
    /// <summary>The small parts are handed to the GL after about this many vertices each time (0: only at the swap).</summary>
    public int FlushVertices { get; set; } = 20000;
    /// <summary>Move and light every mesh on the CPU even where the GPU could (the way for any OpenGL).</summary>
    public bool ShadeOnCpu { get; set; }

    public int DrawnRenderers { get; private set; }
    public int DrawnVertices { get; private set; }
    /// <summary>Draw calls of the last frame for the meshes the GPU moved and lit.</summary>
    public int InstancedDrawCalls { get; private set; }
    /// <summary>Times the last frame handed the drawn parts to the GL before the swap.</summary>
    public int Flushes { get; private set; }
    /// <summary>Milliseconds the last frame spent gathering and shading geometry on the CPU.</summary>
    public double GatherMilliseconds { get; private set; }

    public static readonly IComparer<(float depth, MeshRenderer renderer)> FarFirst =
        Comparer<(float depth, MeshRenderer renderer)>.Create(static (a, b) => b.depth.CompareTo(a.depth));

    public void Draw()
    {
        WorldSystems? world = WorldSystems.Current;
        Camera? cam = Camera.Main;
        if (world == null || cam == null) return;
        EnsureLoaded();
        if (ClearScreen) GlQueue.Clear(ToRl(cam.Background));
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        PrepareFrame(world, cam);

        foreach (Batch b in _opaque) b.Chain.Clear();
        _transparent.Chain.Clear();
        _shadows.Chain.Clear();
        _particles.Chain.Clear();
        _sorted.Clear();
        DrawnRenderers = 0;
        bool gpu = _instancer.Available && !ShadeOnCpu;
        _instancer.BeginFrame();
        Array.Clear(_cachedNodes);

        Roster<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.ResolvedMesh;
            if (mesh == null || r.IsDestroyed || mesh.Triangles.Length == 0) continue;
            Affine m = WorldTransform(r.Node);
            Aabb wb = mesh.Bounds.Transformed(m);
            if (!Visible(wb, out float depth)) continue;
            Material mat = r.Material ?? DefaultMaterial;
            if (mat.IsTransparent)
            {
                _sorted.Add((depth, r));
                continue;
            }
            float pixels = PixelRadius(wb, depth);
            if (r.UsesUnitShape) mesh = MeshBuilder.Coarse(mesh, DetailLevel(pixels));
            if (!gpu || !_instancer.Add(mesh, m, mat, pixels >= LargeAbovePixels)) Emit(mesh, m, mat, BatchFor(mat.Texture).Chain);
            DrawnRenderers++;
        }
        _sorted.Sort(FarFirst);
        foreach ((float _, MeshRenderer r) in _sorted)
        {
            Material mat = r.Material ?? DefaultMaterial;
            Emit(r.ResolvedMesh!, Affine.Of(r.Node), mat, _transparent.Chain);
            DrawnRenderers++;
        }
        EmitShadows(world);
        EmitParticles(world, cam);
        GatherMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;

        WorldCameraMode.Begin(cam);
        Rlgl.EnableBackfaceCulling();
        int vertices = 0;
        if (gpu)
        {
            _instancer.Draw(cam.ViewProjectionMatrix, _light, _lightColor, _sky, _ground, _gpuTexture, FlushVertices);
            vertices += _instancer.VertexCount;
        }
        InstancedDrawCalls = gpu ? _instancer.DrawCalls : 0;
        Flushes = gpu ? _instancer.Flushes : 0;
        foreach (Batch b in _opaque)
        {
            vertices += b.Chain.VertexCount;
            if (b.Chain.IsEmpty) continue;
            if (b.Texture == null) b.Chain.Draw(_plain);
            else
            {
                Raylib.SetMaterialTexture(ref _textured, MaterialMapIndex.Albedo, GpuTexture(b.Texture));
                b.Chain.Draw(_textured);
            }
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _shadows.Chain.Draw(_plain);
        _transparent.Chain.Draw(_plain);
        _particles.Chain.Draw(_disc);
        vertices += _shadows.Chain.VertexCount + _transparent.Chain.VertexCount + _particles.Chain.VertexCount;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        WorldCameraMode.End();
        DrawnVertices = vertices;
    }

    /// <summary>How much detail a round unit shape of this radius on screen gets (see <see cref="MeshBuilder.Coarse(Mesh, int)"/>).</summary>
    public int DetailLevel(float pixelRadius) =>
        pixelRadius < CoarsestBelowPixels ? 3 : pixelRadius < CoarserBelowPixels ? 2 : pixelRadius < CoarseBelowPixels ? 1 : 0;

    Affine WorldTransform(Node node)
    {
        Affine local = Affine.TRS(node.LocalPosition, node.LocalRotation, node.LocalScale);
        return node.Parent is { } parent ? CachedWorld(parent) * local : local;
    }

    Affine CachedWorld(Node node)
    {
        for (int i = 0; i < CachedNodes; i++)
            if (ReferenceEquals(_cachedNodes[i], node)) return _cachedAffines[i];
        Affine world = WorldTransform(node);
        _cachedNodes[_nextCached] = node;
        _cachedAffines[_nextCached] = world;
        _nextCached = (_nextCached + 1) % CachedNodes;
        return world;
    }

    static readonly Material DefaultMaterial = new();

    Batch BatchFor(Engine.Texture? texture)
    {
        foreach (Batch b in _opaque)
            if (b.Texture == texture) return b;
        var nb = new Batch { Texture = texture };
        _opaque.Add(nb);
        return nb;
    }

    void PrepareFrame(WorldSystems world, Camera cam)
    {
        _camPos = cam.Node.Position;
        _camInv = cam.Node.Rotation.Inverse;
        _near = cam.NearClip;
        _far = cam.FarClip;
        _ortho = cam.Orthographic;
        _tanY = cam.Orthographic ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        _tanX = _tanY * cam.Aspect;
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
        _halfHeight = cam.PixelHeight * 0.5f;
        DirectionalLight? l = world.Light;
        if (l != null)
        {
            _light = l.Direction.Normalized;
            _lightColor = l.Color * l.Intensity;
            _sky = l.SkyAmbient;
            _ground = l.GroundAmbient;
        }
        else
        {
            _light = DirectionalLight.DefaultDirection;
            _lightColor = new EngineColor(1f, 0.97f, 0.9f) * 0.75f;
            _sky = new EngineColor(0.52f, 0.56f, 0.64f);
            _ground = new EngineColor(0.32f, 0.3f, 0.28f);
        }
    }

    bool Visible(in Aabb b, out float depth)
    {
        Vector3 v = _camInv * (b.Center - _camPos);
        float r = b.Extents.Magnitude;
        depth = v.z;
        if (v.z + r < _near || v.z - r > _far) return false;
        if (_ortho) return MathF.Abs(v.x) - r <= _tanX && MathF.Abs(v.y) - r <= _tanY;
        return MathF.Abs(v.x) <= v.z * _tanX + r * _secX && MathF.Abs(v.y) <= v.z * _tanY + r * _secY;
    }

    /// <summary>The radius on screen of a round shape in this box: its largest half side, so a ball's own radius.</summary>
    float PixelRadius(in Aabb b, float depth)
    {
        Vector3 e = b.Extents;
        float r = MathF.Max(e.x, MathF.Max(e.y, e.z));
        return _ortho ? r / _tanY * _halfHeight : r / (MathF.Max(depth, _near) * _tanY) * _halfHeight;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    uint Shade(Vector3 n, EngineColor albedo, EngineColor emission, bool unlit, bool twoSided)
    {
        if (unlit) return VertexStream.Pack(albedo.r + emission.r, albedo.g + emission.g, albedo.b + emission.b, albedo.a);
        float d = -Vector3.Dot(n, _light);
        if (twoSided) d = MathF.Abs(d);
        // Slightly wrapped diffuse keeps the shadowed sides readable.
        float diffuse = MathF.Max(0f, (d + 0.2f) / 1.2f);
        float h = n.y * 0.5f + 0.5f;
        float ar = _ground.r + (_sky.r - _ground.r) * h, ag = _ground.g + (_sky.g - _ground.g) * h, ab = _ground.b + (_sky.b - _ground.b) * h;
        return VertexStream.Pack(
            albedo.r * (ar + _lightColor.r * diffuse) + emission.r,
            albedo.g * (ag + _lightColor.g * diffuse) + emission.g,
            albedo.b * (ab + _lightColor.b * diffuse) + emission.b,
            albedo.a);
    }

    unsafe void Emit(Mesh mesh, in Affine m, Material mat, StreamChain chain)
    {
        int vc = mesh.Vertices.Length;
        int[] tri = mesh.Triangles;
        if (vc == 0) return;
        if (vc > VertexStream.MaxVertices)
        {
            if (_tooBig.Add(mesh)) Log.Warning($"Mesh '{mesh.Name}' has {vc} vertices; at most {VertexStream.MaxVertices} can be drawn, so it is skipped.");
            return;
        }
        bool two = mat.DoubleSided;
        VertexStream s = chain.For(vc, tri.Length * (two ? 2 : 1));
        Affine nb = m.NormalBasis();
        EngineColor baseColor = mat.Color, em = mat.EmissionColor;
        bool tinted = mesh.Colors.Length == vc;
        bool hasNormals = mesh.Normals.Length == vc;
        bool hasUv = mesh.UVs.Length == vc && mat.Texture != null;
        bool unlit = mat.Unlit;
        Vector3[] verts = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        Vector2[] uvs = mesh.UVs;
        Color[] tints = mesh.Colors;
        int first = s.Count;
        // The hot loop of the renderer: every drawn vertex is moved, lit and written once.
        fixed (float* pos = &s.Positions[first * 3])
        fixed (float* uv = &s.Uvs[first * 2])
        fixed (byte* col = &s.Colors[first * 4])
        {
            float* p = pos, u = uv;
            uint* c = (uint*)col;
            for (int i = 0; i < vc; i++)
            {
                Vector3 v = verts[i];
                p[0] = m.X.x * v.x + m.Y.x * v.y + m.Z.x * v.z + m.T.x;
                p[1] = m.X.y * v.x + m.Y.y * v.y + m.Z.y * v.z + m.T.y;
                p[2] = m.X.z * v.x + m.Y.z * v.y + m.Z.z * v.z + m.T.z;
                p += 3;
                if (hasUv) { u[0] = uvs[i].x; u[1] = uvs[i].y; }
                else { u[0] = 0f; u[1] = 0f; }
                u += 2;
                Vector3 n;
                if (hasNormals)
                {
                    Vector3 w = normals[i];
                    n = new Vector3(
                        nb.X.x * w.x + nb.Y.x * w.y + nb.Z.x * w.z,
                        nb.X.y * w.x + nb.Y.y * w.y + nb.Z.y * w.z,
                        nb.X.z * w.x + nb.Y.z * w.y + nb.Z.z * w.z);
                    float len2 = n.x * n.x + n.y * n.y + n.z * n.z;
                    n = len2 > 1e-18f ? n * (1f / MathF.Sqrt(len2)) : Vector3.Up;
                }
                else
                {
                    n = Vector3.Up;
                }
                *c++ = Shade(n, tinted ? baseColor * tints[i] : baseColor, em, unlit, two);
            }
        }
        s.Count = first + vc;
        // The projection flips handedness, so triangles go out in reverse order to stay front-facing.
        bool reverse = m.Determinant >= 0f;
        fixed (ushort* idx = &s.Indices[s.IndexCount])
        {
            ushort* x = idx;
            for (int t = 0; t + 2 < tri.Length; t += 3)
            {
                int a = tri[t], b = tri[t + 1], cc = tri[t + 2];
                if ((uint)a >= (uint)vc || (uint)b >= (uint)vc || (uint)cc >= (uint)vc) continue;
                if (reverse) (b, cc) = (cc, b);
                x[0] = (ushort)(first + a); x[1] = (ushort)(first + b); x[2] = (ushort)(first + cc);
                x += 3;
                if (two)
                {
                    x[0] = (ushort)(first + a); x[1] = (ushort)(first + cc); x[2] = (ushort)(first + b);
                    x += 3;
                }
            }
            s.IndexCount += (int)(x - idx);
        }
    }

    void EmitShadows(WorldSystems world)
    {
        const int Segments = 16;
        Roster<ShadowBlob> blobs = world.Shadows;
        for (int i = 0; i < blobs.Count; i++)
        {
            ShadowBlob b = blobs[i];
            if (b.IsDestroyed) continue;
            Vector3 p = b.Node.Position;
            Vector3 scale = b.Node.LossyScale;
            float radius = b.Radius * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.z));
            var c = new Vector3(p.x, b.GroundHeight + 0.03f, p.z);
            if (!Visible(new Aabb(c - new Vector3(radius, 0.1f, radius), c + new Vector3(radius, 0.1f, radius)), out _)) continue;
            uint mid = VertexStream.Pack(0.05f, 0.07f, 0.05f, Math.Clamp(b.Opacity, 0f, 1f));
            uint rim = VertexStream.Pack(0.05f, 0.07f, 0.05f, 0f);
            VertexStream s = _shadows.Chain.For(Segments + 1, Segments * 3);
            int centre = s.Add(c, default, mid);
            for (int k = 0; k < Segments; k++)
            {
                float a = k * MathF.PI * 2f / Segments;
                s.Add(c + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), default, rim);
            }
            for (int k = 0; k < Segments; k++) s.Triangle(centre, centre + 1 + k, centre + 1 + (k + 1) % Segments);
        }
    }

    void EmitParticles(WorldSystems world, Camera cam)
    {
        Quaternion rot = cam.Node.Rotation;
        Vector3 right = rot * Vector3.Right, up = rot * Vector3.Up;
        Roster<ParticleEmitter> emitters = world.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter e = emitters[i];
            ReadOnlySpan<Particle> ps = e.Particles;
            if (ps.Length == 0) continue;
            Affine m = e.WorldSpace ? Affine.Identity : Affine.Of(e.Node);
            foreach (ref readonly Particle p in ps)
            {
                e.Look(p, out float size, out EngineColor col);
                if (size <= 0f || col.a <= 0.003f) continue;
                Vector3 c = m.Point(p.Position);
                Vector3 rx = right * (size * 0.5f), uy = up * (size * 0.5f);
                uint rgba = VertexStream.Pack(col.r, col.g, col.b, col.a);
                VertexStream s = _particles.Chain.For(4, 6);
                int q = s.Add(c - rx - uy, new Vector2(0, 1), rgba);
                s.Add(c + rx - uy, new Vector2(1, 1), rgba);
                s.Add(c + rx + uy, new Vector2(1, 0), rgba);
                s.Add(c - rx + uy, new Vector2(0, 0), rgba);
                s.Triangle(q, q + 2, q + 1);
                s.Triangle(q, q + 3, q + 2);
            }
        }
    }

    unsafe Texture2D GpuTexture(Engine.Texture t)
    {
        if (_textures.TryGetValue(t, out var e) && e.version == t.Version && e.w == t.Width && e.h == t.Height) return e.gpu;
        if (_textures.TryGetValue(t, out e)) Raylib.UnloadTexture(e.gpu);
        Texture2D gpu;
        if (t.Width <= 0 || t.Height <= 0 || t.Pixels.Length < t.Width * t.Height * 4)
        {
            Log.Warning($"Texture '{t.Name}' has no usable pixels ({t.Width} × {t.Height}, {t.Pixels.Length} bytes).");
            gpu = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        else
        {
            fixed (byte* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        _textures[t] = (gpu, t.Version, t.Width, t.Height);
        return gpu;
    }

    void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _instancer.Load();
        _plain = Raylib.LoadMaterialDefault();
        _textured = Raylib.LoadMaterialDefault();
        Image disc = Raylib.GenImageGradientRadial(64, 64, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _discTexture = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_discTexture, TextureFilter.Bilinear);
        _disc = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref _disc, MaterialMapIndex.Albedo, _discTexture);
    }

    static RlColor ToRl(EngineColor c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));

    public void Dispose()
    {
        foreach (Batch b in _opaque) b.Chain.Dispose();
        _transparent.Chain.Dispose();
        _shadows.Chain.Dispose();
        _particles.Chain.Dispose();
        foreach (var t in _textures.Values)
            if (t.gpu.Id != Rlgl.GetTextureIdDefault()) Raylib.UnloadTexture(t.gpu);
        _textures.Clear();
        _instancer.Dispose();
        if (_loaded) Raylib.UnloadTexture(_discTexture);
        _loaded = false;
    }
}
