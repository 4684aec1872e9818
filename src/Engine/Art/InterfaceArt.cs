using Engine.Audio;
using Engine.Audio.Synth;

namespace Engine.Art;

/// <summary>The interface's own generated content: the <see cref="ArtKit"/> pictures and the <see cref="SoundKit"/>
/// sounds. <see cref="GeneratedArt"/> always serves it.</summary>
public sealed class InterfaceArt : IGeneratedContent
{
    public static InterfaceArt Content { get; } = new();

    InterfaceArt() { }

    public IReadOnlyList<(string name, Func<ArtImage> make)> Pictures(int iconSize) => ArtKit.CatalogEntries(iconSize);

    public IReadOnlyList<(string name, Func<SoundBuffer> make)> Sounds => SoundKit.All;
}
