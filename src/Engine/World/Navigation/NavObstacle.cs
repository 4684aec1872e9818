namespace Engine.World;

/// <summary>A box that navigation surfaces keep agents out of: <see cref="Size"/> around <see cref="Center"/>
/// in the node's space (turned and scaled with the node). Surfaces rebuild when obstacles come or go;
/// call <see cref="NavSurface.Build"/> after moving one.</summary>
public sealed class NavObstacle : Component, IRosterItem
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    int IRosterItem.RosterSlot { get; set; } = -1;

    protected internal override void OnEnabled()
    {
        NavCrowd c = WorldSystems.Of(Host).Navigation;
        c.Obstacles.Add(this);
        c.MarkSurfacesDirty();
    }

    protected internal override void OnDisabled()
    {
        NavCrowd c = WorldSystems.Of(Host).Navigation;
        c.Obstacles.Remove(this);
        c.MarkSurfacesDirty();
    }
}
