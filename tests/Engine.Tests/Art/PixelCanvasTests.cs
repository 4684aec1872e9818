/*
 * Tests PixelCanvas drawing and the Shape distances beneath it. Most checks measure the result
 * instead of comparing stored images: summed alpha stands for covered area, and single pixels show
 * blending, softness or layer order. Shapes report a signed distance, negative inside and positive
 * outside, which fills turn into coverage. One theory compares the fast block-wise fill with a
 * pixel-by-pixel fill and demands identical bytes.
 */
using Engine.Art;

namespace Engine.Tests.Art;

public class PixelCanvasTests
{
    /// <summary>
    /// Each pixel adds its coverage from 0 to 1, so for an opaque white shape on an empty canvas
    /// the sum is its area in pixels, soft edges included.
    /// </summary>
    static float AlphaSum(PixelCanvas c)
    {
        float sum = 0f;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++) sum += c.AlphaAt(x, y);
        return sum;
    }

    [Fact]
    public void Filled_circles_are_antialiased_and_cover_their_area()
    {
        var c = new PixelCanvas(64, 64);
        c.FillCircle(32, 32, 20, Color.White);
        // The area of radius 20 is about 1257 pixels, so one percent either way allows roughly
        // 1244 to 1269.
        Assert.InRange(AlphaSum(c), MathF.PI * 400f * 0.99f, MathF.PI * 400f * 1.01f);
        int partial = 0;
        // Alpha is the fourth byte of each pixel, hence the start at 3 and the step of 4. The
        // circumference is about 126 pixels, so more than 60 partly covered ones is a modest
        // demand.
        for (int i = 3; i < c.Pixels.Length; i += 4) if (c.Pixels[i] is > 0 and < 255) partial++;
        Assert.True(partial > 60, "the edge should be soft");
        Assert.Equal(1f, c.AlphaAt(32, 32));
        Assert.Equal(0f, c.AlphaAt(2, 2));
    }

    [Theory]
    [InlineData(10f, 10f, 40f, 20f, 0f, 800f)]
    [InlineData(10f, 10f, 40f, 20f, 5f, 800f - (4f - MathF.PI) * 25f)]   // each corner loses r² - πr²/4
    public void Rectangles_cover_their_area(float x, float y, float w, float h, float r, float area)
    {
        var c = new PixelCanvas(64, 64);
        c.FillRoundedRect(x, y, w, h, r, Color.White);
        // For a radius of 5 the expected area is about 778.5. The fixed margin of 1.5 pixels
        // leaves room for rounding alpha to bytes along the edges.
        Assert.InRange(AlphaSum(c), area - 1.5f, area + 1.5f);
    }

    [Fact]
    public void Source_over_blends_straight_alpha()
    {
        var c = new PixelCanvas(4, 4);
        c.Clear(Color.Blue);
        c.FillRect(0, 0, 4, 4, new Color(1, 0, 0, 0.5f));
        // Half-covering red over opaque blue gives 0.5 * 1 + 0.5 * 0 for red and the same for
        // blue, while alpha stays 1. Two decimals absorb the byte rounding.
        Color p = c.GetPixel(1, 1);
        Assert.Equal(0.5f, p.r, 2);
        Assert.Equal(0.5f, p.b, 2);
        Assert.Equal(1f, p.a, 2);

        var clear = new PixelCanvas(4, 4);
        clear.FillRect(0, 0, 4, 4, new Color(0, 1, 0, 0.5f));
        clear.FillRect(0, 0, 4, 4, new Color(0, 1, 0, 0.5f));
        // The second layer covers half of what the first left open: 0.5 + 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, clear.GetPixel(2, 2).a, 2);
        Assert.Equal(1f, clear.GetPixel(2, 2).g, 2);   // colour is not darkened by the empty background
    }

    [Fact]
    public void Shadows_spread_without_losing_their_weight()
    {
        var c = new PixelCanvas(80, 80);
        c.DrawShadow(Shape.Rect(30, 30, 20, 20), 3, 3, 4, Color.Black);
        // Blur moves alpha outwards but must not create or lose any, so the sum stays near the
        // square's 20 * 20 = 400. The canvas is large enough that none of it falls off the edge.
        Assert.InRange(AlphaSum(c), 400f * 0.97f, 400f * 1.03f);
        // The offset moves the square to 33..53 on both axes. Pixel 41 is well inside and almost
        // solid, while 54 lies just past the edge.
        Assert.True(c.AlphaAt(41, 41) > 0.9f);
        Assert.InRange(c.AlphaAt(54, 40), 0.01f, 0.5f);   // soft outside the moved square
    }

    [Fact]
    public void Shape_combinations_and_outlines()
    {
        // Cutting the inner circle out leaves a band between radius 6 and 10, so 8 is inside and
        // the centre is outside.
        Shape ring = Shape.Circle(0, 0, 10).Subtract(Shape.Circle(0, 0, 6));
        Assert.True(ring.Distance(8, 0) < 0);
        Assert.True(ring.Distance(0, 0) > 0);
        // An outline lies half on each side of the edge. The point is 2 outside the circle and the
        // band reaches out 1, which leaves a distance of 1.
        Assert.Equal(1f, Shape.Circle(0, 0, 10).Outline(2).Distance(0, 12), 4);
        // Half the diagonal is about 7.07, so the turned corner reaches y = 5 - 7.07 = -2.07 and
        // -1.5 is inside it.
        Assert.True(Shape.Rect(0, 0, 10, 10).Rotate(45, 5, 5).Distance(5, -1.5f) < 0);   // a corner now points up
        Assert.True(Shape.Polygon(new(0, 0), new(10, 0), new(0, 10)).Distance(2, 2) < 0);
        Assert.True(Shape.HalfPlane(new Vector2(0, 5), new Vector2(0, -1)).Distance(0, 0) < 0);   // keeps the side it points to
    }

    // The same distances without the promise that lets a fill settle whole blocks: measured pixel by pixel.
    sealed class EveryPixel(Shape inner) : Shape
    {
        /// <summary>
        /// Only the distance and the bounds are passed on. Overriding anything else that the inner
        /// shape promises would bring the shortcut back and make the comparison pointless.
        /// </summary>
        public override float Distance(float x, float y) => inner.Distance(x, y);
        public override Engine.Art.Bounds Bounds => inner.Bounds;
    }

    /// <summary>
    /// The shapes aim at what a block-wise decision could get wrong: parts thinner than a pixel,
    /// shapes running past the canvas, and distances altered by cutting, scaling or flat ellipses.
    /// </summary>
    public static TheoryData<string, Shape> BlockShapes => new()
    {
        { "circle", Shape.Circle(70, 40, 33) },
        { "hairline ring", Shape.Ring(60, 45, 30, 0.6f) },
        { "speck", Shape.Circle(20.3f, 17.8f, 0.3f) },
        { "over the edges", Shape.RoundedRect(-20, -10, 190, 60, 12) },
        { "star with rounded corners", Shape.Star(75, 45, 5, 42, 18).RoundCorners(2.5f) },
        { "cut and outlined", Shape.Circle(50, 45, 35).Subtract(Shape.Rect(40, 20, 70, 20)).Outline(5) },
        { "turned, scaled and moved", Shape.Rect(20, 20, 60, 30).Rotate(33, 50, 35).Scale(1.4f, 50, 35).Translate(17, 4) },
        { "half a capsule", Shape.Line(new(10, 80), new(140, 8), 14).Intersect(Shape.HalfPlane(new(75, 0), new(1, 0.2f))) },
        { "with an ellipse", Shape.Circle(40, 40, 25).Union(Shape.Ellipse(100, 45, 40, 18)) },
        { "flat ellipses, turned, cut and outlined", Shape.Ellipse(75, 45, 70, 6).Rotate(20, 75, 45).Subtract(Shape.Ellipse(60, 40, 9, 30)).Outline(3) },
        { "flat ellipse, grown", Shape.Ellipse(75, 45, 4, 40).Grow(6) },
    };

    [Theory]
    [MemberData(nameof(BlockShapes))]
    public void Fills_and_shadows_settled_by_blocks_match_measuring_every_pixel(string name, Shape shape)
    {
        // A gradient with changing alpha makes every pixel's colour depend on its place, so a
        // block filled with one colour would show.
        Paint gradient = Paint.Radial(60, 40, 70, new Color(1f, 0.9f, 0.2f, 1f), new Color(0.2f, 0.1f, 0.8f, 0.6f));
        // The half-clear background, the overlapping second fill and the shadow make a coverage
        // error in any step reach the final bytes.
        PixelCanvas Draw(Shape s)
        {
            var c = new PixelCanvas(150, 90);
            c.Clear(new Color(0.1f, 0.5f, 0.3f, 0.4f));
            c.Fill(s, gradient, 0.8f);
            c.Fill(s.Translate(9, 6), Color.White);
            c.DrawShadow(s, 3, 5, 4, Color.Black.WithAlpha(0.6f));
            return c;
        }
        Assert.True(Draw(shape).Pixels.AsSpan().SequenceEqual(Draw(new EveryPixel(shape)).Pixels), name);
    }

    [Fact]
    public void Layer_outline_and_shadow_go_underneath()
    {
        var c = new PixelCanvas(40, 40);
        c.FillCircle(20, 20, 10, Color.White);
        c.AddOutline(3, Color.Black);
        c.AddDropShadow(0, 2, 2, Color.Black.WithAlpha(0.5f));
        Assert.Equal(Color.White, c.GetPixel(20, 20));
        // This pixel's centre is about 11.5 from the circle's centre: outside the white radius of
        // 10 and inside the outline, which ends at 13.
        Color rim = c.GetPixel(20, 8);
        Assert.True(rim.a > 0.9f && rim.r < 0.1f);
    }

    [Fact]
    public void Resizing_keeps_colours_and_sizes()
    {
        var c = new PixelCanvas(8, 8);
        c.Clear(new Color(1, 0.5f, 0, 1));
        // One copy shrinks and the other grows, both with changed proportions, so width and height
        // can't be swapped unnoticed.
        PixelCanvas small = c.Resized(3, 5), big = c.Resized(20, 17);
        Assert.Equal((3, 5), (small.Width, small.Height));
        Assert.Equal((20, 17), (big.Width, big.Height));
        Assert.Equal(0.5f, small.GetPixel(1, 2).g, 1);
        // The last pixel in the corner must stay opaque: resampling may not mix in transparency
        // from beyond the edge.
        Assert.Equal(1f, big.GetPixel(19, 16).a, 2);
    }
}
