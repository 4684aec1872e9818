using System.Runtime.CompilerServices;
using Engine.World;

namespace Engine.Behaviour;

/// <summary>
/// The group-attack state of one host: the attack group of each target, and the tagged targets, gathered at most
/// once a frame per tag (from the host's index of tagged nodes) and shared by every search of that frame.
/// </summary>
internal sealed class Tactics
{
    static readonly ConditionalWeakTable<Host, Tactics> _byHost = new();
    static Host? _lastHost;
    static Tactics? _last;

    readonly Host _host;
    readonly Dictionary<Node, AttackGroup> _groups = new();
    readonly Stack<AttackGroup> _spare = new();
    int _groupsMade;   // a target has at most one group, so the groups never need more room than this
    readonly List<TagList> _tags = new();

    sealed class TagList(string tag)
    {
        public readonly string Tag = tag;
        public int Frame = -1;
        public readonly List<TargetCandidate> Items = new(32);
        public readonly TargetGrid Grid = new();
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
        if (_spare.Count > 0) g = _spare.Pop();
        else
        {
            g = new AttackGroup(this);
            _groupsMade++;
        }
        g.Open(target);
        _groups[target] = g;
        return g;
    }

    /// <summary>Adds one attack group to the spares, with room for every group made among the groups and the spares,
    /// so one more target attacked at once makes nothing.</summary>
    public void ReserveGroup()
    {
        _spare.Push(new AttackGroup(this));
        _groupsMade++;
        _groups.EnsureCapacity(_groupsMade);
        _spare.EnsureCapacity(_groupsMade);
    }

    internal void Release(AttackGroup g)
    {
        if (g.Target != null && _groups.TryGetValue(g.Target, out AttackGroup? have) && have == g) _groups.Remove(g.Target);
        g.Close();
        _spare.Push(g);
    }

    public NavSurface? SurfaceFor(Vector3 p) => WorldSystems.Of(_host).Navigation.SurfaceFor(p);

    public PhysicsWorld Physics => WorldSystems.Of(_host).Physics;

    /// <summary>The active nodes tagged <paramref name="tag"/> with a damageable, as they stand this frame, in the
    /// order of a walk of the whole tree (the persistent scene, then the scenes in order, depth first).</summary>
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
        List<Node>? tagged = tag == TaggedNodes.Untagged ? null : _host.Tags.Of(tag);
        if (tag == TaggedNodes.Untagged)
        {
            // Not indexed: walk it all.
            _mark = 0;
        }
        else
        {
            if (tagged == null || tagged.Count == 0) return list.Items;
            // Mark the branches that lead to a node of the tag; the walk below enters only those, so it finds the
            // same nodes in the same order as a walk of everything, at the cost of the tagged nodes' ancestors. A
            // parent also notes that one of its children is marked, so the walk does not look through the children
            // of a node (a soldier's many parts) none of which leads anywhere.
            int mark = ++_lastMark;
            if (mark == 0) mark = ++_lastMark;
            for (int i = 0; i < tagged.Count; i++)
                for (Node? n = tagged[i]; n != null && n._walkMark != mark; n = n.Parent)
                {
                    n._walkMark = mark;
                    if (n.Parent is { } up) up._walkChildMark = mark;
                }
            _mark = mark;
        }
        Gather(_host.PersistentScene, tag, list.Items);
        IReadOnlyList<Scene> scenes = _host.Scenes;
        for (int i = 0; i < scenes.Count; i++) Gather(scenes[i], tag, list.Items);
        return list.Items;
    }

    /// <summary>
    /// The live candidate of <paramref name="tag"/> (active, alive, not <paramref name="self"/>) closest to
    /// <paramref name="p"/> on the ground, a candidate whose group is not <paramref name="mine"/> counting
    /// <paramref name="crowdPenalty"/> further for each member of its group waiting for a place (when the penalty is
    /// above 0); among equally close ones the first in <see cref="Candidates"/>. False when there is none.
    /// </summary>
    public bool Closest(string tag, Node self, Vector3 p, AttackGroup? mine, float crowdPenalty, out Node? node, out IDamageable? health)
    {
        List<TargetCandidate> list = Candidates(tag);
        TagList tags = _tags[IndexOf(tag)];
        var scan = new ClosestScan(this, list, self, p, mine, crowdPenalty);
        TargetGrid grid = tags.Grid;
        // Only a finite penalty of 0 or more keeps every distance at least as far as the flat one, which the grid's
        // rings rely on; anything else is scanned in full.
        bool gridOk = list.Count >= TargetGrid.MinCandidates && (crowdPenalty <= 0f || float.IsFinite(crowdPenalty));
        if (gridOk)
        {
            if (grid.Frame != _host.FrameCount || grid.Moves != _host._taggedMoves || grid.Count != list.Count)
            {
                grid.Frame = _host.FrameCount;
                grid.Moves = _host._taggedMoves;
                grid.Build(list);
            }
            gridOk = grid.Usable;
        }
        if (gridOk) grid.Search(p, ref scan);
        else
        {
            scan.InOrder = true;
            for (int i = 0; i < list.Count; i++) scan.Visit(i);
        }
        node = scan.Node;
        health = scan.Health;
        return node != null;
    }

    int IndexOf(string tag)
    {
        for (int i = 0; i < _tags.Count; i++)
            if (_tags[i].Tag == tag) return i;
        return -1;
    }

    /// <summary>The closest-target test of one candidate, as a scan of the list in order makes it: the smallest
    /// distance wins, the earliest in the list among equal ones. Visited in list order (<see cref="InOrder"/>) it is
    /// that scan to the letter; visited by the grid, in any order, it keeps the same winner.</summary>
    struct ClosestScan(Tactics tactics, List<TargetCandidate> list, Node self, Vector3 p, AttackGroup? mine, float crowdPenalty) : IGridVisitor
    {
        public Node? Node;
        public IDamageable? Health;
        public bool InOrder;
        float _best = float.MaxValue;
        int _bestIndex = -1;

        public readonly float Best => _best;

        public void Visit(int i)
        {
            TargetCandidate c = list[i];
            Node n = c.Node;
            if (n == self || !n.ActiveInHierarchy || !c.Health.IsAlive()) return;
            float d = AttackGroup.Flat(n.Position - p).Magnitude;
            if (InOrder)
            {
                if (crowdPenalty > 0f && tactics.Find(n) is { } g0 && g0 != mine) d += crowdPenalty * g0.WaitingCount;
                if (d >= _best) return;
            }
            else
            {
                // The penalty only adds (the grid is used with a finite one): a candidate already further than the
                // best can not win, nor one as far but later in the list.
                if (!Better(d, i)) return;
                if (crowdPenalty > 0f && tactics.Find(n) is { } g && g != mine) d += crowdPenalty * g.WaitingCount;
                if (!Better(d, i)) return;
            }
            _best = d;
            _bestIndex = i;
            Node = n;
            Health = c.Health;
        }

        readonly bool Better(float d, int i) => d < _best || (d == _best && _bestIndex >= 0 && i < _bestIndex);
    }

    static int _lastMark;
    // The mark of the walk under way; 0 visits every branch.
    int _mark;

    void Gather(Scene s, string tag, List<TargetCandidate> into)
    {
        List<Node> roots = s._roots;
        for (int i = 0; i < roots.Count; i++)
            if (_mark == 0 || roots[i]._walkMark == _mark) Visit(roots[i], tag, into);
    }

    void Visit(Node n, string tag, List<TargetCandidate> into)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        if (n.Tag == tag && n.GetComponent<IDamageable>() is { } health) into.Add(new TargetCandidate(n, health));
        int mark = _mark;
        if (mark != 0 && n._walkChildMark != mark) return;
        List<Node> children = n._children;
        for (int i = 0; i < children.Count; i++)
            if (mark == 0 || children[i]._walkMark == mark) Visit(children[i], tag, into);
    }
}
