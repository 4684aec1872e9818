/*
 * Implements a text box whose editing state is one string plus two indexes, a caret and a
 * selection anchor. Keyboard input arrives in OnSelectedFrame, goes through Key or Insert and ends
 * in Replace, which builds the new string and hands it to SetText; assignments from code enter at
 * SetText directly. SetText applies the length limit, refreshes the display and raises
 * OnValueChanged last. OnLateFrame reads the same indexes to scroll the text and place the caret
 * and selection images. User input counts only between OnSelect, which sets the focus flag, and
 * EndEdit, which clears it.
 */
using System.Text;

namespace Engine.Ui;

public enum LineMode { SingleLine, MultiLine }

public enum InputContent { Standard, Integer, Decimal, Password }

/// <summary>
/// Editable text. Selecting the field (a click) focuses it; while focused it reads <see cref="InputState"/>:
/// typed characters, Backspace, Delete, Left/Right (Shift extends the selection), Home/End, Ctrl+A/C/X/V through
/// <see cref="UiSystem.Clipboard"/>, Enter (submits a single-line field, breaks a line in a multi-line one) and
/// Escape. Losing focus raises <see cref="OnEndEdit"/>. The caret and selection are drawn by child images
/// of <see cref="TextComponent"/>.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectedFrameHandler, IDragHandler, IDragPendingHandler
{
    /// <summary>
    /// After loading, only SetText writes this, which keeps the indexes, the display and the change
    /// event in step with the string.
    /// </summary>
    [Serialized] string _text = string.Empty;
    /// <summary>
    /// Indexes into _text in UTF-16 units, from 0 to its length. Either may be the larger, so code
    /// that needs a range takes the minimum and maximum first.
    /// </summary>
    int _caret, _anchor;
    bool _focused;
    double _blinkStart;
    /// <summary>
    /// Null until EnsureMarks creates them, the first time the field is drawn with focus.
    /// </summary>
    Image? _caretImage, _selectionImage;
    /// <summary>
    /// Shared by OnSelectedFrame and Filter. The first must turn it into a string before calling
    /// Insert, because Filter clears it.
    /// </summary>
    readonly StringBuilder _sb = new();

    public UiEvent<string> OnValueChanged = new();
    public UiEvent<string> OnEndEdit = new();
    public UiEvent<string> OnSubmit = new();

    public TextGraphic? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }
    public LineMode LineMode { get; set; }
    /// <summary>
    /// Insert checks this through Filter. Assigning Text skips that filter, so a string set from
    /// code is kept even if it does not match the kind.
    /// </summary>
    public InputContent ContentKind { get; set; }
    public bool ReadOnly { get; set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);
    public float CaretWidth { get; set; } = 2f;
    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public int CaretPosition
    {
        get => _caret;
        // Moves the anchor too, which drops the selection. To select from code, set CaretPosition
        // first and SelectionAnchor second: in "hello", 4 and then 1 selects "ell".
        set { _caret = Math.Clamp(value, 0, _text.Length); _anchor = _caret; Blink(); }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor
    {
        get => _anchor;
        set { _anchor = Math.Clamp(value, 0, _text.Length); }
    }

    public string SelectedText
    {
        get
        {
            int a = Math.Min(_caret, _anchor), b = Math.Max(_caret, _anchor);
            return _text.Substring(a, b - a);
        }
    }

    void SetText(string value, bool notify)
    {
        value ??= string.Empty;
        // Dropping the carriage returns makes a CRLF break become a single space: "a\r\nb" gives
        // "a b".
        if (LineMode == LineMode.SingleLine && value.IndexOf('\n') >= 0) value = value.Replace("\r", "").Replace('\n', ' ');
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != _text;
        _text = value;
        // A shorter string may leave the indexes past its end, where SelectedText would throw, so
        // both are pulled back before the event runs.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateDisplay();
        // Raised last, since a handler may read the field or assign Text again. Setting an equal
        // string refreshes the display but raises nothing.
        if (changed && notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// A loaded _text has not passed through SetText, so it is pushed to the text component here.
    /// </summary>
    protected internal override void OnEnabled() => UpdateDisplay();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // If the base call leads to OnDeselect, the edit is already over; testing the flag keeps
        // OnEndEdit from being raised twice.
        if (_focused) EndEdit(notify: true);
    }

    /// <summary>Focuses the field (selects it in the event system).</summary>
    public void ActivateInputField() => UiSystem.For(Host).Events.SetSelected(Node);

    /// <summary>Ends editing; <see cref="OnEndEdit"/> runs.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        UiEvents events = UiSystem.For(Host).Events;
        // One route ends the edit: a field that is still selected gives up the selection and
        // leaves the rest to OnDeselect, any other ends it directly.
        if (events.Selected == Node) events.SetSelected(null);
        else EndEdit(true);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        // A field that is not interactable can be selected but takes no focus, so it handles no
        // input and raises no OnEndEdit later.
        if (!IsInteractable()) return;
        _focused = true;
        _caret = _anchor = _text.Length;
        Blink();
        UpdateDisplay();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (_focused) EndEdit(true);
    }

    void EndEdit(bool notify)
    {
        // Cleared before the event, so a handler that calls DeactivateInputField returns at once
        // instead of ending the edit again.
        _focused = false;
        UpdateDisplay();
        if (notify) OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEvent e) { }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        // Tested after the base call, so focus gained during it counts, and the caret then leaves
        // the end, where OnSelect put it, for the pressed spot.
        if (!_focused || TextComponent is not { IsDestroyed: false } t) return;
        if (!t.Layout.ScreenToLocal(e.Position, out Vector2 local)) return;
        int index = Math.Clamp(t.GetIndexAt(local), 0, _text.Length);
        _caret = index;
        // With Shift the anchor stays, so the press extends the selection.
        if (!InputState.Shift) _anchor = index;
        Blink();
    }

    public void OnDragPending(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (!_focused || TextComponent is not { IsDestroyed: false } t) return;
        // Only the caret follows the pointer; the anchor stays where the press left it, and the
        // text between them becomes the selection.
        if (t.Layout.ScreenToLocal(e.Position, out Vector2 local)) _caret = Math.Clamp(t.GetIndexAt(local), 0, _text.Length);
    }

    /// <summary>
    /// Restarts the blink cycle, which begins with the caret on, so the caret is visible right
    /// after an action.
    /// </summary>
    void Blink() => _blinkStart = GameTime.UnscaledElapsed;

    // ---- keyboard ----

    public void OnSelectedFrame()
    {
        if (!_focused || !IsInteractable()) return;
        var keys = InputState.KeyRepeats;
        // Focus is tested before each key because Enter or Escape can end the edit; the remaining
        // keys and typed text of the frame are then dropped.
        for (int i = 0; i < keys.Count && _focused; i++) Key(keys[i]);
        if (!_focused) return;
        var typed = InputState.TypedText;
        // Control blocks typed text so that a shortcut does not also insert its letter. The
        // characters go in as one Insert, so the batch makes one edit.
        if (typed.Count > 0 && !ReadOnly && !InputState.Control)
        {
            _sb.Clear();
            for (int i = 0; i < typed.Count; i++) _sb.Append(typed[i]);
            Insert(_sb.ToString());
        }
    }

    /// <summary>
    /// The enum is written Engine.Key because this method hides the short name. A key whose guard
    /// fails, such as Backspace in a read-only field, matches no case and just restarts the blink.
    /// </summary>
    void Key(Key k)
    {
        bool shift = InputState.Shift, ctrl = InputState.Control;
        switch (k)
        {
            case Engine.Key.Backspace when !ReadOnly:
                if (HasSelection) DeleteSelection();
                else if (_caret > 0)
                {
                    // A surrogate pair takes two units and is removed whole, since deleting one
                    // would leave an invalid half.
                    int n = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
                    Replace(_caret - n, n, string.Empty);
                }
                break;
            case Engine.Key.Delete when !ReadOnly:
                if (HasSelection) DeleteSelection();
                else if (_caret < _text.Length)
                {
                    int n = _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) ? 2 : 1;
                    Replace(_caret, n, string.Empty);
                }
                break;
            case Engine.Key.Left:
                // Without Shift a selection collapses to one end and the caret goes no further:
                // with ends 2 and 5, Left gives 2 and Right gives 5.
                if (!shift && HasSelection) Collapse(Math.Min(_caret, _anchor));
                else Move(Step(-1), shift);
                break;
            case Engine.Key.Right:
                if (!shift && HasSelection) Collapse(Math.Max(_caret, _anchor));
                else Move(Step(1), shift);
                break;
            case Engine.Key.Home:
                Move(LineStart(_caret), shift);
                break;
            case Engine.Key.End:
                Move(LineEnd(_caret), shift);
                break;
            case Engine.Key.A when ctrl:
                _anchor = 0;
                _caret = _text.Length;
                break;
            case Engine.Key.C when ctrl:
                if (HasSelection && ContentKind != InputContent.Password) UiSystem.For(Host).Clipboard.SetText(SelectedText);
                break;
            case Engine.Key.X when ctrl:
                // In a password field Ctrl+X neither copies nor deletes. In a read-only field it
                // copies and leaves the text alone.
                if (HasSelection && ContentKind != InputContent.Password)
                {
                    UiSystem.For(Host).Clipboard.SetText(SelectedText);
                    if (!ReadOnly) DeleteSelection();
                }
                break;
            case Engine.Key.V when ctrl && !ReadOnly:
                Insert(UiSystem.For(Host).Clipboard.GetText() ?? string.Empty);
                break;
            case Engine.Key.Enter:
                // A read-only multi-line field takes the other branch too. There OnSubmit runs
                // before the edit ends, so it comes ahead of OnEndEdit.
                if (LineMode == LineMode.MultiLine && !ReadOnly) Insert("\n");
                else
                {
                    OnSubmit.Invoke(_text);
                    DeactivateInputField();
                }
                break;
            case Engine.Key.Escape:
                DeactivateInputField();
                break;
        }
        Blink();
    }

    bool HasSelection => _caret != _anchor;

    int Step(int dir)
    {
        int c = _caret + dir;
        // Keeps the caret out of the middle of a surrogate pair. With "a", a pair and "b", going
        // left from 3 first lands on 2, the low half, and moves on to 1; going right from 1 gives
        // 3.
        if (dir < 0 && c > 0 && char.IsLowSurrogate(_text[c]) && char.IsHighSurrogate(_text[c - 1])) c--;
        if (dir > 0 && c < _text.Length && char.IsLowSurrogate(_text[c])) c++;
        return Math.Clamp(c, 0, _text.Length);
    }

    int LineStart(int i)
    {
        if (LineMode == LineMode.SingleLine) return 0;
        // The search starts before the caret, so a break right after the caret is not taken as the
        // start of its line. In "ab\ncd", caret 4 finds the break at 2 and gives 3.
        int nl = i > 0 ? _text.LastIndexOf('\n', i - 1) : -1;
        return nl + 1;
    }

    int LineEnd(int i)
    {
        if (LineMode == LineMode.SingleLine) return _text.Length;
        int nl = _text.IndexOf('\n', i);
        return nl < 0 ? _text.Length : nl;
    }

    void Move(int to, bool extend)
    {
        _caret = to;
        if (!extend) _anchor = to;
    }

    void Collapse(int at) => _caret = _anchor = at;

    void DeleteSelection()
    {
        int a = Math.Min(_caret, _anchor), b = Math.Max(_caret, _anchor);
        Replace(a, b - a, string.Empty);
    }

    /// <summary>Types <paramref name="s"/> at the caret, replacing the selection, filtered by the field's rules.</summary>
    public void Insert(string s)
    {
        if (ReadOnly) return;
        int a = Math.Min(_caret, _anchor), b = Math.Max(_caret, _anchor);
        string filtered = Filter(s, a, b);
        // An empty result still goes on when something is selected, so inserting nothing deletes
        // the selection.
        if (filtered.Length == 0 && a == b) return;
        Replace(a, b - a, filtered);
    }

    string Filter(string s, int from, int to)
    {
        _sb.Clear();
        // The selected text is about to go, so its length counts as free: limit 10, length 8 and 3
        // selected leave room for 5. A text already over the limit gives a negative room, and the
        // loop accepts nothing.
        int room = CharacterLimit > 0 ? CharacterLimit - (_text.Length - (to - from)) : int.MaxValue;
        string before = _text[..from];
        for (int i = 0; i < s.Length && _sb.Length < room; i++)
        {
            char c = s[i];
            if (c == '\r') continue;
            if (c == '\n' && LineMode == LineMode.SingleLine) continue;
            if (c < ' ' && c != '\n' && c != '\t') continue;
            if (ContentKind == InputContent.Integer)
            {
                bool first = from == 0 && _sb.Length == 0;
                if (!(char.IsAsciiDigit(c) || (c == '-' && first))) continue;
            }
            else if (ContentKind == InputContent.Decimal)
            {
                bool first = from == 0 && _sb.Length == 0;
                // Looks at the text on both sides of the selection and at what was accepted so
                // far, but not at the selection itself, so a selected dot can be replaced by a new
                // one.
                bool hasDot = before.Contains('.') || _sb.ToString().Contains('.') || _text[to..].Contains('.');
                if (!(char.IsAsciiDigit(c) || (c == '-' && first) || (c == '.' && !hasDot))) continue;
            }
            _sb.Append(c);
        }
        return _sb.ToString();
    }

    void Replace(int start, int count, string with)
    {
        string next = _text.Remove(start, count).Insert(start, with);
        // Set before SetText so that an OnValueChanged handler sees the caret behind the inserted
        // text.
        _caret = _anchor = start + with.Length;
        SetText(next, true);
        // Set again because a handler may have changed the text or the caret; the clamp covers a
        // text that became shorter.
        _caret = _anchor = Math.Min(start + with.Length, _text.Length);
    }

    // ---- display ----

    void UpdateDisplay()
    {
        if (TextComponent is { IsDestroyed: false } t)
        {
            // One star per UTF-16 unit, so that indexes and pen positions measured on the shown
            // text also fit _text.
            t.Text = ContentKind == InputContent.Password ? new string('*', _text.Length) : _text;
            if (LineMode == LineMode.SingleLine) t.Wrap = false;
            t._clipToRect = true;
        }
        if (Placeholder is { IsDestroyed: false } p) p._shown = _text.Length == 0 ? 1f : 0f;
    }

    protected internal override void OnLateFrame()
    {
        if (TextComponent is not { IsDestroyed: false } t) return;
        bool show = _focused && IsActiveAndEnabled;
        if (!show)
        {
            if (_caretImage != null) _caretImage.Node.SetActive(false);
            if (_selectionImage != null) _selectionImage.Node.SetActive(false);
            // Without focus the text is shown from its beginning again.
            t._scrollX = 0;
            return;
        }
        EnsureMarks(t);
        Rect rect = t.Layout.Rect;
        if (LineMode == LineMode.SingleLine)
        {
            // Keep the caret inside the box by scrolling the text sideways.
            float x = t.PenX(_caret);
            // In a width of 100, a caret at 130 scrolls the text by 30. Moving the caret back to
            // 20 puts it left of the box, so the scroll becomes 20.
            float width = MathF.Max(1f, rect.width - CaretWidth);
            if (x - t._scrollX > width) t._scrollX = x - width;
            if (x - t._scrollX < 0) t._scrollX = x;
            // Takes back scroll that would leave a gap on the right: with the text ending at 110,
            // a width of 100 and a scroll of 20, the scroll drops to 10.
            if (t._scrollX > 0 && t.PenX(_text.Length) - t._scrollX < width) t._scrollX = MathF.Max(0, t.PenX(_text.Length) - width);
        }
        else t._scrollX = 0;
        t.GetCaret(_caret, out Vector2 top, out float height);
        // On for the first half of each cycle. At a rate of 0.85 that is about 0.59 seconds on and
        // 0.59 off.
        bool blinkOn = CaretBlinkRate <= 0 || ((GameTime.UnscaledElapsed - _blinkStart) * CaretBlinkRate * 2.0) % 2.0 < 1.0;
        Place(_caretImage!, top, new Vector2(CaretWidth, height), rect);
        _caretImage!.Color = CaretColor;
        _caretImage.Node.SetActive(blinkOn && !HasSelection);
        if (HasSelection)
        {
            int a = Math.Min(_caret, _anchor), b = Math.Max(_caret, _anchor);
            t.GetCaret(a, out Vector2 ta, out float ha);
            t.GetCaret(b, out Vector2 tb, out _);
            // Clamped to the box, since scrolled text can start outside it: in a box from 0 to
            // 100, ends at -20 and 60 give a bar from 0 to 60.
            float x0 = MathF.Max(ta.x, rect.XMin), x1 = tb.y == ta.y ? MathF.Min(tb.x, rect.XMax) : rect.XMax;
            Place(_selectionImage!, new Vector2(x0, ta.y), new Vector2(MathF.Max(0, x1 - x0), ha), rect);
            _selectionImage!.Color = SelectionColor;
            _selectionImage.Node.SetActive(true);
        }
        else _selectionImage!.Node.SetActive(false);
    }

    void EnsureMarks(TextGraphic t)
    {
        // The images live under the text node and can be destroyed with it, so they are checked
        // for that and made again when needed.
        if (_selectionImage == null || _selectionImage.IsDestroyed) _selectionImage = MakeMark(t, "Selection");
        if (_caretImage == null || _caretImage.IsDestroyed) _caretImage = MakeMark(t, "Caret");
    }

    static Image MakeMark(TextGraphic t, string name)
    {
        var n = new Node(name, t.Node);
        RectLayout rl = n.AddComponent<RectLayout>();
        // Anchoring to the parent's lower left corner with the pivot at the mark's top left is
        // what lets Place use a plain difference.
        rl.AnchorMin = Vector2.Zero;
        rl.AnchorMax = Vector2.Zero;
        rl.Pivot = new Vector2(0, 1);
        Image img = n.AddComponent<Image>();
        // Keeps the marks from catching pointer events meant for the field.
        img.RaycastTarget = false;
        return img;
    }

    static void Place(Image mark, Vector2 top, Vector2 size, Rect parentRect)
    {
        RectLayout rl = mark.Layout;
        rl.SizeDelta = size;
        // Turns a point in the parent's own coordinates into an offset from its lower left corner:
        // a minimum of (-50, -10) and a top of (-50, 10) give (0, 20).
        rl.AnchoredPosition = top - parentRect.Min;
    }
}
