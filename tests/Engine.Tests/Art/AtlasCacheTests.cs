/*
 * Tests storing a packed atlas on disk under a key and reading it back, including old keys,
 * leftover temporary files and damaged content. Each disk test works in its own TempFolder, so
 * files of one test can't reach another. The last test runs the same round trip through
 * GeneratedArt, whose static cache folder and remembered atlas it must put back afterwards.
 */
using Engine.Art;

namespace Engine.Tests.Art;

public class AtlasCacheTests
{
    /// <summary>
    /// The images differ in size, and only one has a border, with unequal sides. Mixed-up fields or
    /// entries therefore show after a round trip, as does lost alpha, thanks to the
    /// half-transparent blue.
    /// </summary>
    static SpriteAtlas SmallAtlas()
    {
        var red = new PixelCanvas(6, 4);
        red.Clear(new Color(1f, 0f, 0f, 1f));
        var blue = new PixelCanvas(3, 9);
        blue.Clear(new Color(0f, 0.2f, 1f, 0.5f));
        return new SpriteAtlasBuilder(2).Add("red", red, new SliceBorder(1, 1, 2, 1)).Add("blue", blue).Build();
    }

    [Fact]
    public void A_stored_atlas_reads_back_the_same_pixels_places_borders_and_order()
    {
        using var folder = new TempFolder();
        SpriteAtlas atlas = SmallAtlas();

        AtlasCache.Write(folder.Path, "k1", atlas);
        SpriteAtlas back = AtlasCache.TryRead(folder.Path, "k1")!;

        Assert.Equal(atlas.Names, back.Names);
        Assert.Equal((atlas.Image.Width, atlas.Image.Height), (back.Image.Width, back.Image.Height));
        Assert.True(atlas.Image.Pixels.AsSpan().SequenceEqual(back.Image.Pixels));
        foreach (string name in atlas.Names)
        {
            Assert.Equal(atlas.Rects[name], back.Rects[name]);
            Assert.Equal(atlas.Borders[name], back.Borders[name]);
        }
        // A key that was not stored gives null, even though the folder holds an atlas under
        // another key.
        Assert.Null(AtlasCache.TryRead(folder.Path, "k2"));
    }

    [Fact]
    public void Storing_under_a_new_key_removes_the_file_of_the_old_one_and_what_a_stopped_writer_left()
    {
        using var folder = new TempFolder();
        AtlasCache.Write(folder.Path, "old", SmallAtlas());
        // Imitates a writer that stopped before finishing: its temporary file is named after the
        // old key's path with a number and .tmp added.
        File.WriteAllBytes(AtlasCache.PathFor(folder.Path, "old") + ".4242.tmp", [1, 2, 3]);
        AtlasCache.Write(folder.Path, "new", SmallAtlas());

        // Comparing the whole folder listing proves that both the old atlas and the temporary file
        // are gone.
        Assert.Equal([AtlasCache.PathFor(folder.Path, "new")], Directory.GetFiles(folder.Path));
    }

    public static TheoryData<string> Damage => ["empty", "cut short", "garbage", "flipped byte"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_reported_and_read_as_missing(string damage)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        AtlasCache.Write(folder.Path, "k", SmallAtlas());
        string path = AtlasCache.PathFor(folder.Path, "k");
        byte[] bytes = File.ReadAllBytes(path);
        // The cases cover a file with no bytes, one that ends early, one with a wrong beginning (i
        // * 37 wraps at 256, so i = 7 gives 3) and one of the right length with a single changed
        // byte.
        byte[] damaged = damage switch
        {
            "empty" => [],
            "cut short" => bytes[..(bytes.Length / 2)],
            "garbage" => [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))],
            _ => Flip(bytes, 12),
        };
        File.WriteAllBytes(path, damaged);

        Assert.Null(AtlasCache.TryRead(folder.Path, "k"));
        // The warning must contain the full path, so that whoever reads the log can find the
        // damaged file.
        Assert.Contains(log.Of(LogKind.Warning), m => m.Contains(path, StringComparison.Ordinal));
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        // XOR with 0xFF inverts all eight bits, so the byte is sure to change whatever it held.
        copy[at] ^= 0xFF;
        return copy;
    }

    [Fact]
    public void The_key_follows_the_painters_and_the_icon_size()
    {
        // The key must repeat for equal input, or a stored atlas would not be found again, and
        // must change with the icon size or the list of painter types, or an outdated atlas would
        // be used.
        string a = AtlasCache.Key([typeof(InterfaceArt)], 128);

        Assert.Equal(a, AtlasCache.Key([typeof(InterfaceArt)], 128));
        Assert.NotEqual(a, AtlasCache.Key([typeof(InterfaceArt)], 64));
        Assert.NotEqual(a, AtlasCache.Key([typeof(InterfaceArt), typeof(AtlasCacheTests)], 128));
    }

    [Fact]
    public void The_generated_atlas_is_the_same_painted_or_read_back_from_its_folder()
    {
        using var folder = new TempFolder();
        string? before = GeneratedArt.CacheFolder;
        try
        {
            SpriteAtlas painted = GeneratedArt.PackedAtlas();
            GeneratedArt.CacheFolder = folder.Path;
            // Forget drops the atlas held in memory. Without it the next call would return that
            // same object and never touch the folder.
            GeneratedArt.Forget();
            SpriteAtlas stored = GeneratedArt.PackedAtlas();
            GeneratedArt.Forget();
            SpriteAtlas read = GeneratedArt.PackedAtlas();

            // The second call found an empty folder and filled it, so the third had a file to
            // read. NotSame below confirms that it built a new image.
            Assert.Single(Directory.GetFiles(folder.Path));
            Assert.True(painted.Image.Pixels.AsSpan().SequenceEqual(read.Image.Pixels));
            Assert.Equal(painted.Names, read.Names);
            Assert.Equal(stored.Names, read.Names);
            Assert.NotSame(stored.Image, read.Image);
        }
        finally
        {
            // Both are static and outlive the test. Forgetting after the folder is restored keeps
            // later tests from getting the atlas made with the temporary one.
            GeneratedArt.CacheFolder = before;
            GeneratedArt.Forget();
        }
    }
}
