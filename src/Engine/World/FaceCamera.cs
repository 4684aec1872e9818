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

    /// <summary>Setting the rotation reads the node and each of its ancestors: one more of them at each depth.</summary>
    protected internal override void FetchAhead(int depth)
    {
        Node? n = NodeOrNull;
        for (int d = 0; d < depth && n != null; d++) n = n.Parent;
        MemoryHint.Touch(n, 0, 255);
    }
}
