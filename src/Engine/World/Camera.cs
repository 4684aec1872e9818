using SysMatrix = System.Numerics.Matrix4x4;

namespace Engine.World;

/// <summary>
/// A camera looking along its node's forward axis (+z), up along the node's up axis.
/// <para>Screen points are in pixels of <see cref="Screen"/> with the origin at the bottom left and y up
/// (the same space screen-space canvases place their nodes in); z of a screen point is the depth in
/// world units along the camera's forward axis. Pointer positions (<see cref="InputState"/>, origin top
/// left) convert with <see cref="PointerToScreen"/>.</para>
/// <para>Matrices use the row-vector convention of <see cref="System.Numerics"/>: clip = v × View × Projection,
/// with clip space as OpenGL has it (x right, y up, z from −w at the near plane to +w at the far plane).</para>
/// </summary>
public sealed class Camera : Component, Engine.Ui.ICanvasCamera
{
    static readonly List<Camera> _enabled = new();

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 500f;
    public bool Orthographic;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    /// <summary>The colour the world is cleared to before drawing.</summary>
    public Color Background = new(0.55f, 0.75f, 0.95f, 1f);
    /// <summary>Candidate for <see cref="Main"/>; the earliest enabled candidate of the current host wins.</summary>
    public bool IsMain = true;

    /// <summary>The main camera of the current host, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Host? h = Host.Current;
            foreach (Camera c in _enabled)
                if (c.IsMain && c.NodeOrNull?.Host == h && !c.IsDestroyed) return c;
            return null;
        }
    }

    protected internal override void OnEnabled() => _enabled.Add(this);
    protected internal override void OnDisabled() => _enabled.Remove(this);

    public float PixelWidth => Screen.Width;
    public float PixelHeight => Screen.Height;
    public float Aspect => PixelWidth / PixelHeight;

    public Vector3 Position => Node.Position;
    /// <summary>The camera's world rotation; billboards copy it to face the camera.</summary>
    public Quaternion Rotation => Node.Rotation;
    public Vector3 Forward => Node.Forward;

    /// <summary>World to view space: x right, y up, z forward (depth).</summary>
    public SysMatrix ViewMatrix
    {
        get
        {
            Quaternion inv = Node.Rotation.Inverse;
            Vector3 p = Node.Position;
            Vector3 r = inv * Vector3.Right, u = inv * Vector3.Up, f = inv * Vector3.Forward;
            Vector3 t = -(inv * p);
            // Row-vector form: rows are the images of the world axes.
            return new SysMatrix(
                r.x, r.y, r.z, 0,
                u.x, u.y, u.z, 0,
                f.x, f.y, f.z, 0,
                t.x, t.y, t.z, 1);
        }
    }

    /// <summary>View to clip space.</summary>
    public SysMatrix ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = MathF.Max(FarClip, NearClip + 1e-3f);
            if (Orthographic)
            {
                float h = MathF.Max(OrthographicSize, 1e-6f), w = h * Aspect;
                return new SysMatrix(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float fy = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            return new SysMatrix(
                fy / Aspect, 0, 0, 0,
                0, fy, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public SysMatrix ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>A world point in view space (x right, y up, z depth).</summary>
    public Vector3 WorldToViewSpace(Vector3 world) => Node.Rotation.Inverse * (world - Node.Position);

    /// <summary>A world point as a screen point: pixels from the bottom left, z the depth in front of the camera
    /// (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewSpace(world);
        Vector2 ndc = ViewToNdc(v);
        return new Vector3((ndc.x * 0.5f + 0.5f) * PixelWidth, (ndc.y * 0.5f + 0.5f) * PixelHeight, v.z);
    }

    /// <summary>A world point as a viewport point: 0..1 from the bottom left, z the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = WorldToViewSpace(world);
        Vector2 ndc = ViewToNdc(v);
        return new Vector3(ndc.x * 0.5f + 0.5f, ndc.y * 0.5f + 0.5f, v.z);
    }

    /// <summary>The world point at screen point (x, y) and depth z. The inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = screen.x / PixelWidth * 2f - 1f, ny = screen.y / PixelHeight * 2f - 1f;
        return Node.Position + Node.Rotation * NdcToView(nx, ny, screen.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        Node.Position + Node.Rotation * NdcToView(viewport.x * 2f - 1f, viewport.y * 2f - 1f, viewport.z);

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 a = ScreenToWorldPoint(new Vector3(screen.x, screen.y, NearClip));
        Vector3 b = ScreenToWorldPoint(new Vector3(screen.x, screen.y, NearClip + 1f));
        return new Ray(a, b - a);
    }

    // A world-space canvas drawn through this camera: its corners land on the screen where the world shows them.
    Vector2 Engine.Ui.ICanvasCamera.WorldToScreen(Vector3 world)
    {
        Vector3 p = WorldToScreenPoint(world);
        return ScreenToPointer(new Vector2(p.x, p.y));
    }

    void Engine.Ui.ICanvasCamera.ScreenRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        Ray ray = ScreenPointToRay(PointerToScreen(screen));
        origin = ray.Origin;
        direction = ray.Direction;
    }

    /// <summary>A pointer position (origin top left, y down) as a screen point (origin bottom left, y up).</summary>
    public static Vector2 PointerToScreen(Vector2 pointer) => new(pointer.x, Screen.Height - pointer.y);

    /// <summary>A screen point as a pointer position (origin top left).</summary>
    public static Vector2 ScreenToPointer(Vector2 screen) => new(screen.x, Screen.Height - screen.y);

    Vector2 ViewToNdc(Vector3 v)
    {
        if (Orthographic)
        {
            float h = MathF.Max(OrthographicSize, 1e-6f);
            return new Vector2(v.x / (h * Aspect), v.y / h);
        }
        float fy = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        // Points on the camera plane have no projection; keep them finite and far off screen.
        float z = MathF.Abs(v.z) < 1e-6f ? (v.z < 0 ? -1e-6f : 1e-6f) : v.z;
        return new Vector2(v.x * fy / Aspect / z, v.y * fy / z);
    }

    Vector3 NdcToView(float nx, float ny, float depth)
    {
        if (Orthographic)
        {
            float h = MathF.Max(OrthographicSize, 1e-6f);
            return new Vector3(nx * h * Aspect, ny * h, depth);
        }
        float fy = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector3(nx * depth * Aspect / fy, ny * depth / fy, depth);
    }
}
