using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies node trees: from a <see cref="Template"/>, or from a live node. Either way the copy is built
/// inactive: nodes, then components (constructed and attached, no callbacks yet), then every field
/// (references inside the tree point into the copy), and only then is the root activated, so the
/// creation callbacks run in tree order and already see their fields. A root that was inactive stays
/// inactive and its callbacks wait until it is activated, as for any node.
/// </summary>
public static class Templates
{
    /// <summary>Builds a copy of the template under <paramref name="parent"/> (null: a root of the active scene),
    /// with local position, rotation and scale as written and "(Clone)" after the root's name.</summary>
    public static Node Instantiate(Template template, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Build(template.Blueprint, parent, "(Clone)")[0];
    }

    /// <summary>Copies a live node and its branch under <paramref name="parent"/> (null: a root of the active
    /// scene). Serialised fields (public fields, [Serialized] fields, automatic properties and [Serialized]
    /// properties; other property setters are not run) are copied deeply: lists, arrays, records and curves
    /// are new objects, references to nodes and components inside the branch point into the copy,
    /// references outside it and assets are kept as they are.</summary>
    public static Node Instantiate(Node source, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.IsDestroyed) throw new ArgumentException("Can not copy a destroyed node.", nameof(source));
        return NodeCopier.Copy(source, parent);
    }

    /// <summary>Builds every root of the blueprint; roots go under <paramref name="parent"/> or into the active scene.</summary>
    internal static Node[] Build(Blueprint bp, Node? parent, string rootSuffix)
    {
        var nodes = new Node[bp.NodeCount];
        var components = new Component?[bp.NodeCount][];
        var roots = new Node[bp.Roots.Length];
        for (int i = 0; i < roots.Length; i++)
        {
            NodePlan plan = bp.Roots[i];
            var root = new Node(plan.Name + rootSuffix, parent);
            // Held inactive while it is built, so nothing runs before the fields are in.
            root.SetActive(false);
            Place(root, plan);
            roots[i] = root;
            nodes[plan.Index] = root;
            AddComponents(root, plan, components, bp.Source);
            BuildChildren(root, plan, nodes, components, bp.Source);
        }
        var ctx = new BuildContext(nodes, components);
        foreach (NodePlan root in bp.Roots) SetFields(root, ctx, bp.Source);
        for (int i = 0; i < roots.Length; i++)
            if (bp.Roots[i].Active && !roots[i].IsDestroyed) roots[i].SetActive(true);
        return roots;
    }

    static void BuildChildren(Node node, NodePlan plan, Node[] nodes, Component?[][] components, string source)
    {
        foreach (NodePlan cp in plan.Children)
        {
            var child = new Node(cp.Name, node);
            if (!cp.Active) child.SetActive(false);
            Place(child, cp);
            nodes[cp.Index] = child;
            AddComponents(child, cp, components, source);
            BuildChildren(child, cp, nodes, components, source);
        }
    }

    static void Place(Node n, NodePlan plan)
    {
        n.Layer = plan.Layer;
        n.Tag = plan.Tag;
        n.LocalPosition = plan.Position;
        n.LocalRotation = plan.Rotation;
        n.LocalScale = plan.Scale;
    }

    static void AddComponents(Node node, NodePlan plan, Component?[][] components, string source)
    {
        var made = new Component?[plan.Components.Length];
        for (int i = 0; i < made.Length; i++)
        {
            ComponentPlan cp = plan.Components[i];
            Component c;
            try { c = (Component)Activator.CreateInstance(cp.Type, nonPublic: true)!; }
            catch (Exception e)
            {
                Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e,
                    $"'{source}' node '{plan.Path}': creating {cp.Type.Name}");
                continue;
            }
            if (!cp.Enabled) c.Enabled = false;
            node.AddComponent(c);
            made[i] = c;
        }
        components[plan.Index] = made;
    }

    static void SetFields(NodePlan plan, BuildContext ctx, string source)
    {
        Component?[] made = ctx.Components[plan.Index];
        for (int i = 0; i < made.Length; i++)
        {
            Component? c = made[i];
            if (c == null) continue;
            foreach (MemberPlan m in plan.Components[i].Members)
            {
                try { m.Member.Set(c, m.Value.Make(ctx)); }
                catch (Exception e)
                {
                    Exception inner = e is TargetInvocationException { InnerException: { } x } ? x : e;
                    Log.Error($"'{source}' node '{plan.Path}' {c.GetType().Name}.{m.Member.Name}: setting the field failed: {inner.Message}");
                }
            }
        }
        foreach (NodePlan child in plan.Children) SetFields(child, ctx, source);
    }
}

/// <summary>Copies a live branch; see <see cref="Templates.Instantiate(Node, Node?)"/>.</summary>
internal static class NodeCopier
{
    const int MaxDepth = 32;

    /// <summary>Returned for values that are not copied (dictionaries, services, delegates): the copy keeps its own default.</summary>
    static readonly object Skip = new();

    public static Node Copy(Node source, Node? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = new Node(source.Name + "(Clone)", parent);
        root.SetActive(false);
        Fill(source, root, map, pairs);
        foreach ((Component from, Component to) in pairs)
        {
            if (from is Ui.TextGraphic text) text.SettleText();
            foreach (SerializedMember m in SerializedMembers.For(from.GetType()).Copied)
            {
                try
                {
                    object? v = CopyValue(m.Get(from), map, 0);
                    if (!ReferenceEquals(v, Skip)) m.Set(to, v);
                }
                catch (Exception e)
                {
                    Exception inner = e is TargetInvocationException { InnerException: { } x } ? x : e;
                    Log.Error($"Copying '{from.Node.GetPath()}' {from.GetType().Name}.{m.Name} failed: {inner.Message}");
                }
            }
        }
        if (source.ActiveSelf) root.SetActive(true);
        return root;
    }

    static void Fill(Node from, Node to, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        map[from] = to;
        to.Layer = from.Layer;
        to.Tag = from.Tag;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        foreach (Component c in from.Components)
        {
            if (c.IsDestroyed) continue;
            Component copy;
            try { copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!; }
            catch (Exception e)
            {
                Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e,
                    $"Copying '{from.GetPath()}': creating {c.GetType().Name}");
                continue;
            }
            if (!c.Enabled) copy.Enabled = false;
            to.AddComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (Node child in from.Children)
        {
            if (child.IsDestroyed) continue;
            var c = new Node(child.Name, to);
            if (!child.ActiveSelf) c.SetActive(false);
            Fill(child, c, map, pairs);
        }
    }

    static object? CopyValue(object? value, Dictionary<object, object> map, int depth)
    {
        if (value == null) return null;
        if (value is EngineObject eo) return map.TryGetValue(eo, out object? mapped) ? mapped : eo;
        Type t = value.GetType();
        if (value is string || value is Asset || t.IsPrimitive || t.IsEnum || IsPlainStruct(t)) return value;
        if (value is Delegate || value is Type || value is MemberInfo) return Skip;
        if (depth >= MaxDepth) return value;
        if (value is Array arr)
        {
            if (arr.Rank != 1) return Skip;
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                object? v = CopyValue(arr.GetValue(i), map, depth + 1);
                copy.SetValue(ReferenceEquals(v, Skip) ? null : v, i);
            }
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            IList copy = ListFactory.For(t)(src.Count);
            foreach (object? item in src)
            {
                object? v = CopyValue(item, map, depth + 1);
                copy.Add(ReferenceEquals(v, Skip) ? null : v);
            }
            return copy;
        }
        // Other library types (dictionaries, sets, streams ...) are run-time state, not data.
        if (t.Namespace != null && (t.Namespace == "System" || t.Namespace.StartsWith("System.", StringComparison.Ordinal))) return Skip;
        if (!t.IsValueType && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) return value;
        object record = t.IsValueType ? value : Activator.CreateInstance(t, nonPublic: true)!;
        foreach (SerializedMember m in SerializedMembers.For(t).Copied)
        {
            object? v = CopyValue(m.Get(value), map, depth + 1);
            if (!ReferenceEquals(v, Skip)) m.Set(record, v);
        }
        return record;
    }

    static readonly Dictionary<Type, bool> _plain = new();

    /// <summary>A struct without references inside (vectors, colours, keys): copying it is assignment.</summary>
    static bool IsPlainStruct(Type t)
    {
        if (!t.IsValueType) return false;
        lock (_plain)
        {
            if (_plain.TryGetValue(t, out bool p)) return p;
            p = !(bool)typeof(System.Runtime.CompilerServices.RuntimeHelpers)
                .GetMethod(nameof(System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences))!
                .MakeGenericMethod(t).Invoke(null, null)!;
            _plain[t] = p;
            return p;
        }
    }
}
