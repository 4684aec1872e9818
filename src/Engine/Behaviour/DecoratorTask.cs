/*
 * Holds one child that is set once, through Decorate or AddChildInternal, before the tree is
 * built. Until then Child and GetChild throw, while ChildCount gives 0 and FetchAhead does
 * nothing.
 */
namespace Engine.Behaviour;

/// <summary>A task with exactly one child, whose runs and results it changes.</summary>
public abstract class DecoratorTask : TreeTask
{
    TreeTask? _child;

    /// <summary>The decorated task.</summary>
    public TreeTask Child => _child ?? throw new InvalidOperationException($"Decorator '{DisplayName}' has no child.");

    public override int ChildCount => _child == null ? 0 : 1;

    public override TreeTask GetChild(int index) =>
        index == 0 && _child != null ? _child : throw new ArgumentOutOfRangeException(nameof(index));


    protected internal override void FetchAhead(int depth)
    {
        TreeTask? child = _child;
        if (child == null) return;
        // The child sits in a field, so it costs one depth level: depth 2 becomes the child's own
        // depth 1.
        if (depth == 0) MemoryHint.Touch(child);
        else child.FetchAhead(depth - 1);
    }

    /// <summary>Sets the child; for trees built in code.</summary>
    public DecoratorTask Decorate(TreeTask child)
    {
        AddChildInternal(child);
        return this;
    }

    internal override void AddChildInternal(TreeTask child)
    {
        // Every check runs before the first assignment, so a refused child leaves both tasks
        // unchanged and the parent and child links always agree.
        ArgumentNullException.ThrowIfNull(child);
        if (_child != null) throw new InvalidOperationException($"Decorator '{DisplayName}' already has a child.");
        if (child.Parent != null || child == this) throw new ArgumentException($"Task '{child.DisplayName}' already has a parent.", nameof(child));
        if (TreeOrNull != null) throw new InvalidOperationException("Children can not be added once the tree was built.");
        child.Parent = this;
        _child = child;
    }
}
