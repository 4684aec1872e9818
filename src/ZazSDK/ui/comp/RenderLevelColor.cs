using Engine;
using Engine.Ui;

namespace Zaz.Comp;

/// <summary>Shows the level as the colour of the node's text label; a level without a record shows the label's own colour.</summary>
public sealed class RenderLevelColor : RenderLevelBase
{
    /// <summary>A colour per level; a record of level 0 counts as level 1 in white.</summary>
    public List<RenderLevelColor_color> lColors = new();

    Dictionary<int, RenderLevelColor_color>? _dBean;
    Color _colorDefault = Color.White;
    TextGraphic? _text;

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        UpdateView();
    }

    /// <summary>Builds the level map again (after the list changed).</summary>
    public void Rebuild() => _dBean = null;

    Dictionary<int, RenderLevelColor_color> Bean()
    {
        if (_dBean != null) return _dBean;
        if (_text == null)
        {
            _text = Node.GetComponent<TextGraphic>();
            if (_text != null) _colorDefault = _text.Color;
        }
        _dBean = new Dictionary<int, RenderLevelColor_color>();
        foreach (RenderLevelColor_color record in lColors)
        {
            if (record == null) continue;
            if (record.lv == 0) record.Reset();
            if (!_dBean.TryAdd(record.lv, record)) zaz.log.Error("RenderLevelImg lSprites List Lv Repeat --nodePath:" + NodePath);
        }
        return _dBean;
    }

    public override void UpdateView()
    {
        Dictionary<int, RenderLevelColor_color> bean = Bean();
        if (_text == null || _text.IsDestroyed) return;
        _text.Color = bean.TryGetValue(iCurLv, out RenderLevelColor_color? record) ? record.color : _colorDefault;
    }
}
