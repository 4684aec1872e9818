namespace Engine.World;

/// <summary>
/// Walks its node over a <see cref="NavSurface"/>: set a destination, and each frame the agent follows the
/// path, speeding up with <see cref="Acceleration"/>, braking before the end, turning towards where it goes
/// and keeping apart from other agents (lower <see cref="AvoidancePriority"/> values give way less).
/// A <see cref="Speed"/> of 0 freezes it in place. The node's position is read every frame, so code may move it.
/// </summary>
public sealed class NavAgent : Component, IRosterItem
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 720f;
    /// <summary>The agent has arrived when this close to its destination (along the path).</summary>
    public float StoppingDistance;
    public float Radius = 0.3f;
    /// <summary>0 to 99; agents with lower values are gone round by the others.</summary>
    public int AvoidancePriority = 50;
    /// <summary>Slows down before the destination instead of overshooting it.</summary>
    public bool AutoBraking = true;
    /// <summary>Turns the node to face where it walks.</summary>
    public bool UpdateRotation = true;
    /// <summary>Stops walking the path (keeps it); the agent slows down to a halt.</summary>
    public bool IsStopped;
    /// <summary>How strongly the agent keeps its distance from others; 0 turns it off.</summary>
    public float SeparationWeight = 1f;

    int IRosterItem.RosterSlot { get; set; } = -1;
    internal readonly List<Vector3> _corners = new(16);
    internal int _cornerIndex;
    internal Vector3 _destination;
    internal bool _hasDestination;
    internal bool _pending;
    internal bool _arrived;
    internal bool _crowdArrived;
    internal bool _complete;
    internal Vector3 _velocity;
    internal float _remaining;
    internal float _slowTime;
    internal NavSurface? _surface;
    internal int _index;
    bool _warnedNoSurface;

    public Vector3 Destination => _destination;
    public bool HasDestination => _hasDestination;

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.x, 0f, value.z);
    }

    /// <summary>A path was asked for and is not found yet (searches are spread over frames).</summary>
    public bool PathPending => _pending;
    public bool HasPath => !_pending && _cornerIndex < _corners.Count;
    /// <summary>False when the destination can not be reached and the path ends at the nearest reachable point.</summary>
    public bool PathComplete => _complete;

    /// <summary>Distance left along the path; the straight distance while the path is pending; 0 without a destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasDestination) return 0f;
            if (_pending) return Flat(_destination - Node.Position).Magnitude;
            return _remaining;
        }
    }

    /// <summary>True once the agent got within <see cref="StoppingDistance"/> of its destination (or as near as
    /// the crowd around it lets it), until a new destination is set.</summary>
    public bool HasArrived => _hasDestination && !_pending && _arrived;

    /// <summary>The corner the agent walks towards now.</summary>
    public Vector3 SteeringTarget => _cornerIndex < _corners.Count ? _corners[_cornerIndex] : Node.Position;

    public IReadOnlyList<Vector3> PathCorners => _corners;
    public NavSurface? Surface => _surface;
    public bool IsOnSurface => _surface != null && _surface.IsWalkable(Node.Position);

    /// <summary>Asks for a path to <paramref name="target"/>. Returns false when the agent is on no surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (IsDestroyed) return false;
        NavCrowd crowd = WorldSystems.Of(Host).Navigation;
        NavSurface? s = crowd.SurfaceFor(Node.Position);
        if (s == null)
        {
            if (!_warnedNoSurface) Log.Warning($"NavAgent on '{Name}': no navigation surface under {Node.Position}.");
            _warnedNoSurface = true;
            return false;
        }
        _warnedNoSurface = false;
        bool same = _hasDestination && s == _surface && Flat(target - _destination).SqrMagnitude < 1e-6f;
        if (same && (HasPath || _pending || _arrived)) return true;
        Vector3 old = _destination;
        _surface = s;
        _destination = target;
        _hasDestination = true;
        _arrived = false;
        _slowTime = 0f;
        // Following a target that moved a little: bend the last leg instead of searching again.
        if (!_pending && _corners.Count > 0 && _cornerIndex < _corners.Count && Flat(target - old).SqrMagnitude < 1f)
        {
            Vector3 from = _cornerIndex < _corners.Count - 1 ? _corners[^2] : Node.Position;
            if (s.IsWalkable(target) && s.LineIsWalkable(from, target))
            {
                _corners[^1] = new Vector3(target.x, s.Height, target.z);
                _complete = true;
                UpdateRemaining(Node.Position);
                return true;
            }
        }
        crowd.RequestPath(this);
        return true;
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> at once and drops its path.
    /// Returns false when there is no surface there.</summary>
    public bool Warp(Vector3 position)
    {
        NavSurface? s = WorldSystems.Of(Host).Navigation.SurfaceFor(position);
        ResetPath();
        _velocity = Vector3.Zero;
        if (s == null || !s.SamplePosition(position, float.MaxValue, out Vector3 p))
        {
            Node.Position = position;
            return false;
        }
        _surface = s;
        Node.Position = p;
        return true;
    }

    /// <summary>Forgets the destination and path.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _cornerIndex = 0;
        _hasDestination = false;
        _pending = false;
        _arrived = false;
        _remaining = 0f;
    }

    internal void UpdateRemaining(Vector3 pos)
    {
        float sum = 0f;
        Vector3 at = pos;
        for (int i = _cornerIndex; i < _corners.Count; i++)
        {
            sum += Flat(_corners[i] - at).Magnitude;
            at = _corners[i];
        }
        _remaining = sum;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    protected internal override void OnEnabled()
    {
        _velocity = Vector3.Zero;
        WorldSystems.Of(Host).Navigation.Agents.Add(this);
    }

    protected internal override void OnDisabled()
    {
        NavCrowd c = WorldSystems.Of(Host).Navigation;
        c.Agents.Remove(this);
        _pending = false;
        _velocity = Vector3.Zero;
    }
}
