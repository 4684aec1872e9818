/*
 * Shows configuration data in three linked columns. The first frame fills a name-to-table
 * dictionary and builds a toggle per table; later frames poll which name toggle is on and, when it
 * changes, load that table's ids into the virtualised list. Clicking an id stores its list index,
 * and the value text is written from the selected table name and that index. The index belongs to
 * the ids now listed, so replacing them resets it to -1 and blanks the text. Tables are read by
 * reflection through a DataMap property, while the settings entry is a JsonObject with its own
 * branch.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine;
using Engine.Ui;
using Zaz.Cui;
using Zaz.List;
using ScrollRect = Engine.Ui.ScrollView;
using ScrollView = Zaz.List.ScrollView;

namespace Zaz.DebugPanel;

/// <summary>
/// The table overlay: three columns, the configuration tables' names plus "LoadConfig" (the settings objects in use),
/// the ids of the selected table in a virtualised list, and the selected row as indented JSON. It only reads. Secret
/// members (keys, secrets, tokens, signatures, passwords) are shown masked.
/// </summary>
public sealed partial class DebugPageTable : DebugSubPageBase
{
    /// <summary>
    /// Only a display name and dictionary key: IdsOf and RowText recognise this entry by its
    /// JsonObject value, not by this text.
    /// </summary>
    public const string sLoadConfig = "LoadConfig";

    public ToggleGroup? toggleGroup_tableName, toggleGroup_tableId;
    public TextGraphic? text_valueData;
    /// <summary>The overlay's own list of tables, in the registry's order, then "LoadConfig".</summary>
    public readonly Dictionary<string, object> dTableDatas_name2Data = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the listing order, which a Dictionary does not promise. Clear it together with the
    /// dictionary, otherwise Put would add the same names a second time.
    /// </summary>
    readonly List<string> _order = new();
    /// <summary>
    /// The toggle OnFrame handled last; comparing against it keeps the ids from being reloaded on
    /// every frame.
    /// </summary>
    public Toggle? toggle_selectedTable;
    public string sSelectedTableName = "";
    public ScrollView? scrollHandle;
    public ScrollDataList<cfg.DataBase>? scrollDataHandle;
    /// <summary>
    /// Position in the id list, or -1 for no choice. The choice is kept here and not in the row
    /// nodes, because those are rebound to other ids while scrolling.
    /// </summary>
    public int curSelectedTableIdIndex = -1;

    public override string sName => "表配置";
    public override int iOrder => 0;

    const string Ids = "Layout_Body/Layout_Right/Layout_Left/scroller_tableId";

    /// <summary>
    /// The node names form the paths used in GetStyles, ExOperation and Ids, so a rename has to be
    /// made in all of them. In the title row a positive intParam is a fixed width matching the
    /// 160-wide columns below, and -1 means "take the rest".
    /// </summary>
    public override EleNode GetNode() => new("Page_Table",
    [
        SubPageStyle.TitleRow("Layout_PageTitle", sName, 30, 30, 100, OnBtnClose),
        new EleNode("Layout_Titles",
        [
            new EleNode("text_title_table") { stringParam = "表名", intParam = 160 },
            new EleNode("text_title_id") { stringParam = "id", intParam = 160 },
            new EleNode("text_title_value") { stringParam = "值", intParam = -1 },
        ]),
        new EleNode("Layout_Body",
        [
            new EleNode("Layout_Left", [SubPageStyle.VerticalScroller("scroller_tableName", SubPageStyle.ListContent(5, true, false))]),
            new EleNode("Layout_Right",
            [
                new EleNode("Layout_Left", [SubPageStyle.VerticalScroller("scroller_tableId", DebugStyle.Fill(new Vector2(0, 1), e =>
                    DebugStyle.Need<ToggleGroup>(e).AllowSwitchOff = true, typeof(ToggleGroup)))]),
                new EleNode("Layout_Right", [SubPageStyle.VerticalScroller("scroller_tableValue", new EleStyle
                {
                    pivot = new Vector2(0, 1),
                    styleEx = new EleStyleEx { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1) },
                    lComps = [typeof(VerticalLayout), typeof(ContentSizeFitter)],
                    exOperation = e =>
                    {
                        DebugStyle.Need<VerticalLayout>(e).Spacing = 5;
                        ContentSizeFitter f = DebugStyle.Need<ContentSizeFitter>(e);
                        // Fitting both axes lets the content grow with the JSON text in height and
                        // in width.
                        f.VerticalFit = FitMode.PreferredSize;
                        f.HorizontalFit = FitMode.PreferredSize;
                    },
                }, null, true, "Content", [new EleNode("text_tableValue")])]),
            ]),
        ]),
    ]);

    /// <summary>
    /// A zero leaves that setting untouched: Column(160, 0) fixes the minimum and preferred width
    /// at 160, while Column(0, 1) sets only a flexible width.
    /// </summary>
    static EleStyle Column(float minWidth, float flexible, params Type[] extra) => DebugStyle.Make(e =>
    {
        LayoutElement l = DebugStyle.Need<LayoutElement>(e);
        if (minWidth > 0) l.MinWidth = l.PreferredWidth = minWidth;
        if (flexible > 0) l.FlexibleWidth = flexible;
    }, [typeof(LayoutElement), .. extra]);

    /// <summary>
    /// Used for the body and again for the right half nested in it. The flexible width lets that
    /// nested half fill what the 160-wide name column leaves over.
    /// </summary>
    static EleStyle Columns() => DebugStyle.Make(e =>
    {
        HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
        h.Spacing = 10;
        h.ChildForceExpandWidth = false;
        LayoutElement l = DebugStyle.Need<LayoutElement>(e);
        l.FlexibleWidth = 1;
        l.FlexibleHeight = 999;
    }, typeof(HorizontalLayout), typeof(LayoutElement));

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["Page_Table"] = SubPageStyle.OverlayRoot(10, new Color(0, 0, 0, 0.8f)),
        ["Page_Table/Layout_Titles"] = DebugStyle.Make(e =>
        {
            DebugStyle.Image(e, new Color(0.8f, 0.8f, 0.8f, 0.5f));
            HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
            h.Spacing = 10;
            h.ChildForceExpandWidth = false;
            LayoutElement l = DebugStyle.Need<LayoutElement>(e);
            l.MinHeight = l.PreferredHeight = 30;
        }, typeof(Image), typeof(HorizontalLayout), typeof(LayoutElement)),
        ["Page_Table/Layout_Titles/*"] = DebugStyle.Make(e =>
        {
            DebugStyle.Text(e, SubPageStyle.White, e.stringParam, Alignment.Center, 14, true);
            LayoutElement l = DebugStyle.Need<LayoutElement>(e);
            // With intParam 160 the title gets a fixed width; with -1 it falls to the flexible
            // branch and stretches over the value column.
            if (e.intParam > 0) l.MinWidth = l.PreferredWidth = e.intParam;
            else l.FlexibleWidth = 1;
        }, typeof(Label), typeof(LayoutElement)),
        ["Page_Table/Layout_Body"] = Columns(),
        ["Page_Table/Layout_Body/Layout_Left"] = Column(160, 0),
        ["Page_Table/Layout_Body/Layout_Right"] = Columns(),
        ["Page_Table/Layout_Body/Layout_Right/Layout_Left"] = Column(160, 0, typeof(Canvas), typeof(CanvasRaycaster)),
        ["Page_Table/Layout_Body/Layout_Right/Layout_Right"] = Column(0, 1),
        ["Page_Table/Layout_Body/Layout_Right/Layout_Right/scroller_tableValue/Viewport/Content/text_tableValue"] = DebugStyle.Make(e =>
        {
            DebugStyle.Text(e, SubPageStyle.White, "", Alignment.TopLeft, 28);
            ContentSizeFitter f = DebugStyle.Need<ContentSizeFitter>(e);
            f.VerticalFit = FitMode.PreferredSize;
            f.HorizontalFit = FitMode.PreferredSize;
        }, typeof(Label), typeof(ContentSizeFitter)),
    };

    /// <summary>
    /// Resolves the built nodes and creates the id list. The toggle group must be found before the
    /// row template is made, since the template's toggle joins that group.
    /// </summary>
    public override void ExOperation()
    {
        toggleGroup_tableName = FindComp<ToggleGroup>("Layout_Body/Layout_Left/scroller_tableName/Viewport/Content");
        toggleGroup_tableId = FindComp<ToggleGroup>(Ids + "/Viewport/Content");
        // Having no row on is a normal state here: nothing is chosen after a table change, and the
        // chosen row may be scrolled out of view.
        if (toggleGroup_tableId != null) toggleGroup_tableId.AllowSwitchOff = true;
        text_valueData = FindComp<TextGraphic>("Layout_Body/Layout_Right/Layout_Right/scroller_tableValue/Viewport/Content/text_tableValue");
        ScrollRect? ids = FindComp<ScrollRect>(Ids);
        // Leaving here keeps scrollHandle and scrollDataHandle null; the later code checks for
        // that, so the ids stay empty and the value blank.
        if (ids == null || toggleGroup_tableId == null) return;
        RectLayout template = GenerateTableIdScrollItemNode<TableScrollItemNode>(toggleGroup_tableId.Node, toggleGroup_tableId);
        var config = new ScrollViewConfig { iMaxDataCount = ScrollDataList<cfg.DataBase>.iMaxDataCountLimit, stretchMode = ScrollViewConfig.StretchMode.StretchChildNodes };
        scrollHandle = ScrollView.CreateScrollViewFromScrollRect(ids, template, config, [typeof(ScrollOnlyVisible)]);
        // Set before any row is added, so that the first rows are already filled through it.
        scrollHandle.UpdateNodeDataAndIndexCallBack = OnUpdateNodeDataAndIndexCallBack;
        scrollDataHandle = scrollHandle.dataList;
    }

    /// <summary>The id-row template: a full-box toggle row with an empty caption, carrying the row node.</summary>
    public static RectLayout GenerateTableIdScrollItemNode<T>(Node parent, ToggleGroup? group) where T : ScrollViewNodeBase
    {
        EleNode row = SubPageStyle.ToggleRow("", 60, group);
        // The node component has to be in the style's list before BuildUnder runs, because the
        // build creates the components from it.
        row.defStyle!.lComps!.Add(typeof(T));
        return RectLayout.Of(SubPageStyle.BuildUnder(row, parent)) ?? throw new InvalidOperationException("The id row template has no rectangle.");
    }

    /// <summary>
    /// Fills the dictionary from the loaded configuration, then builds the name toggles from it.
    /// Without configuration data only the settings entry is listed.
    /// </summary>
    protected override void OnFirstFrame()
    {
        dTableDatas_name2Data.Clear();
        _order.Clear();
        if (zaz.config.dData is { } data)
            foreach (var pair in data.dTables) Put(pair.Key, pair.Value);
        Put(sLoadConfig, LoadConfig());
        UpdateTableNameNodes(dTableDatas_name2Data);
    }

    /// <summary>
    /// A repeated name replaces the value but keeps its first position, so _order holds each name
    /// once.
    /// </summary>
    void Put(string name, object value)
    {
        if (!dTableDatas_name2Data.ContainsKey(name)) _order.Add(name);
        dTableDatas_name2Data[name] = value;
    }

    /// <summary>The table names in the order they were listed.</summary>
    public IReadOnlyList<string> TableNames => _order;

    /// <summary>Every settings object in use, by class name, as JSON (secrets masked).</summary>
    public static JsonObject LoadConfig()
    {
        var result = new JsonObject();
        var types = new List<Type>();
        TAssembly.GetTypes(types);
        types.RemoveAll(t => !IsSettingsClass(t));
        // Ordinal sorting gives the same listing on every run, whatever order the types were found
        // in.
        types.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (Type t in types)
        {
            // Guarded per class, so one settings object that fails to load or serialise costs only
            // its own entry.
            try
            {
                // FlattenHierarchy is needed because a static property inherited from a base class
                // is otherwise not found through the derived type.
                object? instance = t.GetProperty("instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)?.GetValue(null);
                if (instance == null) continue;
                // Masking works on the JSON text, before parsing. The stored tree is therefore
                // already masked, and RowText does not mask these entries again.
                result[t.Name] = JsonNode.Parse(LogMask.Mask(WriteJson(instance)));
            }
            catch (Exception e)
            {
                zaz.log.Warning("DebugPageTable: the settings " + t.Name + " can not be shown: " + e.Message);
            }
        }
        return result;
    }

    /// <summary>
    /// Walks up the whole base chain, so indirect descendants count too. The generic definition is
    /// compared because a real base is a closed type such as BaseSettingsAsset&lt;X&gt;, which
    /// never equals the open BaseSettingsAsset&lt;&gt;.
    /// </summary>
    static bool IsSettingsClass(Type t)
    {
        if (t.IsAbstract || t.IsGenericTypeDefinition) return false;
        for (Type? b = t.BaseType; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(BaseSettingsAsset<>)) return true;
        return false;
    }

    /// <summary>
    /// Public fields are skipped by this serializer unless IncludeFields is set. The relaxed
    /// encoder writes characters such as Chinese text as they are instead of as escapes.
    /// </summary>
    static readonly JsonSerializerOptions s_Fields = new() { IncludeFields = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The framework's JSON form of a value; the public fields and properties when that writer refuses it or
    /// sees no members (table rows keep their values behind properties).</summary>
    public static string WriteJson(object? value)
    {
        string text;
        try
        {
            text = JsonRecordWriter.Write(value);
        }
        catch (Exception)
        {
            // An empty text marks the refusal, so the check below sends it to the second writer.
            text = "";
        }
        // A result of "{}" counts as "no members seen" and is tried again. An object that really
        // has none just comes out as "{}" once more.
        if (text.Length > 0 && text != "{}") return text;
        return JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), s_Fields);
    }

    /// <summary>
    /// The order comes from _order and the map only filters it, so a name that Put has not
    /// registered gets no toggle.
    /// </summary>
    public void UpdateTableNameNodes(Dictionary<string, object> map)
    {
        if (toggleGroup_tableName == null) return;
        ClearToggleNodes(toggleGroup_tableName.Node);
        foreach (string name in _order)
            if (map.ContainsKey(name)) GenerateToggleNode(name, toggleGroup_tableName);
    }

    /// <summary>
    /// The value text is refreshed first; on the first frame no id is chosen, so this blanks it.
    /// </summary>
    public void ClearToggleNodes(Node parent)
    {
        ShowTableIdData();
        SubPageStyle.ClearChildren(parent);
    }

    /// <summary>
    /// The caption must be the exact table name, because OnFrame reads it back from the toggle and
    /// uses it as the dictionary key.
    /// </summary>
    public void GenerateToggleNode(string sTitle, ToggleGroup toggleGroup) =>
        SubPageStyle.BuildUnder(SubPageStyle.ToggleRow(sTitle, 60, toggleGroup), toggleGroup.Node);

    protected override void OnFrame()
    {
        Toggle? on = SubPageStyle.FirstOn(toggleGroup_tableName);
        // With no name toggle on, the table shown last stays.
        if (on == null || on == toggle_selectedTable) return;
        // Remembered before the ids are loaded, so a table whose loading throws is not tried again
        // on the next frame.
        toggle_selectedTable = on;
        sSelectedTableName = SubPageStyle.TitleOf(on);
        UpdateTableIdNodes(sSelectedTableName);
    }

    /// <summary>The ids of a table in its map's order, as text; the keys of "LoadConfig"; none for anything else.</summary>
    public static List<string> IdsOf(object? table)
    {
        var ids = new List<string>();
        if (table is JsonObject json)
        {
            foreach (var pair in json) ids.Add(pair.Key);
            return ids;
        }
        // Keys become text in the invariant culture. RowText converts them the same way, which is
        // what lets it find the row again from the listed text.
        if (DataMapOf(table) is { } map)
            foreach (object key in map.Keys) ids.Add(Convert.ToString(key, CultureInfo.InvariantCulture) ?? "");
        return ids;
    }

    /// <summary>
    /// Gives null for a null table, for a type without a public instance DataMap, and for a map
    /// that does not implement the non-generic IDictionary.
    /// </summary>
    static IDictionary? DataMapOf(object? table) =>
        table?.GetType().GetProperty("DataMap", BindingFlags.Public | BindingFlags.Instance)?.GetValue(table) as IDictionary;

    /// <summary>
    /// The old ids go first, so an unknown table name leaves an empty list and not the previous
    /// table's rows.
    /// </summary>
    public void UpdateTableIdNodes(string sTableName)
    {
        ClearTableIdScrollItems();
        if (!dTableDatas_name2Data.TryGetValue(sTableName, out object? table)) return;
        var rows = new List<cfg.DataBase>();
        foreach (string id in IdsOf(table)) rows.Add(new TableScrollItemData { sTableId = id });
        // This only reports the overflow and trims nothing; the same limit was given to the list
        // as iMaxDataCount in ExOperation.
        if (rows.Count > ScrollDataList<cfg.DataBase>.iMaxDataCountLimit)
            zaz.log.Warning("DebugPageTable: " + sTableName + " has " + rows.Count + " rows; the first " + ScrollDataList<cfg.DataBase>.iMaxDataCountLimit + " are listed.");
        scrollDataHandle?.AddItemDataToSourceEnd(rows);
    }

    /// <summary>
    /// The index is reset with the data, since an index into the old ids would point at an
    /// unrelated row of the next table.
    /// </summary>
    public void ClearTableIdScrollItems()
    {
        scrollDataHandle?.ClearData(false);
        curSelectedTableIdIndex = -1;
        if (text_valueData is { IsDestroyed: false }) text_valueData.Text = "";
    }

    /// <summary>
    /// Runs when a row node is given an entry. Nodes are reused, so text, toggle state and handler
    /// must all be set each time or the previous entry's would remain.
    /// </summary>
    void OnUpdateNodeDataAndIndexCallBack(ScrollViewNodeBase node, cfg.DataBase data)
    {
        if (node is not TableScrollItemNode item || data is not TableScrollItemData row) return;
        if (item.text_content != null) item.text_content.Text = row.sTableId;
        // Set silently, because a notification would count as a click. If index 3 is chosen, its
        // node turns off when rebound to 20, and whichever node shows 3 later turns on.
        item.toggle?.SetIsOnWithoutNotify(item.iCurListIndex == curSelectedTableIdIndex);
        // Assigned and not added, so rebinding a node does not pile up handlers.
        item.OnToggled = OnTableIdItemToggled;
    }

    void OnTableIdItemToggled(TableScrollItemNode node, bool isOn)
    {
        // Switching a row off is ignored: the index and the value shown stay until another row is
        // switched on.
        if (!isOn) return;
        curSelectedTableIdIndex = node.iCurListIndex;
        ShowTableIdData();
    }

    /// <summary>
    /// Finds a backslash, u or U, and four hex digits, with the digits as group 1.
    /// </summary>
    [GeneratedRegex(@"\\[uU]([0-9a-fA-F]{4})")]
    private static partial Regex UnicodeEscape();

    /// <summary>The text of one row of a table (or one settings object of "LoadConfig"), indented, secrets masked;
    /// empty when the id is not there.</summary>
    public static string RowText(object? table, string id)
    {
        JsonNode? entry;
        // A missing name gives null here, which ends in the empty text below.
        if (table is JsonObject json) entry = json[id];
        else
        {
            IDictionary? map = DataMapOf(table);
            if (map == null) return "";
            object? row = null;
            // The id is only the text of a key whose type is not known here, so the map is scanned
            // and compared by text instead of looked up. The first match wins.
            foreach (DictionaryEntry pair in map)
                if (Convert.ToString(pair.Key, CultureInfo.InvariantCulture) == id)
                {
                    row = pair.Value;
                    break;
                }
            if (row == null) return "";
            // Unlike the settings entries, table rows are serialised and masked only when shown,
            // one row at a time.
            entry = JsonNode.Parse(LogMask.Mask(WriteJson(row)));
        }
        if (entry == null) return "";
        string text = StoreViewText.Format(entry.ToJsonString());
        return UnicodeEscape().Replace(text, m => ((char)int.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString());
    }

    /// <summary>
    /// Writes the value column from the present selection. It can be called in any state: without a
    /// known table or an index inside the current list it blanks the text.
    /// </summary>
    public void ShowTableIdData()
    {
        if (text_valueData is not { IsDestroyed: false }) return;
        if (sSelectedTableName.Length == 0 || !dTableDatas_name2Data.TryGetValue(sSelectedTableName, out object? table)
            || scrollDataHandle == null || curSelectedTableIdIndex < 0 || curSelectedTableIdIndex >= scrollDataHandle.iCurDataListCount)
        {
            text_valueData.Text = "";
            return;
        }
        // The index is turned into an id through the list's own data, so it must refer to the ids
        // listed now.
        string id = scrollDataHandle.lCurUsingData[curSelectedTableIdIndex] is TableScrollItemData row ? row.sTableId : "";
        try
        {
            text_valueData.Text = RowText(table, id);
        }
        catch (Exception e)
        {
            zaz.log.Warning("DebugPageTable: the row " + id + " of " + sSelectedTableName + " can not be shown: " + e.Message);
            // Blanked so that the previous row's JSON does not stay up under the new choice.
            text_valueData.Text = "";
        }
    }

    /// <summary>
    /// Destroys the overlay's node instead of hiding it, so its dictionary and selection are not
    /// kept for another showing.
    /// </summary>
    public void OnBtnClose() => Node.Destroy();
}
