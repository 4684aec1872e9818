using System.Collections;
using Engine;

namespace Zaz;

/// <summary>
/// The framework's dispatcher, a component on the manager's node: runs queued actions on the main thread once a
/// frame (also while the game time is paused), runs delayed actions by the scaled game clock, starts real-time
/// delays and repeating calls, and runs work on at most <see cref="maxThreads"/> worker threads.
/// Per-frame callbacks run in creation order and the dispatcher is added to the manager's node after the manager,
/// so in every frame its step runs after the manager's module update.
/// </summary>
public sealed class Loom : Component
{
    /// <summary>An action for the next step: exactly one of the two actions is set.</summary>
    public struct NoDelayedQueueItem
    {
        public Action? action;
        public Action<object?>? action1;
        public object? param;
    }

    /// <summary>An action due at a point of the scaled game clock.</summary>
    public struct DelayedQueueItem : IEquatable<DelayedQueueItem>
    {
        public double time;
        public Action? action;
        public Action<object?>? action1;
        public object? param;

        public readonly bool Equals(DelayedQueueItem other) =>
            time == other.time && action == other.action && action1 == other.action1 && Equals(param, other.param);

        public override readonly bool Equals(object? obj) => obj is DelayedQueueItem other && Equals(other);
        public override readonly int GetHashCode() => HashCode.Combine(time, action, action1, param);
    }

    const int DefaultMaxThreads = 8;

    /// <summary>The limit of concurrently running worker actions. A throttle: the test and the increment are separate
    /// steps, so concurrent callers may briefly exceed it.</summary>
    public int maxThreads = DefaultMaxThreads;
    int _numThreads;

    readonly List<NoDelayedQueueItem> _actions = new();
    readonly List<DelayedQueueItem> _delayed = new();
    readonly List<NoDelayedQueueItem> _currentActions = new();
    readonly List<DelayedQueueItem> _currentDelayed = new();

    /// <summary>Worker actions running now.</summary>
    public int numThreads => Volatile.Read(ref _numThreads);

    /// <summary>Actions waiting for the next step.</summary>
    public int iQueuedCount
    {
        get
        {
            lock (_actions) return _actions.Count;
        }
    }

    /// <summary>Actions waiting for their due time.</summary>
    public int iDelayedCount
    {
        get
        {
            lock (_delayed) return _delayed.Count;
        }
    }

    // ---- queuing ----

    /// <summary>Runs the action in the next step. Safe from any thread.</summary>
    public void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

    /// <summary>A delay of exactly 0 queues for the next step; any other value adds a delayed action due at the
    /// scaled game clock plus <paramref name="time"/>, which stands still at time scale 0. Delays read the game
    /// clock, so they belong to the main thread.</summary>
    public void QueueOnMainThread(Action taction, float time)
    {
        ArgumentNullException.ThrowIfNull(taction);
        Add(taction, null, null, time);
    }

    public void QueueOnMainThread(Action<object?> taction, object? oParam) => QueueOnMainThread(taction, oParam, 0f);

    public void QueueOnMainThread(Action<object?> taction, object? oParam, float time)
    {
        ArgumentNullException.ThrowIfNull(taction);
        Add(null, taction, oParam, time);
    }

    void Add(Action? action, Action<object?>? action1, object? param, float time)
    {
        if (time != 0f)
        {
            var item = new DelayedQueueItem { time = GameClock + time, action = action, action1 = action1, param = param };
            lock (_delayed) _delayed.Add(item);
        }
        else
        {
            var item = new NoDelayedQueueItem { action = action, action1 = action1, param = param };
            lock (_actions) _actions.Add(item);
        }
    }

    static double GameClock => Host.Current is { } h ? h.Elapsed : 0d;

    // ---- workers ----

    /// <summary>Runs the action on a worker thread; waits in 1-millisecond sleeps while <see cref="maxThreads"/> run.
    /// Results must come back through <see cref="QueueOnMainThread(Action)"/>.</summary>
    public void RunAsync(Action a)
    {
        ArgumentNullException.ThrowIfNull(a);
        while (Volatile.Read(ref _numThreads) >= maxThreads) Thread.Sleep(1);
        Interlocked.Increment(ref _numThreads);
        ThreadPool.QueueUserWorkItem(static state =>
        {
            var (loom, work) = ((Loom, Action))state!;
            try
            {
                work();
            }
            catch (Exception e)
            {
                zaz.log.Error("Zaz Loom 执行异步方法::" + e.Message);
            }
            finally
            {
                Interlocked.Decrement(ref loom._numThreads);
            }
        }, (this, a));
    }

    // ---- timer routines ----

    /// <summary>A routine that waits <paramref name="time"/> real seconds (0: until the next frame) and then runs the
    /// action, only while the framework is initialised. The caller starts it on a component of its choice.</summary>
    public IEnumerator DelayTimeCoroutine(Action action, float time)
    {
        yield return new WaitRealSeconds(time);
        if (zaz._instance is { bInitialized: true }) Run(action);
    }

    /// <summary>Starts <see cref="DelayTimeCoroutine"/> on the dispatcher itself.</summary>
    public Routine? DelayTimeBackCall(Action action, float time) => StartRoutine(DelayTimeCoroutine(action, time));

    /// <summary>The one real-time delay that runs whatever the initialised flag says: the exit step, which runs after
    /// the exit has cleared it.</summary>
    internal Routine? DelayTimeBackCallAlways(Action action, float time) => StartRoutine(DelayAlways(action, time));

    static IEnumerator DelayAlways(Action action, float time)
    {
        yield return new WaitRealSeconds(time);
        Run(action);
    }

    /// <summary>Calls <paramref name="fun"/> every <paramref name="fTime"/> real seconds, <paramref name="iCount"/>
    /// times (-1: without end), while the framework's start-up is complete; 0 or another negative count makes one call.</summary>
    public Routine? InvokeLoop(Action? fun, float fTime, int iCount)
    {
        if (iCount == 0) zaz.log.Error("zaz.loom InvokeLoop Param iCount == 0");
        return StartRoutine(Loop(fun, fTime, iCount));
    }

    static IEnumerator Loop(Action? fun, float fTime, int iCount)
    {
        var wait = new WaitRealSeconds(fTime);
        int count = 0;
        while (true)
        {
            yield return wait;
            if (!zaz.bInitComplete) yield break;
            count++;
            if (fun != null) Run(fun);
            if (iCount != -1 && count >= iCount) yield break;
        }
    }

    /// <summary>Refuses a routine given as its routine object; routines are stopped by their handle.</summary>
    public void StopCoroutine(IEnumerator routine)
    {
        zaz.log.Error("StopCoroutine Param Need Coroutine , Cur Param IEnumerator");
    }

    /// <summary>Stops a routine by its handle.</summary>
    public void StopCoroutine(Routine? routine) => StopRoutine(routine);

    // ---- the step ----

    protected override void OnFrame()
    {
        lock (_actions)
        {
            _currentActions.Clear();
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        for (int i = 0; i < _currentActions.Count; i++) Run(_currentActions[i].action, _currentActions[i].action1, _currentActions[i].param);
        _currentActions.Clear();

        if (iDelayedCount == 0) return;
        double now = GameClock;
        lock (_delayed)
        {
            _currentDelayed.Clear();
            for (int i = 0; i < _delayed.Count; i++)
                if (_delayed[i].time <= now) _currentDelayed.Add(_delayed[i]);
            foreach (DelayedQueueItem item in _currentDelayed) _delayed.Remove(item);
        }
        for (int i = 0; i < _currentDelayed.Count; i++) Run(_currentDelayed[i].action, _currentDelayed[i].action1, _currentDelayed[i].param);
        _currentDelayed.Clear();
    }

    static void Run(Action? action, Action<object?>? action1, object? param)
    {
        try
        {
            if (action != null) action();
            else action1?.Invoke(param);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Main-thread action");
        }
    }

    static void Run(Action action) => Run(action, null, null);

    /// <summary>Drops every queued and delayed action; the manager's tear-down calls it.</summary>
    public void OnPreDestroy()
    {
        lock (_actions)
        {
            _actions.Clear();
            lock (_delayed) _delayed.Clear();
            _currentDelayed.Clear();
            _currentActions.Clear();
        }
    }

    protected override void OnDestroyed()
    {
        // The lists stay (empty), so a worker that posts a late result finds a list, not a null reference.
        OnPreDestroy();
        maxThreads = DefaultMaxThreads;
    }
}
