using Raylib_cs;
using Texture = Engine.Texture;

namespace Showcase.Scenes.Art;

/// <summary>
/// Engine textures on the GPU: uploaded on first use (RGBA8, rows from the top as both sides keep them), again
/// when the texture's <see cref="Texture.Version"/> moves on, with mipmaps so sprites drawn small stay smooth.
/// The upload is kept in the texture's backend data.
/// </summary>
internal static class TextureUploads
{
    sealed class Upload
    {
        public Texture2D Gpu;
        public int Version;
    }

    public static Texture2D Get(Texture texture)
    {
        if (texture.BackendData is Upload u && u.Version == texture.Version) return u.Gpu;
        if (texture.BackendData is Upload old) Raylib.UnloadTexture(old.Gpu);
        // An RGBA8 image of the right size makes the GPU texture; our pixels then go straight into it.
        Image blank = Raylib.GenImageColor(texture.Width, texture.Height, new Raylib_cs.Color(0, 0, 0, 0));
        Texture2D gpu = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.UpdateTexture(gpu, texture.Pixels);
        if (texture.Smooth)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        texture.BackendData = new Upload { Gpu = gpu, Version = texture.Version };
        return gpu;
    }
}
