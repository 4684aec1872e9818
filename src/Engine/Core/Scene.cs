namespace Engine;

/// <summary>A set of root nodes loaded together. The host always has a persistent scene whose
/// nodes survive scene changes, and one active scene that new root nodes join.</summary>
public sealed class Scene
{
    internal readonly List<Node> _roots = new();

    internal Scene(Host host, string name, bool persistent)
    {
        Host = host;
        Name = name;
        IsPersistent = persistent;
    }

    public Host Host { get; }
    public string Name { get; }
    public bool IsPersistent { get; }
    /// <summary>False once the scene was unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>The path the scene was loaded from, if any.</summary>
    public string? Path { get; internal set; }

    public IReadOnlyList<Node> Roots => _roots;

    public override string ToString() => Name;
}
