using System.Reflection;
using Engine;

namespace Zaz;

/// <summary>
/// Binds a scripted node to its subtree by name, once, at creation. Every walked node is cached under its name less
/// "(Clone)", assigned to the node's field of that name and given the handler "onClick_" + that name (button kit).
/// The first character of a name steers the walk: "$" leaves the node and its subtree out, "_" leaves the node out but
/// walks its children; the node the walk starts on is always taken. Component fields that a template set to nodes of
/// other names are cached and wired under the field's name. Problems are logged and the pass goes on. Main thread only.
/// </summary>
public static class NodeClassExtension
{
    static readonly List<char> s_Exclude = ['$'];

    /// <summary>The binding pass: makes the cache when absent, empties it and fills it. <paramref name="isCheckNodeName"/>
    /// is accepted and not consulted.</summary>
    public static void BindClassInstance(BaseNode instance, bool isCheckNodeName, ref Dictionary<string, Node>? lCacheNode)
    {
        ArgumentNullException.ThrowIfNull(instance);
        lCacheNode ??= new Dictionary<string, Node>(StringComparer.Ordinal);
        lCacheNode.Clear();
        Node root = instance.Node;
        Type type = instance.GetType();
        zaz.ui.TButton kit = zaz.ui.button;
        Dictionary<string, FieldInfo> fields = zaz.ui.TClass.GetFieldInfoDepth(type, typeof(BaseNode));

        // The references the template set, read before the walk assigns fields, so a field the walk itself fills
        // (a first child of a repeated name) is not taken for one.
        List<(string name, Component value)>? serialized = null;
        foreach (KeyValuePair<string, FieldInfo> entry in fields)
        {
            FieldInfo field = entry.Value;
            if (!typeof(Component).IsAssignableFrom(field.FieldType) || IsNotSerialized(field)) continue;
            if (field.GetValue(instance) is Component value && value.IsLive()) (serialized ??= new()).Add((entry.Key, value));
        }

        var walk = new List<Node> { root };
        zaz.ui.TNode.GetAllChildren(root, ref walk, '_', s_Exclude);
        foreach (Node node in walk)
        {
            string key = node.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            lCacheNode[key] = node;
            BindNode(node, type, instance, key);
            kit.BindBtn(node, type, instance, key);
        }

        // Template-set references to nodes of other names.
        if (serialized == null) return;
        foreach ((string name, Component value) in serialized)
        {
            if (!value.IsLive()) continue;
            Node valueNode = value.Node;
            if (valueNode.IsDestroyed || valueNode.Name.StartsWith('_') || valueNode.Name.StartsWith('$')) continue;
            if (lCacheNode.TryGetValue(name, out Node? cached) && cached != valueNode)
                zaz.log.Warning("节点名字和序列化名字相同，但是值不一样，请确认是否正确，若确定，请忽略该提示。属性名字:" + name + "  节点名字:" + valueNode.Name);
            lCacheNode[name] = valueNode;
            kit.BindBtn(valueNode, type, instance, name);
        }
    }

    /// <summary>Assigns a node to the field named <paramref name="sChildName"/> (empty: the node's name): a node field gets
    /// the node, a component field the node's first component of its type. A field that already holds a live component
    /// keeps it.</summary>
    public static void BindNode(Node node, Type type, BaseNode instance, string? sChildName = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(instance);
        if (string.IsNullOrEmpty(sChildName)) sChildName = node.Name;
        if (!zaz.ui.TClass.GetFieldInfoDepth(type, typeof(BaseNode)).TryGetValue(sChildName, out FieldInfo? field)) return;
        Type fieldType = field.FieldType;
        bool isComponentField = typeof(Component).IsAssignableFrom(fieldType);

        if (field.GetValue(instance) is Component held && held.IsLive())
        {
            if (!isComponentField) zaz.log.Error("属性跟节点同名了,节点名：" + sChildName);
            else if (zaz.bEditorMode) zaz.log.Debug("节点已经赋值了(可能序列化了，在编辑器里设置了),节点名：" + sChildName);
            return;
        }

        if (fieldType == typeof(Node)) field.SetValue(instance, node);
        else if (isComponentField) field.SetValue(instance, node.GetComponent(fieldType));
        else zaz.log.Error("属性跟节点同名了,节点名：" + sChildName);
    }

    /// <summary>The slash-joined path of the instance's node below <paramref name="nodePar"/> (none: up to the root).</summary>
    public static string GetNodePath(BaseNode instance, Node? nodePar = null)
    {
        ArgumentNullException.ThrowIfNull(instance);
        return zaz.ui.TNode.GetNodeChildPath(instance.Node, nodePar);
    }

    static bool IsNotSerialized(FieldInfo field) =>
        field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(NotSerializedAttribute));
}
