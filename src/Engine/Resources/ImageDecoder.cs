using System.Buffers.Binary;
using Engine.Art;
using StbImageSharp;

namespace Engine;

/// <summary>
/// Reads encoded pictures into RGBA textures: PNG, JPEG, BMP, TGA and GIF (its first frame), told apart by their
/// content, not by the file's extension. The pixels are decoded by StbImageSharp. Before that, a PNG's chunks are
/// walked (lengths, CRCs, the header first) so that a damaged file is reported with the byte where it goes wrong,
/// and a header asking for absurd memory is refused for every kind.
/// </summary>
internal static class ImageDecoder
{
    /// <summary>The file extensions, with the dot, of the pictures the loader reads.</summary>
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif"];

    static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Refuses headers that would need absurd memory; a corrupt size must not take the process down.</summary>
    const long MaxPixels = 1L << 26;
    const int MaxSide = 16384;

    public static bool IsImageExtension(string extension) => Array.IndexOf(Extensions, extension) >= 0;

    public static Texture Decode(ReadOnlySpan<byte> data, string name = "") => Decode(data.ToArray(), name);

    public static Texture Decode(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0) throw new AssetFormatException("the file is empty", 0);
        string kind = KindOf(data);
        if (kind == "PNG") CheckPng(data);

        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            info = null;
        }
        if (info is { } header)
        {
            if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide || (long)header.Width * header.Height > MaxPixels)
                throw new AssetFormatException($"unsupported image size {header.Width} x {header.Height}", kind == "PNG" ? "byte 8" : "its header");
        }
        // Without a signature and without a header that reads, it is no picture; a known kind goes on to say what is wrong.
        else if (kind == "TGA") throw new AssetFormatException("not a PNG, JPEG, BMP, TGA or GIF picture", 0);

        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder names what it found wrong, not where.
            throw new AssetFormatException($"damaged {kind} data ({e.Message})", null);
        }
        if (result.Width <= 0 || result.Height <= 0 || result.Data == null || result.Data.Length != (long)result.Width * result.Height * 4)
            throw new AssetFormatException($"damaged {kind} data (no pixels)", null);
        return new Texture(result.Width, result.Height, result.Data, name);
    }

    /// <summary>The kind by the file's first bytes; TGA has no signature and is what is left.</summary>
    static string KindOf(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(PngSignature)) return "PNG";
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return "JPEG";
        if (data.StartsWith("GIF87a"u8) || data.StartsWith("GIF89a"u8)) return "GIF";
        if (data.StartsWith("BM"u8)) return "BMP";
        return "TGA";
    }

    /// <summary>Walks a PNG's chunks up to its end marker: each must fit the file and match its CRC, the header must
    /// come first and describe a picture PNG allows.</summary>
    static void CheckPng(ReadOnlySpan<byte> data)
    {
        int pos = PngSignature.Length;
        bool seenHeader = false, seenData = false;
        while (true)
        {
            if (pos >= data.Length) throw new AssetFormatException("the file ends before its IEND chunk", pos);
            if (data.Length - pos < 12) throw new AssetFormatException("truncated chunk", pos);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            if (length > int.MaxValue || pos + 12L + length > data.Length)
                throw new AssetFormatException($"chunk length {length} runs past the end of the file", pos);
            ReadOnlySpan<byte> typeAndBody = data.Slice(pos + 4, 4 + (int)length);
            string type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            ReadOnlySpan<byte> body = typeAndBody[4..];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (PngWriter.Crc32(typeAndBody) != crc) throw new AssetFormatException($"bad CRC in chunk {type}", pos);
            if (!seenHeader && type != "IHDR") throw new AssetFormatException("the first chunk is not IHDR", pos);
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new AssetFormatException("IHDR has the wrong length", pos);
                    long width = BinaryPrimitives.ReadUInt32BigEndian(body), height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || width * height > MaxPixels)
                        throw new AssetFormatException($"unsupported image size {width} x {height}", pos);
                    if (!ValidDepth(body[9], body[8]))
                        throw new AssetFormatException($"colour type {body[9]} with bit depth {body[8]} is not valid PNG", pos);
                    if (body[10] != 0 || body[11] != 0 || body[12] > 1) throw new AssetFormatException("unknown compression, filter or interlace method", pos);
                    seenHeader = true;
                    break;
                case "IDAT":
                    seenData = true;
                    break;
                case "IEND":
                    if (!seenData) throw new AssetFormatException("no image data (IDAT)", pos);
                    return;
            }
            pos += 12 + (int)length;
        }
    }

    static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };
}
