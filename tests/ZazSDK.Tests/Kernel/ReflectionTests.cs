/*
 * Checks type lookup and call-by-name in TAssembly, the copiers of TDeepCopy, and the lists and
 * default texts of the Custom attributes. TAssembly keeps its type cache and game assembly name in
 * static state, so ReflectionTests clears the cache around each test and puts the name back
 * afterwards. LookupTarget offers the members that the call tests reach by name, while Holder,
 * DerivedHolder and Loop are shapes that a field copier can get wrong. AttributeTests captures the
 * log, because a missing list method is reported there and not thrown.
 */
using System.Reflection;
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

/// <summary>
/// The two Add overloads differ only in the class of the first argument, so a call by name must
/// look at the arguments: "a" and 1 give "a1", while 1 and 2 give "3".
/// </summary>
public static class LookupTarget
{
    /// <summary>
    /// Static, so the count outlives a test; compare it with a value read beforehand, not with
    /// zero.
    /// </summary>
    public static int Calls;
    public static string Add(string a, int b) => a + b;
    public static string Add(int a, int b) => (a + b).ToString();
    /// <summary>
    /// Private on purpose: the counter moves only if the call by name also reaches non-public
    /// static methods.
    /// </summary>
    static int Secret() => ++Calls;
    public static void Fail(string why) => throw new InvalidOperationException(why);
    public static string Greeting { get; } = "hello";
}

public class ReflectionTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body and before a test can
    /// change the name.
    /// </summary>
    readonly string _gameAssembly = TAssembly.sGameAssemblyName;

    public ReflectionTests() => TAssembly.Clear();

    public void Dispose()
    {
        // The name goes back before the cache is cleared, so no type found through a test's own
        // assembly name stays cached for the next test.
        TAssembly.sGameAssemblyName = _gameAssembly;
        TAssembly.Clear();
    }

    /// <summary>
    /// ArgumentException appends the parameter name to Message when it is given one, so this exact
    /// comparison also requires that none is passed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_name_is_refused(string? name) =>
        Assert.Equal("Type name is invalid.", Assert.Throws<ArgumentException>(() => TAssembly.GetType(name!)).Message);

    [Fact]
    public void A_framework_short_name_is_found_with_the_prefix_and_cached_under_it()
    {
        Assert.Equal(typeof(TMath), TAssembly.GetType("TMath"));
        // The key is the full name that matched, not the short name asked for. The second short
        // lookup below must therefore end at the same entry and leave the count at one.
        Assert.True(TAssembly.s_CachedTypes.ContainsKey("Zaz.TMath"));
        Assert.False(TAssembly.s_CachedTypes.ContainsKey("TMath"));
        Assert.Equal(typeof(TMath), TAssembly.GetType("TMath"));
        Assert.Single(TAssembly.s_CachedTypes);
    }

    [Fact]
    public void Full_names_come_from_the_runtime_lookup_first()
    {
        Assert.Equal(typeof(GameLog), TAssembly.GetType("Zaz.GameLog"));
        Assert.Equal(typeof(string), TAssembly.GetType("System.String"));
        // Sorted before comparing, because a dictionary promises no order for its keys.
        Assert.Equal(new[] { "System.String", "Zaz.GameLog" }, TAssembly.s_CachedTypes.Keys.Order());
    }

    [Fact]
    public void Classes_of_other_assemblies_are_found_by_full_name_and_short_names_in_the_game_assembly()
    {
        Assert.Equal(typeof(LookupTarget), TAssembly.GetType(typeof(LookupTarget).FullName!));
        Assert.Equal(typeof(Node), TAssembly.GetType("Engine.Node"));

        // Short names are also searched in the assembly named here, so the test assembly plays the
        // game. The cache is cleared afterwards so that the next lookup really searches under the
        // new name.
        TAssembly.sGameAssemblyName = typeof(ReflectionTests).Assembly.GetName().Name!;
        TAssembly.Clear();
        Assert.Equal(typeof(GlobalProbe), TAssembly.GetType("GlobalProbe"));
        // A hit in the game assembly is cached under the bare name, without the "Zaz." prefix that
        // framework types get.
        Assert.True(TAssembly.s_CachedTypes.ContainsKey("GlobalProbe"));
        Assert.Contains(typeof(ReflectionTests).Assembly, TAssembly.GetAssemblies());
    }

    [Fact]
    public void A_miss_is_not_cached_and_clear_forgets_hits()
    {
        Assert.Null(TAssembly.GetType("NoSuchClassAnywhere"));
        Assert.Null(TAssembly.GetType("NoSuchClassAnywhere"));
        // Brackets and commas have a meaning in runtime type names, so this text is malformed and
        // not merely unknown. It must still give null and not an exception.
        Assert.Null(TAssembly.GetType("Not a [valid, name"));
        Assert.Empty(TAssembly.s_CachedTypes);

        TAssembly.GetType("TMath");
        TAssembly.Clear();
        Assert.Empty(TAssembly.s_CachedTypes);
        Assert.Equal(typeof(TMath), TAssembly.GetType("TMath"));
    }

    [Fact]
    public void Types_of_every_assembly()
    {
        Assert.Equal("Results is invalid.", Assert.Throws<ArgumentException>(() => TAssembly.GetTypes(null!)).Message);
        // Seeded with one entry to show that the list is emptied before it is filled: if types
        // were only appended, it would hold one more than the array compared below.
        var results = new List<Type> { typeof(int) };
        TAssembly.GetTypes(results);
        Assert.Contains(typeof(TString), results);
        Assert.Contains(typeof(LookupTarget), results);
        Assert.Equal(results.Count, TAssembly.GetTypes().Length);
    }

    [Fact]
    public void Methods_are_called_by_name_and_argument_classes()
    {
        string target = typeof(LookupTarget).FullName!;
        Assert.Equal("a1", TAssembly.InvokeMethod(target, "Add", null, new object[] { "a", 1 }));
        Assert.Equal("3", TAssembly.InvokeMethod(target, "Add", null, new object[] { 1, 2 }));
        // 1.5 is a double and neither overload takes one, so no method matches and the result is
        // null, as it is for an unknown class.
        Assert.Null(TAssembly.InvokeMethod(target, "Add", null, new object[] { 1.5, 2 }));
        Assert.Null(TAssembly.InvokeMethod("NoSuchClassAnywhere", "Add", null, new object[] { 1, 2 }));

        int before = LookupTarget.Calls;
        TAssembly.InvokeMethod(target, "Secret", null, null);
        Assert.Equal(before + 1, LookupTarget.Calls);

        // Without arguments there is nothing to choose an overload by, so two methods of one name
        // are ambiguous.
        Assert.Throws<AmbiguousMatchException>(() => TAssembly.InvokeMethod(target, "Add", null, null));
        // A missing method shows itself differently by argument list: with arguments that fit
        // nothing the call returns null, as with 1.5 above, but with a null list it throws.
        Assert.Throws<ArgumentNullException>(() => TAssembly.InvokeMethod(target, "Missing", null, null));
        // Reflection normally wraps an exception of the called method in
        // TargetInvocationException. Assert.Throws accepts only the exact class, so the method's
        // own exception must come out unwrapped.
        Assert.Equal("why", Assert.Throws<InvalidOperationException>(() => TAssembly.InvokeMethod(target, "Fail", null, new object[] { "why" })).Message);
    }

    [Fact]
    public void Properties_are_read_by_name()
    {
        string target = typeof(LookupTarget).FullName!;
        Assert.Equal("hello", TAssembly.InvokeProperty(target, "Greeting", null, null));
        Assert.Null(TAssembly.InvokeProperty(target, "Missing", null, null));
        // An instance property needs its object as the third argument; the static Greeting above
        // passes null there.
        Assert.Equal(3, TAssembly.InvokeProperty("System.String", "Length", "abc", null));
    }
}

public class DeepCopyTests
{
    [Serializable]
    public class Holder
    {
        public static List<int> Shared = new() { 1 };
        public static int Counter = 5;
        public List<int> list = new();
        public string text = "";
        public ItemRec? item;
        public int[] numbers = Array.Empty<int>();
        public Dictionary<string, int> map = new();
        /// <summary>
        /// Reflection on a derived class does not list private fields of its base. A copy of
        /// DerivedHolder keeps the 42 only if the copier visits the base class too.
        /// </summary>
        private int _secret;
        public int Secret { get => _secret; set => _secret = value; }
    }

    [Serializable]
    public class DerivedHolder : Holder
    {
        public string more = "";
    }

    public class Loop
    {
        public Loop? next;
        public int id;
    }

    [Fact]
    public void Field_copy_makes_new_containers_with_equal_contents_and_shares_texts()
    {
        var h = new DerivedHolder
        {
            list = new() { 1, 2 },
            text = "same",
            item = new ItemRec { id = "x", count = 2 },
            numbers = new[] { 4, 5 },
            map = new() { ["k"] = 1 },
            Secret = 42,
            more = "derived",
        };
        DerivedHolder c = TDeepCopy.DeepCopy(h);
        Assert.NotSame(h, c);
        Assert.NotSame(h.list, c.list);
        Assert.Equal(h.list, c.list);
        // Strings cannot change, so sharing one between source and copy does no harm.
        Assert.Same(h.text, c.text);
        Assert.NotSame(h.item, c.item);
        Assert.Equal("x", c.item!.id);
        Assert.NotSame(h.numbers, c.numbers);
        Assert.Equal(h.numbers, c.numbers);
        Assert.NotSame(h.map, c.map);
        Assert.Equal(1, c.map["k"]);
        // Writing to the copy shows that the dictionary's inner storage is separate as well; a
        // shallow copy of its fields could pass the NotSame check and still leak "k2" into the
        // source.
        c.map["k2"] = 2;
        Assert.False(h.map.ContainsKey("k2"));
        Assert.Equal(42, c.Secret);
        Assert.Equal("derived", c.more);
    }

    [Fact]
    public void Field_copy_never_writes_static_fields()
    {
        List<int> shared = Holder.Shared;
        Holder.Counter = 5;
        TDeepCopy.DeepCopy(new Holder());
        // Reference equality matters here: a copier that wrote static fields would replace the
        // list with an equal one, which a comparison of contents would miss.
        Assert.Same(shared, Holder.Shared);
        Assert.Equal(5, Holder.Counter);
    }

    [Fact]
    public void Plain_values_come_back_as_they_are_and_cycles_end()
    {
        Assert.Null(TDeepCopy.DeepCopy<Holder?>(null));
        Assert.Equal(3, TDeepCopy.DeepCopy(3));
        string s = "text";
        Assert.Same(s, TDeepCopy.DeepCopy(s));

        var a = new Loop { id = 1 };
        // Closes the ring 1 -> 2 -> 1. A copier that followed references without end would never
        // return; what the copied second node points to is not asserted.
        a.next = new Loop { id = 2, next = a };
        Loop c = TDeepCopy.DeepCopy(a);
        Assert.NotSame(a, c);
        Assert.Equal(2, c.next!.id);
    }

    [Fact]
    public void Serialiser_round_trips()
    {
        var numbers = new List<int> { 3, 1, 4, 1, 5 };
        List<int> binary = TDeepCopy.DeepCopyByBinary(numbers);
        Assert.NotSame(numbers, binary);
        Assert.Equal(numbers, binary);

        // Non-ASCII text, so a round trip that loses the encoding shows up.
        var item = new ItemRec { id = "中文", count = 9 };
        Assert.Equal("中文", TDeepCopy.DeepCopyByXml(item).id);
        Assert.Equal(9, TDeepCopy.DeepCopySerializer(item).count);
        Assert.Equal(9, TDeepCopy.DeepCopyByBinary(item).count);
    }
}

public class AttributeTests : IDisposable
{
    readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// A mix of fields to filter: notText has the wrong class and empty is null, so both are left
    /// out. The const third counts as a static field in reflection and so follows second, giving
    /// "one", "two", "three". Reading first needs an instance, since its text is set by the
    /// initialiser.
    /// </summary>
    public class Choices
    {
        public string first = "one";
        public static string second = "two";
        public int notText = 3;
        public string? empty;
        public const string third = "three";
        public static string[] List() => new[] { "x", "y" };
        public static int NotTexts() => 1;
    }

    [Fact]
    public void Text_fields_are_collected_instance_first_then_static()
    {
        Assert.Equal(new[] { "one", "two", "three" }, new CustomStringListAttribute(typeof(Choices)).List);
        Assert.Equal(new[] { "x", "y" }, new CustomStringListAttribute(typeof(Choices), "List").List);
        // The method exists but returns an int, so there is no list to take.
        Assert.Null(new CustomStringListAttribute(typeof(Choices), "NotTexts").List);
        Assert.Equal(new[] { "a" }, new CustomStringListAttribute(new[] { "a" }).List);
    }

    [Fact]
    public void A_missing_list_method_is_logged_and_leaves_no_list()
    {
        Assert.Null(new CustomStringListAttribute(typeof(Choices), "Nope").List);
        Assert.Equal("NO SUCH METHOD Nope FOR " + typeof(Choices).FullName, Assert.Single(_log.Of(LogKind.Error)));
    }

    [Fact]
    public void Missing_texts_become_empty()
    {
        var more = new CustomMoreAttribute(null, null, 5);
        // The cast gives both tuples the same element types, so that they compare by value.
        Assert.Equal(("", "", (object?)5), (more.SLabelName, more.SAttributeName, more.OAttributeVal));
        var range = new CustomRangeAttribute(0, 10, null, "step", 0.5f);
        Assert.Equal((0f, 10f, "", "step"), (range.min, range.max, range.SLabelName, range.SAttributeName));
        Assert.Equal("", new CustomTableAttribute("tbcard", "id", null, null).sAttributeName);
        Assert.Equal("Gold", new CustomLabelAttribute("Gold").SName);
    }
}
