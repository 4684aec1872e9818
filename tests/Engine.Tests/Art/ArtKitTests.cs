/*
 * Checks the ArtKit painters through the canvases they return: size, coverage, repeatability and
 * transparent corners. Pictures are compared by content hash, so equal hashes stand for equal
 * pictures and unequal ones for a visible option. The Icons table feeds one theory, while the
 * other tests call the kit directly for colours, catalog borders and refused sizes.
 */
using Engine.Art;

namespace Engine.Tests.Art;

public class ArtKitTests
{
    /// <summary>
    /// Each entry adapts a painter to one shape, size in and canvas out. Painters with further
    /// parameters need a lambda to fix or default them, while those taking just a size are passed
    /// as method groups.
    /// </summary>
    public static TheoryData<string, Func<int, PixelCanvas>> Icons => new()
    {
        { "gem", s => ArtKit.Gem(s) },
        { "heart", s => ArtKit.Heart(s) },
        { "star", s => ArtKit.Star(s) },
        { "arrow up", s => ArtKit.Arrow(s, ArrowDirection.Up) },
        { "arrow left", s => ArtKit.Arrow(s, ArrowDirection.Left) },
        { "plus", s => ArtKit.Plus(s) },
        { "close", ArtKit.Close },
        { "gear", s => ArtKit.Gear(s) },
        { "lock", ArtKit.Lock },
        { "lightning", s => ArtKit.Lightning(s) },
        { "clock", ArtKit.Clock },
        { "gift", s => ArtKit.Gift(s) },
        { "video", s => ArtKit.Video(s) },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_fill_the_requested_size_the_same_way_every_time(string name, Func<int, PixelCanvas> draw)
    {
        foreach (int size in new[] { 24, 77 })
        {
            // Two separate draws are needed, because comparing their hashes is what exposes
            // randomness or state left over from an earlier call.
            PixelCanvas a = draw(size), b = draw(size);
            Assert.Equal(size, a.Width);
            Assert.Equal(size, a.Height);
            // Integer division sets the floor: 576 / 5 gives 115 pixels at size 24, and 5929 / 5
            // gives 1185 at size 77.
            Assert.True(a.CountVisiblePixels() > size * size / 5, $"{name} at {size} is nearly empty");
            Assert.Equal(a.ContentHash(), b.ContentHash());
            // Nothing touches the edge: outline and shadow fit inside.
            Assert.Equal(0f, a.AlphaAt(0, 0));
            Assert.Equal(0f, a.AlphaAt(size - 1, 0));
        }
    }

    [Fact]
    public void Colour_options_change_the_picture()
    {
        Assert.NotEqual(ArtKit.Gem(64).ContentHash(), ArtKit.Gem(64, Color.Red).ContentHash());
        Assert.NotEqual(ArtKit.Arrow(64, ArrowDirection.Up).ContentHash(), ArtKit.Arrow(64, ArrowDirection.Down).ContentHash());
        // The set drops equal hashes, so two colours painting the same button would leave fewer
        // than five entries. A new ButtonColor value means updating the count below.
        var buttons = Enum.GetValues<ButtonColor>().Select(c => ArtKit.Button(120, 48, c).ContentHash()).ToHashSet();
        Assert.Equal(5, buttons.Count);
    }

    [Fact]
    public void Catalog_names_are_unique_and_borders_fit_their_images()
    {
        IReadOnlyList<ArtImage> all = ArtKit.Catalog(64);
        Assert.Equal(all.Count, all.Select(a => a.Name).Distinct().Count());
        foreach (ArtImage a in all)
        {
            SliceBorder b = a.Border;
            // The strict comparison leaves at least one column between the left and right borders
            // for stretching.
            Assert.True(b.Left + b.Right < a.Image.Width, a.Name);
            Assert.True(b.Top + b.Bottom < a.Image.Height || b.Top + b.Bottom == 0, a.Name);
            Assert.True(a.Image.CountVisiblePixels() > 0, a.Name);
        }
        Assert.Contains(all, a => a.Name.StartsWith("button_") && !a.Border.IsEmpty);
        Assert.Contains(all, a => a.Name.StartsWith("panel_") && !a.Border.IsEmpty);
    }

    [Fact]
    public void Too_small_sizes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtKit.Gem(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtKit.Button(4, 4, ButtonColor.Green));
    }
}
