using Engine;

namespace Zaz.Cui;

/// <summary>
/// How one element is placed and what it carries: stretched over its parent or at a position with a size, a pivot,
/// optional explicit anchors and offsets, the component kinds it must have, and an operation run once the whole tree
/// exists. Styles are told apart by object, not by name: the operation bookkeeping keys on the style itself.
/// The static members are the ready-made layouts (label, label pair, button, input field, toggle, title line, slider).
/// </summary>
public partial class EleStyle
{
    /// <summary>Stretch the node over its whole parent (anchors 0 to 1, no offsets).</summary>
    public bool bFillUp;
    /// <summary>Anchored position, used when not filling up.</summary>
    public Vector2 position = new(0, 0);
    /// <summary>Size delta, used when not filling up.</summary>
    public Vector2 size = new(1, 1);
    public Vector2 pivot = new(0, 1);
    /// <summary>Component kinds the node must have; added in list order when missing.</summary>
    public List<Type>? lComps;
    public EleStyleEx? styleEx;
    /// <summary>Run after the whole tree is built, once per element that got this style.</summary>
    public Action<EleNode>? exOperation;
}
