namespace Engine;

/// <summary>
/// A node of the scene graph: a name, a place in the tree, an active flag, a layer, a tag,
/// a transform and components. New nodes are roots of the host's active scene.
/// </summary>
public class Node : EngineObject
{
    string _name;
    Node? _parent;
    internal readonly List<Node> _children = new();
    internal readonly List<Component> _components = new();
    bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal Scene _scene;
    internal bool _destroyPending;

    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    public Node(string name = "Node") : this(name, null) { }

    public Node(string name, Node? parent)
    {
        Host = Host.Current ?? throw new InvalidOperationException("No host is running. Create a Host first.");
        _name = name ?? string.Empty;
        if (parent != null)
        {
            if (parent.IsDestroyed) throw new ArgumentException("Can not add a node to a destroyed parent.", nameof(parent));
            _scene = parent._scene;
            _parent = parent;
            parent._children.Add(this);
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            _scene = Host.ActiveScene;
            _scene._roots.Add(this);
            _activeInHierarchy = true;
        }
        Host._nodeCount++;
    }

    public Host Host { get; }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The node at the top of this node's branch.</summary>
    public Node Root
    {
        get
        {
            Node n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    public Scene Scene => _scene;
    public int Layer { get; set; }

    /// <summary>The node's tag. The host keeps an index of the nodes by tag (see <see cref="TaggedNodes"/>).</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (ReferenceEquals(value, _tag) || value == _tag) return;
            string old = _tag;
            _tag = value;
            if (_tagSlot >= 0 || (value != null && value != TaggedNodes.Untagged)) Host.Tags.Changed(this, old, value);
        }
    }

    string _tag = TaggedNodes.Untagged;
    // Place in the host's list of this tag, -1 when not in one.
    internal int _tagSlot = -1;
    // A mark left by a walk of the tree that visits only some branches (see the group attacks' target search).
    internal int _walkMark;
    // Set with _walkMark on the parent of a marked node: some child of this node carries the mark.
    internal int _walkChildMark;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    // ---- tree ----

    /// <summary>The index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            List<Node> list = Siblings;
            int from = list.IndexOf(this);
            int to = Math.Clamp(value, 0, list.Count - 1);
            if (from == to) return;
            list.RemoveAt(from);
            list.Insert(to, this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = Siblings.Count - 1;

    List<Node> Siblings => _parent != null ? _parent._children : _scene._roots;

    public bool IsChildOf(Node other)
    {
        for (Node? n = this; n != null; n = n._parent)
            if (n == other) return true;
        return false;
    }

    /// <summary>Moves the node under <paramref name="parent"/> (null: to the root of its scene), as its last child.
    /// With <paramref name="keepWorld"/> the world position, rotation and scale stay where they were.</summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{_name}' was destroyed.");
        if (parent == _parent) return;
        if (parent != null)
        {
            if (parent.IsDestroyed) throw new ArgumentException("Can not parent a node to a destroyed node.", nameof(parent));
            if (parent.IsChildOf(this)) throw new ArgumentException("A node can not be parented to itself or its descendant.", nameof(parent));
        }

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (keepWorld)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }

        Siblings.Remove(this);
        if (_collidersBelow > 0)
            for (Node? a = _parent; a != null; a = a._parent) a._collidersBelow -= _collidersBelow;
        _parent = parent;
        _stamp = ++Host._transformStamp;
        if (_collidersBelow > 0)
            for (Node? a = _parent; a != null; a = a._parent) a._collidersBelow += _collidersBelow;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent._scene);
        }
        else
        {
            _scene._roots.Add(this);
        }

        if (keepWorld)
        {
            Position = wp;
            Rotation = wr;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
        }

        Displaced();
        bool nowActive = _activeSelf && (parent == null || parent._activeInHierarchy);
        if (nowActive != _activeInHierarchy) Host.ChangeActive(this, nowActive);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        foreach (Node c in _children) c.SetSceneRecursive(scene);
    }

    /// <summary>Finds a descendant by a path of names separated by '/' ("a/b/c"); the first match at each level.</summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Node current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            if (part.Length > 0)
            {
                Node? next = null;
                foreach (Node c in current._children)
                {
                    if (part.SequenceEqual(c._name)) { next = c; break; }
                }
                if (next == null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current == this ? null : current;
    }

    /// <summary>Finds a descendant with the given name anywhere below this node, depth first.</summary>
    public Node? FindDeep(string name)
    {
        foreach (Node c in _children)
        {
            if (c._name == name) return c;
            Node? d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The names from the root down to this node, joined by '/'.</summary>
    public string GetPath()
    {
        if (_parent == null) return _name;
        return _parent.GetPath() + "/" + _name;
    }

    // ---- activation ----

    public void SetActive(bool active)
    {
        if (IsDestroyed) return;
        if (_activeSelf == active) return;
        _activeSelf = active;
        bool nowActive = active && (_parent == null || _parent._activeInHierarchy);
        if (nowActive != _activeInHierarchy) Host.ChangeActive(this, nowActive);
    }

    // ---- persistence and destruction ----

    /// <summary>Moves this node's branch into the persistent scene, so scene changes keep it.</summary>
    public void KeepAcrossScenes()
    {
        Node root = Root;
        if (root._scene.IsPersistent) return;
        root._scene._roots.Remove(root);
        root.SetSceneRecursive(Host.PersistentScene);
        Host.PersistentScene._roots.Add(root);
    }

    /// <summary>Destroys the node and its branch at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || _destroyPending) return;
        _destroyPending = true;
        Host.QueueDestroy(this);
    }

    /// <summary>Destroys the node and its branch now.</summary>
    public void DestroyNow() => Host.DestroyNode(this);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Host.AttachComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new ArgumentException($"Can not create component '{type.FullName}'.", nameof(type)));
        return Host.AttachComponent(this, component);
    }

    /// <summary>Attaches an already constructed component (used by templates to set fields before creation).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)Host.AttachComponent(this, component);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of a type on this node or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Node c in _children)
        {
            T? found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        Component? own = GetComponent(type);
        if (own != null) return own;
        foreach (Node c in _children)
        {
            Component? found = c.GetComponentInChildren(type, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (Node c in _children) c.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The nearest component of a type on this node or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = this; n != null; n = n._parent)
        {
            T? t = n.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    public Component? GetComponentInParent(Type type)
    {
        for (Node? n = this; n != null; n = n._parent)
        {
            Component? t = n.GetComponent(type);
            if (t != null) return t;
        }
        return null;
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Displaced();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value.Normalized;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set
        {
            _localRotation = Quaternion.Euler(value);
            Moved();
        }
    }

    /// <summary>Sets the local position, rotation and scale at once, the rotation already normalised (as the
    /// <see cref="LocalRotation"/> setter would make it): the same as setting the three one after the other.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion normalisedRotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = normalisedRotation;
        _localScale = scale;
        Displaced();
    }

    /// <summary>The node's transform changed: what others found by its place (tagged nodes) or its shapes (colliders
    /// on it or below) is stale.</summary>
    void Moved()
    {
        _stamp = ++Host._transformStamp;
        if (_collidersBelow > 0 && !_colliderMoveNoted) Host.NoteColliderMove(this);
    }

    /// <summary>As <see cref="Moved"/>, for a change that may move the node's own world position.</summary>
    void Displaced()
    {
        _stamp = ++Host._transformStamp;
        if (_tagSlot >= 0) Host._taggedMoves++;
        if (_collidersBelow > 0 && !_colliderMoveNoted) Host.NoteColliderMove(this);
    }

    // The host's transform stamp at this node's latest change of local transform or parent. A world value worked out
    // when the host's stamp stood at S still holds while no node from this one up to the root changed after S, so
    // the world position and rotation, asked for many times between two moves, are worked out once.
    internal long _stamp;
    long _positionAt = -1, _rotationAt = -1;
    Vector3 _position;
    Quaternion _rotation;
    // Kept for Engine.World.Affine.Of in the same way.
    internal long _affineAt = -1;
    internal Engine.World.Affine _affine;

    /// <summary>True when neither this node nor any above it changed its transform or parent since the host's stamp
    /// stood at <paramref name="since"/> (false for a negative one: never worked out).</summary>
    internal bool Unchanged(long since)
    {
        if (since < 0) return false;
        for (Node? n = this; n != null; n = n._parent)
            if (n._stamp > since) return false;
        return true;
    }

    // Enabled colliders on this node and below; kept by the colliders and by SetParent.
    internal int _collidersBelow;
    // Enabled colliders on this node itself; kept by the colliders, with the one while there is exactly one (null
    // when that one is not known).
    internal int _collidersHere;
    internal Engine.World.Collider? _soleCollider;
    internal bool _colliderMoveNoted;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (_parent == null) return _localPosition;
            if (Unchanged(_positionAt)) return _position;
            _position = _parent.TransformPoint(_localPosition);
            _positionAt = Host._transformStamp;
            return _position;
        }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            Displaced();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            if (Unchanged(_rotationAt)) return _rotation;
            _rotation = _parent.Rotation * _localRotation;
            _rotationAt = Host._transformStamp;
            return _rotation;
        }
        set
        {
            _localRotation = (_parent == null ? value : _parent.Rotation.Inverse * value).Normalized;
            Moved();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : Vector3.Scale(_parent.LossyScale, _localScale);

    public Vector3 Forward => Rotation * Vector3.Forward;
    public Vector3 Right => Rotation * Vector3.Right;
    public Vector3 Up => Rotation * Vector3.Up;

    /// <summary>A point from this node's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = _localRotation * Vector3.Scale(_localScale, local) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    /// <summary>A point from world space to this node's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = _localRotation.Inverse * (p - _localPosition);
        return new Vector3(Div(p.x, _localScale.x), Div(p.y, _localScale.y), Div(p.z, _localScale.z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Rotation * dir;
    public Vector3 InverseTransformDirection(Vector3 dir) => Rotation.Inverse * dir;

    public void Translate(Vector3 delta) => Position += delta;
    public void Rotate(Vector3 eulerDegrees)
    {
        _localRotation = (_localRotation * Quaternion.Euler(eulerDegrees)).Normalized;
        Moved();
    }

    /// <summary>Turns the node so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        Vector3 dir = target - Position;
        if (dir.SqrMagnitude < 1e-12f) return;
        Rotation = Quaternion.LookRotation(dir, up ?? Vector3.Up);
    }
}
