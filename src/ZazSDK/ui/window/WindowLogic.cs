using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// Base of every window's logic: a scripted node on the window's root, bound to its children by name. It gives the
/// window its own override-sorting canvas, a group alpha and a raycaster, applies the sorting-order rule, shows and
/// hides the window's node, and offers the hooks a window overrides: <see cref="OnInit"/> once per instance,
/// <see cref="OnShow"/> at every opening, <see cref="OnHide"/> at every close, <see cref="OnUpdate"/> every frame while
/// open. The engine's own creation, activation, first-frame, deactivation and per-frame callbacks are closed to windows.
/// </summary>
public class WindowLogic : BaseNode
{
    bool _bAvailable;
    bool _bVisible;
    WindowForm? _windowForm;

    /// <summary>Sorting distance per depth in group, used when two rows share an order.</summary>
    public const int DepthFactor = 20;

    /// <summary>Seconds of the dialogs' fades.</summary>
    public const float FadeTime = 0.3f;

    Canvas? _canvasCache;
    CanvasGroup? _canvasGroup;
    readonly List<Canvas> _canvasCacheContainer = new();
    /// <summary>The user data of the current opening.</summary>
    protected object? _userData;
    internal object? _otherData;

    /// <summary>The sorting order the window's canvas had when the logic was set up.</summary>
    public int OriginalDepth { get; private set; }

    /// <summary>True keeps the window out of its group's pause and cover walk.</summary>
    public virtual bool IsIgnorePauseCover => false;

    /// <summary>The window canvas's current sorting order.</summary>
    public int Depth => _canvasCache is { IsDestroyed: false } c ? c.SortingOrder : 0;

    public WindowForm? Form => _windowForm;

    /// <summary>Between open and close.</summary>
    public bool Available => _bAvailable;

    /// <summary>The window's group alpha.</summary>
    public CanvasGroup? canvasGroup => _canvasGroup;

    /// <summary>The user data of the current opening.</summary>
    public object? userData => _userData;

    /// <summary>Available and shown; setting it while unavailable only warns.</summary>
    public bool Visible
    {
        get => _bAvailable && _bVisible;
        set
        {
            if (!_bAvailable)
            {
                zaz.log.Warning(TString.format("Window form '{0}' is not available.", IsDestroyed ? "" : Node.Name));
                return;
            }
            if (_bVisible == value) return;
            _bVisible = value;
            InternalSetVisible(value);
        }
    }

    /// <summary>The user data as <typeparamref name="T"/>, or its default when there is none.</summary>
    public T UseData<T>() => _userData == null ? default! : (T)_userData;

    /// <summary>The other data as <typeparamref name="T"/>, or its default when there is none.</summary>
    public T OtherData<T>() => _otherData == null ? default! : (T)_otherData;

    // ---- the engine's callbacks are the framework's ----

    public sealed override void ZazAwake() { }
    public sealed override void ZazOnEnable() { }
    public sealed override void ZazStart() { }
    public sealed override void ZazOnDisable() { }
    protected sealed override void OnFrame() { }

    // ---- hooks ----

    /// <summary>Set-up of a new instance: its own canvas (override sorting), group alpha, full-parent rectangle and
    /// raycaster. Derived windows call it first.</summary>
    public virtual void OnInit(object? userData)
    {
        _userData = userData;
        _windowForm = Node.GetComponent<WindowForm>();
        _canvasCache = Node.GetOrAddComponent<Canvas>();
        _canvasCache.AdditionalChannels = 7;
        _canvasCache.OverrideSorting = true;
        OriginalDepth = _canvasCache.SortingOrder;
        _canvasGroup = Node.GetOrAddComponent<CanvasGroup>();
        RectLayout rect = Node.GetOrAddComponent<RectLayout>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        Node.GetOrAddComponent<CanvasRaycaster>();
    }

    /// <summary>The instance went back to the pool.</summary>
    public virtual void OnRecycle() { }

    /// <summary>For dialogs that replace the base open.</summary>
    private protected void SetAvailable() => _bAvailable = true;

    internal virtual void OnOpen(object? userData)
    {
        _userData = userData;
        _bAvailable = true;
        Visible = true;
        OnShow(userData);
    }

    /// <summary>Every opening, once the window is shown.</summary>
    public virtual void OnShow(object? userData) { }

    /// <summary>Closes the window.</summary>
    public virtual void Hide(object? userData) => Hide(userData, false);

    /// <summary>Stops the window's routines and asks the window manager to close it (and release it with <paramref name="bDestroy"/>).</summary>
    public virtual void Hide(object? userData, bool bDestroy)
    {
        StopAllRoutines();
        zaz.window.HideWindow(_windowForm!, userData, bDestroy);
    }

    internal virtual void OnClose(bool isShutdown, object? userData)
    {
        OnHide(userData);
        Visible = false;
        _bAvailable = false;
        _userData = null;
        _otherData = null;
    }

    /// <summary>Every close, while the window is still shown.</summary>
    public virtual void OnHide(object? userData) { }

    /// <summary>Every frame while open, with the scaled and the real elapsed seconds.</summary>
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>The sorting-order rule: the window's canvas goes to group depth × 10000 + <see cref="OriginalDepth"/> +
    /// the row's order (+ depth in group × 20 when orders repeat), and every canvas inside moves by the same amount.</summary>
    internal virtual void OnDepthChanged(int groupDepth, int depthInGroup)
    {
        if (_canvasCache is not { IsDestroyed: false } own) return;
        int order = _windowForm?.TableData?.order ?? 0;
        int target = groupDepth * WindowUiGroup.DepthFactor + OriginalDepth + order + (WindowCommon.orderRepeat ? depthInGroup * DepthFactor : 0);
        int delta = target - own.SortingOrder;
        if (delta == 0) return;
        Node.GetComponentsInChildren(_canvasCacheContainer, true);
        foreach (Canvas c in _canvasCacheContainer) c.SortingOrder += delta;
        _canvasCacheContainer.Clear();
    }

    /// <summary>Shows or hides the window's node.</summary>
    protected virtual void InternalSetVisible(bool visible) => Node.SetActive(visible);

    /// <summary>A window opened over this one with "pause covered": hidden.</summary>
    protected internal virtual void OnPause() => Visible = false;

    protected internal virtual void OnResume() => Visible = true;

    protected internal virtual void OnCover() { }

    protected internal virtual void OnReveal() { }

    private protected override void ZazOnDestroyInternal()
    {
        base.ZazOnDestroyInternal();
        _windowForm = null;
        _canvasCache = null;
        _canvasGroup = null;
        _userData = null;
        _otherData = null;
        _canvasCacheContainer.Clear();
        // Never bring the entity manager back during a shutdown.
        if (!zaz.bExiting && zaz._instance is { bInitialized: true }) ModuleEntry.TryGetModule<IPrefabCommon>()?.ReleaseGameObject(Node);
    }
}
