/*
 * Draws the interface's icons, from gems and hearts to clocks and video badges. Each drawing
 * method makes an IconGrid for the asked size, combines shapes in grid units (y grows downward),
 * lays a sticker base under the whole outline, then paints the parts from back to front and
 * returns the grid's canvas. Paint order matters, since later fills cover earlier ones. The
 * methods here share no state, so they can be called in any order.
 */
namespace Engine.Art;

public enum ArrowDirection { Up, Down, Left, Right }

// The interface symbols. Each is drawn on a 100-unit grid: sticker base (shadow and outline), body, details, shine.
public static partial class ArtKit
{
    /// <summary>A faceted gem; blue unless another colour is given.</summary>
    public static PixelCanvas Gem(int size, Color? color = null)
    {
        var g = new IconGrid(size);
        Color c = color ?? ArtStyle.Hex("#2E9BFF");
        // RoundCorners works in pixels, not grid units, so the radius goes through g.P to scale
        // with the icon.
        Shape body = g.Poly(12, 38, 31, 16, 69, 16, 88, 38, 50, 88).RoundCorners(g.P(2f));
        g.Sticker(body, ArtStyle.OutlineOf(c));
        // The six facets share corners and tile the sharp outline exactly; intersecting with body
        // trims them to its rounded corners. A corner that moves must move in each facet that uses
        // it and in body.
        void Facet(Color fill, params float[] xy) => g.Fill(g.Poly(xy).Intersect(body), fill);
        Facet(ArtStyle.Lighten(c, 0.55f), 12, 38, 31, 16, 40, 38);
        Facet(ArtStyle.Lighten(c, 0.75f), 31, 16, 69, 16, 60, 38, 40, 38);
        Facet(ArtStyle.Lighten(c, 0.3f), 69, 16, 88, 38, 60, 38);
        Facet(ArtStyle.Darken(c, 0.05f), 12, 38, 40, 38, 50, 88);
        Facet(ArtStyle.Lighten(c, 0.2f), 40, 38, 60, 38, 50, 88);
        Facet(ArtStyle.Darken(c, 0.3f), 60, 38, 88, 38, 50, 88);
        Color edge = ArtStyle.Lighten(c, 0.85f).WithAlpha(0.6f);
        g.Stroke(g.Line(12, 38, 88, 38, 0.01f), 1.3f, edge);
        g.Stroke(g.Line(40, 38, 50, 88, 0.01f), 1.1f, edge, 0.7f);
        g.Stroke(g.Line(60, 38, 50, 88, 0.01f), 1.1f, edge, 0.7f);
        g.Fill(g.Poly(34, 21, 43, 21, 30, 35, 24, 35), Color.White, 0.7f);
        g.Sparkle(72, 22, 9);
        return g.Canvas;
    }

    /// <summary>A glossy heart; red unless another colour is given.</summary>
    public static PixelCanvas Heart(int size, Color? color = null)
    {
        var g = new IconGrid(size);
        Color c = color ?? ArtStyle.Hex("#FF4560");
        Shape heart = HeartShape(g);
        g.Sticker(heart, ArtStyle.OutlineOf(c));
        g.Fill(heart, g.Vertical(16, 88, ArtStyle.Lighten(c, 0.3f), ArtStyle.Darken(c, 0.18f)));
        g.Fill(heart.Intersect(g.Below(60)).Subtract(g.Circle(50, 40, 42)), ArtStyle.Darken(c, 0.3f), 0.35f);
        g.Fill(g.Rot(g.Ellipse(32, 32, 9, 5.5f), -35, 32, 32), Color.White, 0.85f);
        g.Fill(g.Circle(44.5f, 26.5f, 2.6f), Color.White, 0.85f);
        return g.Canvas;
    }

    static Shape HeartShape(IconGrid g)
    {
        // Two lobes and the tangent lines down to the point, smoothed.
        Shape lobes = g.Circle(33, 37, 21).Union(g.Circle(67, 37, 21));
        // The side corners lie on the lobes' rims: (13.6, 45) is 19.4 left of and 8 below the
        // centre (33, 37), about 21 away, the radius. The top corner (50, 30) stays below the
        // cleft, where the circles cross at y ≈ 24.7, so the cleft is not filled in.
        Shape bottom = g.Poly(13.6f, 45, 50, 88, 86.4f, 45, 50, 30);
        return lobes.Union(bottom).RoundCorners(g.P(3f));
    }

    /// <summary>A plump five-pointed star with facets.</summary>
    public static PixelCanvas Star(int size, Color? color = null)
    {
        var g = new IconGrid(size);
        Color c = color ?? ArtStyle.Hex("#FFCB1F");
        Shape star = g.Star(50, 53, 5, 43, 20).RoundCorners(g.P(4.5f));
        g.Sticker(star, ArtStyle.OutlineOf(c));
        g.Fill(star, g.Vertical(10, 92, ArtStyle.Lighten(c, 0.6f), c));
        // The right half of each point is in shade, a warm orange rather than a grey.
        Color shade = ArtStyle.Hex("#F08A00");
        for (int i = 0; i < 5; i++)
        {
            // Angle a is a tip and b the notch 36° clockwise from it; -90° points up. The radii 50
            // and 24 overshoot the star's 43 and 20, and Intersect trims the triangle to the
            // rounded edge. For i = 0 the corners are (50, 53), (50, 3) and about (64.1, 33.6):
            // the right half of the top point.
            float a = (-90f + i * 72f) * MathF.PI / 180f, b = (-90f + i * 72f + 36f) * MathF.PI / 180f;
            Shape facet = g.Poly(50, 53, 50 + MathF.Cos(a) * 50, 53 + MathF.Sin(a) * 50, 50 + MathF.Cos(b) * 24, 53 + MathF.Sin(b) * 24);
            g.Fill(facet.Intersect(star), shade, 0.3f);
        }
        g.Fill(g.Rot(g.Ellipse(38, 38, 6, 3.5f), -30, 38, 38), Color.White, 0.85f);
        return g.Canvas;
    }

    /// <summary>A chunky arrow; yellow unless another colour is given.</summary>
    public static PixelCanvas Arrow(int size, ArrowDirection direction, Color? color = null)
    {
        var g = new IconGrid(size);
        Color c = color ?? ArtStyle.Hex("#FFC72C");
        float turn = direction switch { ArrowDirection.Right => 90f, ArrowDirection.Down => 180f, ArrowDirection.Left => 270f, _ => 0f };
        Shape up = g.Poly(50, 10, 88, 50, 65, 50, 65, 88, 35, 88, 35, 50, 12, 50).RoundCorners(g.P(4f));
        // Turning the shape before painting keeps the light coming from above in each direction.
        // The turn is clockwise about the grid's centre: Right takes the tip from (50, 10) to (90,
        // 50), and the outline stays within the 10 to 90 gradient.
        Shape arrow = g.Rot(up, turn);
        g.Sticker(arrow, ArtStyle.OutlineOf(c));
        g.Fill(arrow, g.Vertical(10, 90, ArtStyle.Lighten(c, 0.5f), ArtStyle.Darken(c, 0.03f)));
        g.Gloss(arrow, 10, 50, 0.4f);
        return g.Canvas;
    }

    /// <summary>A rounded plus sign; green unless another colour is given.</summary>
    public static PixelCanvas Plus(int size, Color? color = null)
    {
        var g = new IconGrid(size);
        Color c = color ?? ArtStyle.Hex("#4CD04A");
        Shape plus = g.Rect(37, 12, 26, 76, 8).Union(g.Rect(12, 37, 76, 26, 8));
        g.Sticker(plus, ArtStyle.OutlineOf(c));
        g.Fill(plus, g.Vertical(12, 88, ArtStyle.Lighten(c, 0.35f), ArtStyle.Darken(c, 0.15f)));
        g.Gloss(plus, 12, 50, 0.45f);
        return g.Canvas;
    }

    /// <summary>A round red close button with a white cross.</summary>
    public static PixelCanvas Close(int size)
    {
        var g = new IconGrid(size);
        Color c = ArtStyle.Hex("#FF4B3E");
        Shape disc = g.Circle(50, 49, 40);
        g.Sticker(disc, ArtStyle.OutlineOf(c));
        g.Fill(disc, g.Vertical(9, 89, ArtStyle.Lighten(c, 0.3f), ArtStyle.Darken(c, 0.2f)));
        // The subtracted circle has the disc's radius but sits 5 units higher, which leaves a
        // crescent of shade along the bottom rim.
        g.Fill(disc.Intersect(g.Below(70)).Subtract(g.Circle(50, 44, 40)), ArtStyle.Darken(c, 0.35f), 0.4f);
        Shape cross = g.Line(34, 33, 66, 65, 12).Union(g.Line(66, 33, 34, 65, 12));
        g.Fill(cross.Translate(0, g.P(2.2f)), ArtStyle.Darken(c, 0.45f), 0.6f);
        g.Fill(cross, g.Vertical(28, 70, Color.White, ArtStyle.Hex("#FFE3DE")));
        g.Gloss(disc, 9, 45, 0.35f);
        return g.Canvas;
    }

    /// <summary>A steel cog wheel.</summary>
    public static PixelCanvas Gear(int size, Color? color = null)
    {
        var g = new IconGrid(size);
        Color c = color ?? ArtStyle.Hex("#B8C3D1");
        Shape gear = g.Circle(50, 50, 29);
        // Each tooth runs from y 8 to 30 while the disc's top is at 50 - 29 = 21, so 9 units of
        // overlap join them without a gap. Eight turns of 45° make the full circle.
        for (int i = 0; i < 8; i++) gear = gear.Union(g.Rot(g.Rect(42, 8, 16, 22, 3.5f), i * 45f));
        gear = gear.RoundCorners(g.P(1.5f)).Subtract(g.Circle(50, 50, 12));
        g.Sticker(gear, ArtStyle.OutlineOf(c));
        g.Fill(gear, g.Vertical(8, 92, ArtStyle.Lighten(c, 0.5f), ArtStyle.Darken(c, 0.25f)));
        g.Stroke(g.Circle(50, 50, 21), 2.4f, ArtStyle.Darken(c, 0.3f), 0.6f);
        g.Stroke(g.Circle(50, 50, 12), 3f, ArtStyle.Darken(c, 0.45f), 0.8f);
        g.Gloss(gear, 8, 50, 0.35f);
        return g.Canvas;
    }

    /// <summary>A gold padlock with a steel shackle.</summary>
    public static PixelCanvas Lock(int size)
    {
        var g = new IconGrid(size);
        // The ring's radius 19 is to the middle of its 9-unit band, so its left side spans x 26.5
        // to 35.5, the same as the leg. The arch ends at y 38 and the legs start at 36, so they
        // overlap; their lower ends at y 50 are hidden by the body, painted later.
        Shape shackle = g.Ring(50, 36, 19, 9).Intersect(g.Above(38))
            .Union(g.Rect(26.5f, 36, 9, 14)).Union(g.Rect(64.5f, 36, 9, 14));
        Shape body = g.Rect(19, 45, 62, 46, 10);
        g.Sticker(shackle.Union(body), ArtStyle.GoldOutline);
        g.Fill(shackle, g.Linear(26, 0, 74, 0, ArtStyle.Silver, ArtStyle.SilverDark));
        g.Fill(body, g.Vertical(45, 91, ArtStyle.GoldLight, ArtStyle.GoldDark));
        g.Fill(body.Intersect(g.Below(84)), ArtStyle.Hex("#D27400"), 0.5f);
        Shape hole = g.Circle(50, 62, 6.5f).Union(g.Poly(46, 64, 54, 64, 56.5f, 78, 43.5f, 78).RoundCorners(g.P(1f)));
        g.Fill(hole, ArtStyle.Hex("#5A2E00"));
        g.Gloss(body, 45, 66, 0.45f);
        return g.Canvas;
    }

    /// <summary>A lightning bolt.</summary>
    public static PixelCanvas Lightning(int size, Color? color = null)
    {
        var g = new IconGrid(size);
        Color c = color ?? ArtStyle.Hex("#FFD22E");
        Shape bolt = g.Poly(58, 6, 22, 55, 46, 55, 36, 94, 80, 40, 55, 40, 72, 6).RoundCorners(g.P(2.5f));
        g.Sticker(bolt, ArtStyle.OutlineOf(c));
        g.Fill(bolt, g.Vertical(6, 94, ArtStyle.Lighten(c, 0.6f), c));
        // The polygon reuses the bolt's sharp corners (55, 40), (80, 40) and (36, 94), so
        // Intersect is needed to hold the shade inside the rounded outline.
        g.Fill(bolt.Intersect(g.Poly(55, 40, 80, 40, 36, 94, 50, 56)), ArtStyle.Hex("#F59200"), 0.4f);
        // This streak is not clipped to the bolt, so its corners must stay inside by their own
        // numbers: at y 12 the bolt runs from x ≈ 53.6 to 69, the streak from 58 to 64.
        g.Fill(g.Poly(58, 12, 64, 12, 38, 50, 33, 50), Color.White, 0.55f);
        return g.Canvas;
    }

    /// <summary>An alarm clock showing ten past ten.</summary>
    public static PixelCanvas Clock(int size)
    {
        var g = new IconGrid(size);
        Color rim = ArtStyle.Hex("#3D8BFF");
        Shape bells = g.Rot(g.Ellipse(26, 20, 12, 9), -35, 26, 20).Union(g.Rot(g.Ellipse(74, 20, 12, 9), 35, 74, 20));
        Shape legs = g.Line(28, 82, 22, 92, 6).Union(g.Line(72, 82, 78, 92, 6));
        Shape body = g.Circle(50, 54, 37);
        g.Sticker(Shape.UnionAll(bells, legs, body), ArtStyle.OutlineOf(rim));
        g.Fill(bells, g.Vertical(10, 30, ArtStyle.GoldLight, ArtStyle.GoldDark));
        g.Fill(legs, ArtStyle.Darken(rim, 0.35f));
        g.Fill(body, g.Vertical(17, 91, ArtStyle.Lighten(rim, 0.3f), ArtStyle.Darken(rim, 0.2f)));
        Shape face = g.Circle(50, 54, 29);
        g.Fill(face, g.Vertical(25, 83, Color.White, ArtStyle.Hex("#DDE7F2")));
        for (int i = 0; i < 12; i++)
        {
            // The marks at 12, 3, 6 and 9 are longer and thicker. Each mark is drawn at twelve and
            // turned about the clock's centre (50, 54), not the grid's; i = 3 turns 90° and lands
            // at three.
            float len = i % 3 == 0 ? 5.5f : 3f;
            g.Fill(g.Rot(g.Line(50, 28, 50, 28 + len, i % 3 == 0 ? 3f : 2f), i * 30f, 50, 54), ArtStyle.Hex("#5B6A80"));
        }
        g.Fill(g.Line(50, 54, 36.5f, 45, 5.5f), ArtStyle.Ink);
        g.Fill(g.Line(50, 54, 67, 40, 4f), ArtStyle.Ink);
        g.Fill(g.Circle(50, 54, 4.2f), ArtStyle.Hex("#F04A3E"));
        g.Gloss(face, 25, 50, 0.5f);
        return g.Canvas;
    }

    /// <summary>A wrapped present with a bow.</summary>
    public static PixelCanvas Gift(int size, Color? color = null)
    {
        var g = new IconGrid(size);
        Color c = color ?? ArtStyle.Hex("#F0455A");
        Color ribbon = ArtStyle.Hex("#FFD23A");
        Shape box = g.Rect(18, 48, 64, 42, 5);
        Shape lid = g.Rect(12, 35, 76, 17, 5);
        Shape loops = g.Rot(g.Ellipse(35, 23, 15, 9.5f), 28, 35, 23).Union(g.Rot(g.Ellipse(65, 23, 15, 9.5f), -28, 65, 23));
        g.Sticker(Shape.UnionAll(box, lid, loops), ArtStyle.OutlineOf(c));
        g.Fill(loops, g.Vertical(12, 36, ArtStyle.Lighten(ribbon, 0.4f), ArtStyle.Darken(ribbon, 0.1f)));
        g.Fill(g.Rot(g.Ellipse(37, 25, 8, 3.6f), 28, 37, 25).Union(g.Rot(g.Ellipse(63, 25, 8, 3.6f), -28, 63, 25)), ArtStyle.Hex("#C97A00"), 0.85f);
        g.Fill(g.Rot(g.Ellipse(31, 19, 5, 2f), 28, 31, 19).Union(g.Rot(g.Ellipse(69, 19, 5, 2f), -28, 69, 19)), Color.White, 0.6f);
        g.Fill(box, g.Vertical(48, 90, c, ArtStyle.Darken(c, 0.25f)));
        // The shade covers y 48 to 55, but the lid is painted next and hides it down to y 52,
        // leaving a 3-unit shadow under the lid's edge.
        g.Fill(box.Intersect(g.Above(55)), ArtStyle.Darken(c, 0.45f), 0.4f);
        g.Fill(lid, g.Vertical(35, 52, ArtStyle.Lighten(c, 0.35f), c));
        Shape band = g.Rect(43, 35, 14, 55);
        // Painted after box and lid so the ribbon runs unbroken over both. The knot comes after it
        // and hides the inner ends of the loops, near (48, 30) and (52, 30).
        g.Fill(band.Intersect(box.Union(lid)), g.Vertical(35, 90, ArtStyle.Lighten(ribbon, 0.3f), ArtStyle.Darken(ribbon, 0.15f)));
        g.Fill(g.Circle(50, 32, 7), g.Vertical(25, 39, ArtStyle.Lighten(ribbon, 0.4f), ArtStyle.Darken(ribbon, 0.15f)));
        g.Gloss(lid, 35, 46, 0.45f);
        return g.Canvas;
    }

    /// <summary>A video badge: a rounded screen with a play triangle.</summary>
    public static PixelCanvas Video(int size, Color? color = null)
    {
        var g = new IconGrid(size);
        Color c = color ?? ArtStyle.Hex("#A357FF");
        Shape screen = g.Rect(10, 20, 80, 60, 15);
        g.Sticker(screen, ArtStyle.OutlineOf(c));
        g.Fill(screen, g.Vertical(20, 80, ArtStyle.Lighten(c, 0.3f), ArtStyle.Darken(c, 0.2f)));
        // The triangle's corners average x ≈ 49.3, so its weight sits near the screen's centre
        // although its extent, 41 to 66, lies to the right.
        Shape play = g.Poly(41, 34, 66, 50, 41, 66).RoundCorners(g.P(3.5f));
        g.Fill(play.Translate(0, g.P(2f)), ArtStyle.Darken(c, 0.5f), 0.5f);
        g.Fill(play, Color.White);
        g.Gloss(screen, 20, 50, 0.4f);
        return g.Canvas;
    }
}
