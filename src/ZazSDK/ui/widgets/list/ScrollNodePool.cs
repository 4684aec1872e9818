using Engine;
using Engine.Ui;

namespace Zaz.List;

/// <summary>
/// Idle row nodes of one template. <see cref="Get"/> hands out the most recently returned node, or makes a copy of
/// the template under <see cref="createParentNode"/>, pinned by its top-left corner to its parent's top-left corner;
/// <see cref="Take"/> lets a node go (row dropped, node switched off) and keeps it for later. Main thread only.
/// </summary>
public sealed class ScrollNodePool
{
    /// <summary>Idle nodes; the last one is handed out next.</summary>
    public readonly List<ScrollViewNodeBase> lItemNodePool = new();

    /// <summary>The template.</summary>
    public RectLayout? sourceNode;

    /// <summary>Where copies are made: the list's content.</summary>
    public RectLayout? createParentNode;

    public ScrollNodePool(RectLayout _sourceNode, RectLayout parent, int size)
    {
        ArgumentNullException.ThrowIfNull(_sourceNode);
        ArgumentNullException.ThrowIfNull(parent);
        sourceNode = _sourceNode;
        createParentNode = parent;
        for (int i = 0; i < size; i++) Take(Create());
    }

    /// <summary>An active node sized like the template: the last idle one, or a new copy.</summary>
    public ScrollViewNodeBase Get()
    {
        RectLayout template = sourceNode is { IsDestroyed: false } s ? s : throw new InvalidOperationException("The pool's template is gone.");
        ScrollViewNodeBase? node = null;
        // Idle nodes destroyed from outside are dropped.
        while (node == null && lItemNodePool.Count > 0)
        {
            int last = lItemNodePool.Count - 1;
            node = lItemNodePool[last];
            lItemNodePool.RemoveAt(last);
            node._bIdle = false;
            if (node.IsDestroyed) node = null;
        }
        node ??= Create();
        node.rect!.SetSize(template.Size);
        node.Node.SetActive(true);
        return node;
    }

    /// <summary>Lets a node go: its row is dropped (<see cref="ScrollViewNodeBase.Recycle"/>), it is switched off and kept.
    /// A node that is already idle is ignored.</summary>
    public void Take(ScrollViewNodeBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item._bIdle || item.IsDestroyed) return;
        item.Recycle();
        item.Node.SetActive(false);
        item._bIdle = true;
        lItemNodePool.Add(item);
    }

    /// <summary>Forgets the idle nodes, the template and the parent (the nodes themselves stay with the content).</summary>
    public void Clear()
    {
        lItemNodePool.Clear();
        sourceNode = null;
        createParentNode = null;
    }

    ScrollViewNodeBase Create()
    {
        RectLayout template = sourceNode!;
        RectLayout parent = createParentNode is { IsDestroyed: false } p ? p : throw new InvalidOperationException("The pool's parent is gone.");
        Node copy = Templates.Instantiate(template.Node, parent.Node);
        // Held off while it is set up, so its creation hooks come after the pool's own set-up.
        copy.SetActive(false);
        ScrollViewNodeBase node = copy.GetComponent<ScrollViewNodeBase>() ?? copy.AddComponent<ScrollViewNodeBase>();
        RectLayout rect = copy.GetOrAddComponent<RectLayout>();
        copy.LocalRotation = Quaternion.Identity;
        copy.LocalScale = Vector3.One;
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        node.sNodeName = template.Node.Name;
        node.Init();
        return node;
    }
}
