using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Ui;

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
    public static void ScreenshotBeforeExit(DesktopHost desktop) => desktop.ScreenshotBeforeQuit = true;

    /// <summary>Keeps the font atlases until the window closes; draws nothing.</summary>
    sealed class FontOwner(FontManager fonts) : IDrawLayer, IDisposable
    {
        public int Order => int.MaxValue;
        public void Draw() { }
        public void Dispose() => fonts.Dispose();
    }
}
