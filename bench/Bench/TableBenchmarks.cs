/*
 * Measures the cost of turning configuration tables into a usable registry, from texts in memory
 * and from disk. Setup fills two dictionaries of JSON texts, one read from the repository and one
 * generated by FullSize, and checks that both parse before any timing starts. The two registry
 * benchmarks hand a dictionary to cfg.Tables as a lookup by table name. StartUpThroughAgents
 * instead steps a fresh host until the configuration module is ready, then takes down the static
 * state so the next operation goes through the whole start again.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Zaz;

namespace Bench;

/// <summary>Reading the 14 configuration tables at start-up: the registry built from texts in memory (the game's
/// own files, and a full-size set of every table), and the framework's start-up that loads the table folder from
/// disk through the load agents until the configuration module is ready.</summary>
[MemoryDiagnoser]
public class TableBenchmarks
{
    /// <summary>
    /// Keyed by file name without extension, the name cfg.Tables passes to its loader; asking for a
    /// name that is absent throws KeyNotFoundException.
    /// </summary>
    Dictionary<string, string> _game = new();
    Dictionary<string, string> _full = new();
    string _resources = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        // Looks above the program's own folder first, then above the current directory, since the
        // benchmark may run from a folder outside the repository.
        string root = FindRoot(AppContext.BaseDirectory) ?? FindRoot(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("No Zaz.slnx above the benchmark.");
        _resources = Path.Combine(root, "src", "Game", "Resources");
        foreach (string file in Directory.GetFiles(Path.Combine(_resources, "config", "table"), "*.json"))
            _game[Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);
        _full = FullSize();
        // Both sets must read without a single error, or the figures measure the error path.
        int errors = 0;
        // Must be subscribed before the registries are built, because a problem that is logged and
        // not thrown shows up only in this count.
        Log.Received += (_, _, kind) => { if (kind is LogKind.Error or LogKind.Exception) errors++; };
        _ = new cfg.Tables(n => _game[n]);
        var full = new cfg.Tables(n => _full[n]);
        // 1000 is the tblanguage row count in FullSize, so the two numbers must change together;
        // the comparison also catches rows lost without a logged error.
        if (errors > 0 || full.TbLanguage.DataList.Count != 1000) throw new InvalidOperationException("The benchmark tables do not read cleanly.");
    }

    /// <summary>
    /// Returning a count hands the result to BenchmarkDotNet, so the construction cannot be
    /// optimised away as unused.
    /// </summary>
    [Benchmark(Description = "registry of the game's tables")]
    public int GameTables() => new cfg.Tables(n => _game[n]).dTables.Count;

    /// <summary>
    /// The 2,550 in the description is the sum of the row counts in FullSize and has to follow
    /// them.
    /// </summary>
    [Benchmark(Description = "registry of full-size tables (2,550 rows)")]
    public int FullSizeTables() => new cfg.Tables(n => _full[n]).TbLevel.DataList.Count;

    [Benchmark(Description = "start-up: table folder through the agents until ready")]
    public int StartUpThroughAgents()
    {
        Assets.Reset();
        Assets.Root = _resources;
        using var host = new Host();
        host.App.ProductName = "Bench";
        host.App.Version = TFunc.sTestVersion;
        int frames = 0;
        try
        {
            zaz.Init(() => { });
            // The pattern fails while no module is registered as well as while it is still
            // loading, so both cases keep stepping frames.
            while (ModuleEntry.FindModule<IConfigCommon>() is not ConfigCommon { } c || !c.IsInitEnd(false))
            {
                host.Step(1f / 60f);
                // The 101st step without a ready module throws, so a broken load ends the
                // benchmark instead of hanging it.
                if (++frames > 100) throw new InvalidOperationException("The tables never became ready.");
            }
            return frames;
        }
        finally
        {
            // Runs after a failed wait too, hence the checks for a missing or already destroyed
            // instance. The host is still alive here: its using declaration disposes it only after
            // this block has finished.
            if (zaz._instance is { } m && !m.IsDestroyed)
            {
                m.ClearModuleAndData();
                m.Shutdown();
            }
            ModuleEntry.Shutdown();
            zaz.ClearAllModule();
            zaz._instance = null;
            zaz.bInitComplete = false;
            SDKConfig.Clear();
        }
    }

    /// <summary>
    /// Walks from the start folder itself up through its parents and returns the first one holding
    /// the solution file, or null once the drive's root has been passed.
    /// </summary>
    static string? FindRoot(string start)
    {
        for (DirectoryInfo? d = new(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Zaz.slnx"))) return d.FullName;
        return null;
    }

    /// <summary>A set of every table at the size a finished game might have.</summary>
    static Dictionary<string, string> FullSize()
    {
        // Joins rows numbered from 1, not 0, into one JSON array: a count of 2 gives
        // "[row1,\nrow2]".
        string Rows(int count, Func<int, string> row) => "[" + string.Join(",\n", Enumerable.Range(1, count).Select(row)) + "]";
        string Langs(int i) => string.Join(",", new[] { "CN", "TW", "US", "KR", "JP", "IT", "FR", "DE", "ES", "TR", "BR", "VN", "RU" }
            .Select(code => $"\"{code}\":\"text {i} in {code} 文本\""));
        // Keys must match the names the registry asks for. Integer division and remainders spread
        // rows over groups: tbmoudledialtrun row 13 gets type 1 + 13 / 10 = 2, groupId 13 % 6 = 1
        // and groupAngle 60. Waves grow with the level: in tblevel row 25, k runs from 1 to 5 and
        // the counts are k + 2, so 3 to 7.
        return new Dictionary<string, string>
        {
            ["tbimg"] = Rows(300, i => $"{{\"id\":\"img{i}\",\"path\":\"art/img{i}\",\"imagePlist\":\"\",\"des\":\"-\"}}"),
            ["tbaudio"] = Rows(100, i => $"{{\"id\":\"snd{i}\",\"des\":\"\",\"type\":{1 + i % 3},\"path\":\"sound/click\",\"volume\":0.8,\"interval\":\"30s\"}}"),
            ["tblanguage"] = Rows(1000, i => $"{{\"id\":\"key{i}\",\"des\":\"\",{Langs(i)}}}"),
            ["tbprefab"] = Rows(100, i => $"{{\"id\":\"prefab{i}\",\"path\":\"prefab/p{i}\",\"customClassName\":\"\",\"des\":\"\",\"bDestroy\":false,\"bPosScaleDefault\":true}}"),
            ["tbwindow"] = Rows(40, i => $"{{\"id\":\"Layer{i}\",\"type\":{i % 3},\"more\":0,\"des\":\"\",\"customClassName\":\"MyLayer{i}\",\"order\":{i},\"path\":\"prefab/ui/Layer{i}\",\"bDestroy\":0,\"PauseOtherUI\":0}}"),
            ["tbpayment"] = Rows(50, i => $"{{\"id\":\"p{i}\",\"type\":\"gem\",\"name\":\"n\",\"productId\":\"com.bench.p{i}\",\"des\":\"\",\"order\":{i},\"prize\":\"$4.99\",\"img\":\"\",\"orgPrize\":\"\",\"rateString\":\"200\",\"count\":1,\"title\":\"\",\"list_reward\":[{{\"itemId\":\"diamond\",\"count\":100}},{{\"itemId\":\"gold\",\"count\":5000}}],\"extra_reward\":[]}}"),
            ["tbmoudledialtrun"] = Rows(60, i => $"{{\"id\":{i},\"type\":{1 + i / 10},\"groupId\":{i % 6},\"groupAngle\":{60 * (i % 6)},\"itemId\":\"gold\",\"itemNum\":100,\"rate\":10,\"gainCount\":-1,\"absolute\":[1,5]}}"),
            ["tbmoduleins"] = Rows(100, i => $"{{\"id\":\"ins{i}\",\"itemId\":\"item{i}\",\"count\":{i}}}"),
            ["tbmoduleitem"] = Rows(200, i => $"{{\"id\":\"item{i}\",\"type\":\"chip\",\"nameLangId\":\"key{i}\",\"desLangId\":\"\",\"insLimit\":-1,\"stackLimit\":-1,\"imgId\":\"img{i}\",\"prefabId\":\"\",\"tableName\":\"\",\"tableId\":\"\",\"quality\":{1 + i % 4}}}"),
            ["tbsoldier"] = Rows(200, i => $"{{\"id\":{i},\"list_soldier\":[" + string.Join(",", Enumerable.Range(1, 3).Select(k => $"{{\"hp\":{100 * k + i},\"attack\":{10 * k},\"cost\":{500 * k},\"gold\":{k},\"food\":{3 * k}}}")) + "]}"),
            ["tblevel"] = Rows(200, i => $"{{\"id\":{i},\"list_wave\":[" + string.Join(",", Enumerable.Range(1, 5).Select(k => $"{{\"item_id\":{1 + k % 3},\"count\":{k + i / 10}}}"))
                + "],\"list_time\":[5.0,8.5,8.5,10.0,12.5],\"hp\":100,\"hp_rate\":1.1,\"hp_cost\":50,\"hp_cost_rate\":1.2,\"food\":1.0,\"food_rate\":0.2,\"food_cost\":50,\"food_cost_rate\":1.2,"
                + $"\"cost\":{1000 * i},\"enemy_hp\":{200 + i},\"init_food\":10}}"),
            ["tbcard"] = Rows(100, i => $"{{\"id\":{i},\"language\":\"key{i}\",\"add_type\":{1 + i % 3},\"list_value\":[0.1,0.2,0.3,0.4,0.5],\"list_upgrade\":[2,4,8,16,32],\"unlock_level\":{i % 20},\"quality\":{1 + i % 4},\"rate\":10}}"),
            ["tbtask"] = Rows(50, i => $"{{\"id\":{i},\"language\":\"key{i}\",\"type\":{i % 5},\"condition\":{3 + i},\"reward\":10}}"),
            ["tbcardlevel"] = Rows(50, i => $"{{\"id\":{i},\"exp\":{10 * i},\"normal\":70,\"xiyou\":20,\"shishi\":8,\"chuanshuo\":2}}"),
        };
    }
}
