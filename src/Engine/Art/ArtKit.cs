namespace Engine.Art;

/// <summary>A generated picture with its name and 9-slice border (empty for icons).</summary>
public sealed record ArtImage(string Name, PixelCanvas Image, SliceBorder Border = default);

/// <summary>
/// The interface's pictures (symbols, buttons, panels, bars), drawn in code in one consistent style: bold shapes,
/// a dark outline, top light, a soft shadow. Every generator is a pure function of its size and colour options, so
/// the same call always gives the same pixels. A game draws its own pictures in the same style with
/// <see cref="IconGrid"/> and <see cref="ArtStyle"/> and adds them through <see cref="GeneratedArt.Add"/>.
/// </summary>
public static partial class ArtKit
{
    /// <summary>Every picture of the kit by name, icons at <paramref name="iconSize"/> pixels.</summary>
    public static IReadOnlyList<ArtImage> Catalog(int iconSize = 128)
    {
        var list = new List<ArtImage>();
        foreach (var (_, make) in CatalogEntries(iconSize)) list.Add(make());
        return list;
    }

    /// <summary>The names <see cref="Catalog"/> gives, in its order, without drawing anything.</summary>
    public static IReadOnlyList<string> CatalogNames { get; } = [.. CatalogEntries(128).Select(e => e.name)];

    // Names with their painters, so the names are known before (and without) any drawing.
    internal static List<(string name, Func<ArtImage> make)> CatalogEntries(int iconSize)
    {
        int s = iconSize;
        var list = new List<(string name, Func<ArtImage> make)>();
        void Icon(string name, Func<PixelCanvas> draw) => list.Add((name, () => new ArtImage(name, draw())));
        Icon("icon_gem", () => Gem(s));
        Icon("icon_heart", () => Heart(s));
        Icon("icon_star", () => Star(s));
        Icon("icon_lightning", () => Lightning(s));
        Icon("icon_clock", () => Clock(s));
        Icon("icon_gift", () => Gift(s));
        Icon("icon_video", () => Video(s));
        Icon("icon_lock", () => Lock(s));
        Icon("icon_gear", () => Gear(s));
        Icon("icon_plus", () => Plus(s));
        Icon("icon_close", () => Close(s));
        Icon("icon_arrow_up", () => Arrow(s, ArrowDirection.Up));
        Icon("icon_arrow_down", () => Arrow(s, ArrowDirection.Down));
        Icon("icon_arrow_left", () => Arrow(s, ArrowDirection.Left));
        Icon("icon_arrow_right", () => Arrow(s, ArrowDirection.Right));
        int bw = s * 2, bh = (int)(s * 0.75f);
        foreach (ButtonColor c in Enum.GetValues<ButtonColor>())
        {
            string name = "button_" + c.ToString().ToLowerInvariant();
            list.Add((name, () => new ArtImage(name, Button(bw, bh, c, out SliceBorder border), border)));
        }
        foreach (PanelStyle p in Enum.GetValues<PanelStyle>())
        {
            string name = "panel_" + p.ToString().ToLowerInvariant();
            list.Add((name, () => new ArtImage(name, Panel(s, s, p, out SliceBorder border), border)));
        }
        int barH = Math.Max(12, s / 3);
        int inset = ProgressInset(barH);
        list.Add(("bar_frame", () => new ArtImage("bar_frame", ProgressFrame(s * 2, barH, out SliceBorder fb), fb)));
        list.Add(("bar_fill_green", () => new ArtImage("bar_fill_green", ProgressFill(s * 2 - 2 * inset, barH - 2 * inset, null, out SliceBorder gb), gb)));
        list.Add(("bar_fill_orange", () => new ArtImage("bar_fill_orange", ProgressFill(s * 2 - 2 * inset, barH - 2 * inset, ButtonBaseColor(ButtonColor.Orange), out SliceBorder ob), ob)));
        return list;
    }

    /// <summary>The catalog packed into one sheet, for the resource loader to serve as named sprites.</summary>
    public static SpriteAtlas BuildAtlas(int iconSize = 128, int padding = 2)
    {
        var builder = new SpriteAtlasBuilder(padding);
        foreach (ArtImage a in Catalog(iconSize)) builder.Add(a.Name, a.Image, a.Border);
        return builder.Build();
    }

    /// <summary>
    /// Every generated picture (the kit's and those added to <see cref="GeneratedArt"/>) laid out for a look: the
    /// catalog on a light ground and again on a dark one, then the icons at small sizes to judge legibility.
    /// </summary>
    public static PixelCanvas ContactSheet(int iconSize = 96)
    {
        var items = new List<ArtImage>(GeneratedArt.Catalog(iconSize));
        // A bar as the interface shows it: the fill, cut to 70 %, inside its frame.
        int barH = Math.Max(12, iconSize / 3), inset = ProgressInset(barH);
        PixelCanvas bar = ProgressFrame(iconSize * 2, barH);
        bar.DrawImage(ProgressFill((int)((iconSize * 2 - 2 * inset) * 0.7f), barH - 2 * inset, ButtonBaseColor(ButtonColor.Orange)), inset, inset);
        items.Add(new ArtImage("bar_assembled", bar));
        const int gap = 14;
        int width = iconSize * 10 + gap * 11;
        var rows = new List<List<ArtImage>>();
        var current = new List<ArtImage>();
        int x = gap;
        foreach (ArtImage a in items)
        {
            if (x + a.Image.Width + gap > width && current.Count > 0)
            {
                rows.Add(current);
                current = new List<ArtImage>();
                x = gap;
            }
            current.Add(a);
            x += a.Image.Width + gap;
        }
        if (current.Count > 0) rows.Add(current);
        int half = gap;
        foreach (List<ArtImage> row in rows) half += RowHeight(row) + gap;

        int[] small = [24, 32, 48, 64];
        var smallIcons = new List<PixelCanvas>();
        foreach (int size in small)
            foreach (ArtImage a in GeneratedArt.Catalog(size))
                if (a.Image.Width == size && a.Image.Height == size) smallIcons.Add(a.Image);
        int smallHeight = gap;
        {
            int sx = gap, rowH = 0;
            foreach (PixelCanvas c in smallIcons)
            {
                if (sx + c.Width + 6 > width) { smallHeight += rowH + 6; sx = gap; rowH = 0; }
                sx += c.Width + 6;
                rowH = Math.Max(rowH, c.Height);
            }
            smallHeight += rowH + gap;
        }

        var sheet = new PixelCanvas(width, half * 2 + smallHeight);
        sheet.Fill(Shape.Rect(0, 0, width, half), Paint.Linear(0, 0, 0, half, ArtStyle.Hex("#F4F7FC"), ArtStyle.Hex("#DCE5F2")));
        sheet.Fill(Shape.Rect(0, half, width, half), Paint.Linear(0, half, 0, half * 2, ArtStyle.Hex("#5A7FE0"), ArtStyle.Hex("#33479C")));
        sheet.Fill(Shape.Rect(0, half * 2, width, smallHeight), ArtStyle.Hex("#8FA3C8"));
        for (int pass = 0; pass < 2; pass++)
        {
            int y = pass * half + gap;
            foreach (List<ArtImage> row in rows)
            {
                int rx = gap, rh = RowHeight(row);
                foreach (ArtImage a in row)
                {
                    sheet.DrawImage(a.Image, rx, y + (rh - a.Image.Height) / 2);
                    rx += a.Image.Width + gap;
                }
                y += rh + gap;
            }
        }
        {
            int sx = gap, sy = half * 2 + gap, rowH = 0;
            foreach (PixelCanvas c in smallIcons)
            {
                if (sx + c.Width + 6 > width) { sy += rowH + 6; sx = gap; rowH = 0; }
                sheet.DrawImage(c, sx, sy);
                sx += c.Width + 6;
                rowH = Math.Max(rowH, c.Height);
            }
        }
        return sheet;
    }

    static int RowHeight(List<ArtImage> row)
    {
        int h = 0;
        foreach (ArtImage a in row) h = Math.Max(h, a.Image.Height);
        return h;
    }
}
