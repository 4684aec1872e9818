using Engine.Audio;

namespace Engine.Art;

/// <summary>
/// A layer's pictures and sounds made in code, which <see cref="GeneratedArt"/> packs and serves by resource path
/// beside the interface's own. Names are known without drawing or synthesising anything; the makers run on first load.
/// </summary>
public interface IGeneratedContent
{
    /// <summary>The pictures by catalog name ("icon_" names are served without the prefix) with their painters,
    /// icons at <paramref name="iconSize"/> pixels.</summary>
    IReadOnlyList<(string name, Func<ArtImage> make)> Pictures(int iconSize);

    /// <summary>The sounds by name with their makers.</summary>
    IReadOnlyList<(string name, Func<SoundBuffer> make)> Sounds { get; }
}
