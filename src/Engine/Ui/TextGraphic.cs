namespace Engine.Ui;

/// <summary>What plain and rich-text labels share, so callers can treat either kind alike.</summary>
public interface IText
{
    string Text { get; set; }
    Color Color { get; set; }
    float FontSize { get; set; }
    Alignment Alignment { get; set; }
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}

public enum FontStyle { Normal, Bold, Italic, BoldItalic }

/// <summary>
/// A text graphic: text laid out in the node's rectangle by <see cref="TextMetrics.Measurer"/>, drawn as
/// style runs. Lines wrap at spaces (never at U+00A0) and around CJK characters; "\n" breaks a line.
/// The layout is cached and redone only when the text, a setting, the rectangle or the metrics change.
/// </summary>
public abstract class TextGraphic : Graphic, IText, ILayoutSource
{
    [Serialized] string _text = string.Empty;
    [Serialized] float _fontSize = 14f;
    [Serialized] string _font = "Arial.ttf";
    [Serialized] Alignment _alignment = Alignment.TopLeft;
    [Serialized] bool _wrap = true;
    [Serialized] bool _truncate = true;
    [Serialized] bool _bestFit;
    [Serialized] float _minSize = 10f, _maxSize = 40f;
    [Serialized] float _lineSpacing = 1f;
    [Serialized] bool _rich;
    [Serialized] FontStyle _style;
    int _version = 1;
    // A text set from characters and not yet made a string (see SetText).
    char[]? _chars;
    int _charCount;
    bool _charsPending;

    readonly TextLayout _layout = new();
    int _layoutVersion;
    int _layoutMetrics = -1;
    Vector2 _layoutSize = new(float.NaN, float.NaN);

    readonly TextLayout _measure = new();
    int _prefWVersion, _prefWMetrics = -1;
    float _prefW;
    int _prefHVersion, _prefHMetrics = -1;
    float _prefHWidth = float.NaN, _prefH;

    internal float _scrollX;
    internal bool _clipToRect;

    protected TextGraphic(bool rich) => _rich = rich;

    void Changed() => _version++;

    public string Text
    {
        get
        {
            SettleText();
            return _text;
        }
        set
        {
            value ??= string.Empty;
            if (_charsPending)
            {
                _charsPending = false;
                _text = value;
                Changed();
                return;
            }
            if (!ReferenceEquals(value, _text) && value != _text) { _text = value; Changed(); }
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string: a counter that changes every second shows its new
    /// number without garbage. The characters are copied; the same text again changes nothing. <see cref="Text"/>
    /// makes the string when it is first read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (TextChars.SequenceEqual(text)) return;
        if (_chars == null || _chars.Length < text.Length) _chars = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _charsPending = true;
        Changed();
    }

    /// <summary>The text as characters, whichever way it was set.</summary>
    public ReadOnlySpan<char> TextChars => _charsPending ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Makes the string of a text set from characters, so the stored field holds it (a copy of the node
    /// reads the field).</summary>
    internal void SettleText()
    {
        if (!_charsPending) return;
        _text = new string(_chars!, 0, _charCount);
        _charsPending = false;
    }

    /// <summary>Font size in canvas units (the font's pixel height at scale 1).</summary>
    public float FontSize
    {
        get => _fontSize;
        set { value = MathF.Max(1f, value); if (value != _fontSize) { _fontSize = value; Changed(); } }
    }

    /// <summary>The font by name; every name maps to the engine's font pair (Latin and CJK).</summary>
    public string Font
    {
        get => _font;
        set { _font = value ?? string.Empty; Changed(); }
    }

    public FontStyle Style
    {
        get => _style;
        set { if (value != _style) { _style = value; Changed(); } }
    }

    public Alignment Alignment
    {
        get => _alignment;
        set { if (value != _alignment) { _alignment = value; Changed(); } }
    }

    /// <summary>Wrap lines at the rectangle's width; off lets them run past it.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (value != _wrap) { _wrap = value; Changed(); } }
    }

    /// <summary>Drop lines that do not fit the rectangle's height; off lets them run past it.</summary>
    public bool Truncate
    {
        get => _truncate;
        set { if (value != _truncate) { _truncate = value; Changed(); } }
    }

    /// <summary>Shrink (or grow) the size between <see cref="MinSize"/> and <see cref="MaxSize"/> to fit the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set { if (value != _bestFit) { _bestFit = value; Changed(); } }
    }

    public float MinSize
    {
        get => _minSize;
        set { _minSize = MathF.Max(1f, value); Changed(); }
    }

    public float MaxSize
    {
        get => _maxSize;
        set { _maxSize = MathF.Max(1f, value); Changed(); }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (value != _lineSpacing) { _lineSpacing = value; Changed(); } }
    }

    /// <summary>Whether markup tags are read (and hidden) or shown as written.</summary>
    public bool RichText
    {
        get => _rich;
        set { if (value != _rich) { _rich = value; Changed(); } }
    }

    /// <summary>The size used in the last layout (differs from <see cref="FontSize"/> with best fit).</summary>
    public float ShownFontSize { get { EnsureLayout(Layout.Rect); return _layout.FontSize; } }

    /// <summary>Number of lines in the last layout.</summary>
    public int LineCount { get { EnsureLayout(Layout.Rect); return _layout.LineCount; } }

    /// <summary>Whether the whole text shows inside the rectangle: no line cut off, nothing past its edges (half a
    /// unit of slack for rounding). An empty text shows whole.</summary>
    public bool ShowsWholeText
    {
        get
        {
            Rect rect = Layout.Rect;
            TextLayout l = EnsureLayout(rect);
            if (l.CharCount == 0) return true;
            bool allLines = l.LineCount == 0 || l.Lines[l.LineCount - 1].Next >= l.CharCount;
            return allLines && l.Width <= rect.width + 0.5f && l.Height <= rect.height + 0.5f;
        }
    }

    /// <summary>Width of the text on one line at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            int metrics = TextMetrics.Version;
            if (_prefWVersion != _version || _prefWMetrics != metrics)
            {
                ITextMeasurer m = TextMetrics.Measurer;
                _measure.Parse(TextChars, _rich, Bold, Italic);
                _measure.Break(m, _fontSize, float.PositiveInfinity, _lineSpacing);
                _prefW = _measure.Width;
                _prefWVersion = _version;
                _prefWMetrics = metrics;
            }
            return _prefW;
        }
    }

    /// <summary>Height of the text wrapped at the current width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            int metrics = TextMetrics.Version;
            float width = _wrap ? Layout.Rect.width : float.PositiveInfinity;
            if (_prefHVersion != _version || _prefHMetrics != metrics || width != _prefHWidth)
            {
                ITextMeasurer m = TextMetrics.Measurer;
                _measure.Parse(TextChars, _rich, Bold, Italic);
                _measure.Break(m, _fontSize, width, _lineSpacing);
                _prefH = _measure.Height;
                _prefHVersion = _version;
                _prefHMetrics = metrics;
                _prefHWidth = width;
                _prefWVersion = 0;
            }
            return _prefH;
        }
    }

    bool Bold => _style is FontStyle.Bold or FontStyle.BoldItalic;
    bool Italic => _style is FontStyle.Italic or FontStyle.BoldItalic;

    internal override bool IsText => true;

    // ---- layout ----

    internal TextLayout EnsureLayout(Rect rect)
    {
        int metrics = TextMetrics.Version;
        Vector2 size = rect.Size;
        if (_layoutVersion == _version && _layoutMetrics == metrics && size == _layoutSize && !float.IsNaN(_layoutSize.x))
            return _layout;
        ITextMeasurer m = TextMetrics.Measurer;
        _layout.Parse(TextChars, _rich, Bold, Italic);
        float maxWidth = _wrap ? size.x : float.PositiveInfinity;
        if (_bestFit) FitSize(m, size, maxWidth);
        else _layout.Break(m, _fontSize, maxWidth, _lineSpacing);
        if (_truncate) _layout.Truncate(size.y);
        _layout.Arrange(m, size.x, _alignment);
        _layoutVersion = _version;
        _layoutMetrics = metrics;
        _layoutSize = size;
        return _layout;
    }

    void FitSize(ITextMeasurer m, Vector2 box, float maxWidth)
    {
        int lo = (int)MathF.Ceiling(MathF.Min(_minSize, _maxSize)), hi = (int)MathF.Floor(MathF.Max(_minSize, _maxSize));
        if (hi < lo) hi = lo;
        int best = lo;
        // Binary search for the largest size that fits.
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            _layout.Break(m, mid, maxWidth, _lineSpacing);
            if (_layout.Height <= box.y + 0.01f && _layout.Width <= box.x + 0.01f) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _layout.Break(m, best, maxWidth, _lineSpacing);
    }

    /// <summary>Top of the text block below the rectangle's top edge (vertical alignment).</summary>
    float BlockOffset(Rect rect, TextLayout l) => (rect.height - l.Height) * UiMath.AlongAxis(_alignment, 1);

    /// <summary>The caret before character <paramref name="index"/>: its top point in local space and height.</summary>
    public void GetCaret(int index, out Vector2 top, out float height)
    {
        Rect rect = Layout.Rect;
        TextLayout l = EnsureLayout(rect);
        index = Math.Clamp(index, 0, l.CharCount);
        int li = l.LineOf(index);
        ref TextLayout.Line line = ref l.Lines[li];
        float x = rect.XMin + line.X + l.XOf(TextMetrics.Measurer, li, index) - _scrollX;
        float y = rect.YMax - BlockOffset(rect, l) - line.Top;
        top = new Vector2(x, y);
        height = line.Height;
    }

    /// <summary>The character boundary nearest a local point.</summary>
    public int GetIndexAt(Vector2 local)
    {
        Rect rect = Layout.Rect;
        TextLayout l = EnsureLayout(rect);
        float fromTop = rect.YMax - BlockOffset(rect, l) - local.y;
        int li = 0;
        while (li < l.LineCount - 1 && fromTop > l.Lines[li].Top + l.Lines[li].Height) li++;
        return l.IndexAt(TextMetrics.Measurer, li, local.x + _scrollX - rect.XMin - l.Lines[li].X);
    }

    /// <summary>Width of the characters before <paramref name="index"/> on a one-line layout (input fields).</summary>
    internal float PenX(int index)
    {
        TextLayout l = EnsureLayout(Layout.Rect);
        index = Math.Clamp(index, 0, l.CharCount);
        return l.XOf(TextMetrics.Measurer, l.LineOf(index), index) + l.Lines[l.LineOf(index)].X;
    }

    // ---- drawing ----

    internal void Emit(UiDrawList list, Rect rect, in UiMatrix m, in UiSystem.Projector proj, Color color, int clip, Rect limit, UiSystem system)
    {
        TextLayout l = EnsureLayout(rect);
        if (l.RunCount == 0) return;
        Vector2 o = proj.P(m.Apply(0, 0));
        Vector2 ex = proj.P(m.Apply(1, 0)) - o;
        Vector2 ey = proj.P(m.Apply(0, 1)) - o;
        float scale = ey.Magnitude;
        if (scale < 1e-6f) return;
        float angle = MathF.Atan2(ex.y, ex.x) * (180f / MathF.PI);
        bool upright = MathF.Abs(angle) < 0.01f;
        if (_clipToRect)
        {
            Vector2 a = proj.P(m.Apply(rect.XMin, rect.YMin)), b = proj.P(m.Apply(rect.XMax, rect.YMax));
            Rect own = Rect.FromMinMax(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
            limit = Rect.Intersect(limit, own);
            clip = list.AddClip(limit);
        }
        float block = BlockOffset(rect, l);
        ITextMeasurer measurer = TextMetrics.Measurer;
        int start = list.RunCount;
        for (int i = 0; i < l.RunCount; i++)
        {
            ref TextLayout.Run run = ref l.Runs[i];
            ref TextLayout.Line line = ref l.Lines[run.Line];
            TextLayout.Style st = l.Styles[run.Style];
            float glyphTop = line.Top + line.Ascent - measurer.Ascent(run.Size);
            float lx = rect.XMin + line.X + run.X - _scrollX;
            float ly = rect.YMax - block - glyphTop;
            Vector2 origin = proj.P(m.Apply(lx, ly));
            if (upright)
            {
                float h = line.Height * scale;
                if (origin.y > limit.YMax || origin.y + h < limit.YMin || origin.x > limit.XMax) continue;
            }
            ref UiTextRun r = ref list.AddRun(l.Chars.AsSpan(run.Start, run.Length));
            r.Origin = origin;
            r.Size = run.Size * scale;
            r.Angle = angle;
            r.Bold = st.Bold;
            r.Italic = st.Italic;
            r.Color = st.HasColor ? new Color(st.Color.r, st.Color.g, st.Color.b, st.Color.a * color.a) : color;
        }
        list.AddCommand(new UiDrawCommand
        {
            Source = this,
            Kind = UiDrawKind.Text,
            Start = start,
            Count = list.RunCount - start,
            Clip = clip,
            Material = Material,
            Color = color,
        });
    }

    // ---- layout source ----

    float ILayoutSource.MinWidth => 0;
    float ILayoutSource.PreferredWidth => PreferredWidth;
    float ILayoutSource.FlexibleWidth => -1;
    float ILayoutSource.MinHeight => 0;
    float ILayoutSource.PreferredHeight => PreferredHeight;
    float ILayoutSource.FlexibleHeight => -1;
    int ILayoutSource.Priority => 0;

    /// <summary>Wide (CJK, full-width) characters: they take a full em and lines may break around them.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) ||
        (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);
}

/// <summary>A plain text label. Markup is read when <see cref="TextGraphic.RichText"/> is on (the default).</summary>
public class Label : TextGraphic
{
    public Label() : base(rich: true) { }
}

/// <summary>The rich-text label kind: the same API as <see cref="Label"/>, a separate component type.</summary>
public class RichLabel : TextGraphic
{
    public RichLabel() : base(rich: true) { }
}
