/*
 * Shows what the analytics module has recorded in simulation as two columns, event ids on the left
 * and the labels of the chosen event on the right. GetNode and GetStyles describe the layout, and
 * ExOperation then finds the built containers and toggle groups that the later steps rely on. The
 * left list is rebuilt on the first frame, by the refresh button and by either kind toggle, and
 * each rebuild empties the right column. Row toggles have no callback of their own: OnFrame looks
 * for the one that is on and maps its node's hash back to the raw event id.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>
/// The analytics overlay: the events of the analytics module's simulation record (kept in the editor mode only), for
/// each event id the number of different labels it was sent with, and for the chosen event every label with its
/// count. Two toggles choose main-package events (sent unprefixed) or plug-in events (prefixed with the app's name
/// and "_"); "刷新事件" lists again, "清理事件" empties the record.
/// </summary>
public sealed partial class DebugPageMobClick : DebugSubPageBase
{
    /// <summary>
    /// The labels and counts now on the right: a fresh empty dictionary while no event is chosen,
    /// null after a clearing or when the chosen id is not in the record.
    /// </summary>
    public Dictionary<string, int>? m_dCurEventInfo;
    public Node? LeftContainer, RightContainer;
    /// <summary>
    /// Maps the identity hash of a row's toggle node to the raw event id. The caption cannot serve
    /// as the key because Clean may have altered it.
    /// </summary>
    public readonly Dictionary<int, string> dEventMap_toggleGoHash2EvName = new();
    public ToggleGroup? toggleGroup, toggleGroupBtn;
    /// <summary>
    /// Hash of the row whose labels were last requested; 0 stands for none since the left list was
    /// last generated.
    /// </summary>
    public int curSelectedEventNodeHash;
    /// <summary>
    /// Starts false to agree with GetNode, which builds the main-package toggle switched on.
    /// </summary>
    public bool bPluginMobClick;

    public override string sName => "统计";
    public override int iOrder => 0;

    /// <summary>
    /// Matches are case-sensitive and may sit anywhere in the text. Only captions go through this;
    /// lookups in the record need the id unchanged.
    /// </summary>
    [GeneratedRegex("vovoviios|vovovipc|vovoviandroid")]
    private static partial Regex PlatformTags();

    /// <summary>An event or label title as shown: the platform tags taken out.</summary>
    public static string Clean(string s) => PlatformTags().Replace(s ?? string.Empty, string.Empty);

    /// <summary>A plug-in event carries the app's name and "_" before its id.</summary>
    public static bool IsPluginEvent(string eventId, string currentName) => eventId.StartsWith(currentName + "_", StringComparison.Ordinal);

    /// <summary>
    /// Uses object identity, so the value stays the same for the node's whole life whatever its
    /// class does with GetHashCode.
    /// </summary>
    static int HashOf(Node n) => RuntimeHelpers.GetHashCode(n);

    public override EleNode GetNode()
    {
        ButtonStyle btn = DebugPanelMainPanel.baseBtnStyle;
        return new EleNode("SubPage_MobClick",
        [
            SubPageStyle.TitleRow("LineLayoutTitle", sName, 30, 30, 100, OnBtnClose),
            new EleNode("LineLayoutTitle",
            [
                new EleNode("Content",
                [
                    EleStyle.ToggleLayout("主包事件", true, true, OnToggleMain, null, "ToggleLayoutMain", 18),
                    EleStyle.ToggleLayout("插件事件", false, true, OnTogglePlugin, null, "ToggleLayoutPlugin", 18),
                    PreStyleHelp.ButtonLayout(btn, "刷新事件", RefreshLeftNodes),
                    PreStyleHelp.ButtonLayout(btn, "清理事件", OnClearEvents),
                ]),
            ]),
            new EleNode("ListHeader",
            [
                new EleNode("text_eventId") { stringParam = "EventID", intParam = 248 },
                new EleNode("text_totalNum") { stringParam = "总数", intParam = 52 },
                new EleNode("text_tab") { stringParam = "事件标签", intParam = 238 },
                new EleNode("text_num") { stringParam = "数量", intParam = 52 },
            ]),
            SubPageStyle.VerticalScroller("Scroll Viewer", new EleStyle
            {
                pivot = new Vector2(0, 1),
                styleEx = new EleStyleEx { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1) },
                lComps = [typeof(HorizontalLayout), typeof(ContentSizeFitter)],
                exOperation = e =>
                {
                    // Without forced expansion the two columns keep their preferred widths, and
                    // the fitter lets the container grow with its rows so that the scroller has
                    // something to scroll.
                    HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
                    h.ChildForceExpandWidth = false;
                    h.ChildForceExpandHeight = false;
                    h.ChildAlignment = Alignment.TopLeft;
                    ContentSizeFitter f = DebugStyle.Need<ContentSizeFitter>(e);
                    f.VerticalFit = FitMode.PreferredSize;
                    f.HorizontalFit = FitMode.PreferredSize;
                },
            }, null, false, "LogContainer", [new EleNode("LeftLayout"), new EleNode("RightLayout")]),
        ]);
    }

    /// <summary>
    /// The group flag decides both whether ToggleGroup is in the component list and whether it is
    /// set up, so the two must change together. Switching off is allowed because a fresh list
    /// starts with no row chosen.
    /// </summary>
    static EleStyle Column(float width, bool group) => DebugStyle.Make(e =>
    {
        VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
        // Rows keep their own height instead of being stretched to fill the column.
        v.ChildForceExpandHeight = false;
        v.ChildControlHeight = false;
        v.Spacing = 2;
        DebugStyle.Need<LayoutElement>(e).PreferredWidth = width;
        if (group) DebugStyle.Need<ToggleGroup>(e).AllowSwitchOff = true;
    }, group ? [typeof(VerticalLayout), typeof(LayoutElement), typeof(ToggleGroup)] : [typeof(VerticalLayout), typeof(LayoutElement)]);

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["SubPage_MobClick"] = SubPageStyle.OverlayRoot(50, new Color(0, 0, 0, 0.9f)),
        ["SubPage_MobClick/LineLayoutTitle"] = SubPageStyle.Row(30),
        ["SubPage_MobClick/LineLayoutTitle/Content"] = DebugStyle.Fill(e =>
        {
            HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
            h.Spacing = 2;
            DebugStyle.Need<ToggleGroup>(e).AllowSwitchOff = true;
        }, typeof(HorizontalLayout), typeof(ToggleGroup)),
        ["SubPage_MobClick/ListHeader"] = DebugStyle.Make(e =>
        {
            HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
            h.Spacing = 2;
            h.ChildForceExpandWidth = false;
            h.ChildAlignment = Alignment.MiddleLeft;
            DebugStyle.Need<LayoutElement>(e).MinHeight = 30;
        }, typeof(HorizontalLayout), typeof(LayoutElement)),
        ["SubPage_MobClick/ListHeader/*"] = DebugStyle.Make(e =>
        {
            // One wildcard style serves all the header cells: GetNode puts the caption in
            // stringParam and the width in intParam, so a new column needs no style of its own.
            DebugStyle.Text(e, SubPageStyle.White, e.stringParam, Alignment.Center, 18);
            DebugStyle.Need<LayoutElement>(e).PreferredWidth = e.intParam;
        }, typeof(Label), typeof(LayoutElement)),
        ["SubPage_MobClick/Scroll Viewer"] = DebugStyle.Make(e => DebugStyle.Need<LayoutElement>(e).FlexibleHeight = 999, typeof(LayoutElement)),
        ["SubPage_MobClick/Scroll Viewer/Viewport/LogContainer/LeftLayout"] = Column(300, true),
        ["SubPage_MobClick/Scroll Viewer/Viewport/LogContainer/RightLayout"] = Column(280, false),
    };

    public override void ExOperation()
    {
        // These paths repeat the names given in GetNode, with the scroller's Viewport level
        // between; renaming a node there means changing the path here and the key in GetStyles.
        LeftContainer = FindNode("Scroll Viewer/Viewport/LogContainer/LeftLayout");
        RightContainer = FindNode("Scroll Viewer/Viewport/LogContainer/RightLayout");
        toggleGroup = LeftContainer?.GetComponent<ToggleGroup>();
        toggleGroupBtn = FindComp<ToggleGroup>("LineLayoutTitle/Content");
        if (toggleGroupBtn != null)
        {
            // The kind toggles are created with a null group and join it here, once the node that
            // carries the ToggleGroup has been built.
            if (FindComp<Toggle>("LineLayoutTitle/Content/ToggleLayoutMain") is { } main) main.Group = toggleGroupBtn;
            if (FindComp<Toggle>("LineLayoutTitle/Content/ToggleLayoutPlugin") is { } plugin) plugin.Group = toggleGroupBtn;
        }
        // Needs toggleGroup to be set already, since every new row toggle is handed that group.
        // This listing is unfiltered; OnFirstFrame replaces it with the filtered one.
        if (LeftContainer != null) GenerateLeftNodeLine(LeftContainer, zaz.mobClick.GetSimulationMap());
    }

    protected override void OnFirstFrame() => RefreshLeftNodes();

    protected override void OnFrame()
    {
        Toggle? on = SubPageStyle.FirstOn(toggleGroup);
        // With no row on, the right column keeps the labels it last showed.
        if (on == null) return;
        int hash = HashOf(on.Node);
        if (hash == curSelectedEventNodeHash) return;
        // Stored before the lookup, so the right column is rebuilt once per change of selection
        // and not on every frame.
        curSelectedEventNodeHash = hash;
        if (dEventMap_toggleGoHash2EvName.TryGetValue(hash, out string? id)) RefreshRightNodes(id);
    }

    void OnToggleMain(bool isOn)
    {
        // The two handlers write opposite values, so when one toggle goes on and the other goes
        // off, both calls arrive at the same kind, in whichever order they come.
        bPluginMobClick = !isOn;
        RefreshLeftNodes();
    }

    void OnTogglePlugin(bool isOn)
    {
        bPluginMobClick = isOn;
        RefreshLeftNodes();
    }

    /// <summary>The record's entries of the chosen kind, in the record's order.</summary>
    public static Dictionary<string, Dictionary<string, int>> Filter(Dictionary<string, Dictionary<string, int>> map, bool plugin, string currentName)
    {
        var result = new Dictionary<string, Dictionary<string, int>>(StringComparer.Ordinal);
        // With the app name "foo", "foo_start" is a plug-in event while "start", "foobar" and
        // "Foo_start" are main-package ones. The inner dictionaries are passed on as they are, not
        // copied.
        foreach (var pair in map)
            if (IsPluginEvent(pair.Key, currentName) == plugin) result[pair.Key] = pair.Value;
        return result;
    }

    public void RefreshLeftNodes()
    {
        if (LeftContainer == null) return;
        ClearLayoutNodes(LeftContainer);
        GenerateLeftNodeLine(LeftContainer, Filter(zaz.mobClick.GetSimulationMap(), bPluginMobClick, zaz.package.GetCurrentName()));
        // The rows just removed included the chosen one, so its labels must go too.
        RefreshRightNodes("");
    }

    public void RefreshRightNodes(string sEvent)
    {
        if (RightContainer == null) return;
        ClearLayoutNodes(RightContainer);
        Dictionary<string, Dictionary<string, int>> map = zaz.mobClick.GetSimulationMap();
        // An empty id gives an empty dictionary; an unknown id gives null, on which
        // GenerateRightNodeLine adds nothing and the cleared column stays empty.
        m_dCurEventInfo = sEvent.Length == 0 ? new Dictionary<string, int>() : map.GetValueOrDefault(sEvent);
        GenerateRightNodeLine(RightContainer, m_dCurEventInfo, map);
    }

    public void OnClearEvents()
    {
        zaz.mobClick.ResetSimulation();
        m_dCurEventInfo?.Clear();
        m_dCurEventInfo = null;
        ClearLayoutNodes(LeftContainer);
        ClearLayoutNodes(RightContainer);
        // The row nodes are gone, so their hashes must no longer lead to an event.
        dEventMap_toggleGoHash2EvName.Clear();
    }

    public static void ClearLayoutNodes(Node? container) => SubPageStyle.ClearChildren(container);

    /// <summary>
    /// Cells carry their style with them, as GetStyles has no entry for the rows added under the
    /// two columns.
    /// </summary>
    static EleNode Cell(string name, string text, float width) => new(name, null, DebugStyle.Make(e =>
    {
        DebugStyle.Text(e, SubPageStyle.White, text, Alignment.Center, 16);
        DebugStyle.Need<LayoutElement>(e).PreferredWidth = width;
    }, typeof(Label), typeof(LayoutElement)));

    static EleStyle Line() => SubPageStyle.Row(45);

    public void GenerateLeftNodeLine(Node parent, Dictionary<string, Dictionary<string, int>>? map)
    {
        if (map == null) return;
        // Callers clear the container first, so hashes from an earlier list are worthless here;
        // resetting the selection lets the next chosen row count as a change.
        dEventMap_toggleGoHash2EvName.Clear();
        curSelectedEventNodeHash = 0;
        foreach (var pair in map)
        {
            EleNode toggle = EleStyle.ToggleLayout(Clean(pair.Key), false, false, null, toggleGroup, "ToggleLayout", 18);
            // Kept before exOperation is replaced, so the toggle's own styling still runs and only
            // then is the width set. Calling toggle.defStyle.exOperation inside the new lambda
            // instead would recurse without end.
            Action<EleNode>? own = toggle.defStyle!.exOperation;
            toggle.defStyle.lComps!.Add(typeof(LayoutElement));
            toggle.defStyle.exOperation = e =>
            {
                own?.Invoke(e);
                // Equals the EventID header's width; with the 52 of the count cell it makes up the
                // left column's 300.
                DebugStyle.Need<LayoutElement>(e).PreferredWidth = 248;
            };
            // The total counts different labels, not sendings: labels sent 3 times and once give
            // 2.
            var line = new EleNode("LineLayout", [toggle, Cell("text_totalNum", (pair.Value?.Count ?? 0).ToString(CultureInfo.InvariantCulture), 52)], Line());
            SubPageStyle.BuildUnder(line, parent);
            // Has to follow BuildUnder, because the toggle's node exists only once the line is
            // built. OnFrame hashes the same node through the Toggle component's Node.
            dEventMap_toggleGoHash2EvName[HashOf(toggle.go!)] = pair.Key;
        }
    }

    public void GenerateRightNodeLine(Node parent, Dictionary<string, int>? _dCurEventInfo, Dictionary<string, Dictionary<string, int>>? map)
    {
        // The map is only checked for null here; the rows come from the chosen event's dictionary
        // alone.
        if (_dCurEventInfo == null || map == null) return;
        foreach (var pair in _dCurEventInfo)
        {
            var line = new EleNode("LineLayout",
                [Cell("text_tab", Clean(pair.Key), 238), Cell("text_num", pair.Value.ToString(CultureInfo.InvariantCulture), 52)], Line());
            SubPageStyle.BuildUnder(line, parent);
        }
    }

    public void OnBtnClose() => Node.Destroy();
}
