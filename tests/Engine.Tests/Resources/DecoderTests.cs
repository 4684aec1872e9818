/*
 * Checks the picture and sound decoders through the same door the program uses: bytes are built in
 * memory, written below the fixture's temporary resource folder and then loaded by path through
 * Assets. Good files must yield known pixels or samples, and the picture tests mostly also require
 * an empty error log. Damaged files must yield null and exactly one logged error that names the
 * file. The write has to come before the load, and the log and folder come fresh from
 * ContentFixture for each test.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Resources;

public sealed class DecoderTests : ContentFixture
{
    // A 3 x 2 image of known colours, written in each PNG colour type; rows are filtered with every filter.
    static readonly byte[][] Expected =
    [
        [255, 0, 0, 255], [0, 255, 0, 128], [0, 0, 255, 0],
        [10, 20, 30, 255], [200, 100, 50, 255], [7, 7, 7, 255],
    ];

    /// <summary>
    /// A row holds a name, the file and its six expected RGBA pixels. The numbers after the size
    /// are the PNG colour type (0 grey, 2 RGB, 3 palette, 4 grey with alpha, 6 RGBA) and the bit
    /// depth.
    /// </summary>
    public static TheoryData<string, byte[], byte[][]> Images()
    {
        var d = new TheoryData<string, byte[], byte[][]>();
        byte[] rgba = Expected.SelectMany(p => p).ToArray();
        d.Add("rgba8", TestFiles.Png(3, 2, 6, 8, rgba), Expected);
        d.Add("rgb8", TestFiles.Png(3, 2, 2, 8, Expected.SelectMany(p => p[..3]).ToArray()), Expected.Select(p => new byte[] { p[0], p[1], p[2], 255 }).ToArray());
        // Each sample gets a low byte of 0x5A, and only the high byte may survive. Scaling with
        // rounding instead would turn 0xFF5A into 254 rather than 255.
        d.Add("rgba16", TestFiles.Png(3, 2, 6, 16, rgba.SelectMany(b => new[] { b, (byte)0x5A }).ToArray()), Expected);
        byte[] grey = [0, 64, 128, 192, 255, 1];
        d.Add("grey8", TestFiles.Png(3, 2, 0, 8, grey), grey.Select(g => new byte[] { g, g, g, 255 }).ToArray());
        d.Add("grey-alpha8", TestFiles.Png(3, 2, 4, 8, grey.SelectMany(g => new[] { g, (byte)(255 - g) }).ToArray()), grey.Select(g => new byte[] { g, g, g, (byte)(255 - g) }).ToArray());
        // 2-bit grey: 0..3 scale to 0, 85, 170, 255; three pixels per row in one byte.
        d.Add("grey2", TestFiles.Png(3, 2, 0, 2, [0b00_01_10_00, 0b11_00_01_00]),
            new byte[] { 0, 85, 170, 255, 0, 85 }.Select(g => new byte[] { g, g, g, 255 }).ToArray());
        // Palette with transparency for the first two entries only.
        byte[] palette = Expected.SelectMany(p => p[..3]).ToArray();
        // Fewer alphas than palette entries is legal in PNG; the entries without one are opaque.
        byte[] alphas = [255, 128];
        d.Add("palette8", TestFiles.Png(3, 2, 3, 8, [0, 1, 2, 3, 4, 5], palette, alphas),
            Expected.Select((p, i) => new byte[] { p[0], p[1], p[2], i < 2 ? alphas[i] : (byte)255 }).ToArray());
        // Two indices share a byte, high half first, and a row starts on a fresh byte. So 0x01
        // 0x20 holds 0, 1, 2 and four unused bits.
        d.Add("palette4", TestFiles.Png(3, 2, 3, 4, [0x01, 0x20, 0x34, 0x50], palette, alphas),
            Expected.Select((p, i) => new byte[] { p[0], p[1], p[2], i < 2 ? alphas[i] : (byte)255 }).ToArray());
        // A colour key: pixels equal to (10, 20, 30) become transparent.
        d.Add("rgb8-key", TestFiles.Png(3, 2, 2, 8, Expected.SelectMany(p => p[..3]).ToArray(), trns: [0, 10, 0, 20, 0, 30]),
            Expected.Select((p, i) => new byte[] { p[0], p[1], p[2], i == 3 ? (byte)0 : (byte)255 }).ToArray());
        return d;
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void Png_images_of_every_colour_type_decode_to_the_same_rgba(string name, byte[] file, byte[][] pixels)
    {
        // The row name is both the file name and the asset path; the path given to Load has no
        // extension.
        Write($"img/{name}.png", file);
        Texture t = Assets.Load<Texture>($"img/{name}")!;
        Assert.Equal((3, 2), (t.Width, t.Height));
        for (int i = 0; i < 6; i++)
            Assert.Equal(pixels[i], t.Pixels[(i * 4)..(i * 4 + 4)]);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The last value is the allowed error per channel: 40 for JPEG, which is lossy, and 0 for
    /// formats that must come back exactly.
    /// </summary>
    public static TheoryData<string, byte[], int> Pictures()
    {
        byte[] rgba = Expected.SelectMany(p => p).ToArray();
        // Opaque pixels for the formats whose writers drop or keep alpha differently.
        byte[] opaque = Expected.SelectMany(p => new byte[] { p[0], p[1], p[2], 255 }).ToArray();
        return new()
        {
            { "photo.jpg", TestFiles.Encoded("jpg", 3, 2, opaque), 40 },
            { "photo.jpeg", TestFiles.Encoded("jpg", 3, 2, opaque), 40 },
            { "sheet.bmp", TestFiles.Encoded("bmp", 3, 2, rgba), 0 },
            { "sheet.tga", TestFiles.Encoded("tga", 3, 2, rgba), 0 },
            { "sheet.gif", TestFiles.Gif(3, 2, Expected.Take(4).SelectMany(p => p[..3]).ToArray(), [0, 1, 2, 3, 0, 1]), 0 },
            // The content decides, not the extension.
            { "named.png", TestFiles.Encoded("bmp", 3, 2, rgba), 0 },
        };
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pictures_of_every_kind_load_as_textures_and_sprites(string file, byte[] bytes, int tolerance)
    {
        Write("img/" + file, bytes);
        string path = "img/" + Path.GetFileNameWithoutExtension(file);
        Texture t = Assets.Load<Texture>(path)!;
        Assert.Equal((3, 2), (t.Width, t.Height));
        // The GIF has a palette of four colours and the indices 0, 1, 2, 3, 0, 1, so its last two
        // pixels repeat red and green, all opaque. A tolerance above zero marks the JPEG rows,
        // which carry no alpha. The rest must keep the alpha values too, even 0.
        byte[][] expected = file.EndsWith(".gif", StringComparison.Ordinal)
            ? [.. Expected.Take(4).Select(p => new byte[] { p[0], p[1], p[2], 255 }), [255, 0, 0, 255], [0, 255, 0, 255]]
            : tolerance > 0 ? Expected.Select(p => new byte[] { p[0], p[1], p[2], 255 }).ToArray() : Expected;
        for (int i = 0; i < 6; i++)
            for (int c = 0; c < 4; c++)
                Assert.InRange(t.Pixels[i * 4 + c], expected[i][c] - tolerance, expected[i][c] + tolerance);
        Assert.Equal((3, 2), (Assets.Load<Sprite>(path)!.Rect.Width, Assets.Load<Sprite>(path)!.Rect.Height));
        // Name holds the file name without folder or extension, so the folder is put back before
        // comparing.
        Assert.Contains(path, Assets.LoadAll<Texture>("img").Select(x => "img/" + x.Name));
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_interlaced_png_decodes()
    {
        byte[] rgba = Expected.SelectMany(p => p).ToArray();
        // In a picture of one pixel only the first of the seven interlace passes holds data. The
        // decoder has to step over the six empty ones.
        Write("img/adam7.png", TestFiles.Png(1, 1, 6, 8, rgba[..4], interlaced: true));
        Assert.Equal(rgba[..4], Assets.Load<Texture>("img/adam7")!.Pixels);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_larger_png_with_all_filters_round_trips()
    {
        // The fixed seed gives the same noise on each run. Random alpha also means that colours
        // under transparent pixels have to survive unchanged.
        var rnd = new Random(5);
        var rgba = new byte[37 * 23 * 4];
        rnd.NextBytes(rgba);
        Write("img/noise.png", TestFiles.PngRgba(37, 23, rgba));
        Assert.Equal(rgba, Assets.Load<Texture>("img/noise")!.Pixels);
    }

    /// <summary>
    /// Each function gets a valid 2 x 2 PNG and returns the damaged one; some ignore the input.
    /// After the 8 signature bytes the IHDR chunk has its width at 16, height at 20, bit depth at
    /// 24 and CRC at 29 to 32, so byte 30 breaks only the checksum. The closing IEND chunk is 12
    /// bytes long. Rows that alter header fields repair the CRC, or the reader would stop at the
    /// checksum and never reach the check under test.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Corruptions() => new()
    {
        { "bad-crc", f => { f[30] ^= 0xFF; return f; }, "bad CRC in chunk IHDR (at byte 8)" },
        { "truncated", f => f[..(f.Length / 2)], "at byte" },
        { "no-end", f => f[..^12], "the file ends before its IEND chunk (at byte" },
        { "not-png", _ => "hello, world"u8.ToArray(), "not a PNG, JPEG, BMP, TGA or GIF picture (at byte 0)" },
        { "empty", _ => [], "the file is empty (at byte 0)" },
        // A lossless frame, which the decoder does not read.
        { "bad-jpeg", _ => Replace(TestFiles.Encoded("jpg", 2, 2, new byte[16]), [0xFF, 0xC0], [0xFF, 0xC3]), "damaged JPEG data (unknown marker)." },
        { "gif-huge", _ => [.. "GIF89a"u8, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0], "unsupported image size 65535 x 65535 (at its header)" },
        { "huge", f => Resign(f, 100000, 100000), "unsupported image size" },
        { "bad-depth", f => { f[24] = 3; return FixCrc(f, 8); }, "bit depth 3" },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Damaged_pictures_give_an_error_naming_the_file_and_the_position_where_it_is_known(string name, Func<byte[], byte[]> corrupt, string expected)
    {
        Write($"img/{name}.png", corrupt(TestFiles.PngRgba(2, 2, new byte[16])));
        Assert.Null(Assets.Load<Texture>($"img/{name}"));
        // Exactly one line: a failure reported twice on its way up would fail here.
        string e = Assert.Single(Errors);
        Assert.Contains($"'img/{name}.png'", e);
        Assert.Contains(expected, e);
    }

    /// <summary>
    /// Overwrites the first match in place, so both patterns should have the same length. If the
    /// pattern is absent, the index is -1 and CopyTo throws, which keeps a row from passing on an
    /// undamaged file.
    /// </summary>
    static byte[] Replace(byte[] f, byte[] what, byte[] with)
    {
        int at = f.AsSpan().IndexOf(what);
        with.CopyTo(f, at);
        return f;
    }

    /// <summary>
    /// PNG numbers are big-endian: 100000 is stored as 00 01 86 A0.
    /// </summary>
    static byte[] Resign(byte[] f, int w, int h)
    {
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(16), (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(20), (uint)h);
        return FixCrc(f, 8);
    }

    /// <summary>
    /// A chunk is a 4-byte length, a 4-byte type, the data and a CRC over type and data but not the
    /// length. For IHDR at 8 with 13 data bytes, the 17 bytes from 12 are summed and the result
    /// goes to 29. Call it after the last change to the chunk.
    /// </summary>
    static byte[] FixCrc(byte[] f, int chunkStart)
    {
        int len = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(chunkStart));
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(chunkStart + 8 + len), Engine.Art.PngWriter.Crc32(f.AsSpan(chunkStart + 4, 4 + len)));
        return f;
    }

    /// <summary>
    /// Samples scale to the range -1 to 1 by the size of their type: 16384 / 32768 = 0.5, and 32767
    /// stays just below 1. 8-bit samples are unsigned around 128, so 192 gives 64 / 128 = 0.5.
    /// 24-bit ones are little-endian, so 0, 0, 0x40 is 0x400000, again 0.5. The first argument of
    /// Wav is the format tag, 1 for PCM and 3 for float.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float[]> Sounds()
    {
        var floats = new byte[16];
        float[] fv = [0.5f, -0.25f, 1f, -1f];
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(i * 4), fv[i]);
        return new()
        {
            { "pcm16-stereo", TestFiles.Wav(1, 2, 22050, 16, TestFiles.Pcm16(16384, -16384, 32767, -32768)), 2, 22050, [0.5f, -0.5f, 32767 / 32768f, -1f] },
            { "pcm8-mono", TestFiles.Wav(1, 1, 8000, 8, [128, 192, 64, 0]), 1, 8000, [0f, 0.5f, -0.5f, -1f] },
            { "pcm24-mono", TestFiles.Wav(1, 1, 8000, 24, [0, 0, 0x40, 0, 0, 0xC0]), 1, 8000, [0.5f, -0.5f] },
            { "float32-stereo", TestFiles.Wav(3, 2, 44100, 32, floats), 2, 44100, fv },
            { "extensible-pcm16", TestFiles.Wav(1, 2, 8000, 16, TestFiles.Pcm16(8192, 0), extensible: true), 2, 8000, [0.25f, 0f] },
            { "odd-chunk-first", TestFiles.Wav(1, 1, 8000, 16, TestFiles.Pcm16(-8192), extraChunk: true), 1, 8000, [-0.25f] },
        };
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Wav_files_decode_to_float_samples(string name, byte[] file, int channels, int rate, float[] samples)
    {
        Write($"snd/{name}.wav", file);
        AudioClip c = Assets.Load<AudioClip>($"snd/{name}")!;
        Assert.Equal((channels, rate, name), (c.Channels, c.SampleRate, c.Name));
        // Compared without tolerance, since the expected values are exact as floats.
        Assert.Equal(samples, c.Samples);
        // Samples are interleaved, so the count is divided by the channels to get frames before
        // the rate turns it into seconds.
        Assert.Equal(samples.Length / channels / (float)rate, c.Length, 6);
    }

    [Fact]
    public void A_clip_length_follows_frames_and_rate()
    {
        // 48000 values in two channels are 24000 frames, which last 3 seconds at 8000 a second.
        var clip = AudioClip.FromPcm16("tone", 8000, 2, new short[8000 * 2 * 3]);
        Assert.Equal((24000, 3f), (clip.FrameCount, clip.Length));
        // Values beyond the range are held at the limits on the way to 16 bits; wrapping would
        // turn a loud peak into one of opposite sign.
        Assert.Equal(new short[] { 32767, -32768, 0 }, new AudioClip("x", 8000, 1, [1.5f, -2f, 0f]).ToPcm16());
    }

    [Theory]
    [InlineData("no-data", "no data chunk")]
    [InlineData("adpcm", "unsupported sample format 2")]
    [InlineData("riff-only", "not a WAV file")]
    public void Corrupt_wavs_give_an_error_naming_the_file_and_the_position(string name, string expected)
    {
        // The cut at 36 keeps the 12-byte RIFF header and the 24-byte format chunk and ends where
        // the data chunk would begin. The last case is a proper RIFF start with a form type other
        // than WAVE.
        byte[] file = name switch
        {
            "no-data" => TestFiles.Wav(1, 1, 8000, 16, [])[..36],
            "adpcm" => TestFiles.Wav(2, 1, 8000, 16, [0, 0]),
            _ => "RIFF\0\0\0\0AVI "u8.ToArray(),
        };
        Write($"snd/{name}.wav", file);
        Assert.Null(Assets.Load<AudioClip>($"snd/{name}"));
        string e = Assert.Single(Errors);
        Assert.Contains($"'snd/{name}.wav'", e);
        Assert.Contains(expected, e);
        Assert.Contains("(at byte ", e);
    }

    [Fact]
    public void Texture_pixels_are_readable_and_apply_raises_the_version()
    {
        var t = new Texture(2, 2);
        int v = t.Version;
        t.SetPixel(1, 0, new Color(1, 0.5f, 0, 1));
        // Writing a pixel leaves the version alone, so several edits can be grouped under one
        // Apply.
        Assert.Equal(v, t.Version);
        t.Apply();
        Assert.Equal(v + 1, t.Version);
        // Pixel (1, 0) is the second of the first stored row, bytes 4 to 7. Half intensity is
        // 127.5 and rounds up to 128.
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, t.Pixels[4..8]);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
        // The rectangle starts at 1 and is 2 wide, so it would reach 3 in a texture of 2; a sprite
        // has to lie wholly inside its texture.
        Assert.Throws<ArgumentException>(() => new Sprite(t, new PixelRect(1, 1, 2, 2), default));
    }
}
