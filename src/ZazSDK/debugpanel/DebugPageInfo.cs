using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>
/// The SDK tab's details page "详情": the app's name and the engine and framework versions, switches for sound,
/// vibration and the developer log, the current language with "切换", buttons that open the overlays over the whole
/// panel, and "关闭debug入口", which takes the panel off the screen until the next start. The page is rebuilt at every
/// showing, so every value is read anew; the overlays it opens are not its children and stay open.
/// </summary>
public sealed class DebugPageInfo : DebugSubPageBase
{
    public DebugPageStoreView? page_storeView;
    public DebugPageMobClick? page_MobClick;
    public DebugPageTable? page_table;
    public DebugPageLanguage? page_language;
    public DebugPageNodeTreeView? page_nodeTreeView;
    public TextGraphic? text_curLanguage;

    public override string sName => "详情";
    public override int iOrder => 0;

    public override EleNode GetNode()
    {
        ButtonStyle btn = DebugPanelMainPanel.baseBtnStyle;
        return new EleNode("SubPage_AD",
        [
            new EleNode("LineLayout", [EleStyle.LabelLayout("插件名:" + zaz.package.GetCurrentName(), "LabelLayout", 20)]),
            new EleNode("LineLayout", [EleStyle.LabelLayout("引擎版本:" + (Host.Current?.App.EngineVersion ?? ""), "LabelLayout", 20)]),
            new EleNode("LineLayout", [EleStyle.LabelLayout("组件SDK版本:" + zaz.package.GetSdkVer(), "LabelLayout", 20)]),
            EleStyle.TitleLineLayout("设置", 24, new Color(1, 1, 1, 0.5f), SubPageStyle.White, "Title_CurLang"),
            new EleNode("LineLayout",
            [
                EleStyle.LabelLayout("声音开关:", "LabelLayout", 20),
                EleStyle.ToggleLayout("已关", "已开", zaz.audio.IsSoundAndMusicOpen(), true, OnToggleSound, null, "ToggleLayout", 18),
            ]),
            new EleNode("LineLayout",
            [
                EleStyle.LabelLayout("震动开关:", "LabelLayout", 20),
                EleStyle.ToggleLayout("已关", "已开", zaz.package.IsVibrate(), true, OnToggleVibrate, null, "ToggleLayout", 18),
            ]),
            new EleNode("LineLayout",
            [
                EleStyle.LabelLayout("当前语言:", "Label_CurLanguage", 20),
                PreStyleHelp.ButtonLayout(btn, "切换", OnBtnSwitchLanguage, "ButtonLayoutPos"),
            ]),
            new EleNode("LineLayout",
            [
                EleStyle.LabelLayout("开发模式:", "LabelLayout", 20),
                EleStyle.ToggleLayout("已关", "已开", zaz.instance is { IsDestroyed: false, bDevLog: true }, true, OnToggleDevLog, null, "ToggleLayout", 18),
            ]),
            new EleNode("LineLayout",
            [
                PreStyleHelp.ButtonLayout(btn, "查看本地", OnBtnShowPluginStoragePage, "ButtonLayoutRate"),
                PreStyleHelp.ButtonLayout(btn, "查看统计", OnBtnShowPluginMobClick, "ButtonLayoutRate"),
                PreStyleHelp.ButtonLayout(btn, "查看表格", OnBtnShowTablePage, "ButtonLayoutRate"),
            ]),
            new EleNode("LineLayout",
            [
                PreStyleHelp.ButtonLayout(btn, "查看节点", OnBtnShowNodeTreeView, "ButtonLayoutRate"),
                PreStyleHelp.ButtonLayout(btn, "关闭debug入口", OnBtnCloseDebugEntry, "ButtonLayoutRate"),
            ]),
        ]);
    }

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["SubPage_AD"] = SubPageStyle.FittedRoot(new Vector2(0.5f, 1)),
        ["SubPage_AD/LineLayout"] = SubPageStyle.Row(30, new Vector2(0.5f, 1)),
        ["SubPage_AD/LineLayout/ToggleLayout"] = SubPageStyle.PinTopRight(120, 30),
        ["SubPage_AD/LineLayout/ButtonLayoutPos"] = SubPageStyle.PinTopRight(120, 30),
        ["SubPage_AD/LineLayout/ButtonLayoutRate"] = DebugStyle.Make(e => DebugStyle.Need<LayoutElement>(e).PreferredWidth = 100, typeof(LayoutElement)),
        ["SubPage_AD/Title_CurLang"] = SubPageStyle.TitleBar(24),
    };

    public override void ExOperation()
    {
        text_curLanguage = FindComp<TextGraphic>("LineLayout/Label_CurLanguage/text_title");
        UpdateShowCustomLang();
    }

    // The page is made afresh at every showing: what it shows is read then.
    protected override void OnDisabled()
    {
        if (bLayoutInitialized) onClearChild();
    }

    public void UpdateShowCustomLang()
    {
        if (text_curLanguage is { IsDestroyed: false }) text_curLanguage.Text = "当前语言:" + zaz.language.GetCustomLanguage();
    }

    void OnToggleSound(bool isOn)
    {
        if (isOn) zaz.audio.OpenSoundAndMusicOpen();
        else zaz.audio.CloseSoundAndMusic();
    }

    void OnToggleVibrate(bool isOn) => zaz.package.SetIsVibrate(isOn);

    void OnToggleDevLog(bool isOn)
    {
        if (zaz.instance is { IsDestroyed: false } manager) manager.bDevLog = isOn;
    }

    /// <summary>The overlay goes under the "Debug" canvas node, above the mini and main panels; a live one of the
    /// same kind is destroyed first, so at most one of each is open.</summary>
    static T OpenOverlay<T>(T? previous) where T : DebugComp_Base, new()
    {
        if (previous is { IsDestroyed: false }) previous.Node.DestroyNow();
        Node parent = ModuleEntry.GetModuleInternal<DebugModule>().mainCanGo
            ?? throw new InvalidOperationException("The debug canvas is gone.");
        return Init<T>(parent);
    }

    /// <summary>Runs an overlay opening; a failure is logged and leaves the panel working.</summary>
    static T? TryOpen<T>(T? previous) where T : DebugComp_Base, new()
    {
        try
        {
            return OpenOverlay(previous);
        }
        catch (Exception e)
        {
            Log.Exception(e, "DebugPanel: the overlay " + typeof(T).Name + " failed to open");
            return null;
        }
    }

    public void OnBtnShowPluginStoragePage() => page_storeView = TryOpen(page_storeView);
    public void OnBtnShowPluginMobClick() => page_MobClick = TryOpen(page_MobClick);
    public void OnBtnShowTablePage() => page_table = TryOpen(page_table);
    public void OnBtnShowNodeTreeView() => page_nodeTreeView = TryOpen(page_nodeTreeView);

    public void OnBtnSwitchLanguage()
    {
        page_language = TryOpen(page_language);
        if (page_language != null) page_language.OnSwitchCustomLang = UpdateShowCustomLang;
    }

    /// <summary>Hides the whole panel, hides banner slot 1 and turns the editor simulations off; nothing is stored,
    /// so the entry comes back at the next start.</summary>
    public void OnBtnCloseDebugEntry()
    {
        zaz.debug.ActiveWindow = false;
        zaz.ad.HideBanner(1);
        SDKConfig.instance.bNoShowSimulation = true;
    }
}
