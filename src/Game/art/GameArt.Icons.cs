/*
 * Paints the game's coin, house, weapon, food and soldier pictures, each at whatever pixel size
 * the caller asks for. A picture method starts its own IconGrid, builds the parts as shapes in
 * grid units with y growing downward, joins them into one silhouette for the sticker base, then
 * fills the parts and returns the grid's canvas. Later fills cover earlier ones, so the order of
 * the fill calls decides what stands in front. TeamColor, ShieldShape and Face are shared by
 * several pictures, so a change there shows in all of those. Nothing is kept between calls.
 */
using Engine;
using Engine.Art;

namespace Game;

/// <summary>Whose side a picture belongs to: the player's is blue, the enemy's red.</summary>
public enum Team { Player, Enemy }

// The game's icons and portraits, in the interface symbols' style: a 100-unit grid, sticker base (shadow and
// outline), body, details, shine.
public static partial class GameArt
{
    /// <summary>
    /// House, the soldiers and the default shield derive their team shades and outlines from this
    /// one colour. Any value other than Player gives the red.
    /// </summary>
    public static Color TeamColor(Team team) => team == Team.Player ? ArtStyle.Hex("#3D8BFF") : ArtStyle.Hex("#F04A3E");

    /// <summary>A gold coin with a raised rim, a star stamp and a shine.</summary>
    public static PixelCanvas Coin(int size)
    {
        var g = new IconGrid(size);
        Shape body = g.Circle(50, 48, 40);
        // The sticker base goes down first, because everything after it has to lie on top of its
        // shadow and outline.
        g.Sticker(body, ArtStyle.GoldOutline);
        // The edge of the coin shows as a darker band under the face.
        g.Fill(body, ArtStyle.GoldDark);
        // Body and face share their top at y 8 (48 - 40 and 45 - 37), but the body ends at 88 and
        // the face at 82, so the dark band shows mostly at the bottom.
        Shape face = g.Circle(50, 45, 37);
        g.Fill(face, g.Vertical(8, 82, ArtStyle.GoldLight, ArtStyle.Gold));
        Shape inner = g.Circle(50, 45, 28);
        // The gradient runs dark to light, the reverse of the face around it, which makes the
        // middle look sunken.
        g.Fill(inner, g.Vertical(17, 73, ArtStyle.Hex("#F3A00C"), ArtStyle.Hex("#FFD546")));
        g.Stroke(inner, 2.2f, ArtStyle.Hex("#D98100"));
        Shape star = g.Star(50, 46.5f, 5, 18, 8).RoundCorners(g.P(1.6f));
        // The same star, moved down and filled first, leaves a dark lower edge once the bright
        // star covers the rest.
        g.Fill(star.Translate(0, g.P(2f)), ArtStyle.Hex("#C97300"));
        g.Fill(star, g.Vertical(28, 62, ArtStyle.Hex("#FFF6C9"), ArtStyle.Hex("#FFCF3A")));
        g.Fill(g.Rot(g.Ellipse(33, 27, 9, 4.5f), -40, 33, 27), Color.White, 0.8f);
        g.Sparkle(69, 22, 8);
        return g.Canvas;
    }

    /// <summary>A cottage with a roof and flag in the team's colour.</summary>
    public static PixelCanvas House(int size, Team team)
    {
        var g = new IconGrid(size);
        Color tc = TeamColor(team);
        Shape walls = g.Rect(22, 48, 56, 40, 3);
        // The eaves reach 10 units past the walls on both sides (12 to 88 against 22 to 78) and
        // overlap their top by 5, so no gap opens between them.
        Shape roof = g.Poly(12, 53, 50, 20, 88, 53).RoundCorners(g.P(3.5f));
        Shape chimney = g.Rect(63, 24, 10, 22, 1.5f);
        Shape pole = g.Line(50, 22, 50, 7, 2.4f);
        Shape flag = g.Poly(50, 6, 65, 10.5f, 50, 15).RoundCorners(g.P(1f));
        // A part left out of this union would be painted without an outline. Joining them first
        // also keeps outlines from being drawn where parts meet.
        Shape silhouette = Shape.UnionAll(walls, roof, chimney, pole, flag);
        g.Sticker(silhouette, ArtStyle.OutlineOf(tc));

        // Chimney, walls, pole and flag are filled before the roof, which then hides the chimney's
        // foot and the top of the walls.
        g.Fill(chimney, g.Vertical(24, 46, ArtStyle.Hex("#D9785A"), ArtStyle.Hex("#A84C35")));
        g.Fill(walls, g.Vertical(48, 88, ArtStyle.Hex("#FFF4DE"), ArtStyle.Hex("#EACB94")));
        // Shade under the eaves and a few stones.
        g.Fill(walls.Intersect(g.Above(58)), ArtStyle.Hex("#C9A46A"), 0.45f);
        g.Fill(g.Rect(26, 78, 10, 5, 2), ArtStyle.Hex("#D9B57C"), 0.8f);
        g.Fill(g.Rect(64, 70, 9, 5, 2), ArtStyle.Hex("#D9B57C"), 0.8f);

        g.Fill(pole, ArtStyle.Hex("#6B4A2E"));
        g.Fill(flag, g.Vertical(6, 15, ArtStyle.Lighten(tc, 0.35f), tc));

        g.Fill(roof, g.Vertical(20, 53, ArtStyle.Lighten(tc, 0.3f), ArtStyle.Darken(tc, 0.1f)));
        // A darker strip from y 46 down to the eaves at 53 gives the roof a thick lower edge.
        g.Fill(roof.Intersect(g.Below(46)), ArtStyle.Darken(tc, 0.3f));
        g.Gloss(roof, 20, 40, 0.35f);

        // The circle is as wide as the door (42 to 58) and rises to y 58, which turns the flat top
        // at 63 into an arch. The clip at 88 is the foot of the walls.
        Shape door = g.Rect(42, 63, 16, 25, 3).Union(g.Circle(50, 66, 8)).Intersect(g.Above(88));
        g.Fill(door, g.Vertical(58, 88, ArtStyle.Hex("#A8683A"), ArtStyle.Hex("#7A4420")));
        g.Stroke(door, 1.6f, ArtStyle.WoodDark);
        g.Fill(g.Circle(54.5f, 77, 1.6f), ArtStyle.GoldLight);

        // Left edges of two windows 11 wide: 27 to 38 and 62 to 73, both 12 units from the middle
        // line at 50.
        foreach (float wx in new[] { 27f, 62f })
        {
            Shape win = g.Rect(wx, 61, 11, 11, 2);
            g.Fill(win, g.Vertical(61, 72, ArtStyle.Hex("#D8F4FF"), ArtStyle.Hex("#7CC8F2")));
            // The bars sit in the middle of the pane: 4.7 + 1.6 + 4.7 = 11. The frame is stroked
            // afterwards and covers their ends.
            g.Fill(g.Rect(wx + 4.7f, 61, 1.6f, 11).Union(g.Rect(wx, 65.7f, 11, 1.6f)), ArtStyle.WoodDark);
            g.Stroke(win, 1.6f, ArtStyle.WoodDark);
        }
        return g.Canvas;
    }

    /// <summary>A sword pointing up and to the right.</summary>
    public static PixelCanvas Sword(int size)
    {
        var g = new IconGrid(size);
        // The parts are laid out upright around x 50 and turned one by one through R. A new part
        // that skips R would stand upright beside the rest.
        const float turn = 45f;
        Shape R(Shape s) => g.Rot(s, turn);
        // Neighbouring parts overlap along the sword so that no seam shows: the blade ends at 60
        // and the guard begins at 58, the guard ends at 68.5 and the grip begins at 68.
        Shape blade = R(g.Poly(41.5f, 16, 50, 1, 58.5f, 16, 58.5f, 60, 41.5f, 60));
        Shape guard = R(g.Rect(27, 58, 46, 10.5f, 5.25f));
        Shape grip = R(g.Rect(44.5f, 68, 11, 18, 2.5f));
        Shape pommel = R(g.Circle(50, 90.5f, 7));
        g.Sticker(Shape.UnionAll(blade, guard, grip, pommel), ArtStyle.Hex("#2B3342"));

        // Gradients across the blade follow its turn: (1, 0) turned 45° clockwise is (0.71, 0.71).
        Vector2 across = new(0.7071f, 0.7071f);
        // R turns shapes, not paints, so the gradient line has to be turned by hand. It runs from
        // 7 on one side of the blade's middle to 7 on the other, just inside the half width of
        // 8.5.
        Paint bladePaint = Paint.Linear(g.P(50) - across.x * g.P(7), g.P(50) - across.y * g.P(7),
                                        g.P(50) + across.x * g.P(7), g.P(50) + across.y * g.P(7),
                                        ArtStyle.Hex("#FFFFFF"), ArtStyle.Hex("#9FB0C4"));
        g.Fill(blade, bladePaint);
        // Shades the half of the blade right of its middle line, so that it looks ground to a
        // ridge.
        g.Fill(R(g.Poly(50, 4, 58.5f, 16, 58.5f, 60, 50, 60)).Intersect(blade), ArtStyle.Hex("#8797AD"), 0.55f);
        g.Fill(R(g.Line(50, 12, 50, 56, 1.5f)), Color.White, 0.85f);
        g.Fill(grip, ArtStyle.Wood);
        // Three slanted wraps, 5 units apart along the grip; the lines are as wide as the grip,
        // and the clip trims what their thickness adds.
        for (int i = 0; i < 3; i++) g.Fill(R(g.Line(44.5f, 73 + i * 5f, 55.5f, 71 + i * 5f, 1.8f)).Intersect(grip), ArtStyle.WoodDark);
        g.Fill(guard, g.Vertical(30, 70, ArtStyle.GoldLight, ArtStyle.GoldDark));
        // The centre (16, 78) is given where the pommel lies after the turn, not at its upright
        // place (50, 90.5). A changed turn needs new numbers here.
        g.Fill(pommel, g.Radial(16, 78, 10, ArtStyle.GoldLight, ArtStyle.GoldDark));
        // The jewel sits at the guard's middle height: 58 + 10.5 / 2 = 63.25.
        g.Fill(R(g.Circle(50, 63.25f, 3f)), ArtStyle.Hex("#E8364A"));
        g.Fill(R(g.Circle(49, 62.2f, 1f)), Color.White, 0.8f);
        return g.Canvas;
    }

    /// <summary>A heater shield with a silver rim and a gold star; blue unless a team or colour is given.</summary>
    public static PixelCanvas Shield(int size, Color? color = null)
    {
        var g = new IconGrid(size);
        // Without a colour the shield takes the player's blue; for the enemy's, a caller passes
        // TeamColor(Team.Enemy).
        Color c = color ?? TeamColor(Team.Player);
        Shape shield = ShieldShape(g, 50, 12, 34, 82).RoundCorners(g.P(4f));
        g.Sticker(shield, ArtStyle.Hex("#2B3342"));
        g.Fill(shield, g.Vertical(12, 94, ArtStyle.Silver, ArtStyle.SilverDark));
        // The inner shield is inset to leave an even silver rim of 7.5: 19.5 - 12 at the top, 34 -
        // 26.5 at the sides, 94 - 86.5 at the tip.
        Shape field = ShieldShape(g, 50, 19.5f, 26.5f, 67).RoundCorners(g.P(3f));
        g.Fill(field, g.Vertical(19, 88, ArtStyle.Lighten(c, 0.2f), ArtStyle.Darken(c, 0.25f)));
        // A faint white over the left half alone makes the field look folded down the middle.
        g.Fill(field.Intersect(g.LeftOf(50)), Color.White, 0.12f);
        Shape star = g.Star(50, 50, 5, 17, 7.5f).RoundCorners(g.P(1.4f));
        g.Fill(star.Translate(0, g.P(1.8f)), ArtStyle.Darken(c, 0.5f), 0.7f);
        g.Fill(star, g.Vertical(33, 66, ArtStyle.GoldLight, ArtStyle.Gold));
        g.Gloss(shield, 12, 40, 0.4f);
        return g.Canvas;
    }

    // Flat top, straight sides, then curving in to a point.
    static Shape ShieldShape(IconGrid g, float cx, float top, float halfWidth, float height)
    {
        // The outline is a flat list of x, y pairs running clockwise from the top left corner: the
        // top edge, the right side down to the tip, then the left side back up.
        var pts = new List<float> { cx - halfWidth, top, cx + halfWidth, top };
        // The sides are straight for 42% of the height. For the big shield (top 12, height 82)
        // they end at y 46.44 and the tip is at 94.
        float sideEnd = top + height * 0.42f, tipY = top + height;
        const int steps = 12;
        for (int i = 0; i <= steps; i++)
        {
            // The curve's control point has the same x as the side, so the curve leaves the side
            // without a kink. For the big shield, halfway (t = 0.5) gives x 75.5 and y about 77.2.
            float t = i / (float)steps;
            // Quadratic from the side's end to the tip, pulled outward.
            float x = (1 - t) * (1 - t) * (cx + halfWidth) + 2 * (1 - t) * t * (cx + halfWidth) + t * t * cx;
            float y = (1 - t) * (1 - t) * sideEnd + 2 * (1 - t) * t * (tipY - height * 0.12f) + t * t * tipY;
            pts.Add(x);
            pts.Add(y);
        }
        // Starts one step short of the tip, which the right side has already added, and counts
        // down so that the outline goes on upward to the left side's end.
        for (int i = steps - 1; i >= 0; i--)
        {
            float t = i / (float)steps;
            // Mirrors the right side with cx - halfWidth. The 0.42 and 0.12 shares must stay equal
            // on both sides, or the shield turns out lopsided.
            float x = (1 - t) * (1 - t) * (cx - halfWidth) + 2 * (1 - t) * t * (cx - halfWidth) + t * t * cx;
            float y = (1 - t) * (1 - t) * sideEnd + 2 * (1 - t) * t * (tipY - height * 0.12f) + t * t * tipY;
            pts.Add(x);
            pts.Add(y);
        }
        return g.Poly([.. pts]);
    }

    /// <summary>A roast drumstick.</summary>
    public static PixelCanvas Food(int size)
    {
        var g = new IconGrid(size);
        // The ellipse is turned about its own centre; the four-cornered piece tapers the meat
        // towards the bone.
        Shape meat = g.Rot(g.Ellipse(40, 42, 30, 24), -40, 40, 42)
            .Union(g.Poly(48, 56, 62, 70, 68, 62, 56, 48)).RoundCorners(g.P(2f));
        // The bone begins at (58, 60), inside the meat, and two circles form the knuckle at its
        // far end. It is filled before the meat, which covers where they join.
        Shape bone = g.Line(58, 60, 76, 78, 10).Union(g.Circle(84, 76, 7.5f)).Union(g.Circle(76, 85, 7.5f));
        g.Sticker(meat.Union(bone), ArtStyle.Hex("#4A220A"));
        Color cream = ArtStyle.Hex("#FFF6E3");
        g.Fill(bone, g.Vertical(60, 92, cream, ArtStyle.Hex("#E3CFA8")));
        // The light centre is set up and to the left of the meat's own centre (40, 42), on the
        // side where the shine spots follow.
        g.Fill(meat, g.Radial(34, 30, 46, ArtStyle.Hex("#F7B45A"), ArtStyle.Hex("#B0541C")));
        g.Fill(g.Rot(g.Ellipse(36, 36, 17, 10), -40, 36, 36), ArtStyle.Hex("#FFD08A"), 0.35f);
        g.Fill(g.Rot(g.Ellipse(28, 30, 7, 3.6f), -40, 28, 30), Color.White, 0.75f);
        g.Fill(g.Circle(44, 24, 2.2f), Color.White, 0.75f);
        return g.Canvas;
    }

    /// <summary>A little soldier in the team's colour, helmet on and spear at the ready.</summary>
    public static PixelCanvas Soldier(int size, Team team) => Soldier(size, TeamColor(team));

    /// <summary>
    /// Takes any colour, not just a team's; the tunic, plume, shield face and outline are shaded
    /// from it, while steel, skin and leather stay fixed.
    /// </summary>
    public static PixelCanvas Soldier(int size, Color color)
    {
        var g = new IconGrid(size);
        Color c = color;
        Color steel = ArtStyle.Hex("#B9C4D2");
        Shape spear = g.Line(79, 22, 79, 92, 4);
        Shape tip = g.Poly(79, 5, 85, 20, 79, 25, 73, 20).RoundCorners(g.P(0.8f));
        // The legs begin at y 74, inside the tunic that reaches down to 82. The tunic is filled
        // later, so only their lower part shows.
        Shape legs = g.Rect(36, 74, 11, 19, 4).Union(g.Rect(53, 74, 11, 19, 4));
        Shape body = g.Rect(28, 50, 44, 32, 11);
        Shape head = g.Circle(50, 36, 15.5f);
        // The cut at y 35 leaves a dome, and the thick line across y 34 is its brim. The dome's
        // radius of 17.5 against the head's 15.5 lets it sit over the head.
        Shape helmet = g.Circle(50, 33, 17.5f).Intersect(g.Above(35)).Union(g.Line(30.5f, 34, 69.5f, 34, 5.5f));
        Shape plume = g.Ellipse(50, 14.5f, 5.5f, 7.5f);
        Shape hand = g.Circle(78, 62, 5.5f);
        Shape shield = g.Circle(27, 64, 13);
        Shape all = Shape.UnionAll(spear, tip, legs, body, head, helmet, plume, hand, shield);
        g.Sticker(all, ArtStyle.OutlineOf(c));

        g.Fill(spear, ArtStyle.Wood);
        g.Fill(tip, g.Linear(73, 0, 85, 0, ArtStyle.Silver, ArtStyle.SilverDark));
        g.Fill(legs, ArtStyle.Hex("#3B3550"));
        g.Fill(body, g.Vertical(50, 82, ArtStyle.Lighten(c, 0.25f), ArtStyle.Darken(c, 0.2f)));
        g.Fill(g.Rect(28, 68, 44, 5.5f), ArtStyle.Hex("#6B3E1E"));
        g.Fill(g.Rect(46, 67.5f, 8, 6.5f, 1.5f), ArtStyle.GoldLight);
        g.Fill(head, g.Vertical(20, 52, ArtStyle.Skin, ArtStyle.Hex("#F2B27E")));
        // The same eyes and cheeks as Face draws without an offset, written out here. A change to
        // the shared face has to be made in both places for the soldiers to stay alike.
        g.Fill(g.Ellipse(44.5f, 40, 2.2f, 3f).Union(g.Ellipse(55.5f, 40, 2.2f, 3f)), ArtStyle.Ink);
        g.Fill(g.Circle(40, 45.5f, 3f).Union(g.Circle(60, 45.5f, 3f)), ArtStyle.Hex("#FF8A7A"), 0.55f);
        g.Fill(plume, g.Vertical(7, 22, ArtStyle.Lighten(c, 0.35f), c));
        g.Fill(helmet, g.Vertical(15, 37, ArtStyle.Lighten(steel, 0.5f), ArtStyle.Darken(steel, 0.15f)));
        // Filled after the spear, so the hand closes round the shaft.
        g.Fill(hand, ArtStyle.Skin);
        g.Fill(shield, g.Vertical(51, 77, ArtStyle.Silver, ArtStyle.SilverDark));
        // The shield is three discs on one centre with radii 13, 9 and 3, which leaves a silver
        // rim 4 wide and a gold boss.
        g.Fill(g.Circle(27, 64, 9), g.Vertical(55, 73, ArtStyle.Lighten(c, 0.2f), ArtStyle.Darken(c, 0.25f)));
        g.Fill(g.Circle(27, 64, 3), ArtStyle.GoldLight);
        g.Gloss(helmet, 15, 30, 0.5f);
        return g.Canvas;
    }

    // The three soldier slots share the little soldier's body (legs, tunic, belt, round face) so they read as one
    // army; each is told apart by its headgear, what it holds and its outline at button size.

    /// <summary>A swordsman: bare head with a red headband, a broad sword raised in the right hand.</summary>
    public static PixelCanvas SoldierSword(int size, Team team = Team.Player)
    {
        var g = new IconGrid(size);
        Color c = TeamColor(team);
        // Used for the shapes and again for the blade's gradient, so the two stay in line when the
        // angle changes.
        const float tilt = 6f;
        // The sword turns about the hand holding it.
        Shape R(Shape s) => g.Rot(s, tilt, 75, 64);
        Shape blade = R(g.Poly(70, 20, 75, 11, 80, 20, 80, 55, 70, 55).RoundCorners(g.P(0.6f)));
        Shape guard = R(g.Rect(64, 54, 22, 6.5f, 3.25f));
        Shape grip = R(g.Rect(72.5f, 60, 5, 11, 1.5f));
        Shape pommel = R(g.Circle(75, 73, 3.8f));
        // The hand is the point the sword turns about, so it needs no turning itself and the grip
        // stays in it at any tilt.
        Shape hand = g.Circle(75, 64, 5.5f);
        Shape fist = g.Circle(23, 64, 5.5f);
        Shape legs = g.Rect(36, 74, 11, 19, 4).Union(g.Rect(53, 74, 11, 19, 4));
        Shape body = g.Rect(28, 50, 44, 32, 11);
        Shape head = g.Circle(50, 36, 15.5f);
        // A cap cut off at y 33, with a small circle at either side to bring the hair down beside
        // the face.
        Shape hair = g.Circle(50, 33.5f, 17).Intersect(g.Above(33)).Union(g.Circle(35.5f, 36, 4)).Union(g.Circle(64.5f, 36, 4));
        Shape tails = g.Poly(35, 26, 21, 21, 24, 28).RoundCorners(g.P(0.8f)).Union(g.Poly(35, 28, 20, 31, 25, 35).RoundCorners(g.P(0.8f)));
        Shape all = Shape.UnionAll(blade, guard, grip, pommel, hand, fist, legs, body, head, hair, tails);
        g.Sticker(all, ArtStyle.OutlineOf(c));

        g.Fill(legs, ArtStyle.Hex("#3B3550"));
        g.Fill(body, g.Vertical(50, 82, ArtStyle.Lighten(c, 0.25f), ArtStyle.Darken(c, 0.2f)));
        // A shoulder strap down to the belt.
        g.Fill(g.Line(33, 53, 64, 70, 5).Intersect(body), ArtStyle.Hex("#6B3E1E"));
        g.Fill(g.Rect(28, 68, 44, 5.5f), ArtStyle.Hex("#6B3E1E"));
        g.Fill(g.Rect(46, 67.5f, 8, 6.5f, 1.5f), ArtStyle.GoldLight);
        g.Gloss(body, 50, 64, 0.3f);
        g.Fill(head, g.Vertical(20, 52, ArtStyle.Skin, ArtStyle.Hex("#F2B27E")));
        // Goes after the skin, which would cover it, and before the hair.
        Face(g);
        g.Fill(hair, g.Vertical(16, 40, ArtStyle.Hex("#8A5A34"), ArtStyle.Hex("#5E3A1E")));
        Color band = ArtStyle.Hex("#E8364A");
        // The tails are filled before the band, which then covers the ends where they are tied.
        g.Fill(tails, g.Vertical(21, 35, ArtStyle.Lighten(band, 0.2f), ArtStyle.Darken(band, 0.2f)));
        // Clipped to a circle half a unit larger than the hair's (17.5 against 17), so the band
        // follows the head and stands out slightly from the hair.
        g.Fill(g.Rect(33, 25.5f, 34, 5.5f, 2.75f).Intersect(g.Circle(50, 33.5f, 17.5f)), g.Vertical(25, 31, ArtStyle.Lighten(band, 0.3f), ArtStyle.Darken(band, 0.1f)));
        g.Fill(fist, ArtStyle.Skin);

        // The direction across the tilted blade, as the paint does not turn with it: for 6 degrees
        // about (0.995, 0.105).
        Vector2 across = new(MathF.Cos(tilt * MathF.PI / 180f), MathF.Sin(tilt * MathF.PI / 180f));
        g.Fill(blade, Paint.Linear(g.P(75) - across.x * g.P(5), g.P(35) - across.y * g.P(5),
                                   g.P(75) + across.x * g.P(5), g.P(35) + across.y * g.P(5), Color.White, ArtStyle.Hex("#9FB0C4")));
        g.Fill(R(g.Poly(75, 12, 80, 20, 80, 55, 75, 55)).Intersect(blade), ArtStyle.Hex("#8797AD"), 0.5f);
        g.Fill(R(g.Line(75, 17, 75, 51, 1.4f)), Color.White, 0.85f);
        g.Fill(grip, ArtStyle.Wood);
        g.Fill(guard, g.Vertical(52, 62, ArtStyle.GoldLight, ArtStyle.GoldDark));
        g.Fill(pommel, g.Radial(74, 71, 5, ArtStyle.GoldLight, ArtStyle.GoldDark));
        // The sword hand comes last so that its fingers lie over the grip.
        g.Fill(hand, ArtStyle.Skin);
        return g.Canvas;
    }

    /// <summary>An archer: green hood and shoulder cape, a long bow in the left hand, a quiver of arrows on the back.</summary>
    public static PixelCanvas SoldierArcher(int size, Team team = Team.Player)
    {
        var g = new IconGrid(size);
        Color c = TeamColor(team);
        // The green is the same for both teams; the tunic and the outline carry the team's colour.
        Color hoodColor = ArtStyle.Hex("#3FA34D");
        // Behind the right shoulder, tilted so the feathers show beside the head.
        Shape Q(Shape s) => g.Rot(s, 24, 70, 44);
        Shape quiver = Q(g.Rect(64.5f, 30, 11, 28, 3));
        Shape feathers = Q(g.Ellipse(67, 25, 3, 6).Union(g.Ellipse(73, 24, 3, 6)));
        // The bow: an arc of a circle bulging away from the body, strung across its ends.
        Shape bow = g.Ring(45, 61, 29, 5.5f).Intersect(g.LeftOf(29));
        // The tips lie 23.4 above and below the bow's centre at y 61. They, the string and the bow
        // hand are placed by number, so moving the bow means moving them too.
        Shape tips = g.Circle(29.5f, 37.6f, 3).Union(g.Circle(29.5f, 84.4f, 3));
        Shape bowHand = g.Circle(17, 61, 5.5f);
        Shape hand = g.Circle(77, 64, 5.5f);
        Shape legs = g.Rect(36, 74, 11, 19, 4).Union(g.Rect(53, 74, 11, 19, 4));
        Shape body = g.Rect(28, 50, 44, 32, 11);
        Shape hood = g.Circle(50, 35, 19).Union(g.Poly(36, 24, 50, 8, 64, 24).RoundCorners(g.P(2f)));
        Shape cape = g.Ellipse(50, 53, 24, 8);
        Shape all = Shape.UnionAll(quiver, feathers, bow, tips, bowHand, hand, legs, body, hood, cape);
        g.Sticker(all, ArtStyle.OutlineOf(c));

        // Feathers first, then the quiver over their lower ends, then body and hood over both,
        // which puts the quiver behind the shoulder.
        g.Fill(feathers, g.Vertical(17, 32, Color.White, ArtStyle.Hex("#F0B9B3")));
        g.Fill(Q(g.Ellipse(67, 27.5f, 1.6f, 3).Union(g.Ellipse(73, 26.5f, 1.6f, 3))), ArtStyle.Hex("#E8364A"));
        g.Fill(quiver, g.Linear(64, 0, 76, 0, ArtStyle.Hex("#B7773E"), ArtStyle.Hex("#7E4A22")));
        g.Fill(Q(g.Rect(64.5f, 33, 11, 3.5f)), ArtStyle.GoldDark);
        g.Fill(legs, ArtStyle.Hex("#3B3550"));
        g.Fill(body, g.Vertical(50, 82, ArtStyle.Lighten(c, 0.25f), ArtStyle.Darken(c, 0.2f)));
        g.Fill(g.Rect(28, 68, 44, 5.5f), ArtStyle.Hex("#6B3E1E"));
        g.Fill(g.Rect(46, 67.5f, 8, 6.5f, 1.5f), ArtStyle.GoldLight);
        g.Fill(cape, g.Vertical(45, 61, ArtStyle.Lighten(hoodColor, 0.2f), ArtStyle.Darken(hoodColor, 0.25f)));
        g.Fill(hood, g.Vertical(10, 54, ArtStyle.Lighten(hoodColor, 0.3f), ArtStyle.Darken(hoodColor, 0.2f)));
        g.Gloss(hood, 9, 28, 0.35f);
        // The face looks out of the hood's opening, with the hood's shadow over the brow.
        Shape face = g.Circle(50, 38.5f, 13.5f);
        // A slightly larger, darker face under the real one leaves a thin rim that looks like the
        // depth of the hood.
        g.Fill(face.Grow(g.P(1.2f)), ArtStyle.Darken(hoodColor, 0.55f));
        g.Fill(face, g.Vertical(25, 52, ArtStyle.Skin, ArtStyle.Hex("#F2B27E")));
        g.Fill(face.Intersect(g.Above(30)), ArtStyle.Hex("#C98A5A"), 0.45f);
        // Moved down by 1.5 because this face sits lower than the other soldiers' heads (centre
        // 38.5 against 36).
        Face(g, 0, 1.5f);

        // The string is a hair-thin line made visible by its stroke. It is not part of the
        // silhouette and so gets no sticker outline; the tips painted later cover its ends.
        g.Stroke(g.Line(29.5f, 37.6f, 29.5f, 84.4f, 0.01f), 1.2f, ArtStyle.Hex("#F4ECDD"));
        g.Fill(bow, g.Vertical(32, 90, ArtStyle.Hex("#C98545"), ArtStyle.WoodDark));
        // A narrow light ring near the bow's outer edge, cut one unit short of the bow itself.
        g.Fill(g.Ring(45, 61, 30.5f, 1.4f).Intersect(g.LeftOf(28)), ArtStyle.Hex("#E3A866"), 0.7f);
        g.Fill(tips, ArtStyle.GoldLight);
        g.Fill(bowHand, ArtStyle.Skin);
        g.Fill(hand, ArtStyle.Skin);
        return g.Canvas;
    }

    /// <summary>A knight: closed helm with a tall plume, plate armour, a big heater shield and a striped lance.</summary>
    public static PixelCanvas SoldierKnight(int size, Team team = Team.Player)
    {
        var g = new IconGrid(size);
        Color c = TeamColor(team);
        Color steel = ArtStyle.Hex("#B9C4D2");
        // The yellow plume does not depend on the team; tabard, shield, lance bands and outline
        // show whose knight it is.
        Color plumeColor = ArtStyle.Hex("#FFC21F");
        Shape lance = g.Poly(80, 5, 86.5f, 58, 73.5f, 58).RoundCorners(g.P(1f));
        Shape vamplate = g.Ellipse(80, 59, 9, 4);
        Shape shaft = g.Line(80, 60, 80, 91, 4.5f);
        Shape hand = g.Circle(80, 67, 5.5f);
        Shape legs = g.Rect(35, 74, 12, 19, 4).Union(g.Rect(53, 74, 12, 19, 4));
        Shape body = g.Rect(27, 49, 46, 33, 11);
        Shape pauldrons = g.Circle(30, 54, 8).Union(g.Circle(70, 54, 8));
        // The box is as wide as the circle (33 to 67) and carries the helm down to y 52, over the
        // whole face, so no head is drawn and Face is not called.
        Shape helm = g.Circle(50, 32, 17).Union(g.Rect(33, 30, 34, 22, 7));
        Shape plume = g.Rot(g.Ellipse(55, 14, 6.5f, 9.5f), 25, 55, 14).Union(g.Rot(g.Ellipse(45, 14.5f, 4.5f, 7), -10, 45, 14.5f));
        Shape shield = ShieldShape(g, 30, 55, 15, 35).RoundCorners(g.P(2.5f));
        Shape all = Shape.UnionAll(lance, vamplate, shaft, hand, legs, body, pauldrons, helm, plume, shield);
        g.Sticker(all, ArtStyle.OutlineOf(c));

        g.Fill(shaft, ArtStyle.Wood);
        g.Fill(lance, g.Linear(74, 0, 87, 0, ArtStyle.Silver, ArtStyle.SilverDark));
        // Spiral bands of the team's colour round the lance.
        for (int i = 0; i < 3; i++)
        {
            // The bands start at y 22, 35 and 48. Each is a slanted strip 6 thick, drawn far wider
            // than the lance (60 to 100) and cut to it, so it always reaches both edges.
            float y = 22 + i * 13;
            g.Fill(g.Poly(60, y + 4, 100, y - 4, 100, y + 2, 60, y + 10).Intersect(lance), ArtStyle.Darken(c, 0.05f));
        }
        // Comes after the lance and its bands to cover the lance's flat base at y 58.
        g.Fill(vamplate, g.Vertical(55, 63, ArtStyle.Silver, ArtStyle.Steel));
        g.Fill(legs, g.Vertical(74, 93, ArtStyle.Hex("#9AA9BA"), ArtStyle.Hex("#5E6B7C")));
        g.Fill(body, g.Vertical(49, 82, ArtStyle.Lighten(steel, 0.5f), ArtStyle.Darken(steel, 0.2f)));
        // A tabard in the team's colour over the plate.
        g.Fill(g.Rect(41, 49, 18, 33, 3).Intersect(body), g.Vertical(49, 82, ArtStyle.Lighten(c, 0.2f), ArtStyle.Darken(c, 0.25f)));
        g.Fill(g.Rect(27, 69, 46, 5), ArtStyle.Hex("#6B3E1E"));
        g.Fill(g.Rect(46, 68.5f, 8, 6, 1.5f), ArtStyle.GoldLight);
        g.Fill(pauldrons, g.Vertical(46, 62, ArtStyle.Lighten(steel, 0.6f), ArtStyle.Darken(steel, 0.15f)));
        g.Stroke(g.Circle(30, 54, 8).Union(g.Circle(70, 54, 8)), 1.2f, ArtStyle.Darken(steel, 0.45f), 0.6f);
        g.Fill(plume, g.Vertical(4, 24, ArtStyle.Lighten(plumeColor, 0.5f), ArtStyle.Darken(plumeColor, 0.1f)));
        g.Fill(g.Rot(g.Ellipse(57, 15.5f, 2.2f, 6), 25, 57, 15.5f), ArtStyle.Hex("#E98A00"), 0.5f);
        // Filled after the plume, so the plume seems to grow from behind the top of the helm.
        g.Fill(helm, g.Vertical(15, 52, ArtStyle.Lighten(steel, 0.55f), ArtStyle.Darken(steel, 0.25f)));
        // Visor: an eye slit, breathing holes, a ridge down the middle.
        g.Fill(g.Rect(36, 35, 28, 5, 2.5f), ArtStyle.Ink);
        g.Fill(g.Line(50, 17, 50, 51, 2.2f).Intersect(helm), ArtStyle.Darken(steel, 0.3f), 0.6f);
        // Three holes on either side, mirrored about x 50: 41.5, 44.1 and 46.7 on the left, 58.5,
        // 55.9 and 53.3 on the right.
        for (int i = 0; i < 3; i++) g.Fill(g.Circle(41.5f + i * 2.6f, 45, 1.1f).Union(g.Circle(58.5f - i * 2.6f, 45, 1.1f)), ArtStyle.Ink, 0.8f);
        g.Gloss(helm, 15, 32, 0.55f);
        g.Fill(hand, ArtStyle.Skin);

        // The shield is painted after the body, belt and legs because it is held in front of them.
        g.Fill(shield, g.Vertical(55, 90, ArtStyle.Silver, ArtStyle.SilverDark));
        Shape field = ShieldShape(g, 30, 59, 11.5f, 28).RoundCorners(g.P(2f));
        g.Fill(field, g.Vertical(59, 87, ArtStyle.Lighten(c, 0.2f), ArtStyle.Darken(c, 0.25f)));
        // Both bars are centred on the shield's middle line at x 30: 27.5 to 32.5 and 21 to 39.
        Shape cross = g.Rect(27.5f, 61, 5, 21, 1.2f).Union(g.Rect(21, 66, 18, 5, 1.2f));
        g.Fill(cross.Translate(0, g.P(1.2f)), ArtStyle.Darken(c, 0.5f), 0.6f);
        g.Fill(cross, g.Vertical(61, 82, ArtStyle.GoldLight, ArtStyle.Gold));
        g.Gloss(shield, 55, 70, 0.35f);
        return g.Canvas;
    }

    // Eyes and cheeks on the round face every soldier shares.
    static void Face(IconGrid g, float dx = 0f, float dy = 0f)
    {
        // Draws no skin, so the caller fills the head first. The offsets move eyes and cheeks
        // together, for a face that is not centred at (50, 36).
        g.Fill(g.Ellipse(44.5f + dx, 40 + dy, 2.2f, 3f).Union(g.Ellipse(55.5f + dx, 40 + dy, 2.2f, 3f)), ArtStyle.Ink);
        g.Fill(g.Circle(40 + dx, 45.5f + dy, 3f).Union(g.Circle(60 + dx, 45.5f + dy, 3f)), ArtStyle.Hex("#FF8A7A"), 0.55f);
    }
}
