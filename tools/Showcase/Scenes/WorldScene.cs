using Engine;
using Engine.Desktop;
using Engine.World;
using Showcase.World;

namespace Showcase.Scenes;

/// <summary>The battle world: two houses at the ends of a field, both sides' soldiers walking at each
/// other, swinging, shooting and blowing a house apart.</summary>
public sealed class WorldScene : IShowcaseScene
{
    public string Name => "world";

    public void Build(Host host, DesktopHost desktop)
    {
        Layers.Reset();
        WorldDemo.Build(host);
        desktop.ShowFrameCounter = false;
        WorldDemo.Register(desktop.AddLayer);
    }
}
