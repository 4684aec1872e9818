/*
 * Drives a ScrollView with simulated drags, flicks, wheel turns and scrollbar changes, and checks
 * where its content ends up. MakeList builds the list for the tests, which then run a Frame before
 * they send input or read positions. With 1000 units of content in a 200 unit viewport the scroll
 * range is 800, and the expected positions follow from that. Pointer y counts down from the top of
 * the screen, while the content's AnchoredPosition.y grows as the list scrolls towards its end.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ScrollViewTests : UiTest
{
    // A 200 × 200 vertical list viewport in the screen centre (screen x 300..500, y 200..400)
    // with 1000 units of content anchored at its top.
    (ScrollView view, RectLayout content) MakeList(float contentHeight = 1000)
    {
        Canvas c = MakeCanvas();
        Image bg = MakeImage("View", c.Node, 0, 0, 200, 200);
        ScrollView view = bg.Node.AddComponent<ScrollView>();
        bg.Node.AddComponent<RectMask>();
        RectLayout content = UiNode.Create("Content", bg.Node);
        // Stretched along the top edge with its pivot there, the content takes its width from the
        // viewport, and AnchoredPosition.y is the distance scrolled: 0 at the top, 800 at the end.
        // Other anchors or another pivot would shift the numbers the tests expect.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        view.Content = content;
        view.Viewport = bg.Layout;
        view.Horizontal = false;
        return (view, content);
    }

    [Fact]
    public void Normalised_position_is_one_at_the_top_and_can_be_set()
    {
        var (view, content) = MakeList();
        Frame();
        Near(1f, view.VerticalNormalizedPosition);
        // The setter moves the content at once, without a frame: y = (1 - value) × 800, so 0 gives
        // 800 and 0.25 gives 600.
        view.VerticalNormalizedPosition = 0f;
        Near(800f, content.AnchoredPosition.y);
        view.VerticalNormalizedPosition = 0.25f;
        Near(600f, content.AnchoredPosition.y);
        Near(0.25f, view.NormalizedPosition.y);

        var seen = new List<float>();
        // Changes are reported during a frame, not by the setter. The 0.25 set before the listener
        // was added still arrives with the next frame, and a frame without movement reports
        // nothing.
        view.OnValueChanged.AddListener(v => seen.Add(v.y));
        Frame();
        Assert.Equal(new[] { 0.25f }, seen);
        seen.Clear();
        Frame();
        Assert.Empty(seen);
        view.VerticalNormalizedPosition = 0.5f;
        Frame();
        Assert.Single(seen);
        Near(0.5f, seen[0]);
    }

    [Fact]
    public void Pulled_past_the_top_it_stretches_then_springs_back_and_settles()
    {
        var (view, content) = MakeList();
        Frame();
        // Drag down by 150 pixels at the top: the content follows less than the pointer (rubber band).
        UiDriver.Drag(Host, new Vector2(400, 250), new Vector2(400, 400), steps: 10, release: false);
        // The pointer is still held, so the stretch can be read before the content springs back.
        // Following the pointer one to one would give -150.
        float pulled = content.AnchoredPosition.y;
        Assert.True(pulled < -5 && pulled > -140, $"pulled {pulled}");
        UiDriver.Release(Host, new Vector2(400, 400));
        UiDriver.Frames(Host, 120);
        Near(0f, content.AnchoredPosition.y, 0.5f);
        // The velocity has to reach exactly zero, while the position may rest within half a unit
        // of the top.
        Assert.Equal(Vector2.Zero, view.Velocity);
        Near(1f, view.VerticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void Clamped_movement_never_leaves_the_content_range_and_a_flick_coasts_to_a_stop()
    {
        var (view, content) = MakeList();
        view.Movement = ScrollMovement.Clamped;
        Frame();
        // Unclamped, this pull of 140 pixels would take the content below 0; the exact comparison
        // allows no overshoot.
        UiDriver.Drag(Host, new Vector2(400, 250), new Vector2(400, 390), steps: 5);
        Assert.Equal(0f, content.AnchoredPosition.y);

        // Flick upwards fast: inertia carries the content on after release, then it stops inside the range.
        UiDriver.Drag(Host, new Vector2(400, 390), new Vector2(400, 250), steps: 3);
        float atRelease = content.AnchoredPosition.y;
        UiDriver.Frames(Host, 10);
        Assert.True(content.AnchoredPosition.y > atRelease, "inertia moves the content on");
        UiDriver.Frames(Host, 600);
        Assert.Equal(Vector2.Zero, view.Velocity);
        float y = content.AnchoredPosition.y;
        Assert.InRange(y, 0f, 800f);
    }

    [Fact]
    public void Wheel_scrolls_by_the_sensitivity()
    {
        var (view, content) = MakeList();
        view.ScrollSensitivity = 20;
        view.Movement = ScrollMovement.Clamped;
        Frame();
        // Three notches down at 20 units each give 60. Ten notches up would go 200 back, so the
        // clamp stops the content at 0.
        UiDriver.Scroll(Host, new Vector2(400, 300), -3);
        Near(60f, content.AnchoredPosition.y);
        UiDriver.Scroll(Host, new Vector2(400, 300), 10);
        Near(0f, content.AnchoredPosition.y);
    }

    [Fact]
    public void A_drag_starting_on_a_button_is_handed_to_the_scroll_view_and_cancels_the_click()
    {
        var (view, content) = MakeList();
        Image row = MakeImage("Row", content.Node, 0, -50, 200, 100);
        // Anchored to the top centre of the content, the row's offset of -50 puts its 100 units at
        // screen y 200..300, under the press at y 250.
        row.Layout.AnchorMin = row.Layout.AnchorMax = new Vector2(0.5f, 1);
        Button button = row.Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Frame();

        Assert.Equal("Row", Ui.Raycast(new Vector2(400, 250))?.Name);
        // The 100 pixel drag starts on the button but must move the list, and the release must not
        // count as a click.
        UiDriver.Drag(Host, new Vector2(400, 250), new Vector2(400, 150), steps: 10);
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.y > 50, $"content at {content.AnchoredPosition.y}");

        // A small wobble under the threshold is still a click.
        UiDriver.Frames(Host, 300);
        // The frames before this let the coasting end; the jump to the top then brings the row
        // back into view, so its centre has to be read after it.
        view.VerticalNormalizedPosition = 1f;
        Vector2 at = UiDriver.ScreenCenter(row.Node);
        UiDriver.Drag(Host, at, at + new Vector2(0, 4), steps: 2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scrollbar_follows_the_view_and_drives_it_and_hides_when_not_needed()
    {
        var (view, content) = MakeList();
        RectLayout viewRect = view.Viewport!;
        // The bar is a sibling of the view, not a child, which keeps it outside the view's
        // RectMask.
        RectLayout track = MakeRect("Bar", viewRect.Node.Parent!, 110, 0, 20, 200);
        track.Node.AddComponent<Image>();
        Scrollbar bar = track.Node.AddComponent<Scrollbar>();
        bar.Direction = SlideDirection.BottomToTop;
        RectLayout handle = UiNode.Create("Handle", track.Node);
        handle.SizeDelta = Vector2.Zero;
        handle.Node.AddComponent<Image>();
        bar.HandleRect = handle;
        view.VerticalScrollbar = bar;
        view.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        Frame();
        // The size is the visible share of the content, 200 / 1000, and the value matches the
        // normalised position, 1 at the top.
        Near(0.2f, bar.Size);
        Near(1f, bar.Value);

        bar.Value = 0f;
        Near(800f, content.AnchoredPosition.y);

        // 150 units fit in the 200 unit viewport, so nothing is left to scroll and the bar's node
        // is switched off.
        content.SizeDelta = new Vector2(0, 150);
        Frame();
        Assert.False(track.Node.ActiveSelf);
    }
}
