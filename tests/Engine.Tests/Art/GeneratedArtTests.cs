/*
 * Tests GeneratedArt as a source of assets: once registered, its sprites, atlas and sounds load by
 * path through Assets like other content. Sprites are compared with what ArtKit draws and clips
 * with what SoundKit makes, so a wrong rectangle or a changed sample shows. Other tests cover
 * unknown names, registering twice, unloading the shared texture and refusing added content whose
 * paths are already taken.
 */
using Engine.Art;
using Engine.Audio.Synth;
using Engine.Tests.Resources;

namespace Engine.Tests.Art;

public class GeneratedArtTests : ContentFixture
{
    /// <summary>
    /// Runs before each test, because xUnit creates a new instance for every one. Registration
    /// therefore happens many times in one run and has to bear repeating.
    /// </summary>
    public GeneratedArtTests() => GeneratedArt.Register();

    [Fact]
    public void A_sprite_by_path_is_cut_from_the_shared_atlas_with_the_kits_own_pixels()
    {
        Sprite gem = Assets.Load<Sprite>("art/gem")!;
        SpriteSheet atlas = Assets.Load<SpriteSheet>("art/atlas")!;

        // Sprites share one texture object, and loading by path gives the very instance the sheet
        // holds, so identity is checked and not just equality.
        Assert.Same(atlas.Texture, gem.Texture);
        Assert.Same(atlas.Find("gem"), gem);
        Assert.Same(atlas.Texture, Assets.Load<Texture>("art/star"));
        Assert.Equal(("gem", "art/gem"), (gem.Name, gem.Path));
        Assert.False(gem.IsSliced);

        // The rectangle holds exactly what the kit draws: the right place and the same pixels every time.
        PixelCanvas expected = ArtKit.Gem(GeneratedArt.IconSize);
        Assert.Equal((expected.Width, expected.Height), (gem.Rect.Width, gem.Rect.Height));
        for (int y = 0; y < expected.Height; y++)
        {
            // Pixels are stored row by row, four bytes each. With the sprite at (10, 3) in a
            // texture 100 wide, row 2 starts at ((3 + 2) * 100 + 10) * 4 = 2040.
            var row = gem.Texture.Pixels.AsSpan(((gem.Rect.Y + y) * gem.Texture.Width + gem.Rect.X) * 4, expected.Width * 4);
            Assert.True(row.SequenceEqual(expected.Pixels.AsSpan(y * expected.Width * 4, expected.Width * 4)), $"Row {y} of the gem differs.");
        }
    }

    [Theory]
    [InlineData("art/button_green", "button_green")]
    [InlineData("art/panel_cream", "panel_cream")]
    [InlineData("art/bar_frame", "bar_frame")]
    public void Sliced_pictures_carry_their_borders(string path, string catalogName)
    {
        Sprite s = Assets.Load<Sprite>(path)!;
        // Single also demands that the catalog has exactly one picture of that name; it throws on
        // none or on two.
        SliceBorder b = ArtKit.Catalog(GeneratedArt.IconSize).Single(a => a.Name == catalogName).Border;

        Assert.False(b.IsEmpty);
        Assert.True(s.IsSliced);
        // The two border types are separate, so each side is carried over by hand in the order
        // left, top, right, bottom.
        Assert.Equal(new SpriteBorder(b.Left, b.Top, b.Right, b.Bottom), s.Border);
    }

    [Fact]
    public void Every_listed_path_loads_and_the_atlas_holds_every_sprite_once()
    {
        Assert.Equal(GeneratedArt.Paths.Count, GeneratedArt.Paths.Distinct().Count());
        foreach (string path in GeneratedArt.Paths)
        {
            // The expected type follows from the path. The atlas has to be tested first, since its
            // path also starts with art/ and would otherwise be loaded as a Sprite.
            Type type = path == GeneratedArt.AtlasPath ? typeof(SpriteSheet) : path.StartsWith("art/") ? typeof(Sprite) : typeof(AudioClip);
            Assert.True(Assets.Load(path, type) != null, $"{path} did not load as a {type.Name}.");
        }
        SpriteSheet atlas = Assets.Load<SpriteSheet>("art/atlas")!;
        Assert.Equal(GeneratedArt.SpriteNames, atlas.Sprites.Select(s => s.Name));
        Assert.Contains("gem", GeneratedArt.SpriteNames);
        Assert.Equal(["click", "button_pop"], GeneratedArt.SoundNames);
        // Loading may return an object and still complain, so the log has to be empty as well.
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("button_pop")]
    public void Sounds_by_path_are_the_kits_clips(string name)
    {
        AudioClip clip = Assets.Load<AudioClip>("sound/" + name)!;
        Engine.Audio.SoundBuffer made = SoundKit.All.Single(s => s.name == name).make();

        // The clip takes the bare name without the sound/ prefix, and is mono at 44100 samples a
        // second.
        Assert.Equal((name, 44100, 1), (clip.Name, clip.SampleRate, clip.Channels));
        Assert.Equal(made.SampleCount, clip.FrameCount);
        Assert.Equal(made.Length, clip.Length, 5);
        Assert.Equal(made.Samples, clip.Samples);
        // Keeps interface sounds short: between 10 and 200 milliseconds.
        Assert.InRange(clip.Length, 0.01f, 0.2f);
    }

    [Fact]
    public void An_unknown_name_gives_null_and_says_so()
    {
        Assert.Null(Assets.Load<Sprite>("art/nothing"));
        Assert.Null(Assets.Load<AudioClip>("sound/nothing"));
        // The quotes are part of the search, so the message has to name the full path that was
        // asked for.
        Assert.Contains(Warnings, m => m.Contains("'art/nothing'"));
        Assert.Contains(Warnings, m => m.Contains("'sound/nothing'"));
    }

    [Fact]
    public void Registering_again_keeps_the_objects_and_an_unloaded_atlas_is_made_again_alike()
    {
        Sprite first = Assets.Load<Sprite>("art/heart")!;
        GeneratedArt.Register();
        Assert.Same(first, Assets.Load<Sprite>("art/heart"));

        Texture old = first.Texture;
        // Unloading the texture also invalidates the sprites cut from it, which is why the first
        // sprite reports itself unloaded below and the next load has to build a new atlas.
        Assets.Unload(old);
        Sprite again = Assets.Load<Sprite>("art/heart")!;
        Assert.True(first.IsUnloaded);
        Assert.False(again.IsUnloaded);
        Assert.NotSame(old, again.Texture);
        // The old texture's pixels are still readable here after unloading, which allows the
        // comparison with the rebuilt one.
        Assert.Equal(old.Pixels, again.Texture.Pixels);
        Assert.Same(Assets.Load<SpriteSheet>("art/atlas")!.Texture, again.Texture);
    }

    /// <summary>
    /// The smallest content to add: one picture and one sound under names the test chooses. What
    /// they draw or play doesn't matter, only whether the names clash.
    /// </summary>
    sealed class Content(string picture, string sound) : IGeneratedContent
    {
        public IReadOnlyList<(string name, Func<ArtImage> make)> Pictures(int iconSize) =>
            [(picture, () => new ArtImage(picture, ArtKit.Plus(iconSize)))];

        public IReadOnlyList<(string name, Func<Engine.Audio.SoundBuffer> make)> Sounds => [(sound, SoundKit.Click)];
    }

    /// <summary>
    /// The first three rows clash through the picture and the last through the sound. The other
    /// half is always new, so accepting just that half would change the list of paths and fail the
    /// test.
    /// </summary>
    [Theory]
    [InlineData("icon_gem", "fresh_sound")]     // "icon_" is dropped, so this is art/gem
    [InlineData("panel_cream", "fresh_sound")]
    [InlineData("atlas", "fresh_sound")]
    [InlineData("fresh_picture", "click")]
    public void Content_that_would_take_a_served_path_is_refused_whole(string picture, string sound)
    {
        // Taken before the attempt, so the comparison at the end shows that a refused Add leaves
        // nothing behind.
        IReadOnlyList<string> before = GeneratedArt.Paths;
        Assert.Throws<InvalidOperationException>(() => GeneratedArt.Add(new Content(picture, sound)));
        Assert.Equal(before, GeneratedArt.Paths);
    }
}
