using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Kernel.Nodes;

public class BindingTests : NodesTest
{
    [Fact]
    public void A_template_binds_fields_handlers_and_the_cache_by_child_name()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node root = panel.Node;
        Node body = root.Find("Body")!;

        // Fields of any access, nested children, node fields, a child behind "_" and a "(Clone)" name.
        Assert.True(panel.bInitBingEnd);
        Assert.True(panel.BoundAtAwake);
        Assert.Same(root.Find("btn_start_game")!.GetComponent<Button>(), panel.btn_start_game);
        Assert.Same(body, panel.Body);
        Assert.Same(body.Find("lbl_title")!.GetComponent<Label>(), panel.Title);
        Assert.Same(body.Find("tgl_music")!.GetComponent<Toggle>(), panel.tgl_music);
        Assert.Same(body.Find("_group/img_inner")!.GetComponent<Image>(), panel.img_inner);
        Assert.Same(body.Find("_group/img_copy(Clone)")!.GetComponent<Image>(), panel.img_copy);
        // Not walked: the "_" node itself, the "$" node and everything below it.
        Assert.Null(panel._group);
        Assert.Null(panel.img_secret);
        Assert.Null(panel.btn_secret);
        Assert.Null(panel.Find("_group", false));
        Assert.Null(panel.Find("$hidden", false));
        Assert.Null(panel.Find("img_secret", false));
        // The root takes part under its name less "(Clone)".
        Assert.Equal("LayerMain(Clone)", root.Name);
        Assert.Same(root, panel.Find("LayerMain"));
        Assert.Same(body.Find("_group/img_copy(Clone)"), panel.Find("img_copy"));

        // A field that can not hold a node is left alone, with an Error.
        Assert.Equal(7, panel.lbl_count);
        Assert.Contains("[zaz.error] 属性跟节点同名了,节点名：lbl_count", Lines);

        // Every handler is wired to its own control; the hidden button is not.
        Tap(root.Find("btn_start_game")!);
        Wait(400);
        Tap(body.Find("tgl_music")!);
        Wait(400);
        Tap(body.Find("$hidden/btn_secret")!);
        Tap(root.Find("BtnClose")!);
        Assert.Equal(["persistent", "btn_start_game", "tgl_music True", "BtnClose"], Calls.Where(c => !c.StartsWith("stat")));
    }

    [Fact]
    public void A_template_set_reference_is_cached_and_wired_under_the_field_name()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node other = panel.Node.Find("Body/OtherName")!;

        // The template set the field to "OtherName", while a child named like the field exists as well.
        Assert.Same(other.GetComponent<Button>(), panel.btnRenamed);
        Assert.Same(other, panel.Find("btnRenamed"));
        Assert.Same(other, panel.Find("OtherName"));
        Assert.Contains("[zaz.warn] 节点名字和序列化名字相同，但是值不一样，请确认是否正确，若确定，请忽略该提示。属性名字:btnRenamed  节点名字:OtherName", Lines);
        Assert.Contains("<color=#888888>[zaz.debug] 节点已经赋值了(可能序列化了，在编辑器里设置了),节点名：btnRenamed</color>", Lines);

        // The field's handler replaced the one bound by the node's own name.
        Tap(other);
        Assert.Equal(["btnRenamed"], Calls.Where(c => !c.StartsWith("stat")));
    }

    [Fact]
    public void Same_named_children_share_one_handler_and_the_cache_keeps_the_later()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node body = panel.Node.Find("Body")!;
        Node first = body.Children.First(c => c.Name == "dup"), second = body.Children.Last(c => c.Name == "dup");

        Assert.NotSame(first, second);
        Assert.Same(second, panel.Find("dup"));
        Assert.Same(first.GetComponent<Image>(), panel.dup);    // a live component is never overwritten
        Tap(first);
        Wait(400);           // one timer for both: they share the bound name
        Tap(second);
        Assert.Equal(["dup", "dup"], Calls.Where(c => !c.StartsWith("stat")));
    }

    [Fact]
    public void The_kit_replaces_code_listeners_and_keeps_template_listeners()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Button start = panel.btn_start_game!;
        start.OnClick.AddListener(() => Calls.Add("code"));

        // A second pass (as a re-bound node gets) removes what code added; the template's listener stays.
        NodeClassExtension.BindClassInstance(panel, true, ref panel.dNodeCache);
        start.Press();
        Assert.Equal(["persistent", "btn_start_game"], Calls.Where(c => !c.StartsWith("stat")));
        Assert.Equal(1, start.OnClick.ListenerCount);
    }

    [Fact]
    public void Find_warns_once_per_miss_and_is_silent_when_asked()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        L.Lines.Clear();

        Assert.Null(panel.Find("nope", false));
        Assert.Null(panel.Find<Button>("nope", false));
        Assert.Null(panel.Find<Toggle>("lbl_title", false));
        Assert.Empty(L.Lines);

        Assert.Null(panel.Find("nope"));
        Assert.Null(panel.Find<Button>("nope"));
        Assert.Null(panel.Find<Toggle>("lbl_title"));
        Assert.Same(panel.tgl_music, panel.Find<Toggle>("tgl_music"));
        Assert.Equal([
            "[zaz.warn] PanelNode:nodeName = nope is no exist",
            "[zaz.warn] PanelNode:nodeName = nope is no exist",
            "[zaz.warn] PanelNode:node = lbl_title,Component = Toggle is no exist"], Lines);
    }

    [Fact]
    public void A_class_without_binding_still_ends_its_creation_and_keeps_its_click_table()
    {
        StartAndDeliver();
        UnboundPanel panel = Panel<UnboundPanel>();

        Assert.True(panel.bInitBingEnd);
        Assert.NotNull(panel.dBtnClickCollTime);
        Assert.Null(panel.dNodeCache);
        Assert.Null(panel.btn_start_game);
        Assert.Null(panel.Find("btn_start_game", false));
        Tap(panel.Node.Find("btn_start_game")!);
        Assert.Equal(["persistent"], Calls);
    }

    [Fact]
    public void A_redeclared_field_name_keeps_the_base_field_with_an_error()
    {
        StartAndDeliver();
        RedeclaringPanel panel = Panel<RedeclaringPanel>();

        Assert.Contains("[zaz.error] ZazSDK.Tests.Kernel.Nodes.RedeclaringPanel:btn_start_game 不能有多个。若一定要，请使用get函数或者重写函数等方法代替。", Lines);
        Assert.Null(panel.btn_start_game);
        Assert.NotNull(((PanelNode)panel).btn_start_game);
        // A handler declared by a base class is found for the derived class.
        Tap(panel.Node.Find("BtnClose")!);
        Assert.Equal(["BtnClose"], Calls.Where(c => !c.StartsWith("stat")));
    }

    [Fact]
    public void The_node_path_runs_up_to_the_given_parent()
    {
        StartAndDeliver();
        var holder = new Node("Holder");
        PanelNode panel = Templates.Instantiate(Load("panel"), holder).GetComponent<PanelNode>()!;
        Assert.Equal("Holder/LayerMain(Clone)", NodeClassExtension.GetNodePath(panel));
        Assert.Equal("LayerMain(Clone)", NodeClassExtension.GetNodePath(panel, holder));
    }
}
