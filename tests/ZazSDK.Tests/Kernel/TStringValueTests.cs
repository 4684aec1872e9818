/*
 * Pins how TString turns values into text with ToJson and back with ToType. The record types below
 * serve as samples: between them they hold fields, properties, inheritance, collections,
 * enumerations and members that must be left out. Most tests write, read or do both, then look at
 * the captured log, because records that fail to read are logged and replaced by a default while
 * scalars throw. The retry for quoted JSON shows up in the log alone, so an empty log also proves
 * the direct path was taken.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public enum ItemKind { None, Gold, Diamond }

[Serializable]
public class SimpleRec
{
    public int a;
    public string? b;
    public List<int>? c;
}

[Serializable]
public class ItemRec
{
    public string id = "";
    public int count;
}

/// <summary>
/// The initial values differ from the type defaults, so a test can tell a member left untouched
/// from one reset to 0 or null.
/// </summary>
[Serializable]
public class BaseRec
{
    public int iLevel = 1;
    public string? sName { get; set; } = "base";
}

/// <summary>
/// Public fields and writable properties take part, inherited ones included. The read-only, static
/// and internal members are there to prove that they are neither written nor read.
/// </summary>
[Serializable]
public class SaveRec : BaseRec
{
    public long lGold;
    public float fSpeed;
    public double dRate;
    public List<ItemRec>? lItems = new();
    public Dictionary<string, int>? dCounts = new();
    public ItemKind eKind;
    public string? sNote { get; set; } = "";
    public int ReadOnlyProp => 7;
    public static int sStatic = 3;
    internal int hidden = 9;
}

/// <summary>
/// Holds the same kind of text as a field and as a property, because reading treats a lone dash
/// differently in the two.
/// </summary>
[Serializable]
public class DashRec
{
    public string? field;
    public string? Prop { get; set; }
}

[Serializable]
public class FloatRec
{
    public float f;
    public double d;
}

/// <summary>
/// Carries no Serializable attribute, unlike the classes above, and is still written and read as an
/// object.
/// </summary>
public struct PointRec
{
    public int x;
    public int y;
}

public class TStringValueTests : IDisposable
{
    readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The values are picked to strain the writer: a long beyond the int range, 0.1 + 0.2, which
    /// needs 17 digits to read back exactly, text with quotes and line breaks, and a null.
    /// </summary>
    static SaveRec Sample() => new()
    {
        iLevel = 12,
        sName = "玩家\t\"一号\"",
        lGold = 9_000_000_000,
        fSpeed = -2.5f,
        dRate = 0.1 + 0.2,
        lItems = new() { new() { id = "gold", count = 3 }, new() { id = "a\nb", count = -1 } },
        dCounts = new() { ["x"] = 1, ["中"] = 2 },
        eKind = ItemKind.Diamond,
        sNote = null,
    };

    /// <summary>
    /// Fields come before properties, and within each group the inherited ones come first, so sName
    /// follows eKind although the base class declares it. Moving a member changes this text.
    /// </summary>
    const string SampleJson =
        "{\"iLevel\":12,\"lGold\":9000000000,\"fSpeed\":-2.5,\"dRate\":0.30000000000000004," +
        "\"lItems\":[{\"id\":\"gold\",\"count\":3},{\"id\":\"a\\nb\",\"count\":-1}],\"dCounts\":{\"x\":1,\"中\":2}," +
        "\"eKind\":\"Diamond\",\"sName\":\"玩家\\t\\\"一号\\\"\",\"sNote\":null}";

    /// <summary>
    /// A string on its own is written bare, without quotes or escapes, but inside a list or record
    /// it is quoted and escaped. Dictionary keys become strings, enumerations their names, and NaN
    /// and infinities quoted words, as JSON has no numbers for them.
    /// </summary>
    public static TheoryData<object?, string> RoundTrips => new()
    {
        { null, "" },
        { true, "true" },
        { false, "false" },
        { 0, "0" },
        { -42, "-42" },
        { 2.5, "2.5" },
        { -2.5f, "-2.5" },
        { 0.1f, "0.1" },
        { 1234567.891, "1234567.891" },
        { 1e20, "1E+20" },
        { long.MaxValue, "9223372036854775807" },
        { long.MinValue, "-9223372036854775808" },
        { "abc", "abc" },
        { "line1\nline2\t\"quoted\"", "line1\nline2\t\"quoted\"" },
        { "中文文本", "中文文本" },
        { ItemKind.Gold, "Gold" },
        { new List<int> { 1, 2 }, "[1,2]" },
        { new List<string?> { "a\nb", "中", "\"q\"", "back\\slash", "\u0001", null }, "[\"a\\nb\",\"中\",\"\\\"q\\\"\",\"back\\\\slash\",\"\\u0001\",null]" },
        { new[] { 1.5, -0.25 }, "[1.5,-0.25]" },
        { new List<List<int>> { new() { 1 }, new() }, "[[1],[]]" },
        { new Dictionary<string, int> { ["b"] = 2, ["a"] = 1 }, "{\"b\":2,\"a\":1}" },
        { new Dictionary<int, List<string>> { [3] = new() { "x" }, [-1] = new() }, "{\"3\":[\"x\"],\"-1\":[]}" },
        { new Dictionary<string, ItemRec> { ["k\"ey"] = new() { id = "i", count = 1 } }, "{\"k\\\"ey\":{\"id\":\"i\",\"count\":1}}" },
        { new SimpleRec { a = 1, b = null, c = new() { 1, 2 } }, "{\"a\":1,\"b\":null,\"c\":[1,2]}" },
        { new SimpleRec(), "{\"a\":0,\"b\":null,\"c\":null}" },
        { Sample(), SampleJson },
        { new FloatRec { f = float.NaN, d = double.NegativeInfinity }, "{\"f\":\"NaN\",\"d\":\"-Infinity\"}" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Value_to_text_and_back(object? value, string expected)
    {
        Assert.Equal(expected, TString.ToJson(value));
        // Null has no runtime type to read back into.
        if (value == null) return;
        object? back = TString.ToType(expected, value.GetType());
        // The texts are compared, not the objects, because the record classes define no equality.
        Assert.Equal(expected, TString.ToJson(back));
        // An entry here would mean the value was read only through the retry or lost a member.
        Assert.Empty(_log.Of(LogKind.Exception));
        Assert.Empty(_log.Of(LogKind.Error));
    }

    [Fact]
    public void Written_records_are_strict_json_with_text_kept_as_is()
    {
        string json = TString.ToJson(Sample());
        using JsonDocument doc = JsonDocument.Parse(json);
        Assert.Equal("玩家\t\"一号\"", doc.RootElement.GetProperty("sName").GetString());
        Assert.Contains("玩家", json);
        // Chinese text must appear as itself and not as numeric escapes.
        Assert.DoesNotContain("\\u", json);
        Assert.DoesNotContain("\n", json);
    }

    [Fact]
    public void Record_reads_back_member_by_member()
    {
        SaveRec back = TString.ToType<SaveRec>(SampleJson);
        Assert.Equal(12, back.iLevel);
        Assert.Equal("玩家\t\"一号\"", back.sName);
        Assert.Equal(9_000_000_000, back.lGold);
        Assert.Equal(-2.5f, back.fSpeed);
        // Compared exactly: a writer that shortened the number to 0.3 would fail.
        Assert.Equal(0.1 + 0.2, back.dRate);
        Assert.Equal(new[] { "gold", "a\nb" }, back.lItems!.Select(i => i.id));
        Assert.Equal(2, back.dCounts!["中"]);
        Assert.Equal(ItemKind.Diamond, back.eKind);
        Assert.Null(back.sNote);
        Assert.Equal(3, SaveRec.sStatic);
    }

    [Fact]
    public void Dash_rule_writes_empty_text_and_reads_properties_as_none()
    {
        // A lone dash is written as empty text in fields, properties and list items; two dashes
        // are ordinary text.
        Assert.Equal("{\"field\":\"\",\"Prop\":\"\"}", TString.ToJson(new DashRec { field = "-", Prop = "-" }));
        Assert.Equal("[\"\",\"--\"]", TString.ToJson(new List<string> { "-", "--" }));

        // On reading, a dash stays a dash in a field but becomes null in a property.
        DashRec back = TString.ToType<DashRec>("{\"field\":\"-\",\"Prop\":\"-\"}");
        Assert.Equal("-", back.field);
        Assert.Null(back.Prop);
        Assert.Null(TString.ToType<DashRec>("{\"Prop\":null}").Prop);
        Assert.Equal("--", TString.ToType<DashRec>("{\"Prop\":\"--\"}").Prop);
    }

    [Fact]
    public void Unknown_keys_are_skipped_and_unmentioned_members_keep_constructor_values()
    {
        // Unknown keys are skipped with their nested content, and keys naming a read-only,
        // internal or static member are treated the same way, without a log line.
        SaveRec back = TString.ToType<SaveRec>("{\"lGold\":5,\"notAMember\":{\"deep\":[1,2]},\"ReadOnlyProp\":99,\"hidden\":1,\"sStatic\":8}");
        Assert.Equal(5, back.lGold);
        Assert.Equal(1, back.iLevel);
        Assert.Equal("base", back.sName);
        Assert.Equal(9, back.hidden);
        Assert.Equal(3, SaveRec.sStatic);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Keys_match_exactly_first_then_in_any_letter_case()
    {
        // No member is called A, so the key falls back to a.
        Assert.Equal(4, TString.ToType<SimpleRec>("{\"A\":4}").a);
    }

    /// <summary>
    /// Nothing is thrown or logged: numbers give 0, objects and lists null, structs their default.
    /// Only a string target gets the input back, so null stays null and empty stays empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Empty_text_reads_as_the_default(string? text)
    {
        Assert.Equal(0, TString.ToType<int>(text));
        Assert.False(TString.ToType<bool>(text));
        Assert.Null(TString.ToType<SaveRec>(text));
        Assert.Null(TString.ToType<List<int>>(text));
        Assert.Equal(default, TString.ToType<PointRec>(text));
        Assert.Equal(text, TString.ToType<string>(text));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData(" TRUE ", true)]
    public void Booleans_parse_in_any_letter_case(string text, bool expected) =>
        Assert.Equal(expected, TString.ToType<bool>(text));

    /// <summary>
    /// A scalar that fails to parse throws, unlike a record, which is logged and defaulted; callers
    /// need to handle both ways.
    /// </summary>
    [Fact]
    public void Scalars_that_do_not_parse_throw_to_the_caller()
    {
        Assert.Throws<FormatException>(() => TString.ToType<int>("abc"));
        Assert.Throws<FormatException>(() => TString.ToType<bool>("yes"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Differs from ToJson, which turns a null on its own into empty text.
    /// </summary>
    [Fact]
    public void Json_of_null_is_the_word_null() => Assert.Equal("null", TString._toJson(null));

    [Fact]
    public void Unserialisable_objects_give_their_text_form_and_structs_write_as_objects()
    {
        Assert.Equal(new Vector3(1, 2, 3).ToString(), TString.ToJson(new Vector3(1, 2, 3)));
        Assert.Equal("{\"x\":1,\"y\":-2}", TString._toJson(new PointRec { x = 1, y = -2 }));
        Assert.Equal(new PointRec { x = 1, y = -2 }, TString.ToType<PointRec>("{\"x\":1,\"y\":-2}"));
    }

    [Fact]
    public void Numbers_use_en_us_whatever_the_thread_culture()
    {
        CultureInfo old = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal comma, so any conversion that followed the thread culture
            // would give 2,5 here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("2.5", TString.ToJson(2.5));
            Assert.Equal("1234567.5", TString.ToJson(1234567.5f));
            Assert.Equal("{\"f\":2.5,\"d\":-1000.125}", TString.ToJson(new FloatRec { f = 2.5f, d = -1000.125 }));
            Assert.Equal(2.5f, TString.ToType<float>("2.5"));
            Assert.Equal(-1000.125, TString.ToType<FloatRec>("{\"d\":-1000.125}").d);
            Assert.Equal("1 + 2.5", TString.format("%s + %s", 1, 2.5));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Enumeration_values_read_back_by_name()
    {
        Assert.Equal(ItemKind.Gold, TString.ToType<ItemKind>(TString.ToJson(ItemKind.Gold)));
        Assert.Equal(ItemKind.Diamond, TString.ToType<SaveRec>("{\"eKind\":\"diamond\"}").eKind);
    }

    [Fact]
    public void A_record_stored_as_quoted_json_is_read_on_the_logged_retry()
    {
        // The text is one JSON string whose content is the object. Reading it as a record fails
        // first and logs an exception; the retry reads the content and logs the result.
        string quoted = "\"{\\\"a\\\":7,\\\"c\\\":[1]}\"";
        SimpleRec back = TString.ToType<SimpleRec>(quoted);
        Assert.Equal(7, back.a);
        Assert.Equal(new[] { 1 }, back.c!);
        Assert.Single(_log.Of(LogKind.Exception));
        Assert.Equal("[zaz.info] ParseJson-result:" + back, Assert.Single(_log.Of(LogKind.Info)));
    }

    [Theory]
    [InlineData("{broken")]
    [InlineData("[1,2]")]
    [InlineData("\"x\"")]
    [InlineData("nonsense text")]
    public void A_text_that_never_reads_gives_the_default_and_an_error(string text)
    {
        // The class and the struct are read from the same bad text, so the log must hold two
        // exceptions and two errors. Nothing is thrown, and the caller sees only null or the
        // default struct.
        Assert.Null(TString.ToType<SimpleRec>(text));
        Assert.Equal(default, TString.ToType<PointRec>(text));
        Assert.Equal(2, _log.Of(LogKind.Exception).Count());
        Assert.All(_log.Of(LogKind.Error), e => Assert.StartsWith("[zaz.error] ParseJson failed", e));
        Assert.Equal(2, _log.Of(LogKind.Error).Count());
    }

    [Fact]
    public void A_member_that_does_not_fit_keeps_its_default_and_the_rest_reads()
    {
        // The text "many" is no int and the map is no list, so those two keep their initial values
        // with one error each. The number 3 is accepted as the text "3", and without an exception
        // the retry is not started.
        SaveRec back = TString.ToType<SaveRec>("{\"iLevel\":\"many\",\"lGold\":8,\"lItems\":{\"x\":1},\"sName\":3}");
        Assert.Equal(1, back.iLevel);
        Assert.Equal(8, back.lGold);
        Assert.Empty(back.lItems!);
        Assert.Equal("3", back.sName);
        Assert.Equal(2, _log.Of(LogKind.Error).Count());
        Assert.Empty(_log.Of(LogKind.Exception));
    }

    [Fact]
    public void Loose_values_read_as_texts_numbers_lists_and_maps()
    {
        // With object as the target type, whole numbers arrive as long, others as double, arrays
        // as List and objects as Dictionary. Code that unboxes a whole number as int would throw.
        var back = TString.ToType<Dictionary<string, object>>("{\"s\":\"t\",\"n\":3,\"f\":1.5,\"b\":true,\"l\":[1,\"x\"],\"m\":{\"k\":null}}");
        Assert.Equal("t", back["s"]);
        Assert.Equal(3L, back["n"]);
        Assert.Equal(1.5, back["f"]);
        Assert.Equal(true, back["b"]);
        Assert.Equal(new object[] { 1L, "x" }, (List<object?>)back["l"]);
        Assert.Null(((Dictionary<string, object?>)back["m"])["k"]);
        Assert.Equal("{\"s\":\"t\",\"n\":3,\"f\":1.5,\"b\":true,\"l\":[1,\"x\"],\"m\":{\"k\":null}}", TString.ToJson(back));
    }

    [Fact]
    public void A_reference_cycle_is_refused_instead_of_overflowing()
    {
        // The list contains itself, so unchecked recursion would not end. A stack overflow cannot
        // be caught in .NET and would bring the process down, which is why an ordinary exception
        // is required.
        var list = new List<object>();
        list.Add(list);
        Assert.Throws<InvalidOperationException>(() => TString.ToJson(list));
    }
}
