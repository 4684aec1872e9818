using System.Runtime.CompilerServices;
using Engine.World;

namespace Engine.Behaviour;

/// <summary>
/// The group-attack state of one host: the attack group of each target, and the tagged targets, gathered by a
/// walk of the scene at most once a frame per tag and shared by every search of that frame.
/// </summary>
internal sealed class Tactics
{
    static readonly ConditionalWeakTable<Host, Tactics> _byHost = new();
    static Host? _lastHost;
    static Tactics? _last;

    readonly Host _host;
    readonly Dictionary<Node, AttackGroup> _groups = new();
    readonly Stack<AttackGroup> _spare = new();
    readonly List<TagList> _tags = new();

    sealed class TagList(string tag)
    {
        public readonly string Tag = tag;
        public int Frame = -1;
        public readonly List<TargetCandidate> Items = new(32);
    }

    Tactics(Host host) => _host = host;

    public static Tactics Of(Host host)
    {
        if (ReferenceEquals(host, _lastHost)) return _last!;
        Tactics t = _byHost.GetValue(host, static h => new Tactics(h));
        _lastHost = host;
        _last = t;
        return t;
    }

    public int GroupCount => _groups.Count;

    public AttackGroup? Find(Node target) => _groups.TryGetValue(target, out AttackGroup? g) ? g : null;

    /// <summary>The group attacking <paramref name="target"/>, made when there is none.</summary>
    public AttackGroup GroupFor(Node target)
    {
        if (_groups.TryGetValue(target, out AttackGroup? g)) return g;
        g = _spare.Count > 0 ? _spare.Pop() : new AttackGroup(this);
        g.Open(target);
        _groups[target] = g;
        return g;
    }

    internal void Release(AttackGroup g)
    {
        if (g.Target != null && _groups.TryGetValue(g.Target, out AttackGroup? have) && have == g) _groups.Remove(g.Target);
        g.Close();
        _spare.Push(g);
    }

    public NavSurface? SurfaceFor(Vector3 p) => WorldSystems.Of(_host).Navigation.SurfaceFor(p);

    public PhysicsWorld Physics => WorldSystems.Of(_host).Physics;

    /// <summary>The active nodes tagged <paramref name="tag"/> with a damageable, as they stand this frame.</summary>
    public List<TargetCandidate> Candidates(string tag)
    {
        TagList? list = null;
        for (int i = 0; i < _tags.Count; i++)
            if (_tags[i].Tag == tag) { list = _tags[i]; break; }
        if (list == null)
        {
            list = new TagList(tag);
            _tags.Add(list);
        }
        if (list.Frame == _host.FrameCount) return list.Items;
        list.Frame = _host.FrameCount;
        list.Items.Clear();
        Gather(_host.PersistentScene, tag, list.Items);
        IReadOnlyList<Scene> scenes = _host.Scenes;
        for (int i = 0; i < scenes.Count; i++) Gather(scenes[i], tag, list.Items);
        return list.Items;
    }

    static void Gather(Scene s, string tag, List<TargetCandidate> into)
    {
        List<Node> roots = s._roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], tag, into);
    }

    static void Visit(Node n, string tag, List<TargetCandidate> into)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        if (n.Tag == tag && n.GetComponent<IDamageable>() is { } health) into.Add(new TargetCandidate(n, health));
        List<Node> children = n._children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], tag, into);
    }
}
