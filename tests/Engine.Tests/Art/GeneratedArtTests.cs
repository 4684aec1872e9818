using Engine.Art;
using Engine.Audio.Synth;
using Engine.Tests.Content;

namespace Engine.Tests.Art;

public class GeneratedArtTests : ContentFixture
{
    public GeneratedArtTests() => GeneratedArt.Register();

    [Fact]
    public void A_sprite_by_path_is_cut_from_the_shared_atlas_with_the_kits_own_pixels()
    {
        Sprite coin = Assets.Load<Sprite>("art/coin")!;
        SpriteSheet atlas = Assets.Load<SpriteSheet>("art/atlas")!;

        Assert.Same(atlas.Texture, coin.Texture);
        Assert.Same(atlas.Find("coin"), coin);
        Assert.Same(atlas.Texture, Assets.Load<Texture>("art/gem"));
        Assert.Equal(("coin", "art/coin"), (coin.Name, coin.Path));
        Assert.False(coin.IsSliced);

        // The rectangle holds exactly what the kit draws: the right place and the same pixels every time.
        PixelCanvas expected = ArtKit.Coin(GeneratedArt.IconSize);
        Assert.Equal((expected.Width, expected.Height), (coin.Rect.Width, coin.Rect.Height));
        for (int y = 0; y < expected.Height; y++)
        {
            var row = coin.Texture.Pixels.AsSpan(((coin.Rect.Y + y) * coin.Texture.Width + coin.Rect.X) * 4, expected.Width * 4);
            Assert.True(row.SequenceEqual(expected.Pixels.AsSpan(y * expected.Width * 4, expected.Width * 4)), $"Row {y} of the coin differs.");
        }
    }

    [Theory]
    [InlineData("art/button_green", "button_green")]
    [InlineData("art/panel_cream", "panel_cream")]
    [InlineData("art/bar_frame", "bar_frame")]
    public void Sliced_pictures_carry_their_borders(string path, string catalogName)
    {
        Sprite s = Assets.Load<Sprite>(path)!;
        SliceBorder b = ArtKit.Catalog(GeneratedArt.IconSize).Single(a => a.Name == catalogName).Border;

        Assert.False(b.IsEmpty);
        Assert.True(s.IsSliced);
        Assert.Equal(new SpriteBorder(b.Left, b.Top, b.Right, b.Bottom), s.Border);
    }

    [Fact]
    public void Every_listed_path_loads_and_the_atlas_holds_every_sprite_once()
    {
        Assert.Equal(GeneratedArt.Paths.Count, GeneratedArt.Paths.Distinct().Count());
        foreach (string path in GeneratedArt.Paths)
        {
            Type type = path == GeneratedArt.AtlasPath ? typeof(SpriteSheet) : path.StartsWith("art/") ? typeof(Sprite) : typeof(AudioClip);
            Assert.True(Assets.Load(path, type) != null, $"{path} did not load as a {type.Name}.");
        }
        SpriteSheet atlas = Assets.Load<SpriteSheet>("art/atlas")!;
        Assert.Equal(GeneratedArt.SpriteNames, atlas.Sprites.Select(s => s.Name));
        Assert.Contains("coin", GeneratedArt.SpriteNames);
        Assert.Equal(["click", "button_pop", "coin", "hit", "hurt", "win", "lose", "level_up", "music_loop"], GeneratedArt.SoundNames);
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("music_loop")]
    public void Sounds_by_path_are_the_kits_clips(string name)
    {
        AudioClip clip = Assets.Load<AudioClip>("sound/" + name)!;
        Engine.Audio.SoundBuffer made = SoundKit.All.Single(s => s.name == name).make();

        Assert.Equal((name, 44100, 1), (clip.Name, clip.SampleRate, clip.Channels));
        Assert.Equal(made.SampleCount, clip.FrameCount);
        Assert.Equal(made.Length, clip.Length, 5);
        Assert.Equal(made.Samples, clip.Samples);
        if (name == "music_loop") Assert.Equal(16f, clip.Length, 3);
        else Assert.InRange(clip.Length, 0.01f, 0.2f);
    }

    [Fact]
    public void An_unknown_name_gives_null_and_says_so()
    {
        Assert.Null(Assets.Load<Sprite>("art/nothing"));
        Assert.Null(Assets.Load<AudioClip>("sound/nothing"));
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
        Assets.Unload(old);
        Sprite again = Assets.Load<Sprite>("art/heart")!;
        Assert.True(first.IsUnloaded);
        Assert.False(again.IsUnloaded);
        Assert.NotSame(old, again.Texture);
        Assert.Equal(old.Pixels, again.Texture.Pixels);
        Assert.Same(Assets.Load<SpriteSheet>("art/atlas")!.Texture, again.Texture);
    }
}
