namespace Engine.Art;

public enum ButtonColor { Green, Blue, Orange, Red, Grey }

public enum PanelStyle
{
    /// <summary>Cream page in a blue frame: dialogs and windows.</summary>
    Cream,
    /// <summary>Light blue page in a deeper blue frame: tiles, list rows.</summary>
    Blue,
    /// <summary>See-through dark plate with a thin light edge: bars over the game view.</summary>
    Dark,
}

/// <summary>How many pixels at each edge stay unstretched when an image is drawn 9-sliced.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

// Interface pieces: buttons, panels and bars. Drawn in pixels, with their 9-slice borders.
public static partial class ArtKit
{
    public static Color ButtonBaseColor(ButtonColor color) => color switch
    {
        ButtonColor.Green => ArtStyle.Hex("#58CC45"),
        ButtonColor.Blue => ArtStyle.Hex("#3C97FF"),
        ButtonColor.Orange => ArtStyle.Hex("#FF9D1E"),
        ButtonColor.Red => ArtStyle.Hex("#FF4D40"),
        _ => ArtStyle.Hex("#A9B3C1"),
    };

    /// <summary>A rounded, top-lit button with a darker lip under it. Text and icons go on top.</summary>
    public static PixelCanvas Button(int width, int height, ButtonColor color) => Button(width, height, color, out _);

    public static PixelCanvas Button(int width, int height, ButtonColor color, out SliceBorder border)
    {
        if (width < 16 || height < 12) throw new ArgumentOutOfRangeException(nameof(width), "Buttons need at least 16 × 12 pixels.");
        Color c = ButtonBaseColor(color);
        var canvas = new PixelCanvas(width, height);
        float m = MathF.Max(1.5f, height * 0.05f);
        float lip = MathF.Max(2f, height * 0.09f);
        float bh = height - 2 * m - lip;
        float r = MathF.Min(bh * 0.4f, (width - 2 * m) * 0.5f);
        Shape body = Shape.RoundedRect(m, m, width - 2 * m, bh, r);
        Shape under = Shape.RoundedRect(m, m + lip, width - 2 * m, bh, r);
        canvas.Fill(body.Union(under).Grow(m * 0.95f), ArtStyle.OutlineOf(c));
        canvas.Fill(under, ArtStyle.Darken(c, 0.28f));
        canvas.Fill(body, Paint.Linear(0, m, 0, m + bh, ArtStyle.Lighten(c, 0.32f), ArtStyle.Darken(c, 0.04f)));
        // A thin bright rim along the top edge and a soft sheen on the upper half.
        canvas.Fill(body.Subtract(body.Translate(0, MathF.Max(1f, height * 0.035f))), Color.White, 0.35f);
        float gx = m + r * 0.45f, gy = m + bh * 0.1f, gw = width - 2 * m - r * 0.9f, gh = bh * 0.38f;
        canvas.Fill(Shape.RoundedRect(gx, gy, gw, gh, gh * 0.5f), Paint.Linear(0, gy, 0, gy + gh, Color.White.WithAlpha(0.42f), Color.White.WithAlpha(0.08f)));
        int side = (int)MathF.Ceiling(m + r + 1);
        int top = (int)MathF.Ceiling(m + bh * 0.5f) - 1;
        border = new SliceBorder(side, top, side, Math.Max(0, height - top - 2));
        return canvas;
    }

    /// <summary>A framed panel for windows and tiles, made to be 9-sliced.</summary>
    public static PixelCanvas Panel(int width, int height, PanelStyle style) => Panel(width, height, style, out _);

    public static PixelCanvas Panel(int width, int height, PanelStyle style, out SliceBorder border)
    {
        if (width < 24 || height < 24) throw new ArgumentOutOfRangeException(nameof(width), "Panels need at least 24 × 24 pixels.");
        var canvas = new PixelCanvas(width, height);
        float s = MathF.Min(width, height);
        float m = MathF.Max(1.5f, s * 0.022f);
        float radius = s * 0.13f;
        float frame = style == PanelStyle.Dark ? MathF.Max(1.5f, s * 0.018f) : MathF.Max(3f, s * 0.065f);
        float lip = style == PanelStyle.Dark ? 0f : MathF.Max(2f, s * 0.03f);
        Shape outer = Shape.RoundedRect(m, m, width - 2 * m, height - 2 * m - lip, radius);
        Shape inner = Shape.RoundedRect(m + frame, m + frame, width - 2 * (m + frame), height - 2 * (m + frame) - lip, MathF.Max(1f, radius - frame * 0.7f));

        if (style == PanelStyle.Dark)
        {
            canvas.Fill(outer, Paint.Linear(0, m, 0, height - m, ArtStyle.Hex("#2a3366d9"), ArtStyle.Hex("#121833d9")));
            canvas.StrokeInside(outer, frame, Color.White, 0.25f);
        }
        else
        {
            Color f = style == PanelStyle.Cream ? ArtStyle.Hex("#4A8CF0") : ArtStyle.Hex("#2F6FD6");
            Color page0 = style == PanelStyle.Cream ? ArtStyle.Hex("#FFFBF1") : ArtStyle.Hex("#E4F0FF");
            Color page1 = style == PanelStyle.Cream ? ArtStyle.Hex("#FBEBCB") : ArtStyle.Hex("#BFD9FB");
            Shape under = outer.Translate(0, lip);
            canvas.Fill(outer.Union(under).Grow(m * 0.95f), ArtStyle.OutlineOf(f));
            canvas.Fill(under, ArtStyle.Darken(f, 0.3f));
            canvas.Fill(outer, Paint.Linear(0, m, 0, height - m, ArtStyle.Lighten(f, 0.25f), ArtStyle.Darken(f, 0.08f)));
            canvas.Fill(outer.Subtract(outer.Translate(0, MathF.Max(1f, s * 0.02f))), Color.White, 0.35f);
            canvas.Fill(inner.Grow(MathF.Max(1f, s * 0.012f)), ArtStyle.Darken(f, 0.35f));
            canvas.Fill(inner, Paint.Linear(0, m + frame, 0, height - m - frame, page0, page1));
            // A faint shadow along the page's top edge makes it sit inside the frame.
            canvas.Fill(inner.Subtract(inner.Translate(0, MathF.Max(1.5f, s * 0.03f))), ArtStyle.Darken(page1, 0.4f), 0.22f);
        }
        int b = (int)MathF.Ceiling(m + frame + radius);
        border = new SliceBorder(b, b, b, b + (int)MathF.Ceiling(lip));
        return canvas;
    }

    /// <summary>The sunken track of a progress bar. Its fill fits inside at <see cref="ProgressInset"/> pixels.</summary>
    public static PixelCanvas ProgressFrame(int width, int height) => ProgressFrame(width, height, out _);

    public static PixelCanvas ProgressFrame(int width, int height, out SliceBorder border)
    {
        if (width < 16 || height < 8) throw new ArgumentOutOfRangeException(nameof(width), "Bars need at least 16 × 8 pixels.");
        var canvas = new PixelCanvas(width, height);
        float m = MathF.Max(1.5f, height * 0.08f);
        Shape track = Shape.RoundedRect(m, m, width - 2 * m, height - 2 * m, (height - 2 * m) * 0.5f);
        canvas.Fill(track.Grow(m * 0.95f), ArtStyle.Hex("#1B1D33"));
        canvas.Fill(track, Paint.Linear(0, m, 0, height - m, ArtStyle.Hex("#262A45"), ArtStyle.Hex("#4A5278")));
        canvas.Fill(track.Subtract(track.Translate(0, MathF.Max(1f, height * 0.12f))), Color.Black, 0.35f);
        int side = (int)MathF.Ceiling(height * 0.5f) + 1;
        border = new SliceBorder(side, 0, side, 0);
        return canvas;
    }

    /// <summary>Pixels between a progress frame's edge and its fill.</summary>
    public static int ProgressInset(int frameHeight) => (int)MathF.Ceiling(MathF.Max(1.5f, frameHeight * 0.08f) * 1.95f + 1f);

    /// <summary>The bright fill of a progress bar; green unless another colour is given.</summary>
    public static PixelCanvas ProgressFill(int width, int height, Color? color = null) => ProgressFill(width, height, color, out _);

    public static PixelCanvas ProgressFill(int width, int height, Color? color, out SliceBorder border)
    {
        if (width < 8 || height < 4) throw new ArgumentOutOfRangeException(nameof(width), "Bar fills need at least 8 × 4 pixels.");
        Color c = color ?? ButtonBaseColor(ButtonColor.Green);
        var canvas = new PixelCanvas(width, height);
        Shape pill = Shape.RoundedRect(0, 0, width, height, height * 0.5f);
        canvas.Fill(pill, Paint.Linear(0, 0, 0, height, ArtStyle.Lighten(c, 0.35f), ArtStyle.Darken(c, 0.12f)));
        canvas.Fill(pill.Subtract(pill.Translate(0, -MathF.Max(1f, height * 0.15f))), ArtStyle.Darken(c, 0.35f), 0.6f);
        float gy = height * 0.14f, gh = height * 0.3f;
        canvas.Fill(Shape.RoundedRect(height * 0.3f, gy, width - height * 0.6f, gh, gh * 0.5f), Color.White, 0.45f);
        int side = (int)MathF.Ceiling(height * 0.5f) + 1;
        border = new SliceBorder(side, 0, side, 0);
        return canvas;
    }
}
