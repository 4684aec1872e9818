using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Ui;

namespace Showcase.Scenes;

/// <summary>The canvas UI's widgets on one screen: panels, buttons, toggles, a slider, an input field,
/// rich and CJK text and a thousand-row list, drawn by the canvas renderer and driven by the mouse.</summary>
public sealed class UiScene : IShowcaseScene
{
    public string Name => "ui";

    public void Build(Host host, DesktopHost desktop)
    {
        var fonts = new FontManager();
        TextMetrics.Measurer = fonts;
        UiSystem.For(host).Clipboard = new RaylibClipboard();
        UiDemo.Build(host);
        desktop.ShowFrameCounter = false;
        desktop.AddLayer(new FontOwner(fonts));
        desktop.AddLayer(new CanvasRenderer(host, fonts));
    }

    /// <summary>Keeps the font atlases until the window closes; draws nothing.</summary>
    sealed class FontOwner(FontManager fonts) : IDrawLayer, IDisposable
    {
        public int Order => int.MaxValue;
        public void Draw() { }
        public void Dispose() => fonts.Dispose();
    }
}
