/*
 * Checks how table text becomes rows, and the row classes themselves. A table built from text that
 * breaks a rule logs one error with the file and place and stays empty, while a single row read
 * alone throws TableReadException instead. Other tests cover default values, repeated keys,
 * aliases, type ids, the text form and the keyed view of a row. The last two turn to the
 * generator: they run it in memory against the files in the repository and feed it faulty
 * definitions. Most tests need only a constructor call and the log.
 */
using cfg;
using Engine;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Content;

/// <summary>The reading rules of the table files, table by table, without the framework running.</summary>
public class TableReadingTests : SpineTest
{
    /// <summary>
    /// The second argument is the name the table uses for itself in messages, which lets the error
    /// be traced to its file.
    /// </summary>
    static object Build(string table, string json) => table switch
    {
        "tbimg" => new TbImg(json, "config/table/tbimg"),
        "tbprefab" => new TbPrefab(json, "config/table/tbprefab"),
        "tbwindow" => new TbWindow(json, "config/table/tbwindow"),
        "tblevel" => new TbLevel(json, "config/table/tblevel"),
        "tbcard" => new TbCard(json, "config/table/tbcard"),
        _ => throw new ArgumentException(table),
    };

    /// <summary>
    /// Adds the list and the map, so 0 means that both are empty and no half-read rows remain in
    /// either.
    /// </summary>
    static int RowCount(object table) => table switch
    {
        TbImg t => t.DataList.Count + t.DataMap.Count,
        TbPrefab t => t.DataList.Count + t.DataMap.Count,
        TbWindow t => t.DataList.Count + t.DataMap.Count,
        TbLevel t => t.DataList.Count + t.DataMap.Count,
        TbCard t => t.DataList.Count + t.DataMap.Count,
        _ => throw new ArgumentException(),
    };

    /// <summary>
    /// Rows and lines count from 1. A line of 0 marks errors for which no position is checked, such
    /// as a repeated key. Whole numbers are judged by how they are written: 5.0 and 1e3 are refused
    /// although their values are whole, and 2147483648 is one above the int limit.
    /// </summary>
    [Theory]
    [InlineData("tblevel", "[{\"id\":1,\"hp\":\"100\"}]", 1, "row 1, \"hp\" wants a whole number (int), not the text \"100\"")]
    [InlineData("tblevel", "[\n  {\"id\":1,\n   \"hp\":5.0}\n]", 3, "row 1, \"hp\": 5.0 is not written as a whole number (int)")]
    [InlineData("tblevel", "[{\"id\":1},{\"id\":2,\"cost\":1e3}]", 1, "row 2, \"cost\": 1e3 is not written as a whole number (long)")]
    [InlineData("tbcard", "[{\"id\":2147483648}]", 1, "\"id\": 2147483648 is out of range (int)")]
    [InlineData("tbimg", "[{\"id\":5}]", 1, "\"id\" wants a text, not the number 5")]
    [InlineData("tbprefab", "[{\"id\":\"a\",\"bDestroy\":1}]", 1, "\"bDestroy\" wants true or false, not the number 1")]
    [InlineData("tbwindow", "[{\"id\":\"w\",\"bDestroy\":true}]", 1, "\"bDestroy\" wants a whole number (int), not true")]
    [InlineData("tblevel", "[{\"id\":1,\"list_wave\":{\"item_id\":1}}]", 1, "\"list_wave\" wants a list, not an object")]
    [InlineData("tblevel", "[{\"id\":1,\"list_time\":[5,\"8\"]}]", 1, "\"list_time\" wants a number (float), not the text \"8\"")]
    [InlineData("tblevel", "[{\"id\":1,\"list_wave\":[{\"item_id\":1.5}]}]", 1, "\"item_id\": 1.5 is not written as a whole number (int)")]
    [InlineData("tbimg", "{\"id\":\"a\"}", 1, "a table is a JSON list of rows, not an object")]
    [InlineData("tbimg", "[{\"id\":\"a\"}, 7]", 1, "row 2 is the number 7, not a JSON object")]
    [InlineData("tbimg", "[{\"id\" \"a\"}]", 1, "'\"' is invalid after a property name")]
    [InlineData("tbimg", "[{\"id\":\"a\"},{\"id\":\"a\"}]", 0, "row 2 repeats the key 'a' of row 1")]
    [InlineData("tbimg", "[{\"ID\":\"a\"}]", 0, "row 1 has no key")]
    [InlineData("tbimg", "  ", 0, "has no text")]
    public void A_table_that_breaks_the_rules_is_left_empty_and_the_file_and_place_are_logged(string table, string json, int line, string reason)
    {
        object t = Build(table, json);

        Assert.Equal(0, RowCount(t));
        // Exactly one error may name the file, whatever rule was broken.
        string error = Assert.Single(L.Of(LogKind.Error), m => m.Contains("config/table/" + table));
        Assert.Contains(reason, error);
        Assert.EndsWith("the table is left empty.", error, StringComparison.OrdinalIgnoreCase);
        if (line > 0) Assert.Contains($"at line {line}, byte ", error);
        // Reported once: no exception line with its stack beside the error.
        Assert.Single(L.Lines, l => l.kind is LogKind.Error or LogKind.Exception or LogKind.Warning);
    }

    [Fact]
    public void The_byte_of_a_bad_value_is_its_place_in_its_line()
    {
        new TbLevel("[\n  {\"id\":1, \"hp\":5.0}\n]", "t");

        Assert.Contains(L.Of(LogKind.Error), m => m.Contains("'t' at line 2, byte 17:"));
    }

    [Fact]
    public void Readable_tables_follow_the_member_rules()
    {
        // The unknown member "comment" is skipped with everything nested in it.
        var img = new TbImg("""
            [ // comments and trailing commas are allowed in hand-written files
              {"id":"a","path":"-","imagePlist":null,"des":"first","comment":{"any":[1,2]},"des":"later",},
            ]
            """);
        ImgTable a = img["a"];
        Assert.Null(a.path);                    // "-" on a text property is no text
        Assert.Null(a.imagePlist);
        Assert.Equal("later", a.des);           // a key given twice: the later value stays

        // Row p gives only its key and so shows the defaults: bPosScaleDefault is true and
        // bDestroy false. Row q turns both round.
        var prefab = new TbPrefab("""[{"id":"p"},{"id":"q","bPosScaleDefault":false,"bDestroy":true}]""");
        Assert.True(prefab["p"].bPosScaleDefault);
        Assert.False(prefab["p"].bDestroy);
        Assert.False(prefab["q"].bPosScaleDefault);
        Assert.True(prefab["q"].bDestroy);

        // In this table bDestroy is a whole number and not a bool, and it is 0 when left out.
        var window = new TbWindow("""[{"id":"w","order":-3}]""");
        Assert.Equal(0, window["w"].bDestroy);
        Assert.Equal(-3, window["w"].order);

        var payment = new TbPayment("""
            [{"id":"p1","productId":"gem.a","list_reward":[{"itemId":"gold","count":1,"Count":5}],"extra_reward":[]},
             {"id":"p1","productId":"gem.b","list_reward":[{"ItemId":"diamond","Count":2,"count":3}]}]
            """);
        Assert.Equal(["gem.a", "gem.b"], payment.DataMap.Keys);     // keyed by productId, so one id twice is fine
        Assert.Equal(5, payment["gem.a"].list_reward![0].count);    // count and Count are one member: the later key wins
        Assert.Equal("diamond", payment["gem.b"].list_reward![0].itemId);
        Assert.Equal(3, payment["gem.b"].list_reward![0].Count);
        Assert.Null(payment["gem.b"].extra_reward);

        var level = new TbLevel("""[{"id":7,"hp":100}]""");
        Assert.Null(level[7].list_wave);
        level.Resolve(new Dictionary<string, object>());            // a missing nested list does not stop the resolve pass

        var empty = new TbCard("[]");
        Assert.Empty(empty.DataList);
        Assert.Empty(empty.DataMap);
        // For a key that is not there, GetOrDefault answers null and Get throws.
        Assert.Null(empty.GetOrDefault(1));
        Assert.Throws<KeyNotFoundException>(() => empty.Get(1));
        // Covers the whole test: none of the texts above may have logged an error.
        Assert.Empty(L.Of(LogKind.Error));
    }

    [Fact]
    public void A_table_stored_as_one_quoted_text_loads_on_the_logged_retry()
    {
        // The text is a JSON string that holds the table, so the first read finds a string where a
        // list is needed. That failure is logged as an exception, then the inner text is read and
        // gives the row.
        var img = new TbImg("\"[{\\\"id\\\":\\\"a\\\",\\\"path\\\":\\\"art/coin\\\"}]\"");

        Assert.Equal("art/coin", img["a"].path);
        Assert.Single(L.Of(LogKind.Exception));                     // the first read, at the Fatal level
        Assert.Contains(L.Of(LogKind.Info), m => m.Contains("ParseJson-result:"));
        Assert.Empty(L.Of(LogKind.Error));
    }

    [Fact]
    public void One_row_reads_alone_by_the_same_rules()
    {
        // The "-" rule holds here too, so interval is null.
        AudioTable row = AudioTable.DeserializeAudioTable("""{"id":"click","type":3,"volume":0.5,"interval":"-"}""");
        Assert.Equal(("click", 3, 0.5f, null), (row.id, row.type, row.volume, row.interval));

        // No table is there to be left empty, so the caller gets the exception. Column 22 is where
        // 3.5 starts.
        var bad = Assert.Throws<TableReadException>(() => AudioTable.DeserializeAudioTable("""{"id":"click","type":3.5}"""));
        Assert.Equal((1, 22), (bad.Line, bad.Column));
    }

    /// <summary>
    /// Written out as constants, so renaming a class fails the test instead of quietly changing its
    /// id.
    /// </summary>
    public static TheoryData<BeanBase, int> TypeIds => new()
    {
        { new ImgTable(), -640845333 }, { new AudioTable(), -762871368 }, { new LanguageTable(), 375930678 },
        { new PrefabTable(), -366439286 }, { new WindowTable(), -723055202 }, { new PaymentTable(), -343359096 },
        { new ModuleDialTrunTable(), -1990537285 }, { new ModuleInsTable(), 429466412 }, { new ModuleItemTable(), -835948721 },
        { new SoldierTable(), 1224720268 }, { new SoldierAttr(), -1207966093 }, { new LevelTable(), -2105139510 },
        { new NumberID(), -1821795772 }, { new CardTable(), 1748195966 }, { new TaskTable(), -2120818391 },
        { new CardLevelTable(), -1784098310 }, { new ItemIdAndCount(), 1197687622 },
    };

    [Theory]
    [MemberData(nameof(TypeIds))]
    public void Every_row_class_has_the_hash_of_its_name_as_type_id(BeanBase row, int id)
    {
        Assert.Equal(id, row.GetTypeId());
        int h = 0;
        // Each step multiplies by 31, adds the character and wraps at 32 bits, which is how ids
        // turn negative. NumberID starts with N = 78, then u gives 78 * 31 + 117 = 2535.
        foreach (char c in row.GetType().Name) h = unchecked(h * 31 + c);
        Assert.Equal(h, id);
    }

    [Fact]
    public void The_text_form_lists_the_pattern_members_and_nested_rows()
    {
        var level = new LevelTable(3, [new NumberID(1, 4), new NumberID(2, 6)], [5f, 8.5f], 100, 1.1f, 50, 1.2f, 1f, 0.2f, 50, 1.2f, 1000, 200, 10);
        // Each member ends with a comma, the last one too, while list items have commas only
        // between them. A float with a whole value prints without decimals, as food:1 does.
        Assert.Equal("{ id:3,list_wave:[{ item_id:1,count:4,},{ item_id:2,count:6,}],list_time:[5,8.5],hp:100,hp_rate:1.1,hp_cost:50,"
            + "hp_cost_rate:1.2,food:1,food_rate:0.2,food_cost:50,food_cost_rate:1.2,cost:1000,enemy_hp:200,init_food:10,}", level.ToString());

        // A null des prints as nothing after its colon, and Clip does not appear at all.
        var audio = new AudioTable("click", null, 3, "sound/click", 1f, "2p") { Clip = null };
        Assert.Equal("{ id:click,des:,type:3,path:sound/click,volume:1,interval:2p,}", audio.ToString());
    }

    [Fact]
    public void The_keyed_view_is_built_once_from_the_file_members()
    {
        var pair = new ItemIdAndCount("gold", 5);
        // The members come first and their aliases after them, so one value can be read under
        // either spelling.
        Assert.Equal(["itemId", "count", "ItemId", "Count"], pair.dicValue.Select(p => p.Key));
        Assert.Equal(5.0, (double)pair["Count"]!);

        var language = LanguageTable.DeserializeLanguageTable("""{"id":"Battle","US":"Battle","CN":"战斗"}""");
        Assert.Equal("战斗", (string?)language["CN"]);
        // RU is a member of the row but missing from the text, so its key exists with null. XX is
        // no member, so Get throws for it.
        Assert.Null(language["RU"]);                                   // an empty member is there, as null
        Assert.True(language.ContainsKey("RU"));
        Assert.Null(language.GetOrDefault("XX"));
        Assert.Throws<KeyNotFoundException>(() => language.Get("XX"));

        var window = new WindowTable("w", 1, 0, null, "MyW", 5, "prefab/w") { bDestroy = 1 };
        // This first read builds the view, after the initializer has set bDestroy, so it shows 1.
        // The view then keeps prefab/w, although Path writes through to path.
        Assert.Equal(1, (int)window["bDestroy"]!);
        window.Path = "prefab/other";                                  // changes after the first use do not show
        Assert.Equal("prefab/other", window.path);
        Assert.Equal("prefab/w", (string?)window["path"]);
    }

    [Fact]
    public void The_generated_row_classes_match_their_definitions()
    {
        // Searches upwards from the test binaries, so the test needs the repository around it and
        // throws without it.
        string root = TableGen.Program.FindRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No repository above the tests.");
        string folder = Path.Combine(root, TableGen.Program.RelativeFolder);
        var files = TableGen.Emitter.Generate(TableGen.Definitions.Parse(File.ReadAllText(Path.Combine(folder, TableGen.Program.DefinitionsFile))));

        // Both sides are sorted, since only the set of names matters: a missing file fails as well
        // as a leftover one.
        Assert.Equal(files.Keys.Order(), Directory.GetFiles(folder, "*.g.cs").Select(Path.GetFileName).Order());
        // The text must match exactly, so an edit by hand to a generated file fails here too.
        foreach ((string name, string text) in files) Assert.True(text == File.ReadAllText(Path.Combine(folder, name)), name + " is out of date: run tools/TableGen.");
        // Compares in sequence, so the names must also stand in the order of the definitions.
        Assert.Equal(Tables.Names, TableGen.Definitions.Parse(File.ReadAllText(Path.Combine(folder, "tables.def"))).Tables.Select(t => t.ClassName));
    }

    [Theory]
    [InlineData("table TbX tbx XTable id\nrow XTable\n  id float\n", "line 1: a key must be a pattern member of type string or int")]
    [InlineData("row A\n  b list<Missing>\n", "line 2: 'Missing' is neither a value type nor a row")]
    [InlineData("row A\n  +alias B = c\n", "line 2: alias 'B' must name a pattern member of 'A'")]
    [InlineData("row A\n  b int = 3\n", "line 2: pattern members start empty")]
    public void Mistakes_in_the_definitions_name_their_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => TableGen.Definitions.Parse(text));
        Assert.Contains(message, e.Message);
    }
}
