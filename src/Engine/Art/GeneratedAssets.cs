using Engine.Audio;

namespace Engine.Art;

// Bridges from generated data to the asset types the resource loader serves. Both store rows from the top.
public static class GeneratedAssets
{
    public static Texture ToTexture(this PixelCanvas canvas) => new(canvas.Width, canvas.Height, (byte[])canvas.Pixels.Clone());

    public static AudioClip ToClip(this SoundBuffer buffer) => new(buffer.Name, buffer.SampleRate, buffer.Channels, buffer.Samples);
}
