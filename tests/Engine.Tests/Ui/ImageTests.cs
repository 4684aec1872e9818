/*
 * Checks the quads that images produce for filled, sliced and aspect-preserving drawing. The tests
 * set up one image on a canvas, run a frame and compare quad corners with screen positions worked
 * out by hand. P0 is the bottom-left corner and P2 the top-right for upright quads, with T0 and T2
 * as their texture coordinates. Screen y grows downwards, so the bottom edge has the larger y.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ImageTests : UiTest
{
    /// <summary>
    /// Runs a frame first, so property changes made just before the call are included. Single
    /// throws unless the image has exactly one draw command.
    /// </summary>
    UiQuad[] QuadsOf(Image img)
    {
        Frame();
        UiDrawCommand cmd = Ui.DrawList.Commands.ToArray().Single(c => c.Source == img);
        return Ui.DrawList.Quads.Slice(cmd.Start, cmd.Count).ToArray();
    }

    [Fact]
    public void Horizontal_and_vertical_fills_cut_geometry_and_texture_together()
    {
        Canvas c = MakeCanvas();
        Image img = MakeImage("Bar", c.Node, 0, 0, 200, 20);   // screen x 300..500, y 290..310
        img.Kind = ImageKind.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.25f;
        UiQuad q = QuadsOf(img).Single();
        // A quarter of 200 is 50, so the bar ends at x 350 and its texture at 0.25. Cutting both
        // alike keeps the picture from being squeezed.
        Near(new Vector2(300, 310), q.P0);
        Near(new Vector2(350, 290), q.P2);
        Near(new Vector2(0.25f, 1f), q.T2);

        img.FillOrigin = 1;
        q = QuadsOf(img).Single();
        // Origin 1 fills from the right: the last 50 units start at x 450 and at texture x 0.75.
        Near(new Vector2(450, 310), q.P0);
        Near(new Vector2(0.75f, 0f), q.T0);

        img.FillMethod = FillMethod.Vertical;
        img.FillOrigin = 0;
        img.FillAmount = 0.5f;
        q = QuadsOf(img).Single();
        Near(new Vector2(300, 310), q.P0);
        // Half of the height of 20, counted from the bottom edge at 310, ends at 300.
        Near(new Vector2(500, 300), q.P2);
    }

    /// <summary>
    /// An amount of 0.6 is 2.4 quarters and needs three quads. Exactly 0.25 does not start a second
    /// quarter, and a full circle is drawn as one plain quad.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.6f, 3)]
    [InlineData(1f, 1)]
    public void Radial_fill_uses_one_quad_per_started_quarter(float amount, int quads)
    {
        Canvas c = MakeCanvas();
        Image img = MakeImage("Dial", c.Node, 0, 0, 100, 100);
        img.Kind = ImageKind.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        Frame();
        // Sums over the commands instead of calling QuadsOf, whose Single would throw if an empty
        // fill leaves no command.
        int drawn = Ui.DrawList.Commands.ToArray().Where(d => d.Source == img).Sum(d => d.Count);
        Assert.Equal(quads, drawn);
    }

    [Fact]
    public void Radial_eighth_from_the_bottom_clockwise_ends_at_the_bottom_left_corner()
    {
        Canvas c = MakeCanvas();
        Image img = MakeImage("Dial", c.Node, 0, 0, 100, 100);   // screen 350..450 × 250..350
        img.Kind = ImageKind.Filled;
        img.FillAmount = 0.125f;
        UiQuad q = QuadsOf(img).Single();
        Near(new Vector2(400, 300), q.P0);   // centre
        Near(new Vector2(400, 350), q.P1);   // bottom middle (screen y down)
        Near(new Vector2(350, 350), q.P2);   // 45° clockwise: bottom-left corner
    }

    [Fact]
    public void Sliced_image_keeps_corner_sizes()
    {
        Canvas c = MakeCanvas();
        var tex = new Texture(30, 30);
        Image img = MakeImage("Panel", c.Node, 0, 0, 200, 100);
        img.Sprite = new Sprite(tex, new PixelRect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), new SpriteBorder(10, 10, 10, 10), null);
        img.Kind = ImageKind.Sliced;
        UiQuad[] qs = QuadsOf(img);
        Assert.Equal(9, qs.Length);
        // The bottom-left corner piece stays 10 × 10 on screen however large the panel is, and
        // takes the first 10 of 30 texture pixels, hence 1/3.
        Near(new Vector2(300, 350), qs[0].P0);
        Near(new Vector2(310, 340), qs[0].P2);
        Near(new Vector2(1 / 3f, 1 / 3f), qs[0].T2);
        Assert.Equal(tex, Ui.DrawList.Commands[0].Texture);

        img.FillCenter = false;
        // Leaving out the middle of the 3 × 3 pieces gives 8.
        Assert.Equal(8, QuadsOf(img).Length);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_and_native_size_copies_it()
    {
        Canvas c = MakeCanvas();
        var tex = new Texture(40, 20);
        Image img = MakeImage("Icon", c.Node, 0, 0, 100, 100);
        img.Sprite = new Sprite(tex, new PixelRect(0, 0, 40, 20), new Vector2(0.5f, 0.5f), default, null);
        img.PreserveAspect = true;
        UiQuad q = QuadsOf(img).Single();
        // A 2:1 sprite in a 100 × 100 box becomes 100 × 50, centred vertically: y 275..325.
        Near(new Vector2(350, 325), q.P0);
        Near(new Vector2(450, 275), q.P2);
        img.SetNativeSize();
        Assert.Equal(new Vector2(40, 20), img.Layout.Rect.Size);
    }
}
