using Zaz;

namespace ZazSDK.Tests.Kernel.Pools;

public class ReferencePoolTests
{
    public class Record : IReference
    {
        public int Value;
        public int Clears;

        public void Clear()
        {
            Value = 0;
            Clears++;
        }
    }

    public sealed class SubRecord : Record
    {
    }

    public sealed class OtherRecord : IReference
    {
        public void Clear()
        {
        }
    }

    // Equal to every other instance: the double-release check must still compare by identity.
    public sealed class AlwaysEqualRecord : IReference
    {
        public void Clear()
        {
        }

        public override bool Equals(object? obj) => obj is AlwaysEqualRecord;

        public override int GetHashCode() => 1;
    }

    public abstract class AbstractRecord : IReference
    {
        public void Clear()
        {
        }
    }

    public sealed class NotARecord
    {
    }

    public sealed class ThreadRecord : IReference
    {
        public int Holder;

        public void Clear() => Holder = 0;
    }

    public ReferencePoolTests()
    {
        ReferencePool.ClearAll();
    }

    static ReferencePool.ReferenceCollection Stats<T>() => ReferencePool.GetReferenceCollection(typeof(T));

    [Fact]
    public void Strict_checking_is_on_in_tests()
    {
        Assert.True(ReferencePool.EnableStrictCheck);
    }

    [Fact]
    public void First_acquire_makes_the_collection_and_a_new_instance()
    {
        Assert.Equal(0, ReferencePool.Count);

        Record record = ReferencePool.Acquire<Record>();

        Assert.NotNull(record);
        Assert.Equal(1, ReferencePool.Count);
        ReferencePool.ReferenceCollection stats = Stats<Record>();
        Assert.Equal(typeof(Record), stats.ReferenceType);
        Assert.Equal((1, 1, 1, 0, 0), (stats.AddReferenceCount, stats.AcquireReferenceCount, stats.UsingReferenceCount, stats.ReleaseReferenceCount, stats.UnusedReferenceCount));
    }

    [Fact]
    public void Released_instances_come_back_cleared_in_release_order()
    {
        Record a = ReferencePool.Acquire<Record>();
        Record b = ReferencePool.Acquire<Record>();
        a.Value = 1;
        b.Value = 2;

        ReferencePool.Release(a);
        ReferencePool.Release(b);

        Record first = ReferencePool.Acquire<Record>();
        Record second = ReferencePool.Acquire<Record>();
        Assert.Same(a, first);
        Assert.Same(b, second);
        Assert.Equal(0, first.Value);
        Assert.Equal(1, first.Clears);

        ReferencePool.ReferenceCollection stats = Stats<Record>();
        Assert.Equal((2, 4, 2, 2, 0), (stats.AddReferenceCount, stats.AcquireReferenceCount, stats.ReleaseReferenceCount, stats.UsingReferenceCount, stats.UnusedReferenceCount));
    }

    [Fact]
    public void Releasing_null_throws_and_counts_nothing()
    {
        ReferencePool.Acquire<Record>();

        var error = Assert.Throws<ArgumentException>(() => ReferencePool.Release(null!));

        Assert.Equal("Reference is invalid.", error.Message);
        Assert.Equal(0, Stats<Record>().ReleaseReferenceCount);
        Assert.Equal(1, Stats<Record>().UsingReferenceCount);
    }

    [Fact]
    public void Strict_checking_catches_a_double_release_after_clearing()
    {
        using var strict = new StrictCheckScope(true);
        Record record = ReferencePool.Acquire<Record>();
        ReferencePool.Release(record);

        var error = Assert.Throws<InvalidOperationException>(() => ReferencePool.Release(record));

        Assert.Equal("The reference has been released.", error.Message);
        Assert.Equal(2, record.Clears);
        Assert.Equal(1, Stats<Record>().UnusedReferenceCount);
        Assert.Equal(1, Stats<Record>().ReleaseReferenceCount);
        Assert.Same(record, ReferencePool.Acquire<Record>());
        Assert.NotSame(record, ReferencePool.Acquire<Record>());
    }

    [Fact]
    public void Strict_checking_compares_by_identity_not_by_equality()
    {
        using var strict = new StrictCheckScope(true);
        var a = new AlwaysEqualRecord();
        var b = new AlwaysEqualRecord();
        ReferencePool.Release(a);

        ReferencePool.Release(b);

        Assert.Throws<InvalidOperationException>(() => ReferencePool.Release(a));
        Assert.Equal(2, Stats<AlwaysEqualRecord>().UnusedReferenceCount);
    }

    [Fact]
    public void Without_strict_checking_a_double_release_queues_the_instance_twice()
    {
        using var loose = new StrictCheckScope(false);
        Record record = ReferencePool.Acquire<Record>();

        ReferencePool.Release(record);
        ReferencePool.Release(record);

        Assert.Same(ReferencePool.Acquire<Record>(), ReferencePool.Acquire<Record>());
    }

    [Fact]
    public void Subclass_released_through_its_base_type_goes_to_its_own_collection()
    {
        Record record = new SubRecord();

        ReferencePool.Release(record);

        Assert.Equal(1, Stats<SubRecord>().UnusedReferenceCount);
        Assert.Equal(-1, Stats<SubRecord>().UsingReferenceCount); // made without the pool
        Assert.Same(record, ReferencePool.Acquire<SubRecord>());
        Assert.NotSame(record, ReferencePool.Acquire<Record>());
    }

    [Fact]
    public void Add_and_remove_work_on_the_queue()
    {
        ReferencePool.Add<Record>(2);
        ReferencePool.Add(typeof(Record), 1);
        Assert.Equal((3, 3), (Stats<Record>().UnusedReferenceCount, Stats<Record>().AddReferenceCount));

        ReferencePool.Remove<Record>(1);
        ReferencePool.Remove(typeof(Record), 5);

        Assert.Equal((0, 3), (Stats<Record>().UnusedReferenceCount, Stats<Record>().RemoveReferenceCount));

        ReferencePool.RemoveAll<Record>();
        Assert.Equal(3, Stats<Record>().RemoveReferenceCount);

        ReferencePool.Add<Record>(2);
        ReferencePool.RemoveAll(typeof(Record));
        Assert.Equal((0, 5), (Stats<Record>().UnusedReferenceCount, Stats<Record>().RemoveReferenceCount));
    }

    [Fact]
    public void Clear_all_forgets_every_collection()
    {
        Record record = ReferencePool.Acquire<Record>();
        ReferencePool.Release(record);
        ReferencePool.Acquire<OtherRecord>();

        ReferencePool.ClearAll();

        Assert.Equal(0, ReferencePool.Count);
        Assert.NotSame(record, ReferencePool.Acquire<Record>());
        Assert.Equal(1, Stats<Record>().AcquireReferenceCount);
    }

    [Fact]
    public void Runtime_type_acquire_constructs_that_class()
    {
        IReference reference = ReferencePool.Acquire(typeof(SubRecord));

        Assert.IsType<SubRecord>(reference);
        ReferencePool.Release(reference);
        Assert.Same(reference, ReferencePool.Acquire<SubRecord>());
    }

    [Theory]
    [InlineData(null, true, "Reference type is invalid.")]
    [InlineData(null, false, "ReferenceType is invalid.")]
    [InlineData(typeof(AbstractRecord), true, "Reference type is not a non-abstract class type.")]
    [InlineData(typeof(IReference), true, "Reference type is not a non-abstract class type.")]
    [InlineData(typeof(int), true, "Reference type is not a non-abstract class type.")]
    [InlineData(typeof(NotARecord), true, "Reference type 'ZazSDK.Tests.Kernel.Pools.ReferencePoolTests+NotARecord' is invalid.")]
    public void Runtime_type_forms_check_the_class(Type? type, bool strict, string message)
    {
        using var scope = new StrictCheckScope(strict);

        Assert.Equal(message, Assert.Throws<ArgumentException>(() => ReferencePool.Acquire(type!)).Message);
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => ReferencePool.Add(type!, 1)).Message);
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => ReferencePool.Remove(type!, 1)).Message);
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => ReferencePool.RemoveAll(type!)).Message);
    }

    [Fact]
    public void Concurrent_use_never_hands_one_instance_to_two_holders()
    {
        using var strict = new StrictCheckScope(true);
        const int threads = 8;
        const int rounds = 5000;
        int conflicts = 0;

        Parallel.For(1, threads + 1, new ParallelOptions { MaxDegreeOfParallelism = threads }, id =>
        {
            for (int i = 0; i < rounds; i++)
            {
                ThreadRecord record = ReferencePool.Acquire<ThreadRecord>();
                if (Interlocked.CompareExchange(ref record.Holder, id, 0) != 0) Interlocked.Increment(ref conflicts);
                Thread.SpinWait(5);
                if (Volatile.Read(ref record.Holder) != id) Interlocked.Increment(ref conflicts);
                ReferencePool.Release(record);
            }
        });

        ReferencePool.ReferenceCollection stats = Stats<ThreadRecord>();
        Assert.Equal(0, conflicts);
        Assert.Equal(0, stats.UsingReferenceCount);
        Assert.Equal(threads * rounds, stats.AcquireReferenceCount);
        Assert.Equal(threads * rounds, stats.ReleaseReferenceCount);
        Assert.Equal(stats.AddReferenceCount, stats.UnusedReferenceCount);
        Assert.InRange(stats.AddReferenceCount, 1, threads);
    }
}
