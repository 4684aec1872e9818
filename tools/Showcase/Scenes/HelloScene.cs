using Engine;
using Engine.Desktop;
using Showcase.Scenes.Hello;

namespace Showcase.Scenes;

/// <summary>A few orbiting nodes, one with moons, a routine keeping a beat and a repeating call
/// cycling colours, drawn with plain shapes: shows that frames, routines and delayed calls run.</summary>
public sealed class HelloScene : IShowcaseScene
{
    public string Name => "hello";

    public void Build(Host host, DesktopHost desktop)
    {
        var root = new Node("Hello");
        var layer = new HelloLayer(root);

        var sun = new Node("Sun", root);
        layer.Pulse = sun.AddComponent<Pulse>();

        float[] radii = [70f, 110f, 150f, 190f];
        float[] speeds = [90f, -60f, 40f, -25f];
        for (int i = 0; i < radii.Length; i++)
        {
            var planet = new Node($"Planet{i}", root);
            Orbit orbit = planet.AddComponent<Orbit>();
            orbit.Radius = radii[i];
            orbit.Speed = speeds[i];
            orbit.Angle = i * 75f;
            orbit.Size = 10f + 3f * i;
            orbit.Colour = HelloLayer.Palette[i % HelloLayer.Palette.Length];
            layer.Bodies.Add(orbit);
            if (i % 2 == 1)
            {
                var moon = new Node($"Moon{i}", planet);
                Orbit m = moon.AddComponent<Orbit>();
                m.Radius = 22f + 2f * i;
                m.Speed = 240f;
                m.Size = 5f;
                m.Colour = Color.FromBytes(230, 230, 240);
                layer.Bodies.Add(m);
            }
        }
        desktop.AddLayer(layer);
    }
}
