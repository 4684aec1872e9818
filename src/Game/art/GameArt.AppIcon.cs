using Engine;
using Engine.Art;

namespace Game;

public static partial class GameArt
{
    /// <summary>The game's own icon: the player's swordsman in front of his blue house on a green field tile with a
    /// gold rim, readable from a taskbar's 16 pixels up to a launcher's 256.</summary>
    public static PixelCanvas AppIcon(int size)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs at least 16 × 16 pixels.");
        var canvas = new PixelCanvas(size, size);
        float s = size;
        float m = s * 0.04f;
        Shape tile = Shape.RoundedRect(m, m, s - 2 * m, s - 2 * m, s * 0.2f);
        canvas.Fill(tile, Paint.Linear(0, m, 0, s - m, ArtStyle.Hex("#7CCBF4"), ArtStyle.Hex("#3F9BE0")));
        // The lane's grass below the horizon.
        Shape grass = Shape.RoundedRect(m, s * 0.58f, s - 2 * m, s * 0.42f - m, s * 0.2f).Intersect(tile);
        canvas.Fill(grass, Paint.Linear(0, s * 0.58f, 0, s - m, ArtStyle.Hex("#7DDB6A"), ArtStyle.Hex("#3FA34A")));
        int houseSize = (int)(s * 0.62f);
        canvas.DrawImage(House(Math.Max(16, houseSize), Team.Player), (int)(s * 0.34f), (int)(s * 0.1f));
        int soldierSize = (int)(s * 0.66f);
        canvas.DrawImage(SoldierSword(Math.Max(16, soldierSize)), (int)(s * 0.02f), (int)(s * 0.3f));
        canvas.StrokeInside(tile, MathF.Max(1f, s * 0.045f), Paint.Linear(0, 0, 0, s, ArtStyle.GoldLight, ArtStyle.GoldDark));
        return canvas;
    }
}
