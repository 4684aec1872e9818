#if ENGINE_ASSET_TYPES
using Engine.Audio;

namespace Engine.Art;

// Bridges from generated data to the asset types the resource loader serves. Compiled once Texture and
// AudioClip are in the tree (define ENGINE_ASSET_TYPES, or drop the #if when both land together).
// PixelCanvas rows run from the top; a texture that stores rows from the bottom must flip them here.
public static class GeneratedAssets
{
    public static Texture ToTexture(this PixelCanvas canvas) => new(canvas.Width, canvas.Height, canvas.Pixels);

    public static AudioClip ToClip(this SoundBuffer buffer) => new(buffer.Name, buffer.SampleRate, buffer.Channels, buffer.Samples);
}
#endif
