/*
 * Draws one scaled sheet of sprites and sounds by running the same Layout twice a frame. The first
 * pass, with _drawing false, only adds up the height; Draw then sets _scale, _ox and _oy from it,
 * and the second pass paints. Positions stay in design units until R or Text turns them into
 * window pixels. Whatever moves y must therefore stay outside the _drawing checks, or the two
 * passes would disagree. The constructor does the work needed once: it groups the sprites by name
 * and reduces each clip to a few peaks.
 */
using Engine;
using Engine.Art;
using Engine.Audio;
using Engine.Desktop;
using Raylib_cs;
using Color = Engine.Color;
using RColor = Raylib_cs.Color;
using NVector2 = System.Numerics.Vector2;

namespace Showcase.Scenes.Art;

/// <summary>
/// The contact sheet of everything generated: icons, units, nine-sliced buttons and panels, bars, the card and
/// the sounds as little waveforms, each with the name content loads it by. Laid out for a 450-wide portrait
/// window and scaled to fit whatever the window is.
/// </summary>
internal sealed class ArtLayer : IDrawLayer
{
    const float DesignWidth = 450f;
    const float Pad = 12f;
    const float Inner = DesignWidth - 2 * Pad;

    static readonly RColor Ink = Hex("#27304d");
    static readonly RColor Soft = Hex("#56617f");
    /// <summary>
    /// Sound tiles take these in turn by index, so the seventh tile is back at the first colour,
    /// which also fills the music bar.
    /// </summary>
    static readonly RColor[] Accents = [Hex("#ff8a3d"), Hex("#3c97ff"), Hex("#58cc45"), Hex("#ff4d6a"), Hex("#a46bff"), Hex("#19b8b0")];

    readonly SpriteSheet _atlas;
    readonly AudioSource? _music;
    readonly List<Sprite> _icons = new(), _units = new(), _buttons = new(), _panels = new();
    readonly Sprite? _barFrame, _barGreen, _barOrange, _card;
    readonly List<SoundCard> _sounds = new();

    /// <summary>
    /// Window pixels per design unit, and the pixel position of the design origin; valid for
    /// painting only after Draw has measured the sheet.
    /// </summary>
    float _scale = 1f, _ox, _oy;
    bool _drawing;

    /// <summary>
    /// Low and High hold one value per waveform column, with Low at or below zero and High at or
    /// above it, because Waveform starts both from zero.
    /// </summary>
    sealed record SoundCard(string Name, float Length, float[] Low, float[] High);

    public ArtLayer(SpriteSheet atlas, IReadOnlyList<(string name, AudioClip clip)> sounds, AudioSource? music)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        _atlas = atlas;
        _music = music;
        // The first matching name wins, and a name that matches nothing falls through to the
        // icons, so a new family of sprites appears there until it gets a branch of its own.
        foreach (Sprite s in atlas.Sprites)
        {
            string n = s.Name;
            if (n.StartsWith("button_", StringComparison.Ordinal)) _buttons.Add(s);
            else if (n.StartsWith("panel_", StringComparison.Ordinal)) _panels.Add(s);
            else if (n.StartsWith("house_", StringComparison.Ordinal) || n.StartsWith("soldier_", StringComparison.Ordinal)) _units.Add(s);
            else if (n == "bar_frame") _barFrame = s;
            else if (n == "bar_fill_green") _barGreen = s;
            else if (n == "bar_fill_orange") _barOrange = s;
            else if (n == "card_back") _card = s;
            else _icons.Add(s);
        }
        foreach (var (name, clip) in sounds) _sounds.Add(Waveform(name, clip, 44));
    }

    public int Order => 0;

    /// <summary>Puts a dark plate where the desktop host writes its light frame counter, so it stays readable.</summary>
    public bool BehindFrameCounter { get; set; }

    public void Draw()
    {
        Raylib.DrawRectangleGradientV(0, 0, Screen.Width, Screen.Height, Hex("#e4f1ff"), Hex("#b3cdf2"));
        _drawing = false;
        _scale = 1f;
        _ox = _oy = 0f;
        // Measuring pass. SoundTile still calls Measure here, which divides by _scale, hence the
        // reset to 1 above; text widths only place text and do not change the height.
        float height = Layout();
        // The tighter direction decides. A 900 x 1600 window with a sheet 1000 high gives min(2,
        // 1.6) = 1.6, so the sheet is 720 pixels wide and _ox is 90.
        _scale = MathF.Min(Screen.Width / DesignWidth, Screen.Height / height);
        _ox = (Screen.Width - DesignWidth * _scale) / 2f;
        _oy = MathF.Max(0f, (Screen.Height - height * _scale) / 2f);
        _drawing = true;
        Layout();
        if (BehindFrameCounter)
            Raylib.DrawRectangleRounded(new Rectangle(4, 5, Raylib.MeasureText("frame 0000", 20) + 12, 30), 0.5f, 8, new RColor(39, 48, 77, 210));
    }

    /// <summary>Measures (or draws) the sheet in design units; returns its height.</summary>
    float Layout()
    {
        float y = 36f;  // under the frame counter
        Text("Generated art", DesignWidth / 2f, y, 28, Ink, centre: true);
        y += 32f;
        Text($"{_atlas.Sprites.Count} sprites in one {_atlas.Texture.Width} x {_atlas.Texture.Height} atlas, {_sounds.Count} sounds, all made in code",
            DesignWidth / 2f, y, 10, Soft, centre: true);
        y += 20f;

        // Icons: five to a row.
        const int cols = 5;
        float cell = Inner / cols;
        // Rounds up: 7 icons give (7 + 4) / 5 = 2 rows, and no icons give 0, leaving only the
        // section's title.
        int rows = (_icons.Count + cols - 1) / cols;
        y = Section("ICONS", y, rows * 76f);
        for (int i = 0; i < _icons.Count; i++)
        {
            float cx = Pad + RowStart(i, _icons.Count, cols, cell) + cell * (i % cols), cy = y + 76f * (i / cols);
            Picture(_icons[i], cx + (cell - 56f) / 2f, cy + 2f, 56f, 56f);
            Text(_icons[i].Name, cx + cell / 2f, cy + 61f, 10, Soft, centre: true);
        }
        y += rows * 76f + 10f;

        // Houses and soldiers, bigger: four to a row, so their names have room.
        const int ucols = 4;
        float ucell = Inner / ucols;
        // At least one row, so the section keeps its height when there are no units.
        int urows = Math.Max(1, (_units.Count + ucols - 1) / ucols);
        y = Section("HOUSES AND SOLDIERS", y, urows * 92f);
        for (int i = 0; i < _units.Count; i++)
        {
            float cx = Pad + RowStart(i, _units.Count, ucols, ucell) + ucell * (i % ucols), cy = y + 92f * (i / ucols);
            Picture(_units[i], cx + (ucell - 74f) / 2f, cy, 74f, 74f);
            Text(_units[i].Name, cx + ucell / 2f, cy + 78f, 10, Soft, centre: true);
        }
        y += urows * 92f + 10f;

        // Buttons, nine-sliced to a label's size: three to a row.
        int brows = (_buttons.Count + 2) / 3;
        y = Section("BUTTONS  (nine-sliced)", y, brows * 58f);
        float bcell = Inner / 3f;
        for (int i = 0; i < _buttons.Count; i++)
        {
            float bx = Pad + RowStart(i, _buttons.Count, 3, bcell) + bcell * (i % 3) + 6f, by = y + 58f * (i / 3);
            Sliced(_buttons[i], bx, by, bcell - 12f, 46f, 0.45f);
            // The slice can not run out of range, since the constructor only puts names with this
            // prefix in _buttons.
            string label = _buttons[i].Name["button_".Length..];
            Text(label, bx + (bcell - 12f) / 2f + 1f, by + 13f, 20, new RColor(0, 0, 0, 70), centre: true);
            Text(label, bx + (bcell - 12f) / 2f, by + 12f, 20, RColor.White, centre: true);
        }
        y += brows * 58f + 10f;

        // Panels stretched to one shape, the card, then bars filled part-way.
        y = Section("PANELS, CARD AND BARS", y, 96f + 34f);
        // Sized for exactly three panels and the card: (426 - 276 - 58) / 4 = 23, one gap before
        // each of the four, which ends the card at the inner right edge. The loop below does not
        // wrap, so a fourth panel would push the card past that edge.
        float pw = 92f, ph = 78f, gap = (Inner - 3 * pw - 58f) / 4f;
        float px = Pad + gap;
        foreach (Sprite p in _panels)
        {
            Sliced(p, px, y, pw, ph, 0.5f);
            Text(p.Name, px + pw / 2f, y + ph + 3f, 10, Soft, centre: true);
            px += pw + gap;
        }
        if (_card != null)
        {
            Picture(_card, px, y - 2f, 58f, 80f);
            Text(_card.Name, px + 29f, y + ph + 3f, 10, Soft, centre: true);
        }
        // Two bars with 10 units before, between and after them: (426 - 30) / 2 = 198 each.
        float barY = y + 96f, barW = (Inner - 3 * 10f) / 2f;
        Bar(_barGreen, Pad + 10f, barY, barW, 0.72f);
        Bar(_barOrange, Pad + 20f + barW, barY, barW, 0.38f);
        y += 96f + 34f + 10f;

        // Sounds as waveforms.
        int srows = (_sounds.Count + 2) / 3;
        y = Section("SOUNDS", y, srows * 50f);
        float scell = Inner / 3f;
        for (int i = 0; i < _sounds.Count; i++)
        {
            float sx = Pad + scell * (i % 3) + 5f, sy = y + 50f * (i / 3);
            SoundTile(_sounds[i], sx, sy, scell - 10f, 44f, Accents[i % Accents.Length]);
        }
        y += srows * 50f + 10f;

        y = MusicStrip(y);
        return y + 6f;
    }

    /// <summary>
    /// Returns where the content starts, 22 below the top. The plate reaches 4 below the content
    /// while callers step 10 past it, which leaves 6 units between plates.
    /// </summary>
    float Section(string title, float y, float contentHeight)
    {
        if (_drawing)
        {
            Rectangle r = R(Pad - 6f, y, Inner + 12f, 22f + contentHeight + 4f);
            // Raylib takes the roundness as a share of half the shorter side, so this converts a
            // fixed radius of 10 design units. At scale 2 with a shorter side of 200 pixels it is
            // 0.2, a radius of 20 pixels.
            Raylib.DrawRectangleRounded(r, 10f * _scale / MathF.Min(r.Width, r.Height) * 2f, 8, new RColor(255, 255, 255, 120));
            Raylib.DrawRectangleRoundedLinesEx(r, 10f * _scale / MathF.Min(r.Width, r.Height) * 2f, 8, MathF.Max(1f, _scale), new RColor(255, 255, 255, 200));
        }
        Text(title, Pad + 4f, y + 6f, 10, Ink);
        return y + 22f;
    }

    /// <summary>
    /// The strip has a fixed height, so it measures the same with or without music; with no source
    /// it reads as stopped at 0:00 / 0:00.
    /// </summary>
    float MusicStrip(float y)
    {
        float h = 40f;
        if (_drawing)
        {
            Rectangle r = R(Pad - 6f, y, Inner + 12f, h);
            Raylib.DrawRectangleRounded(r, 0.45f, 8, Hex("#2a3366"));
        }
        float time = _music?.Time ?? 0f, length = _music?.ClipLength ?? 0f;
        bool playing = _music?.IsPlaying ?? false;
        string device = AudioOutput.Device.IsSilent ? "silent device" : AudioOutput.Device.Name;
        Text($"{(playing ? "Playing" : "Stopped")} sound/music_loop   {Clock(time)} / {Clock(length)}   ({device})", Pad + 6f, y + 8f, 10, new RColor(235, 240, 255, 255));
        if (_drawing)
        {
            float bw = Inner - 12f;
            Raylib.DrawRectangleRounded(R(Pad + 6f, y + 24f, bw, 7f), 1f, 6, new RColor(255, 255, 255, 50));
            float f = length > 0f ? Math.Clamp(time / length, 0f, 1f) : 0f;
            // Never narrower than its own height of 7, so the fill shows as a round dot at the
            // start; a zero length is kept out of the division above.
            Raylib.DrawRectangleRounded(R(Pad + 6f, y + 24f, MathF.Max(7f, bw * f), 7f), 1f, 6, Accents[0]);
        }
        return y + h;
    }

    void SoundTile(SoundCard s, float x, float y, float w, float h, RColor accent)
    {
        if (_drawing)
        {
            Raylib.DrawRectangleRounded(R(x, y, w, h), 0.3f, 6, new RColor(255, 255, 255, 200));
            float gx = x + 6f, gw = w - 12f, mid = y + 30f, amp = 12f;
            float step = gw / s.Low.Length;
            for (int i = 0; i < s.Low.Length; i++)
            {
                // Screen y grows downwards, so the high peak is subtracted to give the top. The
                // 0.04 floor keeps a silent column visible as a bar about one unit high (2 x 0.04
                // x 12).
                float top = mid - MathF.Max(0.04f, s.High[i]) * amp, bottom = mid - MathF.Min(-0.04f, s.Low[i]) * amp;
                Raylib.DrawRectangleRec(R(gx + i * step + step * 0.15f, top, step * 0.7f, bottom - top), accent);
            }
        }
        Text(s.Name, x + 6f, y + 4f, 10, Ink);
        // A clip of 1.5 seconds reads "1.5 s" and one of 0.25 seconds "250 ms".
        string len = s.Length >= 1f ? $"{s.Length:0.0} s" : $"{s.Length * 1000f:0} ms";
        Text(len, x + w - 6f - Measure(len, 10), y + 4f, 10, Soft);
    }

    void Bar(Sprite? fill, float x, float y, float w, float amount)
    {
        // Without a frame nothing is drawn, as the scale and inset come from it; without a fill
        // the frame stays empty.
        if (!_drawing || _barFrame == null) return;
        const float h = 24f;
        Sliced(_barFrame, x, y, w, h, 0.5f);
        if (fill == null) return;
        // The fill sits inside the frame at the inset the kit draws them with, in frame pixels scaled like the frame.
        float k = h / _barFrame.Rect.Height;
        // Half the height difference, scaled: a frame 48 high and a fill 36 high give k = 0.5 and
        // an inset of 3.
        float inset = (_barFrame.Rect.Height - fill.Rect.Height) / 2f * k;
        float fw = (w - 2 * inset) * amount;
        // The width never drops below the two end caps, which would otherwise overlap at small
        // amounts.
        Sliced(fill, x + inset, y + inset, MathF.Max(fw, fill.Border.Left * k + fill.Border.Right * k), h - 2 * inset, k);
    }

    // ---- drawing in design units ----

    Rectangle R(float x, float y, float w, float h) => new(_ox + x * _scale, _oy + y * _scale, w * _scale, h * _scale);

    /// <summary>The sprite fitted inside the box, keeping its shape.</summary>
    void Picture(Sprite s, float x, float y, float w, float h)
    {
        if (!_drawing) return;
        // The smaller ratio fits both sides; the space left over is split evenly by the offsets
        // below.
        float k = MathF.Min(w / s.Rect.Width, h / s.Rect.Height);
        float dw = s.Rect.Width * k, dh = s.Rect.Height * k;
        Raylib.DrawTexturePro(TextureUploads.Get(s.Texture), Source(s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height),
            R(x + (w - dw) / 2f, y + (h - dh) / 2f, dw, dh), NVector2.Zero, 0f, RColor.White);
    }

    /// <summary>Nine-sliced: corners at <paramref name="corner"/> times their pixel size, edges and middle stretched.</summary>
    void Sliced(Sprite s, float x, float y, float w, float h, float corner)
    {
        if (!_drawing) return;
        Texture2D tex = TextureUploads.Get(s.Texture);
        PixelRect r = s.Rect;
        SpriteBorder b = s.Border;
        // Four cut lines on each axis bound three slices. The source lines are in texture pixels
        // and the target lines in design units, so a 20-pixel border at corner 0.45 is drawn 9
        // units wide.
        float[] sx = [r.X, r.X + b.Left, r.Right - b.Right, r.Right];
        float[] sy = [r.Y, r.Y + b.Top, r.Bottom - b.Bottom, r.Bottom];
        float[] dx = [x, x + b.Left * corner, x + w - b.Right * corner, x + w];
        float[] dy = [y, y + b.Top * corner, y + h - b.Bottom * corner, y + h];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float sw = sx[i + 1] - sx[i], sh = sy[j + 1] - sy[j], dw = dx[i + 1] - dx[i], dh = dy[j + 1] - dy[j];
                // A missing border gives an empty slice, and a target smaller than its two corners
                // gives a negative middle; neither is drawn.
                if (sw <= 0f || sh <= 0f || dw <= 0f || dh <= 0f) continue;
                Raylib.DrawTexturePro(tex, Source(sx[i], sy[j], sw, sh), R(dx[i], dy[j], dw, dh), NVector2.Zero, 0f, RColor.White);
            }
        }
    }

    /// <summary>How far in a row of a grid starts, so a short last row sits in the middle.</summary>
    static float RowStart(int index, int count, int columns, float cell)
    {
        // The integer division finds the first index of this row. For 7 items in 5 columns, index
        // 6 gives 7 - 5 = 2 in its row, which then starts 1.5 cells in.
        int inRow = Math.Min(columns, count - index / columns * columns);
        return (columns - inRow) * cell / 2f;
    }

    static Rectangle Source(float x, float y, float w, float h) => new(x, y, w, h);

    void Text(string text, float x, float y, int size, RColor colour, bool centre = false)
    {
        if (!_drawing) return;
        // Text never goes below 10 pixels, so in a small window it takes up more of the sheet than
        // its design size.
        int px = Math.Max(10, (int)MathF.Round(size * _scale));
        float left = _ox + x * _scale;
        if (centre) left -= Raylib.MeasureText(text, px) / 2f;
        Raylib.DrawText(text, (int)MathF.Round(left), (int)MathF.Round(_oy + y * _scale), px, colour);
    }

    /// <summary>
    /// Uses the same pixel floor as Text, then converts back to design units, so that right-aligned
    /// text ends where it should: at scale 0.5 a width of 20 pixels returns 40.
    /// </summary>
    float Measure(string text, int size)
    {
        int px = Math.Max(10, (int)MathF.Round(size * _scale));
        return Raylib.MeasureText(text, px) / _scale;
    }

    /// <summary>
    /// Whole seconds, cut rather than rounded: 125.9 gives 2:05.
    /// </summary>
    static string Clock(float seconds) => $"{(int)seconds / 60}:{(int)seconds % 60:00}";

    /// <summary>The lowest and highest sample in each of <paramref name="columns"/> slices of the clip.</summary>
    static SoundCard Waveform(string name, AudioClip clip, int columns)
    {
        var low = new float[columns];
        var high = new float[columns];
        int frames = clip.FrameCount, ch = clip.Channels;
        for (int c = 0; c < columns; c++)
        {
            // The long product keeps frames times column from overflowing on long clips. Each
            // slice spans at least one frame, so a clip of 10 frames still fills 44 columns by
            // repeating frames, while an empty clip leaves them at zero.
            int from = (int)((long)frames * c / columns), to = Math.Max(from + 1, (int)((long)frames * (c + 1) / columns));
            float lo = 0f, hi = 0f;
            for (int f = from; f < to && f < frames; f++)
            {
                // Steps a whole frame at a time and so reads only the first channel.
                float v = clip.Samples[f * ch];
                if (v < lo) lo = v;
                if (v > hi) hi = v;
            }
            low[c] = lo;
            high[c] = hi;
        }
        return new SoundCard(name, clip.Length, low, high);
    }

    /// <summary>
    /// A string that does not parse turns magenta, so a mistyped colour shows on the sheet instead
    /// of throwing.
    /// </summary>
    static RColor Hex(string html) => Color.TryParseHtml(html, out Color c) ? c.ToRaylib() : RColor.Magenta;
}
