using System.Collections;
using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>
/// The SDK tab's reserve page "预留": the live music and sound switches with buttons that flip or set them, a strong
/// and a weak vibration, and the vibration switch. The labels follow the audio module once a frame while the page is
/// shown; the page keeps its content when hidden.
/// </summary>
public sealed class DebugPageReserve : DebugSubPageBase
{
    public bool m_bMusic, m_bSound;
    public TextGraphic? text_bMusic, text_bSound;

    public override string sName => "预留";
    public override int iOrder => 3;

    static EleNode Button(string caption, Action click) => PreStyleHelp.ButtonLayout(DebugPanelMainPanel.baseBtnStyle, caption, click);

    public override EleNode GetNode() => new("SubPage_Reserve",
    [
        new EleNode("LineLayout",
        [
            EleStyle.LabelPairLayout("背景音乐:", Flag(m_bMusic), "LabelMusic", 18),
            EleStyle.LabelPairLayout("音效:", Flag(m_bSound), "LabelSound", 18),
        ]),
        new EleNode("LineLayout",
        [
            Button("背景开关", OnBtnSwitchMusic),
            Button("音效开关", OnBtnSwitchSound),
        ]),
        new EleNode("LineLayout",
        [
            Button("关闭声音", () => zaz.audio.CloseSoundAndMusic()),
            Button("打开声音", () => zaz.audio.OpenSoundAndMusicOpen()),
        ]),
        new EleNode("LineLayout", [EleStyle.LabelLayout("接口:", "LabelLayout", 18)]),
        new EleNode("LineLayout",
        [
            Button("一次强震", () => zaz.package.PlayVibrator(150)),
            Button("一次弱震", () => zaz.package.PlayVibrator(10)),
        ]),
        new EleNode("LineLayout",
        [
            Button("打开震动", () => zaz.package.SetIsVibrate(true)),
            Button("关闭震动", () => zaz.package.SetIsVibrate(false)),
        ]),
    ]);

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["SubPage_Reserve"] = SubPageStyle.FittedRoot(new Vector2(0.5f, 1)),
        ["SubPage_Reserve/LineLayout"] = SubPageStyle.Row(30, new Vector2(0.5f, 1)),
    };

    public override void ExOperation()
    {
        text_bMusic = FindComp<TextGraphic>("LineLayout/LabelMusic/text_content");
        text_bSound = FindComp<TextGraphic>("LineLayout/LabelSound/text_content");
    }

    static string Flag(bool b) => b ? "True" : "False";

    // The buttons decide by the flags shown, which match the module from the frame after any change.
    public void OnBtnSwitchMusic()
    {
        if (m_bMusic) zaz.audio.CloseMusic();
        else zaz.audio.OpenMusic();
    }

    public void OnBtnSwitchSound()
    {
        if (m_bSound) zaz.audio.CloseSound();
        else zaz.audio.OpenSound();
    }

    protected override void OnFrame()
    {
        if (!bLayoutInitialized) return;
        bool music = zaz.audio.IsMusicOpen();
        if (music != m_bMusic)
        {
            m_bMusic = music;
            if (text_bMusic is { IsDestroyed: false }) text_bMusic.Text = Flag(music);
        }
        bool sound = zaz.audio.IsSoundOpen();
        if (sound != m_bSound)
        {
            m_bSound = sound;
            if (text_bSound is { IsDestroyed: false }) text_bSound.Text = Flag(sound);
        }
    }

    static readonly HttpClient s_Http = new();

    /// <summary>
    /// A per-frame routine that nothing starts: fetches the catalogue text at <paramref name="catalogPath"/> into
    /// memory, waiting a frame at a time, then logs the path the text would name under <paramref name="pluginHotPath"/>.
    /// The text is only logged: never run, stored or handed on.
    /// </summary>
    public IEnumerator LoadAssetsFile(string catalogPath, string pluginHotPath)
    {
        Task<string> fetch = Fetch(catalogPath);
        Log.Info("catalogPath6:::" + catalogPath);
        while (!fetch.IsCompleted) yield return null;
        if (fetch.IsCompletedSuccessfully)
        {
            catalogPath = pluginHotPath + "/" + fetch.Result;
            Log.Info("catalogPath7:::" + catalogPath);
        }
        else
        {
            Exception? e = fetch.Exception?.GetBaseException();
            Log.Warning("DebugPageReserve.LoadAssetsFile: the catalogue could not be fetched (" + (e?.Message ?? "cancelled") + ")");
        }
        Log.Info("catalogPath8:::" + catalogPath);
    }

    static async Task<string> Fetch(string url)
    {
        using HttpResponseMessage response = await s_Http.GetAsync(url, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }
}
