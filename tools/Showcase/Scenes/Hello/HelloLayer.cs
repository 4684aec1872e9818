/*
 * Paints one frame from state that other components advance: Orbit nodes supply the positions,
 * Pulse the beat count, level and colour index. HelloScene fills in the bodies and the pulse
 * before it adds the layer to the desktop, and drawing only reads them. Shapes painted later cover
 * earlier ones, so the rings lie under the middle disc and the bodies.
 */
using Engine;
using Engine.Desktop;
using Raylib_cs;
using Color = Engine.Color;
using NVector2 = System.Numerics.Vector2;

namespace Showcase.Scenes.Hello;

/// <summary>Draws the hello scene with plain shapes: the root node sits at the centre of the window.</summary>
public sealed class HelloLayer(Node root) : IDrawLayer
{
    public static readonly Color[] Palette =
    [
        Color.FromBytes(255, 196, 61),
        Color.FromBytes(92, 200, 255),
        Color.FromBytes(255, 107, 129),
        Color.FromBytes(120, 224, 143),
    ];

    public List<Orbit> Bodies { get; } = new();
    public Pulse? Pulse { get; set; }

    public int Order => 0;

    public void Draw()
    {
        var centre = new NVector2(Screen.Width / 2f, Screen.Height / 2f);
        Vector3 origin = root.Position;

        foreach (Orbit body in Bodies)
        {
            // A moon's parent is its planet, so it gets no ring: a circle round the window's
            // centre would not match its path.
            if (body.Node.Parent != root) continue;
            Raylib.DrawCircleLinesV(centre, body.Radius, new Raylib_cs.Color(255, 255, 255, 50));
        }

        // Without a Pulse the scene still draws, at colour 0 and level 0. The index keeps growing,
        // so the modulo wraps it: 5 picks entry 1.
        int colour = Pulse?.ColourIndex ?? 0;
        float level = Pulse?.Level ?? 0f;
        Raylib.DrawCircleV(centre, 34f + 8f * level, Palette[colour % Palette.Length].ToRaylib());

        foreach (Orbit body in Bodies)
        {
            if (!body.IsActiveAndEnabled) continue;
            // Subtracting the root's position keeps the picture centred wherever the root is.
            // Raylib's y grows downwards, so a positive Speed turns clockwise on screen.
            Vector3 p = body.Node.Position - origin;
            Raylib.DrawCircleV(centre + new NVector2(p.x, p.y), body.Size, body.Colour.ToRaylib());
        }

        const string title = "hello";
        int titleWidth = Raylib.MeasureText(title, 48);
        Raylib.DrawText(title, (int)centre.X - titleWidth / 2, 80, 48, Raylib_cs.Color.RayWhite);

        // A beat meter near the bottom.
        float barWidth = Screen.Width * 0.7f;
        var bar = new Rectangle(centre.X - barWidth / 2f, Screen.Height - 120f, barWidth, 28f);
        Raylib.DrawRectangleRounded(bar, 0.5f, 8, new Raylib_cs.Color(255, 255, 255, 40));
        // Never narrower than the bar's height of 28, which leaves room for the rounded ends at
        // level 0.
        var fill = bar with { Width = Math.Max(bar.Height, bar.Width * level) };
        Raylib.DrawRectangleRounded(fill, 0.5f, 8, Palette[(colour + 1) % Palette.Length].ToRaylib());
        Raylib.DrawText($"beat {Pulse?.Beats ?? 0}", (int)bar.X, (int)bar.Y - 30, 20, Raylib_cs.Color.RayWhite);
    }
}
