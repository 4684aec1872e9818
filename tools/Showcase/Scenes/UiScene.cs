using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Ui;
using Showcase.Ui;

namespace Showcase.Scenes;

/// <summary>The canvas UI's widgets on one screen: panels, buttons, toggles, a slider, an input field,
/// rich and CJK text and a thousand-row list, drawn by the canvas renderer and driven by the mouse.</summary>
public sealed class UiScene : IShowcaseScene
{
    public string Name => "ui";

    public void Build(Host host, DesktopHost desktop)
    {
        ShowcaseCanvas.Install(host, desktop);
        UiDemo.Build(host);
    }
}
