/*
 * Checks that a Camera's conversions between world, screen and pointer positions agree with each
 * other, with its matrices and with the rays it casts, and that Camera.Main picks the right
 * camera. Most tests project a world point and then come back to it another way, so the expected
 * values come from geometry rather than stored numbers. Screen points have y up and carry the
 * depth in z; pointer positions have y down.
 */
using Engine.World;

namespace Engine.Tests.World;

public sealed class CameraTests : WorldFixture
{
    /// <summary>
    /// Both the orthographic size and the field of view are set, whichever projection is chosen, so
    /// a test switches with the flag alone.
    /// </summary>
    Camera MakeCamera(bool ortho, Vector3 position, Vector3 lookAt)
    {
        var n = new Node("cam") { Position = position };
        n.LookAt(lookAt);
        Camera c = n.AddComponent<Camera>();
        c.Orthographic = ortho;
        c.OrthographicSize = 8f;
        c.FieldOfView = 50f;
        return c;
    }

    /// <summary>
    /// The flag selects the orthographic camera, the numbers are the world point. All of them lie
    /// in front of the camera that the two theories place at (2, 20, -18), so their depth is
    /// positive.
    /// </summary>
    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 0f, 0f, 0f },
        { false, 3f, 1f, -4f },
        { false, -6f, 0.5f, 9f },
        { false, 1.5f, 12f, 2f },
        { true, 0f, 0f, 0f },
        { true, -4f, 2f, 5f },
        { true, 5f, -1f, -3f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_returns_the_point(bool ortho, float x, float y, float z)
    {
        Camera cam = MakeCamera(ortho, new Vector3(2f, 20f, -18f), new Vector3(0f, 0f, 1f));
        var p = new Vector3(x, y, z);
        Vector3 s = cam.WorldToScreenPoint(p);
        // The way back needs the depth in s.z, since a screen position alone stands for a whole
        // line of points.
        Vector3 back = cam.ScreenToWorldPoint(s);
        Assert.True((back - p).Magnitude < 1e-3f, $"{p} → {s} → {back}");
        // Depth is the distance along the camera's forward axis.
        Assert.Equal(Vector3.Dot(p - cam.Node.Position, cam.Forward), s.z, 3);
    }

    [Fact]
    public void The_point_looked_at_is_the_screen_centre_and_up_is_up()
    {
        Camera cam = MakeCamera(false, new Vector3(0f, 10f, -10f), Vector3.Zero);
        Vector3 c = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(Screen.Width / 2f, c.x, 2);
        Assert.Equal(Screen.Height / 2f, c.y, 2);
        // The camera is 10 above and 10 behind the target, so the depth is √(10² + 10²) = √200,
        // about 14.14.
        Assert.Equal(MathF.Sqrt(200f), c.z, 3);
        // Screen points have y up: a point above the target lands higher on the screen; +x lands right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, 0f)).y > c.y);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).x > c.x);
        Assert.Equal(new Vector2(10f, Screen.Height - 20f), Camera.PointerToScreen(new Vector2(10f, 20f)));
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void As_a_world_canvas_s_camera_it_places_points_in_pointer_pixels_and_casts_rays_back_through_them(bool ortho, float x, float y, float z)
    {
        Camera cam = MakeCamera(ortho, new Vector3(2f, 20f, -18f), new Vector3(0f, 0f, 1f));
        Engine.Ui.ICanvasCamera canvasCam = cam;
        var p = new Vector3(x, y, z);
        Vector2 pointer = canvasCam.WorldToScreen(p);
        Vector3 s = cam.WorldToScreenPoint(p);
        // The canvas interface must give the same place as the screen point, with y flipped to
        // count from the top.
        Assert.Equal(Camera.ScreenToPointer(new Vector2(s.x, s.y)), pointer);
        canvasCam.ScreenRay(pointer, out Vector3 origin, out Vector3 direction);
        // The point lies on the ray.
        Vector3 toPoint = p - origin;
        // The distance to the ray's nearest point; normalising keeps the check independent of the
        // length of the direction.
        float along = Vector3.Dot(toPoint, direction.Normalized);
        Assert.True((origin + direction.Normalized * along - p).Magnitude < 1e-2f, $"{p} is off the ray from {origin} along {direction}");
    }

    [Fact]
    public void The_matrices_project_like_the_point_conversion()
    {
        Camera cam = MakeCamera(false, new Vector3(1f, 12f, -9f), new Vector3(0f, 0f, 2f));
        var p = new Vector3(-2f, 1f, 3f);
        // Transform treats the point as a row vector, so the view comes before the projection in
        // the combined matrix.
        System.Numerics.Vector4 clip = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(p.x, p.y, p.z, 1f), cam.ViewProjectionMatrix);
        // Dividing by W gives -1..1 across the screen, and × 0.5 + 0.5 turns that into 0..1 before
        // scaling to pixels. y needs no flip because screen points have y up too.
        float sx = (clip.X / clip.W * 0.5f + 0.5f) * Screen.Width, sy = (clip.Y / clip.W * 0.5f + 0.5f) * Screen.Height;
        Vector3 s = cam.WorldToScreenPoint(p);
        Assert.Equal(s.x, sx, 2);
        Assert.Equal(s.y, sy, 2);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_the_world_point_behind_it()
    {
        Camera cam = MakeCamera(false, new Vector3(0f, 15f, -12f), Vector3.Zero);
        var p = new Vector3(2.5f, 0f, 3f);
        Vector3 s = cam.WorldToScreenPoint(p);
        Ray r = cam.ScreenPointToRay(new Vector2(s.x, s.y));
        Vector3 toP = p - r.Origin;
        // Taking away the part along the ray leaves the sideways distance. This holds for a
        // direction of length one, so the test relies on ScreenPointToRay returning one.
        Vector3 off = toP - r.Direction * Vector3.Dot(toP, r.Direction);
        Assert.True(off.Magnitude < 1e-3f);
    }

    [Fact]
    public void Main_is_the_first_enabled_candidate_of_the_current_host()
    {
        Assert.Null(Camera.Main);
        Camera a = MakeCamera(false, new Vector3(0, 5, -5), Vector3.Zero);
        Camera b = MakeCamera(false, new Vector3(0, 6, -5), Vector3.Zero);
        Assert.Same(a, Camera.Main);
        // Disabling the first camera hands over to the second. Once that is destroyed the result
        // is null, because the first still exists but stays disabled.
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        b.Node.DestroyNow();
        Assert.Null(Camera.Main);
    }
}
