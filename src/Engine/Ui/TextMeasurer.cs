namespace Engine.Ui;

/// <summary>Glyph metrics for laying text out. Sizes are the font's pixel height (ascent to descent).</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/>.</summary>
    float Advance(int codepoint, float size, bool bold);
    /// <summary>Distance between baselines at line spacing 1.</summary>
    float LineHeight(float size);
    /// <summary>From the top of a line's box down to its baseline.</summary>
    float Ascent(float size);
    /// <summary>Changes whenever the metrics change (fonts loaded), so cached layouts are redone.</summary>
    int Version { get; }
}

/// <summary>
/// Deterministic metrics without fonts, for headless runs: half the size for narrow characters, the full
/// size for wide (CJK, full-width) ones, a quarter-size space; lines 1.2 × size apart.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public float Advance(int codepoint, float size, bool bold)
    {
        if (codepoint == ' ' || codepoint == '\u00A0') return size * 0.25f;
        if (codepoint == '\t') return size;
        if (codepoint < 32) return 0f;
        float a = TextGraphic.IsWide(codepoint) ? size : size * 0.5f;
        return bold ? a * 1.1f : a;
    }

    public float LineHeight(float size) => size * 1.2f;
    public float Ascent(float size) => size * 0.8f;
    public int Version => 0;
}

/// <summary>The measurer text layout uses; the desktop backend installs its font metrics here.</summary>
public static class TextMetrics
{
    static ITextMeasurer _measurer = new FixedTextMeasurer();
    static int _swaps;

    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? throw new ArgumentNullException(nameof(value), "Text measurer can not be null.");
            _swaps++;
        }
    }

    /// <summary>Changes when the measurer or its metrics change.</summary>
    internal static int Version => _measurer.Version + _swaps * 1_000_003;
}
