/*
 * Runs one active state at a time for an owner object. Create takes a machine from the reference
 * pool, registers the states by their class and initialises each; Start enters the first, Update
 * adds up its time and forwards the frame, and ChangeState leaves one state and enters another.
 * Shutdown releases the machine, and Clear then undoes all of this so the same object can serve
 * another owner. States share the machine's named data, which the machine owns once it is stored.
 */
namespace Zaz;

/// <summary>
/// A state machine owned by one <typeparamref name="T"/>: one state object per state class and
/// named data values shared by its states. Machines are records of the reference pool; a pooled
/// machine reads as destroyed.
/// </summary>
public sealed class Fsm<T> : FsmBase, IFsm<T>, IReference where T : class
{
    T? owner;
    /// <summary>
    /// Keyed by each state's exact runtime class, so a lookup by a base class of a registered state
    /// finds nothing.
    /// </summary>
    readonly Dictionary<Type, FsmState<T>> states = new();
    /// <summary>
    /// Made by the first SetData; Clear empties it but keeps it for the machine's next use.
    /// </summary>
    Dictionary<string, Variable?>? dDatas;
    FsmState<T>? currentState;
    float currentStateTime;
    bool bDestroyed = true;

    public T Owner => owner!;

    public override Type OwnerType => typeof(T);

    public override int FsmStateCount => states.Count;

    public override bool IsRunning => currentState != null;

    public override bool IsDestroyed => bDestroyed;

    public FsmState<T>? CurrentState => currentState;

    public override string? CurrentStateName => currentState?.GetType().FullName;

    public override float CurrentStateTime => currentStateTime;

    public static Fsm<T> Create(string? name, T owner, params FsmState<T>[] states)
    {
        // The cast picks the private overload; without it this method would call itself without
        // end.
        return Create(name, owner, (IReadOnlyList<FsmState<T>>)states);
    }

    public static Fsm<T> Create(string? name, T owner, List<FsmState<T>> states)
    {
        return Create(name, owner, (IReadOnlyList<FsmState<T>>)states);
    }

    static Fsm<T> Create(string? name, T owner, IReadOnlyList<FsmState<T>> states)
    {
        if (owner == null) throw new ArgumentException("FSM owner is invalid.");

        if (states == null || states.Count < 1) throw new ArgumentException("FSM states is invalid.");

        Fsm<T> fsm = ReferencePool.Acquire<Fsm<T>>();
        fsm.Name = name!;
        fsm.owner = owner;
        fsm.bDestroyed = false;
        // Goes up at every Create, so two uses of the same pooled object carry different numbers.
        fsm.iGeneration++;
        try
        {
            for (int i = 0; i < states.Count; i++)
            {
                // A null entry throws inside the try, so the states before it are still destroyed
                // by the release below.
                FsmState<T> state = states[i] ?? throw new ArgumentException("FSM states is invalid.");

                Type stateType = state.GetType();
                if (fsm.states.ContainsKey(stateType))
                {
                    throw new ArgumentException($"FSM '{new TypeNamePair(typeof(T), name)}' state '{stateType.FullName}' is already exist.");
                }

                // Added before OnInit, so a state whose OnInit throws still gets OnDestroy from
                // Clear. During OnInit only this state and the earlier ones can be looked up. With
                // states of classes A, B and A again, the third throws and the first two are
                // destroyed.
                fsm.states.Add(stateType, state);
                state.OnInit(fsm);
            }
        }
        catch
        {
            // A half-built machine goes back to the pool: the states it initialised are destroyed again.
            ReferencePool.Release(fsm);
            throw;
        }

        return fsm;
    }

    public void Clear()
    {
        // True marks a leave caused by teardown, where ChangeState passes false. This and the
        // OnDestroy calls come first, while the owner, the states and the data can still be read.
        currentState?.OnLeave(this, true);

        foreach (KeyValuePair<Type, FsmState<T>> state in states)
        {
            state.Value.OnDestroy(this);
        }

        Name = string.Empty;
        owner = null;
        states.Clear();

        if (dDatas != null)
        {
            foreach (KeyValuePair<string, Variable?> data in dDatas)
            {
                if (data.Value != null) ReferencePool.Release(data.Value);
            }
            dDatas.Clear();
        }

        currentState = null;
        currentStateTime = 0f;
        bDestroyed = true;
    }

    public void Start<TState>() where TState : FsmState<T>
    {
        if (IsRunning) throw new InvalidOperationException("FSM is running, can not start again.");

        // The type constraint already guarantees a state class, so only its registration needs
        // checking.
        FsmState<T> state = GetState<TState>()
            ?? throw new InvalidOperationException($"FSM '{FullName}' can not start state '{typeof(TState).FullName}' which is not exist.");

        currentStateTime = 0f;
        // Set before OnEnter, so the state already counts as running and may call ChangeState from
        // inside OnEnter.
        currentState = state;
        currentState.OnEnter(this);
    }

    public void Start(Type stateType)
    {
        if (IsRunning) throw new InvalidOperationException("FSM is running, can not start again.");

        CheckStateType(stateType);

        FsmState<T> state = FindState(stateType)
            ?? throw new InvalidOperationException($"FSM '{FullName}' can not start state '{stateType.FullName}' which is not exist.");

        currentStateTime = 0f;
        currentState = state;
        currentState.OnEnter(this);
    }

    public bool HasState<TState>() where TState : FsmState<T> => states.ContainsKey(typeof(TState));

    public bool HasState(Type stateType)
    {
        CheckStateType(stateType);
        return states.ContainsKey(stateType);
    }

    public TState? GetState<TState>() where TState : FsmState<T> => (TState?)FindState(typeof(TState));

    public FsmState<T>? GetState(Type stateType)
    {
        // Null or a class that is not a state of this owner type throws; a valid class that was
        // not registered gives null.
        CheckStateType(stateType);
        return FindState(stateType);
    }

    public FsmState<T>[] GetAllStates()
    {
        // A new array each time, so the caller may change it without touching the machine.
        FsmState<T>[] results = new FsmState<T>[states.Count];
        int index = 0;
        foreach (KeyValuePair<Type, FsmState<T>> state in states)
        {
            results[index++] = state.Value;
        }
        return results;
    }

    public void GetAllStates(List<FsmState<T>> results)
    {
        if (results == null) throw new ArgumentException("Results is invalid.");

        results.Clear();
        foreach (KeyValuePair<Type, FsmState<T>> state in states)
        {
            results.Add(state.Value);
        }
    }

    public bool HasData(string name)
    {
        CheckDataName(name);
        return dDatas != null && dDatas.ContainsKey(name);
    }

    /// <summary>
    /// A stored value of another class fails the cast with an exception; only a missing or null
    /// value gives null.
    /// </summary>
    public TData? GetData<TData>(string name) where TData : Variable => (TData?)GetData(name);

    public Variable? GetData(string name)
    {
        CheckDataName(name);
        if (dDatas == null) return null;
        return dDatas.TryGetValue(name, out Variable? data) ? data : null;
    }

    public void SetData<TData>(string name, TData data) where TData : Variable => SetData(name, (Variable)data);

    /// <summary>Stores <paramref name="data"/> under <paramref name="name"/>; the value it replaces goes back to the pool.</summary>
    public void SetData(string name, Variable data)
    {
        CheckDataName(name);
        // Ordinal comparison makes names case-sensitive: "Hp" and "hp" are two entries.
        dDatas ??= new Dictionary<string, Variable?>(StringComparer.Ordinal);

        // Setting the value already stored must keep it: releasing it would clear it and leave it
        // both stored here and queued for the next acquirer.
        if (dDatas.TryGetValue(name, out Variable? old) && old != null && !ReferenceEquals(old, data))
        {
            ReferencePool.Release(old);
        }

        dDatas[name] = data;
    }

    public bool RemoveData(string name)
    {
        CheckDataName(name);
        if (dDatas == null) return false;

        if (dDatas.Remove(name, out Variable? old))
        {
            // The value returns to the pool, so a reference to it obtained earlier through GetData
            // must no longer be used.
            if (old != null) ReferencePool.Release(old);
            return true;
        }
        return false;
    }

    internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Before Start no time is counted.
        if (currentState == null) return;

        // Added before the call, so a state sees this frame included: with frames of 0.02 its
        // first OnUpdate reads 0.02. The real elapsed time is only passed on.
        currentStateTime += elapseSeconds;
        // When the state changes state in here, the new one is entered at once, but its first
        // OnUpdate comes with the next Update.
        currentState.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    internal override void Shutdown() => ReferencePool.Release(this);

    internal void ChangeState<TState>() where TState : FsmState<T> => ChangeState(typeof(TState));

    internal void ChangeState(Type stateType)
    {
        if (currentState == null) throw new InvalidOperationException("Current state is invalid.");

        // Resolved before the current state is left, so an unknown target throws with the machine
        // unchanged.
        FsmState<T> state = GetState(stateType)
            ?? throw new InvalidOperationException($"FSM '{FullName}' can not change state to '{stateType.FullName}' which is not exist.");

        // While leaving, the old state is still the current one and its time is still readable.
        // Changing to the state already active also leaves and enters it again, with its time back
        // at zero.
        currentState.OnLeave(this, false);
        currentStateTime = 0f;
        currentState = state;
        currentState.OnEnter(this);
    }

    FsmState<T>? FindState(Type stateType) => states.TryGetValue(stateType, out FsmState<T>? state) ? state : null;

    static void CheckStateType(Type stateType)
    {
        if (stateType == null) throw new ArgumentException("State type is invalid.");

        // Stops a class that belongs to another owner type, which would otherwise look merely
        // unregistered.
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
        {
            throw new ArgumentException($"State type '{stateType.FullName}' is invalid.");
        }
    }

    static void CheckDataName(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Data name is invalid.");
    }
}
