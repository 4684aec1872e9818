/*
 * Draws the live screen particles of the current world in 2D, emitter by emitter in rising Order.
 * Draw gathers the emitters that have particles into a reused list, sorts it and paints each dot
 * as a textured square or, without a texture, as three stacked circles. Gpu supplies the textures
 * from a cache keyed by engine texture, which lives until Dispose unloads it.
 */
using Raylib_cs;
using Engine.World;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Draws the screen-space particles of the current host (reward tokens flying to a counter),
/// above the canvases by default.</summary>
public sealed class ScreenParticleLayer : IDrawLayer, IDisposable
{
    readonly Dictionary<Engine.Texture, (Texture2D gpu, int version)> _textures = new();
    readonly List<ScreenParticleEmitter> _order = new();
    static readonly Comparison<ScreenParticleEmitter> _byOrder = static (a, b) => a.Order.CompareTo(b.Order);

    public ScreenParticleLayer(int order = 1000) => Order = order;

    public int Order { get; set; }

    public void Draw()
    {
        WorldSystems? world = WorldSystems.Current;
        if (world == null) return;
        _order.Clear();
        for (int i = 0; i < world.ScreenEmitters.Count; i++)
            if (world.ScreenEmitters[i].ParticleCount > 0) _order.Add(world.ScreenEmitters[i]);
        if (_order.Count == 0) return;
        // List.Sort is not stable, so emitters with equal Order may be drawn in either order.
        _order.Sort(_byOrder);
        float h = Raylib.GetScreenHeight();
        foreach (ScreenParticleEmitter e in _order)
        {
            Engine.Color c = e.Color;
            Texture2D? tex = e.Texture != null ? Gpu(e.Texture) : null;
            foreach (ref readonly ScreenParticleEmitter.Dot d in e.Dots)
            {
                // Screen points have y up from the bottom; Raylib draws with y down from the top.
                var at = new System.Numerics.Vector2(d.Position.x, h - d.Position.y);
                // Emitter and dot alpha multiply, and the cast cuts off the fraction: 0.5 × 0.5
                // gives 63.75, stored as 63.
                byte alpha = (byte)(Math.Clamp(c.a * d.Alpha, 0f, 1f) * 255f);
                if (tex is { } t)
                {
                    var src = new Rectangle(0, 0, t.Width, t.Height);
                    var dst = new Rectangle(at.X, at.Y, d.Size, d.Size);
                    // The half-size origin centres the square on the point. The tint is white, so
                    // of the emitter's colour only the alpha reaches a textured dot.
                    Raylib.DrawTexturePro(t, src, dst, new System.Numerics.Vector2(d.Size * 0.5f, d.Size * 0.5f), 0f, new RlColor((byte)255, (byte)255, (byte)255, alpha));
                }
                else
                {
                    var fill = new RlColor((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), alpha);
                    var rim = new RlColor((byte)(c.r * 170f), (byte)(c.g * 130f), (byte)(c.b * 60f), alpha);
                    // Painted from back to front: for Size 20 a rim of radius 10, a fill of 7.6,
                    // then a highlight of 2.4 set 2 pixels up and left.
                    Raylib.DrawCircleV(at, d.Size * 0.5f, rim);
                    Raylib.DrawCircleV(at, d.Size * 0.38f, fill);
                    Raylib.DrawCircleV(at + new System.Numerics.Vector2(-d.Size * 0.1f, -d.Size * 0.1f), d.Size * 0.12f, new RlColor((byte)255, (byte)250, (byte)220, alpha));
                }
            }
        }
    }

    unsafe Texture2D Gpu(Engine.Texture t)
    {
        if (_textures.TryGetValue(t, out var e) && e.version == t.Version) return e.gpu;
        if (_textures.TryGetValue(t, out e)) Raylib.UnloadTexture(e.gpu);
        Texture2D gpu = default;
        // Pixels that are too few leave the default texture with Id 0. It is cached as well, so
        // the check is not repeated until Version changes.
        if (t.Width > 0 && t.Height > 0 && t.Pixels.Length >= t.Width * t.Height * 4)
        {
            fixed (byte* p = t.Pixels)
                gpu = Raylib.LoadTextureFromImage(new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        _textures[t] = (gpu, t.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.gpu.Id != 0) Raylib.UnloadTexture(t.gpu);
        _textures.Clear();
    }
}
