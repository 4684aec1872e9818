using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// The image module (<c>zaz.image</c>). Finds sprites and textures by the id of an image-table row, or by resource
/// path when no row has that id, and shows them on UI images. A row names its file by <c>path</c> (its id when the
/// path is empty); a row with a sheet (<c>imagePlist</c>) takes the sprite of that name from the sheet at once, every
/// other image loads asynchronously through the loading module under a load id that the caller can cancel. Load ids
/// count up from 1 and are never reused in a run; 0 means that no asynchronous load was started. Nothing is shown
/// before the framework has finished starting. Main thread only.
/// </summary>
public sealed class ImageCommon : ModuleAbstract, IImageCommon
{
    /// <summary>Written to the engine log when a target can not show an image.</summary>
    public const string sInvalidTarget = "无效目标";

    int _iSerial;
    Dictionary<string, cfg.ImgTable>? _dData;
    readonly LoadCommon? load;
    readonly HashSet<int> _lImgLoading = new();
    readonly HashSet<int> _lImgCancelLoad = new();
    readonly LoadCallbacks _spriteCallbacks;
    readonly LoadCallbacks _textureCallbacks;

    public ImageCommon()
    {
        _dData = ReadTable();
        load = ModuleEntry.TryGetModule<ILoadCommon>() as LoadCommon;
        _spriteCallbacks = new LoadCallbacks(OnSpriteLoaded, OnLoadFailed);
        _textureCallbacks = new LoadCallbacks(OnTextureLoaded, OnLoadFailed);
        bInitEnd = true;
    }

    /// <summary>Load ids whose result has not arrived.</summary>
    public int LoadingCount => _lImgLoading.Count;

    /// <summary>Load ids cancelled before their result arrived.</summary>
    public int CancelledCount => _lImgCancelLoad.Count;

    // ---- loads ----

    public int LoadSprite(string sId, Action<Sprite?> callBack) => Load(sId, callBack, null);

    public int LoadTexture(string sId, Action<Texture?> callBack) => Load(sId, null, callBack);

    int Load(string sId, Action<Sprite?>? spriteCallback, Action<Texture?>? textureCallback)
    {
        if (!zaz.bInitComplete || load == null || string.IsNullOrEmpty(sId)) return 0;
        string? sheet = null;
        string name = sId;
        if ((_dData ??= ReadTable()) is { } table && table.TryGetValue(sId, out cfg.ImgTable? row))
        {
            sheet = row.imagePlist;
            name = string.IsNullOrEmpty(row.path) ? row.id ?? sId : row.path;
        }

        if (!string.IsNullOrEmpty(sheet))
        {
            Sprite? found = null;
            foreach (Sprite s in load.LoadAssets<Sprite>(sheet))
            {
                if (s.Name != name) continue;
                found = s;
                break;
            }
            if (spriteCallback != null) spriteCallback(found);
            else textureCallback!(found?.Texture);
            return 0;
        }
        if (string.IsNullOrEmpty(name)) return 0;

        int loadId = ++_iSerial;
        _lImgLoading.Add(loadId);
        if (spriteCallback != null) load.LoadAssetAsync<Sprite>(name, _spriteCallbacks, ImageLoad.Create(loadId, spriteCallback, null));
        else load.LoadAssetAsync<Texture>(name, _textureCallbacks, ImageLoad.Create(loadId, null, textureCallback));
        return loadId;
    }

    /// <summary>The image table's map once the tables are read; a module made before that reads it at its first load.</summary>
    static Dictionary<string, cfg.ImgTable>? ReadTable() =>
        ModuleEntry.FindModule<IConfigCommon>() is { } config && config is ModuleAbstract { bInitEnd: true } ? config.dData?.TbImg.DataMap : null;

    public void CancelLoad(int loadId)
    {
        if (_lImgLoading.Remove(loadId)) _lImgCancelLoad.Add(loadId);
    }

    void OnSpriteLoaded(string assetName, object asset, float duration, object? userData)
    {
        if (userData is not ImageLoad request) return;
        int loadId = request.loadId;
        Action<Sprite?>? callback = request.spriteCallback;
        ReferencePool.Release(request);
        if (_lImgCancelLoad.Remove(loadId)) return;
        _lImgLoading.Remove(loadId);
        Sprite? sprite = asset as Sprite ?? (asset is Texture texture ? Sprite.FromTexture(texture) : null);
        callback?.Invoke(sprite);
    }

    void OnTextureLoaded(string assetName, object asset, float duration, object? userData)
    {
        if (userData is not ImageLoad request) return;
        int loadId = request.loadId;
        Action<Texture?>? callback = request.textureCallback;
        ReferencePool.Release(request);
        if (_lImgCancelLoad.Contains(loadId))
        {
            load?.UnloadAsset(asset);
            _lImgCancelLoad.Remove(loadId);
            return;
        }
        _lImgLoading.Remove(loadId);
        callback?.Invoke(asset as Texture ?? (asset as Sprite)?.Texture);
    }

    /// <summary>The loading module has logged the failure; the id is done with, so it does not wait for ever.</summary>
    void OnLoadFailed(string assetName, Zaz.Enums.LoadStatus status, string errorMessage, object? userData)
    {
        if (userData is not ImageLoad request) return;
        int loadId = request.loadId;
        ReferencePool.Release(request);
        _lImgLoading.Remove(loadId);
        _lImgCancelLoad.Remove(loadId);
    }

    // ---- showing on a target ----

    public int SetImgForTarget(Component target, string sId) => SetImgForTarget(target, sId, default, new Vector2(0.5f, 0.5f));

    public int SetImgForTarget(Component target, string sId, Rect rect) => SetImgForTarget(target, sId, rect, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Shows the image of the id on the UI image of the target's node, adding one when the node has none. With a
    /// rectangle that is not empty, shows only that part of the sprite's texture (pixels from its top-left corner)
    /// with the given pivot. Returns the load id. An image destroyed before the sprite arrives is left alone; its
    /// other settings are never changed.
    /// </summary>
    public int SetImgForTarget(Component target, string sId, Rect rect, Vector2 v2Pivot)
    {
        if (string.IsNullOrEmpty(sId)) return 0;
        Image? image = target.IsLive() ? UsableImage(target.Node) : null;
        if (image == null)
        {
            Log.Info(sInvalidTarget);
            return 0;
        }
        return LoadSprite(sId, sprite => Show(image, sprite, rect, v2Pivot));
    }

    /// <summary>Shows the whole sprite of the id on the node's UI image (added when missing).</summary>
    public int SetImgForTarget(Node target, string sId)
    {
        if (string.IsNullOrEmpty(sId)) return 0;
        Image? image = target.IsLive() ? UsableImage(target) : null;
        if (image == null)
        {
            Log.Info(sInvalidTarget);
            return 0;
        }
        return LoadSprite(sId, sprite => Show(image, sprite, default, new Vector2(0.5f, 0.5f)));
    }

    /// <summary>Shows the whole sprite of the id on the image.</summary>
    public void SetImgForTarget(Image target, string sId)
    {
        if (string.IsNullOrEmpty(sId)) return;
        if (!target.IsLive())
        {
            Log.Info(sInvalidTarget);
            return;
        }
        LoadSprite(sId, sprite => Show(target, sprite, default, new Vector2(0.5f, 0.5f)));
    }

    /// <summary>The node's image; one is added when the node carries no other graphic (a node draws one graphic).</summary>
    static Image? UsableImage(Node node)
    {
        if (node.GetComponent<Image>() is { } image) return image;
        if (node.GetComponent<Graphic>() != null) return null;
        return node.AddComponent<Image>();
    }

    static void Show(Image image, Sprite? sprite, Rect rect, Vector2 pivot)
    {
        if (image.IsDestroyed) return;
        if (sprite != null && rect.width > 0f && rect.height > 0f)
        {
            var part = new PixelRect((int)MathF.Round(rect.x), (int)MathF.Round(rect.y), (int)MathF.Round(rect.width), (int)MathF.Round(rect.height));
            if (!part.FitsIn(sprite.Texture.Width, sprite.Texture.Height) || part.IsEmpty)
            {
                zaz.log.Error("SetImgForTarget: the rectangle " + part + " is outside the " + sprite.Texture.Width + " x " + sprite.Texture.Height + " texture of " + sprite.Name);
                return;
            }
            sprite = new Sprite(sprite.Texture, part, pivot, default, sprite.Name);
        }
        image.Sprite = sprite;
    }

    // ---- stand-alone helpers ----

    /// <summary>A new texture of the target size made from the source by nearest-pixel sampling.</summary>
    public Texture ScaleTexture(Texture source, int targetWidth, int targetHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new Texture(targetWidth, targetHeight, source.Name) { Smooth = source.Smooth };
        byte[] from = source.Pixels, to = result.Pixels;
        for (int y = 0; y < targetHeight; y++)
        {
            int sy = Math.Min(source.Height - 1, (int)((y + 0.5f) * source.Height / targetHeight));
            for (int x = 0; x < targetWidth; x++)
            {
                int sx = Math.Min(source.Width - 1, (int)((x + 0.5f) * source.Width / targetWidth));
                Buffer.BlockCopy(from, (sy * source.Width + sx) * 4, to, (y * targetWidth + x) * 4, 4);
            }
        }
        result.Apply();
        return result;
    }

    /// <summary>A sprite over the whole picture of a Base64 text (PNG, JPEG, BMP, TGA or GIF), pivot in the centre.
    /// Text that is not Base64, or bytes that are no picture, throw a <see cref="FormatException"/> saying what is
    /// wrong (and at which byte, where that can be told).</summary>
    public static Sprite Base64ToSprite(string base64String)
    {
        byte[] bytes = Convert.FromBase64String(base64String);
        try
        {
            return Sprite.FromTexture(Texture.FromImageFile(bytes));
        }
        catch (FormatException e)
        {
            throw new FormatException("Base64ToSprite: the picture can not be read: " + e.Message, e);
        }
    }

    /// <summary>The image table is shared with the configuration module: its map is dropped, not emptied. The load
    /// id counter goes on, so ids stay unique for the run.</summary>
    public override void Shutdown()
    {
        _dData = null;
        _lImgLoading.Clear();
        _lImgCancelLoad.Clear();
        base.Shutdown();
    }

    /// <summary>What an image load carries: its id and the caller's callback. Pooled.</summary>
    sealed class ImageLoad : IReference
    {
        public int loadId;
        public Action<Sprite?>? spriteCallback;
        public Action<Texture?>? textureCallback;

        public static ImageLoad Create(int loadId, Action<Sprite?>? spriteCallback, Action<Texture?>? textureCallback)
        {
            ImageLoad request = ReferencePool.Acquire<ImageLoad>();
            request.loadId = loadId;
            request.spriteCallback = spriteCallback;
            request.textureCallback = textureCallback;
            return request;
        }

        public void Clear()
        {
            loadId = 0;
            spriteCallback = null;
            textureCallback = null;
        }
    }
}
