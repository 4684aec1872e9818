/*
 * Lists the members of one node, or of its components, by reflection in a scrolling tree.
 * ExOperation sets up the scroll view with its row template, its filter and the callback that
 * fills a row, and the first frame then loads the rows. UpdateTreeViewNodes is the one way to
 * reload: it clears the list, lets BuildRows read the target and the mode toggles, and appends the
 * result. The target must therefore be set before the first frame, or the list starts empty. A
 * click on a row folds or unfolds it by running the filter again over the same rows, without
 * reading the target anew.
 */
using System.Reflection;
using System.Text;
using Engine;
using Engine.Ui;
using Zaz.Cui;
using Zaz.List;
using ScrollRect = Engine.Ui.ScrollView;
using ScrollView = Zaz.List.ScrollView;

namespace Zaz.DebugPanel;

/// <summary>
/// The node-info overlay: for one node (its target) the members of the node and of its rectangle, or every component
/// of the node with its members, each as "name : value"; non-public members on request; "复制" copies every row as
/// tab-indented lines. The rows are a snapshot; the toggles rebuild them. Reached from the scene tree's details button.
/// </summary>
public sealed class DebugPageNodeInfo : DebugSubPageBase
{
    public const string sTargetGoneTip = "该节点已不存在，请重新选择";

    public Toggle? toggle_nodeInfo, toggle_nodeCompInfo;
    /// <summary>
    /// Also gives the third toggle its starting state in GetNode, so a value set before the page is
    /// built is shown correctly.
    /// </summary>
    public bool bIncludeNonPublic;
    public Node? target;
    /// <summary>
    /// One builder lent to RowText for each row, which saves allocating one each time a row is
    /// filled.
    /// </summary>
    public readonly StringBuilder sDepthHolder = new();
    /// <summary>
    /// The filter's memory from one row to the next within a pass; iNoLimit is its starting value.
    /// </summary>
    public int iFilterHelper = NodeTreeViewText.iNoLimit;
    public Node? contentNode;
    public ScrollView? scrollHandle;
    public ScrollDataList<cfg.DataBase>? scrollDataHandle;
    /// <summary>
    /// True while a mode toggle is being handled, so that a nested toggle callback returns at once.
    /// </summary>
    bool _bSetting;

    public override string sName => "节点详情";
    public override int iOrder => 0;

    public override EleNode GetNode() => new("Page_NodeInfo",
    [
        SubPageStyle.TitleRow("Layout_PageTitle", sName, 40, 40, 100, OnBtnClose),
        new EleNode("Layout_BtnBar",
        [
            EleStyle.ToggleLayout("节点信息", true, true, OnToggleShowNodeInfo, null, "toggle_nodeInfo", 18),
            EleStyle.ToggleLayout("组件信息", false, true, OnToggleShowNodeCompInfo, null, "toggle_nodeCompInfo", 18),
            EleStyle.ToggleLayout("包括私有信息", bIncludeNonPublic, true, OnToggleShowNonPublic, null, "ToggleLayout", 18),
        ]),
        new EleNode("ScrollLayout", [SubPageStyle.VerticalScroller("ScrollRect", DebugStyle.Fill(new Vector2(0, 1), null), null, true)]),
    ]);

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["Page_NodeInfo"] = SubPageStyle.OverlayRoot(10, new Color(0, 0, 0, 0.8f)),
        ["Page_NodeInfo/Layout_BtnBar"] = SubPageStyle.Row(40),
        ["Page_NodeInfo/ScrollLayout"] = DebugStyle.Make(e => DebugStyle.Need<LayoutElement>(e).FlexibleHeight = 999, typeof(LayoutElement)),
    };

    public override void ExOperation()
    {
        toggle_nodeInfo = FindComp<Toggle>("Layout_BtnBar/toggle_nodeInfo");
        toggle_nodeCompInfo = FindComp<Toggle>("Layout_BtnBar/toggle_nodeCompInfo");
        contentNode = FindNode("ScrollLayout/ScrollRect/Viewport/Content");
        ScrollRect? scroller = FindComp<ScrollRect>("ScrollLayout/ScrollRect");
        // Without these nodes no scroll view is made; scrollDataHandle then stays null and the
        // methods that use it do nothing or return an empty text.
        if (contentNode == null || scroller == null) return;
        // "复制" stays at the viewport's top-right corner, above the rows.
        var copy = new EleNode("btn_copy_holder", [PreStyleHelp.ButtonLayout(DebugPanelMainPanel.baseBtnStyle, "复制", OnBtnCopy, "btn_copy")],
            SubPageStyle.PinTopRight(120, 60, e =>
            {
                if (DebugStyle.Go(e).Find("btn_copy") is { } b) RectLayout.Of(b)?.FillParent();
            }));
        SubPageStyle.BuildUnder(copy, contentNode.Parent!);
        RectLayout template = DebugPageNodeTreeView.GenerateRowTemplate(contentNode, false);
        var config = new ScrollViewConfig { iMaxDataCount = ScrollDataList<cfg.DataBase>.iMaxDataCountLimit, iSpacing = 0 };
        scrollHandle = ScrollView.CreateScrollViewFromScrollRect(scroller, template, config, [typeof(NodeTreeViewScroll)]);
        // The callback and the filter are in place before any data is added, as the first rows
        // come only with OnFirstFrame.
        scrollHandle.UpdateNodeDataAndIndexCallBack = OnUpdateNodeDataAndIndexCallBack;
        scrollDataHandle = scrollHandle.dataList;
        if (scrollDataHandle != null) scrollDataHandle.FilterFunc = DataFilterFunc;
    }

    protected override void OnFirstFrame() => UpdateTreeViewNodes();

    public void ClearTreeViewNodes()
    {
        iFilterHelper = NodeTreeViewText.iNoLimit;
        scrollDataHandle?.ClearData(true);
    }

    /// <summary>The rows for the target in the chosen mode.</summary>
    public List<cfg.DataBase> BuildRows()
    {
        var rows = new List<cfg.DataBase>();
        if (!target.IsLive()) return rows;
        Node t = target!;
        // A missing toggle counts as node mode. In this mode the rows are flat, all at depth 0
        // without a parent, the node's members first and those of its rectangle after them.
        if (toggle_nodeInfo == null || toggle_nodeInfo.IsOn)
        {
            bool active = t.ActiveSelf;
            GetMemberInfo(t, 0, null, rows, active);
            if (t.GetComponent<RectLayout>() is { } rect) GetMemberInfo(rect, 0, null, rows, active);
        }
        else if (toggle_nodeCompInfo is { IsOn: true })
        {
            var comps = t.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                // Here each component's own Enabled decides how its rows are tinted, whereas node
                // mode uses the node's ActiveSelf for all of them.
                bool active = c.Enabled;
                var row = new NodeTreeViewItemData(null, i, 0, 0, (c.ToString() ?? "") + " (" + c.GetType().Name + ")", active, false);
                // The heading goes in before its members because the filter carries its state from
                // row to row and the copied text follows the list order.
                rows.Add(row);
                GetMemberInfo(c, 1, row, rows, active);
            }
        }
        return rows;
    }

    public void UpdateTreeViewNodes()
    {
        // The new rows are appended at the end, so without clearing first every toggle would add a
        // second set below the old one.
        ClearTreeViewNodes();
        scrollDataHandle?.AddItemDataToSourceEnd(BuildRows());
    }

    /// <summary>A row per readable property, then per field, of the object's class: "name : value".</summary>
    public void GetMemberInfo(object obj, int iDepth, NodeTreeViewItemData? parent, List<cfg.DataBase> list, bool bIsActive)
    {
        // Inherited instance members are included, but reflection does not return private members
        // declared in a base class, so those stay absent even with NonPublic.
        BindingFlags flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public;
        if (bIncludeNonPublic) flags |= BindingFlags.NonPublic;
        Type type = obj.GetType();
        var members = new List<MemberInfo>();
        // Indexers are left out because they cannot be read without an argument.
        foreach (PropertyInfo p in type.GetProperties(flags))
            if (p.GetIndexParameters().Length == 0) members.Add(p);
        // The backing field of an auto-property has "<" in its name, and its value is already
        // listed through the property.
        foreach (FieldInfo f in type.GetFields(flags))
            if (!f.Name.Contains('<')) members.Add(f);
        // The index passed to a row counts skipped members too: if the second of three members is
        // null, the rows carry 0 and 2.
        for (int i = 0; i < members.Count; i++)
        {
            MemberInfo m = members[i];
            object? value;
            bool nonPublic;
            try
            {
                switch (m)
                {
                    case PropertyInfo p:
                        // A property without a getter has nothing to show; this continue moves on
                        // to the next member.
                        if (p.GetMethod == null) continue;
                        // The getter really runs on the live object, so listing has whatever side
                        // effects the getters have.
                        value = p.GetValue(p.GetMethod.IsStatic ? null : obj);
                        // A property also counts as non-public when its type is, or when only its
                        // setter is public. Such rows can appear with the toggle off, whereas a
                        // field is judged by its own access alone.
                        nonPublic = !p.GetMethod.IsPublic || !(p.PropertyType.IsPublic || p.PropertyType.IsNestedPublic);
                        break;
                    case FieldInfo f:
                        value = f.GetValue(f.IsStatic ? null : obj);
                        nonPublic = !f.IsPublic;
                        break;
                    default: continue;
                }
            }
            catch (Exception)
            {
                // A getter that throws costs only its own row; the rest of the list still appears.
                continue;
            }
            string text = ValueText(value);
            // Null members give an empty text and so get no row.
            if (text.Length == 0) continue;
            list.Add(new NodeTreeViewItemData(parent, i, iDepth, 0, m.Name + " : " + text, bIsActive, nonPublic));
        }
    }

    /// <summary>Plain values as JSON; everything else by its own text form, so no object graph is walked.</summary>
    public static string ValueText(object? value)
    {
        if (value == null) return "";
        Type t = value.GetType();
        string text = "";
        // IsValueType already covers primitives, enums and decimal, so string is the one reference
        // type that goes to JSON.
        if (t.IsPrimitive || t.IsEnum || value is string or decimal || t.IsValueType)
        {
            try
            {
                text = DebugPageTable.WriteJson(value);
            }
            catch (Exception)
            {
                text = "";
            }
        }
        // Reached by other reference types, by values whose JSON failed, and by structs whose JSON
        // came out as "{}"; their own ToString says more.
        if (text.Length == 0 || text == "{}")
        {
            try
            {
                text = value.ToString() ?? "";
            }
            catch (Exception)
            {
                text = "";
            }
        }
        return text;
    }

    public bool DataFilterFunc(ScrollDataList<cfg.DataBase> dataList, cfg.DataBase data)
    {
        if (data is not NodeTreeViewItemData row) return false;
        // Meeting the first row of the full list marks the start of a new pass, so a limit left by
        // the previous pass must not hide rows in this one. This relies on rows being visited in
        // list order.
        if (dataList.lAllItemData.Count > 0 && ReferenceEquals(dataList.lAllItemData[0], data)) iFilterHelper = NodeTreeViewText.iNoLimit;
        return NodeTreeViewText.Filter(ref iFilterHelper, row);
    }

    /// <summary>"#ff707e" for non-public rows, white otherwise; "77" alpha for rows not active.</summary>
    public static string ColouredText(StringBuilder holder, NodeTreeViewItemData row)
    {
        string text = NodeTreeViewText.RowText(holder, row);
        // A public active row gets no tag at all, a public inactive one "#ffffff77", a non-public
        // active one "#ff707e" and a non-public inactive one "#ff707e77".
        string colour = row.bIsNonPublic ? "#ff707e" : "#ffffff";
        if (!row.bIsActive) colour += "77";
        return colour == "#ffffff" ? text : "<color=" + colour + ">" + text + "</color>";
    }

    void OnUpdateNodeDataAndIndexCallBack(ScrollViewNodeBase node, cfg.DataBase data)
    {
        if (node is not NodeTreeViewItemNode item || data is not NodeTreeViewItemData row) return;
        if (item.text_Title != null) item.text_Title.Text = ColouredText(sDepthHolder, row);
        // Assigned, not added, so filling the same node again does not make one click count twice.
        item.OnNodePointerClick = OnNodePointerClick;
    }

    public void OnNodePointerClick(NodeTreeViewItemNode node, PointerEvent eventData)
    {
        // The index refers to the rows now shown (lCurUsingData), not to the full list, and is
        // checked because it may lie outside the current list.
        if (scrollDataHandle == null || node.iCurListIndex < 0 || node.iCurListIndex >= scrollDataHandle.iCurDataListCount) return;
        if (scrollDataHandle.lCurUsingData[node.iCurListIndex] is not NodeTreeViewItemData row) return;
        row.bExpand = !row.bExpand;
        // Only a row with children changes what is visible, so the filter is not run for the
        // others.
        if (row.iChildCount > 0) scrollDataHandle.ApplyFilterFunc();
    }

    /// <summary>The two mode toggles act as a pair: exactly one is on, and tapping the one that is on rebuilds.</summary>
    void OnModeToggle(Toggle? self, Toggle? other, bool isOn)
    {
        if (_bSetting) return;
        _bSetting = true;
        try
        {
            if (!target.IsLive())
            {
                // The rows already listed stay as they are, since they are a snapshot and do not
                // need the node.
                zaz.ui.Tip(sTargetGoneTip);
                self?.SetIsOnWithoutNotify(false);
                return;
            }
            // Both toggles are settled before the rebuild because BuildRows reads their state.
            // Tapping the one that is on arrives with isOn false and is turned on again without a
            // further callback.
            if (isOn) other?.SetIsOnWithoutNotify(false);
            else self?.SetIsOnWithoutNotify(true);
            UpdateTreeViewNodes();
        }
        finally
        {
            // Released in the finally block so that the early return or an exception while reading
            // the target cannot leave both toggles dead.
            _bSetting = false;
        }
    }

    public void OnToggleShowNodeInfo(bool isOn) => OnModeToggle(toggle_nodeInfo, toggle_nodeCompInfo, isOn);

    public void OnToggleShowNodeCompInfo(bool isOn) => OnModeToggle(toggle_nodeCompInfo, toggle_nodeInfo, isOn);

    public void OnToggleShowNonPublic(bool isOn)
    {
        // Stored before the target is checked, so the choice holds for the next rebuild even when
        // none happens now.
        bIncludeNonPublic = isOn;
        if (!target.IsLive())
        {
            zaz.ui.Tip(sTargetGoneTip);
            return;
        }
        UpdateTreeViewNodes();
    }

    /// <summary>Every row, collapsed ones too: tabs by depth, the title, a line break; no arrows or colours.</summary>
    public string CopyText()
    {
        var sb = new StringBuilder();
        // Goes through the full list instead of the shown rows. A component heading at depth 0
        // starts its line without a tab, and each of its members at depth 1 follows with one.
        if (scrollDataHandle != null)
            foreach (cfg.DataBase d in scrollDataHandle.lAllItemData)
                if (d is NodeTreeViewItemData row) sb.Append('\t', row.iDepth).Append(row.sTitle).Append('\n');
        return sb.ToString();
    }

    public void OnBtnCopy() => UiSystem.For(Host).Clipboard.SetText(CopyText());

    public void OnBtnClose() => Node.Destroy();
}
