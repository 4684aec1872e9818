using Engine;
using Engine.Art;

namespace Game;

/// <summary>
/// The game's pictures: the currency, food and weapon icons, the houses, the soldiers' portraits and the card back,
/// drawn in the interface's style. Every painter is a pure function of its size and options, so the same call always
/// gives the same pixels. A new portrait is a painter here and a line in <see cref="Catalog"/>.
/// </summary>
public static partial class GameArt
{
    /// <summary>The game's pictures by catalog name with their painters, icons at <paramref name="iconSize"/> pixels;
    /// nothing is drawn until a painter runs.</summary>
    public static IReadOnlyList<(string name, Func<ArtImage> make)> Catalog(int iconSize)
    {
        int s = iconSize;
        var list = new List<(string name, Func<ArtImage> make)>();
        void Icon(string name, Func<PixelCanvas> draw) => list.Add((name, () => new ArtImage(name, draw())));
        Icon("icon_coin", () => Coin(s));
        Icon("icon_food", () => Food(s));
        Icon("icon_sword", () => Sword(s));
        Icon("icon_shield", () => Shield(s));
        Icon("house_player", () => House(s, Team.Player));
        Icon("house_enemy", () => House(s, Team.Enemy));
        Icon("soldier_player", () => Soldier(s, Team.Player));
        Icon("soldier_enemy", () => Soldier(s, Team.Enemy));
        Icon("soldier_sword", () => SoldierSword(s));
        Icon("soldier_archer", () => SoldierArcher(s));
        Icon("soldier_knight", () => SoldierKnight(s));
        list.Add(("card_back", () => new ArtImage("card_back", CardBack((int)(s * 1.1f), (int)(s * 1.5f)))));
        return list;
    }

    /// <summary>The back of a playing card: a deep blue face, a gold border, a lattice and a star medallion.</summary>
    public static PixelCanvas CardBack(int width, int height)
    {
        if (width < 24 || height < 24) throw new ArgumentOutOfRangeException(nameof(width), "Cards need at least 24 × 24 pixels.");
        var canvas = new PixelCanvas(width, height);
        float s = MathF.Min(width, height);
        float m = MathF.Max(2f, s * 0.05f);
        Shape card = Shape.RoundedRect(m, m, width - 2 * m, height - 2 * m - s * 0.02f, s * 0.1f);
        canvas.DrawShadow(card.Grow(m * 0.6f), 0, s * 0.02f, s * 0.025f, ArtStyle.Shadow);
        canvas.Fill(card.Grow(m * 0.6f), ArtStyle.Hex("#1D1750"));
        canvas.Fill(card, Paint.Linear(0, m, 0, height - m, ArtStyle.Hex("#6A5CF0"), ArtStyle.Hex("#2E278F")));
        float inset = s * 0.09f;
        Shape inner = Shape.RoundedRect(m + inset, m + inset, width - 2 * (m + inset), height - 2 * (m + inset) - s * 0.02f, s * 0.06f);
        // Lattice of small diamonds inside the border.
        float step = s * 0.15f;
        for (float y = m + inset; y < height - m - inset + step; y += step * 0.5f)
        {
            int row = (int)MathF.Round((y - m - inset) / (step * 0.5f));
            for (float x = m + inset + ((row & 1) == 1 ? step * 0.5f : 0f); x < width - m - inset + step; x += step)
            {
                float d = step * 0.22f;
                Shape diamond = Shape.Polygon(new Vector2(x, y - d), new Vector2(x + d, y), new Vector2(x, y + d), new Vector2(x - d, y));
                canvas.Fill(diamond.Intersect(inner), Color.White, 0.13f);
            }
        }
        canvas.Stroke(inner, MathF.Max(1.5f, s * 0.03f), Paint.Linear(0, 0, 0, height, ArtStyle.GoldLight, ArtStyle.GoldDark));
        float cx = width * 0.5f, cy = height * 0.5f - s * 0.01f, r = s * 0.22f;
        canvas.Fill(Shape.Circle(cx, cy, r + s * 0.025f), ArtStyle.Hex("#1D1750"));
        canvas.Fill(Shape.Circle(cx, cy, r), Paint.Linear(0, cy - r, 0, cy + r, ArtStyle.GoldLight, ArtStyle.GoldDark));
        canvas.Fill(Shape.Circle(cx, cy, r * 0.78f), Paint.Linear(0, cy - r, 0, cy + r, ArtStyle.Hex("#4B3FD0"), ArtStyle.Hex("#2A2380")));
        Shape star = Shape.Star(cx, cy + r * 0.04f, 5, r * 0.62f, r * 0.27f).RoundCorners(r * 0.05f);
        canvas.Fill(star, Paint.Linear(0, cy - r, 0, cy + r, ArtStyle.GoldLight, ArtStyle.Gold));
        canvas.Fill(card.Intersect(Shape.HalfPlane(new Vector2(0, m + (height - 2 * m) * 0.35f), new Vector2(-0.3f, -1f))), Color.White, 0.08f);
        return canvas;
    }
}
