/*
 * Turns a label's text into measured lines and style runs, and answers caret questions about the
 * result. Parse strips markup into parallel character and style arrays, Break cuts those into
 * lines, Truncate may drop lines at the bottom, and Arrange aligns what remains and splits it into
 * runs. That order matters because each step reads what earlier ones left in the shared buffers;
 * the caret queries need Break first. Only entries below the matching count are current. Use the
 * same measurer throughout, since widths are summed afresh at each step.
 */
using System.Globalization;

namespace Engine.Ui;

/// <summary>
/// Text broken into lines and style runs, in a box measured from its top left (y grows downwards).
/// Buffers are reused, so laying the same label out again allocates nothing.
/// Markup (when enabled): &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and their
/// closing tags; anything else is shown as written.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Color has meaning only while HasColor is set; FindOrAddStyle ignores it otherwise.
    /// </summary>
    internal struct Style
    {
        public Color Color;
        public bool HasColor;
        public float Size;   // 0: the label's size
        public bool Bold;
        public bool Italic;
    }

    /// <summary>
    /// End and Next differ by what is skipped between lines: "ab cd" wrapped at its space gives a
    /// first line with Start 0, End 2 and Next 3.
    /// </summary>
    internal struct Line
    {
        public int Start, End;     // characters shown on the line, trailing spaces excluded
        public int Next;           // where the next line starts
        public float Width, Top, Height, Ascent;
        /// <summary>
        /// Break does not set this, so a reused entry holds an old value until Arrange runs.
        /// </summary>
        public float X;            // left edge after alignment
    }

    /// <summary>
    /// Start indexes Chars, Style indexes Styles and Line indexes Lines. Size is already resolved
    /// through SizeAt, so the 0 that means "the label's size" in a Style is replaced here.
    /// </summary>
    internal struct Run
    {
        public int Start, Length, Style, Line;
        public float X;            // from the line's left edge
        public float Size;
    }

    public char[] Chars = new char[32];
    public int CharCount;
    /// <summary>
    /// Index into Styles for the character at the same position in Chars. Both arrays must keep the
    /// same length, and a byte is enough because FindOrAddStyle caps the list.
    /// </summary>
    public byte[] StyleOf = new byte[32];
    public readonly List<Style> Styles = new();
    public Line[] Lines = new Line[4];
    public int LineCount;
    public Run[] Runs = new Run[8];
    public int RunCount;
    public float Width, Height, FontSize;

    // ---- markup ----

    readonly List<Color> _colorStack = new();
    /// <summary>
    /// Like the colour stack, holds the values of the open tags with the innermost last, so closing
    /// a tag brings back the enclosing value.
    /// </summary>
    readonly List<float> _sizeStack = new();

    public void Parse(ReadOnlySpan<char> text, bool rich, bool bold, bool italic)
    {
        CharCount = 0;
        Styles.Clear();
        _colorStack.Clear();
        _sizeStack.Clear();
        // Depths instead of flags let tags nest. A bold label starts at 1, so an inner pair goes
        // 1, 2, 1 and the text after it stays bold.
        int boldDepth = bold ? 1 : 0, italicDepth = italic ? 1 : 0;
        var current = new Style { Bold = bold, Italic = italic };
        // The label's own style is index 0; once every tag is closed, the lookup finds it again.
        Styles.Add(current);
        int styleIndex = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                int close = text[(i + 1)..].IndexOf('>');
                if (close >= 0) close += i + 1;
                // A rejected tag falls through, so only its '<' is appended and scanning resumes
                // at the next character. In "<<b>" the first '<' is shown and the second still
                // opens bold.
                if (close > i && TryTag(text.Slice(i + 1, close - i - 1), ref boldDepth, ref italicDepth))
                {
                    current = new Style
                    {
                        Bold = boldDepth > 0,
                        Italic = italicDepth > 0,
                        HasColor = _colorStack.Count > 0,
                        Color = _colorStack.Count > 0 ? _colorStack[^1] : default,
                        Size = _sizeStack.Count > 0 ? _sizeStack[^1] : 0f,
                    };
                    styleIndex = FindOrAddStyle(current);
                    i = close;
                    continue;
                }
            }
            // Dropping '\r' makes "\r\n" a single line break, as '\n' alone ends a line.
            if (c == '\r') continue;
            Append(c, styleIndex);
        }
    }

    int FindOrAddStyle(Style s)
    {
        for (int i = 0; i < Styles.Count; i++)
        {
            Style o = Styles[i];
            if (o.Bold == s.Bold && o.Italic == s.Italic && o.HasColor == s.HasColor && o.Size == s.Size && (!s.HasColor || o.Color == s.Color))
                return i;
        }
        // Keeps indices within a byte: once 255 styles exist, further new ones are drawn with the
        // last one stored.
        if (Styles.Count >= 255) return Styles.Count - 1;
        Styles.Add(s);
        return Styles.Count - 1;
    }

    void Append(char c, int style)
    {
        if (CharCount == Chars.Length)
        {
            Array.Resize(ref Chars, Chars.Length * 2);
            Array.Resize(ref StyleOf, Chars.Length);
        }
        Chars[CharCount] = c;
        StyleOf[CharCount] = (byte)style;
        CharCount++;
    }

    /// <summary>
    /// Returns true when the tag is consumed, even a closing tag with nothing to close, which then
    /// vanishes from the text. On false no depth or stack has changed, so the caller can show the
    /// tag as plain text. Names are matched exactly, including case.
    /// </summary>
    bool TryTag(ReadOnlySpan<char> tag, ref int boldDepth, ref int italicDepth)
    {
        if (tag.SequenceEqual("b")) { boldDepth++; return true; }
        if (tag.SequenceEqual("/b")) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.SequenceEqual("i")) { italicDepth++; return true; }
        if (tag.SequenceEqual("/i")) { if (italicDepth > 0) italicDepth--; return true; }
        if (tag.SequenceEqual("/color")) { if (_colorStack.Count > 0) _colorStack.RemoveAt(_colorStack.Count - 1); return true; }
        if (tag.SequenceEqual("/size")) { if (_sizeStack.Count > 0) _sizeStack.RemoveAt(_sizeStack.Count - 1); return true; }
        if (tag.StartsWith("color="))
        {
            ReadOnlySpan<char> v = Unquote(tag[6..]);
            if (!TryColor(v, out Color col)) return false;
            _colorStack.Add(col);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            ReadOnlySpan<char> v = Unquote(tag[5..]);
            // Written as !(size > 0) so that NaN is refused along with zero and negative sizes.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0)) return false;
            _sizeStack.Add(size);
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            ReadOnlySpan<char> hex = v[1..];
            if (hex.Length != 6 && hex.Length != 8 && hex.Length != 3) return false;
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint x)) return false;
            // Each digit is one channel from 0 to 15, so "#F80" gives 1, 8/15 and 0.
            if (hex.Length == 3) { c = new Color(((x >> 8) & 0xF) / 15f, ((x >> 4) & 0xF) / 15f, (x & 0xF) / 15f); return true; }
            // Six digits carry no alpha, so they move up one byte and get full alpha: FF8000
            // becomes FF8000FF, the layout the unpacking below expects.
            if (hex.Length == 6) x = (x << 8) | 0xFF;
            c = Color.FromBytes((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
            return true;
        }
        switch (v)
        {
            case "red": c = Color.Red; return true;
            case "green": c = Color.Green; return true;
            case "blue": c = Color.Blue; return true;
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "yellow": c = Color.Yellow; return true;
            case "grey": case "gray": c = Color.Gray; return true;
            case "orange": c = new Color(1f, 0.65f, 0f); return true;
            default: return false;
        }
    }

    // ---- lines ----

    float SizeAt(int i, float baseSize)
    {
        float s = Styles[StyleOf[i]].Size;
        return s > 0 ? s : baseSize;
    }

    /// <summary>
    /// Width is counted per UTF-16 unit: the high half of a surrogate pair carries the whole
    /// advance and the low half 0, so summing over a range counts each pair once. A tab is four
    /// regular-weight spaces wide, whatever its style, and does not snap to tab stops.
    /// </summary>
    float AdvanceAt(ITextMeasurer m, int i, float baseSize)
    {
        char c = Chars[i];
        if (char.IsLowSurrogate(c)) return 0f;
        int cp = c;
        if (char.IsHighSurrogate(c) && i + 1 < CharCount && char.IsLowSurrogate(Chars[i + 1])) cp = char.ConvertToUtf32(c, Chars[i + 1]);
        float size = SizeAt(i, baseSize);
        if (c == '\t') return m.Advance(' ', size, false) * 4f;
        return m.Advance(cp, size, Styles[StyleOf[i]].Bold);
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/> (infinity: no wrapping)
    /// and measures them.</summary>
    public void Break(ITextMeasurer m, float baseSize, float maxWidth, float lineSpacing)
    {
        FontSize = baseSize;
        LineCount = 0;
        Width = 0;
        Height = 0;
        int start = 0;
        while (true)
        {
            // Empty text still passes through here once, so at least one line exists afterwards,
            // with the height of the label's size.
            BreakLine(m, start, baseSize, maxWidth, out int end, out int next, out bool newline);
            MeasureLine(m, start, end, next, baseSize, lineSpacing);
            if (next >= CharCount)
            {
                // Text ending in a line break shows an empty last line (the caret goes there).
                if (newline) MeasureLine(m, CharCount, CharCount, CharCount, baseSize, lineSpacing);
                break;
            }
            start = next;
        }
    }

    /// <summary>
    /// Adds one line below those already measured. The largest size among its characters sets
    /// ascent and height, so one big word pushes the whole line down.
    /// </summary>
    void MeasureLine(ITextMeasurer m, int start, int end, int next, float baseSize, float lineSpacing)
    {
        ref Line line = ref AddLine();
        line.Start = start;
        line.End = end;
        line.Next = next;
        float maxSize = 0, w = 0;
        for (int i = start; i < end; i++)
        {
            w += AdvanceAt(m, i, baseSize);
            maxSize = MathF.Max(maxSize, SizeAt(i, baseSize));
        }
        // An empty line has no characters to measure, so it takes the size in force at its start,
        // such as that of its '\n', or the label's size at the end of the text.
        if (maxSize <= 0) maxSize = start < CharCount ? SizeAt(start, baseSize) : baseSize;
        line.Width = w;
        // Height is still the sum of the earlier lines here; it must be read before this line is
        // added to it.
        line.Top = Height;
        line.Ascent = m.Ascent(maxSize);
        line.Height = m.LineHeight(maxSize) * lineSpacing;
        Height += line.Height;
        Width = MathF.Max(Width, w);
    }

    /// <summary>
    /// The returned reference points into the current array, so finish with it before adding
    /// another line, which may replace the array. Reused entries are not cleared.
    /// </summary>
    ref Line AddLine()
    {
        if (LineCount == Lines.Length) Array.Resize(ref Lines, Lines.Length * 2);
        return ref Lines[LineCount++];
    }

    /// <summary>
    /// Finds one line's end and the next line's start. It remembers the latest break opportunity,
    /// after a space or tab or on either side of a wide character, and returns there on overflow;
    /// with none, it cuts inside the word. With widths of 5 per letter and 2.5 per space, "ab cd"
    /// in 20 overflows at 'd' (22.5), so the line ends at 2 and the next starts at 3.
    /// </summary>
    void BreakLine(ITextMeasurer m, int start, float baseSize, float maxWidth, out int end, out int next, out bool newline)
    {
        newline = false;
        float x = 0;
        int lastBreak = -1;
        for (int i = start; i < CharCount; i++)
        {
            char c = Chars[i];
            if (c == '\n') { end = TrimEnd(start, i); next = i + 1; newline = true; return; }
            bool wide = IsWideAt(i);
            if (wide && i > start) lastBreak = i;
            float adv = AdvanceAt(m, i, baseSize);
            // The small tolerance stops rounding in the sum from wrapping text that just fits.
            // Spaces never overflow; they hang past the edge and are trimmed. An infinite width
            // makes this test false, leaving only '\n' to break lines.
            if (x + adv > maxWidth + 0.001f && i > start && !IsBreakSpace(c))
            {
                int at = lastBreak > start ? lastBreak : i;
                if (char.IsLowSurrogate(Chars[at]) && at > start) at--;
                end = TrimEnd(start, at);
                next = at;
                return;
            }
            x += adv;
            // Pointing past the whole run of spaces makes the next line start at a word.
            if (IsBreakSpace(c)) lastBreak = SkipSpaces(i + 1);
            else if (wide) lastBreak = i + 1;
        }
        end = TrimEnd(start, CharCount);
        next = CharCount;
    }

    int SkipSpaces(int i)
    {
        while (i < CharCount && (Chars[i] == ' ' || Chars[i] == '\t')) i++;
        return i;
    }

    int TrimEnd(int start, int end)
    {
        while (end > start && (Chars[end - 1] == ' ' || Chars[end - 1] == '\t')) end--;
        return end;
    }

    // U+00A0 is a space that never breaks.
    static bool IsBreakSpace(char c) => c == ' ' || c == '\t';

    bool IsWideAt(int i)
    {
        char c = Chars[i];
        if (char.IsHighSurrogate(c) && i + 1 < CharCount) return TextGraphic.IsWide(char.ConvertToUtf32(c, Chars[i + 1]));
        return TextGraphic.IsWide(c);
    }

    /// <summary>Drops lines that do not fit in <paramref name="height"/> (the first line always stays).</summary>
    public void Truncate(float height)
    {
        int keep = 1;
        while (keep < LineCount && Lines[keep].Top + Lines[keep].Height <= height + 0.01f) keep++;
        if (keep < LineCount)
        {
            LineCount = keep;
            Height = Lines[keep - 1].Top + Lines[keep - 1].Height;
            Width = 0;
            for (int i = 0; i < LineCount; i++) Width = MathF.Max(Width, Lines[i].Width);
        }
    }

    /// <summary>Aligns lines in a box of <paramref name="boxWidth"/> and splits them into style runs.</summary>
    public void Arrange(ITextMeasurer m, float boxWidth, Alignment alignment)
    {
        float h = UiMath.AlongAxis(alignment, 0);
        RunCount = 0;
        for (int li = 0; li < LineCount; li++)
        {
            ref Line line = ref Lines[li];
            // h is the share of the free width placed on the left: at 0.5, a line of 40 in a box
            // of 100 starts at 30. A line wider than the box gives a negative X unless h is 0.
            line.X = (boxWidth - line.Width) * h;
            float x = 0;
            int i = line.Start;
            while (i < line.End)
            {
                int style = StyleOf[i];
                int j = i;
                float w = 0;
                // Stopping at line.End keeps a run within one line; an empty line produces none.
                while (j < line.End && StyleOf[j] == style) { w += AdvanceAt(m, j, FontSize); j++; }
                if (RunCount == Runs.Length) Array.Resize(ref Runs, Runs.Length * 2);
                Runs[RunCount++] = new Run { Start = i, Length = j - i, Style = style, Line = li, X = x, Size = SizeAt(i, FontSize) };
                x += w;
                i = j;
            }
        }
    }

    /// <summary>Pen position before character <paramref name="index"/> on its line, from the line's left edge.</summary>
    public float XOf(ITextMeasurer m, int lineIndex, int index)
    {
        ref Line line = ref Lines[lineIndex];
        float x = 0;
        // Limited by Next, not End, so a caret among trailing spaces still moves and the result
        // can exceed the line's Width.
        int end = Math.Min(index, line.Next);
        for (int i = line.Start; i < end; i++)
            if (Chars[i] != '\n') x += AdvanceAt(m, i, FontSize);
        return x;
    }

    /// <summary>
    /// An index equal to a line's Next belongs to the following line, so a caret at a wrap shows at
    /// the start of the lower line. Indices past the text land on the last line.
    /// </summary>
    public int LineOf(int index)
    {
        for (int i = 0; i < LineCount; i++)
        {
            if (index < Lines[i].Next || i == LineCount - 1) return i;
        }
        return 0;
    }

    /// <summary>The character boundary nearest <paramref name="x"/> on a line.</summary>
    public int IndexAt(ITextMeasurer m, int lineIndex, float x)
    {
        ref Line line = ref Lines[lineIndex];
        float pen = 0;
        for (int i = line.Start; i < line.End; i++)
        {
            float a = AdvanceAt(m, i, FontSize);
            // The middle of a character decides the side: with advances of 5, x = 7 is past 2.5
            // but before 7.5, giving the second character's index. Anything further right yields
            // End, before the trimmed spaces.
            if (x < pen + a * 0.5f) return i;
            pen += a;
        }
        return line.End;
    }
}
