/*
 * Measures a lower bound for drawing a captured scene, and must be used in a fixed order: Capture,
 * then Load, then Draw once per frame, then Dispose, the last three on the thread that owns the GL
 * context. Capture culls the world's parts and sorts them through Add into groups that share one
 * GL state, and the list of groups is what the later steps walk. Load turns the groups into vertex
 * buffers and textures, and Draw rewrites their per-part floats and issues the calls. The layout
 * of those floats is a contract between Add, Load, LoadSlots, Draw and the shader text, so a
 * change to one has to be made in all of them.
 */
using Engine;
using Engine.World;
using Raylib_cs;
using EMesh = Engine.World.Mesh;
using EColor = Engine.Color;
using NMatrix = System.Numerics.Matrix4x4;

namespace Bench;

/// <summary>
/// The battle's scene drawn the fastest way we know with nothing but Raylib and its GL layer, as the yardstick for the
/// game's renderer: what the world holds at one moment (every drawn part's mesh, place, colour; the ground shadows;
/// the camera and the light) is copied out once; each distinct mesh is uploaded once; every frame each part gets a
/// small bob, so the per-part data is rewritten and streamed as moving soldiers need, and each mesh is drawn in one
/// instanced call, moved and lit per vertex in a shader; or, with <see cref="Slots"/>, in a few plain calls over
/// numbered copies of the mesh that read their part's data from a float texture.
/// </summary>
sealed unsafe class BareScene : IDisposable
{
    /// <summary>
    /// Equals five vec4 values, or 80 bytes. The attribute stride, the five attributes from
    /// location 8 and the five-texel width of the slot texture all rest on it.
    /// </summary>
    const int Floats = 20; // three rows of the part's transform, its colour, its emission and flags

    /// <summary>
    /// Parts that can go out together because they share mesh, texture and culling, blending and
    /// size class. Add creates a group only when it has a part to put in it, so Count is at least
    /// 1.
    /// </summary>
    sealed class Group
    {
        public required EMesh Mesh;
        public Engine.Texture? Texture;
        public bool Mirrored, Blended, TwoSided, Large;
        /// <summary>
        /// The captured values, left untouched after Capture; Draw copies them into Frame and
        /// changes only the copy.
        /// </summary>
        public readonly List<float> Base = new();
        public float[] Frame = [];
        public uint Vao, Instances;
        public readonly List<uint> Buffers = new();
        public int Count => Base.Count / Floats;
        /// <summary>
        /// How many numbered copies of the mesh the slot buffers hold, which is also the most parts
        /// one slot call can draw. It stays 0 until LoadSlots runs.
        /// </summary>
        public int Copies;
        public uint SlotVao, SlotTexture;
    }

    /// <summary>
    /// The order matters once Capture has sorted it: Draw relies on large opaque groups coming
    /// first and blended ones last.
    /// </summary>
    readonly List<Group> _groups = new();
    /// <summary>Instead of one instanced call per mesh: the mesh copied many times into one buffer, each copy
    /// numbered, and every part's data in a float texture that the shader reads by that number.</summary>
    public bool Slots { get; init; }
    Shader _slotShader;
    int _locSlotViewProj, _locSlotLight, _locSlotLightColor, _locSlotSky, _locSlotGround, _locSlotTextured, _locSlotBase, _locSlotData;
    NMatrix _viewProj;
    Vector3 _light;
    EColor _lightColor, _sky, _ground, _background;
    Shader _shader;
    int _locViewProj, _locLight, _locLightColor, _locSky, _locGround, _locTextured;
    /// <summary>
    /// Keyed by the engine's texture so that groups sharing one also share its upload; Dispose
    /// frees textures from here rather than through the groups.
    /// </summary>
    readonly Dictionary<Engine.Texture, Texture2D> _textures = new();
    /// <summary>
    /// Advances by a fixed 1/60 in Draw instead of following the clock, so the nth frame has the
    /// same poses in every run.
    /// </summary>
    double _time;

    public int InstanceCount => _groups.Sum(g => g.Count);
    public int VertexCount => _groups.Sum(g => g.Count * g.Mesh.VertexCount);
    public string Describe() => string.Join("\n", _groups.Select(g => $"  {g.Mesh.Name,-22} {g.Count,5} x {g.Mesh.VertexCount,4} vertices, {g.Mesh.TriangleCount,4} triangles{(g.Blended ? " blended" : "")}{(g.TwoSided ? " two-sided" : "")}"));

    /// <summary>
    /// Rounds up, since a partly filled last call is still a call: 100 parts with 40 copies give
    /// (100 + 39) / 40 = 3. In slot mode the figure is meaningful only after Load has set Copies.
    /// </summary>
    public int DrawCalls => Slots ? _groups.Sum(g => (g.Count + g.Copies - 1) / Math.Max(1, g.Copies)) : _groups.Count;

    /// <summary>Copies out what the host's world would draw now through its main camera.</summary>
    public static BareScene Capture(Host host, Engine.Desktop.WorldRenderer detail, bool slots = false)
    {
        WorldSystems world = WorldSystems.Of(host);
        Camera cam = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var s = new BareScene { _viewProj = cam.ViewProjectionMatrix, _background = cam.Background, Slots = slots };
        DirectionalLight? l = world.Light;
        s._light = l != null ? l.Direction.Normalized : DirectionalLight.DefaultDirection;
        s._lightColor = l != null ? l.Color * l.Intensity : new EColor(1f, 0.97f, 0.9f) * 0.75f;
        s._sky = l?.SkyAmbient ?? new EColor(0.52f, 0.56f, 0.64f);
        s._ground = l?.GroundAmbient ?? new EColor(0.32f, 0.3f, 0.28f);
        var frustum = new Frustum(cam);
        for (int i = 0; i < world.Renderers.Count; i++)
        {
            MeshRenderer r = world.Renderers[i];
            EMesh? mesh = r.ResolvedMesh;
            if (mesh == null || r.IsDestroyed || mesh.Triangles.Length == 0) continue;
            Affine m = Affine.Of(r.Node);
            // The test uses the full mesh's bounds; the pixel size it yields then picks both the
            // level of detail and the large class.
            Aabb wb = mesh.Bounds.Transformed(m);
            if (!frustum.Visible(wb, out float pixels)) continue;
            Engine.World.Material mat = r.Material ?? new Engine.World.Material();
            // The same level of detail as the game's renderer picks.
            if (r.UsesUnitShape && !mat.IsTransparent) mesh = MeshBuilder.Coarse(mesh, detail.DetailLevel(pixels));
            s.Add(mesh, m, mat.Texture, mat.Color, mat.EmissionColor, mat.Unlit, mat.DoubleSided, mat.IsTransparent,
                !mat.IsTransparent && pixels >= detail.LargeAbovePixels);
        }
        // One disc mesh serves all shadows, and they share every other grouping property too, so
        // they end up in a single blended group.
        EMesh disc = Disc();
        for (int i = 0; i < world.Shadows.Count; i++)
        {
            ShadowBlob b = world.Shadows[i];
            Vector3 p = b.Node.Position, scale = b.Node.LossyScale;
            // The larger horizontal scale wins and its sign is dropped, so the blob stays round:
            // radius 0.5 under scale (-2, 1, 1.5) gives 1.
            float radius = b.Radius * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.z));
            // Lifted 0.03 above the ground height so the disc does not lie in the same plane as
            // the ground and flicker in the depth test.
            var t = Affine.TRS(new Vector3(p.x, b.GroundHeight + 0.03f, p.z), Quaternion.Identity, new Vector3(radius, 1f, radius));
            s.Add(disc, t, null, new EColor(0.05f, 0.07f, 0.05f, Math.Clamp(b.Opacity, 0f, 1f)), EColor.Black, true, true, true, false);
        }
        // The large opaque parts first, handed to the GL at once so a software GL's workers paint them while the small
        // ones are prepared; then the small ones, handed over in pieces as the game's renderer does; then the
        // see-through ones.
        // A stable order, so parts in one plane keep their order.
        static int Rank(Group g) => g.Blended ? 2 : g.Large ? 0 : 1;
        // Draw turns depth writes off at the first blended group and back on only after the loop,
        // so an opaque group sorted after a blended one would not write depth. ToList has to run
        // before Clear, because OrderBy is lazy and would otherwise read an emptied list.
        List<Group> ordered = s._groups.OrderBy(Rank).ToList();
        s._groups.Clear();
        s._groups.AddRange(ordered);
        s._flushVertices = detail.FlushVertices;
        return s;
    }

    /// <summary>
    /// Appends one part to the group that matches it, creating the group at its first part. Colour,
    /// emission and the unlit flag are not part of the match, because they travel with the part and
    /// need no separate draw call.
    /// </summary>
    void Add(EMesh mesh, in Affine m, Engine.Texture? texture, EColor color, EColor emission, bool unlit, bool twoSided, bool blended, bool large)
    {
        // A negative determinant means an odd number of flipped axes, such as scale (-1, 1, 1),
        // which reverses the triangles' winding. Such parts need the opposite face culled and so
        // their own group.
        bool mirrored = m.Determinant < 0f;
        Group? g = _groups.Find(x => x.Mesh == mesh && x.Texture == texture && x.Mirrored == mirrored && x.Blended == blended && x.TwoSided == twoSided && x.Large == large);
        if (g == null)
        {
            g = new Group { Mesh = mesh, Texture = texture, Mirrored = mirrored, Blended = blended, TwoSided = twoSided, Large = large };
            _groups.Add(g);
        }
        // The axes are stored as rows with the translation last, so the shader gets a world
        // coordinate from one dot product with (position, 1). Float 7 is the height that Draw
        // bobs. The last float packs the flags: 0 plain, 1 unlit, 2 two-sided, 3 both.
        g.Base.AddRange([
            m.X.x, m.Y.x, m.Z.x, m.T.x,
            m.X.y, m.Y.y, m.Z.y, m.T.y,
            m.X.z, m.Y.z, m.Z.z, m.T.z,
            color.r, color.g, color.b, color.a,
            emission.r, emission.g, emission.b, (unlit ? 1f : 0f) + (twoSided ? 2f : 0f),
        ]);
    }

    /// <summary>A flat disc of radius 1 facing up, dark in the middle and clear at the rim.</summary>
    static EMesh Disc()
    {
        const int Segments = 16;
        var v = new Vector3[Segments + 1];
        var c = new EColor[Segments + 1];
        var n = new Vector3[Segments + 1];
        var t = new int[Segments * 3];
        // Vertex 0 keeps its default position at the origin and is opaque, while the rim has alpha
        // 0, so interpolation makes the fade.
        c[0] = EColor.White;
        n[0] = Vector3.Up;
        for (int k = 0; k < Segments; k++)
        {
            float a = k * MathF.PI * 2f / Segments;
            v[k + 1] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            c[k + 1] = new EColor(1f, 1f, 1f, 0f);
            n[k + 1] = Vector3.Up;
            // The modulo closes the fan: the last segment, k = 15, gives 0, 16, 1 instead of
            // pointing past the final vertex.
            t[k * 3] = 0; t[k * 3 + 1] = 1 + k; t[k * 3 + 2] = 1 + (k + 1) % Segments;
        }
        return new EMesh { Name = "disc", Vertices = v, Normals = n, Colors = c, Triangles = t };
    }

    /// <summary>
    /// Uploads what Capture gathered and needs a current GL context. The instanced buffers are
    /// built in slot mode as well, and the slot buffers are added beside them.
    /// </summary>
    public void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _locViewProj = Raylib.GetShaderLocation(_shader, "viewProj");
        _locLight = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locSky = Raylib.GetShaderLocation(_shader, "sky");
        _locGround = Raylib.GetShaderLocation(_shader, "ground");
        _locTextured = Raylib.GetShaderLocation(_shader, "textured");
        foreach (Group g in _groups)
        {
            EMesh mesh = g.Mesh;
            int vc = mesh.VertexCount;
            var pos = new float[vc * 3];
            var nrm = new float[vc * 3];
            var uv = new float[vc * 2];
            var col = new byte[vc * 4];
            for (int i = 0; i < vc; i++)
            {
                pos[i * 3] = mesh.Vertices[i].x; pos[i * 3 + 1] = mesh.Vertices[i].y; pos[i * 3 + 2] = mesh.Vertices[i].z;
                // A mesh whose normals or UVs do not match its vertex count leaves zeros here. The
                // shader turns a zero normal into straight up, and missing colours become white.
                if (mesh.Normals.Length == vc) { nrm[i * 3] = mesh.Normals[i].x; nrm[i * 3 + 1] = mesh.Normals[i].y; nrm[i * 3 + 2] = mesh.Normals[i].z; }
                if (mesh.UVs.Length == vc) { uv[i * 2] = mesh.UVs[i].x; uv[i * 2 + 1] = mesh.UVs[i].y; }
                EColor c = mesh.Colors.Length == vc ? mesh.Colors[i] : EColor.White;
                // Adding 0.5 makes the truncating cast round to nearest: 0.5 becomes 128 and 1
                // becomes 255. Channels are expected to lie in 0 to 1.
                col[i * 4] = (byte)(c.r * 255f + 0.5f); col[i * 4 + 1] = (byte)(c.g * 255f + 0.5f);
                col[i * 4 + 2] = (byte)(c.b * 255f + 0.5f); col[i * 4 + 3] = (byte)(c.a * 255f + 0.5f);
            }
            // Raylib's element calls read 16-bit indices, so a mesh's indices must not exceed
            // 65535.
            var idx = mesh.Triangles.Select(i => (ushort)i).ToArray();
            g.Vao = Rlgl.LoadVertexArray();
            // The vertex array has to be bound before the buffers are made, since it records the
            // attribute and index bindings set while it is bound.
            Rlgl.EnableVertexArray(g.Vao);
            g.Buffers.Add(Buffer(pos, 0, 3, 0x1406, false));
            g.Buffers.Add(Buffer(uv, 1, 2, 0x1406, false));
            g.Buffers.Add(Buffer(nrm, 2, 3, 0x1406, false));
            // Colours go up as normalized bytes, so 255 reads as 1.0 in the shader.
            g.Buffers.Add(Buffer(col, 3, 4, 0x1401, true));
            fixed (ushort* p = idx) g.Buffers.Add(Rlgl.LoadVertexBufferElement(p, idx.Length * 2, false));
            g.Frame = new float[g.Base.Count];
            // Allocated at its final size and still all zeros; Draw overwrites the whole buffer
            // before using it.
            fixed (float* p = g.Frame) g.Instances = Rlgl.LoadVertexBuffer(p, g.Frame.Length * 4, true);
            for (uint k = 0; k < 5; k++)
            {
                // Attributes 8 to 12 start at bytes 0, 16, 32, 48 and 64 of a part's 80 bytes,
                // matching row0 to emission in the shader. The divisor of 1 below moves them on
                // once per instance rather than per vertex.
                Rlgl.SetVertexAttribute(8 + k, 4, 0x1406, false, Floats * 4, (int)k * 16);
                Rlgl.EnableVertexAttribute(8 + k);
                Rlgl.SetVertexAttributeDivisor(8 + k, 1);
            }
            Rlgl.DisableVertexArray();
            if (Slots) LoadSlots(g, pos, uv, nrm, col);
            if (g.Texture is { } t && !_textures.ContainsKey(t))
            {
                // The image only borrows the pinned pixels. The upload copies them to the GPU, so
                // the pin can end with this block and the image itself must not be unloaded.
                fixed (byte* px = t.Pixels)
                {
                    var img = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Texture2D gpu = Raylib.LoadTextureFromImage(img);
                    Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
                    _textures[t] = gpu;
                }
            }
        }
    }

    /// <summary>
    /// Builds the slot form of one group from the arrays Load has just filled: the mesh repeated in
    /// one buffer, plus a texture with one row per part.
    /// </summary>
    void LoadSlots(Group g, float[] pos, float[] uv, float[] nrm, byte[] col)
    {
        // An Id of 0 means not yet compiled, so the first group compiles the shader and the rest
        // reuse it.
        if (_slotShader.Id == 0)
        {
            _slotShader = Raylib.LoadShaderFromMemory(SlotVertexShader, FragmentShader);
            _locSlotViewProj = Raylib.GetShaderLocation(_slotShader, "viewProj");
            _locSlotLight = Raylib.GetShaderLocation(_slotShader, "lightDir");
            _locSlotLightColor = Raylib.GetShaderLocation(_slotShader, "lightColor");
            _locSlotSky = Raylib.GetShaderLocation(_slotShader, "sky");
            _locSlotGround = Raylib.GetShaderLocation(_slotShader, "ground");
            _locSlotTextured = Raylib.GetShaderLocation(_slotShader, "textured");
            _locSlotBase = Raylib.GetShaderLocation(_slotShader, "slotBase");
            _locSlotData = Raylib.GetShaderLocation(_slotShader, "slots");
        }
        int vc = g.Mesh.VertexCount;
        // Keeps the highest index within 16 bits and makes no more copies than there are parts. A
        // 24-vertex mesh allows 65535 / 24 = 2730 copies, but 100 parts need only 100. The mesh
        // must have at least one vertex, or the division throws.
        int copies = Math.Max(1, Math.Min(g.Count, 65535 / vc));
        g.Copies = copies;
        T[] Repeat<T>(T[] a) { var r = new T[a.Length * copies]; for (int c = 0; c < copies; c++) Array.Copy(a, 0, r, c * a.Length, a.Length); return r; }
        var slot = new float[vc * copies];
        // Every vertex of copy c carries the number c, which the shader adds to slotBase to find
        // its part's row.
        for (int c = 0; c < copies; c++) for (int i = 0; i < vc; i++) slot[c * vc + i] = c;
        int[] tri = g.Mesh.Triangles;
        var idx = new ushort[tri.Length * copies];
        // Shifts each copy's indices to its own vertices: index 3 in copy 2 of a 24-vertex mesh
        // becomes 51.
        for (int c = 0; c < copies; c++) for (int i = 0; i < tri.Length; i++) idx[c * tri.Length + i] = (ushort)(tri[i] + c * vc);
        g.SlotVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(g.SlotVao);
        g.Buffers.Add(Buffer(Repeat(pos), 0, 3, 0x1406, false));
        g.Buffers.Add(Buffer(Repeat(uv), 1, 2, 0x1406, false));
        g.Buffers.Add(Buffer(Repeat(nrm), 2, 3, 0x1406, false));
        g.Buffers.Add(Buffer(Repeat(col), 3, 4, 0x1401, true));
        g.Buffers.Add(Buffer(slot, 6, 1, 0x1406, false));
        fixed (ushort* p = idx) g.Buffers.Add(Rlgl.LoadVertexBufferElement(p, idx.Length * 2, false));
        Rlgl.DisableVertexArray();
        // Five texels wide, one vec4 each, and one row per part, so a group's size is bounded by
        // the GL's largest texture height. It is only allocated here; Draw fills it.
        g.SlotTexture = Rlgl.LoadTexture(null, 5, g.Count, PixelFormat.UncompressedR32G32B32A32, 1);
    }

    /// <summary>
    /// Relies on the target vertex array being bound and on LoadVertexBuffer leaving the new buffer
    /// bound, because the attribute call attaches to whatever buffer is current. A stride of 0
    /// means tightly packed.
    /// </summary>
    static uint Buffer<T>(T[] data, uint attribute, int size, int type, bool normalized) where T : unmanaged
    {
        uint id;
        fixed (T* p = data) id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), false);
        Rlgl.SetVertexAttribute(attribute, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(attribute);
        return id;
    }

    public void Draw()
    {
        _time += 1.0 / 60.0;
        Raylib.ClearBackground(new Raylib_cs.Color((byte)(_background.r * 255f), (byte)(_background.g * 255f), (byte)(_background.b * 255f), (byte)255));
        // Sends out whatever Raylib has batched so far, so that it is not drawn under the state
        // changed below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // Must come before the uniforms, which go to the program in use.
        Rlgl.EnableShader(Slots ? _slotShader.Id : _shader.Id);
        Rlgl.SetUniformMatrix(Slots ? _locSlotViewProj : _locViewProj, _viewProj);
        Vector3 l = _light;
        Uniform3(Slots ? _locSlotLight : _locLight, l.x, l.y, l.z);
        Uniform3(Slots ? _locSlotLightColor : _locLightColor, _lightColor.r, _lightColor.g, _lightColor.b);
        Uniform3(Slots ? _locSlotSky : _locSky, _sky.r, _sky.g, _sky.b);
        Uniform3(Slots ? _locSlotGround : _locGround, _ground.r, _ground.g, _ground.b);
        bool depthMask = true;
        float t = (float)_time;
        int unflushed = 0;
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            Group g = _groups[gi];
            // Every part bobs a little, so the per-part data changes each frame as the soldiers' does.
            List<float> src = g.Base;
            float[] dst = g.Frame;
            for (int i = 0, n = g.Count; i < n; i++)
            {
                int o = i * Floats;
                for (int k = 0; k < Floats; k++) dst[o + k] = src[o + k];
                // Starts from a fresh copy of Base, so the offset never accumulates. The sine
                // shifts the world height by at most 0.01, and the step of 0.37 per part keeps
                // neighbours out of phase.
                dst[o + 7] += 0.01f * MathF.Sin(t * 6f + i * 0.37f);
            }
            if (Slots) fixed (float* p = dst) Rlgl.UpdateTexture(g.SlotTexture, 0, 0, 5, g.Count, PixelFormat.UncompressedR32G32B32A32, p);
            else fixed (float* p = dst) Rlgl.UpdateVertexBuffer(g.Instances, p, dst.Length * 4, 0);
            // Blended parts are still depth-tested but do not hide one another. The flag spares
            // repeated calls, as the sorted order means no opaque group follows.
            if (g.Blended && depthMask) { Rlgl.DisableDepthMask(); depthMask = false; }
            // Set anew for each group, because the one before may have left culling off or on the
            // other face.
            if (g.TwoSided) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                // The projection flips handedness: unmirrored parts show their clockwise side.
                Rlgl.SetCullFace(g.Mirrored ? 1 : 0);
            }
            int textured = 0;
            if (g.Texture != null && _textures.TryGetValue(g.Texture, out Texture2D tex))
            {
                // The sampler texture0 is never assigned, so it keeps GLSL's default of unit 0,
                // and the part's texture has to be bound there.
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(tex.Id);
                textured = 1;
            }
            if (Slots)
            {
                Rlgl.SetUniform(_locSlotTextured, &textured, (int)ShaderUniformDataType.Int, 1);
                Rlgl.ActiveTextureSlot(1);
                Rlgl.EnableTexture(g.SlotTexture);
                int unit = 1;
                Rlgl.SetUniform(_locSlotData, &unit, (int)ShaderUniformDataType.Int, 1);
                // Back to unit 0, so that DisableTexture below releases the part's texture and not
                // the slot data on unit 1.
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableVertexArray(g.SlotVao);
                // With 100 parts and 40 copies, first takes 0, 40 and 80 and n is 40, 40 and 20.
                // The short last call draws just the leading copies in the index buffer.
                for (int first = 0; first < g.Count; first += g.Copies)
                {
                    int n = Math.Min(g.Copies, g.Count - first);
                    Rlgl.SetUniform(_locSlotBase, &first, (int)ShaderUniformDataType.Int, 1);
                    Rlgl.DrawVertexArrayElements(0, n * g.Mesh.Triangles.Length, null);
                }
            }
            else
            {
                Rlgl.SetUniform(_locTextured, &textured, (int)ShaderUniformDataType.Int, 1);
                Rlgl.EnableVertexArray(g.Vao);
                Rlgl.DrawVertexArrayElementsInstanced(0, g.Mesh.Triangles.Length, null, g.Count);
            }
            if (textured == 1) Rlgl.DisableTexture();
            unflushed += g.Count * g.Mesh.VertexCount;
            // True for the final large group only, found by looking at the next one, which works
            // because large groups lie together at the front.
            bool lastLarge = g.Large && (gi + 1 == _groups.Count || !_groups[gi + 1].Large);
            // Large groups are flushed once, at their end, whatever their size. Small ones are
            // flushed when enough vertices have built up: with a limit of 10000 and groups of
            // 4000, after the third. A limit of 0 turns flushing off, and blended groups never
            // trigger it.
            if (_flushVertices > 0 && !g.Blended && (lastLarge || !g.Large && unflushed >= _flushVertices))
            {
                Flush();
                unflushed = 0;
            }
        }
        // Undoes the state set above, so that Raylib's own drawing afterwards does not inherit it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    int _flushVertices;
    static delegate* unmanaged<void> _glFlush;

    /// <summary>Hands what is drawn so far to the GL, through the pointer Raylib loaded it into.</summary>
    static void Flush()
    {
        // The export is a variable holding the function's address, not the function itself, hence
        // the extra dereference. If the lookup fails the pointer stays null, the flush is skipped
        // and the next call tries again.
        if (_glFlush == null && System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr lib)
            && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glad_glFlush", out IntPtr slot))
            _glFlush = (delegate* unmanaged<void>)*(IntPtr*)slot;
        if (_glFlush != null) _glFlush();
    }

    static void Uniform3(int loc, float x, float y, float z)
    {
        float* v = stackalloc float[3] { x, y, z };
        Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>
    /// Needs the GL context still alive. Ids of 0 are skipped, so a scene that was captured but
    /// never loaded can be disposed too.
    /// </summary>
    public void Dispose()
    {
        foreach (Group g in _groups)
        {
            foreach (uint b in g.Buffers) Rlgl.UnloadVertexBuffer(b);
            if (g.Instances != 0) Rlgl.UnloadVertexBuffer(g.Instances);
            if (g.Vao != 0) Rlgl.UnloadVertexArray(g.Vao);
            if (g.SlotVao != 0) Rlgl.UnloadVertexArray(g.SlotVao);
            if (g.SlotTexture != 0) Rlgl.UnloadTexture(g.SlotTexture);
        }
        foreach (Texture2D t in _textures.Values) Raylib.UnloadTexture(t);
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        if (_slotShader.Id != 0) Raylib.UnloadShader(_slotShader);
    }

    /// <summary>The camera's view volume, for leaving out what is off screen, and how big a part looks.</summary>
    readonly struct Frustum(Camera cam)
    {
        readonly Vector3 _pos = cam.Node.Position;
        /// <summary>
        /// Turns world offsets into camera space, where z is the distance ahead.
        /// </summary>
        readonly Quaternion _inv = cam.Node.Rotation.Inverse;
        /// <summary>
        /// Dividing by 360 rather than 180 halves the angle while converting degrees: a field of
        /// view of 60 gives tan 30° = 0.577.
        /// </summary>
        readonly float _tanY = MathF.Tan(cam.FieldOfView * MathF.PI / 360f), _tanX = MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * cam.Aspect;
        readonly float _near = cam.NearClip, _far = cam.FarClip, _half = cam.PixelHeight * 0.5f;

        /// <summary>
        /// Tests the sphere around the box, so it may keep a part just off screen but does not drop
        /// one whose box is in view. The pixel size is set even when the answer is false.
        /// </summary>
        public bool Visible(in Aabb b, out float pixels)
        {
            Vector3 v = _inv * (b.Center - _pos);
            float r = b.Extents.Magnitude;
            Vector3 e = b.Extents;
            // Projects the largest extent to pixels: 1 at depth 10, with a 60 degree view 1080
            // pixels high, gives 1 / 5.77 * 540, about 94. Clamping the depth to the near plane
            // avoids dividing by zero or a negative depth.
            pixels = MathF.Max(e.x, MathF.Max(e.y, e.z)) / (MathF.Max(v.z, _near) * _tanY) * _half;
            if (v.z + r < _near || v.z - r > _far) return false;
            // The side planes are slanted, so the radius is stretched by 1 / cos of the half angle
            // to measure along x or y; for a 60 degree view sy is 1.155.
            float sx = MathF.Sqrt(1f + _tanX * _tanX), sy = MathF.Sqrt(1f + _tanY * _tanY);
            return MathF.Abs(v.x) <= v.z * _tanX + r * sx && MathF.Abs(v.y) <= v.z * _tanY + r * sy;
        }
    }

    /// <summary>
    /// Normals are built from cross products of the axes, which keeps them perpendicular under
    /// uneven scale, and are negated for mirrored parts. The light wraps past the edge: d = 0 still
    /// gives 0.2 / 1.2 = 0.17, and it reaches 0 at d = -0.2. Two-sided parts use the absolute value
    /// of d, and unlit ones return early with colour plus emission.
    /// </summary>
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
            vec3 world = vec3(dot(row0, p), dot(row1, p), dot(row2, p));
            gl_Position = vec4(world, 1.0) * viewProj;
            fragTexCoord = vertexTexCoord;
            vec4 base = albedo * vertexColor;
            if (emission.w == 1.0 || emission.w == 3.0)
            {
                fragColor = vec4(clamp(base.rgb + emission.rgb, 0.0, 1.0), base.a);
                return;
            }
            vec3 X = vec3(row0.x, row1.x, row2.x), Y = vec3(row0.y, row1.y, row2.y), Z = vec3(row0.z, row1.z, row2.z);
            vec3 yz = cross(Y, Z);
            vec3 n = yz * vertexNormal.x + cross(Z, X) * vertexNormal.y + cross(X, Y) * vertexNormal.z;
            if (dot(X, yz) < 0.0) n = -n;
            float len2 = dot(n, n);
            n = len2 > 1e-18 ? n * inversesqrt(len2) : vec3(0.0, 1.0, 0.0);
            float d = -dot(n, lightDir);
            if (emission.w >= 2.0) d = abs(d);
            float diffuse = max(0.0, (d + 0.2) / 1.2);
            vec3 ambient = mix(ground, sky, n.y * 0.5 + 0.5);
            fragColor = vec4(clamp(base.rgb * (ambient + lightColor * diffuse) + emission.rgb, 0.0, 1.0), base.a);
        }
        """;

    /// <summary>
    /// Derived by text replacement so both modes share the same lighting. A search string that no
    /// longer matches is skipped silently, so edits to the declarations or the first line of main
    /// in VertexShader must be repeated here, spacing included. The texel columns 0 to 4 follow the
    /// order Add writes.
    /// </summary>
    static readonly string SlotVertexShader = VertexShader
        .Replace("layout(location = 8) in vec4 row0;", "layout(location = 6) in float slot;\nuniform sampler2D slots;\nuniform int slotBase;")
        .Replace("layout(location = 9) in vec4 row1;\n", "")
        .Replace("layout(location = 10) in vec4 row2;\n", "")
        .Replace("layout(location = 11) in vec4 albedo;\n", "")
        .Replace("layout(location = 12) in vec4 emission;\n", "")
        .Replace("    vec4 p = vec4(vertexPosition, 1.0);", """
                int s = slotBase + int(slot);
                vec4 row0 = texelFetch(slots, ivec2(0, s), 0), row1 = texelFetch(slots, ivec2(1, s), 0), row2 = texelFetch(slots, ivec2(2, s), 0);
                vec4 albedo = texelFetch(slots, ivec2(3, s), 0), emission = texelFetch(slots, ivec2(4, s), 0);
                vec4 p = vec4(vertexPosition, 1.0);
            """);

    /// <summary>
    /// Used by both modes. The texture multiplies alpha as well as colour.
    /// </summary>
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
