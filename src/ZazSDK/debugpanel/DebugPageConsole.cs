/*
 * Turns the debug module's log lines into rows of a scroll list and lets the user filter, select,
 * copy and clear them. GetNode and GetStyles describe the node tree, ExOperation then finds the
 * built parts by path and attaches the toggle handlers, and SetUpList, run at the first frame,
 * creates the list and subscribes to new lines. From then on OnLogMessageReceived puts each line
 * into a pending buffer, FlushPending moves the buffer into the list, the filter decides which
 * rows appear, and a binding callback fills the visible row nodes. The selection is held by
 * reference to the row's data, with its texts copied aside, so it does not depend on which node
 * currently draws the line.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Zaz.Cui;
using Zaz.List;
using ScrollRect = Engine.Ui.ScrollView;
using ScrollView = Zaz.List.ScrollView;

namespace Zaz.DebugPanel;

/// <summary>
/// The console tab: the captured log as coloured, selectable rows with time and frame number, filtered by type with
/// four toggles that also show the per-type counts, an optional pin to the newest line, a clear button, and a bottom
/// area showing the selected line's message and stack trace with a copy button. The rows live in a virtualised list of
/// at most 100 rows; lines keep arriving while the page is hidden.
/// <para>The selection follows the selected line, not its position: the highlight stays on that line while rows leave
/// or filters change, and copy takes what the bottom area shows.</para>
/// </summary>
public sealed class DebugPageConsole : DebugPageBase
{
    /// <summary>
    /// The captions in GetNode are written out as these formats look with a count of 0, so change
    /// both together; SetCaption fills in the real counts later.
    /// </summary>
    public const string sInfoCaption = "Info({0})", sWarnCaption = "Warning({0})", sErrorCaption = "Error({0})", sExceptCaption = "Except({0})";
    const string sClearCaption = "\u00A0清\u00A0理\u00A0\u00A0\u00A0\u00A0";

    /// <summary>
    /// Caps both the list, which gets the value once in SetUpList, and the pending buffer, which
    /// reads it at each line; a later change therefore reaches only the buffer. It must be at least
    /// 1, because with 0 the buffer would try to remove its first entry while still empty.
    /// </summary>
    public int m_MaxLine = 100;
    /// <summary>
    /// Copies of the four filter toggles' states, written by OnFilterChange. Row filtering reads
    /// filterTypes, so setting a flag alone hides nothing.
    /// </summary>
    public bool bShowInfoLog = true, bShowWarnLog = true, bShowErrorLog = true, bShowExceptLog = true;
    /// <summary>
    /// One bit per log type number: 31 is binary 11111, so types 0 to 4 start out shown, matching
    /// the filter toggles, which start on.
    /// </summary>
    public LogTypeFilter filterTypes = (LogTypeFilter)31;
    public static readonly Color32 m_InfoColor = new(255, 255, 255, 255);
    public static readonly Color32 m_WarningColor = new(255, 235, 4, 255);
    public static readonly Color32 m_ErrorColor = new(255, 0, 0, 255);
    public static readonly Color32 m_FatalColor = new(178, 51, 51, 255);
    /// <summary>Position of the selected line among the shown rows; -1 when none is selected or it is not shown.</summary>
    public int curSelectedLogIndex = -1;
    public int iFilterToggleFontSize = 18;
    public int iLogFontSize = 16;

    /// <summary>
    /// The parts from here to the buttons are looked up in ExOperation and stay null until then; a
    /// part that is not found stays null too, which is why later uses test for it.
    /// </summary>
    public ScrollRect? logScroller;
    public RectLayout? logContainer;
    public ToggleGroup? toggleGroup;
    public Toggle? toggle_ScrollLock, toggle_InfoFilter, toggle_WarnFilter, toggle_ErrorFilter, toggle_ExceptFilter;
    public TextGraphic? text_InfoFilter, text_WarnFilter, text_ErrorFilter, text_ExceptFilter;
    public TextGraphic? text_stackMsg, text_stackInfo;
    public Button? btn_clear, btn_copy;
    /// <summary>
    /// Doubles as the mark that SetUpList has run: once it is set, a second call returns at once.
    /// </summary>
    public ScrollView? scrollHandle;
    public ScrollDataList<cfg.DataBase>? scrollDataHandle;
    /// <summary>
    /// The source of the lines and counts. With none, the list is still built, but no captured
    /// lines are loaded, nothing is subscribed and the captions keep their text.
    /// </summary>
    public DebugModule? debug;

    /// <summary>
    /// Compared by reference in the binding callback, so two lines with the same text remain
    /// separate selections.
    /// </summary>
    LogItemDataModel? _selected;
    /// <summary>
    /// Texts copied at selection time, so copying still works after the row has left the list. A
    /// null message means that nothing is selected; a selected line without a message is stored as
    /// an empty string.
    /// </summary>
    string? _selectedMessage, _selectedStack;
    /// <summary>
    /// Kept so that OnDestroyed removes the same delegate that was added; null means the page never
    /// subscribed.
    /// </summary>
    OnLogReceiveEvent? _onLog;
    /// <summary>
    /// Lines waiting for the next flush, oldest first and never more than m_MaxLine.
    /// </summary>
    readonly List<cfg.DataBase> _pending = new();

    public override string sName => "Console";
    public override int iOrder => 1;

    protected override void OnCreated() => debug = ModuleEntry.GetModuleInternal<DebugModule>();

    /// <summary>
    /// The node names form the paths that GetStyles uses as keys, beginning with Page_Console, and
    /// that ExOperation searches without that root. Renaming or moving a node means changing both.
    /// </summary>
    public override EleNode GetNode()
    {
        // The lock and filter toggles get no group, so switching one leaves the others alone,
        // unlike the row toggles, which share the group on the Content node. They get no callback
        // here either; ExOperation adds the listeners.
        ToggleGroup? none = null;
        return new EleNode("Page_Console",
        [
            new EleNode("LineLayout",
            [
                PreStyleHelp.ButtonLayout(DebugPanelMainPanel.baseBtnStyle, sClearCaption, ClearLogQueue),
                EleStyle.ToggleLayout("滚动锁定", false, false, null, none, "toggle_lockScroll", iFilterToggleFontSize),
                EleStyle.ToggleLayout("Info(0)", true, false, null, none, "toggle_info", iFilterToggleFontSize),
                EleStyle.ToggleLayout("Warning(0)", true, false, null, none, "toggle_warn", iFilterToggleFontSize),
                EleStyle.ToggleLayout("Error(0)", true, false, null, none, "toggle_error", iFilterToggleFontSize),
                EleStyle.ToggleLayout("Except(0)", true, false, null, none, "toggle_except", iFilterToggleFontSize),
            ]),
            new EleNode("Layout_Middle_Canvas",
            [
                new EleNode("ConsoleScroller",
                [
                    new EleNode("Viewport", [new EleNode("Content")]),
                    DebugStyle.Scrollbar("Scrollbar Horizontal", SlideDirection.LeftToRight,
                        DebugStyle.Anchored(Vector2.Zero, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 20), null)),
                    VerticalBar(),
                ]),
            ]),
            new EleNode("Layout_Bottom",
            [
                new EleNode("Viewport",
                [
                    new EleNode("Content",
                    [
                        new EleNode("LineLayout",
                        [
                            new EleNode("text_logMsg"),
                            PreStyleHelp.ButtonLayout(DebugPanelMainPanel.baseBtnStyle, "拷贝", OnCopyBtnClick),
                        ]),
                        new EleNode("text_stackInfo"),
                    ]),
                ]),
                VerticalBar(),
            ]),
        ]);
    }

    /// <summary>
    /// Makes a new bar at each call, because the row scroller and the bottom area each need one as
    /// their own child.
    /// </summary>
    static EleNode VerticalBar() => DebugStyle.Scrollbar("Scrollbar Vertical", SlideDirection.BottomToTop,
        DebugStyle.Anchored(new Vector2(1, 1), new Vector2(1, 0), new Vector2(1, 1), new Vector2(-20, 0), Vector2.Zero, null));

    /// <summary>
    /// Maps node paths to styles. The operations fetch components with Need, so a type used there
    /// has to be on the node, through lComps or the ready-made layout it came from.
    /// </summary>
    public override Dictionary<string, EleStyle> GetStyles()
    {
        Color white = new(1, 1, 1, 1);
        return new Dictionary<string, EleStyle>
        {
            ["Page_Console"] = new EleStyle
            {
                pivot = new Vector2(0.5f, 1),
                lComps = [typeof(VerticalLayout)],
                exOperation = e =>
                {
                    VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
                    v.ChildAlignment = Alignment.TopCenter;
                    v.ChildScaleHeight = true;
                },
            },
            ["Page_Console/LineLayout"] = new EleStyle
            {
                pivot = new Vector2(0.5f, 1),
                lComps = [typeof(HorizontalLayout), typeof(LayoutElement)],
                exOperation = e =>
                {
                    HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
                    h.ChildForceExpandWidth = false;
                    h.ChildAlignment = Alignment.MiddleLeft;
                    h.Spacing = 4;
                    DebugStyle.Need<LayoutElement>(e).MinHeight = 20;
                },
            },
            ["Page_Console/LineLayout/ButtonLayout"] = DebugStyle.Make(e =>
            {
                // Zero alpha makes the clear button's background fully transparent, leaving its
                // caption to be seen.
                DebugStyle.Need<Image>(e).Color = new Color(0, 0, 0, 0);
                DebugStyle.Need<LayoutElement>(e).MinHeight = 40;
            }, typeof(LayoutElement)),
            ["Page_Console/Layout_Middle_Canvas"] = DebugStyle.Make(e => DebugStyle.Need<LayoutElement>(e).FlexibleHeight = 999,
                typeof(Canvas), typeof(CanvasRaycaster), typeof(LayoutElement)),
            ["Page_Console/Layout_Middle_Canvas/ConsoleScroller"] = DebugStyle.Fill(e =>
            {
                // The scroller is wired to its own children by name, so Viewport, Content and both
                // bars must keep the names given in GetNode; a missing bar is left null.
                Node go = DebugStyle.Go(e);
                ScrollRect s = DebugStyle.Need<ScrollRect>(e);
                s.Horizontal = false;
                s.Vertical = true;
                s.ScrollSensitivity = 20;
                s.Viewport = RectLayout.Of(go.Find("Viewport"));
                s.Content = RectLayout.Of(go.Find("Viewport/Content"));
                s.HorizontalScrollbar = go.Find("Scrollbar Horizontal")?.GetComponent<Scrollbar>();
                s.VerticalScrollbar = go.Find("Scrollbar Vertical")?.GetComponent<Scrollbar>();
                s.HorizontalScrollbarVisibility = ScrollbarVisibility.AutoHide;
                s.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
            }, typeof(ScrollRect)),
            ["Page_Console/Layout_Middle_Canvas/ConsoleScroller/Viewport"] = new EleStyle
            {
                bFillUp = true,
                styleEx = new EleStyleEx { offsetMin = new Vector2(0, 20), offsetMax = new Vector2(-20, 0) },
                lComps = [typeof(Image), typeof(RectMask)],
                exOperation = e =>
                {
                    DebugStyle.Image(e, white);
                    DebugStyle.Need<RectMask>(e).ShowGraphic = false;
                },
            },
            ["Page_Console/Layout_Middle_Canvas/ConsoleScroller/Viewport/Content"] = DebugStyle.Fill(new Vector2(0, 1),
                e => DebugStyle.Need<ToggleGroup>(e).AllowSwitchOff = true, typeof(ToggleGroup)),
            ["Sliding Area"] = DebugStyle.Fill(e => DebugStyle.Image(e, new Color(0.5f, 0.5f, 0.5f, 1)), typeof(Image)),
            ["Handle"] = DebugStyle.Fill(e => DebugStyle.Image(e, white), typeof(Image)),
            ["Page_Console/Layout_Bottom"] = DebugStyle.Make(e =>
            {
                Node go = DebugStyle.Go(e);
                ScrollRect s = DebugStyle.Need<ScrollRect>(e);
                s.Horizontal = false;
                s.Vertical = true;
                s.ScrollSensitivity = 20;
                s.Viewport = RectLayout.Of(go.Find("Viewport"));
                s.Content = RectLayout.Of(go.Find("Viewport/Content"));
                s.VerticalScrollbar = go.Find("Scrollbar Vertical")?.GetComponent<Scrollbar>();
                s.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHideAndExpandViewport;
                // Takes 30 percent of the screen height, read when the style is applied: a height
                // of 1080 gives 324. A later change of screen size does not update it by itself.
                DebugStyle.Need<LayoutElement>(e).MinHeight = 0.3f * Screen.Height;
            }, typeof(ScrollRect), typeof(LayoutElement)),
            ["Page_Console/Layout_Bottom/Viewport"] = DebugStyle.Fill(new Vector2(0, 1), e =>
            {
                DebugStyle.Image(e, white);
                DebugStyle.Need<RectMask>(e).ShowGraphic = false;
            }, typeof(Image), typeof(RectMask)),
            ["Page_Console/Layout_Bottom/Viewport/Content"] = DebugStyle.Fill(new Vector2(0, 1), e =>
            {
                VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
                v.Spacing = 20;
                v.ChildForceExpandHeight = false;
                // The content grows with its texts, which is what lets a long stack trace scroll
                // inside the bottom area.
                DebugStyle.Need<ContentSizeFitter>(e).VerticalFit = FitMode.PreferredSize;
            }, typeof(VerticalLayout), typeof(ContentSizeFitter)),
            ["Page_Console/Layout_Bottom/Viewport/Content/LineLayout"] = new EleStyle
            {
                lComps = [typeof(HorizontalLayout), typeof(ContentSizeFitter)],
                exOperation = e =>
                {
                    HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
                    h.ChildForceExpandHeight = false;
                    // The message and the copy button size their own heights through their
                    // fitters, so the row must not set them as well.
                    h.ChildControlHeight = false;
                    h.ChildForceExpandWidth = false;
                    DebugStyle.Need<ContentSizeFitter>(e).VerticalFit = FitMode.PreferredSize;
                },
            },
            ["Page_Console/Layout_Bottom/Viewport/Content/LineLayout/text_logMsg"] = DebugStyle.Make(e =>
            {
                DebugStyle.Text(e, white, "", Alignment.TopLeft, iLogFontSize);
                DebugStyle.Need<ContentSizeFitter>(e).VerticalFit = FitMode.PreferredSize;
                // The large flexible share hands the message the width left over beside the copy
                // button, which asks for 100.
                DebugStyle.Need<LayoutElement>(e).FlexibleWidth = 999;
            }, typeof(Label), typeof(ContentSizeFitter), typeof(LayoutElement)),
            ["Page_Console/Layout_Bottom/Viewport/Content/LineLayout/ButtonLayout"] = DebugStyle.Make(e =>
            {
                LayoutElement l = DebugStyle.Need<LayoutElement>(e);
                l.MinWidth = l.PreferredWidth = 100;
                l.MinHeight = l.PreferredHeight = 30;
                DebugStyle.Need<ContentSizeFitter>(e).VerticalFit = FitMode.PreferredSize;
            }, typeof(LayoutElement), typeof(ContentSizeFitter)),
            ["Page_Console/Layout_Bottom/Viewport/Content/text_stackInfo"] = DebugStyle.Make(e =>
            {
                DebugStyle.Text(e, white, "", Alignment.TopLeft, iLogFontSize);
                DebugStyle.Need<ContentSizeFitter>(e).VerticalFit = FitMode.PreferredSize;
            }, typeof(Label), typeof(ContentSizeFitter)),
        };
    }

    /// <summary>
    /// Needs the finished node tree, since every lookup goes by path from the page node. It should
    /// run once per tree: a second run on the same nodes would add the listeners again and each
    /// toggle change would be handled twice.
    /// </summary>
    public override void ExOperation()
    {
        logScroller = FindComp<ScrollRect>("Layout_Middle_Canvas/ConsoleScroller");
        logContainer = FindComp<RectLayout>("Layout_Middle_Canvas/ConsoleScroller/Viewport/Content");
        toggleGroup = FindComp<ToggleGroup>("Layout_Middle_Canvas/ConsoleScroller/Viewport/Content");
        text_InfoFilter = FindComp<TextGraphic>("LineLayout/toggle_info/text_title");
        text_WarnFilter = FindComp<TextGraphic>("LineLayout/toggle_warn/text_title");
        text_ErrorFilter = FindComp<TextGraphic>("LineLayout/toggle_error/text_title");
        text_ExceptFilter = FindComp<TextGraphic>("LineLayout/toggle_except/text_title");
        text_stackMsg = FindComp<TextGraphic>("Layout_Bottom/Viewport/Content/LineLayout/text_logMsg");
        text_stackInfo = FindComp<TextGraphic>("Layout_Bottom/Viewport/Content/text_stackInfo");
        toggle_ScrollLock = FindComp<Toggle>("LineLayout/toggle_lockScroll");
        toggle_InfoFilter = FindComp<Toggle>("LineLayout/toggle_info");
        toggle_WarnFilter = FindComp<Toggle>("LineLayout/toggle_warn");
        toggle_ErrorFilter = FindComp<Toggle>("LineLayout/toggle_error");
        toggle_ExceptFilter = FindComp<Toggle>("LineLayout/toggle_except");
        toggle_ScrollLock?.OnValueChanged.AddListener(OnLockScrollChange);
        toggle_InfoFilter?.OnValueChanged.AddListener(OnToggleInfoChange);
        toggle_WarnFilter?.OnValueChanged.AddListener(OnToggleWarnChange);
        toggle_ErrorFilter?.OnValueChanged.AddListener(OnToggleErrorChange);
        toggle_ExceptFilter?.OnValueChanged.AddListener(OnToggleExceptChange);
        // No click listener is added for the two buttons, because GetNode already passed their
        // handlers.
        btn_clear = FindComp<Button>("LineLayout/ButtonLayout");
        btn_copy = FindComp<Button>("Layout_Bottom/Viewport/Content/LineLayout/ButtonLayout");
    }

    /// <summary>
    /// Runs after ExOperation has found the scroller and the content node; without those two
    /// SetUpList returns and the page has no list.
    /// </summary>
    protected override void OnFirstFrame() => SetUpList();

    /// <summary>Builds the row template and the list, loads the lines captured so far and listens for new ones.</summary>
    void SetUpList()
    {
        if (scrollHandle != null || logScroller == null || logContainer == null) return;
        // The template row is created under the content node and joins its toggle group, so at
        // most one row toggle is on at a time.
        RectLayout template = GenerateLogItemNode(logContainer.Node, toggleGroup, iLogFontSize);
        var config = new ScrollViewConfig { iMaxDataCount = m_MaxLine, iSpacing = 0, stretchMode = ScrollViewConfig.StretchMode.StretchChildNodes };
        scrollHandle = ScrollView.CreateScrollViewFromScrollRect(logScroller, template, config, [typeof(ScrollOnlyVisible)]);
        // The binding callback and the filter are both set before any data is added, so the first
        // lines already pass through them.
        scrollHandle.UpdateNodeDataAndIndexCallBack = OnUpdateDataAndIndexCallBack;
        scrollDataHandle = scrollHandle.dataList;
        if (scrollDataHandle == null) return;
        scrollDataHandle.FilterFunc = DataFilterFunc;
        if (debug != null)
        {
            // Converts the whole captured queue first and adds it in one step, instead of making
            // the list react to each line.
            var rows = new List<cfg.DataBase>(debug.lLogNodes.Count);
            foreach (LogNode node in debug.lLogNodes) rows.Add(LogItemDataModel.Create(node));
            scrollDataHandle.AddItemDataToSourceEnd(rows);
            _onLog ??= OnLogMessageReceived;
            // Subscribing after the load keeps the lines already taken from the queue from
            // arriving a second time through the event.
            debug.OnLogReceive += _onLog;
        }
        ReFreshLogTypeCount();
    }

    /// <summary>The row template: a 20-high line holding a check-box toggle of the group.</summary>
    public static RectLayout GenerateLogItemNode(Node parent, ToggleGroup? group, int fontSize)
    {
        var line = new EleNode("LineLayout", [EleStyle.ToggleLayout("", false, false, null, group, "ToggleLayout", fontSize)], new EleStyle
        {
            size = new Vector2(0, 20),
            pivot = new Vector2(0, 1),
            lComps = [typeof(VerticalLayout), typeof(LogScrollItemNode)],
            exOperation = e =>
            {
                VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
                v.ChildScaleWidth = true;
            },
        });
        // Generating the nodes is what gives the line its node, so the rectangle can be read only
        // afterwards; without one the list cannot be built, hence the exception.
        Utils.GenerateNodes([line], null, parent);
        return RectLayout.Of(line.go) ?? throw new InvalidOperationException("The console row template has no rectangle.");
    }

    protected override void OnDestroyed()
    {
        // The module would otherwise go on holding the page through the event and calling it for
        // new lines.
        if (debug != null && _onLog != null) debug.OnLogReceive -= _onLog;
    }

    void OnLogMessageReceived(LogNode logNode, string logMessage, string stackTrace, int logType)
    {
        if (scrollDataHandle == null || IsDestroyed) return;
        // A burst of lines redraws the list once, at the end of the frame; more than the list holds need not wait.
        if (_pending.Count >= m_MaxLine) _pending.RemoveAt(0);
        _pending.Add(LogItemDataModel.Create(logNode));
        // A hidden page passes the line on at once instead of leaving it for the late frame, so
        // the list is up to date when the page is shown again.
        if (!Node.ActiveInHierarchy) FlushPending();
    }

    protected override void OnLateFrame() => FlushPending();

    /// <summary>Appends the lines received since the last flush in one step and refreshes the counts.</summary>
    public void FlushPending()
    {
        // With nothing pending this costs one test per frame, and the captions are left untouched.
        if (_pending.Count == 0 || scrollDataHandle == null) return;
        // The buffer is cleared and reused right after this call, so the list must have taken the
        // rows out of it by the time it returns.
        scrollDataHandle.AddItemDataToSourceEnd(_pending);
        _pending.Clear();
        ReFreshLogTypeCount();
    }

    /// <summary>A row is shown when its type's bit is in the filter.</summary>
    public bool DataFilterFunc(ScrollDataList<cfg.DataBase> list, cfg.DataBase row) =>
        row is LogItemDataModel m && Passes(filterTypes, m.LogType);

    /// <summary>
    /// Tests the bit whose position is the type number. Type 2 gives 1 shifted by 2, which is 4:
    /// filter 31 contains it, so the row shows, while 27 does not, so it is hidden. Masking with 31
    /// keeps the shift in range, so 32 tests the same bit as 0.
    /// </summary>
    public static bool Passes(LogTypeFilter filter, int logType) => ((int)filter & (1 << (logType & 31))) != 0;

    /// <summary>The captions count the module's queue, not the shown rows.</summary>
    public void ReFreshLogTypeCount()
    {
        if (debug == null) return;
        SetCaption(text_InfoFilter, sInfoCaption, debug.iInfoCount, ref _infoCaption);
        SetCaption(text_WarnFilter, sWarnCaption, debug.iWarningCount, ref _warnCaption);
        SetCaption(text_ErrorFilter, sErrorCaption, debug.iErrorCount, ref _errorCaption);
        SetCaption(text_ExceptFilter, sExceptCaption, debug.iExceptCount, ref _exceptCaption);
    }

    // The last caption made for each toggle and its count: the counts are refreshed every frame a line arrives, and
    // usually only one of them moved.
    (int count, string? text) _infoCaption, _warnCaption, _errorCaption, _exceptCaption;

    /// <summary>
    /// Formats a caption only when its count moved, so 12 warnings give "Warning(12)" once. The
    /// null test on the cached text matters at the start, when the cached count is 0 and would
    /// match a real count of 0.
    /// </summary>
    static void SetCaption(TextGraphic? text, string format, int count, ref (int count, string? text) last)
    {
        if (text == null) return;
        if (last.text == null || last.count != count) last = (count, TString.format(format, count.ToString(CultureInfo.InvariantCulture)));
        // Written even when the count is unchanged, because the toggle may have put its first text
        // back in the meantime.
        text.Text = last.text;
    }

    /// <summary>
    /// The four handlers differ only in the flag, bit and count they pass on; a missing module
    /// counts as 0.
    /// </summary>
    void OnToggleInfoChange(bool isOn) => OnFilterChange(ref bShowInfoLog, isOn, LogTypeFilter.Log, debug?.iInfoCount ?? 0);
    void OnToggleWarnChange(bool isOn) => OnFilterChange(ref bShowWarnLog, isOn, LogTypeFilter.Warning, debug?.iWarningCount ?? 0);
    void OnToggleErrorChange(bool isOn) => OnFilterChange(ref bShowErrorLog, isOn, LogTypeFilter.Error, debug?.iErrorCount ?? 0);
    void OnToggleExceptChange(bool isOn) => OnFilterChange(ref bShowExceptLog, isOn, LogTypeFilter.Exception, debug?.iExceptCount ?? 0);

    void OnFilterChange(ref bool flag, bool isOn, LogTypeFilter bit, int count)
    {
        flag = isOn;
        // Sets or clears just this type's bit and keeps the rest: clearing a bit worth 4 takes 31
        // to 27.
        filterTypes = isOn ? filterTypes | bit : filterTypes & ~bit;
        // The toggle's own caption goes back to its first text on a change; the counts put it right.
        ReFreshLogTypeCount();
        // With no lines of this type queued there is nothing to show or hide, so the list is not
        // filtered again; the new mask still applies to lines that arrive later.
        if (count == 0) return;
        // Only the shown rows change. The selected line stays remembered, so its highlight returns
        // when its type is shown again.
        scrollDataHandle?.ApplyFilterFunc();
        ReFreshLogTypeCount();
    }

    void OnUpdateDataAndIndexCallBack(ScrollViewNodeBase node, cfg.DataBase data)
    {
        // Nodes or data of another kind are left as they are.
        if (node is not LogScrollItemNode item || data is not LogItemDataModel row) return;
        // The row text is built at the first binding and kept on the row, so scrolling back to a
        // line does not format it again; a change to the colours or format would not reach text
        // already built.
        if (item.text_content != null) item.text_content.Text = row.sRowText ??= GetLogString(row, true);
        bool selected = ReferenceEquals(row, _selected);
        // Binding runs again as rows move, so the stored position follows the line, for example
        // from 40 to 39 when one older row leaves.
        if (selected) curSelectedLogIndex = item.iCurListIndex;
        // Binding only shows the selection; it never changes what the bottom area shows.
        item.toggle?.SetIsOnWithoutNotify(selected);
        // One delegate for every row: binding runs for each visible row whenever a line arrives.
        item.OnToggled = _onToggled ??= OnLogItemToggled;
    }

    /// <summary>
    /// Made at the first binding. It receives the row node as an argument, which is why one
    /// delegate can serve all rows.
    /// </summary>
    Action<LogScrollItemNode, bool>? _onToggled;

    /// <summary>
    /// Reacts only to a row being switched on. When another row is picked, the group switches the
    /// old one off and that call is ignored, so the order of the two does not matter. Clicking the
    /// selected row switches its toggle off, but the next binding turns it on again.
    /// </summary>
    void OnLogItemToggled(LogScrollItemNode node, bool isOn)
    {
        // Turning the selected row off keeps the selection.
        if (!isOn || node.itemData is not LogItemDataModel row) return;
        _selected = row;
        curSelectedLogIndex = node.iCurListIndex;
        // Null becomes an empty string here, because a null message is how CopyText recognises
        // that nothing is selected.
        _selectedMessage = row.LogMessage ?? "";
        _selectedStack = row.StackTrack ?? "";
        if (text_stackInfo != null) text_stackInfo.Text = _selectedStack;
        if (text_stackMsg != null)
        {
            Color32 c = ColorOf(row.LogType);
            // Shows the whole message in bold and in its type's colour, where the row shows only
            // the first line.
            text_stackMsg.Text = TString.format("<color=#{0}{1}{2}{3}><b>{4}</b></color>", Hex(c.r), Hex(c.g), Hex(c.b), Hex(c.a), _selectedMessage);
        }
    }

    /// <summary>Empties the log, the list and the bottom area.</summary>
    public void ClearLogQueue()
    {
        // The module is emptied first so that the caption refresh at the end reads its counts
        // after clearing.
        debug?.ClearLog();
        // Lines still waiting must go too, or the next flush would put them into the emptied list.
        _pending.Clear();
        if (text_stackMsg != null) text_stackMsg.Text = "";
        if (text_stackInfo != null) text_stackInfo.Text = "";
        curSelectedLogIndex = -1;
        _selected = null;
        // Makes CopyText null, so the copy button does nothing until another line is selected.
        _selectedMessage = _selectedStack = null;
        scrollDataHandle?.ClearData(true);
        ReFreshLogTypeCount();
    }

    /// <summary>The text the copy button puts on the clipboard: the selected line's message, an empty line and its
    /// stack trace; none without a selection.</summary>
    public string? CopyText => _selectedMessage == null ? null
        : TString.format("{0}{2}{2}{1}", _selectedMessage, _selectedStack ?? "", Environment.NewLine);

    /// <summary>
    /// Without a selection the clipboard keeps its content. A selected line with an empty message
    /// is still copied, since only null stops it.
    /// </summary>
    public void OnCopyBtnClick()
    {
        string? text = CopyText;
        if (text == null) return;
        UiSystem.For(Host).Clipboard.SetText(text);
    }

    /// <summary>
    /// A change made before the list exists is dropped, because there is no handle yet to pass it
    /// to.
    /// </summary>
    public void OnLockScrollChange(bool isOn) => scrollHandle?.SetLockScroll(isOn);

    // ---- row text ----

    public static Color32 ColorOf(int logType) => logType switch
    {
        0 => m_ErrorColor,
        2 => m_WarningColor,
        3 => m_InfoColor,
        4 => m_FatalColor,
        _ => m_InfoColor,
    };

    /// <summary>
    /// Always two digits: 4 becomes "04", so the warning colour 255, 235, 4, 255 reads ffeb04ff.
    /// Without the padding it would have seven digits and no longer be read as the same colour.
    /// </summary>
    static string Hex(byte b) => b.ToString("x2", CultureInfo.InvariantCulture);

    /// <summary>"&lt;color=#rrggbbaa&gt;[HH:mm:ss.fff][frame] message&lt;/color&gt;". A row shows only the first line of a
    /// long message; the bottom area shows all of it.</summary>
    public static string GetLogString(LogItemDataModel row, bool firstLineOnly = false)
    {
        ArgumentNullException.ThrowIfNull(row);
        Color32 c = ColorOf(row.LogType);
        string message = row.LogMessage ?? "";
        if (firstLineOnly)
        {
            // Stops at whichever line break character comes first, so both Windows and Unix line
            // ends work: "a", a break and "b" become "a …". A message that begins with a break
            // leaves only the ellipsis.
            int nl = message.IndexOfAny(['\r', '\n']);
            if (nl >= 0) message = message[..nl] + " …";
        }
        // The invariant culture keeps the digits and separators the same on every system: five
        // past nine, 3 seconds and 7 milliseconds in frame 120 gives "[09:05:03.007][120] " before
        // the message.
        return TString.format("<color=#{0}{1}{2}{3}>[{4}][{5}] {6}</color>", Hex(c.r), Hex(c.g), Hex(c.b), Hex(c.a),
            row.LogTime.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture), row.LogFrameCount.ToString(CultureInfo.InvariantCulture), message);
    }
}
