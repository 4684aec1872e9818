using Engine.Art;
using Engine.Audio;

namespace Game;

/// <summary>The game's generated content, served beside the interface's own under art/ and sound/: the pictures of
/// <see cref="GameArt"/> and the sounds of <see cref="GameSounds"/>.</summary>
public sealed class GameContent : IGeneratedContent
{
    public static GameContent Instance { get; } = new();

    GameContent() { }

    public IReadOnlyList<(string name, Func<ArtImage> make)> Pictures(int iconSize) => GameArt.Catalog(iconSize);

    public IReadOnlyList<(string name, Func<SoundBuffer> make)> Sounds => GameSounds.All;

    /// <summary>Adds the game's content to the generated assets and registers them all with the loader. Run at
    /// start-up, and again after the loader was reset.</summary>
    public static void Register()
    {
        GeneratedArt.Add(Instance);
        GeneratedArt.Register();
    }
}
