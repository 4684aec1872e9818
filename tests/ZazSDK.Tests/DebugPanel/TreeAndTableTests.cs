/*
 * Covers the overlays built on scrolling lists: the node tree, the node details and the
 * configuration tables, along with the text and filter functions that feed their rows. An overlay
 * is created with Init on the debug canvas and fills its list within the next frame. The tests
 * then compare lAllItemData, the full list, with lCurUsingData, the rows left after collapsing,
 * and read single row nodes by their list index. TreeFilterTests needs no running panel, since it
 * calls the static functions on hand-made rows.
 */
using System.Text;
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.DebugPanel;

namespace ZazSDK.Tests.DebugPanel;

public class TreeFilterTests
{
    static NodeTreeViewItemData Row(int depth, bool expand, int children) =>
        new(null, 0, depth, children, "r", true, false) { bExpand = expand };

    /// <summary>
    /// In "0- 1+ 2+ 0+ 1+" the collapsed first row is shown but hides the deeper rows after it,
    /// expanded or not. The next row of depth 0 ends the hiding, which gives 10011.
    /// </summary>
    [Theory]
    // depth:expanded, shown
    [InlineData("0+ 1+ 2+ 1+", "1111")]
    [InlineData("0- 1+ 2+ 0+ 1+", "10011")]
    [InlineData("0+ 1- 2+ 3+ 1+ 2+", "110011")]
    [InlineData("0- 1- 0- 1-", "1010")]
    public void A_row_is_shown_when_every_row_above_it_in_its_branch_is_expanded(string rows, string shown)
    {
        // Carries the collapse state from row to row, so one variable must serve the whole list,
        // and the rows must come in depth-first order.
        int helper = NodeTreeViewText.iNoLimit;
        var result = new StringBuilder();
        foreach (string r in rows.Split(' '))
            result.Append(NodeTreeViewText.Filter(ref helper, Row(r[0] - '0', r[1] == '+', 1)) ? '1' : '0');
        Assert.Equal(shown, result.ToString());
    }

    /// <summary>
    /// One tab per depth level. Arrow and count appear only when there are children, so the third
    /// row has neither although it is marked expanded.
    /// </summary>
    [Theory]
    [InlineData(0, true, 3, "▽\u00A0r(3)")]
    [InlineData(2, false, 1, "\t\t▷\u00A0r(1)")]
    [InlineData(1, true, 0, "\t\u00A0r")]
    public void Row_texts_indent_by_tabs_with_an_arrow_and_a_count_for_rows_with_children(int depth, bool expand, int children, string text) =>
        Assert.Equal(text, NodeTreeViewText.RowText(new StringBuilder(), Row(depth, expand, children)));

    /// <summary>
    /// Non-public members get the red tone, and inactive ones the alpha suffix 77. A public active
    /// row needs no colour tag at all.
    /// </summary>
    [Theory]
    [InlineData(false, true, "\u00A0r")]
    [InlineData(true, true, "<color=#ff707e>\u00A0r</color>")]
    [InlineData(false, false, "<color=#ffffff77>\u00A0r</color>")]
    [InlineData(true, false, "<color=#ff707e77>\u00A0r</color>")]
    public void Member_rows_are_coloured_by_visibility_and_activity(bool nonPublic, bool active, string text) =>
        Assert.Equal(text, DebugPageNodeInfo.ColouredText(new StringBuilder(), new NodeTreeViewItemData(null, 0, 0, 0, "r", active, nonPublic)));
}

public class TreeAndTableTests : SdkPageTest
{
    [Fact]
    public void The_tree_lists_the_active_scene_depth_first_collapses_to_scene_rows_and_the_details_button_only_tips()
    {
        var a = new Node("TreeA");
        var b = new Node("TreeB");
        b.SetParent(a, false);
        new Node("TreeC").SetParent(b, false);
        // Deactivates the middle node only. TreeC must then be listed as inactive too, because the
        // row shows the state in the hierarchy and not the node's own switch.
        b.SetActive(false);
        var tree = DebugComp_Base.Init<DebugPageNodeTreeView>(DebugCanvas);
        Frames(1);
        var rows = tree.scrollDataHandle!.lAllItemData.Cast<NodeTreeViewItemData>().ToList();
        Assert.Equal(H.ActiveScene.Name + "(Scene)", rows[0].sTitle);
        Assert.Equal(H.ActiveScene.Roots.Count, rows[0].iChildCount);
        int at = rows.FindIndex(r => r.sTitle == "TreeA");
        // Depth 0 belongs to the scene row, so a root node such as TreeA starts at 1.
        Assert.Equal([("TreeA", 1, true), ("TreeB", 2, false), ("TreeC", 3, false)],
            rows.Skip(at).Take(3).Select(r => (r.sTitle, r.iDepth, r.bIsActive)));
        Assert.Equal("TreeA/TreeB/TreeC", rows[at + 2].sPath);
        // The panel's own canvas is absent as long as the nodes kept across scenes are not
        // included.
        Assert.DoesNotContain(rows, r => r.sTitle == "Debug");

        tree.OnBtnUnExpandAll();
        Assert.All(tree.scrollDataHandle.lCurUsingData.Cast<NodeTreeViewItemData>(), r => Assert.Equal(0, r.iDepth));
        tree.OnBtnExpandAll();
        Assert.Equal(rows.Count, tree.scrollDataHandle.iCurDataListCount);

        // A tap on a row with children (the scene row of the active scene) collapses it to itself.
        var sceneRow = tree.Node.GetComponentsInChildren<NodeTreeViewItemNode>().First(n => n.iCurListIndex == 0);
        // Moves the clock on, so that a click guard cannot swallow the click.
        C.Advance(TimeSpan.FromSeconds(1));
        UiDriver.Click(H, sceneRow.text_Title!.Node);
        Frames(1);
        Assert.False(rows[0].bExpand);
        // A single row is left because the list holds just one scene at this stage.
        Assert.Equal(1, tree.scrollDataHandle.iCurDataListCount);
        var shown = tree.Node.GetComponentsInChildren<NodeTreeViewItemNode>().First(n => n.iCurListIndex == 0 && n.Node.ActiveSelf);
        Assert.StartsWith("▷", shown.text_Title!.Text);
        tree.OnBtnExpandAll();

        tree.bIncludeDontDestroyOnLoad = true;
        // The new flag takes effect when the list is gathered again; now the panel's own node
        // appears.
        tree.UpdateTreeViewNodes();
        Assert.Contains(tree.scrollDataHandle.lAllItemData.Cast<NodeTreeViewItemData>(), r => r.sTitle == "Debug");

        // A visible row's details button: no mapping facility, so only the tip.
        var node = tree.Node.GetComponentsInChildren<NodeTreeViewItemNode>().First(n => n.iCurListIndex == 0 && n.img_showDetail != null);
        int before = Windows.GetShowWindow("TipHint") == null ? 0 : 1;
        UiDriver.Click(H, node.img_showDetail!.Node);
        Frames(2);
        Loaded();
        Assert.True(Windows.GetShowWindow("TipHint") != null, string.Join("\n", Lines.TakeLast(5)));
        Assert.Null(tree.page_nodeInfo);
    }

    [Fact]
    public void Node_info_lists_members_then_components_with_their_members_and_copies_every_row()
    {
        var target = new Node("InfoTarget");
        // The disabled component supplies the inactive row checked further down.
        target.AddComponent<Image>().Enabled = false;
        var info = DebugComp_Base.Init<DebugPageNodeInfo>(DebugCanvas);
        info.target = target;
        Frames(1);
        var rows = info.scrollDataHandle!.lAllItemData.Cast<NodeTreeViewItemData>().ToList();
        Assert.Contains(rows, r => r.sTitle == "Name : \"InfoTarget\"" && r.iDepth == 0);

        // Switching one toggle on turns the other off and swaps the content, so the rows have to
        // be read again.
        info.toggle_nodeCompInfo!.IsOn = true;
        Assert.False(info.toggle_nodeInfo!.IsOn);
        rows = info.scrollDataHandle.lAllItemData.Cast<NodeTreeViewItemData>().ToList();
        NodeTreeViewItemData image = rows.First(r => r.iDepth == 0 && r.sTitle.EndsWith("(Image)"));
        Assert.False(image.bIsActive);
        Assert.Contains(rows, r => r.iDepth == 1);
        // Member rows sit at depth 1, and their indentation puts tabs into the copied text.
        Assert.Contains("\t", info.CopyText());

        info.toggle_nodeCompInfo.IsOn = false;         // the pair keeps one on
        Assert.True(info.toggle_nodeCompInfo.IsOn);

        // With the target gone, the switch to node info must be refused: the toggle falls back to
        // off and the old rows stay in place.
        target.DestroyNow();
        int count = info.scrollDataHandle.lAllItemData.Count;
        info.toggle_nodeInfo.IsOn = true;
        Assert.False(info.toggle_nodeInfo.IsOn);
        Assert.Equal(count, info.scrollDataHandle.lAllItemData.Count);
    }

    [Fact]
    public void The_table_overlay_lists_the_tables_then_load_config_and_shows_a_row_with_integer_ids_and_secrets_masked()
    {
        string secret = AdKeyConfig.instance.GA_SecretKey;
        // A recognisable marker, in place only while the overlay is created and runs its first
        // frame. The shared config gets its value back before any assertion can end the test.
        AdKeyConfig.instance.GA_SecretKey = "0123abcd";
        var table = DebugComp_Base.Init<DebugPageTable>(DebugCanvas);
        Frames(1);
        AdKeyConfig.instance.GA_SecretKey = secret;
        Assert.Equal([.. zaz.config.dData!.dTables.Keys, "LoadConfig"], table.TableNames);
        // Compared again at the end: LoadConfig is the page's own extra entry and must not be
        // added to the framework's table registry.
        int registry = zaz.config.dData.dTables.Count;

        Toggle img = table.toggleGroup_tableName!.Toggles.First(t => SubTitle(t) == "TbImg");
        img.IsOn = true;
        Frames(2);
        var ids = table.scrollDataHandle!.lAllItemData.Cast<TableScrollItemData>().Select(d => d.sTableId).ToList();
        Assert.Equal(((cfg.TbImg)table.dTableDatas_name2Data["TbImg"]).DataMap.Keys, ids);
        string row = DebugPageTable.RowText(table.dTableDatas_name2Data["TbImg"], ids[0]);
        Assert.StartsWith("{", row);
        Assert.Equal("", DebugPageTable.RowText(table.dTableDatas_name2Data["TbImg"], "no such id"));

        var item = table.Node.GetComponentsInChildren<TableScrollItemNode>().First(n => n.iCurListIndex == 0);
        item.toggle!.IsOn = true;
        Assert.Equal(0, table.curSelectedTableIdIndex);
        // Selecting list item 0 has to show the same text that RowText gives for the first id.
        Assert.Equal(row, table.text_valueData!.Text);

        string config = DebugPageTable.RowText(table.dTableDatas_name2Data["LoadConfig"], "AdKeyConfig");
        Assert.True(config.Contains("GA_SecretKey"), config);
        // The key stays visible while its value is replaced by asterisks.
        Assert.Contains("\"GA_SecretKey\": \"***\"", config);
        Assert.DoesNotContain("0123abcd", config);
        Assert.Equal(registry, zaz.config.dData.dTables.Count);
    }

    [Serializable]
    public sealed class IntRow
    {
        public int id;
        public string name = "";
    }

    public sealed class IntTable
    {
        /// <summary>
        /// Integer keys, unlike the string ids used above, check that ids are converted to text for
        /// the list and that "7" still finds its row.
        /// </summary>
        public Dictionary<int, IntRow> DataMap { get; } = new() { [7] = new IntRow { id = 7, name = "第七" }, [12] = new IntRow { id = 12, name = "x" } };
    }

    [Fact]
    public void Integer_ids_are_listed_as_decimals_and_a_row_shows_its_characters_unescaped()
    {
        var t = new IntTable();
        Assert.Equal(["7", "12"], DebugPageTable.IdsOf(t));
        string row = DebugPageTable.RowText(t, "7");
        Assert.Contains("第七", row);
        Assert.DoesNotContain("\\u", row);
        // An object without a DataMap counts as an empty table and does not throw.
        Assert.Empty(DebugPageTable.IdsOf(new object()));
    }

    static string SubTitle(Toggle t) => t.Node.Find("text_title")!.GetComponent<TextGraphic>()!.Text;
}
