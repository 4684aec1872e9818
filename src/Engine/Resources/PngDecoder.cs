/*
 * Turns the bytes of a PNG into an 8-bit RGBA texture. Decode first walks the chunks, taking
 * layout from the header, collecting palette and transparency, and joining the compressed pieces.
 * It then inflates the joined data into filtered rows, has Unfilter restore them in place, and
 * converts each pixel through Sample and ToByte. That order matters, because transparency is read
 * by colour type and unfiltering works on packed bytes, before samples are split out. Broken input
 * surfaces as an AssetFormatException with a byte position. Crc32 supplies the checksum for each
 * chunk from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Reads PNG files into RGBA textures: grey, grey + alpha, RGB, RGBA and palette images of every bit
/// depth the format allows (16-bit channels keep their high byte), with palette and colour-key
/// transparency. Interlaced images are refused with a clear message. Every chunk's CRC is checked.
/// </summary>
internal static class PngDecoder
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Refuses headers that would need absurd memory; a corrupt size must not take the process down.</summary>
    const long MaxPixels = 1L << 26;
    /// <summary>
    /// Applies together with MaxPixels: 2^26 is 67,108,864 pixels, so an image 16384 wide may have
    /// at most 4096 rows. At four bytes a pixel the output stays within 2^28 bytes, which keeps the
    /// int offsets in Decode from overflowing.
    /// </summary>
    const int MaxSide = 16384;

    /// <summary>
    /// The length test runs first, so data shorter than eight bytes gives false instead of a slice
    /// error.
    /// </summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>
    /// Errors found after the chunk loop carry the position where that loop stopped, not the place
    /// of the faulty pixel data.
    /// </summary>
    public static Texture Decode(ReadOnlySpan<byte> data, string name = "")
    {
        if (!HasSignature(data)) throw new AssetFormatException("not a PNG file (bad signature)", 0);
        int pos = 8;
        int width = 0, height = 0, bitDepth = 0, colorType = -1;
        bool seenHeader = false, seenEnd = false;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        ushort[]? colorKey = null;
        using var idat = new MemoryStream();

        while (pos < data.Length)
        {
            // Twelve bytes is the smallest chunk: length, type and CRC of four bytes each, with an
            // empty body.
            if (data.Length - pos < 12) throw new AssetFormatException("truncated chunk", pos);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The sum is done in long, so a huge length can not wrap round. Once this passes, the
            // int casts and slices below stay inside the data.
            if (length > int.MaxValue || pos + 12L + length > data.Length)
                throw new AssetFormatException($"chunk length {length} runs past the end of the file", pos);
            // The CRC covers type and body but not the length field, so both are sliced as one
            // span.
            ReadOnlySpan<byte> typeAndBody = data.Slice(pos + 4, 4 + (int)length);
            string type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            ReadOnlySpan<byte> body = typeAndBody[4..];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (Crc32.Compute(typeAndBody) != crc) throw new AssetFormatException($"bad CRC in chunk {type}", pos);

            // The cases below read colorType, so nothing may come before the header that sets it.
            if (!seenHeader && type != "IHDR") throw new AssetFormatException("the first chunk is not IHDR", pos);
            // Types without a case are skipped once their CRC has matched.
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new AssetFormatException("IHDR has the wrong length", pos);
                    // Clamping before the cast keeps a size above int.MaxValue from turning
                    // negative; the limit check below then refuses it.
                    width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body), int.MaxValue);
                    height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body[4..]), int.MaxValue);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0) throw new AssetFormatException("unknown compression or filter method", pos);
                    if (body[12] == 1) throw new AssetFormatException("interlaced PNG images are not supported; save it non-interlaced", pos);
                    if (body[12] != 0) throw new AssetFormatException("unknown interlace method", pos);
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                        throw new AssetFormatException($"unsupported image size {width} x {height}", pos);
                    if (!ValidDepth(colorType, bitDepth))
                        throw new AssetFormatException($"colour type {colorType} with bit depth {bitDepth} is not valid PNG", pos);
                    seenHeader = true;
                    break;
                case "PLTE":
                    // Entries are three bytes each, and 768 bytes is the full 256 entries.
                    if (length % 3 != 0 || length == 0 || length > 768) throw new AssetFormatException("bad palette length", pos);
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // The body's meaning depends on the colour type: one alpha byte per palette
                    // entry for type 3, one 16-bit grey key for type 0, three 16-bit keys for type
                    // 2. For other types, or a key that is too short, it is ignored.
                    if (colorType == 3) paletteAlpha = body.ToArray();
                    else if (colorType == 0 && length >= 2) colorKey = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                    else if (colorType == 2 && length >= 6)
                        colorKey = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
                    break;
                case "IDAT":
                    // The pieces form one zlib stream that may be cut at any byte, so they are
                    // joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
            }
            pos += 12 + (int)length;
            if (seenEnd) break;
        }
        if (!seenHeader) throw new AssetFormatException("no IHDR chunk", pos);
        if (idat.Length == 0) throw new AssetFormatException("no image data (IDAT)", pos);
        if (colorType == 3 && palette == null) throw new AssetFormatException("palette image without a PLTE chunk", pos);

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        int bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2 bytes.
        int rowBytes = (width * bitsPerPixel + 7) / 8;
        // The distance in bytes to the matching byte of the pixel on the left: 3 for 8-bit RGB, 8
        // for 16-bit RGBA. Below one byte per pixel it is 1, so filters then work on neighbouring
        // bytes.
        int filterStep = Math.Max(1, bitsPerPixel / 8);
        // Each row has one extra byte in front, which names its filter.
        var raw = new byte[(long)(rowBytes + 1) * height];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int got = 0;
            while (got < raw.Length)
            {
                // A read may return fewer bytes than asked for, so it repeats until the buffer is
                // full; zero means the stream has ended.
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) throw new AssetFormatException($"image data ends early ({got} of {raw.Length} bytes)", pos);
        }
        catch (InvalidDataException e)
        {
            throw new AssetFormatException($"image data is not valid deflate data ({e.Message})", pos);
        }

        Unfilter(raw, rowBytes, height, filterStep, pos);

        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // The + 1 steps over the row's filter byte.
            ReadOnlySpan<byte> row = raw.AsSpan(y * (rowBytes + 1) + 1, rowBytes);
            int o = y * width * 4;
            for (int x = 0; x < width; x++, o += 4)
            {
                switch (colorType)
                {
                    case 0:
                    {
                        // The colour key is compared at the file's own depth. After ToByte,
                        // different 16-bit samples could share a high byte and wrongly match.
                        int s = Sample(row, x, bitDepth);
                        byte g = ToByte(s, bitDepth);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        rgba[o + 3] = colorKey != null && colorKey[0] == s ? (byte)0 : (byte)255;
                        break;
                    }
                    case 2:
                    {
                        int r = Sample(row, x * 3, bitDepth), g = Sample(row, x * 3 + 1, bitDepth), b = Sample(row, x * 3 + 2, bitDepth);
                        rgba[o] = ToByte(r, bitDepth);
                        rgba[o + 1] = ToByte(g, bitDepth);
                        rgba[o + 2] = ToByte(b, bitDepth);
                        rgba[o + 3] = colorKey != null && colorKey[0] == r && colorKey[1] == g && colorKey[2] == b ? (byte)0 : (byte)255;
                        break;
                    }
                    case 3:
                    {
                        // An index is used as it is, never scaled by ToByte.
                        int i = Sample(row, x, bitDepth);
                        if (i * 3 + 2 >= palette!.Length) throw new AssetFormatException($"palette index {i} is out of range", pos);
                        rgba[o] = palette[i * 3];
                        rgba[o + 1] = palette[i * 3 + 1];
                        rgba[o + 2] = palette[i * 3 + 2];
                        // The alpha table may be shorter than the palette; entries beyond its end
                        // are opaque.
                        rgba[o + 3] = paletteAlpha != null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                        break;
                    }
                    case 4:
                    {
                        byte g = ToByte(Sample(row, x * 2, bitDepth), bitDepth);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        rgba[o + 3] = ToByte(Sample(row, x * 2 + 1, bitDepth), bitDepth);
                        break;
                    }
                    default:
                        for (int c = 0; c < 4; c++) rgba[o + c] = ToByte(Sample(row, x * 4 + c, bitDepth), bitDepth);
                        break;
                }
            }
        }
        return new Texture(width, height, rgba, name);
    }

    /// <summary>
    /// Admits only depths that Sample and ToByte handle. Types 2, 4 and 6 have whole-byte samples,
    /// so their filter step is exactly one pixel.
    /// </summary>
    static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>The sample with the given index in a row, at its own bit depth.</summary>
    static int Sample(ReadOnlySpan<byte> row, int index, int depth)
    {
        // The index counts samples, not pixels, so callers multiply by the channel count. Small
        // samples are packed from the high bit down: at depth 2, index 5 starts at bit 10, which
        // is byte 1 with shift 8 - 2 - 2 = 4.
        switch (depth)
        {
            case 8: return row[index];
            case 16: return (row[index * 2] << 8) | row[index * 2 + 1];
            default:
            {
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
            }
        }
    }

    /// <summary>
    /// Small depths are stretched so the largest sample becomes 255: at 4 bits, 15 gives 255 and 7
    /// gives 7 * 255 / 15 = 119.
    /// </summary>
    static byte ToByte(int sample, int depth) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Works in place, top to bottom and left to right, because each byte is predicted from
    /// neighbours that must already be restored. Neighbours outside the image count as zero, and
    /// sums wrap at 256, so 200 + 100 gives 44.
    /// </summary>
    static void Unfilter(byte[] raw, int rowBytes, int height, int bpp, long pos)
    {
        int stride = rowBytes + 1;
        for (int y = 0; y < height; y++)
        {
            int start = y * stride;
            byte filter = raw[start];
            Span<byte> cur = raw.AsSpan(start + 1, rowBytes);
            ReadOnlySpan<byte> prev = y > 0 ? raw.AsSpan(start - stride + 1, rowBytes) : ReadOnlySpan<byte>.Empty;
            switch (filter)
            {
                case 0: break;
                case 1:
                    // Starts at bpp because the first pixel has nothing to its left and is stored
                    // unchanged.
                    for (int i = bpp; i < rowBytes; i++) cur[i] += cur[i - bpp];
                    break;
                case 2:
                    if (y > 0) for (int i = 0; i < rowBytes; i++) cur[i] += prev[i];
                    break;
                case 3:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int left = i >= bpp ? cur[i - bpp] : 0;
                        int up = y > 0 ? prev[i] : 0;
                        // The sum is taken as int, so its carry survives the halving: 255 and 255
                        // average to 255.
                        cur[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int a = i >= bpp ? cur[i - bpp] : 0;
                        int b = y > 0 ? prev[i] : 0;
                        int c = i >= bpp && y > 0 ? prev[i - bpp] : 0;
                        cur[i] += Paeth(a, b, c);
                    }
                    break;
                default:
                    throw new AssetFormatException($"unknown row filter {filter} in row {y}", pos);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour (a left, b up, c up-left) closest to a + b - c. For 10, 20 and 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b wins. Ties must go to a, then b, as
    /// encoders assume the same order.
    /// </summary>
    static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return (byte)a;
        return pb <= pc ? (byte)b : (byte)c;
    }
}

/// <summary>The CRC-32 of PNG chunks and zip files (polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    static readonly uint[] Table = MakeTable();

    /// <summary>
    /// Entry n is the CRC state that byte n leaves after eight shifts, lowest bit first, so Compute
    /// can take a whole byte per step.
    /// </summary>
    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Starts from all ones and inverts at the end, as the standard requires; empty input gives 0.
    /// </summary>
    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
