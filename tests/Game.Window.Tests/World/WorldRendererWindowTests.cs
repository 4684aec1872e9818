/*
 * Draws small scenes for three frames each and reads the last frame's pixels back from the window.
 * Middle returns the centre pixel of a scene that Build makes by name, and the theory compares it
 * between the two shading paths and with the background. Picture returns all pixels of a crowded
 * scene, which must not change when FlushVertices splits the drawing. Each test first fits Screen
 * to the shared window and resets the static Layers, and resets Layers again at the end, so that
 * cases do not affect one another.
 */
using Engine;
using Engine.Desktop;
using Engine.World;
using Raylib_cs;
using EColor = Engine.Color;
using Mesh = Engine.World.Mesh;

namespace Game.Window.Tests.World;

/// <summary>
/// One part in front of a camera, drawn in a real window twice: by the GPU (meshes uploaded once, moved and lit in a
/// shader) and by the CPU path every OpenGL can run. Both must show the same pixels where the part is, and the
/// background where it is not. One window serves every case: opening and closing many in one process is asking for
/// trouble from the windowing library.
/// </summary>
public sealed class WorldRendererWindowTests(WorldRendererWindowTests.Window window) : IClassFixture<WorldRendererWindowTests.Window>
{
    /// <summary>
    /// As a class fixture it is created once before the first case and disposed after the last, so
    /// the window outlives each renderer made in the tests.
    /// </summary>
    public sealed class Window : IDisposable
    {
        /// <summary>
        /// False both without a display and when the window failed to open. The tests tell these
        /// apart: they skip on the first and fail on the second.
        /// </summary>
        public readonly bool Open;

        public Window()
        {
            // Returns before any native call and without throwing, because an exception in a
            // fixture would fail the cases that should be skipped.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(W, H, "world renderer test");
            Open = Raylib.IsWindowReady();
        }

        public void Dispose()
        {
            if (Open) Raylib.CloseWindow();
        }
    }

    const int W = 200, H = 200;
    static readonly EColor Background = new(0.1f, 0.2f, 0.3f);

    /// <summary>
    /// Each name must match a case in Build, which throws on others. The flag keeps two equally
    /// empty pictures from passing as agreement.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        // case, whether the part covers the middle of the picture
        { "lit box turned", true },
        { "unlit box", true },
        { "glowing ball", true },
        { "mirrored box", true },
        { "tinted mesh", true },
        { "textured box", true },
        { "plane facing away", false },
        { "two-sided plane facing away", true },
        { "mesh moved after its first frame", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_gpu_draws_a_part_as_the_cpu_does(string part, bool covers)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display; run under xvfb-run");
        // Drawing into a window that did not open would bring the test host down rather than fail.
        Assert.True(window.Open, $"the window did not open on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");
        try
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Layers.Reset();
            // Both runs build their scene anew, so the change made to a mesh in one run can not
            // reach the other.
            Raylib_cs.Color gpu = Middle(part, cpu: false, out bool instanced);
            Raylib_cs.Color cpu = Middle(part, cpu: true, out _);
            // Without this, a GPU run that fell back to the CPU path would be compared with its
            // own kind and pass.
            Assert.True(instanced, "the GPU path was not taken");
            Raylib_cs.Color bg = Rl(Background);
            // The background is (25, 51, 76) in bytes. A pixel counts as covered when at least one
            // channel is more than 6 away, for example a red of 32.
            bool gpuCovers = !Near(gpu, bg, 6), cpuCovers = !Near(cpu, bg, 6);
            Assert.True(cpuCovers == covers, $"{part}: the CPU path shows {cpu}, background {bg}");
            Assert.True(gpuCovers == covers, $"{part}: the GPU path shows {gpu}, background {bg}");
            // Shader and CPU arithmetic need not agree to the last bit, so each channel may differ
            // by up to 4.
            Assert.True(Near(gpu, cpu, 4), $"{part}: GPU {gpu} and CPU {cpu} differ");
        }
        finally
        {
            Layers.Reset();
        }
    }

    [SkippableFact]
    public void Handing_parts_to_the_gl_part_way_leaves_the_picture_as_it_was()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display; run under xvfb-run");
        Assert.True(window.Open, $"the window did not open on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");
        try
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Layers.Reset();
            // With 0 no flush is expected, which makes this the reference picture; the count is
            // checked below so that the comparison means something.
            byte[] whole = Picture(flushVertices: 0, out int none);
            byte[] pieces = Picture(flushVertices: 100, out int flushes);
            Assert.Equal(0, none);
            // The large wall, then the small parts in several pieces.
            Assert.True(flushes >= 3, $"{flushes} flushes");
            // Counts pixels, not bytes: the index moves by 4 and alpha is left out. No tolerance
            // here, as both pictures come from the same shading path.
            int differ = 0;
            for (int i = 0; i < whole.Length; i += 4)
                if (whole[i] != pieces[i] || whole[i + 1] != pieces[i + 1] || whole[i + 2] != pieces[i + 2]) differ++;
            Assert.True(differ == 0, $"{differ} pixels differ");
        }
        finally
        {
            Layers.Reset();
        }
    }

    /// <summary>A wall filling the view behind rows of small lit, tinted, mirrored and two-sided parts, some of them
    /// in front of one another; the pixels of the last of a few frames.</summary>
    static byte[] Picture(int flushVertices, out int flushes)
    {
        using var host = new Host();
        var camNode = new Node("camera") { LocalPosition = new Vector3(0f, 0f, -6f) };
        camNode.AddComponent<Camera>().Background = Background;
        var wall = new Node("wall") { LocalPosition = new Vector3(0f, 0f, 3f), LocalScale = new Vector3(20f, 20f, 0.5f) };
        var wr = wall.AddComponent<MeshRenderer>();
        wr.Shape = "box";
        wr.Material = new Engine.World.Material(new EColor(0.3f, 0.7f, 0.4f));
        string[] shapes = ["box", "sphere", "capsule", "cylinder", "plane"];
        for (int i = 0; i < 40; i++)
        {
            // Eight parts to a row, five rows, at three depths. Part 13 has column 5, row 1 and
            // depth step 1, so it stands at (1.25, -1, 0.4). The row relies on integer division.
            // Every fourth part is mirrored by a negative x scale.
            var n = new Node("part" + i)
            {
                LocalPosition = new Vector3(-3f + i % 8 * 0.85f, -2f + i / 8 * 1f, i % 3 * 0.4f),
                LocalEulerAngles = new Vector3(i * 17f, i * 29f, 0f),
                LocalScale = new Vector3(i % 4 == 0 ? -0.5f : 0.5f, 0.5f, 0.5f),
            };
            var r = n.AddComponent<MeshRenderer>();
            r.Shape = shapes[i % shapes.Length];
            // The colour steps repeat after 5, 7 and 3 parts, so no two of the 40 share a colour
            // and a part drawn with another's material would show. All channels stay between 0.3
            // and 0.9, or from 0.2 for red. Planes are two-sided because turned ones would
            // otherwise vanish.
            r.Material = new Engine.World.Material(new EColor(0.2f + i % 5 * 0.15f, 0.9f - i % 7 * 0.1f, 0.3f + i % 3 * 0.2f))
            {
                DoubleSided = r.Shape == "plane",
                Unlit = i % 9 == 0,
            };
        }
        var renderer = new WorldRenderer { FlushVertices = flushVertices };
        byte[] pixels = [];
        flushes = 0;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                host.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw();
                // The pixels are read after the draw but before EndDrawing, which swaps the
                // buffers.
                if (i == 2)
                {
                    flushes = renderer.Flushes;
                    Image shot = Raylib.LoadImageFromScreen();
                    // Four bytes a pixel, row by row: 160,000 for 200 by 200, where pixel (3, 1)
                    // starts at byte 812.
                    pixels = new byte[shot.Width * shot.Height * 4];
                    for (int y = 0, k = 0; y < shot.Height; y++)
                        for (int x = 0; x < shot.Width; x++, k += 4)
                        {
                            Raylib_cs.Color c = Raylib.GetImageColor(shot, x, y);
                            (pixels[k], pixels[k + 1], pixels[k + 2], pixels[k + 3]) = (c.R, c.G, c.B, c.A);
                        }
                    // The image holds native memory that the garbage collector does not free.
                    Raylib.UnloadImage(shot);
                }
                Raylib.EndDrawing();
            }
        }
        finally
        {
            // Runs even when a frame throws, and while the window and its GL context are still
            // open.
            renderer.Dispose();
        }
        return pixels;
    }

    /// <summary>The colour at the middle of the last of a few frames of the part's scene.</summary>
    static Raylib_cs.Color Middle(string part, bool cpu, out bool instanced)
    {
        using var host = new Host();
        var camNode = new Node("camera") { LocalPosition = new Vector3(0f, 0f, -6f) };
        Camera cam = camNode.AddComponent<Camera>();
        cam.Background = Background;
        Action? afterFirstFrame = Build(part);
        var renderer = new WorldRenderer { ShadeOnCpu = cpu };
        Raylib_cs.Color middle = default;
        instanced = false;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                host.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw();
                // One instanced draw in any of the three frames is enough to show that the GPU
                // path ran.
                instanced |= renderer.InstancedDrawCalls > 0;
                if (i == 2)
                {
                    Image shot = Raylib.LoadImageFromScreen();
                    middle = Raylib.GetImageColor(shot, W / 2, H / 2);
                    Raylib.UnloadImage(shot);
                }
                Raylib.EndDrawing();
                // Runs once the first frame is finished, so a renderer that kept using the mesh as
                // first uploaded would still show it in the middle at the third frame.
                if (i == 0) afterFirstFrame?.Invoke();
            }
        }
        finally
        {
            renderer.Dispose();
        }
        return middle;
    }

    /// <summary>
    /// Starts from an orange box of scale 2 at the origin, and each case changes only what it
    /// tests. Returns a step to run after the first frame, or null when the scene stays as built.
    /// </summary>
    static Action? Build(string part)
    {
        var node = new Node("part") { LocalScale = new Vector3(2f, 2f, 2f) };
        var r = node.AddComponent<MeshRenderer>();
        r.Shape = "box";
        r.Material = new Engine.World.Material(new EColor(0.9f, 0.6f, 0.2f));
        switch (part)
        {
            case "lit box turned":
                node.LocalEulerAngles = new Vector3(20f, 35f, 0f);
                break;
            case "unlit box":
                r.Material.Unlit = true;
                break;
            case "glowing ball":
                r.Shape = "sphere";
                r.Material.EmissionColor = new EColor(0.3f, 0.1f, 0.4f);
                break;
            case "mirrored box":
                // A negative scale on one axis reverses the winding of the triangles, so culling
                // that ignored it would drop the faces turned to the camera.
                node.LocalScale = new Vector3(-2f, 2f, 2f);
                node.LocalEulerAngles = new Vector3(0f, 30f, 0f);
                break;
            case "tinted mesh":
            {
                Mesh m = MeshBuilder.Box(Vector3.One);
                // One colour per vertex, so the length is taken from the mesh.
                m.Colors = Enumerable.Repeat(new EColor(0.2f, 1f, 0.5f), m.Vertices.Length).ToArray();
                r.Mesh = m;
                break;
            }
            case "textured box":
            {
                // 4 by 4 pixels of 4 bytes. All 16 are the same opaque green, so the result does
                // not depend on which texel the middle samples.
                var px = new byte[4 * 4 * 4];
                for (int i = 0; i < 16; i++) { px[i * 4] = 40; px[i * 4 + 1] = 220; px[i * 4 + 2] = 90; px[i * 4 + 3] = 255; }
                r.Material.Texture = new Engine.Texture(4, 4, px, "green");
                break;
            }
            case "plane facing away":
            case "two-sided plane facing away":
                r.Shape = "plane";
                // The two cases share their geometry and differ only in this flag, which decides
                // whether the plane's back is drawn.
                r.Material.DoubleSided = part.StartsWith("two-sided", StringComparison.Ordinal);
                // The plane faces up; turn it to face along the camera's view, away from it.
                node.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                // The camera stands at z -6 and looks towards +z, so a normal with negative z
                // points back at it. Turning the other way then makes the case hold whichever way
                // a positive angle rotates.
                if ((node.Rotation * Vector3.Up).z < 0f) node.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
                break;
            case "mesh moved after its first frame":
            {
                Mesh m = MeshBuilder.Box(Vector3.One);
                r.Mesh = m;
                // Still on screen, but clear of the middle.
                return () =>
                {
                    // The node's scale of 2 turns this shift of 1 in mesh space into 2 units in
                    // the world.
                    for (int i = 0; i < m.Vertices.Length; i++) m.Vertices[i] += new Vector3(1f, 0f, 0f);
                    // The vertices were changed in place and the array is still the same object,
                    // so the raised version is what marks the change.
                    m.Version++;
                };
            }
            default:
                // A misspelt case fails here instead of quietly testing the plain box.
                throw new ArgumentException(part);
        }
        return null;
    }

    /// <summary>
    /// The limit is inclusive and holds for each channel by itself; alpha is ignored. Bytes are
    /// widened to int before subtracting, so 3 - 5 gives -2 and does not wrap.
    /// </summary>
    static bool Near(Raylib_cs.Color a, Raylib_cs.Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>
    /// Cuts off the fraction: 0.1 becomes 25.5 and then 25. Channels must lie within 0 to 1, as
    /// nothing clamps them. The tolerance of 6 absorbs a rounding difference of one.
    /// </summary>
    static Raylib_cs.Color Rl(EColor c) => new((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)255);
}
