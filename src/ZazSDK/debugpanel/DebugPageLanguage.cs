using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>The language overlay: shows the current language code and switches the game to one of twelve for this
/// run (nothing is stored). Whoever opened it is told after each switch through <see cref="OnSwitchCustomLang"/>.</summary>
public sealed class DebugPageLanguage : DebugSubPageBase
{
    /// <summary>The captions in their rows; each switches to the two letters at its end.</summary>
    public static readonly string[][] lLanguageRows =
    [
        ["中文 CN", "繁体 TW", "英语 US"],
        ["韩国 KR", "日本 JP", "意大利 IT"],
        ["法语 FR", "德国 DE", "西班牙 ES"],
        ["土耳其 TR", "葡萄牙 BR", "越南 VN"],
    ];

    public TextGraphic? text_curLang;
    public Action? OnSwitchCustomLang;

    public override string sName => "Page_Language";
    public override int iOrder => 0;

    /// <summary>The code a caption switches to: its last two letters.</summary>
    public static string CodeOf(string caption) => caption.Length >= 2 ? caption[^2..] : caption;

    public override EleNode GetNode()
    {
        var children = new List<EleNode>
        {
            SubPageStyle.TitleRow("LineLayout", "多语言", 30, 40, 100, OnBtnClose),
            EleStyle.TitleLineLayout("当前：CN", 24, new Color(1, 1, 1, 0.5f), SubPageStyle.White, "Title_CurLang"),
        };
        foreach (string[] row in lLanguageRows)
        {
            var buttons = new EleNode[row.Length];
            for (int i = 0; i < row.Length; i++)
            {
                string code = CodeOf(row[i]);
                buttons[i] = PreStyleHelp.ButtonLayout(DebugPanelMainPanel.baseBtnStyle, row[i], () => OnBtnSwitchLang(code));
            }
            children.Add(new EleNode("LineLayout", buttons));
        }
        return new EleNode(sName, [.. children]);
    }

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        [sName] = SubPageStyle.OverlayRoot(50, SubPageStyle.Black),
        [sName + "/LineLayout"] = SubPageStyle.Row(40),
        [sName + "/Title_CurLang"] = SubPageStyle.TitleBar(24),
    };

    public override void ExOperation()
    {
        text_curLang = FindComp<TextGraphic>("Title_CurLang/img_bg/text_title");
        if (text_curLang != null) text_curLang.Text = "当前：" + zaz.language.GetCustomLanguage();
    }

    public void OnBtnSwitchLang(string lang)
    {
        zaz.language.SetCustomLanguage(lang);
        RefreshCurLanguage();
    }

    public void RefreshCurLanguage()
    {
        if (text_curLang is { IsDestroyed: false }) text_curLang.Text = "当前：" + zaz.language.GetCustomLanguage();
        OnSwitchCustomLang?.Invoke();
    }

    public void OnBtnClose() => Node.Destroy();
}
