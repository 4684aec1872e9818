using Zaz;

namespace ZazSDK.Tests.Kernel.Pools;

public class ObjectPoolTests
{
    /// <summary>A pooled thing whose text names it in messages.</summary>
    public sealed class Thing(string label)
    {
        public override string ToString() => label;
    }

    public sealed class ThingObject : ObjectBase
    {
        List<string> _log = new();
        bool _releasable = true;

        public override bool CustomCanReleaseFlag => _releasable;

        public bool Releasable
        {
            set => _releasable = value;
        }

        public static ThingObject Create(string name, object target, List<string> log, bool releasable = true)
        {
            ThingObject obj = ReferencePool.Acquire<ThingObject>();
            obj.Initialize(name, target);
            obj._log = log;
            obj._releasable = releasable;
            return obj;
        }

        /// <summary>Runs inside the release, as an owner's destroy callback would.</summary>
        public Action? WhileReleasing;

        public override void Clear()
        {
            base.Clear();
            _log = new List<string>();
            _releasable = true;
            WhileReleasing = null;
        }

        protected internal override void OnSpawn() => _log.Add("spawn " + Name);

        protected internal override void OnUnspawn() => _log.Add("unspawn " + Name);

        protected internal override void Release(bool isShutdown)
        {
            _log.Add((isShutdown ? "shutdown " : "release ") + Name);
            WhileReleasing?.Invoke();
        }
    }

    public sealed class OtherObject : ObjectBase
    {
        protected internal override void Release(bool isShutdown)
        {
        }
    }

    readonly ObjectPoolManager _manager = new();
    readonly List<string> _log = new();

    IObjectPool<ThingObject> Pool(string name = "things", bool multi = false)
    {
        return multi ? _manager.CreateMultiSpawnObjectPool<ThingObject>(name) : _manager.CreateSingleSpawnObjectPool<ThingObject>(name);
    }

    ThingObject Register(IObjectPool<ThingObject> pool, string name, bool spawned = false, bool releasable = true)
    {
        ThingObject obj = ThingObject.Create(name, new Thing(name), _log, releasable);
        pool.Register(obj, spawned);
        return obj;
    }

    IEnumerable<string> Released() => _log.Where(l => l.StartsWith("release ", StringComparison.Ordinal)).Select(l => l["release ".Length..]);

    [Fact]
    public void New_pools_use_the_defaults()
    {
        IObjectPool<ThingObject> single = Pool();
        IObjectPool<ThingObject> multi = Pool("many", multi: true);

        Assert.Equal((int.MaxValue, float.MaxValue, float.MaxValue, 0), (single.Capacity, single.ExpireTime, single.AutoReleaseInterval, single.Priority));
        Assert.False(single.AllowMultiSpawn);
        Assert.True(multi.AllowMultiSpawn);
        Assert.Equal(typeof(ThingObject), single.ObjectType);
        Assert.Equal(typeof(ThingObject).FullName + ".things", single.FullName);
        Assert.Equal(typeof(ThingObject).FullName, _manager.CreateSingleSpawnObjectPool<ThingObject>(null!).FullName);
        Assert.Equal(3, _manager.Count);
        Assert.Equal(5, _manager.iPriority);
        Assert.True(_manager.IsInitEnd(false));
    }

    [Fact]
    public void With_the_default_capacity_only_explicit_calls_release()
    {
        IObjectPool<ThingObject> pool = Pool();
        pool.AutoReleaseInterval = 1f;
        for (int i = 0; i < 5; i++) Register(pool, "o" + i);

        pool.Release();
        _manager.Update(100f, 100f);
        Assert.Empty(Released());

        ThingObject first = Register(pool, "x", spawned: true);
        pool.UnspawnStrong(first.Target);
        Assert.Equal(new[] { "x" }, Released());

        pool.ReleaseAllUnused();
        Assert.Equal(new[] { "x", "o0", "o1", "o2", "o3", "o4" }, Released());
        Assert.Equal(0, pool.Count);
    }

    // Objects: name, "*" in use, "!" not releasable. The capacity setter runs the release pass.
    [Theory]
    [InlineData("A B C", 2, "A")]
    [InlineData("A* B", 2, "B")] // count 0 still releases one candidate
    [InlineData("A", 2, "")]
    [InlineData("A* B* C", 1, "C")]
    [InlineData("A B C D", 1, "A B C")]
    [InlineData("A B C", 0, "A B C")]
    [InlineData("A! B C", 2, "B")]
    [InlineData("A* B! C*", 0, "")]
    public void CapacityReleasePassTakesCandidatesInRegistrationOrder(string objects, int capacity, string released)
    {
        IObjectPool<ThingObject> pool = Pool();
        foreach (string spec in objects.Split(' '))
        {
            Register(pool, spec.TrimEnd('*', '!'), spawned: spec.EndsWith('*'), releasable: !spec.EndsWith('!'));
        }

        pool.Capacity = capacity;

        Assert.Equal(released, string.Join(' ', Released()));
        Assert.Equal(objects.Split(' ').Length - Released().Count(), pool.Count);
    }

    [Fact]
    public void Register_and_unspawn_shrink_a_pool_over_capacity()
    {
        IObjectPool<ThingObject> pool = Pool();
        pool.Capacity = 2;
        Register(pool, "A");
        Register(pool, "B", spawned: true);
        Register(pool, "C", spawned: true);
        Assert.Equal(new[] { "A" }, Released());

        pool.Capacity = 1;
        ThingObject d = Register(pool, "D", spawned: true);
        Assert.Equal(3, pool.Count);

        pool.Unspawn(d);
        Assert.Equal(new[] { "A", "D" }, Released());
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void Freed_places_are_reused_last_freed_first_in_the_release_order()
    {
        IObjectPool<ThingObject> pool = Pool();
        Register(pool, "A");
        ThingObject b = Register(pool, "B");
        ThingObject c = Register(pool, "C");
        Register(pool, "D");
        Assert.True(pool.ReleaseObject(b));
        Assert.True(pool.ReleaseObject(c.Target));
        _log.Clear();
        Register(pool, "E");
        Register(pool, "F");

        pool.ReleaseAllUnused();

        Assert.Equal(new[] { "A", "F", "E", "D" }, Released());
    }

    [Fact]
    public void Objects_in_use_or_not_releasable_are_never_released()
    {
        IObjectPool<ThingObject> pool = Pool();
        ThingObject used = Register(pool, "used", spawned: true);
        ThingObject kept = Register(pool, "kept", releasable: false);

        Assert.Equal(0, pool.CanReleaseCount);
        Assert.False(pool.ReleaseObject(used));
        Assert.False(pool.ReleaseObject(kept));
        pool.ReleaseAllUnused();
        _manager.ReleaseAllUnused();
        pool.Capacity = 0;
        Assert.Throws<InvalidOperationException>(() => pool.UnspawnStrong(kept.Target)); // never spawned

        Assert.Empty(Released());
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void A_release_that_gives_back_other_objects_releases_each_once()
    {
        IObjectPool<ThingObject> pool = Pool();
        ThingObject a = Register(pool, "A");
        Register(pool, "B");
        ThingObject c = Register(pool, "C");
        object cTarget = c.Target;
        a.WhileReleasing = () =>
        {
            pool.ReleaseObject(cTarget);
            pool.Release(0); // a nested pass over the same candidates is skipped
        };

        pool.ReleaseAllUnused();

        Assert.Equal(new[] { "A", "C", "B" }, Released());
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void A_shutdown_that_gives_back_other_objects_releases_each_once()
    {
        IObjectPool<ThingObject> pool = Pool();
        ThingObject a = Register(pool, "A", spawned: true);
        Register(pool, "B");
        ThingObject c = Register(pool, "C");
        object cTarget = c.Target;
        a.WhileReleasing = () => pool.ReleaseObject(cTarget);
        _log.Clear();

        _manager.Shutdown();

        Assert.Equal(new[] { "shutdown A", "release C", "shutdown B" }, _log);
    }

    [Fact]
    public void Released_records_go_back_to_the_reference_pool()
    {
        ReferencePool.RemoveAll<ThingObject>();
        IObjectPool<ThingObject> pool = Pool();
        ThingObject obj = Register(pool, "A");

        Assert.True(pool.ReleaseObject(obj));

        Assert.Equal(string.Empty, obj.Name);
        Assert.Null(obj.Target as Thing);
        Assert.Same(obj, ReferencePool.Acquire<ThingObject>());
        Assert.False(pool.ReleaseObject(new Thing("unknown")));
        Assert.Equal("Target is invalid.", Assert.Throws<ArgumentException>(() => pool.ReleaseObject((object)null!)).Message);
        Assert.Equal("Object is invalid.", Assert.Throws<ArgumentException>(() => pool.ReleaseObject((ThingObject)null!)).Message);
    }

    [Fact]
    public void Single_spawn_pool_hands_each_object_to_one_user_at_a_time()
    {
        IObjectPool<ThingObject> pool = Pool();
        ThingObject first = Register(pool, "n");
        ThingObject second = Register(pool, "n");
        DateTime before = first.LastUseTime;

        Assert.Same(first, pool.Spawn("n"));
        Assert.True(first.LastUseTime >= before);
        Assert.True(pool.CanSpawn("n"));
        Assert.Same(second, pool.Spawn("n"));
        Assert.False(pool.CanSpawn("n"));
        Assert.Null(pool.Spawn("n"));
        Assert.Null(pool.Spawn());
        Assert.False(pool.CanSpawn("absent"));
        Assert.Equal("Name is invalid.", Assert.Throws<ArgumentException>(() => pool.Spawn(null!)).Message);

        pool.Unspawn(first);
        Assert.Same(first, pool.Spawn("n"));
        Assert.Equal(new[] { "spawn n", "spawn n", "unspawn n", "spawn n" }, _log);
    }

    [Fact]
    public void Multi_spawn_pool_shares_the_first_object_until_every_user_gave_it_back()
    {
        var pool = (ObjectPoolManager.ObjectPool<ThingObject>)Pool(multi: true);
        ThingObject obj = Register(pool, "n");
        Register(pool, "n");

        Assert.Same(obj, pool.Spawn("n"));
        Assert.Same(obj, pool.Spawn("n"));
        Assert.Equal(2, pool.GetSpawnCount(obj.Target));

        pool.UnspawnStrong(obj.Target); // still held by the other user
        Assert.Equal(1, pool.GetSpawnCount(obj.Target));
        pool.ReleaseAllUnused();
        Assert.Equal(new[] { "n" }, Released()); // only the second, never spawned
        _log.Clear();

        pool.Unspawn(obj.Target);
        Assert.Equal(1, pool.CanReleaseCount);
        pool.ReleaseAllUnused();
        Assert.Equal(new[] { "n" }, Released());
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void Unspawning_an_unknown_target_throws()
    {
        IObjectPool<ThingObject> pool = Pool();

        var error = Assert.Throws<InvalidOperationException>(() => pool.Unspawn(new Thing("ghost")));

        Assert.Equal(
            $"Can not find target in object pool '{typeof(ThingObject).FullName}.things', target type is '{typeof(Thing).FullName}', target value is 'ghost'.",
            error.Message);
        Assert.Equal("Target is invalid.", Assert.Throws<ArgumentException>(() => pool.Unspawn((object)null!)).Message);
        Assert.Equal("Object is invalid.", Assert.Throws<ArgumentException>(() => pool.Unspawn((ThingObject)null!)).Message);
    }

    [Fact]
    public void An_extra_unspawn_is_refused_and_never_leaves_a_negative_count()
    {
        var pool = (ObjectPoolManager.ObjectPool<ThingObject>)Pool();
        ThingObject obj = Register(pool, "A", spawned: true);
        pool.Unspawn(obj);
        _log.Clear();

        var error = Assert.Throws<InvalidOperationException>(() => pool.Unspawn(obj));
        Assert.Throws<InvalidOperationException>(() => pool.UnspawnStrong(obj.Target));

        Assert.Equal("Object 'A' spawn count is less than 0.", error.Message);
        Assert.Equal(0, pool.GetSpawnCount(obj.Target));
        Assert.Empty(_log);

        // Held again, it must read as in use and survive every pass.
        Assert.Same(obj, pool.Spawn("A"));
        pool.ReleaseAllUnused();
        Assert.Empty(Released());
        Assert.Equal(1, pool.GetSpawnCount(obj.Target));
    }

    [Fact]
    public void A_duplicate_register_is_refused_and_leaves_no_stale_entry()
    {
        IObjectPool<ThingObject> pool = Pool();
        ThingObject original = Register(pool, "A");
        ThingObject copy = ThingObject.Create("A", original.Target, _log);

        var error = Assert.Throws<InvalidOperationException>(() => pool.Register(copy, true));

        Assert.Equal(
            $"Target is already in object pool '{typeof(ThingObject).FullName}.things', target type is '{typeof(Thing).FullName}', target value is 'A'.",
            error.Message);
        Assert.Equal(1, pool.Count);
        Assert.Empty(_log); // the refused object was not spawned
        Assert.Same(original, pool.Spawn("A"));
        Assert.Null(pool.Spawn("A"));
        Assert.Equal("Object is invalid.", Assert.Throws<ArgumentException>(() => pool.Register(null!, false)).Message);
    }

    [Fact]
    public void Distinct_targets_that_compare_equal_are_distinct_objects()
    {
        IObjectPool<ThingObject> pool = Pool();
        pool.Register(ThingObject.Create("a", "same", _log), false);
        pool.Register(ThingObject.Create("b", new string("same".AsSpan()), _log), false);

        Assert.Equal(2, pool.Count);
    }

    [Theory]
    [InlineData(-1, null, "Capacity is invalid.")]
    [InlineData(null, -0.5f, "ExpireTime is invalid.")]
    public void Negative_limits_are_refused(int? capacity, float? expireTime, string message)
    {
        IObjectPool<ThingObject> pool = Pool();

        var error = Assert.Throws<ArgumentException>(() =>
        {
            if (capacity.HasValue) pool.Capacity = capacity.Value;
            if (expireTime.HasValue) pool.ExpireTime = expireTime.Value;
        });

        Assert.Equal(message, error.Message);
        Assert.Equal((int.MaxValue, float.MaxValue), (pool.Capacity, pool.ExpireTime));
    }

    [Fact]
    public void Setting_an_unchanged_limit_runs_no_pass_but_a_changed_one_does()
    {
        IObjectPool<ThingObject> pool = Pool();
        Register(pool, "A", spawned: true);
        ThingObject b = Register(pool, "B", spawned: true);
        pool.Capacity = 2;
        pool.Unspawn(b); // at capacity, not over: no pass

        pool.Capacity = 2;
        pool.ExpireTime = float.MaxValue;
        Assert.Empty(Released());

        pool.ExpireTime = 10f;
        Assert.Equal(new[] { "B" }, Released());
    }

    [Fact]
    public void Auto_release_runs_on_unscaled_time()
    {
        IObjectPool<ThingObject> pool = Pool();
        pool.Capacity = 1;
        ThingObject a = Register(pool, "A", releasable: false);
        ThingObject b = Register(pool, "B", releasable: false);
        pool.AutoReleaseInterval = 120f;
        a.Releasable = true;
        b.Releasable = true;

        // Time scale 0.5: scaled time runs at half the real time.
        for (int i = 0; i < 119; i++) _manager.Update(0.5f, 1f);
        Assert.Empty(Released());

        _manager.Update(0.5f, 1f);
        Assert.Equal(new[] { "A" }, Released());
    }

    [Fact]
    public void An_elapsed_interval_below_capacity_retries_until_the_pool_reaches_it()
    {
        IObjectPool<ThingObject> pool = Pool();
        pool.Capacity = 2;
        pool.AutoReleaseInterval = 10f;
        Register(pool, "A");

        _manager.Update(10f, 10f); // below capacity: nothing, and the timer is not reset
        Register(pool, "B");
        Assert.Empty(Released());

        _manager.Update(0f, 0.01f); // at capacity: one candidate goes and the timer restarts
        Assert.Equal(new[] { "A" }, Released());

        Register(pool, "C");
        _manager.Update(0f, 5f);
        Assert.Equal(new[] { "A" }, Released());
    }

    [Fact]
    public void Pools_are_keyed_by_object_class_and_name()
    {
        Pool("same");
        var error = Assert.Throws<InvalidOperationException>(() => Pool("same", multi: true));
        Assert.Equal($"Already exist object pool '{typeof(ThingObject).FullName}.same'.", error.Message);

        ObjectPoolBase other = _manager.CreateSingleSpawnObjectPool(typeof(OtherObject), "same");
        Assert.IsAssignableFrom<IObjectPool<OtherObject>>(other);
        Assert.True(_manager.HasObjectPool<OtherObject>("same"));
        Assert.True(_manager.HasObjectPool(typeof(ThingObject), "same"));
        Assert.False(_manager.HasObjectPool<ThingObject>("other"));
        Assert.Same(other, _manager.GetObjectPool(typeof(OtherObject), "same"));
        Assert.Null(_manager.GetObjectPool<OtherObject>("nope"));
        Assert.True(_manager.CreateMultiSpawnObjectPool(typeof(OtherObject), "m").AllowMultiSpawn);
    }

    [Theory]
    [InlineData(null, "Object type is invalid.")]
    [InlineData(typeof(string), "Object type 'System.String' is invalid.")]
    public void Runtime_forms_check_the_object_class(Type? type, string message)
    {
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => _manager.CreateSingleSpawnObjectPool(type!, "p")).Message);
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => _manager.CreateMultiSpawnObjectPool(type!, "p")).Message);
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => _manager.HasObjectPool(type!, "p")).Message);
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => _manager.GetObjectPool(type!, "p")).Message);
    }

    [Fact]
    public void Manager_passes_visit_pools_by_ascending_priority()
    {
        IObjectPool<ThingObject> late = Pool("late");
        IObjectPool<ThingObject> early = Pool("early");
        IObjectPool<ThingObject> middle = Pool("middle");
        late.Priority = 9;
        early.Priority = -1;
        middle.Priority = 3;
        Register(late, "L");
        Register(early, "E");
        Register(middle, "M");

        var results = new List<ObjectPoolBase>();
        _manager.GetAllObjectPools(true, results);
        Assert.Equal(new[] { "early", "middle", "late" }, results.Select(p => p.Name));

        _manager.ReleaseAllUnused();
        Assert.Equal(new[] { "E", "M", "L" }, Released());
        Assert.Equal("Results is invalid.", Assert.Throws<ArgumentException>(() => _manager.GetAllObjectPools(false, null!)).Message);
    }

    [Fact]
    public void Destroying_a_pool_shuts_it_down_once()
    {
        IObjectPool<ThingObject> pool = Pool();
        Register(pool, "used", spawned: true);
        Register(pool, "free");
        _log.Clear();

        Assert.True(_manager.DestroyObjectPool(pool));

        Assert.Equal(new[] { "shutdown used", "shutdown free" }, _log);
        Assert.False(_manager.DestroyObjectPool(pool));
        Assert.False(_manager.HasObjectPool<ThingObject>("things"));
        Assert.Equal("Object pool is invalid.", Assert.Throws<ArgumentException>(() => _manager.DestroyObjectPool((ObjectPoolBase)null!)).Message);
    }

    [Fact]
    public void A_stale_handle_does_not_destroy_a_newer_pool_of_the_same_key()
    {
        IObjectPool<ThingObject> old = Pool();
        _manager.DestroyObjectPool(old);
        IObjectPool<ThingObject> fresh = Pool();

        Assert.False(_manager.DestroyObjectPool(old));
        Assert.Same(fresh, _manager.GetObjectPool<ThingObject>("things"));
    }

    [Fact]
    public void Shutdown_releases_every_object_of_every_pool()
    {
        Register(Pool("a"), "A", spawned: true);
        Register(Pool("b"), "B");
        _log.Clear();

        _manager.Shutdown();

        Assert.Equal(new[] { "shutdown A", "shutdown B" }, _log);
        Assert.Equal(0, _manager.Count);
    }
}
