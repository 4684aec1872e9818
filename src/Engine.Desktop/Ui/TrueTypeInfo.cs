using System.Buffers.Binary;

namespace Engine.Desktop.Ui;

/// <summary>
/// What text layout needs from a .ttf file without rasterising it: which characters it has (cmap formats 4
/// and 12), their advance widths (hmtx) and the vertical metrics (hhea), so glyphs can be measured before
/// they are in any atlas.
/// </summary>
internal sealed class TrueTypeInfo
{
    readonly Dictionary<int, int> _glyphOf = new();
    readonly ushort[] _advances;

    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }
    public int UnitsPerEm { get; }
    public string Path { get; }
    /// <summary>The file's bytes, kept for rasterising: an atlas is rebuilt whenever new characters come, and
    /// reading the file again each time (megabytes for the CJK font) would be most of the rebuild.</summary>
    public byte[] Data { get; }

    TrueTypeInfo(string path, byte[] data)
    {
        Path = path;
        Data = data;
        var tables = new Dictionary<string, (int offset, int length)>();
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = ((int)U32(data, rec + 8), (int)U32(data, rec + 12));
        }
        if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea) ||
            !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
            throw new InvalidDataException("The font lacks one of the head, hhea, hmtx or cmap tables.");
        UnitsPerEm = U16(data, head.offset + 18);
        Ascender = S16(data, hhea.offset + 4);
        Descender = S16(data, hhea.offset + 6);
        LineGap = S16(data, hhea.offset + 8);
        int metrics = U16(data, hhea.offset + 34);
        _advances = new ushort[Math.Max(1, metrics)];
        for (int i = 0; i < metrics; i++) _advances[i] = (ushort)U16(data, hmtx.offset + i * 4);
        ReadCmap(data, cmap.offset);
        if (Ascender - Descender <= 0) throw new InvalidDataException("The font has no height.");
    }

    /// <summary>Reads a font's metrics; null (with a warning) when the file is missing or not a usable .ttf.</summary>
    public static TrueTypeInfo? TryLoad(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            byte[] data = File.ReadAllBytes(path);
            uint tag = U32(data, 0);
            if (tag != 0x00010000 && tag != 0x74727565) // TrueType outlines only: no collections, no CFF
            {
                Log.Warning($"Font '{path}' is not a TrueType (.ttf) font; it is skipped.");
                return null;
            }
            return new TrueTypeInfo(path, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentException)
        {
            Log.Warning($"Font '{path}' can not be read: {e.Message}");
            return null;
        }
    }

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a character in font units (0 when the font lacks it).</summary>
    public int Advance(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out int g)) return 0;
        return _advances[Math.Min(g, _advances.Length - 1)];
    }

    /// <summary>Font units per pixel of size, as the rasteriser scales: the size is ascender to descender.</summary>
    public float Height => Ascender - Descender;

    void ReadCmap(byte[] d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        if (bestFormat == 12)
        {
            uint groups = U32(d, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int rec = best + 16 + (int)g * 12;
                uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
                for (uint c = start; c <= end && c <= 0x10FFFF; c++) _glyphOf[(int)c] = (int)(glyph + c - start);
            }
            return;
        }
        int segX2 = U16(d, best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = S16(d, deltas + s * 2), ro = U16(d, offsets + s * 2);
            if (start == 0xFFFF) break;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = offsets + s * 2 + ro + (c - start) * 2;
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = glyph;
            }
        }
    }

    static int U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o, 2));
    static int S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o, 2));
    static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o, 4));
}
