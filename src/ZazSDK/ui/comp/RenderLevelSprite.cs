using Engine;
using Engine.Ui;

namespace Zaz.Comp;

/// <summary>Shows the level as the sprite of the node's image; a level without a record shows the sprite the image had
/// when the map was first built.</summary>
public sealed class RenderLevelSprite : RenderLevelBase
{
    /// <summary>A sprite per level.</summary>
    public List<RenderLevelImg_sprite> lSprites = new();

    Dictionary<int, RenderLevelImg_sprite>? _dBean;
    Sprite? _spriteDefault;
    Image? _image;
    bool _bLooked;

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        UpdateView();
    }

    /// <summary>Builds the level map again (after the list changed).</summary>
    public void Rebuild() => _dBean = null;

    Dictionary<int, RenderLevelImg_sprite> Bean()
    {
        if (_dBean != null) return _dBean;
        _dBean = new Dictionary<int, RenderLevelImg_sprite>();
        foreach (RenderLevelImg_sprite record in lSprites ?? new List<RenderLevelImg_sprite>())
        {
            if (record == null) continue;
            if (_dBean.ContainsKey(record.lv))
            {
                zaz.log.Error("RenderLevelImg lSprites List Lv Repeat --nodePath:" + NodePath);
                continue;
            }
            if (record.sprite == null)
            {
                zaz.log.Error(TString.format("RenderLevelImg lSprites List Lv:{0} Sprite = null --nodePath:{1}", record.lv, NodePath));
                continue;
            }
            _dBean.Add(record.lv, record);
        }
        if (!_bLooked)
        {
            _bLooked = true;
            _image = Node.GetComponent<Image>();
            if (_image != null) _spriteDefault = _image.Sprite;
            else zaz.log.Error("RenderLevelImg Node Not Found Image or SpriteRenderer --nodePath:" + NodePath);
        }
        return _dBean;
    }

    public override void UpdateView()
    {
        Dictionary<int, RenderLevelImg_sprite> bean = Bean();
        if (_image == null || _image.IsDestroyed) return;
        _image.Sprite = bean.TryGetValue(iCurLv, out RenderLevelImg_sprite? record) ? record.sprite : _spriteDefault;
    }
}
