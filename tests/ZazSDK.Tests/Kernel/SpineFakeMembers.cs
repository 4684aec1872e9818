/*
 * Gives FakeWindow and FakeLanguage inert answers, so modules under test can call the window and
 * language interfaces without real windows or texts. Window lookups find nothing, hiding and
 * closing do nothing, and the language side echoes what it is given.
 */
using Zaz;

namespace ZazSDK.Tests.Kernel;

// The window and language interfaces grew with their modules; the spine's stand-ins answer the new members inertly.

public sealed partial class FakeWindow
{
    /// <summary>
    /// Throws because there is no canvas to return; a null would fail later and further from the
    /// cause.
    /// </summary>
    public WindowUiGroup SceneGroupCanvas => throw new NotSupportedException("The stand-in window module has no canvases.");
    public int winPool_Capacity { get; set; }
    public float winPool_AutoReleaseInterval { get; set; }
    public cfg.WindowTable? GetWindowConfig(string sWinName) => null;
    /// <summary>
    /// Drops otherData and goes through the three-argument overload, so both ways of opening a
    /// window behave alike.
    /// </summary>
    public int ShowWindow(string sWinName, object? userData, object? otherData, bool pauseCoveredUIForm) => ShowWindow(sWinName, userData, pauseCoveredUIForm);
    public IWindowForm? GetWindowForm(int serialId) => null;
    public IWindowForm? GetWindowForm(string path) => null;
    public IWindowForm? GetShowWindow(string windowName) => null;
    public int GetShowWindowCount() => 0;
    public void HideWindow(int iSerialId) { }
    public void HideWindow(int iSerialId, object? userData) { }
    public void HideWindow(string sWinName) { }
    public void HideWindow(string sWinName, object? userData, bool bDestroy) { }
    public void HideWindow(IWindowForm windowForm, object? userData) { }
    public void HideWindow(IWindowForm windowForm, object? userData, bool bDestroy) { }
    public void CloseAllLoadingWindowForms() { }
    public void CloseOtherWindowFroms(string? reservePath1, string? reservePath2, string? reservePath3, object? userData) { }
    public void CloseOtherWindowFroms(List<string> reservePath, object? userData) { }
    /// <summary>
    /// Empty accessors accept a handler and forget it, so subscribing is allowed but no handler is
    /// ever called.
    /// </summary>
    public event Zaz.EventHandler<ShowWindowSuccessEventArgs>? OpenUIFormSuccess { add { } remove { } }
    public event Zaz.EventHandler<ShowWindowFailureEventArgs>? OpenUIFormFailure { add { } remove { } }
    public event Zaz.EventHandler<ShowWindowUpdateEventArgs>? OpenUIFormUpdate { add { } remove { } }
    public event Zaz.EventHandler<HideWindowCompleteEventArgs>? CloseUIFormComplete { add { } remove { } }
}

public sealed partial class FakeLanguage
{
    public EnumLanguageKeyType EventType { get; } = new();
    /// <summary>
    /// Takes whatever SetCustomLanguage passes, without checking it, and GetCustomLanguage hands it
    /// back.
    /// </summary>
    public string Current = "US";
    public string GetCustomLanguage() => Current;
    public void SetCustomLanguage(string sCustomLanguage) => Current = sCustomLanguage;
    /// <summary>
    /// Makes the arguments visible to a test: 1 to 6 give the text of Get(sLanguageKey) followed by
    /// ":1,2,3,4,5,6". A null argument leaves an empty place between the commas.
    /// </summary>
    public string Get<T1, T2, T3, T4, T5, T6>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        Get(sLanguageKey) + ":" + string.Join(",", arg1, arg2, arg3, arg4, arg5, arg6);
    public string Get<T1, T2, T3, T4, T5, T6, T7>(string sLanguageKey, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) =>
        Get(sLanguageKey) + ":" + string.Join(",", arg1, arg2, arg3, arg4, arg5, arg6, arg7);
    public bool IsNeedParam(string sLanguageKey) => false;
}
