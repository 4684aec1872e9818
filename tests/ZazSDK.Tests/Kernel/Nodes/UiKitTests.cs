using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Kernel.Nodes;

public class UiKitTests : NodesTest
{
    [Fact]
    public void Storing_nodes_follows_the_name_marks()
    {
        Node root = Make("storage");

        Dictionary<string, Node> active = zaz.ui.TNode.StorageNodes(root);
        // "#" keeps the node under its first part and hides its subtree; "@" hides the node; "$" the node and its subtree.
        Assert.Equal(["Root(Clone)", "a", "b", "e", "f", "_i", "i_child"], active.Keys);
        // Both "f#1" and "f#2" shorten to "f". The first one met keeps the key, and the second is
        // reported by the warning checked below.
        Assert.Same(root.Find("e/f#1"), active["f"]);
        Assert.Contains(L.Lines, l => l.kind == LogKind.Warning && l.message == "含有同名节点，名称为:f");

        // Passing true adds h and its child, which the first call left out. The marks still apply:
        // b_child, c@ and the $d branch stay absent, and so does the node named just "#", whose
        // first part is empty.
        Dictionary<string, Node> all = zaz.ui.TNode.StorageNodes(root, null, true);
        Assert.Equal(["Root(Clone)", "a", "b", "e", "f", "h", "h_child", "_i", "i_child"], all.Keys);
    }

    [Fact]
    public void Walking_paths_and_finding_children()
    {
        Node root = Make("storage");
        Node bChild = root.Find("b#x/b_child")!;

        // Joins the names into one string, so a single comparison covers both the content and the
        // depth-first order.
        static string Names(IEnumerable<Node> nodes) => string.Join(",", nodes.Select(n => n.Name));
        Assert.Equal("Root(Clone),a,b#x,b_child,c@,$d,d_child,e,f#1,f#2,#,h,h_child,_i,i_child", Names(zaz.ui.TNode.GetAllChildren(root)));
        // Listing '$' drops $d together with d_child, while c@ stays because its mark was not
        // listed. The walk itself gives no meaning to marks.
        Assert.Equal("Root(Clone),a,b#x,b_child,c@,e,f#1,f#2,#,h,h_child,_i,i_child", Names(zaz.ui.TNode.GetAllChildren(root, null, ['$'])));
        var given = new List<Node>();
        // Filling a caller's list leaves the root out. The single '_' drops _i but keeps i_child,
        // unlike the '$' in the array, which removes the whole branch.
        zaz.ui.TNode.GetAllChildren(root, ref given, '_', ['$']);
        Assert.Equal("a,b#x,b_child,c@,e,f#1,f#2,#,h,h_child,i_child", Names(given));
        Assert.Equal("a,b#x", Names(zaz.ui.TNode.GetAllChildren(root, new List<Node>()).Take(2)));

        // The path starts below the given ancestor. When the second node is no ancestor, as with e
        // further down, or is not given, the path runs from the top and includes the root's name.
        Assert.Equal("b#x/b_child", zaz.ui.TNode.GetNodeChildPath(bChild, root));
        Assert.Equal("b_child", zaz.ui.TNode.GetNodeChildPath(bChild, bChild.Parent));
        Assert.Equal("Root(Clone)/b#x/b_child", zaz.ui.TNode.GetNodeChildPath(bChild, root.Find("e")));
        Assert.Equal("Root(Clone)", zaz.ui.TNode.GetNodeChildPath(root));
        Assert.Equal(["Root(Clone)", "b#x", "b_child"], zaz.ui.TNode.GetNodePathList(bChild));

        Assert.Same(root.Find("h/h_child"), zaz.ui.TNode.FindChild(root, "h_child"));
        // With false the search does not reach h_child, the same node that the storing test finds
        // only when it passes true.
        Assert.Null(zaz.ui.TNode.FindChild(root, "h_child", false));
        Assert.Same(root, zaz.ui.TNode.FindChild(root, "Root(Clone)"));
        // Counts direct children alone: the full walk above lists fourteen nodes below the root,
        // and eight of them hang directly on it.
        Assert.Equal(8, zaz.ui.TNode.GetChildren<Node>(root).Count);
        Assert.Empty(zaz.ui.TNode.GetChildren<Component>(root));
    }

    [Fact]
    public void An_internal_canvas_is_an_overlay_scaled_to_the_design_size()
    {
        var parent = new Node("Panel");
        var node = new Node("Debug", parent);
        // The order 31000 must come back as the canvas's sorting order, and the layout must
        // stretch over the parent: anchors from zero to one with no offset or extra size.
        zaz.ui.TNode.InternalCanvas(ref node, 31000);

        Canvas canvas = node.GetComponent<Canvas>()!;
        Assert.Equal((CanvasMode.ScreenOverlay, true, 31000, 7), (canvas.Mode, canvas.OverrideSorting, canvas.SortingOrder, canvas.AdditionalChannels));
        Assert.NotNull(node.GetComponent<CanvasGroup>());
        Assert.NotNull(node.GetComponent<CanvasRaycaster>());
        RectLayout rect = node.GetComponent<RectLayout>()!;
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta));
        CanvasScaler scaler = node.GetComponent<CanvasScaler>()!;
        Assert.Equal((ScaleMode.ScaleWithScreenSize, new Vector2(750, 1624), ScreenMatch.Expand), (scaler.Mode, scaler.ReferenceResolution, scaler.MatchMode));

        // Done again it adds nothing.
        zaz.ui.TNode.InternalCanvas(ref node, 5, false);
        Assert.Single(node.GetComponents<Canvas>());
        Assert.Equal(5, canvas.SortingOrder);
    }

    /// <summary>
    /// The zoom is the smaller of the two ratios of screen to design size. For 1536 by 2048 these
    /// are 1536/750 = 2.048 and 2048/1624 = 1.26108, so the height decides. A square screen takes
    /// the landscape design size, since portrait requires the width to be below the height.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 750, 1624, 1.44f, false, false)]
    [InlineData(2340, 1080, 0f, 1624, 750, 1.44f, false, false)]
    [InlineData(750, 2000, 0f, 750, 1624, 1f, false, false)]
    [InlineData(1000, 1000, 0f, 1624, 750, 0.61576f, true, true)]     // no density: only the shape decides the tablet test
    [InlineData(1536, 2048, 264f, 750, 1624, 1.26108f, true, true)]
    [InlineData(1080, 2340, 400f, 750, 1624, 1.44f, false, false)]
    public void The_design_size_and_zoom_fit_the_screen(int w, int h, float dpi, float dx, float dy, float zoom, bool pad, bool tablet)
    {
        Screen.Dpi = dpi;
        Screen.SetSize(w, h);
        Assert.Equal(new Vector2(dx, dy), zaz.ui.TAdapter.designSize);
        Assert.Equal(zoom, zaz.ui.TAdapter.GetAdapterNodeZoomScale(), 4);
        Assert.Equal(w < h, zaz.ui.TAdapter.IsPortrait);
        Assert.Equal(pad, zaz.ui.TAdapter.IsPad);
        Assert.Equal(tablet, zaz.ui.TAdapter.GetTabletStage());
        // The diagonal in inches is infinite without a density. With one it is finite: 1536 by
        // 2048 has a diagonal of 2560 pixels, which at 264 per inch is about 9.7 inches.
        Assert.Equal(dpi == 0f, float.IsPositiveInfinity(zaz.ui.TAdapter.GetDeviceDiagonalSizeInInches()));
        Assert.False(zaz.ui.TAdapter.IsIPhoneX);
    }

    [Fact]
    public void A_resized_window_refits_and_tells_the_window_groups()
    {
        StartAndDeliver();
        int changes = 0;
        zaz.events.On("Resolution_Change", _ => changes++);
        // The fit follows the resize at once, without a frame: 540/750 = 0.72, just below
        // 1170/1624.
        Screen.SetSize(540, 1170);
        Assert.Equal(new Vector2(750, 1624), zaz.ui.TAdapter.designSize);
        Assert.Equal(0.72f, zaz.ui.TAdapter.GetAdapterNodeZoomScale(), 4);

        Screen.SetSize(1600, 900);
        Assert.Equal(new Vector2(1624, 750), zaz.ui.TAdapter.designSize);
        Assert.Equal(0.98522f, zaz.ui.TAdapter.GetAdapterNodeZoomScale(), 4);
        // The change events are delivered with the frame, one for each of the two resizes; they
        // are not merged.
        Frames(1);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_tip_and_the_notice_dialog_open_their_windows()
    {
        StartAndDeliver();
        zaz.ui.Tip("NoMoney");
        zaz.ui.ShowDialogNotify("NetError");
        // A caller's own record must reach the window as the same object, whereas a bare text is
        // wrapped in a new record with default title and button texts, checked below.
        var own = new cfg.DialogNotifyInfo { SContent = "Sure", STitle = "Title" };
        zaz.ui.ShowDialogNotify(own);

        Assert.Equal(3, Window.Shown.Count);
        Assert.Equal(("TipHint", "NoMoney", false), (Window.Shown[0].name, Window.Shown[0].userData as string, Window.Shown[0].pause));
        Assert.Equal("DialogNotify", Window.Shown[1].name);
        var made = Assert.IsType<cfg.DialogNotifyInfo>(Window.Shown[1].userData);
        Assert.Equal(("NetError", false, "Notify", "ClickSure", "ClickCancel"), (made.SContent, made.BNeedSelect, made.STitle, made.SConfirmTxt, made.SCancelTxt));
        Assert.Null(made.FunConfirm);
        Assert.Equal(("DialogNotify", false), (Window.Shown[2].name, Window.Shown[2].pause));
        Assert.Same(own, Window.Shown[2].userData);
    }

    [Fact]
    public void Without_a_window_module_the_tip_only_warns()
    {
        // A class under the window module's name that is no window module.
        Kernel.Fake.Register<Kernel.FakeOffline>("Zaz.WindowCommon");
        StartAndDeliver();
        zaz.ui.Tip("NoMoney");
        Assert.Contains("[zaz.warn] zaz.ui: no window module to show \"TipHint\"", Lines);
    }
}
