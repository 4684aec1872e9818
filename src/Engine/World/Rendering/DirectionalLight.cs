namespace Engine.World;

/// <summary>Sunlight shining along its node's forward axis, with a sky and a ground ambient colour.
/// The first enabled one lights the world; without one the drawing uses the defaults below.</summary>
public sealed class DirectionalLight : Component, IRosterItem
{
    public Color Color = new(1f, 0.97f, 0.9f, 1f);
    public float Intensity = 0.75f;
    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color SkyAmbient = new(0.52f, 0.56f, 0.64f, 1f);
    /// <summary>Ambient light on surfaces facing down.</summary>
    public Color GroundAmbient = new(0.32f, 0.3f, 0.28f, 1f);

    int IRosterItem.RosterSlot { get; set; } = -1;

    /// <summary>The direction light travels in (world).</summary>
    public Vector3 Direction => Node.Forward;

    /// <summary>The default light: from above, behind the viewer's left shoulder.</summary>
    public static readonly Vector3 DefaultDirection = new Vector3(0.45f, -1f, 0.35f).Normalized;

    protected internal override void OnEnabled() => WorldSystems.Of(Host).Lights.Add(this);
    protected internal override void OnDisabled() => WorldSystems.Of(Host).Lights.Remove(this);
}
