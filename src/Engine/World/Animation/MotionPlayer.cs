using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.World;

/// <summary>
/// Plays named <see cref="MotionState"/>s on a model made of nodes. Each play of a state runs its procedural
/// tracks from the nodes' rest poses and calls each of its <see cref="TimedCall"/>s exactly once, when the
/// state's time passes the call's time (a call later than the state's end runs at the end). Time advances
/// by the frame time × <see cref="Speed"/>; at speed 0 the pose holds and no calls run. A call goes to every
/// component with a matching method on the nearest node, from the player's node upwards, that has one.
/// </summary>
public sealed class MotionPlayer : Component, IRosterItem
{
    public List<MotionState> States = new();
    /// <summary>Played when the player is enabled; empty for none.</summary>
    public string StartState = "";
    public float Speed = 1f;
    public bool UseUnscaledTime;

    int IRosterItem.RosterSlot { get; set; } = -1;
    MotionState? _state;
    float _time;
    ulong _fired;
    int _generation;
    bool _playing;
    // The nodes the playing state moves, each once, in the order its tracks first name them, and for each track the
    // place of its node there (-1 for none), found when the targets are resolved for the tracks counted here.
    Pose[] _poses = new Pose[4];
    int _poseCount;
    int[] _poseOf = new int[4];
    int _resolved;
    // Rest poses of every node a state of this player moved (only grows).
    Rest[] _rest = new Rest[4];
    int _restCount;
    readonly Dictionary<string, Receivers> _receivers = new();
    readonly HashSet<string> _warned = new();

    struct Rest
    {
        public Node Node;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        // Rotation as the node keeps it once set (normalised), worked out once instead of at every frame's reset.
        public Quaternion SetRotation;
    }

    /// <summary>A moved node's pose being worked out this frame: its tracks add up here from its rest pose, and the
    /// node is set once, with the pose it would have after its tracks were set on it one after the other.</summary>
    struct Pose
    {
        public Node Node;
        public int Rest;
        public bool Live;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    sealed class Receivers
    {
        public int Signature;
        public CallArgument Kind;
        public readonly List<Delegate> Targets = new();
    }

    /// <summary>The playing state's name, or "".</summary>
    public string State => _state?.Name ?? "";
    public MotionState? CurrentState => _state;
    /// <summary>Seconds into the current play (within the current loop).</summary>
    public float Time => _time;
    public float NormalizedTime => _state == null || _state.Length <= 0f ? 0f : _time / _state.Length;
    /// <summary>True while a state runs (a finished non-looping state without a next state is not playing).</summary>
    public bool IsPlaying => _playing;

    public MotionState AddState(MotionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        States.Add(state);
        return state;
    }

    public MotionState AddState(string name, float length, bool loop = false) => AddState(new MotionState(name, length, loop));

    public MotionState? FindState(string name)
    {
        foreach (MotionState s in States)
            if (s.Name == name) return s;
        return null;
    }

    public bool HasState(string name) => FindState(name) != null;

    /// <summary>Plays the named state from its start (again, when it is playing). An unknown name logs a warning
    /// and stops the player at the rest pose.</summary>
    public void Play(string name)
    {
        MotionState? s = FindState(name);
        RestorePose();
        _generation++;
        if (s == null)
        {
            Log.Warning($"MotionPlayer on '{Name}': no state named '{name}'.");
            _state = null;
            _playing = false;
            return;
        }
        _state = s;
        _time = 0f;
        _fired = 0;
        _playing = true;
        ResolveTargets();
        ApplyPose();
    }

    /// <summary>Stops at the rest pose, with no state.</summary>
    public void Stop()
    {
        RestorePose();
        _generation++;
        _state = null;
        _playing = false;
    }

    protected internal override void OnEnabled()
    {
        WorldSystems.Of(Host).Players.Add(this);
        if (StartState.Length > 0) Play(StartState);
    }

    protected internal override void OnDisabled()
    {
        WorldSystems.Of(Host).Players.Remove(this);
        RestorePose();
        _state = null;
        _playing = false;
    }

    internal void Advance(float dt)
    {
        MotionState? s = _state;
        if (s == null || !_playing || Speed <= 0f || dt <= 0f) return;
        int gen = _generation;
        float length = MathF.Max(s.Length, 0f);
        _time += dt * Speed;
        if (s.Loop && length > 0f)
        {
            for (int wraps = 0; _time >= length && wraps < 8; wraps++)
            {
                FireUpTo(s, length, gen);
                if (gen != _generation) return;
                _time -= length;
                _fired = 0;
            }
            if (_time >= length) _time %= length;
            FireUpTo(s, _time, gen);
            if (gen != _generation) return;
            ApplyPose();
            return;
        }
        bool ended = _time >= length;
        if (ended) _time = length;
        ApplyPose();
        FireUpTo(s, ended ? float.PositiveInfinity : _time, gen);
        if (gen != _generation || !ended) return;
        if (s.Next.Length > 0) Play(s.Next);
        else _playing = false;
    }

    // ---- reading ahead ----
    // The frame's pass over the players waits on memory for each one's state, tracks and nodes in turn. It asks for
    // those of the players a few places ahead early, one link further along at each step nearer: the player, then
    // what it holds, then its state's lists and its nodes, then the tracks. Only hints: nothing here changes a thing.

    internal const int PlayerBytes = 192, NodeBytes = 176, TrackBytes = 96;

    internal void ReadAheadHeld()
    {
        MemoryHint.Touch(_state, 0, 64);
        MemoryHint.Touch(ref _poses[0], _poseCount);
        MemoryHint.Touch(ref _rest[0], _restCount);
        MemoryHint.Touch(_poseOf, 0, 32);
    }

    internal void ReadAheadLists()
    {
        if (_state is not { } s) return;
        MemoryHint.Touch(s.Tracks, 0, 32);
        MemoryHint.Touch(s.Calls, 0, 32);
        Pose[] poses = _poses;
        for (int p = 0; p < _poseCount && p < poses.Length; p++) MemoryHint.Touch(poses[p].Node, 0, NodeBytes);
    }

    internal void ReadAheadTrackList()
    {
        if (_state is not { } s) return;
        Span<MotionTrack> tracks = CollectionsMarshal.AsSpan(s.Tracks);
        if (tracks.Length > 0) MemoryHint.Touch(ref tracks[0], tracks.Length);
    }

    internal void ReadAheadTracks()
    {
        if (_state is not { } s) return;
        foreach (MotionTrack k in CollectionsMarshal.AsSpan(s.Tracks)) MemoryHint.Touch(k, 0, TrackBytes);
    }

    void FireUpTo(MotionState s, float time, int gen)
    {
        List<TimedCall> calls = s.Calls;
        int count = Math.Min(calls.Count, 64);
        while (true)
        {
            // Earliest call not yet made whose time has come.
            int pick = -1;
            float at = float.MaxValue;
            for (int i = 0; i < count; i++)
            {
                if ((_fired & (1UL << i)) != 0) continue;
                float t = calls[i].Time;
                if (t <= time && t < at) { at = t; pick = i; }
            }
            if (pick < 0) return;
            _fired |= 1UL << pick;
            Invoke(calls[pick]);
            if (gen != _generation || _state != s) return;
        }
    }

    // ---- calls by name ----

    void Invoke(TimedCall call)
    {
        if (string.IsNullOrEmpty(call.Method)) return;
        Receivers? r = FindReceivers(call.Method, call.Argument);
        if (r == null || r.Targets.Count == 0)
        {
            if (_warned.Add(call.Method)) Log.Warning($"MotionPlayer on '{Name}': no component on the model or its parents has a method '{call.Method}'.");
            return;
        }
        for (int i = 0; i < r.Targets.Count; i++)
        {
            Delegate d = r.Targets[i];
            if (d.Target is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                switch (d)
                {
                    case Action a: a(); break;
                    case Action<string> s: s(call.Text ?? ""); break;
                    case Action<int> n: n(call.Integer); break;
                    case Action<float> f: f(call.Number); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"Timed call {d.Method.DeclaringType?.Name}.{call.Method} on '{Name}'"); }
        }
    }

    /// <summary>Finds now the receivers of every timed call of every state, as the first play of each would, so a
    /// motion's first hit does not bind them. Call it once the model sits in its place and has its components;
    /// when the chain changes later the receivers are found again as usual.</summary>
    public void PrepareCalls()
    {
        foreach (MotionState s in States)
            foreach (TimedCall call in s.Calls)
                if (!string.IsNullOrEmpty(call.Method)) FindReceivers(call.Method, call.Argument);
    }

    int ChainSignature()
    {
        int sig = 17;
        for (Node? n = Node; n != null; n = n.Parent) sig = sig * 31 + n.Components.Count * 7 + n.InstanceId;
        return sig;
    }

    Receivers? FindReceivers(string method, CallArgument kind)
    {
        int sig = ChainSignature();
        if (_receivers.TryGetValue(method, out Receivers? r) && r.Signature == sig && r.Kind == kind && AllLive(r)) return r;
        r ??= new Receivers();
        r.Signature = sig;
        r.Kind = kind;
        r.Targets.Clear();
        Type[] args = kind switch
        {
            CallArgument.Text => [typeof(string)],
            CallArgument.Integer => [typeof(int)],
            CallArgument.Number => [typeof(float)],
            _ => Type.EmptyTypes,
        };
        for (Node? n = Node; n != null && r.Targets.Count == 0; n = n.Parent)
        {
            foreach (Component c in n.Components)
            {
                if (c.IsDestroyed) continue;
                MethodInfo? mi = FindMethod(c.GetType(), method, args);
                Delegate? d = null;
                if (mi != null)
                {
                    d = kind switch
                    {
                        CallArgument.Text => mi.CreateDelegate<Action<string>>(c),
                        CallArgument.Integer => mi.CreateDelegate<Action<int>>(c),
                        CallArgument.Number => mi.CreateDelegate<Action<float>>(c),
                        _ => mi.CreateDelegate<Action>(c),
                    };
                }
                else if (args.Length > 0 && FindMethod(c.GetType(), method, Type.EmptyTypes) is { } plain)
                {
                    d = plain.CreateDelegate<Action>(c);
                }
                if (d != null) r.Targets.Add(d);
            }
        }
        _receivers[method] = r;
        return r;
    }

    static readonly Dictionary<(Type, string, Type?), MethodInfo?> _methods = new();

    /// <summary>An instance method of the type or its bases taking exactly the given parameters (at most one).</summary>
    static MethodInfo? FindMethod(Type type, string name, Type[] parameters)
    {
        var key = (type, name, parameters.Length == 0 ? null : parameters[0]);
        lock (_methods)
        {
            if (_methods.TryGetValue(key, out MethodInfo? mi)) return mi;
            for (Type? t = type; t != null && mi == null; t = t.BaseType)
                mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, parameters, null);
            if (mi != null && mi.ReturnType != typeof(void)) mi = null;
            _methods[key] = mi;
            return mi;
        }
    }

    static bool AllLive(Receivers r)
    {
        foreach (Delegate d in r.Targets)
            if (d.Target is Component c && c.IsDestroyed) return false;
        return true;
    }

    // ---- pose ----

    void ResolveTargets()
    {
        MotionState s = _state!;
        int count = s.Tracks.Count;
        if (_poseOf.Length < count)
        {
            _poseOf = new int[count];
            _poses = new Pose[count];
        }
        _poseCount = 0;
        for (int i = 0; i < count; i++)
        {
            string path = s.Tracks[i].Target;
            Node? t = string.IsNullOrEmpty(path) ? Node : Node.Find(path);
            if (t == null && _warned.Add("track:" + path)) Log.Warning($"MotionPlayer on '{Name}': no node '{path}' for a track of state '{s.Name}'.");
            _poseOf[i] = t != null ? PoseSlot(t) : -1;
        }
        _resolved = count;
    }

    /// <summary>The place of the node among the moved ones, adding it when a track names it first.</summary>
    int PoseSlot(Node n)
    {
        for (int p = 0; p < _poseCount; p++)
            if (_poses[p].Node == n) return p;
        _poses[_poseCount] = new Pose { Node = n, Rest = RememberRest(n) };
        return _poseCount++;
    }

    /// <summary>The place of the node's rest pose in the list, remembering it now when it is not there yet.</summary>
    int RememberRest(Node n)
    {
        for (int i = 0; i < _restCount; i++)
            if (_rest[i].Node == n) return i;
        if (_restCount == _rest.Length) Array.Resize(ref _rest, _rest.Length * 2);
        Quaternion rotation = n.LocalRotation;
        _rest[_restCount] = new Rest { Node = n, Position = n.LocalPosition, Rotation = rotation, Scale = n.LocalScale, SetRotation = rotation.Normalized };
        return _restCount++;
    }

    void RestorePose()
    {
        for (int i = 0; i < _restCount; i++)
        {
            ref Rest r = ref _rest[i];
            if (r.Node.IsDestroyed) continue;
            r.Node.SetLocalPose(r.Position, r.SetRotation, r.Scale);
        }
    }

    void ApplyPose()
    {
        MotionState? s = _state;
        if (s == null || s.Tracks.Count == 0) return;
        // A track added while the state plays is met here.
        if (s.Tracks.Count != _resolved) ResolveTargets();
        // Every moved node starts from its rest pose; tracks on the same node add up; each node is set once.
        Pose[] poses = _poses;
        int moved = _poseCount;
        for (int p = 0; p < moved; p++)
        {
            ref Pose pose = ref poses[p];
            pose.Live = !pose.Node.IsDestroyed;
            if (!pose.Live) continue;
            ref Rest r = ref _rest[pose.Rest];
            pose.Position = r.Position;
            pose.Rotation = r.SetRotation;
            pose.Scale = r.Scale;
        }
        List<MotionTrack> tracks = s.Tracks;
        int[] poseOf = _poseOf;
        for (int i = 0; i < tracks.Count; i++)
        {
            int p = poseOf[i];
            if (p < 0) continue;
            ref Pose pose = ref poses[p];
            if (pose.Live) Apply(tracks[i], ref pose, in _rest[pose.Rest], s.Length);
        }
        for (int p = 0; p < moved; p++)
        {
            ref Pose pose = ref poses[p];
            if (pose.Live) pose.Node.SetLocalPose(pose.Position, pose.Rotation, pose.Scale);
        }
    }

    // Each track works on its node's pose as the node's setters would: a turn is normalised as it is set.
    void Apply(MotionTrack k, ref Pose pose, in Rest rest, float length)
    {
        float span = k.Duration > 0f ? k.Duration : MathF.Max(length - k.Start, 1e-4f);
        float local = _time - k.Start;
        if (local < 0f) return;
        float u = Math.Clamp(local / span, 0f, 1f);
        switch (k.Kind)
        {
            case MotionKind.Swing:
                pose.Rotation = (pose.Rotation * k.Turn(k.Amount * MathF.Sin(2f * MathF.PI * k.Cycles * u))).Normalized;
                break;
            case MotionKind.Strike:
                pose.Rotation = (pose.Rotation * k.Turn(k.Amount * StrikeCurve(u))).Normalized;
                break;
            case MotionKind.Bob:
                pose.Position += rest.Rotation * k.UnitAxis * (k.Amount * MathF.Abs(MathF.Sin(MathF.PI * MathF.Max(k.Cycles, 0f) * u)));
                break;
            case MotionKind.Recoil:
                float w = u < 0.15f ? Smooth(u / 0.15f) : 1f - Smooth((u - 0.15f) / 0.85f);
                pose.Position += rest.Rotation * k.UnitAxis * (k.Amount * w);
                break;
            case MotionKind.Spin:
                float secs = k.Duration > 0f ? MathF.Min(local, k.Duration) : local;
                pose.Rotation = (pose.Rotation * k.Turn(k.Amount * secs % 360f)).Normalized;
                break;
            case MotionKind.Pulse:
                pose.Scale = rest.Scale * (1f + k.Amount * MathF.Sin(MathF.PI * u));
                break;
        }
    }

    static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Wind-up to −25 % by 0.35, blow to 100 % by 0.55, back to rest by 1.</summary>
    static float StrikeCurve(float u)
    {
        if (u < 0.35f) return -0.25f * Smooth(u / 0.35f);
        if (u < 0.55f) return -0.25f + 1.25f * Smooth((u - 0.35f) / 0.2f);
        return 1f - Smooth((u - 0.55f) / 0.45f);
    }
}
