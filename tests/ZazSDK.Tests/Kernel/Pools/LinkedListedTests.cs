/*
 * Pins down a linked list that keeps its removed nodes in a cache and takes them out again on the
 * next add by value. Removing or clearing moves nodes into the cache, with their values wiped, and
 * CachedNodeCount shows how many wait there. Nodes supplied by the caller go in directly and leave
 * the cache alone. The tests compare node references as well as values, because a reused node must
 * be the very same object.
 */
using Zaz;

namespace ZazSDK.Tests.Kernel.Pools;

public class LinkedListedTests
{
    [Fact]
    public void Removed_node_is_reused_by_the_next_add()
    {
        var list = new LinkedListed<string>();
        LinkedListNode<string> a = list.AddLast("a");
        Assert.Equal(0, list.CachedNodeCount);

        Assert.True(list.Remove("a"));
        Assert.Equal(1, list.CachedNodeCount);
        Assert.Null(a.Value); // the cache must not keep the old value alive

        LinkedListNode<string> b = list.AddLast("b");
        // The node object is the one held in a, so a reference kept after removal now shows the
        // new value "b".
        Assert.Same(a, b);
        Assert.Equal("b", b.Value);
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Fact]
    public void Clear_caches_every_node_and_reuses_the_oldest_first()
    {
        var list = new LinkedListed<int>();
        LinkedListNode<int> first = list.AddLast(1);
        LinkedListNode<int> second = list.AddLast(2);
        list.AddLast(3);

        list.Clear();

        Assert.Empty(list);
        Assert.Equal(3, list.CachedNodeCount);
        Assert.Null(list.First);
        // The cache works as a queue: the node of value 1 was cleared first and comes back first,
        // then the node of value 2, although both are now added at the front.
        Assert.Same(first, list.AddFirst(10));
        Assert.Same(second, list.AddFirst(20));
        Assert.Equal(new[] { 20, 10 }, list.ToArray());

        list.ClearCachedNodes();
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Theory]
    [InlineData(true, "First is invalid.")]
    [InlineData(false, "Last is invalid.")]
    public void Removing_an_end_of_an_empty_list_throws(bool first, string message)
    {
        var list = new LinkedListed<int>();
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (first) list.RemoveFirst();
            else list.RemoveLast();
        });
        Assert.Equal(message, error.Message);
        // The failed removal must not push anything into the cache.
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Fact]
    public void Remove_by_value_takes_only_the_first_occurrence()
    {
        var list = new LinkedListed<string>();
        ICollection<string> collection = list;
        collection.Add("x"); // the collection interface appends
        collection.Add("y");
        collection.Add("x");
        // Taken before the removal, so that the check below can tell the second "x" from the first
        // by reference; the values alone are equal.
        LinkedListNode<string> lastX = list.FindLast("x")!;

        Assert.True(list.Remove("x"));

        Assert.Equal(new[] { "y", "x" }, list.ToArray());
        Assert.Same(lastX, list.Find("x"));
        Assert.False(list.Remove("z"));
        // One node from the successful removal; the failed search for "z" adds none.
        Assert.Equal(1, list.CachedNodeCount);
    }

    [Fact]
    public void Insertions_keep_their_place_and_ends_can_be_removed()
    {
        var list = new LinkedListed<int>();
        LinkedListNode<int> three = list.AddLast(3);
        list.AddFirst(1);
        // The list grows as 3, then 1 3, then 1 2 3, then 1 2 3 5, and the last insertion puts 4
        // before the 5 at the end.
        list.AddBefore(three, 2);
        list.AddAfter(three, 5);
        list.AddBefore(list.Last!, 4);

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, list.ToArray());
        Assert.Contains(4, list);

        list.RemoveFirst();
        list.RemoveLast();
        list.Remove(three);
        Assert.Equal(new[] { 2, 4 }, list.ToArray());
        // Both ends and the node handed to Remove directly all go into the cache.
        Assert.Equal(3, list.CachedNodeCount);

        var copy = new int[4];
        // Copying starts at index 1, so the first and last places of the array keep their zeros.
        list.CopyTo(copy, 1);
        Assert.Equal(new[] { 0, 2, 4, 0 }, copy);
    }

    [Fact]
    public void Caller_supplied_nodes_bypass_the_cache()
    {
        var list = new LinkedListed<int>();
        list.AddLast(1);
        // Leaves one node in the cache, so a wrong take from it would show as a count of zero
        // below.
        list.RemoveFirst();

        var own = new LinkedListNode<int>(7);
        list.AddLast(own);

        Assert.Same(own, list.First);
        Assert.Equal(1, list.CachedNodeCount);
    }

    [Fact]
    public void Add_next_to_a_node_of_another_list_fails_without_losing_a_cached_node()
    {
        var list = new LinkedListed<int>();
        list.AddLast(1);
        list.RemoveFirst();
        var other = new LinkedListed<int>();
        LinkedListNode<int> foreign = other.AddLast(9);

        // The error arises after a cached node could have been taken for the value 2, so the count
        // of one below proves that the node is still in the cache.
        Assert.Throws<InvalidOperationException>(() => list.AddAfter(foreign, 2));

        Assert.Empty(list);
        Assert.Equal(1, list.CachedNodeCount);
    }

    [Fact]
    public void Steady_add_and_remove_allocates_no_nodes()
    {
        var list = new LinkedListed<int>();
        // Fills the cache with four nodes before measuring. The loop has at most two nodes in use
        // at a time, so the cache never runs dry and the byte count stays at zero.
        for (int i = 0; i < 4; i++) list.AddLast(i);
        list.Clear();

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
