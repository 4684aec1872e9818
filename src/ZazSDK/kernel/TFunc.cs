using Engine;

namespace Zaz;

/// <summary>
/// Facts about the build and the environment, and the framework's persistent host nodes.
/// Covers the editor-mode questions and node creation so far; the version helpers come with the other engine-object helpers.
/// </summary>
public static class TFunc
{
    /// <summary>The configured test version text: an app whose version text equals it runs in the framework's
    /// editor mode (simulated ads, purchases and shares, native queries answered locally).</summary>
    public const string sTestVersion = "1.0.0.001";

    /// <summary>True inside the engine's editor; this engine has none, so always false.</summary>
    public static bool IsEditor => Host.Current?.App.IsEditor ?? false;

    /// <summary>Inside the editor, or the app's version text is exactly the test version text.</summary>
    public static bool IsEditorAndVersion => IsEditor || string.Equals(Host.Current?.App.Version, sTestVersion, StringComparison.Ordinal);

    /// <summary>Creates a node carrying a new component of <paramref name="type"/>. An empty name becomes "C_" and
    /// the class's short name. The manager's own node is kept across scenes; every other node goes under the
    /// manager's node, so it persists with it.</summary>
    public static Component DontDestroyCreate(Type type, string? sName)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"'{type.FullName}' is not a component.", nameof(type));
        if (string.IsNullOrEmpty(sName)) sName = "C_" + type.Name;
        Node node = PersistentNode(sName, type.Name == nameof(ZazManager));
        return node.AddComponent(type);
    }

    public static T DontDestroyCreate<T>(string? sName = null) where T : Component => (T)DontDestroyCreate(typeof(T), sName);

    /// <summary>A node that survives scene changes: the manager's node itself, or a child of it. Without a manager
    /// the node is kept across scenes on its own.</summary>
    internal static Node PersistentNode(string name, bool isManager)
    {
        ZazManager? manager = isManager ? null : zaz.instance;
        if (manager.IsLive()) return new Node(name, manager!.Node);
        var node = new Node(name);
        node.KeepAcrossScenes();
        return node;
    }
}
