namespace Engine.World;

/// <summary>Turns its node to the main camera's rotation after every frame's updates, so bars and labels
/// on it always face the viewer.</summary>
public sealed class FaceCamera : Component
{
    protected internal override void OnLateFrame()
    {
        Camera? cam = Camera.Main;
        if (cam != null) Node.Rotation = cam.Rotation;
    }
}
