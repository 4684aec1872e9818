using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Ui;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Showcase;

/// <summary>What every canvas scene needs: the font pair as the text measurer, the system clipboard, and the
/// canvas renderer, with the fonts kept until the window closes.</summary>
public static class ShowcaseCanvas
{
    public static void Install(Host host, DesktopHost desktop)
    {
        var fonts = new FontManager();
        TextMetrics.Measurer = fonts;
        UiSystem.For(host).Clipboard = new RaylibClipboard();
        desktop.ShowFrameCounter = false;
        desktop.AddLayer(new FontOwner(fonts));
        desktop.AddLayer(new CanvasRenderer(host, fonts));
    }

    /// <summary>Takes the screenshot (when one is asked for) at the last frame while the scene is still up, and
    /// quits then: a quit starts the framework's own exit, which hides every window and entity before the host's
    /// final frame would be drawn.</summary>
    public static void ScreenshotBeforeExit(Host host, DesktopHost desktop)
    {
        if (desktop.Frames <= 0) return;
        desktop.AddLayer(new LastFrame(host, desktop.Frames, desktop.ScreenshotPath));
        desktop.Frames = 0;
        desktop.ScreenshotPath = null;
    }

    /// <summary>Counts drawn frames; at the last one saves the screenshot (if asked) and asks the host to quit.</summary>
    sealed class LastFrame(Host host, int frames, string? screenshotPath) : IDrawLayer
    {
        int _drawn;

        public int Order => int.MaxValue - 1;

        public void Draw()
        {
            if (++_drawn != frames) return;
            if (screenshotPath != null) Save(Path.GetFullPath(screenshotPath));
            host.RequestQuit();
        }

        static void Save(string path)
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            RImage image = Raylib.LoadImageFromScreen();
            try
            {
                if (Raylib.ExportImage(image, path)) Log.Info($"Screenshot {image.Width}x{image.Height} saved to '{path}'.");
                else Log.Error($"Can not save the screenshot to '{path}'.");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    /// <summary>Keeps the font atlases until the window closes; draws nothing.</summary>
    sealed class FontOwner(FontManager fonts) : IDrawLayer, IDisposable
    {
        public int Order => int.MaxValue;
        public void Draw() { }
        public void Dispose() => fonts.Dispose();
    }
}
