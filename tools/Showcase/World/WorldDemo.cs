using Engine;
using Engine.Desktop;

namespace Showcase.World;

/// <summary>The showcase's "world" scene: the demo battle and the layers that draw it.</summary>
public static class WorldDemo
{
    public const string Name = "world";

    /// <summary>Builds the scene's nodes on <paramref name="host"/> (the current host).</summary>
    public static void Build(Host host) => DemoBattle.Build(host);

    /// <summary>The draw layers of the world: the 3D world at order 0, screen particles above the canvases.</summary>
    public static IDrawLayer[] CreateLayers() => [new WorldRenderer { Order = 0 }, new ScreenParticleLayer(1000)];

    /// <summary>Adds the world's draw layers through <paramref name="addLayer"/> (the desktop host's AddLayer).</summary>
    public static void Register(Action<IDrawLayer> addLayer)
    {
        ArgumentNullException.ThrowIfNull(addLayer);
        foreach (IDrawLayer layer in CreateLayers()) addLayer(layer);
    }
}
