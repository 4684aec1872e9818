namespace Engine.Art;

/// <summary>
/// An RGBA image in memory, 8 bits a channel, straight (not premultiplied) alpha, rows from the top. Drawing is
/// antialiased and composites source-over. Coordinates are in pixels with (0, 0) the top-left corner of the
/// top-left pixel, so pixel (i, j) has its centre at (i + 0.5, j + 0.5).
/// </summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Canvas size must be positive.");
        if ((long)width * height > 64L * 1024 * 1024) throw new ArgumentOutOfRangeException(nameof(width), "Canvas is too large.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public PixelCanvas(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Canvas size must be positive.");
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, row after row from the top.</summary>
    public byte[] Pixels { get; }

    public PixelCanvas Clone() => new(Width, Height, (byte[])Pixels.Clone());

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = B(c.r);
        Pixels[i + 1] = B(c.g);
        Pixels[i + 2] = B(c.b);
        Pixels[i + 3] = B(c.a);
    }

    public void Clear(Color c)
    {
        byte r = B(c.r), g = B(c.g), b = B(c.b), a = B(c.a);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>Alpha of pixel (x, y), 0..1.</summary>
    public float AlphaAt(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[(y * Width + x) * 4 + 3] / 255f : 0f;

    // ---- filling shapes ----

    /// <summary>Fills <paramref name="shape"/> with <paramref name="paint"/>, scaled by <paramref name="opacity"/>.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(paint);
        if (!TryArea(shape.Bounds.Grow(1f), out int x0, out int y0, out int x1, out int y1)) return;
        var fill = new PaintCover(this, paint, opacity);
        Cover(shape, x0, y0, x1, y1, ref fill);
    }

    // ---- coverage ----

    /// <summary>Takes each pixel a shape covers, with how much of it is covered (0 exclusive to 1).</summary>
    interface ICoverSink
    {
        void Pixel(int x, int y, float cover);
    }

    struct PaintCover(PixelCanvas canvas, Paint paint, float opacity) : ICoverSink
    {
        readonly bool _solid = paint.IsSolid;
        readonly Color _color = paint.IsSolid ? paint.At(0, 0) : default;

        public readonly void Pixel(int x, int y, float cover)
        {
            Color c = _solid ? _color : paint.At(x + 0.5f, y + 0.5f);
            canvas.Blend(x, y, c.r, c.g, c.b, c.a * cover * opacity);
        }
    }

    struct MaskCover(float[] mask, int width) : ICoverSink
    {
        public readonly void Pixel(int x, int y, float cover) => mask[y * width + x] = cover;
    }

    // Blocks this wide and tall or smaller are measured pixel by pixel; larger ones are quartered first.
    const int CoverLeaf = 4;
    const int CoverBlock = 32;
    // Room for rounding in the distances, far above their error and far below what a pixel's coverage can show.
    const float CoverSlack = 1f / 64f;

    /// <summary>
    /// Hands <paramref name="sink"/> every pixel of the area whose centre is less than half a pixel outside
    /// <paramref name="shape"/>, with the coverage 0.5 minus the distance there, held to 1. The area is looked at a
    /// block at a time, from the range of distances the shape gives for the block: a block wholly outside is left
    /// out, one wholly inside is covered, and the rest are quartered down to small blocks measured pixel by pixel,
    /// so each pixel gets the coverage that measuring every one gives.
    /// </summary>
    static void Cover<TSink>(Shape shape, int x0, int y0, int x1, int y1, ref TSink sink) where TSink : struct, ICoverSink
    {
        for (int by = y0; by < y1; by += CoverBlock)
            for (int bx = x0; bx < x1; bx += CoverBlock)
                CoverBlockOf(shape, bx, by, Math.Min(bx + CoverBlock, x1), Math.Min(by + CoverBlock, y1), ref sink);
    }

    static void CoverBlockOf<TSink>(Shape shape, int x0, int y0, int x1, int y1, ref TSink sink) where TSink : struct, ICoverSink
    {
        int w = x1 - x0, h = y1 - y0;
        // Every pixel centre of the block lies within this of the block's centre.
        float spread = 0.5f * MathF.Sqrt((w - 1) * (w - 1) + (h - 1) * (h - 1));
        shape.DistanceRange((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, spread, out float min, out float max);
        if (min >= 0.5f + CoverSlack) return;
        if (max <= -0.5f - CoverSlack)
        {
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    sink.Pixel(x, y, 1f);
            return;
        }
        if (w <= CoverLeaf && h <= CoverLeaf)
        {
            CoverPixels(shape, x0, y0, x1, y1, ref sink);
            return;
        }
        int mx = w > CoverLeaf ? x0 + w / 2 : x1, my = h > CoverLeaf ? y0 + h / 2 : y1;
        CoverBlockOf(shape, x0, y0, mx, my, ref sink);
        if (mx < x1) CoverBlockOf(shape, mx, y0, x1, my, ref sink);
        if (my < y1)
        {
            CoverBlockOf(shape, x0, my, mx, y1, ref sink);
            if (mx < x1) CoverBlockOf(shape, mx, my, x1, y1, ref sink);
        }
    }

    static void CoverPixels<TSink>(Shape shape, int x0, int y0, int x1, int y1, ref TSink sink) where TSink : struct, ICoverSink
    {
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float cover = 0.5f - shape.Distance(x + 0.5f, py);
                if (cover <= 0f) continue;
                if (cover > 1f) cover = 1f;
                sink.Pixel(x, y, cover);
            }
        }
    }

    /// <summary>Paints a band of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>Paints a band of <paramref name="width"/> pixels just inside the shape's edge.</summary>
    public void StrokeInside(Shape shape, float width, Paint paint, float opacity = 1f) =>
        Fill(shape.Subtract(shape.Grow(-width)), paint, opacity);

    public void FillCircle(float cx, float cy, float radius, Paint paint) => Fill(Shape.Circle(cx, cy, radius), paint);
    public void StrokeCircle(float cx, float cy, float radius, float width, Paint paint) => Stroke(Shape.Circle(cx, cy, radius), width, paint);
    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint) => Fill(Shape.Ellipse(cx, cy, rx, ry), paint);
    public void FillRect(float x, float y, float w, float h, Paint paint) => Fill(Shape.Rect(x, y, w, h), paint);
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Paint paint) => Fill(Shape.RoundedRect(x, y, w, h, radius), paint);
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float width, Paint paint) =>
        Stroke(Shape.RoundedRect(x, y, w, h, radius), width, paint);
    public void FillPolygon(Paint paint, params Vector2[] points) => Fill(Shape.Polygon(points), paint);
    public void DrawLine(float x0, float y0, float x1, float y1, float thickness, Paint paint) =>
        Fill(Shape.Line(new Vector2(x0, y0), new Vector2(x1, y1), thickness), paint);

    // ---- shadows and layer effects ----

    /// <summary>A soft shadow of <paramref name="shape"/>: its coverage moved by (dx, dy), blurred by
    /// <paramref name="blur"/> pixels and drawn in <paramref name="color"/>.</summary>
    public void DrawShadow(Shape shape, float dx, float dy, float blur, Color color)
    {
        ArgumentNullException.ThrowIfNull(shape);
        float[] mask = new float[Width * Height];
        Shape moved = shape.Translate(dx, dy);
        if (TryArea(moved.Bounds.Grow(1f), out int x0, out int y0, out int x1, out int y1))
        {
            var sink = new MaskCover(mask, Width);
            Cover(moved, x0, y0, x1, y1, ref sink);
        }
        BlurMask(mask, Width, Height, blur);
        CompositeMask(mask, color, under: false);
    }

    /// <summary>Puts a soft shadow of everything drawn so far underneath it.</summary>
    public void AddDropShadow(float dx, float dy, float blur, Color color)
    {
        float[] mask = new float[Width * Height];
        int ox = (int)MathF.Round(dx), oy = (int)MathF.Round(dy);
        for (int y = 0; y < Height; y++)
        {
            int sy = y - oy;
            if ((uint)sy >= (uint)Height) continue;
            for (int x = 0; x < Width; x++)
            {
                int sx = x - ox;
                if ((uint)sx >= (uint)Width) continue;
                mask[y * Width + x] = Pixels[(sy * Width + sx) * 4 + 3] / 255f;
            }
        }
        BlurMask(mask, Width, Height, blur);
        CompositeMask(mask, color, under: true);
    }

    /// <summary>Puts an outline of <paramref name="width"/> pixels around everything drawn so far, underneath it.</summary>
    public void AddOutline(float width, Color color)
    {
        if (width <= 0f) return;
        int r = (int)MathF.Ceiling(width + 0.5f);
        var kernel = new List<(int dx, int dy, float w)>();
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                float w = Math.Clamp(width + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0f) kernel.Add((dx, dy, w));
            }
        float[] mask = new float[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float a = Pixels[(y * Width + x) * 4 + 3] / 255f;
                if (a <= 0f) continue;
                foreach (var (dx, dy, w) in kernel)
                {
                    int tx = x + dx, ty = y + dy;
                    if ((uint)tx >= (uint)Width || (uint)ty >= (uint)Height) continue;
                    int i = ty * Width + tx;
                    float v = a * w;
                    if (v > mask[i]) mask[i] = v;
                }
            }
        CompositeMask(mask, color, under: true);
    }

    /// <summary>Multiplies every pixel's colour by <paramref name="tint"/> (alpha included).</summary>
    public void Tint(Color tint)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = B(Pixels[i] / 255f * tint.r);
            Pixels[i + 1] = B(Pixels[i + 1] / 255f * tint.g);
            Pixels[i + 2] = B(Pixels[i + 2] / 255f * tint.b);
            Pixels[i + 3] = B(Pixels[i + 3] / 255f * tint.a);
        }
    }

    // ---- images ----

    /// <summary>Draws <paramref name="source"/> with its top-left corner at (x, y), source-over.</summary>
    public void DrawImage(PixelCanvas source, int x, int y, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (int sy = 0; sy < source.Height; sy++)
        {
            int ty = y + sy;
            if ((uint)ty >= (uint)Height) continue;
            for (int sx = 0; sx < source.Width; sx++)
            {
                int tx = x + sx;
                if ((uint)tx >= (uint)Width) continue;
                int si = (sy * source.Width + sx) * 4;
                byte a = source.Pixels[si + 3];
                if (a == 0) continue;
                Blend(tx, ty, source.Pixels[si] / 255f, source.Pixels[si + 1] / 255f, source.Pixels[si + 2] / 255f, a / 255f * opacity);
            }
        }
    }

    /// <summary>Copies <paramref name="source"/> over this canvas at (x, y) exactly, replacing what was there.</summary>
    public void CopyFrom(PixelCanvas source, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (int sy = 0; sy < source.Height; sy++)
        {
            int ty = y + sy;
            if ((uint)ty >= (uint)Height) continue;
            int sx0 = Math.Max(0, -x), sx1 = Math.Min(source.Width, Width - x);
            if (sx1 <= sx0) continue;
            Buffer.BlockCopy(source.Pixels, (sy * source.Width + sx0) * 4, Pixels, (ty * Width + x + sx0) * 4, (sx1 - sx0) * 4);
        }
    }

    /// <summary>A resized copy (box-filtered when shrinking, bilinear when growing).</summary>
    public PixelCanvas Resized(int width, int height)
    {
        var result = new PixelCanvas(width, height);
        float sx = Width / (float)width, sy = Height / (float)height;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float fx0 = x * sx, fy0 = y * sy, fx1 = fx0 + sx, fy1 = fy0 + sy;
                float r = 0, g = 0, b = 0, a = 0, wsum = 0;
                if (sx <= 1f && sy <= 1f)
                {
                    // Growing: bilinear on premultiplied colour.
                    float cx = (x + 0.5f) * sx - 0.5f, cy = (y + 0.5f) * sy - 0.5f;
                    int ix = (int)MathF.Floor(cx), iy = (int)MathF.Floor(cy);
                    float tx = cx - ix, ty = cy - iy;
                    for (int k = 0; k < 4; k++)
                    {
                        int px = Math.Clamp(ix + (k & 1), 0, Width - 1), py = Math.Clamp(iy + (k >> 1), 0, Height - 1);
                        float w = ((k & 1) == 1 ? tx : 1 - tx) * ((k >> 1) == 1 ? ty : 1 - ty);
                        Accumulate(px, py, w, ref r, ref g, ref b, ref a);
                        wsum += w;
                    }
                }
                else
                {
                    for (int py = (int)fy0; py < (int)MathF.Ceiling(fy1) && py < Height; py++)
                        for (int px = (int)fx0; px < (int)MathF.Ceiling(fx1) && px < Width; px++)
                        {
                            float w = (MathF.Min(px + 1, fx1) - MathF.Max(px, fx0)) * (MathF.Min(py + 1, fy1) - MathF.Max(py, fy0));
                            if (w <= 0f) continue;
                            Accumulate(px, py, w, ref r, ref g, ref b, ref a);
                            wsum += w;
                        }
                }
                if (wsum <= 0f || a <= 0f) continue;
                int o = (y * width + x) * 4;
                result.Pixels[o] = B(r / a);
                result.Pixels[o + 1] = B(g / a);
                result.Pixels[o + 2] = B(b / a);
                result.Pixels[o + 3] = B(a / wsum);
            }
        return result;
    }

    void Accumulate(int px, int py, float w, ref float r, ref float g, ref float b, ref float a)
    {
        int i = (py * Width + px) * 4;
        float pa = Pixels[i + 3] / 255f * w;
        r += Pixels[i] / 255f * pa;
        g += Pixels[i + 1] / 255f * pa;
        b += Pixels[i + 2] / 255f * pa;
        a += pa;
    }

    /// <summary>A hash of the size and every byte (FNV-1a), to tell images apart in tests.</summary>
    public ulong ContentHash()
    {
        ulong h = 14695981039346656037UL;
        h = (h ^ (uint)Width) * 1099511628211UL;
        h = (h ^ (uint)Height) * 1099511628211UL;
        foreach (byte b in Pixels) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    /// <summary>Pixels with any opacity.</summary>
    public int CountVisiblePixels()
    {
        int n = 0;
        for (int i = 3; i < Pixels.Length; i += 4) if (Pixels[i] != 0) n++;
        return n;
    }

    // ---- compositing ----

    /// <summary>Source-over of a straight-alpha colour onto pixel (x, y).</summary>
    public void Blend(int x, int y, float r, float g, float b, float a)
    {
        if (a <= 0f || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        if (a > 1f) a = 1f;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        float dw = da * (1f - a);
        Pixels[i] = B((r * a + Pixels[i] / 255f * dw) / oa);
        Pixels[i + 1] = B((g * a + Pixels[i + 1] / 255f * dw) / oa);
        Pixels[i + 2] = B((b * a + Pixels[i + 2] / 255f * dw) / oa);
        Pixels[i + 3] = B(oa);
    }

    // Destination-over when under: the mask goes beneath what is there.
    void CompositeMask(float[] mask, Color color, bool under)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float m = mask[y * Width + x] * color.a;
                if (m <= 0f) continue;
                if (!under)
                {
                    Blend(x, y, color.r, color.g, color.b, m);
                    continue;
                }
                int i = (y * Width + x) * 4;
                float ta = Pixels[i + 3] / 255f;
                float oa = ta + m * (1f - ta);
                if (oa <= 0f) continue;
                float mw = m * (1f - ta);
                Pixels[i] = B((Pixels[i] / 255f * ta + color.r * mw) / oa);
                Pixels[i + 1] = B((Pixels[i + 1] / 255f * ta + color.g * mw) / oa);
                Pixels[i + 2] = B((Pixels[i + 2] / 255f * ta + color.b * mw) / oa);
                Pixels[i + 3] = B(oa);
            }
    }

    /// <summary>Three box blurs in a row, close to a gaussian of about <paramref name="radius"/> pixels.</summary>
    internal static void BlurMask(float[] mask, int w, int h, float radius)
    {
        if (radius <= 0.5f) return;
        int box = Math.Max(1, (int)MathF.Round(radius / 1.7f));
        float[] tmp = new float[mask.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            BoxRows(mask, tmp, w, h, box);
            BoxColumns(tmp, mask, w, h, box);
        }
    }

    static void BoxRows(float[] src, float[] dst, int w, int h, int r)
    {
        float inv = 1f / (2 * r + 1);
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            float sum = 0f;
            for (int k = -r; k <= r; k++) sum += (uint)k < (uint)w ? src[row + k] : 0f;
            for (int x = 0; x < w; x++)
            {
                dst[row + x] = sum * inv;
                int add = x + r + 1, sub = x - r;
                if (add < w) sum += src[row + add];
                if (sub >= 0) sum -= src[row + sub];
            }
        }
    }

    static void BoxColumns(float[] src, float[] dst, int w, int h, int r)
    {
        float inv = 1f / (2 * r + 1);
        for (int x = 0; x < w; x++)
        {
            float sum = 0f;
            for (int k = -r; k <= r; k++) sum += (uint)k < (uint)h ? src[k * w + x] : 0f;
            for (int y = 0; y < h; y++)
            {
                dst[y * w + x] = sum * inv;
                int add = y + r + 1, sub = y - r;
                if (add < h) sum += src[add * w + x];
                if (sub >= 0) sum -= src[sub * w + x];
            }
        }
    }

    bool TryArea(Bounds b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)MathF.Max(0f, MathF.Floor(b.MinX));
        y0 = (int)MathF.Max(0f, MathF.Floor(b.MinY));
        x1 = (int)MathF.Min(Width, MathF.Ceiling(b.MaxX));
        y1 = (int)MathF.Min(Height, MathF.Ceiling(b.MaxY));
        return x1 > x0 && y1 > y0;
    }

    static byte B(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
