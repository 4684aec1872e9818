using Engine;
using Engine.Desktop;

namespace Showcase;

/// <summary>One scene the showcase can open: it builds its nodes in the host and adds its draw layers.</summary>
public interface IShowcaseScene
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    void Build(Host host, DesktopHost desktop);
}
