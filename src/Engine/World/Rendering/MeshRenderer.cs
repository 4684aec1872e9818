namespace Engine.World;

/// <summary>Draws a mesh at its node with a material. The mesh is <see cref="Mesh"/>, or else the shared
/// unit shape named by <see cref="Shape"/> (see <see cref="MeshBuilder.UnitShape"/>), sized by the node's scale. Each renderer owns its material; swap or edit it freely.</summary>
public sealed class MeshRenderer : Component, IRosterItem
{
    public Mesh? Mesh;
    public string Shape = "";
    public Material Material = new();

    int IRosterItem.RosterSlot { get; set; } = -1;
    string? _warnedShape;
    string? _resolvedShape;
    Mesh? _resolved;

    /// <summary>The mesh that is drawn: <see cref="Mesh"/>, or the unit shape of <see cref="Shape"/>.</summary>
    public Mesh? ResolvedMesh
    {
        get
        {
            if (Mesh != null) return Mesh;
            if (Shape.Length == 0) return null;
            if (ReferenceEquals(_resolvedShape, Shape)) return _resolved;
            Mesh? m = MeshBuilder.UnitShape(Shape);
            _resolvedShape = Shape;
            _resolved = m;
            if (m == null && _warnedShape != Shape)
            {
                _warnedShape = Shape;
                Log.Warning($"MeshRenderer on '{Name}': unknown shape '{Shape}'.");
            }
            return m;
        }
    }

    /// <summary>True when the drawn mesh is a shared unit shape (which has a coarse version for small sizes).</summary>
    public bool UsesUnitShape => Mesh == null && Shape.Length > 0;

    /// <summary>The world box around the drawn mesh.</summary>
    public Aabb WorldBounds
    {
        get
        {
            Mesh? m = ResolvedMesh;
            if (m == null) return new Aabb(Node.Position, Node.Position);
            return m.Bounds.Transformed(Affine.Of(Node));
        }
    }

    protected internal override void OnEnabled() => WorldSystems.Of(Host).Renderers.Add(this);
    protected internal override void OnDisabled() => WorldSystems.Of(Host).Renderers.Remove(this);
}
