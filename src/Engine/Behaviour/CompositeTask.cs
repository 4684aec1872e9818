namespace Engine.Behaviour;

/// <summary>A task with one or more children, which it runs in an order of its own.</summary>
public abstract class CompositeTask : TreeTask
{
    readonly List<TreeTask> _children = new();
    // The same children in an array, so a tick reaches a child in one step less.
    TreeTask[] _childArray = [];

    public override int ChildCount => _children.Count;
    public override TreeTask GetChild(int index) => _children[index];

    /// <summary>The children, for the composites of this library that tick them every frame without a virtual call
    /// for each look-up (what <see cref="ChildCount"/> and <see cref="GetChild"/> give, as long as a composite does
    /// not override those).</summary>
    private protected TreeTask[] Children => _childArray;

    /// <summary>The child the next tick begins with, for the memory hints; -1 when it can not be told.</summary>
    private protected virtual int NextChildIndex => -1;

    protected internal override void FetchAhead(int depth)
    {
        TreeTask[] children = _childArray;
        // The array is read only from the next depth on, once it was fetched.
        if (depth == 0)
        {
            MemoryHint.Touch(children);
            return;
        }
        int i = NextChildIndex;
        if ((uint)i >= (uint)children.Length) return;
        if (depth == 1) MemoryHint.Touch(children[i]);
        else children[i].FetchAhead(depth - 2);
    }

    /// <summary>Adds a child; for trees built in code, before the tree is built on its node.</summary>
    public CompositeTask Add(TreeTask child)
    {
        AddChildInternal(child);
        return this;
    }

    internal override void AddChildInternal(TreeTask child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Parent != null || child == this) throw new ArgumentException($"Task '{child.DisplayName}' already has a parent.", nameof(child));
        if (TreeOrNull != null) throw new InvalidOperationException("Children can not be added once the tree was built.");
        child.Parent = this;
        _children.Add(child);
        _childArray = _children.ToArray();
    }
}
