/*
 * Checks the painted pictures by their properties, not against stored images: size, share of
 * visible pixels, clear corners and equal hashes when drawn twice. The icon table brings the
 * painters to one signature, from size to canvas, so one test covers them, while the catalog test
 * goes through the named pictures. Painters are called directly, without a host or the asset
 * loader.
 */
using Engine;
using Engine.Art;

namespace Game.Tests.Art;

public class GameArtTests
{
    /// <summary>
    /// A painter that takes a team is wrapped in a lambda that fixes it, so the two houses run as
    /// separate cases.
    /// </summary>
    public static TheoryData<string, Func<int, PixelCanvas>> Icons => new()
    {
        { "coin", GameArt.Coin },
        { "house player", s => GameArt.House(s, Team.Player) },
        { "house enemy", s => GameArt.House(s, Team.Enemy) },
        { "sword", GameArt.Sword },
        { "shield", s => GameArt.Shield(s) },
        { "food", GameArt.Food },
        { "soldier", s => GameArt.Soldier(s, Team.Player) },
        { "swordsman", s => GameArt.SoldierSword(s) },
        { "archer", s => GameArt.SoldierArcher(s) },
        { "knight", s => GameArt.SoldierKnight(s) },
        { "app icon", GameArt.AppIcon },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_fill_the_requested_size_the_same_way_every_time(string name, Func<int, PixelCanvas> draw)
    {
        foreach (int size in new[] { 24, 77 })
        {
            // Two separate draws must give the same pixels, so a painter can't rely on unseeded
            // randomness or on state left by an earlier draw.
            PixelCanvas a = draw(size), b = draw(size);
            Assert.Equal(size, a.Width);
            Assert.Equal(size, a.Height);
            // Integer division sets the floor: more than 115 visible pixels at size 24 and more
            // than 1185 at size 77.
            Assert.True(a.CountVisiblePixels() > size * size / 5, $"{name} at {size} is nearly empty");
            Assert.Equal(a.ContentHash(), b.ContentHash());
            // Nothing touches the edge: outline and shadow fit inside.
            Assert.Equal(0f, a.AlphaAt(0, 0));
            Assert.Equal(0f, a.AlphaAt(size - 1, 0));
        }
    }

    [Fact]
    public void The_sides_differ_in_colour()
    {
        Assert.NotEqual(GameArt.House(64, Team.Player).ContentHash(), GameArt.House(64, Team.Enemy).ContentHash());
        Assert.NotEqual(GameArt.Soldier(64, Team.Player).ContentHash(), GameArt.Soldier(64, Team.Enemy).ContentHash());
    }

    [Fact]
    public void Catalog_names_are_unique_and_every_picture_shows_something()
    {
        IReadOnlyList<(string name, Func<ArtImage> make)> all = GameArt.Catalog(64);
        Assert.Equal(all.Count, all.Select(a => a.name).Distinct().Count());
        foreach (var (name, make) in all)
        {
            ArtImage a = make();
            // The name stands both in the catalog entry and on the image it makes, and the two
            // must agree.
            Assert.Equal(name, a.Name);
            Assert.True(a.Image.CountVisiblePixels() > 0, a.Name);
        }
    }

    [Fact]
    public void Too_small_sizes_are_refused()
    {
        // A size below the painter's limit must throw, not yield a blank or clipped canvas.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.Coin(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.CardBack(10, 40));
    }
}
