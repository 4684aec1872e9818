/*
 * Builds picture and sound files in memory, byte by byte, and returns them as arrays a decoder
 * test can read. The PNG path filters the raw rows, compresses them into one zlib stream and wraps
 * the pieces in checksummed chunks. GIF and WAV containers are written field by field, while JPEG,
 * BMP and TGA go through StbImageWriteSharp. The methods share no state, so they can be called in
 * any order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Resources;

/// <summary>Writes small picture and WAV files for the decoder tests, so no binary fixtures are committed.</summary>
internal static class TestFiles
{
    /// <summary>A PNG from raw rows (no filter byte; packed at the given depth). Rows are filtered with
    /// filter type (row index % 5), so every filter the decoder knows is exercised.</summary>
    public static byte[] Png(int width, int height, int colorType, int bitDepth, byte[] rows,
        byte[]? palette = null, byte[]? trns = null, bool interlaced = false, bool cycleFilters = true)
    {
        // Samples per pixel by PNG colour type: grey, RGB, palette index, grey with alpha.
        // Anything else counts as RGBA.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Rounds a row up to whole bytes: 3 grey pixels of 4 bits are 12 bits, (12 + 7) / 8 = 2
        // bytes.
        int rowBytes = (width * channels * bitDepth + 7) / 8;
        // How far back the filters look for the pixel to the left. Depths below a byte would give
        // 0, and PNG then uses the previous byte, hence the minimum of 1.
        int bpp = Math.Max(1, channels * bitDepth / 8);
        if (rows.Length != rowBytes * height) throw new ArgumentException($"need {rowBytes * height} bytes of rows");
        var filtered = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // With cycleFilters off, the rows all get type 0 and are stored as they are.
            int filter = cycleFilters ? y % 5 : 0;
            filtered.WriteByte((byte)filter);
            for (int i = 0; i < rowBytes; i++)
            {
                int x = rows[y * rowBytes + i];
                // The neighbours come from the raw rows, not the filtered output, because a
                // decoder predicts from bytes it has already restored. Neighbours outside the
                // picture count as 0.
                int a = i >= bpp ? rows[y * rowBytes + i - bpp] : 0;
                int b = y > 0 ? rows[(y - 1) * rowBytes + i] : 0;
                int c = i >= bpp && y > 0 ? rows[(y - 1) * rowBytes + i - bpp] : 0;
                int pred = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                // The cast wraps modulo 256, which the decoder's addition undoes: x = 3 with pred
                // = 5 stores 254, and 254 + 5 wraps back to 3.
                filtered.WriteByte((byte)(x - pred));
            }
        }
        var z = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so z is complete after this
        // statement and not before.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(filtered.ToArray());

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        // PNG numbers are big-endian, so they are written explicitly rather than in the machine's
        // order.
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = (byte)bitDepth;
        ihdr[9] = (byte)colorType;
        ihdr[12] = (byte)(interlaced ? 1 : 0);
        Chunk(png, "IHDR", ihdr);
        // The order matters: PNG wants the palette before tRNS, and both before the first IDAT.
        if (palette != null) Chunk(png, "PLTE", palette);
        if (trns != null) Chunk(png, "tRNS", trns);
        byte[] data = z.ToArray();
        // Two IDAT chunks: the decoder must join them.
        int half = data.Length / 2;
        Chunk(png, "IDAT", data[..half]);
        Chunk(png, "IDAT", data[half..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>An RGBA PNG of the given pixels (4 bytes each, rows top down).</summary>
    public static byte[] PngRgba(int width, int height, byte[] rgba) => Png(width, height, 6, 8, rgba);

    /// <summary>
    /// Writes length, type, body and CRC. The length counts the body alone, while the CRC covers
    /// type and body, which is why those two are joined first.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)body.Length);
        s.Write(len);
        byte[] typeAndBody = [.. Encoding.ASCII.GetBytes(type), .. body];
        s.Write(typeAndBody);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeAndBody));
        s.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it, lowest bit first, inverted at start and end. No input at all
    /// gives 0.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For a = 10, b = 20, c = 12 the estimate is 18, the
    /// distances are 8, 2 and 6, so b wins. Ties go to a, then b; a decoder relies on that same
    /// order.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An RGBA picture written as "jpg", "bmp" or "tga" (the alpha of a JPEG is dropped).</summary>
    public static byte[] Encoded(string kind, int width, int height, byte[] rgba)
    {
        var writer = new StbImageWriteSharp.ImageWriter();
        var s = new MemoryStream();
        const StbImageWriteSharp.ColorComponents Rgba = StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha;
        switch (kind)
        {
            // Quality 100 still loses a little, so decoded JPEG pixels need a tolerance when
            // compared.
            case "jpg": writer.WriteJpg(rgba, width, height, Rgba, s, 100); break;
            case "bmp": writer.WriteBmp(rgba, width, height, Rgba, s); break;
            case "tga": writer.WriteTga(rgba, width, height, Rgba, s); break;
            default: throw new ArgumentException("no writer for " + kind, nameof(kind));
        }
        return s.ToArray();
    }

    /// <summary>A GIF of palette indices (at most 4 colours, RGB each). The LZW stream sends a clear code before every
    /// second index, so every code stays 3 bits wide.</summary>
    public static byte[] Gif(int width, int height, byte[] palette, byte[] indices)
    {
        // The palette must fill all 12 bytes even if fewer colours are used. Indices have to stay
        // within 0 to 3, since 4 and 5 are the control codes below.
        if (palette.Length != 12 || indices.Length != width * height) throw new ArgumentException("4 colours and one index a pixel");
        var codes = new List<int>();
        for (int i = 0; i < indices.Length; i++)
        {
            // Code 4 is "clear" and 5 is "end". Indices 1, 2, 3 become 4, 1, 2, 4, 3, 5; the
            // clears keep the decoder's table too small to need 4-bit codes.
            if (i % 2 == 0) codes.Add(4);
            codes.Add(indices[i]);
        }
        codes.Add(5);
        var packed = new List<byte>();
        int bits = 0, acc = 0;
        foreach (int code in codes)
        {
            // Packs from the lowest bit up: codes 4, 1, 2 give 4 + 8 + 128 = 140 in the first
            // byte, with one bit carried over.
            acc |= code << bits;
            bits += 3;
            while (bits >= 8)
            {
                packed.Add((byte)acc);
                acc >>= 8;
                bits -= 8;
            }
        }
        if (bits > 0) packed.Add((byte)acc);

        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("GIF89a"u8);
        // BinaryWriter writes little-endian, which is what both GIF and WAV expect.
        w.Write((short)width);
        w.Write((short)height);
        w.Write((byte)0b1000_0001); // a global table of 2^(1+1) colours
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write(palette);
        w.Write((byte)0x2C);
        w.Write((short)0);
        w.Write((short)0);
        w.Write((short)width);
        w.Write((short)height);
        w.Write((byte)0);
        w.Write((byte)2);           // minimum code size
        // GIF data goes in blocks of at most 255 bytes, each led by its length: 600 bytes become
        // 255, 255 and 90. The zero byte after the loop ends the series.
        for (int at = 0; at < packed.Count; at += 255)
        {
            int n = Math.Min(255, packed.Count - at);
            w.Write((byte)n);
            w.Write(packed.GetRange(at, n).ToArray());
        }
        w.Write((byte)0);
        w.Write((byte)0x3B);
        w.Flush();
        return s.ToArray();
    }

    /// <summary>A WAV file: format 1 (PCM) or 3 (float), the given raw sample bytes.</summary>
    public static byte[] Wav(int format, int channels, int rate, int bits, byte[] samples, bool extensible = false, bool extraChunk = false)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, filled in at the end when the length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // An odd-sized chunk before the format: the reader must skip it and its pad byte.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        // The extensible form adds a 2-byte size field and 22 bytes of extension: 16 + 2 + 22 =
        // 40.
        w.Write(extensible ? 40 : 16);
        w.Write((short)(extensible ? 0xFFFE : format));
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame: 44100 Hz, 2 channels, 16 bits give 176400 and 4.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extensible)
        {
            w.Write((short)22);
            w.Write((short)bits);
            // The speaker mask: 3 is front left plus front right, 4 is front centre.
            w.Write(channels == 2 ? 3 : 4);
            w.Write((short)format);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(samples.Length);
        w.Write(samples);
        w.Flush();
        byte[] bytes = s.ToArray();
        // The RIFF size leaves out its own tag and size field: a 48-byte file records 40. The
        // flush above has to come first, or the copy could miss bytes.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Lays out samples as Wav expects for 16 bits, low byte first: 258 becomes 2, 1.
    /// </summary>
    public static byte[] Pcm16(params short[] samples)
    {
        var b = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), samples[i]);
        return b;
    }
}
