/*
 * Tests a linked list that keeps removed nodes in a cache and hands them out again on later adds,
 * so steady use allocates nothing. Nodes enter the cache through Remove, RemoveFirst, RemoveLast
 * and Clear, and leave it through adds by value or ClearCachedNodes. The tests follow this through
 * CachedNodeCount and by comparing node references, alongside the usual list order.
 */
using Zaz;

namespace ZazSDK.Tests.Pools;

public class LinkedListedTests
{
    [Fact]
    public void RemovedNodeIsReusedByTheNextAdd()
    {
        var list = new LinkedListed<string>();
        LinkedListNode<string> a = list.AddLast("a");
        Assert.Equal(0, list.CachedNodeCount);

        Assert.True(list.Remove("a"));
        Assert.Equal(1, list.CachedNodeCount);
        Assert.Null(a.Value); // the cache must not keep the old value alive

        LinkedListNode<string> b = list.AddLast("b");
        // Reference equality proves reuse; comparing values couldn't tell a recycled node from a
        // new one.
        Assert.Same(a, b);
        Assert.Equal("b", b.Value);
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Fact]
    public void ClearCachesEveryNodeAndReusesTheOldestFirst()
    {
        var list = new LinkedListed<int>();
        LinkedListNode<int> first = list.AddLast(1);
        LinkedListNode<int> second = list.AddLast(2);
        list.AddLast(3);

        list.Clear();

        Assert.Empty(list);
        Assert.Equal(3, list.CachedNodeCount);
        Assert.Null(list.First);
        // The cache is first in, first out, and Clear fills it from the head, so the node that
        // held 1 returns before the one that held 2.
        Assert.Same(first, list.AddFirst(10));
        Assert.Same(second, list.AddFirst(20));
        Assert.Equal(new[] { 20, 10 }, list.ToArray());

        // One of the three nodes is still cached here, so this call has something to drop.
        list.ClearCachedNodes();
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Theory]
    [InlineData(true, "First is invalid.")]
    [InlineData(false, "Last is invalid.")]
    public void RemovingAnEndOfAnEmptyListThrows(bool first, string message)
    {
        var list = new LinkedListed<int>();
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (first) list.RemoveFirst();
            else list.RemoveLast();
        });
        Assert.Equal(message, error.Message);
        // A failed removal must not put anything into the cache.
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Fact]
    public void RemoveByValueTakesOnlyTheFirstOccurrence()
    {
        var list = new LinkedListed<string>();
        ICollection<string> collection = list;
        collection.Add("x"); // the collection interface appends
        collection.Add("y");
        collection.Add("x");
        // Taken before the removal, so that the later Find can prove by reference that the
        // surviving x is the second one.
        LinkedListNode<string> lastX = list.FindLast("x")!;

        Assert.True(list.Remove("x"));

        Assert.Equal(new[] { "y", "x" }, list.ToArray());
        Assert.Same(lastX, list.Find("x"));
        Assert.False(list.Remove("z"));
        // The failed Remove of z adds nothing; the one cached node comes from x.
        Assert.Equal(1, list.CachedNodeCount);
    }

    [Fact]
    public void InsertionsKeepTheirPlaceAndEndsCanBeRemoved()
    {
        var list = new LinkedListed<int>();
        LinkedListNode<int> three = list.AddLast(3);
        list.AddFirst(1);
        list.AddBefore(three, 2);
        list.AddAfter(three, 5);
        // The list is 1, 2, 3, 5 at this point, so inserting before the last node puts 4 in its
        // place.
        list.AddBefore(list.Last!, 4);

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, list.ToArray());
        Assert.Contains(4, list);

        list.RemoveFirst();
        list.RemoveLast();
        list.Remove(three);
        Assert.Equal(new[] { 2, 4 }, list.ToArray());
        // The three removals, by either end and by node, took 1, 5 and 3, and all three nodes were
        // cached.
        Assert.Equal(3, list.CachedNodeCount);

        var copy = new int[4];
        list.CopyTo(copy, 1);
        Assert.Equal(new[] { 0, 2, 4, 0 }, copy);
    }

    [Fact]
    public void CallerSuppliedNodesBypassTheCache()
    {
        var list = new LinkedListed<int>();
        list.AddLast(1);
        list.RemoveFirst();

        var own = new LinkedListNode<int>(7);
        list.AddLast(own);

        Assert.Same(own, list.First);
        // The node left by RemoveFirst is still waiting: adding a ready-made node neither uses up
        // a cached one nor replaces the caller's object.
        Assert.Equal(1, list.CachedNodeCount);
    }

    [Fact]
    public void AddNextToANodeOfAnotherListFailsWithoutLosingACachedNode()
    {
        var list = new LinkedListed<int>();
        list.AddLast(1);
        list.RemoveFirst();
        var other = new LinkedListed<int>();
        LinkedListNode<int> foreign = other.AddLast(9);

        Assert.Throws<InvalidOperationException>(() => list.AddAfter(foreign, 2));

        Assert.Empty(list);
        // If a node were taken from the cache and not returned when the insert throws, the count
        // would be 0.
        Assert.Equal(1, list.CachedNodeCount);
    }

    [Fact]
    public void SteadyAddAndRemoveAllocatesNoNodes()
    {
        var list = new LinkedListed<int>();
        // Fills the cache before measuring. A round holds at most two nodes at once, so four are
        // more than enough.
        for (int i = 0; i < 4; i++) list.AddLast(i);
        list.Clear();

        // Counts bytes for the current thread, so allocations by tests on other threads don't
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
        {
            LinkedListNode<int> a = list.AddLast(round);
            list.AddFirst(round);
            list.Remove(a);
            list.RemoveFirst();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
