/*
 * Tests the two steps that turn canvases into files: packing them into one atlas and encoding a
 * canvas as PNG. The atlas tests compare the packed rectangles and pixels with the images that
 * went in, and also cover insertion order, padding and refused input. The PNG test walks the
 * chunks and undoes compression and filtering by hand, so the encoder is checked against the
 * format and not against a matching decoder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Art;

namespace Engine.Tests.Art;

public class AtlasAndPngTests
{
    static PixelCanvas Solid(int w, int h, Color c)
    {
        var p = new PixelCanvas(w, h);
        p.Clear(c);
        return p;
    }

    [Fact]
    public void Packed_images_do_not_overlap_and_keep_their_pixels()
    {
        SpriteAtlas atlas = ArtKit.BuildAtlas(48, padding: 2);
        IReadOnlyList<ArtImage> catalog = ArtKit.Catalog(48);
        // Names come back in catalog order, whatever places the packer chose for the images.
        Assert.Equal(catalog.Select(a => a.Name), atlas.Names);

        var rects = atlas.Rects.Values.ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            PixelRect r = rects[i];
            Assert.True(r.X >= 2 && r.Y >= 2 && r.Right <= atlas.Image.Width - 0 && r.Bottom <= atlas.Image.Height);
            // Growing the rectangle by the padding on every side turns a plain overlap test into a
            // spacing test: one at (2, 2) and 48 wide becomes one at (0, 0) and 52 wide.
            PixelRect grown = new(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4);
            // Starting at i + 1 visits each pair once, which is enough because the gap between two
            // rectangles is the same seen from either.
            for (int j = i + 1; j < rects.Count; j++) Assert.False(grown.Overlaps(rects[j]), $"{r} overlaps {rects[j]}");
        }
        foreach (ArtImage a in catalog)
        {
            PixelRect r = atlas.Rects[a.Name];
            Assert.Equal((a.Image.Width, a.Image.Height), (r.Width, r.Height));
            // Sampling every seventh pixel keeps the check quick and still notices an image copied
            // to the wrong place.
            for (int y = 0; y < r.Height; y += 7)
                for (int x = 0; x < r.Width; x += 7)
                    Assert.Equal(a.Image.GetPixel(x, y), atlas.Image.GetPixel(r.X + x, r.Y + y));
            Assert.Equal(a.Border, atlas.Borders[a.Name]);
        }
    }

    [Fact]
    public void Packing_does_not_depend_on_the_order_images_were_added()
    {
        // The last two images have the same size on purpose: a packer sorting by size alone would
        // place them in insertion order and the hashes would differ.
        var images = new[] { ("a", Solid(30, 10, Color.Red)), ("b", Solid(12, 40, Color.Green)), ("c", Solid(20, 20, Color.Blue)), ("d", Solid(20, 20, Color.White)) };
        var one = new SpriteAtlasBuilder();
        foreach (var (n, img) in images) one.Add(n, img);
        var two = new SpriteAtlasBuilder();
        foreach (var (n, img) in images.Reverse()) two.Add(n, img);
        Assert.Equal(one.Build().Image.ContentHash(), two.Build().Image.ContentHash());
    }

    [Fact]
    public void Padding_repeats_the_edge_pixels()
    {
        SpriteAtlas atlas = new SpriteAtlasBuilder(padding: 2).Add("red", Solid(5, 5, Color.Red)).Build();
        PixelRect r = atlas.Rects["red"];
        // With a padding of 2, the inner ring repeats the edge colour, so filtered sampling at the
        // border picks up no foreign colour, and the outer ring stays transparent. Right and
        // Bottom are exclusive, so that pixel already lies in the padding.
        Assert.Equal(Color.Red, atlas.Image.GetPixel(r.X - 1, r.Y - 1));
        Assert.Equal(Color.Red, atlas.Image.GetPixel(r.Right, r.Bottom));
        Assert.Equal(0f, atlas.Image.AlphaAt(r.X - 2, r.Y));
    }

    [Fact]
    public void Bad_atlas_input_is_refused()
    {
        var b = new SpriteAtlasBuilder(maxWidth: 64).Add("x", Solid(4, 4, Color.Red));
        Assert.Throws<ArgumentException>(() => b.Add("x", Solid(4, 4, Color.Red)));
        Assert.Throws<ArgumentException>(() => b.Add("wide", Solid(100, 4, Color.Red)));
        Assert.Throws<InvalidOperationException>(() => new SpriteAtlasBuilder().Build());
    }

    [Fact]
    public void Png_chunks_check_out_and_the_pixels_come_back()
    {
        PixelCanvas image = ArtKit.Gem(37);
        byte[] png = PngWriter.Encode(image);

        // The first chunk follows the 8-byte PNG signature.
        int at = 8;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The checksum covers the four type bytes and the data but not the length field, hence
            // the start at + 4 and the size len + 4.
            Assert.Equal(crc, PngWriter.Crc32(png.AsSpan(at + 4, len + 4)));
            if (type == "IDAT") idat.Write(png, at + 8, len);
            types.Add(type);
            // A chunk is its data plus 12 bytes: length, type and checksum, four each.
            at += 12 + len;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] data = raw.ToArray();
        int stride = image.Width * 4;
        // Each row carries one filter byte ahead of its pixels, which is why the rows are stride +
        // 1 apart.
        Assert.Equal(image.Height * (stride + 1), data.Length);
        var pixels = new byte[image.Pixels.Length];
        for (int y = 0; y < image.Height; y++)
        {
            Assert.Equal(2, data[y * (stride + 1)]);   // the "up" filter
            for (int i = 0; i < stride; i++)
            {
                // The row above must already be decoded, so rows go top to bottom; the first one
                // counts zeros above it. The sum wraps at 256, as the filter requires: 250 + 10
                // gives 4.
                byte above = y > 0 ? pixels[(y - 1) * stride + i] : (byte)0;
                pixels[y * stride + i] = (byte)(data[y * (stride + 1) + 1 + i] + above);
            }
        }
        Assert.Equal(image.Pixels, pixels);
    }

    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8));
    }
}
