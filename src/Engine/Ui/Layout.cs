/*
 * Works out sizes and positions of UI nodes one axis at a time, 0 for width and 1 for height.
 * LayoutRebuilder drives it: for an axis it runs CalculateInput from the deepest groups up, so
 * that a group builds its totals from its children, then SetLayout from the root down, so that
 * children are placed in a rectangle already settled. LayoutSizes links the levels by merging the
 * proposals of a node's components into the sizes its parent reads. A group gathers its children
 * in the width calculation and reuses that list afterwards, so that step must come first.
 */
namespace Engine.Ui;

/// <summary>Sizes a component proposes for its node to layout groups and fitters; negative means "no opinion".
/// Among a node's sources the highest <see cref="Priority"/> with an opinion wins, the largest value among equals.</summary>
public interface ILayoutSource
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int Priority { get; }
}

/// <summary>A layout group: sizes itself from its children, then places them.</summary>
internal interface ILayoutGroupNode
{
    /// <summary>
    /// Child groups must have run for the same axis before, because their totals are read here.
    /// </summary>
    void CalculateInput(int axis);
    /// <summary>Places the children; <paramref name="parentRect"/> is the rectangle of the group node's parent.</summary>
    void SetLayout(int axis, Rect parentRect);
}

/// <summary>Overrides the sizes a node proposes to layout groups, or takes it out of layout.</summary>
public sealed class LayoutElement : Component, ILayoutSource
{
    public bool IgnoreLayout { get; set; }
    /// <summary>
    /// Starts at -1, as the other sizes do, so an element overrides just the sizes that were set on
    /// it.
    /// </summary>
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    /// <summary>
    /// One above the 0 that layout groups report, so a size set here replaces the one a group
    /// computed on the same node.
    /// </summary>
    public int Priority { get; set; } = 1;
}

/// <summary>The combined layout sizes of a node.</summary>
public static class LayoutSizes
{
    enum Kind { Min, Preferred, Flexible }

    public static float Min(RectLayout rl, int axis) => Get(rl, axis, Kind.Min);
    public static float Flexible(RectLayout rl, int axis) => Get(rl, axis, Kind.Flexible);
    /// <summary>
    /// Yields the same value as the preferred size from All. The selection rule exists in both Get
    /// and Take, so a change to one has to be made in the other.
    /// </summary>
    public static float Preferred(RectLayout rl, int axis) => MathF.Max(Get(rl, axis, Kind.Min), Get(rl, axis, Kind.Preferred));

    /// <summary>Minimum, preferred and flexible sizes in one pass over the node's components.</summary>
    public static void All(RectLayout rl, int axis, out float min, out float preferred, out float flexible)
    {
        var comps = rl.Node.Components;
        min = preferred = flexible = 0;
        // Each size tracks its own winning priority, so one component can decide the minimum and
        // another the preferred size. Starting at int.MinValue lets the first source with an
        // opinion in, whatever its priority.
        int pMin = int.MinValue, pPref = int.MinValue, pFlex = int.MinValue;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutSource src || !comps[i].IsActiveAndEnabled) continue;
            int p = src.Priority;
            Take(axis == 0 ? src.MinWidth : src.MinHeight, p, ref min, ref pMin);
            Take(axis == 0 ? src.PreferredWidth : src.PreferredHeight, p, ref preferred, ref pPref);
            Take(axis == 0 ? src.FlexibleWidth : src.FlexibleHeight, p, ref flexible, ref pFlex);
        }
        // The preferred size is never below the minimum: 80 and 50 give 80.
        preferred = MathF.Max(min, preferred);
    }

    static void Take(float v, int p, ref float best, ref int bestPriority)
    {
        // A negative value leaves before its priority is recorded, so it can not block a lower
        // source: priority 1 with -1 and priority 0 with 200 give 200.
        if (v < 0 || p < bestPriority) return;
        if (p > bestPriority) { best = v; bestPriority = p; }
        else if (v > best) best = v;
    }

    static float Get(RectLayout rl, int axis, Kind kind)
    {
        var comps = rl.Node.Components;
        // Stays 0 when no active source has an opinion.
        float best = 0;
        int bestPriority = int.MinValue;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutSource src || !comps[i].IsActiveAndEnabled) continue;
            int p = src.Priority;
            // Tested before the size is read, so a source that can not win is not asked to work
            // its size out.
            if (p < bestPriority) continue;
            float v = kind switch
            {
                Kind.Min => axis == 0 ? src.MinWidth : src.MinHeight,
                Kind.Preferred => axis == 0 ? src.PreferredWidth : src.PreferredHeight,
                _ => axis == 0 ? src.FlexibleWidth : src.FlexibleHeight,
            };
            if (v < 0) continue;
            if (p > bestPriority) { best = v; bestPriority = p; }
            else if (v > best) best = v;
        }
        return best;
    }

    internal static bool Ignored(Node n)
    {
        var comps = n.Components;
        // A disabled LayoutElement does not count, so switching it off brings the node back into
        // its group's layout.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { IgnoreLayout: true } le && le.IsActiveAndEnabled) return true;
        return false;
    }
}

/// <summary>Base of layout groups: padding, child alignment and the sizes computed from the children.</summary>
public abstract class LayoutGroup : Component, ILayoutSource, ILayoutGroupNode
{
    /// <summary>
    /// Filled in the width calculation and then used by both axes and by placement, in the order of
    /// the node's children.
    /// </summary>
    internal readonly List<RectLayout> _children = new();
    /// <summary>
    /// Indexed by axis. CalculateInput fills them through SetTotals, and the ILayoutSource members
    /// below offer them to the parent group.
    /// </summary>
    readonly float[] _min = new float[2], _preferred = new float[2], _flexible = new float[2];
    RectLayout? _layout;

    public Padding Padding { get; set; } = new();
    public Alignment ChildAlignment { get; set; } = Alignment.TopLeft;

    /// <summary>
    /// Looks the component up again, or adds one, when the cached one was destroyed.
    /// </summary>
    protected RectLayout Layout => _layout is { IsDestroyed: false } ? _layout : (_layout = Node.GetOrAddComponent<RectLayout>());

    protected internal override void OnCreated() => _ = Layout;
    /// <summary>
    /// The rebuilder finds groups through the parts kept by the RectLayout, so these have to be
    /// refreshed once a group is enabled.
    /// </summary>
    protected internal override void OnEnabled() => Node.GetComponent<RectLayout>()?.InvalidateParts();

    internal void CollectChildren()
    {
        _children.Clear();
        var kids = Node.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            Node k = kids[i];
            if (!k.ActiveInHierarchy) continue;
            RectLayout? rl = k.GetComponent<RectLayout>();
            // Nodes without a RectLayout and ignored ones are left out completely: they add no
            // size and no spacing and are not moved.
            if (rl == null || LayoutSizes.Ignored(k)) continue;
            _children.Add(rl);
        }
    }

    void ILayoutGroupNode.CalculateInput(int axis)
    {
        // Gathered for the width only; the height calculation of the same rebuild relies on this
        // list.
        if (axis == 0) CollectChildren();
        CalculateInput(axis);
    }

    void ILayoutGroupNode.SetLayout(int axis, Rect parentRect)
    {
        // Must be stored before placement starts, because OwnRect, StartOffset and Place all work
        // from it.
        _own = Layout.ComputeRect(parentRect);
        SetLayout(axis);
    }

    // The group's rectangle during placement (children are placed against it).
    Rect _own;

    /// <summary>The group's rectangle as the placement pass found it; placing children does not change it, and asking
    /// the node again would walk up to the canvas each time.</summary>
    protected Rect OwnRect => _own;

    protected abstract void CalculateInput(int axis);
    protected abstract void SetLayout(int axis);

    /// <summary>
    /// A negative flexible size is allowed and tells the parent that the group has no opinion.
    /// </summary>
    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _min[axis] = min;
        _preferred[axis] = preferred;
        _flexible[axis] = flexible;
    }

    protected float TotalMin(int axis) => _min[axis];
    protected float TotalPreferred(int axis) => _preferred[axis];
    protected float TotalFlexible(int axis) => _flexible[axis];

    /// <summary>Where children start along an axis so that <paramref name="required"/> (without padding) is aligned.</summary>
    protected float StartOffset(int axis, float required)
    {
        float withPadding = required + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = UiMath.Get(_own.Size, axis);
        // Example for the width: 300 available, 10 padding on each side and 200 required leave 80,
        // and an alignment factor of 0.5 starts at 10 + 40 = 50. Content that is too large gives a
        // negative surplus, so the same factor lets it stick out evenly on both sides.
        float surplus = available - withPadding;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * UiMath.AlongAxis(ChildAlignment, axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge with a size.</summary>
    protected void Place(RectLayout child, int axis, float pos, float size, float scale = 1f)
    {
        // The position handed on is that of the pivot, so the part of the size before it is added.
        // With pos 10, size 40 and pivot 0.5 the offset is 30 from the left, or -30 from the top,
        // where y grows upward. Scale shifts the pivot but leaves the size as it is.
        float pivot = UiMath.Get(child.Pivot, axis);
        if (axis == 0) child.SetAlongAxis(0, 0f, pos + size * pivot * scale, size, _own);
        else child.SetAlongAxis(1, 1f, -pos - size * (1f - pivot) * scale, size, _own);
    }

    /// <summary>Places a child along an axis keeping its size.</summary>
    protected void PlaceKeepingSize(RectLayout child, int axis, float pos, float scale)
    {
        // The child's present size is passed back in, so only its position changes.
        Place(child, axis, pos, UiMath.Get(child.SizeDelta, axis), scale);
    }

    float ILayoutSource.MinWidth => _min[0];
    float ILayoutSource.PreferredWidth => _preferred[0];
    float ILayoutSource.FlexibleWidth => _flexible[0];
    float ILayoutSource.MinHeight => _min[1];
    float ILayoutSource.PreferredHeight => _preferred[1];
    float ILayoutSource.FlexibleHeight => _flexible[1];
    /// <summary>
    /// Lowest of the priorities used here, so a LayoutElement on the same node wins by default.
    /// </summary>
    int ILayoutSource.Priority => 0;
}

/// <summary>Children in a row (horizontal) or a column (vertical).</summary>
public abstract class LinearLayout : LayoutGroup
{
    readonly bool _vertical;

    protected LinearLayout(bool vertical) => _vertical = vertical;

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    /// <summary>Count children's scale in their sizes.</summary>
    public bool ChildScaleWidth { get; set; }
    public bool ChildScaleHeight { get; set; }

    bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    bool UseScale(int axis) => axis == 0 ? ChildScaleWidth : ChildScaleHeight;

    /// <summary>
    /// Gives 1 when scale is not counted, so callers can multiply without a test.
    /// </summary>
    float Scale(RectLayout child, int axis) => UseScale(axis) ? (axis == 0 ? child.Node.LocalScale.x : child.Node.LocalScale.y) : 1f;

    void ChildSizes(RectLayout child, int axis, out float min, out float preferred, out float flexible)
    {
        // A child whose size is not controlled takes part with its current size as both minimum
        // and preferred, so it can not be squeezed.
        if (!Control(axis))
        {
            min = UiMath.Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0;
        }
        else LayoutSizes.All(child, axis, out min, out preferred, out flexible);
        // Applies to uncontrolled children too: their slot grows while they keep their size and
        // are aligned inside it.
        if (Expand(axis)) flexible = MathF.Max(flexible, 1f);
    }

    protected override void CalculateInput(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True when this axis runs across the line of children: the width of a column or the
        // height of a row. There the largest child decides, while along the line the sizes add up.
        bool across = _vertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            RectLayout child = _children[i];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            float s = Scale(child, axis);
            min *= s; pref *= s; flex *= s;
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(pref + padding, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                // Spacing is added once per child, and the one too many is taken off after the
                // loop. Two children of 50 and 70 with spacing 10 and padding 20 give 20 + 60 + 80
                // - 10 = 150.
                totalMin += min + Spacing;
                totalPreferred += pref + Spacing;
                totalFlexible += flex;
            }
        }
        // Without children no spacing was added, so the totals stay at the padding alone.
        if (!across && _children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetTotals(axis, totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    protected override void SetLayout(int axis)
    {
        // Uses the totals that CalculateInput stored for this axis, so that step has to come
        // before.
        float size = UiMath.Get(OwnRect.Size, axis);
        bool control = Control(axis);
        float alignment = UiMath.AlongAxis(ChildAlignment, axis);
        bool across = _vertical ^ (axis == 1);
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (across)
        {
            // Room for one child across the line. With size 100 and padding 20, a child preferring
            // 50 gets 50, a flexible one gets the full 80, and one with a minimum of 90 gets 90.
            float inner = size - padding;
            for (int i = 0; i < _children.Count; i++)
            {
                RectLayout child = _children[i];
                ChildSizes(child, axis, out float min, out float pref, out float flex);
                float s = Scale(child, axis);
                // The minimum wins over a smaller room (a rectangle not sized yet), as a clamp that can not throw.
                float space = MathF.Max(min, MathF.Min(inner, flex > 0 ? size : pref));
                float start = StartOffset(axis, space * s);
                if (control) Place(child, axis, start, space, s);
                else
                {
                    // Aligns a child that keeps its own size inside the space worked out for it.
                    float offset = (space - UiMath.Get(child.SizeDelta, axis)) * alignment;
                    PlaceKeepingSize(child, axis, start + offset * s, s);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float perFlexible = 0;
        // Space beyond the preferred total is shared by flexible weight: 100 left over with
        // weights 1 and 3 gives 25 per unit, so 25 and 75.
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            // With nothing flexible the children are moved as one block. StartOffset adds the
            // padding itself, so it is taken out of the total here.
            if (TotalFlexible(axis) == 0) pos = StartOffset(axis, TotalPreferred(axis) - padding);
            else perFlexible = surplus / TotalFlexible(axis);
        }
        float lerp = 0;
        // The test avoids dividing zero by zero. Otherwise 0 stands for the minimum and 1 for the
        // preferred size: totals of 100 and 200 in a size of 150 give 0.5, and a child between 20
        // and 60 gets 40.
        if (TotalMin(axis) != TotalPreferred(axis))
            lerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        for (int i = 0; i < _children.Count; i++)
        {
            RectLayout child = _children[i];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            float s = Scale(child, axis);
            // Below the minimum total the factor stays 0, so children keep their minimum and run
            // over the edge instead of shrinking further.
            float childSize = min + (pref - min) * lerp + flex * perFlexible;
            if (control) Place(child, axis, pos, childSize, s);
            else
            {
                float offset = (childSize - UiMath.Get(child.SizeDelta, axis)) * alignment;
                PlaceKeepingSize(child, axis, pos + offset * s, s);
            }
            // Moves on by the slot and not by the child's own size, so children that keep their
            // size still spread evenly.
            pos += childSize * s + Spacing;
        }
    }
}

public sealed class HorizontalLayout : LinearLayout
{
    public HorizontalLayout() : base(vertical: false) { }
}

public sealed class VerticalLayout : LinearLayout
{
    public VerticalLayout() : base(vertical: true) { }
}

/// <summary>
/// The order matters: SetLayout reads the value modulo 2 as right and divided by 2 as bottom.
/// </summary>
public enum GridCorner { TopLeft, TopRight, BottomLeft, BottomRight }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled along <see cref="StartAxis"/> from <see cref="StartCorner"/>.</summary>
public sealed class GridLayout : LayoutGroup
{
    [Serialized] int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; }
    public Axis StartAxis { get; set; }
    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => _constraintCount;
        // At least 1, because the count is used as a divisor.
        set => _constraintCount = Math.Max(1, value);
    }

    protected override void CalculateInput(int axis)
    {
        int n = _children.Count;
        if (axis == 0)
        {
            int minCols, prefCols;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount: minCols = prefCols = _constraintCount; break;
                // The small subtraction keeps a rounding error from adding a column: 6 children in
                // 2 rows give 3, and 7 give 4.
                case GridConstraint.FixedRowCount: minCols = prefCols = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f); break;
                // Asks for at least one column and prefers a roughly square grid: 10 children have
                // a root of about 3.16, so 4 columns.
                default: minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); break;
            }
            // One gap fewer than columns: three cells of 100 with spacing 10 take 110 * 3 - 10 =
            // 320, plus padding.
            SetTotals(0, Padding.Horizontal + (CellSize.x + Spacing.x) * minCols - Spacing.x,
                Padding.Horizontal + (CellSize.x + Spacing.x) * prefCols - Spacing.x, -1);
            return;
        }
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f); break;
            case GridConstraint.FixedRowCount: rows = _constraintCount; break;
            default:
                // The width was settled by the placement pass for axis 0, which is why the number
                // of rows can be worked out only now.
                float width = Layout.Rect.width;
                // One spacing is added because the last column needs no gap: a width of 320 with
                // cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 absorbs rounding
                // errors.
                int cols = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.x + 0.001f) / (CellSize.x + Spacing.x)));
                rows = (int)MathF.Ceiling(n / (float)cols);
                break;
        }
        float h = Padding.Vertical + (CellSize.y + Spacing.y) * rows - Spacing.y;
        // The grid does not shrink its cells, so minimum and preferred height are the same.
        SetTotals(1, h, h, -1);
    }

    protected override void SetLayout(int axis)
    {
        // Cells need both axes known; everything is placed in the vertical pass.
        if (axis == 0) return;
        int n = _children.Count;
        // Also keeps the clamps below valid, since Math.Clamp throws when its maximum is below its
        // minimum.
        if (n == 0) return;
        Vector2 size = OwnRect.Size;
        int cellsX, cellsY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = (int)MathF.Ceiling(n / (float)cellsX - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f);
                break;
            default:
                // A cell step of zero or less can not be divided by, so the count becomes
                // unlimited and the clamp to the number of children bounds it later.
                cellsX = CellSize.x + Spacing.x <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.x - Padding.Horizontal + Spacing.x + 0.001f) / (CellSize.x + Spacing.x)));
                cellsY = CellSize.y + Spacing.y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.y - Padding.Vertical + Spacing.y + 0.001f) / (CellSize.y + Spacing.y)));
                break;
        }
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            perMain = cellsX;
            // The cells really used, so that alignment and mirroring go by the filled part of the
            // grid: 2 children in a row with room for 5 count as 2 columns.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        float reqX = actualX * CellSize.x + (actualX - 1) * Spacing.x;
        float reqY = actualY * CellSize.y + (actualY - 1) * Spacing.y;
        // Both offsets are measured against the group's rectangle from this vertical pass, the
        // first point at which width and height are both final.
        float startX = StartOffset(0, reqX), startY = StartOffset(1, reqY);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            // With 3 cells per line, child 4 goes to column 1 of row 1, and child 3 starts that
            // row at column 0.
            if (StartAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the index for a start at the right or the bottom: in 3 columns, 0 becomes 2
            // and 2 becomes 0.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            Place(_children[i], 0, startX + (CellSize.x + Spacing.x) * px, CellSize.x);
            Place(_children[i], 1, startY + (CellSize.y + Spacing.y) * py, CellSize.y);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own node to the node's minimum or preferred layout size.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    /// <summary>
    /// Makes sure there is a rectangle to size, and one through which the rebuilder can find this
    /// fitter.
    /// </summary>
    protected internal override void OnCreated() => Node.GetOrAddComponent<RectLayout>();
    protected internal override void OnEnabled() => Node.GetComponent<RectLayout>()?.InvalidateParts();

    /// <summary>Sizes the node along one axis; <paramref name="parentRect"/> is the rectangle of its parent.</summary>
    internal void SetLayout(int axis, Rect parentRect)
    {
        FitMode fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        RectLayout rl = Node.GetOrAddComponent<RectLayout>();
        // On a node that also holds a group, this reads the totals which that group calculated
        // just before for the same axis.
        float size = fit == FitMode.MinSize ? LayoutSizes.Min(rl, axis) : LayoutSizes.Preferred(rl, axis);
        // The cast relies on Axis having the width at 0 and the height at 1.
        rl.SetSize((Axis)axis, size, parentRect);
    }
}

/// <summary>Runs layout: sizes bottom-up from the children, then placement top-down, width before height
/// (text heights depend on widths).</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the branch at <paramref name="layout"/> now, instead of at the next frame's update.</summary>
    public static void ForceRebuild(RectLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // Starts at this node even when its parent is a group, so the parent's totals and the
        // places of its other children stay as they are.
        Rebuild(layout.Node);
    }

    /// <summary>Finds every layout root below <paramref name="root"/> (a node with a group or fitter whose
    /// parent is no layout group) and lays it out, top-most first.</summary>
    internal static void RebuildBranch(Node root) => RebuildBranch(root, false);

    // Uses the parts each rect layout keeps, so the per-frame search does not scan every component.
    static void RebuildBranch(Node node, bool parentIsGroup)
    {
        // An inactive node ends the search for its whole branch.
        if (!node.ActiveInHierarchy) return;
        bool isGroup = false;
        RectLayout? rl = node.GetComponent<RectLayout>();
        if (rl != null)
        {
            // Has to come before _layoutGroup and _fitter are read, so that both are up to date.
            rl.RefreshParts();
            isGroup = rl._layoutGroup is Component g && g.IsActiveAndEnabled;
            bool controller = isGroup || rl._fitter is { IsActiveAndEnabled: true };
            // Below an active group this node was already reached by the rebuild that covered the
            // parent, so a second run would repeat the work.
            if (controller && !parentIsGroup) Rebuild(node);
        }
        var kids = node.Children;
        // Passes on whether this node is a group, not whether it has a fitter: Calculate does not
        // go down through a lone fitter, so a group below one still needs a rebuild of its own.
        for (int i = 0; i < kids.Count; i++) RebuildBranch(kids[i], isGroup);
    }

    static bool IsController(Node n)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if ((c is ILayoutGroupNode || c is ContentSizeFitter) && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    static bool ParentIsGroup(Node n)
    {
        Node? p = n.Parent;
        if (p == null) return false;
        var comps = p.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroupNode && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    static void Rebuild(Node root)
    {
        // Width is finished completely, placement included, before any height is calculated,
        // because a flexible grid counts its rows from the final width.
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis);
            Control(root, axis, RectLayout.ParentRectOf(root));
        }
    }

    // Only groups compute sizes from their children (text and images answer on demand), so the
    // bottom-up pass goes down through groups only.
    static void Calculate(Node n, int axis)
    {
        if (!n.ActiveInHierarchy) return;
        RectLayout? rl = n.GetComponent<RectLayout>();
        if (rl == null) return;
        rl.RefreshParts();
        // Stops at nodes without an active group; their sizes are read directly when the parent
        // asks for them.
        if (rl._layoutGroup is not Component g || !g.IsActiveAndEnabled) return;
        var kids = n.Children;
        // Children come first, because CalculateInput reads the totals of nested groups.
        for (int i = 0; i < kids.Count; i++) Calculate(kids[i], axis);
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroupNode lg && comps[i].IsActiveAndEnabled) lg.CalculateInput(axis);
    }

    // The placement pass hands each node its parent's rectangle: a rectangle depends only on the node's own fields
    // and its parent's rectangle, and the pass changes a node only through its own fitter, so nothing walks up to
    // the canvas again for every node.
    static void Control(Node n, int axis, Rect parentRect)
    {
        // Ends at the first node without an active group or fitter. Groups further down are layout
        // roots of their own and are found by RebuildBranch.
        if (!n.ActiveInHierarchy || !IsController(n)) return;
        var comps = n.Components;
        // Fitters run before groups, since a group computes its rectangle at the start of
        // placement and has to see the fitted size.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.IsActiveAndEnabled) f.SetLayout(axis, parentRect);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroupNode g && comps[i].IsActiveAndEnabled) g.SetLayout(axis, parentRect);
        var kids = n.Children;
        if (kids.Count == 0) return;
        // Computed after the fitter has run, so the children receive the final rectangle of this
        // node for the axis.
        Rect own = n.GetComponent<RectLayout>() is { } rl ? rl.ComputeRect(parentRect) : default;
        for (int i = 0; i < kids.Count; i++) Control(kids[i], axis, own);
    }
}
