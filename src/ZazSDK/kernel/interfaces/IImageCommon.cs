using Engine;

namespace Zaz;

/// <summary>Sprites and textures by image-table id, or by resource path when no row has the id, shown on UI images
/// (<c>zaz.image</c>). Asynchronous loads get a load id (never 0) that the caller can cancel; 0 means no load was
/// started. Main thread only.</summary>
public interface IImageCommon
{
    /// <summary>Shows the whole sprite of the id on the UI image of the target's node (added when missing).</summary>
    int SetImgForTarget(Component target, string sId);

    /// <summary>Shows the part <paramref name="rect"/> of the sprite's texture (pixels from its top-left corner),
    /// pivot in the centre; an empty rectangle shows the whole sprite.</summary>
    int SetImgForTarget(Component target, string sId, Rect rect);

    int SetImgForTarget(Component target, string sId, Rect rect, Vector2 v2Pivot);

    /// <summary>The sprite of the id; a sheet image calls back before this returns (and gives 0).</summary>
    int LoadSprite(string sId, Action<Sprite?> callBack);

    /// <summary>The texture of the id; a sheet image calls back before this returns (and gives 0).</summary>
    int LoadTexture(string sId, Action<Texture?> callBack);

    /// <summary>Drops the result of a pending load; any other id is ignored.</summary>
    void CancelLoad(int loadId);
}
