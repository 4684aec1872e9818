using Engine;
using Engine.Tweening;
using Engine.Ui;

/// <summary>A horizontal list of equal panels that comes to rest on a whole panel: panels are added from a template
/// at an index, and the list goes to a panel by index; after a drag it settles on the nearest one.</summary>
public sealed class scroll_snap : Component
{
    public ScrollView? view;
    /// <summary>Width of one panel in canvas units.</summary>
    public float panelWidth = 560f;
    /// <summary>Seconds a move to a panel takes.</summary>
    public float moveTime = 0.35f;

    readonly List<Node> _panels = new();
    bool _wasDragging;
    Tween _move;

    public int PanelCount => _panels.Count;

    public Node? Panel(int index) => index >= 0 && index < _panels.Count ? _panels[index] : null;

    /// <summary>A copy of the template as panel <paramref name="index"/>; later panels move one place on.</summary>
    public Node AddPanel(Template template, int index)
    {
        RectLayout content = view?.Content ?? throw new InvalidOperationException("The snapping list has no content.");
        Node panel = template.Instantiate(content.Node);
        index = Math.Clamp(index, 0, _panels.Count);
        _panels.Insert(index, panel);
        Place();
        return panel;
    }

    void Place()
    {
        if (view?.Content is not { } content) return;
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(panelWidth * _panels.Count, 0f);
        for (int i = 0; i < _panels.Count; i++)
        {
            RectLayout r = _panels[i].GetOrAddComponent<RectLayout>();
            r.AnchorMin = new Vector2(0f, 0.5f);
            r.AnchorMax = new Vector2(0f, 0.5f);
            r.AnchoredPosition = new Vector2(panelWidth * (i + 0.5f), 0f);
        }
    }

    /// <summary>The panel nearest the middle of the view.</summary>
    public int CurrentPanel => _panels.Count <= 1 || view == null ? 0
        : (int)MathF.Round(Math.Clamp(view.HorizontalNormalizedPosition, 0f, 1f) * (_panels.Count - 1));

    public void GoToPanel(int index, bool instant = false)
    {
        if (view == null || _panels.Count == 0) return;
        index = Math.Clamp(index, 0, _panels.Count - 1);
        float to = _panels.Count <= 1 ? 0f : index / (float)(_panels.Count - 1);
        _move.Kill();
        view.StopMovement();
        if (instant)
        {
            view.HorizontalNormalizedPosition = to;
            return;
        }
        ScrollView v = view;
        _move = Tween.To(() => v.HorizontalNormalizedPosition, x => v.HorizontalNormalizedPosition = x, to, moveTime).SetEase(Ease.OutQuad).SetRealTime();
    }

    protected override void OnFrame()
    {
        if (view == null) return;
        bool dragging = view.IsDragging;
        if (_wasDragging && !dragging) GoToPanel(CurrentPanel);
        _wasDragging = dragging;
    }

    protected override void OnDestroyed() => _move.Kill();
}
