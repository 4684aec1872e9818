using Engine;
using Engine.Ui;
using ScrollRect = Engine.Ui.ScrollView;

namespace Zaz.List;

// The per-frame glide and edge correction, the magnet, the scale effect, the stretch and the scroll-bar fit.
public partial class ScrollView
{
    /// <summary>After the ordinary per-frame work: while a finger holds the list nothing happens; otherwise the glide
    /// moves on, the magnet catches a moving list, and a resting content past its start is put back.</summary>
    protected override void OnLateFrame()
    {
        if (!Ready) return;
        if (UiEvents.PrimaryHeld && UiEvents.TouchCount >= 1) return;
        RectLayout content = contentRect!;
        ScrollRect control = scrollRect!;
        Vector2 position = content.AnchoredPosition;
        bool moved = false;
        if (bDoingScrollTo)
        {
            var target = new Vector2(_targetpos.x, _targetpos.y);
            Vector2 next = Vector2.Lerp(position, target, MathUtil.Clamp01(GameTime.Delta * 10f));
            if ((target - next).Magnitude < 1f)
            {
                next = target;
                bDoingScrollTo = false;
            }
            if (next != position)
            {
                position = next;
                content.AnchoredPosition = position;
                moved = true;
            }
        }
        if (config!.magnetEffect && !bDoingScrollTo && control.Velocity != Vector2.Zero
            && (new Vector2(_targetpos.x, _targetpos.y) - position).Magnitude > 2f)
            doMagnetEffect();
        if (control.Velocity == Vector2.Zero)
        {
            Vector2 p = content.AnchoredPosition;
            if (bVertical ? p.y < 0f : p.x > 0f)
            {
                if (bVertical) p.y = 0f;
                else p.x = 0f;
                content.AnchoredPosition = p;
                moved = true;
            }
        }
        // The control reports moves in its own late step, which came first this frame: show the rows now, not a frame late.
        if (moved) OnScrollValueChanged(control.NormalizedPosition);
    }

    /// <summary>Snaps a slow list to a row: the first or second visible row, or the one nearest the viewport's middle,
    /// by starting a glide. Only with the magnet on, no button held, no glide running, at least two visible rows and
    /// the control no faster than <see cref="ScrollViewConfig.magnetStartSpeed"/>.</summary>
    public void doMagnetEffect()
    {
        if (!Ready) return;
        ScrollViewConfig c = config!;
        ScrollRect control = scrollRect!;
        if (!c.magnetEffect || UiEvents.PrimaryHeld || bDoingScrollTo || lVisiableItemNodes.Count < 2
            || control.Velocity.Magnitude > c.magnetStartSpeed) return;
        control.StopMovement();
        control.Velocity = Vector2.Zero;
        Vector2 cp = contentRect!.AnchoredPosition;
        float f = MathF.Abs(bVertical ? cp.y : cp.x);
        float offset;
        if (c.bMagnetToCenter)
        {
            Vector2 view = viewportRect!.Rect.Size;
            offset = NearestRowPosition(f, (bVertical ? view.y : view.x) * 0.5f);
        }
        else
        {
            RectLayout first = lVisiableItemNodes[0].rect!;
            Vector2 p = first.AnchoredPosition, s = first.Size;
            bool keepFirst = bVertical ? f <= s.y * 0.5f - p.y : f <= p.x + s.x * 0.5f;
            Vector2 chosen = keepFirst ? p : lVisiableItemNodes[1].rect!.AnchoredPosition;
            offset = bVertical ? MathF.Abs(chosen.y) : chosen.x;
        }
        targetpos = bVertical ? new Vector3(cp.x, offset, 0f) : new Vector3(-offset, cp.y, 0f);
        bDoingScrollTo = true;
    }

    /// <summary>The offset that puts the visible row whose middle is nearest <paramref name="offset"/> +
    /// <paramref name="half"/> in the middle; the walk stops at the first row farther than the best, ties keep the earlier.</summary>
    float NearestRowPosition(float offset, float half)
    {
        float best = float.MaxValue, result = 0f;
        float aim = offset + half;
        for (int i = 0; i < lVisiableItemNodes.Count; i++)
        {
            RectLayout r = lVisiableItemNodes[i].rect!;
            Vector2 p = r.AnchoredPosition, s = r.Size;
            float centre = MathF.Abs(bVertical ? p.y : p.x) + (bVertical ? s.y : s.x) * 0.5f;
            float d = MathF.Abs(centre - aim);
            if (d > best) break;
            if (d < best)
            {
                best = d;
                result = centre - half;
            }
        }
        return result;
    }

    /// <summary>Rows grow toward the focus line by up to <see cref="ScrollViewConfig.ScaleEffect_Config.scaleAmount"/>,
    /// centred on their own rectangles; the axis padding follows the growth.</summary>
    void doScaleEffect()
    {
        ScrollViewConfig.ScaleEffect_Config? e = config!.scaleEffect;
        if (e == null || e.scaleAmount == 1f || lVisiableItemNodes.Count == 0) return;
        float s = e.scaleAmount;
        Vector2 view = viewportRect!.Rect.Size;
        float viewLength = bVertical ? view.y : view.x;
        if (!(viewLength > 0f)) return;
        float offset = ScrollOffset(clampToEnd: false);
        float focus = offset + viewLength * e.scaleStartPos;
        Padding pad = config.padding ??= new Padding();
        for (int i = 0; i < lVisiableItemNodes.Count; i++)
        {
            ScrollViewNodeBase node = lVisiableItemNodes[i];
            int index = node.iCurListIndex;
            if (index < 0 || index >= lNodeItemPos.Count || node.rect == null) continue;
            Rect r = lNodeItemPos[index];
            float centre = bVertical ? r.height * 0.5f - r.y : r.x + r.width * 0.5f;
            float d = MathF.Abs(centre - focus);
            float k = (s - 1f) * (1f - d / viewLength) + 1f;
            float length = bVertical ? r.height : r.width;
            float g = length * (k - 1f) * 0.5f;
            if (bVertical) pad.Top = pad.Bottom = (int)g;
            else pad.Left = pad.Right = (int)g;
            var size = new Vector2(r.width * k, r.height * k);
            node.rect.SetSize(size);
            float cross = bVertical ? r.width : r.height, newCross = bVertical ? size.x : size.y;
            float m = s > 1f ? cross * s - newCross : MathF.Abs(newCross - cross);
            node.rect.AnchoredPosition = bVertical
                ? new Vector2(r.x + e.scaleCrossOffset * m, r.y + g)
                : new Vector2(r.x - g, r.y - e.scaleCrossOffset * m);
        }
    }

    /// <summary>Every visible row as wide (vertical list) or tall (horizontal) as the viewport.</summary>
    void StretchChildNodes()
    {
        Axis cross = bVertical ? Axis.Horizontal : Axis.Vertical;
        Vector2 view = viewportRect!.Rect.Size;
        float size = bVertical ? view.x : view.y;
        for (int i = 0; i < lVisiableItemNodes.Count; i++) lVisiableItemNodes[i].rect?.SetSize(cross, size);
    }

    /// <summary>The content as wide (or tall) as its widest visible row, each measured after laying it out, plus the
    /// padding across the axis.</summary>
    void StretchContent()
    {
        if (lVisiableItemNodes.Count == 0) return;
        float widest = 0f;
        for (int i = 0; i < lVisiableItemNodes.Count; i++)
        {
            RectLayout? r = lVisiableItemNodes[i].rect;
            if (r == null) continue;
            LayoutRebuilder.ForceRebuild(r);
            Vector2 s = r.Size;
            widest = MathF.Max(widest, bVertical ? s.x : s.y);
        }
        RectLayout content = contentRect!;
        Vector2 cs = content.Size;
        if ((bVertical ? cs.x : cs.y) == widest) return;
        Padding p = config!.padding ??= new Padding();
        if (bVertical) content.SetSize(Axis.Horizontal, widest + p.Left + p.Right);
        else content.SetSize(Axis.Vertical, widest + p.Top + p.Bottom);
    }

    /// <summary>With the axis scroll bar hiding itself and widening the viewport: relays the view when the bar's need
    /// and the viewport's width disagree.</summary>
    void crossSizeFit()
    {
        ScrollRect control = scrollRect!;
        ScrollbarVisibility mode = bVertical ? control.VerticalScrollbarVisibility : control.HorizontalScrollbarVisibility;
        if (mode != ScrollbarVisibility.AutoHideAndExpandViewport) return;
        Vector2 view = viewportRect!.Rect.Size, own = rect!.Rect.Size;
        float viewCross = bVertical ? view.x : view.y, ownCross = bVertical ? own.x : own.y;
        int shown = dataList!.iCurDataListCount;
        int visible = lVisiableItemNodes.Count;
        if ((visible < shown && viewCross == ownCross) || (visible == shown && viewCross != ownCross)) LayoutRebuilder.ForceRebuild(rect);
    }
}
