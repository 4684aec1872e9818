using System.Globalization;
using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>
/// The small badge shown while the main panel is closed: the captured exceptions, errors and warnings and the frame
/// rate. It can be dragged anywhere and always stays fully on screen; a tap that is not the end of a drag opens the
/// main panel.
/// </summary>
public sealed class DebugPanelMiniPanel : DebugComp_Base, IPointerClickHandler
{
    static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");
    static readonly Color32 Red = new(255, 93, 93, 255);
    static readonly Color32 Yellow = new(255, 221, 107, 255);
    static readonly Color32 White = new(255, 255, 255, 255);

    public DragableUI? dragableUI;
    public readonly FpsCounter m_FpsCounter = new(0.5f);
    public TextGraphic? textExcept, textErr, textWarn, textFPS;
    public DebugModule? debug;
    float m_frameTime;

    public override string sName => "MiniPanel";

    protected override void OnCreated()
    {
        dragableUI = Node.GetOrAddComponent<DragableUI>();
        dragableUI.bScreenRangeLimit = true;
        debug = ModuleEntry.GetModuleInternal<DebugModule>();
    }

    public override EleNode GetNode() => new(sName,
    [
        new EleNode("img_bg"),
        new EleNode("ContentLayout",
        [
            Row("Text_Except", "异常", Red),
            Row("Text_Err", "错误", Red),
            Row("Text_Warn", "警告", Yellow),
            Row("Text_FPS", "帧数", White),
        ]),
    ]);

    static EleNode Row(string name, string label, Color32 color) => new(name,
    [
        new EleNode("text_label", null, DebugStyle.Fill(e => DebugStyle.Text(e, color, label, Alignment.MiddleLeft, 18), typeof(Label))),
        new EleNode("text_num", null, DebugStyle.Fill(e => DebugStyle.Text(e, color, "0", Alignment.MiddleRight, 18), typeof(Label))),
    ]);

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["MiniPanel"] = DebugStyle.Anchored(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(100, 130), null),
        ["MiniPanel/img_bg"] = DebugStyle.Fill(e => DebugStyle.Image(e, new Color(0, 0, 0, 0.45f)), typeof(Image)),
        ["MiniPanel/ContentLayout"] = DebugStyle.Fill(e =>
        {
            VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
            v.ChildAlignment = Alignment.TopCenter;
            v.Padding = new Padding(10, 10, 0, 0);
        }, typeof(VerticalLayout)),
    };

    public override void ExOperation()
    {
        textErr = FindComp<TextGraphic>("ContentLayout/Text_Err/text_num");
        textExcept = FindComp<TextGraphic>("ContentLayout/Text_Except/text_num");
        textWarn = FindComp<TextGraphic>("ContentLayout/Text_Warn/text_num");
        textFPS = FindComp<TextGraphic>("ContentLayout/Text_FPS/text_num");
    }

    protected override void OnFrame()
    {
        if (!zaz._instance.IsLive()) return;
        m_frameTime += GameTime.Delta;
        if (m_frameTime > 1f && debug != null)
        {
            SetNumber(textErr, debug.iErrorCount);
            SetNumber(textExcept, debug.iExceptCount);
            SetNumber(textWarn, debug.iWarningCount);
            m_frameTime = 0f;
        }
        float real = GameTime.UnscaledDelta;
        m_FpsCounter.Update(real, real);
        if (textFPS == null) return;
        // The rate changes only when the counter's interval ends; its text is made then, not every frame.
        float fps = m_FpsCounter.CurrentFps;
        if (_fpsText == null || fps.CompareTo(_fpsShown) != 0)
        {
            _fpsShown = fps;
            _fpsText = fps.ToString("F1", EnUs);
        }
        textFPS.Text = _fpsText;
    }

    float _fpsShown;
    string? _fpsText;

    static void SetNumber(TextGraphic? text, int value)
    {
        if (text != null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPointerClick(PointerEvent e)
    {
        // The click that ends a drag comes before the drag's end, while the flag still holds.
        if (dragableUI is { bOnDrag: true }) return;
        debug?.onTogglePanel();
    }
}
