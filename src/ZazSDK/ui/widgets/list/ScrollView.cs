using Engine;
using Engine.Ui;
using ScrollRect = Engine.Ui.ScrollView;

namespace Zaz.List;

/// <summary>
/// A list of data rows on a scroll view control: the rows live in <see cref="dataList"/>, each shown row is drawn
/// by a row node copied from the configuration's first template (a <see cref="ScrollViewNodeBase"/>), laid out along
/// one axis with the template's fixed size. Rows are pooled per template and reused as the list scrolls; list
/// modules (<see cref="ScrollBase"/>) on the same node change what a rebuild and a scroll step do, so that for
/// example <see cref="ScrollOnlyVisible"/> keeps nodes only for the rows in sight. Optional: a scroll-to with an
/// eased glide, a magnet that snaps the resting list to a row, a scale effect near a focus line, stretching across
/// the axis and a lock at the end.
/// <para>Row rectangles (<see cref="lNodeItemPos"/>) are in content coordinates, measured from the content's
/// top-left corner: x grows to the right, y is the row's top edge, 0 at the top and negative below. The content is
/// pinned by its top-left corner to the viewport's top-left corner, so its anchored position is the scroll offset.</para>
/// Made by <see cref="CreateScrollViewFromScrollRect"/> or <see cref="CreateScrollerFromScrollRect"/>, or placed in
/// a template with its <see cref="config"/>. Its creation waits for the framework's start-up. Main thread only.
/// </summary>
public partial class ScrollView : BaseNode
{
    public const string sNoSampleError = "item node sample can not be null in config.";
    public const string sNoPoolError = "pool take item failed. the pool of type : {0} need to be created first";
    public const string sNoTemplateError = "没有配置滚动节点模板类型！";

    /// <summary>The view's own rectangle.</summary>
    [NonSerialized] public RectLayout? rect;
    /// <summary>The scroll view control on the same node.</summary>
    [NonSerialized] public ScrollRect? scrollRect;
    [NonSerialized] public RectLayout? viewportRect;
    [NonSerialized] public RectLayout? contentRect;

    /// <summary>The settings, shared by reference.</summary>
    public ScrollViewConfig? config;

    /// <summary>Top to bottom (true) or left to right; taken from the control at creation.</summary>
    [NonSerialized] public bool bVertical;
    /// <summary>Pinned to the end (<see cref="SetLockScroll"/>).</summary>
    [NonSerialized] public bool bLockScroll;

    /// <summary>The list modules on the node, in the node's order.</summary>
    public readonly List<ScrollBase> lExpandComps = new();

    /// <summary>A glide toward <see cref="targetpos"/> is running.</summary>
    [NonSerialized] public bool bDoingScrollTo;
    Vector3 _targetpos;

    /// <summary>Row nodes made for every row by the default rebuild.</summary>
    public readonly List<ScrollViewNodeBase> lScrollItemNodeList = new();
    /// <summary>Row nodes of the visible rows, in row order.</summary>
    public readonly List<ScrollViewNodeBase> lVisiableItemNodes = new();

    /// <summary>The rows; made at creation with the configuration's cap.</summary>
    [NonSerialized] public ScrollDataList<cfg.DataBase>? dataList;

    /// <summary>The normalised position after the last scroll step, kept while the node is off.</summary>
    [NonSerialized] public Vector2 fScrollValueCached = new(0f, 1f);

    /// <summary>One rectangle per shown row, computed by each rebuild (see the class notes for the coordinates).</summary>
    public readonly List<Rect> lNodeItemPos = new();

    /// <summary>Run whenever a node is bound to a row it did not hold.</summary>
    [NonSerialized] public Action<ScrollViewNodeBase, cfg.DataBase>? UpdateNodeDataAndIndexCallBack;

    /// <summary>Template name to its pool.</summary>
    [NonSerialized] public Dictionary<string, ScrollNodePool>? dItemNodePools;
    /// <summary>Template name to the template's rectangle when its pool was made.</summary>
    [NonSerialized] public Dictionary<string, Rect>? dNodeRectInfo;

    /// <summary>The linear layout group of the content, if any (switched off: the view places the rows).</summary>
    [NonSerialized] public LinearLayout? layoutGroup;

    Action<Vector2>? _onValueChanged;
    // Rebuilds and scroll steps in progress, and a rebuild asked for meanwhile (by a row's binding, say).
    int _iBusy;
    bool _bRebuildPending;
    // The laid-out rows run one way along the axis, so their leading edges can be searched by halves.
    bool _bMonotonic = true;

    /// <summary>The view binds no fields or buttons by name.</summary>
    public override bool bBindClassInstance => false;

    /// <summary>Created and not destroyed: the operations have their parts.</summary>
    bool Ready => config != null && dataList != null && scrollRect is { IsDestroyed: false } && contentRect is { IsDestroyed: false } && viewportRect is { IsDestroyed: false } && !IsDestroyed;

    // ---- making ----

    /// <summary>Makes <paramref name="templeteNode"/> the configuration's only template, then
    /// <see cref="CreateScrollerFromScrollRect"/>.</summary>
    public static ScrollView CreateScrollViewFromScrollRect(ScrollRect scrollRect, RectLayout templeteNode, ScrollViewConfig _config, IReadOnlyList<Type>? _lCompTypes)
    {
        ArgumentNullException.ThrowIfNull(_config);
        _config.lItemNodeSamples = [templeteNode];
        return CreateScrollerFromScrollRect(scrollRect, _config, _lCompTypes);
    }

    /// <summary>Puts a list on the control's node: the node is switched off, the list and one module of each given
    /// type derived from <see cref="ScrollBase"/> are added (other types are skipped), the configuration is stored and
    /// the node is switched on again, which creates the list.</summary>
    public static ScrollView CreateScrollerFromScrollRect(ScrollRect scrollRect, ScrollViewConfig _config, IReadOnlyList<Type>? _lCompTypes)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        ArgumentNullException.ThrowIfNull(_config);
        // The creation hook runs inside the engine's activation, which would only log this; the caller gets it here.
        CheckSamples(_config);
        Node node = scrollRect.Node;
        node.SetActive(false);
        ScrollView view = node.AddComponent<ScrollView>();
        if (_lCompTypes != null)
        {
            foreach (Type t in _lCompTypes)
                if (t != null && typeof(ScrollBase).IsAssignableFrom(t) && !t.IsAbstract) node.AddComponent(t);
        }
        view.config = _config;
        node.SetActive(true);
        return view;
    }

    /// <summary>Throws unless the configuration has a live template, and when two templates share a name.</summary>
    static void CheckSamples(ScrollViewConfig? c)
    {
        if (FirstSample(c) == null) throw new InvalidOperationException(sNoSampleError);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (RectLayout? t in c!.lItemNodeSamples!)
            if (t is { IsDestroyed: false } && !names.Add(t.Node.Name))
                throw new ArgumentException("Two row templates are named '" + t.Node.Name + "'.", nameof(c));
    }

    static RectLayout? FirstSample(ScrollViewConfig? c)
    {
        RectLayout?[]? samples = c?.lItemNodeSamples;
        if (samples == null) return null;
        foreach (RectLayout? t in samples)
            if (t is { IsDestroyed: false }) return t;
        return null;
    }

    // ---- node hooks ----

    /// <summary>Creation: data list, parts of the control, modules, pools and the content's layout.</summary>
    public override void ZazAwake()
    {
        base.ZazAwake();
        ScrollViewConfig c = config!;
        if (FirstSample(c) == null) throw new InvalidOperationException(sNoSampleError);
        dataList = new ScrollDataList<cfg.DataBase>(c.iMaxDataCount);
        rect = Node.GetOrAddComponent<RectLayout>();
        ScrollRect control = Node.GetComponent<ScrollRect>() ?? throw new InvalidOperationException("A list needs a scroll view on its node '" + Node.Name + "'.");
        scrollRect = control;
        contentRect = control.Content ?? throw new InvalidOperationException("The scroll view of '" + Node.Name + "' has no content.");
        viewportRect = control.Viewport is { IsDestroyed: false } vp ? vp : rect;
        bVertical = control.Vertical;
        Scrollbar? bar = bVertical ? control.VerticalScrollbar : control.HorizontalScrollbar;
        if (bar is { IsDestroyed: false } && bar.Node.GetComponent<ScrollBarHandler>() == null) bar.Node.AddComponent<ScrollBarHandler>();
        fScrollValueCached = bVertical ? new Vector2(0f, 1f) : Vector2.Zero;

        lExpandComps.Clear();
        Node.GetComponents(lExpandComps);
        foreach (ScrollBase m in lExpandComps) m.Init();

        dataList.UpdateDataCallBack = OnDataChanged;
        dItemNodePools = new Dictionary<string, ScrollNodePool>(StringComparer.Ordinal);
        dNodeRectInfo = new Dictionary<string, Rect>(StringComparer.Ordinal);
        foreach (RectLayout? t in c.lItemNodeSamples!)
            if (t is { IsDestroyed: false }) CreatePool(t, contentRect);

        layoutGroup = contentRect.Node.GetComponent<LinearLayout>();
        if (layoutGroup != null)
        {
            layoutGroup.Enabled = false;
            Padding p = layoutGroup.Padding;
            c.padding = new Padding(p.Left, p.Right, p.Top, p.Bottom);
            c.iSpacing = layoutGroup.Spacing;
        }
        if (contentRect.Node.GetComponent<ContentSizeFitter>() is { } fitter) fitter.Enabled = false;
        contentRect.OffsetMin = Vector2.Zero;
        contentRect.OffsetMax = Vector2.Zero;
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(0f, 1f);
        // Rows are placed from the content's top-left corner, so the content grows from there too.
        contentRect.Pivot = new Vector2(0f, 1f);
    }

    void CreatePool(RectLayout template, RectLayout parent)
    {
        if (template.Node.ActiveSelf) template.Node.SetActive(false);
        var pool = new ScrollNodePool(template, parent, 0);
        string name = template.Node.Name;
        dItemNodePools!.Add(name, pool);
        dNodeRectInfo!.Add(name, template.Rect);
    }

    public override void ZazOnEnable()
    {
        base.ZazOnEnable();
        if (!Ready) return;
        UiSystem.For(Host).UpdateLayout();
        scrollRect!.NormalizedPosition = fScrollValueCached;
        _onValueChanged ??= OnScrollValueChanged;
        scrollRect.OnValueChanged.AddListener(_onValueChanged);
        // Rows that changed while the list was hidden show now, not at the next scroll.
        OnScrollValueChanged(scrollRect.NormalizedPosition);
    }

    public override void ZazOnDisable()
    {
        base.ZazOnDisable();
        if (scrollRect is not { IsDestroyed: false } control) return;
        fScrollValueCached = control.NormalizedPosition;
        if (_onValueChanged != null) control.OnValueChanged.RemoveListener(_onValueChanged);
    }

    public override void ZazOnDestroy()
    {
        base.ZazOnDestroy();
        dNodeRectInfo?.Clear();
        dNodeRectInfo = null;
        if (dItemNodePools != null)
        {
            foreach (ScrollNodePool pool in dItemNodePools.Values) pool.Clear();
            dItemNodePools.Clear();
            dItemNodePools = null;
        }
        // The owner may keep the rows; their changes no longer reach a destroyed view.
        if (dataList != null) dataList.UpdateDataCallBack = null;
    }

    // ---- owner operations ----

    public ScrollViewConfig? GetConfig() => config;

    /// <summary>Replaces the configuration, then <see cref="UpdateView"/> (a rebuild when asked, else one scroll step).</summary>
    public void SetConfig(ScrollViewConfig _config, bool bNeedRebuild)
    {
        config = _config ?? throw new ArgumentNullException(nameof(_config), "A list needs its settings.");
        UpdateView(!bNeedRebuild);
    }

    /// <summary>Changes the current configuration in place, then <see cref="UpdateView"/>.</summary>
    public void SetConfig(Action<ScrollViewConfig> setCall, bool bNeedRebuild)
    {
        ArgumentNullException.ThrowIfNull(setCall);
        if (config != null) setCall(config);
        UpdateView(!bNeedRebuild);
    }

    /// <summary>Quick: one scroll step at the current position; otherwise a full rebuild.</summary>
    public void UpdateView(bool quick)
    {
        if (!Ready) return;
        if (quick) OnScrollValueChanged(scrollRect!.NormalizedPosition);
        else OnRebuild();
    }

    /// <summary>True pins the list to its end (normalised (0, 0) vertical, (1, 0) horizontal) and switches both scroll
    /// directions off; every later scroll step puts it back there. False, when neither direction is on, switches the
    /// list's own direction on again.</summary>
    public void SetLockScroll(bool state)
    {
        bLockScroll = state;
        if (scrollRect is not { IsDestroyed: false } control) return;
        if (state)
        {
            control.NormalizedPosition = EndPosition;
            control.Horizontal = false;
            control.Vertical = false;
        }
        else if (!control.Horizontal && !control.Vertical)
        {
            if (bVertical) control.Vertical = true;
            else control.Horizontal = true;
        }
    }

    Vector2 EndPosition => bVertical ? Vector2.Zero : new Vector2(1f, 0f);

    Vector2 StartPosition => bVertical ? new Vector2(0f, 1f) : Vector2.Zero;

    /// <summary>Glides so that row <paramref name="index"/> starts at the viewport's leading edge, or sits in its middle
    /// with <paramref name="center"/>. An index outside the laid-out rows does nothing.</summary>
    public void ScrollTo(int index, bool center)
    {
        if (!Ready || index < 0 || index >= lNodeItemPos.Count) return;
        // A jump ends a flick, which would otherwise carry the list on after the glide.
        scrollRect!.StopMovement();
        bDoingScrollTo = true;
        Rect r = lNodeItemPos[index];
        Vector2 cp = contentRect!.AnchoredPosition;
        Vector2 view = viewportRect!.Rect.Size;
        if (bVertical)
        {
            float c = center ? (view.y - r.height) * 0.5f : 0f;
            targetpos = new Vector3(cp.x, -r.y - c, 0f);
        }
        else
        {
            float c = center ? (view.x - r.width) * 0.5f : 0f;
            targetpos = new Vector3(c - r.x, cp.y, 0f);
        }
    }

    /// <summary>The glide's target content position. Writing it clamps it into the scroll range; with every shown row
    /// visible it is the origin.</summary>
    [NotSerialized]
    public Vector3 targetpos
    {
        get => _targetpos;
        set
        {
            if (!Ready || lVisiableItemNodes.Count == dataList!.iCurDataListCount)
            {
                _targetpos = Vector3.Zero;
                return;
            }
            Vector2 content = contentRect!.Rect.Size, view = viewportRect!.Rect.Size;
            // A content shorter than the viewport has no range: it stays at the start.
            if (bVertical) value.y = MathUtil.Clamp(value.y, 0f, MathF.Max(0f, content.y - view.y));
            else value.x = MathUtil.Clamp(value.x, -MathF.Max(0f, content.x - view.x), 0f);
            _targetpos = value;
        }
    }

    // ---- for modules ----

    /// <summary>A node from the pool of the row's template, or none when the template lookup fails.</summary>
    public ScrollViewNodeBase? GetItemNodeSampleFromPoolByData(cfg.DataBase itemData, int index)
    {
        string? type = getNodeTypeByData(itemData, index);
        return type == null ? null : Get(type)?.Get();
    }

    /// <summary>The pool of the template named <paramref name="name"/>, or none.</summary>
    public ScrollNodePool? Get(string name) =>
        name != null && dItemNodePools != null && dItemNodePools.TryGetValue(name, out ScrollNodePool? pool) ? pool : null;

    /// <summary>Gives a node back to the pool of its template.</summary>
    public void Take(ScrollViewNodeBase node)
    {
        ArgumentNullException.ThrowIfNull(node);
        ScrollNodePool? pool = node.sNodeName == null ? null : Get(node.sNodeName);
        if (pool == null) throw new InvalidOperationException(string.Format(sNoPoolError, node.sNodeName ?? node.GetType().Name));
        pool.Take(node);
    }

    /// <summary>Binds a node to a row: nothing when it holds that row already; otherwise the row is shown, the index and
    /// the node's name (the index in decimal) set, and <see cref="UpdateNodeDataAndIndexCallBack"/> run.</summary>
    public void SetItemNodeAtIndex(ScrollViewNodeBase itemNode, cfg.DataBase itemData, int index)
    {
        ArgumentNullException.ThrowIfNull(itemNode);
        if (ReferenceEquals(itemNode.itemData, itemData)) return;
        itemNode.itemData = itemData;
        itemNode.iCurListIndex = index;
        itemNode.Node.Name = IndexName(index);
        UpdateNodeDataAndIndexCallBack?.Invoke(itemNode, itemData);
    }

    /// <summary>The template name that draws a row: always the first template's.</summary>
    protected virtual string? getNodeTypeByData(cfg.DataBase itemData, int index)
    {
        RectLayout? first = FirstSample(config);
        if (first != null) return first.Node.Name;
        zaz.log.Error(sNoTemplateError + (config?.ToString() ?? "null"));
        return null;
    }

    void OnDataChanged(bool bRedraw, int[] lChangedIndex) => OnRebuild();

    // Row names are their indices; kept so that reusing rows while scrolling makes no new texts.
    const int IndexNameCacheLimit = 1 << 16;
    static string?[] s_IndexNames = [];

    static string IndexName(int index)
    {
        if (index < 0 || index >= IndexNameCacheLimit) return index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string?[] names = s_IndexNames;
        if (index >= names.Length)
        {
            Array.Resize(ref names, Math.Min(IndexNameCacheLimit, Math.Max(index + 1, names.Length * 2)));
            s_IndexNames = names;
        }
        return names[index] ??= index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Ends the glide and runs the magnet when a scroll bar of the list is let go.</summary>
    public sealed class ScrollBarHandler : Component, IPointerUpHandler
    {
        [NonSerialized] public ScrollView? scrollView;
        [NonSerialized] public Scrollbar? bar;

        protected override void OnCreated()
        {
            scrollView = Node.GetComponentInParent<ScrollView>();
            bar = Node.GetComponent<Scrollbar>();
        }

        public void OnPointerUp(PointerEvent eventData)
        {
            if (scrollView is not { IsDestroyed: false } view) return;
            view.bDoingScrollTo = false;
            view.doMagnetEffect();
        }
    }
}
