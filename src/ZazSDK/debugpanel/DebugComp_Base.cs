using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>
/// The base of every piece of the debug panel. A piece has no template: it describes its node tree
/// (<see cref="GetNode"/>), its path-keyed styles (<see cref="GetStyles"/>) and a post-build step
/// (<see cref="ExOperation"/>), and the code-built UI makes the nodes. Both descriptions are asked for again at every
/// build, so they may hold values read at that moment.
/// </summary>
public abstract class DebugComp_Base : Component
{
    /// <summary>Set when the layout was built by <see cref="InitLayout"/> or by a rebuild on activation.</summary>
    public bool bLayoutInitialized;
    /// <summary>True from construction; cleared by <see cref="onClearChild"/>, after which the next activation rebuilds.</summary>
    public bool bInitEnd = true;

    public const string sWrongTypeError = "type must inherit from XoDebugComp_Base";

    /// <summary>The display name (a tab caption, or the root name of the panels).</summary>
    public abstract string sName { get; }
    public abstract EleNode GetNode();
    public abstract Dictionary<string, EleStyle> GetStyles();
    /// <summary>Runs once the whole tree exists: look nodes up, keep references, wire events.</summary>
    public virtual void ExOperation() { }

    /// <summary>Creates a piece under <paramref name="parent"/> and builds it at once.
    /// <see cref="bLayoutInitialized"/> stays false.</summary>
    public static T Init<T>(Node parent) where T : DebugComp_Base, new()
    {
        RectLayout rect = Utils.CreateRectNode("", parent);
        T comp = rect.Node.GetOrAddComponent<T>();
        Build(comp, rect);
        return comp;
    }

    /// <summary>Creates a piece by class, unbuilt unless <paramref name="bInitLayout"/>.</summary>
    public static DebugComp_Base Init(Node parent, Type type, bool bInitLayout)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type != typeof(DebugComp_Base) && !type.IsSubclassOf(typeof(DebugComp_Base))) throw new ArgumentException(sWrongTypeError);
        if (type.IsAbstract) throw new ArgumentException("'" + type.FullName + "' is abstract and can not be created.", nameof(type));
        RectLayout rect = Utils.CreateRectNode("", parent);
        var comp = (DebugComp_Base)rect.Node.AddComponent(type);
        if (bInitLayout) InitLayout(comp);
        return comp;
    }

    /// <summary>Builds an existing piece and marks it built.</summary>
    public static void InitLayout(DebugComp_Base ins)
    {
        ArgumentNullException.ThrowIfNull(ins);
        Build(ins, ins.Node.GetOrAddComponent<RectLayout>());
        ins.bLayoutInitialized = true;
    }

    static void Build(DebugComp_Base ins, RectLayout rect)
    {
        EleNode node = ins.GetNode();
        rect.Node.Name = node.sName;
        Utils.GenerateExistNode(node, rect, ins.GetStyles());
        ins.ExOperation();
    }

    /// <summary>Destroys the children now and asks for a rebuild at the next activation.</summary>
    protected void onClearChild()
    {
        var children = Node.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyNow();
        bInitEnd = false;
    }

    protected override void OnEnabled()
    {
        if (bInitEnd) return;
        try
        {
            InitLayout(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Rebuild of the debug panel piece " + GetType().Name);
        }
        bInitEnd = true;
    }

    /// <summary>A node below the piece's root by a path of names (the root's own name left out). Each step tries every
    /// child of that name in order, so the first node that matches the whole path is found.</summary>
    public Node? FindNode(string path) => FindPath(Node, path);

    public T? FindComp<T>(string path) where T : class => FindNode(path)?.GetComponent<T>();

    /// <summary>The first node below <paramref name="root"/> that matches the whole path, trying same-named children in turn.</summary>
    public static Node? FindPath(Node? root, string? path)
    {
        if (root == null || string.IsNullOrEmpty(path)) return null;
        return Search(root, path.Split('/', StringSplitOptions.RemoveEmptyEntries), 0);
    }

    static Node? Search(Node at, string[] parts, int index)
    {
        if (index == parts.Length) return at;
        var children = at.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].IsDestroyed || children[i].Name != parts[index]) continue;
            Node? found = Search(children[i], parts, index + 1);
            if (found != null) return found;
        }
        return null;
    }
}
