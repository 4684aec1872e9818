/*
 * Opens a 450 by 975 window, steps the demo world through 150 frames and draws its layers in
 * ascending Order each time. The image of the last frame is the evidence: world points are
 * projected through the main camera into it, and each pixel is judged by which colour channel
 * leads. Layers is static state, so it is reset before the scene is built and again in the finally
 * block, just before the window closes.
 */
using Engine;
using Engine.Desktop;
using Engine.World;
using Showcase.World;
using Raylib_cs;

namespace Game.Window.Tests.World;

/// <summary>Opens a real window, draws the showcase's world scene and checks the frame's pixels.</summary>
public sealed class WorldSceneWindowTests
{
    [SkippableFact]
    public void The_world_scene_draws_the_field_both_houses_and_the_soldiers()
    {
        // Either variable is enough to go on; the check must come before InitWindow, which needs a
        // display.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "no display; run under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(450, 975, "world scene test");
        // Drawing into a window that did not open would bring the test host down rather than fail.
        Assert.True(Raylib.IsWindowReady(), $"the window did not open on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");
        try
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Layers.Reset();
            using var host = new Host();
            WorldDemo.Build(host);
            DemoBattle battle = host.ActiveScene.Roots.Select(r => r.GetComponent<DemoBattle>()).First(b => b != null)!;
            IDrawLayer[] layers = WorldDemo.CreateLayers();
            Image shot = default;
            // 150 steps of 1/60 s give the battle 2.5 seconds of game time before it is judged.
            for (int i = 0; i < 150; i++)
            {
                host.Step(1f / 60f);
                Raylib.BeginDrawing();
                foreach (IDrawLayer l in layers.OrderBy(l => l.Order)) l.Draw();
                // The pixels are read before EndDrawing, which swaps the buffers and would leave
                // the finished frame out of reach.
                if (i == 149) shot = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
            }
            Camera cam = Camera.Main!;
            Raylib_cs.Color At(Vector3 world)
            {
                Vector3 s = cam.WorldToScreenPoint(world);
                // Screen y counts up from the bottom and image rows count down from the top, so y
                // is flipped: in a 975-row image, s.y = 975 gives row 0, and s.y = 0 gives 975,
                // clamped to 974.
                int x = Math.Clamp((int)s.x, 0, shot.Width - 1), y = Math.Clamp((int)(shot.Height - s.y), 0, shot.Height - 1);
                return Raylib.GetImageColor(shot, x, y);
            }
            // The margins keep greys out: (90, 120, 90) passes, (100, 120, 90) does not, since 120
            // is not above 125.
            static bool Green(Raylib_cs.Color c) => c.G > c.R + 25 && c.G > c.B + 25;
            static bool Blue(Raylib_cs.Color c) => c.B > c.R + 60 && c.B > c.G + 20;
            static bool Red(Raylib_cs.Color c) => c.R > c.G + 60 && c.R > c.B + 60;

            Assert.True(Green(At(new Vector3(3.6f, 0f, -2.5f))), $"field {At(new Vector3(3.6f, 0f, -2.5f))}");
            Assert.True(Green(At(new Vector3(-3.6f, 0f, 3f))), "field");
            Vector3 roofSelf = battle.PlayerHouse.Node.Position + new Vector3(0.9f, 2.75f, 0f);
            Vector3 roofEnemy = battle.EnemyHouse.Node.Position + new Vector3(0.9f, 2.75f, 0f);
            Assert.True(Blue(At(roofSelf)), $"player house roof {At(roofSelf)}");
            Assert.True(Red(At(roofEnemy)), $"enemy house roof {At(roofEnemy)}");

            int blue = 0, red = 0, players = 0, enemies = 0;
            foreach (DemoSoldier s in battle.Soldiers)
            {
                Raylib_cs.Color c = At(s.Node.Position + new Vector3(0f, 0.5f, 0f));
                if (s.Player) { players++; if (Blue(c)) blue++; }
                else { enemies++; if (Red(c)) red++; }
            }
            Assert.Equal(battle.SoldiersPerSide, players);
            // Doubling avoids integer division: of 5 soldiers 3 are enough (6 >= 5) and 2 are not.
            Assert.True(blue * 2 >= players, $"{blue} of {players} player soldiers show their blue");
            Assert.True(red * 2 >= enemies, $"{red} of {enemies} enemy soldiers show their red");
            Raylib.UnloadImage(shot);
            // Layers that own resources release them while the window and its graphics context
            // still exist.
            foreach (IDrawLayer l in layers) (l as IDisposable)?.Dispose();
        }
        finally
        {
            Layers.Reset();
            Raylib.CloseWindow();
        }
    }
}
