using NVector2 = System.Numerics.Vector2;
using Engine.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.Ui;

/// <summary>
/// The desktop font pair: DejaVu Sans (regular and bold) for Latin, Cyrillic, Vietnamese and Turkish, and
/// Droid Sans Fallback for CJK, chosen per character by what each font contains. Metrics come from the font
/// files, so text is measured before any glyph is rasterised; glyphs join the atlases on demand and the
/// atlases are rebuilt at most once per frame (<see cref="Flush"/>), with every character asked for so far.
/// Without either font the engine's built-in font is used and a warning is logged.
/// Font sizes are em sizes: a size-20 label's capitals are about 14 pixels tall.
/// </summary>
public sealed class FontManager : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; drawing scales from it.</summary>
    public const int AtlasSize = 48;

    internal sealed class Face
    {
        public required TrueTypeInfo Info;
        public required string Name;
        public readonly HashSet<int> Codepoints = new();
        public bool Dirty;
        public Font Font;
        public bool HasFont;

        public float Em(float size) => size / Info.UnitsPerEm;
    }

    static readonly string[] LatinPaths =
    [
        "Fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    ];

    static readonly string[] BoldPaths =
    [
        "Fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    ];

    static readonly string[] CjkPaths =
    [
        "Fonts/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/google-droid/DroidSansFallback.ttf",
        "/usr/share/fonts/droid/DroidSansFallbackFull.ttf",
    ];

    readonly Face? _regular, _bold, _cjk;
    readonly Face _primary;
    readonly bool _builtIn;
    int[] _scratch = new int[256];

    public FontManager(string? latinPath = null, string? boldPath = null, string? cjkPath = null)
    {
        _regular = Open(latinPath, LatinPaths, "DejaVu Sans");
        _bold = Open(boldPath, BoldPaths, "DejaVu Sans Bold");
        _cjk = Open(cjkPath, CjkPaths, "Droid Sans Fallback");
        if (_regular == null && _cjk == null)
        {
            _builtIn = true;
            Log.Warning("No usable font was found (DejaVu Sans, Droid Sans Fallback); text uses the built-in font and non-Latin text will not show.");
            _primary = null!;
            return;
        }
        if (_cjk == null) Log.Warning("Droid Sans Fallback was not found; Chinese, Japanese and Korean text will not show (install fonts-droid-fallback).");
        _primary = _regular ?? _cjk!;
        // The common characters go in at once so the first frames need no rebuild.
        for (int c = 32; c < 127; c++) { Request(c, false); Request(c, true); }
        for (int c = 160; c < 384; c++) Request(c, false);
    }

    static Face? Open(string? given, string[] candidates, string name)
    {
        if (given != null) return Make(TrueTypeInfo.TryLoad(given), name);
        foreach (string p in candidates)
        {
            string path = Path.IsPathRooted(p) ? p : Path.Combine(AppContext.BaseDirectory, p);
            Face? f = Make(TrueTypeInfo.TryLoad(path), name);
            if (f != null) return f;
        }
        return null;
    }

    static Face? Make(TrueTypeInfo? info, string name) => info == null ? null : new Face { Info = info, Name = name };

    /// <summary>True when neither font file was found.</summary>
    public bool UsesBuiltInFont => _builtIn;

    public bool HasCjk => _cjk != null;

    public int Version => 0;

    // ---- choosing a face ----

    internal Face? FaceFor(int cp, bool bold)
    {
        if (_builtIn) return null;
        if (bold && _bold != null && _bold.Info.Has(cp)) return _bold;
        if (_regular != null && _regular.Info.Has(cp)) return _regular;
        if (_cjk != null && _cjk.Info.Has(cp)) return _cjk;
        return _regular ?? _cjk;
    }

    /// <summary>Makes sure the character will be in its atlas after the next <see cref="Flush"/>.</summary>
    public void Request(int cp, bool bold)
    {
        Face? f = FaceFor(cp, bold);
        if (f != null && f.Codepoints.Add(cp)) f.Dirty = true;
    }

    /// <summary>Rebuilds the atlases that got new characters. Needs the window's graphics context.</summary>
    public void Flush()
    {
        Rebuild(_regular);
        Rebuild(_bold);
        Rebuild(_cjk);
    }

    void Rebuild(Face? f)
    {
        if (f == null || !f.Dirty) return;
        f.Dirty = false;
        if (_scratch.Length < f.Codepoints.Count) _scratch = new int[f.Codepoints.Count * 2];
        int n = 0;
        foreach (int c in f.Codepoints) _scratch[n++] = c;
        Font font = Raylib.LoadFontFromMemory(".ttf", f.Info.Data, AtlasSize, _scratch, n);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            Log.Warning($"Font '{f.Name}' could not be rasterised from '{f.Info.Path}'.");
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (f.HasFont) Raylib.UnloadFont(f.Font);
        f.Font = font;
        f.HasFont = true;
    }

    // ---- metrics ----

    public float Advance(int codepoint, float size, bool bold)
    {
        if (codepoint < 32 && codepoint != '\t') return 0f;
        if (_builtIn) return size * 0.6f;
        Face f = FaceFor(codepoint, bold)!;
        int adv = f.Info.Advance(codepoint);
        if (adv == 0) adv = f.Info.Advance('?');
        return adv * f.Em(size);
    }

    public float LineHeight(float size) => _builtIn ? size * 1.2f : (_primary.Info.Height + _primary.Info.LineGap) * _primary.Em(size);

    public float Ascent(float size) => _builtIn ? size * 0.9f : _primary.Info.Ascender * _primary.Em(size);

    // ---- drawing ----

    /// <summary>Draws one character whose line box (of the primary font) starts at <paramref name="top"/>.
    /// <paramref name="angle"/> turns it clockwise about that point.</summary>
    internal void DrawGlyph(int cp, NVector2 top, float size, float angle, bool bold, RColor tint)
    {
        if (_builtIn)
        {
            DrawAt(Raylib.GetFontDefault(), cp, top, size, angle, tint, false, 0);
            return;
        }
        Face f = FaceFor(cp, bold)!;
        if (!f.HasFont) return;
        // Fonts differ in ascent: line their baselines up with the primary font's.
        float dy = Ascent(size) - f.Info.Ascender * f.Em(size);
        float drawSize = f.Info.Height * f.Em(size);
        bool fake = bold && f != _bold;
        DrawAt(f.Font, cp, top, drawSize, angle, tint, fake, dy);
    }

    static void DrawAt(Font font, int cp, NVector2 top, float drawSize, float angle, RColor tint, bool fakeBold, float dy)
    {
        float boldShift = MathF.Max(1f, drawSize / 28f);
        if (MathF.Abs(angle) < 0.01f)
        {
            var p = new NVector2(top.X, top.Y + dy);
            Raylib.DrawTextCodepoint(font, cp, p, drawSize, tint);
            if (fakeBold) Raylib.DrawTextCodepoint(font, cp, p + new NVector2(boldShift, 0), drawSize, tint);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(top.X, top.Y, 0);
        Rlgl.Rotatef(angle, 0, 0, 1);
        Raylib.DrawTextCodepoint(font, cp, new NVector2(0, dy), drawSize, tint);
        if (fakeBold) Raylib.DrawTextCodepoint(font, cp, new NVector2(boldShift, dy), drawSize, tint);
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        foreach (Face? f in new[] { _regular, _bold, _cjk })
        {
            if (f == null || !f.HasFont) continue;
            if (Raylib.IsWindowReady()) Raylib.UnloadFont(f.Font);
            f.HasFont = false;
        }
    }
}
