/*
 * Checks that several ways of writing a value as JSON give exactly the same text. Cases pairs
 * sample values with literal expected strings; the main test writes each through the general walk,
 * the typed writer and TString, then again once a writer for its type is ready, and finally reads
 * the text back. The order of the sample records' members is part of the expected text, so moving,
 * renaming or adding one means changing the string in Cases. The smaller tests cover stored
 * records, plain values and a record that refers to itself.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zaz;

namespace ZazSDK.Tests.Kernel;

/// <summary>
/// The writer that reads members through methods made per type must give the stored text of the general walk over
/// the value to the character, or saved data would change form; and what it writes must read back.
/// </summary>
public class RecordWriterTests
{
    [Flags]
    public enum Marks { None = 0, Red = 1, Blue = 2 }

    /// <summary>
    /// The fields come out before the property, x, y, Tag, and a struct inside a record is written
    /// as a nested object.
    /// </summary>
    public struct Spot
    {
        public int x;
        public float y;
        public string? Tag { get; set; }
    }

    [Serializable]
    public class Shapes
    {
        public char c = 'q';
        public byte u8 = 255;
        public sbyte i8 = -128;
        public short i16 = -3;
        public ushort u16 = 65535;
        public uint u32 = uint.MaxValue;
        public ulong u64 = ulong.MaxValue;
        public decimal money = 12.50m;
        public int? some = 4;
        public int? none;
        public Marks marks = Marks.Red | Marks.Blue;
        /// <summary>
        /// No named flag covers 8, so the number is written as text, "8", while Red with Blue gives
        /// "Red, Blue".
        /// </summary>
        public Marks odd = (Marks)8;
        public DateTime when = new(2026, 12, 29, 13, 5, 7, 123, DateTimeKind.Utc);
        public DateTimeOffset at = new(2026, 1, 2, 3, 4, 5, TimeSpan.FromHours(8));
        /// <summary>
        /// Days, hours, minutes, seconds, milliseconds: written as 1.02:03:04.0050000, with seven
        /// fraction digits like the dates.
        /// </summary>
        public TimeSpan span = new(1, 2, 3, 4, 5);
        public Guid id = new("0f8fad5b-d9cb-469f-a165-70867728950e");
        public Spot spot = new() { x = 3, y = 0.5f, Tag = "-" };
        /// <summary>
        /// A member holding just "-" is written as an empty string, here as in Prop and Spot.Tag;
        /// the same text written on its own stays "-", as the plain-value test shows.
        /// </summary>
        public string dash = "-";
        public string? Prop { get; set; } = "-";
    }

    [Serializable]
    public class Animal
    {
        public string name = "a";
    }

    /// <summary>
    /// Inherited members are written before own ones, so name precedes lives. The object's real
    /// type decides what is written: a Cat held as Animal or object still shows its lives.
    /// </summary>
    [Serializable]
    public sealed class Cat : Animal
    {
        public int lives = 9;
    }

    [Serializable]
    public class Holder
    {
        public object? anything;
        public Animal? animal;
        public IList<int>? ints;
        public IEnumerable<Animal>? animals;
        public Animal[]? zoo;
        public Dictionary<Marks, double>? byMark;
        public Dictionary<long, bool>? byLong;
        public Dictionary<bool, string>? byBool;
        public Dictionary<double, int>? byDay;
        public Dictionary<Guid, int>? byId;
        public Dictionary<string, Dictionary<string, int>>? nested;
        public List<int?>? maybe;
        public List<Holder>? children;
    }

    [Serializable]
    public class Documents
    {
        public JsonElement element = JsonDocument.Parse("{\"a\":[1,2.50,\"x\"],\"b\":null}").RootElement;
        public JsonNode? node = JsonNode.Parse("{\"k\":[true,\"v\"]}");
        /// <summary>
        /// One entry only, because a Hashtable gives no fixed order and the text is compared to the
        /// character.
        /// </summary>
        public Hashtable table = new() { ["only"] = 1 };
        /// <summary>
        /// The two rows are written as one flat array, [1,2,3,4], without the shape.
        /// </summary>
        public int[,] grid = { { 1, 2 }, { 3, 4 } };
        public HashSet<string> set = new() { "s" };
        public SortedDictionary<string, int> sorted = new() { ["b"] = 2, ["a"] = 1 };
        public Queue<int> queue = new([5, 6]);
    }

    public static TheoryData<object, string> Cases => new()
    {
        {
            new Shapes(),
            "{\"c\":\"q\",\"u8\":255,\"i8\":-128,\"i16\":-3,\"u16\":65535,\"u32\":4294967295,\"u64\":18446744073709551615," +
            "\"money\":12.50,\"some\":4,\"none\":null,\"marks\":\"Red, Blue\",\"odd\":\"8\"," +
            "\"when\":\"2026-12-29T13:05:07.1230000Z\",\"at\":\"2026-01-02T03:04:05.0000000+08:00\",\"span\":\"1.02:03:04.0050000\"," +
            "\"id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"spot\":{\"x\":3,\"y\":0.5,\"Tag\":\"\"},\"dash\":\"\",\"Prop\":\"\"}"
        },
        {
            new Holder
            {
                // Holds the awkward values: infinity has no JSON number and is written as a quoted
                // string, -0.0 keeps its sign as -0, the control character is escaped, and nulls
                // in arrays, lists and dictionaries are written as null. Keys of each kind become
                // text, for example Blue, false or 0.1.
                anything = new Cat { name = "any" },
                animal = new Cat(),
                ints = new List<int> { 1, 2 },
                animals = new List<Animal> { new(), new Cat { lives = 1 } },
                zoo = [new Cat(), null!],
                byMark = new() { [Marks.Blue] = double.PositiveInfinity, [Marks.None] = -0.0 },
                byLong = new() { [long.MinValue] = true },
                byBool = new() { [false] = "no\u0007" },
                byDay = new() { [0.1] = 1 },
                byId = new() { [Guid.Empty] = 0 },
                nested = new() { ["GameTime"] = new() { ["0-5"] = 1, ["5-10"] = 2 }, ["x"] = null! },
                maybe = [1, null],
                children = [new Holder()],
            },
            "{\"anything\":{\"name\":\"any\",\"lives\":9},\"animal\":{\"name\":\"a\",\"lives\":9},\"ints\":[1,2]," +
            "\"animals\":[{\"name\":\"a\"},{\"name\":\"a\",\"lives\":1}],\"zoo\":[{\"name\":\"a\",\"lives\":9},null]," +
            "\"byMark\":{\"Blue\":\"Infinity\",\"None\":-0},\"byLong\":{\"-9223372036854775808\":true},\"byBool\":{\"false\":\"no\\u0007\"}," +
            "\"byDay\":{\"0.1\":1},\"byId\":{\"00000000-0000-0000-0000-000000000000\":0}," +
            "\"nested\":{\"GameTime\":{\"0-5\":1,\"5-10\":2},\"x\":null},\"maybe\":[1,null]," +
            "\"children\":[{\"anything\":null,\"animal\":null,\"ints\":null,\"animals\":null,\"zoo\":null,\"byMark\":null," +
            "\"byLong\":null,\"byBool\":null,\"byDay\":null,\"byId\":null,\"nested\":null,\"maybe\":null,\"children\":null}]}"
        },
        {
            new Documents(),
            "{\"element\":{\"a\":[1,2.50,\"x\"],\"b\":null},\"node\":{\"k\":[true,\"v\"]},\"table\":{\"only\":1}," +
            "\"grid\":[1,2,3,4],\"set\":[\"s\"],\"sorted\":{\"a\":1,\"b\":2},\"queue\":[5,6]}"
        },
        {
            new ModuleOfflineCore.OfflineLocalData { offline_time_update = 1_798_550_707, offline_time = 1_798_550_000 },
            "{\"offline_time_update\":1798550707,\"offline_time\":1798550000,\"iFreeGain\":0,\"iAdGain\":0}"
        },
        { new List<object?> { 1, "s", 2.5f, null, new Cat() }, "[1,\"s\",2.5,null,{\"name\":\"a\",\"lives\":9}]" },
        { new object(), "{}" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Typed_writing_gives_the_general_walks_text_which_reads_back(object value, string expected)
    {
        var boxed = new JsonTextBuffer();
        JsonRecordWriter.WriteBoxed(boxed, value, 0);
        Assert.Equal(expected, boxed.ToString());

        var typed = new JsonTextBuffer(16);
        // The type argument is object, so the writer has to go by the runtime type of the value.
        JsonTypeWriter.WriteValue<object>(typed, value, 0);
        Assert.Equal(expected, typed.ToString());
        Assert.Equal(expected, TString._toJson(value));

        // Once its writer is ready the value goes the typed way; written again into the same buffer, the text is the same.
        JsonTypeWriter.MakeReady(value.GetType());
        Assert.NotNull(JsonTypeWriter.Ready(value.GetType()));
        typed.Clear();
        JsonRecordWriter.WriteTo(typed, value);
        Assert.Equal(expected, typed.ToString());
        typed.Clear();
        JsonRecordWriter.WriteTo(typed, value);
        Assert.Equal(expected, typed.ToString());
        // A bare object is checked for its text alone. For the rest, reading back only has to give
        // something other than null; the values themselves are compared in the next test, for two
        // stored shapes.
        if (value.GetType() == typeof(object)) return;
        object? back = TString.ToType(expected, value.GetType());
        Assert.NotNull(back);
    }

    [Fact]
    public void The_stored_records_read_back_as_they_were_written()
    {
        // Four different numbers, so two members swapped on the way would show.
        var offline = new ModuleOfflineCore.OfflineLocalData { offline_time_update = 7, offline_time = 5, iFreeGain = 1, iAdGain = 2 };
        var buffer = new JsonTextBuffer();
        TString.ToJson(offline, buffer);
        var back = TString.ToType<ModuleOfflineCore.OfflineLocalData>(buffer.ToString());
        Assert.Equal((7, 5, 1, 2), (back.offline_time_update, back.offline_time, back.iFreeGain, back.iAdGain));

        var map = new Dictionary<string, Dictionary<string, int>> { ["GameTime"] = new() { ["0-5"] = 1 } };
        buffer.Clear();
        TString.ToJson(map, buffer);
        Assert.Equal(1, TString.ToType<Dictionary<string, Dictionary<string, int>>>(buffer.ToString())["GameTime"]["0-5"]);
    }

    /// <summary>
    /// A value written on its own gets no quotes or escapes, and null gives an empty text, so the
    /// result is not always JSON. The overload that returns a string must agree with the one that
    /// fills a buffer.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData(true, "true")]
    [InlineData(-2.5, "-2.5")]
    [InlineData("-", "-")]
    [InlineData("text \"as is\"", "text \"as is\"")]
    public void Plain_values_are_written_as_their_text_form(object? value, string expected)
    {
        var buffer = new JsonTextBuffer();
        TString.ToJson(value, buffer);
        Assert.Equal(expected, buffer.ToString());
        Assert.Equal(TString.ToJson(value), buffer.ToString());
    }

    [Serializable]
    public class Loop
    {
        public Loop? next;
    }

    /// <summary>
    /// Without a check, following next would never end. Both ways must stop with an exception, each
    /// with a fresh buffer so neither sees what the other wrote.
    /// </summary>
    [Fact]
    public void A_record_that_refers_to_itself_is_refused_by_both_ways_of_writing()
    {
        var loop = new Loop();
        loop.next = loop;
        Assert.Throws<InvalidOperationException>(() => JsonTypeWriter.WriteValue<object>(new JsonTextBuffer(), loop, 0));
        Assert.Throws<InvalidOperationException>(() => JsonRecordWriter.WriteBoxed(new JsonTextBuffer(), loop, 0));
    }
}
