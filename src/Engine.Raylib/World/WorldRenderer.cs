/*
 * Turns the scene into world-space triangles each frame and submits them in a few draw calls. Draw
 * first copies the camera and light into fields that Visible and Shade read, then fills the
 * streams, and only then enters camera mode and uploads them. Opaque meshes are grouped by
 * texture; see-through ones wait in a list until they can be sorted. Emit reuses shared scratch
 * arrays from mesh to mesh, so it must not run on two threads at once. Materials and textures are
 * loaded on first use and released by Dispose.
 */
using Raylib_cs;
using Engine.World;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Material = Engine.World.Material;
using Mesh = Engine.World.Mesh;
using EngineColor = Engine.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the current host's world through the main camera, under the canvases: mesh renderers lit by the
/// directional light (shading worked out per vertex on the CPU, so it needs no shader and runs the same on
/// any OpenGL), ground shadows, then see-through meshes from far to near, then particles.
/// Geometry is gathered into a few vertex streams and drawn in one call each.
/// </summary>
public sealed class WorldRenderer : IDrawLayer, IDisposable
{
    /// <summary>
    /// Pairs the vertices collected for one draw call with the GPU buffer they go to.
    /// </summary>
    sealed class Batch
    {
        public Engine.Texture? Texture;
        public readonly VertexStream Stream = new();
        public readonly GpuBuffer Gpu = new();
    }

    readonly List<Batch> _opaque = new();
    readonly Batch _transparent = new();
    readonly Batch _shadows = new();
    readonly Batch _particles = new();
    readonly List<(float depth, MeshRenderer renderer)> _sorted = new();
    /// <summary>
    /// Keeps the version and size seen at upload, so GpuTexture can tell when a cached copy is
    /// stale.
    /// </summary>
    readonly Dictionary<Engine.Texture, (Texture2D gpu, int version, int w, int h)> _textures = new();
    RlMaterial _plain;
    RlMaterial _textured;
    RlMaterial _disc;
    Texture2D _discTexture;
    bool _loaded;
    Vector3[] _world = new Vector3[256];
    uint[] _front = new uint[256];
    uint[] _back = new uint[256];

    // Per-frame view and light.
    Vector3 _camPos, _light;
    /// <summary>
    /// Turns world offsets into camera space, where z is the distance ahead of the camera.
    /// </summary>
    Quaternion _camInv;
    float _tanX, _tanY, _near, _far;
    bool _ortho;
    EngineColor _lightColor, _sky, _ground;

    public int Order { get; set; }
    /// <summary>Clear the screen with the camera's background first (this layer is the bottom one).</summary>
    public bool ClearScreen { get; set; } = true;

    /// <summary>
    /// Both counters keep their old values when Draw returns early for want of a world or camera.
    /// This one counts meshes only; shadows and particles show up just in DrawnVertices.
    /// </summary>
    public int DrawnRenderers { get; private set; }
    public int DrawnVertices { get; private set; }

    public static readonly IComparer<(float depth, MeshRenderer renderer)> FarFirst =
        Comparer<(float depth, MeshRenderer renderer)>.Create(static (a, b) => b.depth.CompareTo(a.depth));

    public void Draw()
    {
        WorldSystems? world = WorldSystems.Current;
        Camera? cam = Camera.Main;
        if (world == null || cam == null) return;
        EnsureLoaded();
        if (ClearScreen) Raylib.ClearBackground(ToRl(cam.Background));
        PrepareFrame(world, cam);

        // Clearing only resets the counts, so batches and their buffers are reused from frame to
        // frame.
        foreach (Batch b in _opaque) b.Stream.Clear();
        _transparent.Stream.Clear();
        _shadows.Stream.Clear();
        _particles.Stream.Clear();
        _sorted.Clear();
        DrawnRenderers = 0;

        Roster<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.ResolvedMesh;
            if (mesh == null || r.IsDestroyed || mesh.Triangles.Length == 0) continue;
            Affine m = Affine.Of(r.Node);
            if (!Visible(mesh.Bounds.Transformed(m), out float depth)) continue;
            Material mat = r.Material ?? DefaultMaterial;
            if (mat.IsTransparent)
            {
                // Blending depends on order across the whole scene, so nothing see-through is
                // emitted until every renderer has been looked at.
                _sorted.Add((depth, r));
                continue;
            }
            Emit(r, mesh, m, mat, BatchFor(mat.Texture).Stream);
            DrawnRenderers++;
        }
        // The sort is not stable: renderers at equal depth may come out in either order.
        _sorted.Sort(FarFirst);
        foreach ((float _, MeshRenderer r) in _sorted)
        {
            Material mat = r.Material ?? DefaultMaterial;
            // The mesh can not be null here, since only renderers that passed the null test above
            // were put in the list.
            Emit(r, r.ResolvedMesh!, Affine.Of(r.Node), mat, _transparent.Stream);
            DrawnRenderers++;
        }
        EmitShadows(world);
        EmitParticles(world, cam);

        WorldCameraMode.Begin(cam);
        Rlgl.EnableBackfaceCulling();
        int vertices = 0;
        foreach (Batch b in _opaque)
        {
            vertices += b.Stream.Count;
            if (b.Stream.Count == 0) continue;
            if (b.Texture == null) b.Gpu.Draw(b.Stream, _plain);
            else
            {
                // One material serves all textured batches, so its texture must be switched before
                // each draw.
                Raylib.SetMaterialTexture(ref _textured, MaterialMapIndex.Albedo, GpuTexture(b.Texture));
                b.Gpu.Draw(b.Stream, _textured);
            }
        }
        // From here on surfaces are still tested against the opaque depth but write none, so one
        // see-through surface can not hide another. Both states are restored below for whatever is
        // drawn next.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _shadows.Gpu.Draw(_shadows.Stream, _plain);
        _transparent.Gpu.Draw(_transparent.Stream, _plain);
        _particles.Gpu.Draw(_particles.Stream, _disc);
        vertices += _shadows.Stream.Count + _transparent.Stream.Count + _particles.Stream.Count;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        WorldCameraMode.End();
        DrawnVertices = vertices;
    }

    static readonly Material DefaultMaterial = new();

    /// <summary>
    /// Finds the batch for a texture by linear search, or adds one. Untextured meshes share the
    /// batch whose texture is null.
    /// </summary>
    Batch BatchFor(Engine.Texture? texture)
    {
        foreach (Batch b in _opaque)
            if (b.Texture == texture) return b;
        var nb = new Batch { Texture = texture };
        _opaque.Add(nb);
        return nb;
    }

    /// <summary>
    /// Must run before anything calls Visible or Shade, as both read the fields set here.
    /// </summary>
    void PrepareFrame(WorldSystems world, Camera cam)
    {
        _camPos = cam.Node.Position;
        _camInv = cam.Node.Rotation.Inverse;
        _near = cam.NearClip;
        _far = cam.FarClip;
        _ortho = cam.Orthographic;
        // Half the view height: at distance 1 for perspective, or in world units at any distance
        // for orthographic. Dividing by 360 halves the angle while converting degrees, so a 60
        // degree view gives tan 30°, about 0.577.
        _tanY = cam.Orthographic ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        _tanX = _tanY * cam.Aspect;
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

    /// <summary>
    /// Tests the sphere around the box against the view, so it may keep something just outside but
    /// does not drop a box that reaches in. The depth is that of the box centre and is set even
    /// when the result is false.
    /// </summary>
    bool Visible(in Bounds b, out float depth)
    {
        Vector3 v = _camInv * (b.Center - _camPos);
        float r = b.Extents.Magnitude;
        depth = v.z;
        if (v.z + r < _near || v.z - r > _far) return false;
        if (_ortho) return MathF.Abs(v.x) - r <= _tanX && MathF.Abs(v.y) - r <= _tanY;
        // A slanted side plane needs the radius stretched by this factor. With a tangent of 1,
        // radius 1 and depth 10, centres up to 10 + 1.414 off the axis still pass.
        float sx = MathF.Sqrt(1f + _tanX * _tanX), sy = MathF.Sqrt(1f + _tanY * _tanY);
        return MathF.Abs(v.x) <= v.z * _tanX + r * sx && MathF.Abs(v.y) <= v.z * _tanY + r * sy;
    }

    /// <summary>
    /// Expects a unit normal. Alpha comes from the albedo alone, and unlit materials skip the light
    /// but still add emission.
    /// </summary>
    uint Shade(Vector3 n, EngineColor albedo, EngineColor emission, bool unlit, bool twoSided)
    {
        if (unlit) return VertexStream.Pack(albedo.r + emission.r, albedo.g + emission.g, albedo.b + emission.b, albedo.a);
        // The light vector points the way the light travels, so a surface facing it has a negative
        // dot product, hence the minus.
        float d = -Vector3.Dot(n, _light);
        if (twoSided) d = MathF.Abs(d);
        // Slightly wrapped diffuse keeps the shadowed sides readable.
        float diffuse = MathF.Max(0f, (d + 0.2f) / 1.2f);
        // Blends ambient by how far the normal points up: 1 takes the sky colour, 0 an even mix,
        // -1 the ground colour.
        float h = n.y * 0.5f + 0.5f;
        float ar = _ground.r + (_sky.r - _ground.r) * h, ag = _ground.g + (_sky.g - _ground.g) * h, ab = _ground.b + (_sky.b - _ground.b) * h;
        return VertexStream.Pack(
            albedo.r * (ar + _lightColor.r * diffuse) + emission.r,
            albedo.g * (ag + _lightColor.g * diffuse) + emission.g,
            albedo.b * (ab + _lightColor.b * diffuse) + emission.b,
            albedo.a);
    }

    /// <summary>
    /// Transforms and shades each vertex once into the scratch arrays, then appends triangles by
    /// index, so shared vertices are not shaded again.
    /// </summary>
    void Emit(MeshRenderer r, Mesh mesh, in Affine m, Material mat, VertexStream s)
    {
        int vc = mesh.Vertices.Length;
        if (_world.Length < vc)
        {
            // Old contents need no copying, because each call rewrites the first vc entries before
            // reading them.
            int size = Math.Max(vc, _world.Length * 2);
            _world = new Vector3[size];
            _front = new uint[size];
            _back = new uint[size];
        }
        Affine nb = m.NormalBasis();
        bool two = mat.DoubleSided;
        EngineColor baseColor = mat.Color, em = mat.EmissionColor;
        // Optional vertex data counts only when there is one entry per vertex; otherwise it is
        // ignored, which also keeps the indexing below in range.
        bool tinted = mesh.Colors.Length == vc;
        bool hasNormals = mesh.Normals.Length == vc;
        for (int i = 0; i < vc; i++)
        {
            _world[i] = m.Point(mesh.Vertices[i]);
            Vector3 n = hasNormals ? nb.Direction(mesh.Normals[i]) : Vector3.Up;
            float len = n.Magnitude;
            // The transformed normal may have any length, and one near zero can not be normalized,
            // so it falls back to up.
            n = len > 1e-9f ? n / len : Vector3.Up;
            EngineColor albedo = tinted ? baseColor * mesh.Colors[i] : baseColor;
            _front[i] = Shade(n, albedo, em, mat.Unlit, two);
        }
        int[] tri = mesh.Triangles;
        bool hasUv = mesh.UVs.Length == vc && mat.Texture != null;
        Vector2[] uvs = mesh.UVs;
        // The projection flips handedness, so triangles are sent in reverse order to stay front-facing.
        bool reverse = m.Determinant >= 0f;
        // An upper bound, as Add does no growing itself: 36 indices need 36 vertices, or 72 when
        // double-sided.
        s.Reserve(tri.Length * (two ? 2 : 1));
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            int a = tri[t], b = tri[t + 1], c = tri[t + 2];
            // The unsigned comparison also rejects negative indices, since -1 becomes 4294967295.
            // Only the bad triangle is dropped.
            if ((uint)a >= (uint)vc || (uint)b >= (uint)vc || (uint)c >= (uint)vc) continue;
            // A mirroring transform has a negative determinant and has already turned the winding
            // round, so it skips this swap.
            if (reverse) (b, c) = (c, b);
            s.Add(_world[a], hasUv ? uvs[a] : default, _front[a]);
            s.Add(_world[b], hasUv ? uvs[b] : default, _front[b]);
            s.Add(_world[c], hasUv ? uvs[c] : default, _front[c]);
            if (two)
            {
                // The same triangle wound the other way, so that one of the two survives backface
                // culling from either side.
                s.Add(_world[a], hasUv ? uvs[a] : default, _front[a]);
                s.Add(_world[c], hasUv ? uvs[c] : default, _front[c]);
                s.Add(_world[b], hasUv ? uvs[b] : default, _front[b]);
            }
        }
    }

    void EmitShadows(WorldSystems world)
    {
        const int Segments = 16;
        VertexStream s = _shadows.Stream;
        Roster<ShadowBlob> blobs = world.Shadows;
        for (int i = 0; i < blobs.Count; i++)
        {
            ShadowBlob b = blobs[i];
            if (b.IsDestroyed) continue;
            Vector3 p = b.Node.Position;
            Vector3 scale = b.Node.LossyScale;
            // Taking the larger horizontal scale keeps the blob a circle under uneven scaling.
            float radius = b.Radius * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.z));
            // Lifted slightly above the ground height so the two surfaces do not compete at equal
            // depth.
            var c = new Vector3(p.x, b.GroundHeight + 0.03f, p.z);
            if (!Visible(new Bounds(c - new Vector3(radius, 0.1f, radius), c + new Vector3(radius, 0.1f, radius)), out _)) continue;
            // The centre has the full opacity and the rim none; interpolation across each triangle
            // makes the soft edge.
            uint mid = VertexStream.Pack(0.05f, 0.07f, 0.05f, Math.Clamp(b.Opacity, 0f, 1f));
            uint rim = VertexStream.Pack(0.05f, 0.07f, 0.05f, 0f);
            s.Reserve(Segments * 3);
            for (int k = 0; k < Segments; k++)
            {
                // Each slice spans 22.5 degrees, and the last one ends at the full turn, closing
                // the disc.
                float a0 = k * MathF.PI * 2f / Segments, a1 = (k + 1) * MathF.PI * 2f / Segments;
                s.Add(c, default, mid);
                s.Add(c + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius), default, rim);
                s.Add(c + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius), default, rim);
            }
        }
    }

    void EmitParticles(WorldSystems world, Camera cam)
    {
        VertexStream s = _particles.Stream;
        Quaternion rot = cam.Node.Rotation;
        // Quads are built along the camera's own axes, so they stay parallel to the screen however
        // it turns.
        Vector3 right = rot * Vector3.Right, up = rot * Vector3.Up;
        Roster<ParticleEmitter> emitters = world.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter e = emitters[i];
            ReadOnlySpan<Particle> ps = e.Particles;
            if (ps.Length == 0) continue;
            // World-space particles already hold final positions; others follow the emitter's
            // node. Only the position is transformed, not the size.
            Affine m = e.WorldSpace ? Affine.Identity : Affine.Of(e.Node);
            s.Reserve(ps.Length * 6);
            foreach (ref readonly Particle p in ps)
            {
                e.Look(p, out float size, out EngineColor col);
                if (size <= 0f || col.a <= 0.003f) continue;
                Vector3 c = m.Point(p.Position);
                Vector3 rx = right * (size * 0.5f), uy = up * (size * 0.5f);
                uint rgba = VertexStream.Pack(col.r, col.g, col.b, col.a);
                // Corners lie half the size from the centre along each axis. The two triangles
                // share the diagonal from p00 to p11.
                Vector3 p00 = c - rx - uy, p10 = c + rx - uy, p11 = c + rx + uy, p01 = c - rx + uy;
                s.Add(p00, new Vector2(0, 1), rgba);
                s.Add(p11, new Vector2(1, 0), rgba);
                s.Add(p10, new Vector2(1, 1), rgba);
                s.Add(p00, new Vector2(0, 1), rgba);
                s.Add(p01, new Vector2(0, 0), rgba);
                s.Add(p11, new Vector2(1, 0), rgba);
            }
        }
    }

    /// <summary>
    /// Returns the cached GPU copy while version and size match, and uploads again otherwise.
    /// Changed pixels are therefore noticed only through a new version or size.
    /// </summary>
    unsafe Texture2D GpuTexture(Engine.Texture t)
    {
        if (_textures.TryGetValue(t, out var e) && e.version == t.Version && e.w == t.Width && e.h == t.Height) return e.gpu;
        if (_textures.TryGetValue(t, out e)) Raylib.UnloadTexture(e.gpu);
        Texture2D gpu;
        // Four bytes per pixel are required, so a 2 × 2 texture needs 16. The fallback is cached
        // too, which keeps the warning from repeating every frame.
        if (t.Width <= 0 || t.Height <= 0 || t.Pixels.Length < t.Width * t.Height * 4)
        {
            Log.Warning($"Texture '{t.Name}' has no usable pixels ({t.Width} × {t.Height}, {t.Pixels.Length} bytes).");
            gpu = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        else
        {
            // The image borrows the pinned managed pixels for the upload only, so it must not be
            // passed to UnloadImage.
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

    /// <summary>
    /// Runs from Draw because loading textures and materials needs a live graphics context.
    /// </summary>
    void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _plain = Raylib.LoadMaterialDefault();
        _textured = Raylib.LoadMaterialDefault();
        // White fading to clear, so the vertex colour alone decides a particle's tint.
        Image disc = Raylib.GenImageGradientRadial(64, 64, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _discTexture = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_discTexture, TextureFilter.Bilinear);
        _disc = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref _disc, MaterialMapIndex.Albedo, _discTexture);
    }

    /// <summary>
    /// Truncates where VertexStream.Pack rounds: 0.5 gives 127 here and 128 there.
    /// </summary>
    static RlColor ToRl(EngineColor c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));

    /// <summary>
    /// Call while the graphics context still exists. Clearing the loaded flag lets a later Draw
    /// load everything again.
    /// </summary>
    public void Dispose()
    {
        foreach (Batch b in _opaque) b.Gpu.Dispose();
        _transparent.Gpu.Dispose();
        _shadows.Gpu.Dispose();
        _particles.Gpu.Dispose();
        // The default texture belongs to rlgl and is shared, so it is left alone here.
        foreach (var t in _textures.Values)
            if (t.gpu.Id != Rlgl.GetTextureIdDefault()) Raylib.UnloadTexture(t.gpu);
        _textures.Clear();
        if (_loaded) Raylib.UnloadTexture(_discTexture);
        _loaded = false;
    }
}
