/*
 * Checks how canvases are sorted, scaled, faded, clipped and hit by building small node trees and
 * reading the draw list that a frame leaves behind. The tests share one path: create canvases and
 * rectangles, call Frame, then look at the draw commands, the quads and clips those commands
 * index, or the result of a raycast. Changes made after a frame are followed by another Frame
 * before the draw list is read again. The second class covers canvases placed in the world, seen
 * through a simple camera, and the hit order between nested and root canvases.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class CanvasTests : UiTest
{
    /// <summary>
    /// Gives the source name of each command in draw order, as the last Frame left it. A graphic
    /// that was culled or fully transparent has no command, so its name is missing here.
    /// </summary>
    List<string> DrawnNames()
    {
        var names = new List<string>();
        foreach (UiDrawCommand c in Ui.DrawList.Commands) names.Add(c.Source.Name);
        return names;
    }

    [Fact]
    public void Batches_draw_by_sorting_order_with_nested_overrides_and_hierarchy_ties()
    {
        // High is created before the two ties, so creation order alone would give a wrong result:
        // only sorting by order puts it after them. TieA and TieB share 20000 and leave the
        // decision to their place in the hierarchy.
        Canvas low = MakeCanvas("Low", 10000);
        Canvas high = MakeCanvas("High", 30000);
        Canvas tieA = MakeCanvas("TieA", 20000);
        Canvas tieB = MakeCanvas("TieB", 20000);
        MakeImage("low.img", low.Node);
        MakeImage("high.img", high.Node);
        MakeImage("tieA.img", tieA.Node);
        MakeImage("tieB.img", tieB.Node);

        // Inside Low: a nested canvas that overrides sorting jumps above High; one that does not stays in place.
        RectLayout window = MakeRect("Window", low.Node);
        Canvas popup = window.Node.AddComponent<Canvas>();
        popup.OverrideSorting = true;
        popup.SortingOrder = 31000;
        MakeImage("popup.img", window.Node);
        RectLayout inline = MakeRect("Inline", low.Node);
        Canvas inPlace = inline.Node.AddComponent<Canvas>();
        // OverrideSorting is not set, so even this largest order has no effect: the canvas takes
        // 10000 from Low.
        inPlace.SortingOrder = 32767;
        MakeImage("inline.img", inline.Node);
        // Added after the inline canvas, so that "inline.img" must draw between two images of Low
        // to count as staying in place.
        MakeImage("low.last", low.Node);

        Frame();

        // Inline is absent from the draw order because it draws as part of Low, while the
        // overriding Window has an entry of its own.
        Assert.Equal(new[] { "Low", "TieA", "TieB", "High", "Window" }, Ui.DrawOrder.Select(c => c.Name));
        Assert.Equal(new[] { "low.img", "inline.img", "low.last", "tieA.img", "tieB.img", "high.img", "popup.img" }, DrawnNames());
        Assert.Equal(10000, inPlace.EffectiveSortingOrder);

        // Swapping the tied roots swaps their drawing.
        tieB.Node.SetAsFirstSibling();
        Frame();
        Assert.Equal(new[] { "Low", "TieB", "TieA", "High", "Window" }, Ui.DrawOrder.Select(c => c.Name));
    }

    [Fact]
    public void Sorting_order_is_clamped_to_the_short_range() 
    {
        // Both values lie outside the 16-bit range of -32768 to 32767 and must stop at the nearer
        // end instead of wrapping round.
        Canvas c = MakeCanvas();
        c.SortingOrder = 40000;
        Assert.Equal(32767, c.SortingOrder);
        c.SortingOrder = -40000;
        Assert.Equal(-32768, c.SortingOrder);
    }

    /// <summary>
    /// The expected scale is the smaller of w / refW and h / refH, so the whole reference still
    /// fits. For 1080 × 1920 these are 1.44 and 1.1822, and the height wins. For 2000 × 1000 they
    /// are 2.67 and 0.6158.
    /// </summary>
    [Theory]
    [InlineData(750, 1624, 750, 1624, 1f)]
    [InlineData(1080, 2340, 750, 1624, 1.44f)]       // width decides
    [InlineData(1080, 1920, 750, 1624, 1.1822f)]     // height decides: 1920 / 1624
    [InlineData(450, 975, 750, 1624, 0.6f)]
    [InlineData(2000, 1000, 750, 1624, 0.6158f)]     // landscape screen, portrait reference
    public void Scaler_expand_fits_the_whole_reference_on_screen(int w, int h, float refW, float refH, float expected)
    {
        Screen.SetSize(w, h);
        Canvas c = UiNode.CreateCanvas("C", 0, new Vector2(refW, refH));
        RectLayout nested = MakeRect("Nested", c.Node);
        nested.Node.AddComponent<Canvas>();
        // A factor of 5 would be plain to see in the nested scale if this scaler were applied.
        CanvasScaler ignored = nested.Node.AddComponent<CanvasScaler>();
        ignored.Mode = ScaleMode.ConstantPixelSize;
        ignored.ScaleFactor = 5f;
        Frame();

        Near(expected, c.Node.LocalScale.x, 0.001f);
        // The root's width is the screen width in canvas units, so the side that did not decide
        // grows past the reference: 1080 / 1.1822 is about 913 units, not 750.
        Near(w / expected, c.Node.GetComponent<RectLayout>()!.Rect.width, 0.5f);
        // A scaler on a nested canvas does nothing.
        Near(1f, nested.Node.LocalScale.x);
        // The nested canvas keeps a local scale of 1, so its total scale is just the root's.
        Near(expected, nested.Node.LossyScale.x, 0.001f);
    }

    [Fact]
    public void Screen_resize_rescales_root_canvases_and_raises_the_notice()
    {
        Canvas c = UiNode.CreateCanvas("C", 0, new Vector2(750, 1624));
        Screen.SetSize(750, 1624);
        // Settles the first screen size before the handler is attached, so that only the later
        // resize can be counted.
        Frame();
        int notices = 0;
        Ui.ScreenResized += () => notices++;
        Screen.SetSize(375, 812);
        Frame();
        Assert.Equal(1, notices);
        Near(0.5f, c.Node.LocalScale.x);
        // The root sits at the centre of the new screen: half of 375 × 812.
        Near(new Vector2(187.5f, 406f), (Vector2)c.Node.Position);
    }

    [Fact]
    public void Group_alpha_multiplies_through_nested_groups()
    {
        Canvas c = MakeCanvas();
        RectLayout outer = MakeRect("Outer", c.Node);
        outer.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        RectLayout inner = MakeRect("Inner", outer.Node);
        CanvasGroup innerGroup = inner.Node.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        Image img = MakeImage("Img", inner.Node);
        img.Color = new Color(1, 1, 1, 0.8f);
        RectLayout apart = MakeRect("Apart", outer.Node);
        CanvasGroup apartGroup = apart.Node.AddComponent<CanvasGroup>();
        apartGroup.Alpha = 0.9f;
        apartGroup.IgnoreParentGroups = true;
        MakeImage("ApartImg", apart.Node);

        Frame();
        // The image's own 0.8 times both groups: 0.8 × 0.5 × 0.5 = 0.2. The other image stays at
        // 0.9 because its group ignores the 0.5 of Outer.
        Near(0.2f, AlphaOf("Img"));
        Near(0.9f, AlphaOf("ApartImg"));

        innerGroup.Enabled = false;
        Frame();
        // A disabled group drops out of the product, leaving 0.8 × 0.5 = 0.4.
        Near(0.4f, AlphaOf("Img"));
        // AlphaAt covers the groups only, not the image's colour: with the inner group off it
        // gives 0.5 from Outer, and half of that is 0.25.
        Assert.Equal(0.25f, CanvasGroup.AlphaAt(inner.Node) * 0.5f);

        // A graphic at zero alpha is not drawn.
        outer.Node.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Frame();
        Assert.DoesNotContain("Img", DrawnNames());
    }

    /// <summary>
    /// Returns the alpha of the first command with this name, group alpha included. It throws when
    /// there is none, so an image that was not drawn cannot pass as one with some alpha value.
    /// </summary>
    float AlphaOf(string name)
    {
        foreach (UiDrawCommand c in Ui.DrawList.Commands)
            if (c.Source.Name == name) return c.Color.a;
        throw new Xunit.Sdk.XunitException($"'{name}' was not drawn");
    }

    [Fact]
    public void Rect_mask_clips_children_in_the_draw_list_and_culls_what_is_outside()
    {
        Canvas c = MakeCanvas();
        // Canvas centre is screen (400, 300); the mask covers screen x 350..450, y 250..350.
        RectLayout viewport = MakeRect("Viewport", c.Node, 0, 0, 100, 100);
        viewport.Node.AddComponent<Image>();
        viewport.Node.AddComponent<RectMask>().ShowGraphic = false;
        // Covers screen x 400..500 and y 290..310, so its right half lies beyond the mask's edge
        // at 450.
        MakeImage("Half", viewport.Node, 50, 0, 100, 20);
        MakeImage("Outside", viewport.Node, 0, 200, 50, 50);
        // Has the same place and size as "Outside" but no mask above it, which shows that the
        // mask, not the position, is what culls.
        MakeImage("Free", c.Node, 0, 200, 50, 50);

        Frame();
        Assert.Equal(new[] { "Half", "Free" }, DrawnNames());
        UiDrawCommand half = Ui.DrawList.Commands[0];
        Assert.Equal(new Rect(350, 250, 100, 100), Ui.DrawList.Clips[half.Clip]);
        UiQuad q = Ui.DrawList.Quads[half.Start];
        // The quad keeps its full width up to x 500. The cut comes from the clip rectangle that
        // the command points to, not from the geometry.
        Near(new Vector2(400, 310), q.P0);
        Near(new Vector2(500, 290), q.P2);
        // A clip index of -1 marks a command without a clip rectangle.
        Assert.Equal(-1, Ui.DrawList.Commands[1].Clip);

        // The hidden mask graphic still takes hits; the child is hit only inside the mask.
        Assert.Equal("Viewport", Ui.Raycast(new Vector2(360, 260))!.Name);
        Assert.Equal("Half", Ui.Raycast(new Vector2(440, 300))!.Name);
        // This point is inside the image's own rectangle but right of the mask's edge at 450, so
        // nothing is hit.
        Assert.Null(Ui.Raycast(new Vector2(480, 300)));
    }
}

public class WorldCanvasTests : UiTest
{
    /// <summary>Looks down the z axis: screen = (100 + 2x, 500 - 2y).</summary>
    sealed class TopCamera : ICanvasCamera
    {
        public Vector2 WorldToScreen(Vector3 w) => new(100 + 2 * w.x, 500 - 2 * w.y);

        /// <summary>
        /// Undoes WorldToScreen for x and y and starts at z = -100, away from the canvas plane at z
        /// = 0. The rays are parallel, so a screen point meets the plane at that same x and y.
        /// </summary>
        public void ScreenRay(Vector2 s, out Vector3 origin, out Vector3 direction)
        {
            origin = new Vector3((s.x - 100) / 2, (500 - s.y) / 2, -100);
            direction = Vector3.Forward;
        }
    }

    [Fact]
    public void World_canvas_draws_and_takes_hits_through_its_camera()
    {
        Canvas c = MakeCanvas("World", 0);
        c.Mode = CanvasMode.World;
        c.Camera = new TopCamera();
        c.Node.GetComponent<RectLayout>()!.SizeDelta = new Vector2(100, 100);
        c.Node.Position = new Vector3(50, 50, 0);
        Image img = MakeImage("Sign", c.Node, 0, 0, 20, 10);
        Frame();

        UiQuad q = Ui.DrawList.Quads[Ui.DrawList.Commands[0].Start];
        // The sign covers world x 40..60 and y 45..55. Through the camera its bottom left (40, 45)
        // becomes (100 + 80, 500 - 90) = (180, 410), and its top right becomes (220, 390).
        Near(new Vector2(180, 410), q.P0);
        Near(new Vector2(220, 390), q.P2);
        Assert.Same(img, Ui.Raycast(new Vector2(200, 400)));
        Assert.Null(Ui.Raycast(new Vector2(230, 400)));
        Assert.True(img.Layout.ScreenToLocal(new Vector2(210, 395), out Vector2 local));
        // Screen (210, 395) is world (55, 52.5), which is (5, 2.5) from the sign's centre at (50,
        // 50).
        Assert.True((local - new Vector2(5, 2.5f)).Magnitude < 0.01f, local.ToString());
        Near(new Vector2(200, 400), UiSystem.WorldToScreen(img.Node, img.Node.Position));
    }

    [Fact]
    public void A_nested_canvas_with_a_higher_order_is_hit_before_a_later_root()
    {
        Canvas low = MakeCanvas("Low", 100);
        RectLayout popupRect = MakeRect("Popup", low.Node);
        Canvas popup = popupRect.Node.AddComponent<Canvas>();
        popup.OverrideSorting = true;
        popup.SortingOrder = 500;
        Image onPopup = popupRect.Node.AddComponent<Image>();
        Canvas mid = MakeCanvas("Mid", 300);
        MakeImage("MidImg", mid.Node);
        Frame();
        // The popup's 500 beats Mid's 300, although its root Low has only 100 and Mid was created
        // later.
        Assert.Same(onPopup, Ui.Raycast(new Vector2(400, 300)));
        popup.OverrideSorting = false;
        Frame();
        // Without the override the popup falls back to Low's 100, so Mid is now on top at the same
        // point.
        Assert.Equal("MidImg", Ui.Raycast(new Vector2(400, 300))!.Name);
    }
}
