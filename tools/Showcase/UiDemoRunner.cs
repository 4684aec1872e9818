/*
 * Runs the UI demo in its own raylib window, without the desktop host. Each pass of the loop feeds
 * input, lets the script add its own, steps the host, then draws. With a frame count the run uses
 * a fixed time step and ends by itself; otherwise it goes on until the window is closed.
 */
using Engine;
using Engine.Desktop.Ui;
using Engine.Ui;
using Raylib_cs;

namespace Showcase;

/// <summary>Opens a window with the UI demo; optionally saves a screenshot after some frames and closes.</summary>
public static class UiDemoRunner
{
    /// <summary>A <paramref name="script"/> (called every frame before the step) drives the input instead of the mouse and keyboard.</summary>
    public static void Run(string? screenshotPath = null, int frames = 0, Action<Host, int>? script = null)
    {
        // Raylib reads this flag when the window is created, so it has to come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(450, 975, "UI demo");
        Raylib.SetTargetFPS(60);
        using var host = new Host();
        var fonts = new FontManager();
        // Set before the demo is built, so text can be measured with the real fonts as soon as
        // labels exist.
        TextMetrics.Measurer = fonts;
        UiSystem.For(host).Clipboard = new RaylibClipboard();
        UiDemo.Build(host);
        var renderer = new CanvasRenderer(host, fonts);
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            FeedInput(mouse: script == null);
            script?.Invoke(host, frame);
            // Kept at 1 or more so that a window reporting a zero size cannot give the layout an
            // empty screen.
            Screen.SetSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            // A counted run advances 1/60 second per frame whatever the machine's speed, so 120
            // frames are always 2 seconds of demo time.
            host.Step(frames > 0 ? 1f / 60f : Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
            renderer.Draw();
            frame++;
            // The counter has already moved on, so it equals the number of frames drawn, this one
            // included. With frames at 0 no picture is taken.
            if (screenshotPath != null && frame == frames)
            {
                // Raylib queues its drawing; flushing puts the whole frame in the buffer before it
                // is read. Reading comes before EndDrawing, which swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, screenshotPath);
                Raylib.UnloadImage(shot);
            }
            Raylib.EndDrawing();
            if (frames > 0 && frame >= frames) break;
        }
        // Renderer and fonts are released while the window is still open, because closing it ends
        // the graphics context.
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Only keys in this table reach InputState as key events; typed text arrives separately, as
    /// characters.
    /// </summary>
    static readonly (KeyboardKey raylib, Key key)[] Keys =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.A, Key.A), (KeyboardKey.C, Key.C), (KeyboardKey.V, Key.V), (KeyboardKey.X, Key.X),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
    ];

    // A stand-in for the desktop host's input feed, enough to try the demo by hand.
    static void FeedInput(bool mouse)
    {
        // Needed on every frame, even when a script drives the input, so it comes before the early
        // return.
        InputState.BeginFrame();
        if (!mouse) return;
        System.Numerics.Vector2 m = Raylib.GetMousePosition();
        InputState.SetPointer(new Engine.Vector2(m.X, m.Y));
        InputState.SetPointerHeld(Raylib.IsMouseButtonDown(MouseButton.Left));
        System.Numerics.Vector2 w = Raylib.GetMouseWheelMoveV();
        InputState.AddWheel(new Engine.Vector2(w.X, w.Y));
        foreach (var (rk, k) in Keys)
        {
            if (Raylib.IsKeyPressed(rk)) InputState.KeyDown(k);
            else if (Raylib.IsKeyPressedRepeat(rk)) InputState.KeyRepeat(k);
            if (Raylib.IsKeyReleased(rk)) InputState.KeyUp(k);
        }
        // Several characters can arrive in one frame, so the queue is read until it returns 0.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // A code point above 0xFFFF does not fit one char and is typed as its surrogate pair:
            // U+1F600 becomes D83D, then DE00.
            if (c < 0x10000) InputState.Type((char)c);
            else foreach (char ch in char.ConvertFromUtf32(c)) InputState.Type(ch);
        }
    }
}
