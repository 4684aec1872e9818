namespace Engine.World;

/// <summary>A soft dark disc on the ground under the node, so models read as standing on the field.</summary>
public sealed class ShadowBlob : Component, IRosterItem
{
    public float Radius = 0.45f;
    public float Opacity = 0.35f;
    /// <summary>World height of the ground the disc lies on.</summary>
    public float GroundHeight = 0f;

    int IRosterItem.RosterSlot { get; set; } = -1;

    protected internal override void OnEnabled() => WorldSystems.Of(Host).Shadows.Add(this);
    protected internal override void OnDisabled() => WorldSystems.Of(Host).Shadows.Remove(this);
}
