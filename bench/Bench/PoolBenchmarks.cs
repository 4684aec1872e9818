/*
 * Measures pools and node-reusing lists by pairing each take or add with its matching return or
 * removal, so an invocation leaves the shared collections as it found them and the next starts
 * from the same state. Setup must run first: it fills the pools and the lists' spare nodes, and
 * registers the agents and objects that the benchmark methods then draw on. The small nested types
 * do almost no work of their own, which leaves the containers' cost as the thing timed.
 */
using BenchmarkDotNet.Attributes;
using Zaz;
using Zaz.Enums;

namespace Bench;

/// <summary>Per-frame paths of the kernel's pools and node-reusing lists; the steady state must allocate nothing.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    public sealed class Payload : IReference
    {
        public int Id;
        public object? Sender;

        /// <summary>
        /// Drops the sender as well as the number, so a pooled payload does not keep another object
        /// alive.
        /// </summary>
        public void Clear()
        {
            Id = 0;
            Sender = null;
        }
    }

    public sealed class Job : TaskBase
    {
        public static Job Create(int serialId)
        {
            Job job = ReferencePool.Acquire<Job>();
            job.Initialize(serialId, null, DefaultPriority, null);
            return job;
        }
    }

    /// <summary>
    /// Finishes a job inside Start, so no job needs a later Update to complete and one add and one
    /// update make a full cycle.
    /// </summary>
    sealed class InstantAgent : ITaskAgent<Job>
    {
        public Job? Task { get; private set; }

        public void Initialize()
        {
        }

        public void Update(float elapseSeconds, float realElapseSeconds)
        {
        }

        public void Shutdown()
        {
        }

        public StartTaskStatus Start(Job task)
        {
            Task = task;
            task.Done = true;
            return StartTaskStatus.Done;
        }

        public void Reset() => Task = null;
    }

    public sealed class Instance : ObjectBase
    {
        public static Instance Create(string name, object target)
        {
            Instance obj = ReferencePool.Acquire<Instance>();
            obj.Initialize(name, target);
            return obj;
        }

        protected internal override void Release(bool isShutdown)
        {
        }
    }

    const int Batch = 16;
    readonly Payload[] _held = new Payload[Batch];
    readonly LinkedListed<int> _list = new();
    readonly LinkedList<int> _plainList = new();
    readonly MultiDictionary<int, int> _multi = new();
    readonly TaskPool<Job> _tasks = new();
    IObjectPool<Instance> _instances = null!;
    int _serial;

    [GlobalSetup]
    public void Setup()
    {
        ReferencePool.EnableStrictCheck = false;
        ReferencePool.Add<Payload>(Batch);
        ReferencePool.Add<Job>(Batch);
        // Filling to the batch size and then clearing leaves nodes to reuse, so the measured fills
        // need not create them.
        for (int i = 0; i < Batch; i++) _list.AddLast(i);
        _list.Clear();
        // Spreads 16 values over four keys, four each: 1, 5, 9 and 13 go under key 1.
        for (int i = 0; i < Batch; i++) _multi.Add(i % 4, i);
        _multi.Clear();
        _tasks.AddAgent(new InstantAgent());
        _tasks.AddAgent(new InstantAgent());

        var manager = new ObjectPoolManager();
        _instances = manager.CreateSingleSpawnObjectPool<Instance>("bench");
        // All four share one name and are registered as not spawned, so Spawn("window") has a free
        // one to find.
        for (int i = 0; i < 4; i++) _instances.Register(Instance.Create("window", new object()), false);
    }

    [Benchmark(Description = "ReferencePool Acquire+Release")]
    public int ReferencePoolAcquireRelease()
    {
        Payload payload = ReferencePool.Acquire<Payload>();
        payload.Id = 1;
        ReferencePool.Release(payload);
        return payload.Id;
    }

    [Benchmark(Description = "ReferencePool 16 Acquire, 16 Release", OperationsPerInvoke = Batch)]
    public void ReferencePoolBatch()
    {
        // All 16 are held before any goes back, so the pool must supply 16 distinct objects;
        // releasing inside this loop would let one object serve them all.
        for (int i = 0; i < Batch; i++) _held[i] = ReferencePool.Acquire<Payload>();
        for (int i = 0; i < Batch; i++) ReferencePool.Release(_held[i]);
    }

    [Benchmark(Description = "LinkedListed AddLast+Remove(node)")]
    public int LinkedListedAddRemove()
    {
        LinkedListNode<int> node = _list.AddLast(7);
        _list.Remove(node);
        return _list.Count;
    }

    [Benchmark(Description = "LinkedListed 16 AddLast, Clear", OperationsPerInvoke = Batch)]
    public void LinkedListedFillClear()
    {
        for (int i = 0; i < Batch; i++) _list.AddLast(i);
        _list.Clear();
    }

    /// <summary>
    /// The yardstick for the ratio column: the standard list creates a new node on each AddLast.
    /// </summary>
    [Benchmark(Baseline = true, Description = "LinkedList (no reuse) AddLast+Remove(node)")]
    public int PlainLinkedListAddRemove()
    {
        LinkedListNode<int> node = _plainList.AddLast(7);
        _plainList.Remove(node);
        return _plainList.Count;
    }

    [Benchmark(Description = "MultiDictionary Add 2 under a key, Remove both")]
    public bool MultiDictionaryAddRemove()
    {
        _multi.Add(1, 10);
        _multi.Add(1, 11);
        _multi.Remove(1, 10);
        return _multi.Remove(1, 11);
    }

    [Benchmark(Description = "TaskPool AddTask+Update (done at start)")]
    public int TaskPoolCycle()
    {
        _tasks.AddTask(Job.Create(++_serial));
        _tasks.Update(0.016f, 0.016f);
        return _tasks.WaitingTaskCount;
    }

    [Benchmark(Description = "ObjectPool Spawn+Unspawn")]
    public bool ObjectPoolSpawnUnspawn()
    {
        Instance obj = _instances.Spawn("window")!;
        // Must follow each Spawn, as an object left spawned would be unavailable to later
        // invocations.
        _instances.Unspawn(obj);
        return obj.Priority == 0;
    }
}
