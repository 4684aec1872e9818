using Engine;

namespace Zaz.List;

/// <summary>
/// Base of list modules: components on a <see cref="ScrollView"/>'s node that change what the view does on a rebuild
/// and on each scroll step. Each hook answers true to let the view do its own part; the view ands the answers of all
/// its modules. Main thread only.
/// </summary>
public class ScrollBase : Component
{
    /// <summary>The list on the same node, found by <see cref="Init"/>.</summary>
    [NonSerialized] public ScrollView? scrollView;

    [NonSerialized] public bool bInited;

    protected override void OnCreated()
    {
        if (!bInited) Init();
    }

    /// <summary>Finds the list on the same node; the list calls it at its creation, the module's own creation otherwise.</summary>
    public virtual void Init()
    {
        scrollView = Node.GetComponent<ScrollView>();
        bInited = true;
    }

    /// <summary>A rebuild laid the rows out; <paramref name="newStartIndex"/> to <paramref name="newEndIndex"/> are visible.
    /// False: the view makes no nodes for the rows.</summary>
    public virtual bool OnRebuild(int newStartIndex, int newEndIndex) => true;

    /// <summary>Rows changed in place. No path of the view calls it: every reported change is a rebuild.</summary>
    public virtual bool OnDataChanged_ResetChangedNodes(int[] lChangedIndex) => true;

    /// <summary>A scroll step at <paramref name="value"/> with the visible rows <paramref name="newStartIndex"/> to
    /// <paramref name="newEndIndex"/>. False: the view leaves its visible node list as the module made it.</summary>
    public virtual bool OnScrollValueChanged(Vector2 value, int newStartIndex, int newEndIndex) => true;
}
