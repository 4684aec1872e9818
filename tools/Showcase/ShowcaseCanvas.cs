using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Art;
using Engine.Ui;
using Zaz;
using Game;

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

    /// <summary>The sky behind the framework's scenes.</summary>
    public static readonly Color Sky = Color.FromBytes(124, 198, 244);

    /// <summary>A canvas scene on the framework: the test version (no native side on a desktop, so the framework runs
    /// in its editor mode), the generated art, the canvas drawing over the sky, the picture taken before the
    /// framework's exit, and <paramref name="onReady"/> once the framework has started.</summary>
    public static void StartFramework(Host host, DesktopHost desktop, Action onReady)
    {
        host.App.Version = TFunc.sTestVersion;
        GameContent.Register();
        Install(host, desktop);
        desktop.Background = Sky;
        ScreenshotBeforeExit(desktop);
        zaz.Init(onReady);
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
