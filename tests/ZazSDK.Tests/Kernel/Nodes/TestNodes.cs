using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Kernel.Nodes;

/// <summary>A window-like base whose close handler its derived panels inherit.</summary>
public abstract class PanelBase : BaseNode
{
    void onClick_BtnClose() => NodesTest.Calls.Add("BtnClose");
}

/// <summary>The node class of the panel fixture: fields and handlers named after its children.</summary>
public class PanelNode : PanelBase
{
    public Button? btn_start_game;
    public Node? Body;
    Label? lbl_title = null;
    public Toggle? tgl_music;
    public Image? img_inner;
    public Image? img_copy;
    public Node? _group;
    public Image? img_secret;
    public Button? btn_secret;
    public Image? dup;
    public Button? btnRenamed;
    public int lbl_count = 7;
    [NonSerialized] public Button? notSerialized;

    public Label? Title => lbl_title;
    public bool BoundAtAwake;

    public override void ZazAwake() => BoundAtAwake = bInitBingEnd && btn_start_game != null;

    public void OnPersistent() => NodesTest.Calls.Add("persistent");

    void onClick_btn_start_game() => NodesTest.Calls.Add("btn_start_game");
    void onClick_btn_NoClickCombo() => NodesTest.Calls.Add("btn_NoClickCombo");
    void onClick_btn_NoClickAudio() => NodesTest.Calls.Add("btn_NoClickAudio");
    void onClick_btn_throw() => throw new InvalidOperationException("handler failed");
    void onClick_tgl_music(bool bValue) => NodesTest.Calls.Add("tgl_music " + bValue);
    void onClick_OtherName() => NodesTest.Calls.Add("OtherName");
    void onClick_btnRenamed() => NodesTest.Calls.Add("btnRenamed");
    void onClick_dup() => NodesTest.Calls.Add("dup");
    void onClick_btn_secret() => NodesTest.Calls.Add("btn_secret");
    void onClick_coin() => NodesTest.Calls.Add("coin");
}

/// <summary>Declares a field name of its base again; the base's field is the one bound.</summary>
public class RedeclaringPanel : PanelNode
{
    public new Button? btn_start_game;
}

/// <summary>Switches the binding off.</summary>
public class UnboundPanel : PanelNode
{
    public override bool bBindClassInstance => false;
}

/// <summary>Records its hooks in <see cref="NodesTest.Calls"/>, each with its node's name.</summary>
public class Recorder : BaseNode
{
    public Node? Child;

    void Add(string hook) => NodesTest.Calls.Add(Node.Name + " " + hook);

    public override void ZazAwake() => Add(Child != null ? "awake bound" : "awake");
    public override void ZazOnEnable() => Add("enable");
    public override void ZazStart() => Add("start");
    public override void ZazOnDisable() => Add("disable");
    public override void ZazOnDestroy() => Add("destroy");
}

/// <summary>A framework-side subclass: its hooks run before the game-side ones.</summary>
public class FrameworkRecorder : Recorder
{
    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        NodesTest.Calls.Add(Node.Name + " awake internal " + (Child != null ? "bound" : "unbound"));
    }

    private protected override void ZazOnEnableInternal() => NodesTest.Calls.Add(Node.Name + " enable internal");
    private protected override void ZazStartInternal() => NodesTest.Calls.Add(Node.Name + " start internal");
    private protected override void ZazOnDisableInternal() => NodesTest.Calls.Add(Node.Name + " disable internal");

    private protected override void ZazOnDestroyInternal()
    {
        NodesTest.Calls.Add(Node.Name + " destroy internal");
        base.ZazOnDestroyInternal();
    }
}
