using Engine;

namespace Zaz.Cui;

/// <summary>
/// The node helpers the code-built UI needs: get-or-add of a component by class or by type. They stand in for the
/// framework's engine-object helpers until those are merged, and keep their contract: the node's component of
/// that class, or a new one when it has none.
/// </summary>
internal static class CuiNodeHelpers
{
    public static T GetOrAddComponent<T>(Node node) where T : Component, new() => node.GetComponent<T>() ?? node.AddComponent<T>();

    public static Component GetOrAddComponent(Node node, Type type) => node.GetComponent(type) ?? node.AddComponent(type);
}
