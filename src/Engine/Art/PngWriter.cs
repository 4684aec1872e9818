/*
 * Turns a canvas or raw RGBA bytes into a complete PNG in memory, which Save then writes to disk.
 * Encode emits the signature, then the IHDR, IDAT and IEND chunks in that order, filtering each
 * row against the one above before zlib compression. WriteChunk frames each chunk with its length
 * and a CRC, computed from a table that is filled once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Art;

/// <summary>Writes RGBA images as PNG files (8 bits a channel, no interlacing), to look at generated art.</summary>
public static class PngWriter
{
    static readonly uint[] _crcTable = MakeCrcTable();

    public static byte[] Encode(PixelCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return Encode(canvas.Width, canvas.Height, canvas.Pixels);
    }

    public static void Save(string path, PixelCanvas canvas) => File.WriteAllBytes(path, Encode(canvas));

    /// <summary>Encodes <paramref name="rgba"/> (rows from the top, straight alpha).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Image size must be positive.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;    // bits per channel
        ihdr[9] = 6;    // RGBA
        ihdr[10] = 0;   // deflate
        ihdr[11] = 0;   // adaptive filtering
        ihdr[12] = 0;   // not interlaced
        WriteChunk(png, "IHDR"u8, ihdr);

        using (var raw = new MemoryStream())
        {
            // Disposing this stream flushes the last compressed bytes and the zlib checksum, so
            // its block must end before raw is read; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = width * 4;
                var line = new byte[stride + 1];
                for (int y = 0; y < height; y++)
                {
                    // The "up" filter: each byte minus the one above, which packs smooth art well.
                    ReadOnlySpan<byte> row = rgba.Slice(y * stride, stride);
                    line[0] = 2;
                    // The row above the first counts as zeros, so its differences are the bytes
                    // themselves.
                    if (y == 0) row.CopyTo(line.AsSpan(1));
                    else
                    {
                        ReadOnlySpan<byte> prev = rgba.Slice((y - 1) * stride, stride);
                        // The cast wraps modulo 256 and decoding wraps back: 3 below 250 is stored
                        // as 9, and 250 + 9 = 259 gives 3 again.
                        for (int i = 0; i < stride; i++) line[i + 1] = (byte)(row[i] - prev[i]);
                    }
                    z.Write(line);
                }
            }
            // GetBuffer exposes the whole backing array, which can be longer than the data, hence
            // the cut to Length.
            WriteChunk(png, "IDAT"u8, raw.GetBuffer().AsSpan(0, (int)raw.Length));
        }
        WriteChunk(png, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(type);
        s.Write(data);
        // The CRC covers type and data but not the length. Feeding the first result into the
        // second call equals one pass over both, so the final inversion comes only once.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    /// <summary>The CRC-32 PNG chunks carry (the standard reflected polynomial 0xEDB88320).</summary>
    internal static uint Crc32(ReadOnlySpan<byte> data) => Crc(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    static uint Crc(uint c, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) c = _crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // For example, 128 shifts down to 1 in seven steps, and the eighth yields the
            // polynomial itself.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
