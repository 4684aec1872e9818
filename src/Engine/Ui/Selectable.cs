namespace Engine.Ui;

public enum Transition { None, ColorTint }

/// <summary>Tints of a selectable's states; the result is multiplied by <see cref="Multiplier"/>.</summary>
public sealed class StateColors
{
    public Color Normal = Color.White;
    public Color Highlighted = new(0.96f, 0.96f, 0.96f, 1f);
    public Color Pressed = new(0.78f, 0.78f, 0.78f, 1f);
    public Color Selected = new(0.96f, 0.96f, 0.96f, 1f);
    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float Multiplier = 1f;
    /// <summary>Seconds (real time) a tint change takes.</summary>
    public float FadeDuration = 0.1f;
}

/// <summary>
/// Base of interactive widgets: interactable flag (also switched off by canvas groups), and a colour-tint
/// transition of <see cref="TargetGraphic"/> following hover, press, selection and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    bool _hovered, _pressed, _selected;
    Color _tintFrom = Color.White, _tintTo = Color.White;
    float _tintTime = 1f;
    bool _tintInit;

    public bool Interactable { get; set; } = true;
    public Transition Transition { get; set; } = Transition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    public StateColors Colors { get; set; } = new();

    protected bool IsPressed => _pressed;
    protected bool IsHovered => _hovered;

    /// <summary>Interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => Interactable && !IsDestroyed && NodeOrNull != null && CanvasGroup.InteractableAt(Node);

    protected internal override void OnCreated()
    {
        Node.GetOrAddComponent<RectLayout>();
        TargetGraphic ??= Node.GetComponent<Graphic>();
    }

    protected internal override void OnDisabled()
    {
        _hovered = _pressed = _selected = false;
        if (TargetGraphic is { IsDestroyed: false } g) g.Tint = Color.White;
        _tintInit = false;
    }

    protected internal override void OnFrame() => UpdateTint(GameTime.UnscaledDelta);

    Color StateColor()
    {
        StateColors c = Colors;
        Color col = !IsInteractable() ? c.Disabled : _pressed ? c.Pressed : _selected ? c.Selected : _hovered ? c.Highlighted : c.Normal;
        return col * c.Multiplier;
    }

    void UpdateTint(float dt)
    {
        Graphic? g = TargetGraphic;
        if (g == null || g.IsDestroyed) return;
        if (Transition != Transition.ColorTint) { g.Tint = Color.White; return; }
        Color target = StateColor();
        if (!_tintInit) { _tintInit = true; _tintFrom = _tintTo = target; _tintTime = 1f; g.Tint = target; return; }
        if (target != _tintTo)
        {
            _tintFrom = g.Tint;
            _tintTo = target;
            _tintTime = 0f;
        }
        float d = Colors.FadeDuration;
        _tintTime = d <= 0f ? 1f : MathF.Min(1f, _tintTime + dt / d);
        g.Tint = Color.Lerp(_tintFrom, _tintTo, _tintTime);
    }

    public virtual void OnPointerEnter(PointerEvent e) => _hovered = true;
    public virtual void OnPointerExit(PointerEvent e) => _hovered = false;
    public virtual void OnPointerDown(PointerEvent e) { if (IsInteractable()) _pressed = true; }
    public virtual void OnPointerUp(PointerEvent e) => _pressed = false;
    public virtual void OnSelect() => _selected = true;
    public virtual void OnDeselect() => _selected = false;
}

/// <summary>A button: click listeners run on a press and release over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (if it is interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}

/// <summary>An on/off switch; <see cref="Graphic"/> (the check mark) shows while on. In a group at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] bool _isOn;
    ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged = new();

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    // Copies join the group through the setter.
    [Serialized]
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value != null)
            {
                value.Register(this);
                if (_isOn && IsActiveAndEnabled) value.NotifyOn(this, true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsActiveAndEnabled && !_group.AnyOtherOn(this))
        {
            // The last toggle on in a group that does not allow none stays on.
            ShowGraphic();
            return;
        }
        _isOn = value;
        if (value && _group != null && _group.IsActiveAndEnabled) _group.NotifyOn(this, notify);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (Graphic is { IsDestroyed: false } g) g._shown = _isOn ? 1f : 0f;
    }

    protected internal override void OnEnabled()
    {
        ShowGraphic();
        if (_group != null && _isOn) _group.NotifyOn(this, true);
    }

    protected internal override void OnDestroyed() => _group?.Unregister(this);

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, exactly one once any is.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            Toggle t = _toggles[i];
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    internal bool AnyOtherOn(Toggle except)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != except && _toggles[i].IsOn && _toggles[i].IsActiveAndEnabled) return true;
        return false;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].IsOn && _toggles[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The first active toggle that is on, or null.</summary>
    public Toggle? FirstActiveToggle()
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].IsOn && _toggles[i].IsActiveAndEnabled) return _toggles[i];
        return null;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].IsOn && _toggles[i].IsActiveAndEnabled) yield return _toggles[i];
    }

    /// <summary>Turns every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (notify) _toggles[i].IsOn = false;
            else _toggles[i].SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }
}
