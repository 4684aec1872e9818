using Engine;

namespace Zaz.Cui;

/// <summary>
/// One element of a code-built UI tree: the name of the node to create, its children and its styles.
/// <see cref="go"/> is filled in while the tree is built; the free values are for the caller's own operations.
/// </summary>
public class EleNode
{
    public string sName;
    /// <summary>Children, created in array order; null entries are skipped.</summary>
    public EleNode?[]? lChild;
    /// <summary>Names of shared styles, separated by ",".</summary>
    public string? sStyle;
    /// <summary>The element's own style, applied before the shared ones.</summary>
    public EleStyle? defStyle;
    public string? stringParam;
    public int intParam;
    public bool booleanParam;
    /// <summary>The UI node made for this element (or bound to it); set during generation.</summary>
    public Node? go;

    public EleNode(string _sName, EleNode?[]? _lChild = null, string? _sStyle = null)
    {
        sName = _sName ?? string.Empty;
        lChild = _lChild;
        sStyle = _sStyle;
    }

    public EleNode(string _sName, EleNode?[]? _lChild, EleStyle? _defStyle)
    {
        sName = _sName ?? string.Empty;
        lChild = _lChild;
        defStyle = _defStyle;
    }

    /// <summary>Drops the children and the node, so a description held on to does not keep a destroyed tree alive.</summary>
    public void Clear()
    {
        lChild = null;
        go = null;
    }

    public override string ToString() => sName;
}
