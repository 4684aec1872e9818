namespace Zaz;

/// <summary>
/// The state-machine module. Keeps every machine under the key of its owner class and name and
/// updates the running ones once a frame. Main thread only.
/// </summary>
public sealed class FsmCommon : ModuleAbstract, IFsmCommon
{
    readonly Dictionary<TypeNamePair, FsmBase> dFsms = new();
    // Reused snapshot, so states may create or destroy machines while the pass runs.
    readonly List<FsmBase> lTempFsms = new();
    readonly List<int> lTempGenerations = new();

    public FsmCommon()
    {
        bInitEnd = true;
    }

    public override int iPriority => 1;

    public int Count => dFsms.Count;

    public bool HasFsm<T>() where T : class => dFsms.ContainsKey(new TypeNamePair(typeof(T)));

    public bool HasFsm(Type ownerType) => HasFsm(ownerType, string.Empty);

    public bool HasFsm<T>(string name) where T : class => dFsms.ContainsKey(new TypeNamePair(typeof(T), name));

    public bool HasFsm(Type ownerType, string name) => dFsms.ContainsKey(OwnerKey(ownerType, name));

    public IFsm<T>? GetFsm<T>() where T : class => GetFsm<T>(string.Empty);

    public FsmBase? GetFsm(Type ownerType) => GetFsm(ownerType, string.Empty);

    public IFsm<T>? GetFsm<T>(string name) where T : class
    {
        return dFsms.TryGetValue(new TypeNamePair(typeof(T), name), out FsmBase? fsm) ? fsm as IFsm<T> : null;
    }

    public FsmBase? GetFsm(Type ownerType, string name)
    {
        return dFsms.TryGetValue(OwnerKey(ownerType, name), out FsmBase? fsm) ? fsm : null;
    }

    public FsmBase[] GetAllFsms()
    {
        FsmBase[] results = new FsmBase[dFsms.Count];
        int index = 0;
        foreach (KeyValuePair<TypeNamePair, FsmBase> fsm in dFsms)
        {
            results[index++] = fsm.Value;
        }
        return results;
    }

    public void GetAllFsms(List<FsmBase> results)
    {
        if (results == null) throw new ArgumentException("Results is invalid.");

        results.Clear();
        foreach (KeyValuePair<TypeNamePair, FsmBase> fsm in dFsms)
        {
            results.Add(fsm.Value);
        }
    }

    public IFsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class
    {
        return CreateFsm(string.Empty, owner, states);
    }

    public IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class
    {
        TypeNamePair key = CheckNewKey<T>(name);
        Fsm<T> fsm = Fsm<T>.Create(name, owner, states);
        dFsms.Add(key, fsm);
        return fsm;
    }

    public IFsm<T> CreateFsm<T>(T owner, List<FsmState<T>> states) where T : class
    {
        return CreateFsm(string.Empty, owner, states);
    }

    public IFsm<T> CreateFsm<T>(string name, T owner, List<FsmState<T>> states) where T : class
    {
        TypeNamePair key = CheckNewKey<T>(name);
        Fsm<T> fsm = Fsm<T>.Create(name, owner, states);
        dFsms.Add(key, fsm);
        return fsm;
    }

    public bool DestroyFsm<T>() where T : class => InternalDestroyFsm(new TypeNamePair(typeof(T)), null);

    public bool DestroyFsm(Type ownerType) => InternalDestroyFsm(OwnerKey(ownerType, string.Empty), null);

    public bool DestroyFsm<T>(string name) where T : class => InternalDestroyFsm(new TypeNamePair(typeof(T), name), null);

    public bool DestroyFsm(Type ownerType, string name) => InternalDestroyFsm(OwnerKey(ownerType, name), null);

    public bool DestroyFsm<T>(IFsm<T> fsm) where T : class
    {
        if (fsm == null) throw new ArgumentException("FSM is invalid.");

        return InternalDestroyFsm(new TypeNamePair(typeof(T), fsm.Name), fsm);
    }

    public bool DestroyFsm(FsmBase fsm)
    {
        if (fsm == null) throw new ArgumentException("FSM is invalid.");

        return InternalDestroyFsm(new TypeNamePair(fsm.OwnerType, fsm.Name), fsm);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        lTempFsms.Clear();
        lTempGenerations.Clear();
        if (dFsms.Count <= 0) return;

        foreach (KeyValuePair<TypeNamePair, FsmBase> fsm in dFsms)
        {
            lTempFsms.Add(fsm.Value);
            lTempGenerations.Add(fsm.Value.iGeneration);
        }

        for (int i = 0; i < lTempFsms.Count; i++)
        {
            FsmBase fsm = lTempFsms[i];
            // Destroyed during this pass, or destroyed and taken from the pool again for a new machine.
            if (fsm.IsDestroyed || fsm.iGeneration != lTempGenerations[i]) continue;

            fsm.Update(elapseSeconds, realElapseSeconds);
        }
    }

    public override void Shutdown()
    {
        foreach (KeyValuePair<TypeNamePair, FsmBase> fsm in dFsms)
        {
            fsm.Value.Shutdown();
        }

        dFsms.Clear();
        lTempFsms.Clear();
        lTempGenerations.Clear();
        base.Shutdown();
    }

    TypeNamePair CheckNewKey<T>(string? name) where T : class
    {
        TypeNamePair key = new(typeof(T), name);
        if (dFsms.ContainsKey(key)) throw new InvalidOperationException($"Already exist FSM '{key}'.");

        return key;
    }

    /// <param name="handle">The machine the caller holds, or null when destroying by key.</param>
    bool InternalDestroyFsm(TypeNamePair key, object? handle)
    {
        if (!dFsms.TryGetValue(key, out FsmBase? fsm)) return false;

        // A handle to a machine that was already destroyed must not take down a newer machine
        // that was created under the same key since.
        if (handle != null && !ReferenceEquals(handle, fsm)) return false;

        fsm.Shutdown();
        dFsms.Remove(key);
        return true;
    }

    static TypeNamePair OwnerKey(Type ownerType, string? name)
    {
        if (ownerType == null) throw new ArgumentException("Owner type is invalid.");

        return new TypeNamePair(ownerType, name);
    }
}
