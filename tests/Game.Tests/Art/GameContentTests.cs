/*
 * Compares what the asset loader returns by path with what the painters and sound makers produce
 * directly. xUnit creates the class anew for each test, so registration runs several times in one
 * process and must be repeatable. Loaded assets are shared between tests, which is why several
 * checks ask for the same object and not just an equal one.
 */
using Engine;
using Engine.Art;
using Engine.Audio;

namespace Game.Tests.Art;

/// <summary>The game's pictures and sounds served by path beside the interface's own, as the game's start-up
/// registers them.</summary>
public sealed class GameContentTests
{
    // The loader keeps its registrations for the other tests of the run: no reset here.
    public GameContentTests() => GameContent.Register();

    [Fact]
    public void A_game_picture_is_cut_from_the_shared_atlas_with_its_painters_pixels()
    {
        Sprite coin = Assets.Load<Sprite>("art/coin")!;
        SpriteSheet atlas = Assets.Load<SpriteSheet>(GeneratedArt.AtlasPath)!;

        Assert.Same(atlas.Texture, coin.Texture);
        Assert.Same(atlas.Texture, Assets.Load<Sprite>("art/button_green")!.Texture);
        Assert.Equal(("coin", "art/coin"), (coin.Name, coin.Path));
        PixelCanvas expected = GameArt.Coin(GeneratedArt.IconSize);
        Assert.Equal((expected.Width, expected.Height), (coin.Rect.Width, coin.Rect.Height));
        for (int y = 0; y < expected.Height; y++)
        {
            // Rows of the sprite lie a full atlas width apart, while the painter's canvas is
            // packed, so they are compared one at a time. With four values per pixel, a sprite at
            // (10, 20) in an atlas 512 wide would start at (20 * 512 + 10) * 4 = 41000.
            var row = coin.Texture.Pixels.AsSpan(((coin.Rect.Y + y) * coin.Texture.Width + coin.Rect.X) * 4, expected.Width * 4);
            Assert.True(row.SequenceEqual(expected.Pixels.AsSpan(y * expected.Width * 4, expected.Width * 4)), $"Row {y} of the coin differs.");
        }
    }

    [Fact]
    public void Every_path_loads_once_and_registering_again_changes_nothing()
    {
        IReadOnlyList<string> paths = GeneratedArt.Paths;
        // Loaded before registering again, so the later check shows that a second registration
        // keeps the object already handed out.
        Sprite knight = Assets.Load<Sprite>("art/soldier_knight")!;
        GameContent.Register();

        Assert.Equal(paths, GeneratedArt.Paths);
        Assert.Same(knight, Assets.Load<Sprite>("art/soldier_knight"));
        Assert.Equal(paths.Count, paths.Distinct().Count());
        foreach (string path in paths)
        {
            // The atlas is matched by its exact path first, then the prefix marks a sprite, and
            // the rest must be sounds. A path of another kind needs its own case here.
            Type type = path == GeneratedArt.AtlasPath ? typeof(SpriteSheet) : path.StartsWith("art/") ? typeof(Sprite) : typeof(AudioClip);
            Assert.True(Assets.Load(path, type) != null, $"{path} did not load as a {type.Name}.");
        }
        Assert.Equal(GeneratedArt.SpriteNames, Assets.Load<SpriteSheet>(GeneratedArt.AtlasPath)!.Sprites.Select(s => s.Name));
        Assert.Contains("gem", GeneratedArt.SpriteNames);
        Assert.Contains("card_back", GeneratedArt.SpriteNames);
        // Order matters in this comparison, so adding, removing or moving a sound means changing
        // this list.
        Assert.Equal(["click", "button_pop", "coin", "hit", "hurt", "win", "lose", "level_up", "music_loop"], GeneratedArt.SoundNames);
    }

    [Fact]
    public void The_music_loop_by_path_is_the_games_clip()
    {
        AudioClip clip = Assets.Load<AudioClip>("sound/music_loop")!;
        SoundBuffer made = GameSounds.BackgroundLoop();

        Assert.Equal(("music_loop", 44100, 1), (clip.Name, clip.SampleRate, clip.Channels));
        // Equal sample for sample: loading by path must not resample or rescale the clip. At 44100
        // per second, 16 s are 705600 samples.
        Assert.Equal(made.Samples, clip.Samples);
        Assert.Equal(16f, clip.Length, 3);
    }
}
