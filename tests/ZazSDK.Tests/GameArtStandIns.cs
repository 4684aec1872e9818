using Engine;
using Engine.Art;
using Engine.Audio;

namespace ZazSDK.Tests;

/// <summary>
/// Plain pictures and short silent sounds on the paths the game's own content takes (its tables and templates,
/// which these tests read, name them), served beside the interface's generated art. The framework never draws the
/// game's pictures itself; these tests only need something named at each path.
/// </summary>
public sealed class GameArtStandIns : IGeneratedContent
{
    static readonly string[] PictureNames =
    [
        "icon_coin", "icon_food", "icon_sword", "icon_shield", "house_player", "house_enemy", "soldier_player",
        "soldier_enemy", "soldier_sword", "soldier_archer", "soldier_knight", "card_back",
    ];

    static readonly string[] SoundNames = ["coin", "hit", "hurt", "win", "lose", "level_up", "music_loop"];

    public static GameArtStandIns Instance { get; } = new();

    GameArtStandIns() { }

    /// <summary>Adds the stand-ins and registers every generated asset with the loader.</summary>
    public static void Register()
    {
        GeneratedArt.Add(Instance);
        GeneratedArt.Register();
    }

    public IReadOnlyList<(string name, Func<ArtImage> make)> Pictures(int iconSize) =>
        [.. PictureNames.Select(n => (n, (Func<ArtImage>)(() => new ArtImage(n, Plain(iconSize)))))];

    public IReadOnlyList<(string name, Func<SoundBuffer> make)> Sounds =>
        [.. SoundNames.Select(n => (n, (Func<SoundBuffer>)(() => new SoundBuffer(44100, 1, new float[441], n))))];

    static PixelCanvas Plain(int size)
    {
        var c = new PixelCanvas(size, size);
        c.Clear(new Color(0.5f, 0.5f, 0.5f));
        return c;
    }
}
