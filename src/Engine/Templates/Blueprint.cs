namespace Engine;

/// <summary>A node tree read from a template or scene file, ready to be built any number of times.
/// Nodes are numbered in tree order (a node, then its children's branches), which is also how
/// references find their targets in each copy.</summary>
internal sealed class Blueprint
{
    public Blueprint(string source, NodePlan[] roots, int nodeCount)
    {
        Source = source;
        Roots = roots;
        NodeCount = nodeCount;
    }

    /// <summary>The file it came from, for messages.</summary>
    public string Source { get; }
    public NodePlan[] Roots { get; }
    public int NodeCount { get; }

    /// <summary>The assets the fields refer to (sprites, clips, templates ...).</summary>
    public List<object> Assets()
    {
        var list = new List<object>();
        foreach (NodePlan r in Roots) Collect(r, list);
        return list;
    }

    static void Collect(NodePlan n, List<object> into)
    {
        foreach (ComponentPlan c in n.Components)
            foreach (MemberPlan m in c.Members) m.Value.Collect(into);
        foreach (NodePlan child in n.Children) Collect(child, into);
    }
}

internal sealed class NodePlan
{
    public required int Index;
    public required string Name;
    public required string Path;
    public bool Active = true;
    public int Layer;
    public string Tag = "Untagged";
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public ComponentPlan[] Components = [];
    public NodePlan[] Children = [];
}

internal sealed class ComponentPlan
{
    public required Type Type;
    public bool Enabled = true;
    public MemberPlan[] Members = [];
}

internal readonly struct MemberPlan(SerializedMember member, ValuePlan value)
{
    public readonly SerializedMember Member = member;
    public readonly ValuePlan Value = value;
}

/// <summary>The nodes and components of one copy being built, so references can point into it.</summary>
internal sealed class BuildContext(Node[] nodes, Component?[][] components)
{
    public readonly Node[] Nodes = nodes;
    public readonly Component?[][] Components = components;
}

/// <summary>How to make one field value for a fresh copy.</summary>
internal abstract class ValuePlan
{
    /// <summary>Makes the value; <paramref name="ctx"/> is null outside templates (settings assets).</summary>
    public abstract object? Make(BuildContext? ctx);

    /// <summary>Adds the assets this value holds.</summary>
    public virtual void Collect(List<object> into) { }
}

/// <summary>A value every copy can share: numbers, texts, enums, plain structs, assets, null.</summary>
internal sealed class ConstPlan(object? value) : ValuePlan
{
    public static readonly ConstPlan Null = new(null);
    public readonly object? Value = value;
    public override object? Make(BuildContext? ctx) => Value;

    public override void Collect(List<object> into)
    {
        if (Value is Asset) into.Add(Value);
    }
}

/// <summary>A fresh list or array per copy.</summary>
internal sealed class ListPlan(Type listType, Type elementType, ValuePlan[] items) : ValuePlan
{
    public override void Collect(List<object> into)
    {
        foreach (ValuePlan p in items) p.Collect(into);
    }

    public override object? Make(BuildContext? ctx)
    {
        if (listType.IsArray)
        {
            var a = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) a.SetValue(items[i].Make(ctx), i);
            return a;
        }
        System.Collections.IList list = (_make ??= ListFactory.For(listType))(items.Length);
        for (int i = 0; i < items.Length; i++) list.Add(items[i].Make(ctx));
        return list;
    }

    Func<int, System.Collections.IList>? _make;
}

/// <summary>A fresh record (class or struct) per copy, its members set.</summary>
internal sealed class RecordPlan(Type type, MemberPlan[] members, string where) : ValuePlan
{
    public override void Collect(List<object> into)
    {
        foreach (MemberPlan m in members) m.Value.Collect(into);
    }

    public override object? Make(BuildContext? ctx)
    {
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (MemberPlan m in members)
        {
            try { m.Member.Set(record, m.Value.Make(ctx)); }
            catch (Exception e)
            {
                Log.Error($"{where}: setting '{m.Member.Name}' of {type.Name} failed: {(e.InnerException ?? e).Message}");
            }
        }
        return record;
    }
}

/// <summary>A fresh curve per copy.</summary>
internal sealed class CurvePlan(CurveKey[] keys, MemberPlan[] extra, string where) : ValuePlan
{
    public override object? Make(BuildContext? ctx)
    {
        var c = new Curve(keys);
        foreach (MemberPlan m in extra)
        {
            try { m.Member.Set(c, m.Value.Make(ctx)); }
            catch (Exception e) { Log.Error($"{where}: setting '{m.Member.Name}' of the curve failed: {(e.InnerException ?? e).Message}"); }
        }
        return c;
    }
}

/// <summary>A node of the copy, or a component on it (by its place in the node's component list).</summary>
internal sealed class RefPlan(int node, int component) : ValuePlan
{
    public override object? Make(BuildContext? ctx)
    {
        if (ctx == null) return null;
        if (component < 0) return ctx.Nodes[node];
        return ctx.Components[node][component];
    }
}

/// <summary>new List&lt;T&gt;(capacity) per list type, made once: reflection with arguments is slow per copy. A delegate to
/// a generic method, not a compiled expression: the first expression compiled in a process costs milliseconds of start.</summary>
internal static class ListFactory
{
    static readonly Dictionary<Type, Func<int, System.Collections.IList>> _made = new();

    static readonly System.Reflection.MethodInfo _makeList =
        typeof(ListFactory).GetMethod(nameof(MakeList), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    static System.Collections.IList MakeList<T>(int capacity) => new List<T>(capacity);

    /// <summary>The maker of <paramref name="listType"/>, a <see cref="List{T}"/>.</summary>
    public static Func<int, System.Collections.IList> For(Type listType)
    {
        lock (_made)
        {
            if (_made.TryGetValue(listType, out var f)) return f;
            if (!listType.IsGenericType || listType.GetGenericTypeDefinition() != typeof(List<>))
                throw new ArgumentException($"'{listType}' is not a List<T>.", nameof(listType));
            f = _makeList.MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<Func<int, System.Collections.IList>>();
            _made[listType] = f;
            return f;
        }
    }
}
