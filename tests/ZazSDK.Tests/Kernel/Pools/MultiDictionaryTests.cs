using Zaz;

namespace ZazSDK.Tests.Kernel.Pools;

public class MultiDictionaryTests
{
    [Fact]
    public void Values_of_a_key_form_one_run_followed_by_its_own_terminal()
    {
        var map = new MultiDictionary<string, string>();
        map.Add("k", "a");
        map.Add("j", "b");
        map.Add("k", "c");

        LinkedListRange<string> k = map["k"];
        LinkedListRange<string> j = map["j"];

        Assert.Equal(2, map.Count);
        Assert.Equal(new[] { "a", "c" }, k.ToArray());
        Assert.Equal(2, k.Count);
        // Shared list: a, c, terminal of k, b, terminal of j.
        Assert.Same(k.Terminal, k.First.Next!.Next);
        Assert.Null(k.Terminal.Value);
        Assert.Same(j.First, k.Terminal.Next);
        Assert.Same(j.Terminal, j.First.Next);
        Assert.Null(j.Terminal.Next);
    }

    [Fact]
    public void Removing_the_first_value_moves_the_range_and_the_last_one_drops_the_key()
    {
        var map = new MultiDictionary<string, string>();
        map.Add("k", "a");
        map.Add("j", "b");
        map.Add("k", "c");
        LinkedListNode<string> terminalK = map["k"].Terminal;

        Assert.True(map.Remove("k", "a"));
        Assert.Equal("c", map["k"].First.Value);
        Assert.Same(terminalK, map["k"].Terminal);

        Assert.True(map.Remove("k", "c"));
        Assert.False(map.Contains("k"));
        Assert.Equal(1, map.Count);
        Assert.Equal(new[] { "b" }, map["j"].ToArray());

        // The terminal went to the cache: it becomes the terminal of the next new key.
        map.Add("m", "x");
        Assert.Same(terminalK, map["m"].Terminal);
    }

    [Fact]
    public void Removing_absent_keys_or_values_changes_nothing()
    {
        var map = new MultiDictionary<int, string>();
        map.Add(1, "a");
        map.Add(1, "b");

        Assert.False(map.Remove(2, "a"));
        Assert.False(map.Remove(1, "z"));
        Assert.False(map.RemoveAll(2));
        Assert.Equal(new[] { "a", "b" }, map[1].ToArray());

        Assert.True(map.Remove(1, "b"));
        Assert.Equal(new[] { "a" }, map[1].ToArray());
    }

    [Fact]
    public void Remove_all_drops_only_that_keys_run()
    {
        var map = new MultiDictionary<int, int>();
        map.Add(1, 10);
        map.Add(2, 20);
        map.Add(1, 11);
        map.Add(3, 30);

        Assert.True(map.RemoveAll(1));

        Assert.False(map.Contains(1));
        Assert.Equal(new[] { 20 }, map[2].ToArray());
        Assert.Equal(new[] { 30 }, map[3].ToArray());
        Assert.Equal(new[] { 2, 3 }, map.Select(p => p.Key).ToArray());
    }

    [Fact]
    public void Absent_key_gives_an_invalid_empty_range()
    {
        var map = new MultiDictionary<string, int>();
        LinkedListRange<int> range = map["none"];

        Assert.False(range.IsValid);
        Assert.Equal(0, range.Count);
        Assert.False(range.Contains(0));
        Assert.False(map.TryGetValue("none", out _));
        Assert.Equal("Range is invalid.", Assert.Throws<ArgumentException>(() => range.GetEnumerator()).Message);
    }

    [Fact]
    public void Default_value_is_found_only_inside_its_own_keys_run()
    {
        var map = new MultiDictionary<string, string?>();
        map.Add("k", "x");
        map.Add("j", null);
        map.Add("m", "y");

        Assert.False(map.Contains("k", null));
        Assert.True(map.Contains("j", null));
        Assert.False(map.Contains("m", null));
        Assert.True(map.Remove("j", null));
        Assert.False(map.Contains("j"));
    }

    [Fact]
    public void Clear_forgets_every_key()
    {
        var map = new MultiDictionary<int, int>();
        map.Add(1, 1);
        map.Add(2, 2);

        map.Clear();

        Assert.Equal(0, map.Count);
        Assert.False(map.Contains(1));
        map.Add(1, 5);
        Assert.Equal(new[] { 5 }, map[1].ToArray());
    }

    [Fact]
    public void Range_rejects_bad_ends_and_its_enumerator_resets()
    {
        var list = new LinkedListed<int>();
        LinkedListNode<int> a = list.AddLast(1);
        LinkedListNode<int> b = list.AddLast(2);
        LinkedListNode<int> end = list.AddLast(0);

        Assert.Equal("Range is invalid.", Assert.Throws<ArgumentException>(() => new LinkedListRange<int>(a, a)).Message);
        Assert.Equal("Range is invalid.", Assert.Throws<ArgumentException>(() => new LinkedListRange<int>(null!, a)).Message);
        Assert.Equal("Range is invalid.", Assert.Throws<ArgumentException>(() => new LinkedListRange<int>(a, null!)).Message);

        var range = new LinkedListRange<int>(a, end);
        Assert.True(range.Contains(2));
        Assert.False(range.Contains(0)); // the terminal is not part of the run
        LinkedListRange<int>.Enumerator e = range.GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.True(e.MoveNext());
        Assert.Equal(2, e.Current);
        Assert.False(e.MoveNext());
        e.Reset();
        Assert.Equal(0, e.Current);
        Assert.True(e.MoveNext());
        Assert.Equal(1, e.Current);
        Assert.Same(b, a.Next);
    }

    [Fact]
    public void Multi_key_dictionary_makes_inner_dictionaries_on_first_access()
    {
        var map = new MultiKeyDictionary<string, int, string>();

        Assert.False(map.ContainsKey("a", 1));
        Assert.False(map.ContainsKey("a"));

        map["a"][1] = "one";

        Assert.True(map.ContainsKey("a", 1));
        Assert.False(map.ContainsKey("a", 2));
        Assert.Same(map["a"], map["a"]);
        Assert.Empty(map["b"]);
        Assert.Equal(2, map.Count);
    }
}
