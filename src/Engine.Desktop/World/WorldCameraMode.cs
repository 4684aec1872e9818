using Raylib_cs;
using Engine.World;

namespace Engine.Desktop;

/// <summary>Draws in world coordinates through an engine <see cref="Camera"/>: between <see cref="Begin"/> and
/// <see cref="End"/>, Raylib drawing calls take world positions (for world-space canvases and debug lines).</summary>
public static unsafe class WorldCameraMode
{
    public static void Begin(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Row-vector matrices laid out row by row are the column-major arrays OpenGL expects.
        System.Numerics.Matrix4x4 p = camera.ProjectionMatrix;
        Rlgl.MultMatrixf((float*)&p);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        System.Numerics.Matrix4x4 v = camera.ViewMatrix;
        Rlgl.MultMatrixf((float*)&v);
        Rlgl.EnableDepthTest();
    }

    public static void End() => Raylib.EndMode3D();
}
