/*
 * Draws a host's UI each frame by walking its draw list in order, switching scissor areas as the
 * commands' clip index changes and sending each command to the quad or the text path. Glyph
 * requests and the atlas rebuild come before any drawing, because a glyph can only be drawn from
 * an atlas that already holds it. Textures come from a cache owned here, which is told at the end
 * of each frame that the frame is over; the fonts are handed in.
 */
using NVector2 = System.Numerics.Vector2;
using Engine.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.Ui;

/// <summary>
/// Plays a host's UI draw list back through Raylib: quads with their textures (plain colour through the
/// default white texture), text runs glyph by glyph through the <see cref="FontManager"/>, and clip
/// rectangles as scissor areas. Characters seen for the first time are added to the font atlases before drawing.
/// </summary>
public sealed class CanvasRenderer : IDrawLayer, IDisposable
{
    readonly Host _host;
    readonly FontManager _fonts;
    readonly TextureCache _textures = new();

    public CanvasRenderer(Host host, FontManager fonts, int order = 1000)
    {
        _host = host;
        _fonts = fonts;
        Order = order;
    }

    public int Order { get; }

    public TextureCache Textures => _textures;

    public void Draw()
    {
        UiDrawList list = UiSystem.For(_host).DrawList;
        RequestGlyphs(list);
        _fonts.Flush();
        // Raylib batches vertices, and culling applies when a batch is sent, so earlier drawing
        // must go out before the state changes. The same holds in reverse before culling is
        // enabled again below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // A negative index means no clip, so scissoring starts only at the first command that has
        // one.
        int clip = -1;
        ReadOnlySpan<UiDrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UiDrawCommand c = ref commands[i];
            if (c.Clip != clip)
            {
                if (clip >= 0) Raylib.EndScissorMode();
                clip = c.Clip;
                if (clip >= 0)
                {
                    Rect r = list.Clips[clip];
                    // Rounds outwards so partly covered pixels stay visible: x from 10.4 to 20.2
                    // gives a start of 10 and a width of 21 - 10 = 11.
                    int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
                    Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
                }
            }
            if (c.Kind == UiDrawKind.Quads) DrawQuads(list, in c);
            else DrawText(list, in c);
        }
        if (clip >= 0) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Must follow the batch being sent, since this may unload textures that queued vertices
        // would still refer to.
        _textures.EndFrame();
    }

    void RequestGlyphs(UiDrawList list)
    {
        ReadOnlySpan<UiTextRun> runs = list.Runs;
        for (int i = 0; i < runs.Length; i++)
        {
            ReadOnlySpan<char> text = list.TextOf(in runs[i]);
            for (int k = 0; k < text.Length; k++)
            {
                int cp = CodepointAt(text, ref k);
                if (cp > 32) _fonts.Request(cp, runs[i].Bold);
            }
        }
    }

    /// <summary>
    /// Reads one character and leaves the index on its last char, so the caller's own k++ moves to
    /// the next one. A surrogate without its partner is returned as it is.
    /// </summary>
    static int CodepointAt(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    static RColor ToRaylib(Engine.Color c, UiMaterial? m)
    {
        float r = c.r, g = c.g, b = c.b;
        if (m != null)
        {
            // The weights add up to 1, so white stays white. Brightness is applied after the grey,
            // and alpha is left alone.
            if (m.Greyscale) r = g = b = 0.3f * r + 0.59f * g + 0.11f * b;
            r *= m.Brightness; g *= m.Brightness; b *= m.Brightness;
        }
        static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return new RColor(B(r), B(g), B(b), B(c.a));
    }

    void DrawQuads(UiDrawList list, in UiDrawCommand c)
    {
        uint tex = c.Texture != null ? _textures.Get(c.Texture) : 0;
        // Covers both a command without a texture and a texture without pixels; either is drawn in
        // plain colour.
        if (tex == 0) tex = Rlgl.GetTextureIdDefault();
        RColor col = ToRaylib(c.Color, c.Material);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        ReadOnlySpan<UiQuad> quads = list.Quads.Slice(c.Start, c.Count);
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly UiQuad q = ref quads[i];
            // Raylib's order: top left, bottom left, bottom right, top right; texture rows run from the top.
            Rlgl.TexCoord2f(q.T1.x, 1f - q.T1.y); Rlgl.Vertex2f(q.P1.x, q.P1.y);
            // P0 is thus the bottom left corner and P2 the top right. Taking v from 1 turns the
            // engine's upward v into rows counted from the top.
            Rlgl.TexCoord2f(q.T0.x, 1f - q.T0.y); Rlgl.Vertex2f(q.P0.x, q.P0.y);
            Rlgl.TexCoord2f(q.T3.x, 1f - q.T3.y); Rlgl.Vertex2f(q.P3.x, q.P3.y);
            Rlgl.TexCoord2f(q.T2.x, 1f - q.T2.y); Rlgl.Vertex2f(q.P2.x, q.P2.y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawText(UiDrawList list, in UiDrawCommand c)
    {
        ReadOnlySpan<UiTextRun> runs = list.Runs.Slice(c.Start, c.Count);
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly UiTextRun run = ref runs[i];
            RColor col = ToRaylib(run.Color, c.Material);
            float rad = run.Angle * (MathF.PI / 180f);
            // The pen moves along the turned baseline: with y pointing down, 90 degrees gives (0,
            // 1), so the text runs downwards.
            var dir = new NVector2(MathF.Cos(rad), MathF.Sin(rad));
            var pen = new NVector2(run.Origin.x, run.Origin.y);
            ReadOnlySpan<char> text = list.TextOf(in run);
            for (int k = 0; k < text.Length; k++)
            {
                int cp = CodepointAt(text, ref k);
                // Spaces, control characters and the no-break space draw nothing but still go
                // through the advance below.
                if (cp > 32 && cp != 0xA0) _fonts.DrawGlyph(cp, pen, run.Size, run.Angle, run.Bold, col);
                // A tab is as wide as four spaces of the regular face, even in a bold run.
                float adv = cp == '\t' ? _fonts.Advance(' ', run.Size, false) * 4f : _fonts.Advance(cp, run.Size, run.Bold);
                pen += dir * adv;
            }
        }
    }

    /// <summary>
    /// Releases the texture copies only; the font manager is not disposed here.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
