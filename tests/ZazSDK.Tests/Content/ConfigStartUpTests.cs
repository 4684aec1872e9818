/*
 * Drives the framework's start-up and checks what the configuration module makes of the table
 * folder. Tests that need finished tables call StartUp, while those that look at an earlier moment
 * call Start and step the frames themselves. Table files are chosen, changed or deleted before
 * that call, because the tables are read during start-up. Results are judged by the rows in dData,
 * by the logged lines and errors, and by the use counts of the loaded assets.
 */
using cfg;
using Engine;
using Zaz;

namespace ZazSDK.Tests.Content;

/// <summary>The configuration module at the framework's start-up: the table folder through the load agents, the
/// registry, lookups by name, and bad or missing files.</summary>
public class ConfigStartUpTests : ContentTest
{
    [Fact]
    public void Start_up_reads_the_game_tables_through_the_agents_and_reports_ready()
    {
        // Must come before Start, as the assertions below name rows of the game's own tables.
        UseGameTables();
        Start();
        Assert.Null(ModuleEntry.FindModule<IConfigCommon>());            // only once the loading module is ready
        Assert.True(RunUntil(() => ModuleEntry.FindModule<IConfigCommon>() != null));
        var config = (ConfigCommon)zaz.config;
        Assert.False(config.IsInitEnd(false));                         // the folder load waits for an agent
        Assert.True(RunUntil(() => zaz.bInitComplete));

        Tables tables = zaz.config.dData!;
        // The comparison is ordered, so it fixes the sequence of the 14 names as well as their
        // presence; adding a table changes this list and the text count further down.
        Assert.Equal(["TbImg", "TbAudio", "TbLanguage", "TbPrefab", "TbWindow", "TbPayment", "TbMoudleDialTrun", "TbModuleIns",
            "TbModuleItem", "TbSoldier", "TbLevel", "TbCard", "TbTask", "TbCardLevel"], tables.dTables.Keys);
        Assert.Equal("prefab/module/common/TipHint", tables.TbWindow["TipHint"].path);
        Assert.Equal((0, 1, 9998), (tables.TbWindow["DialogNotify"].type, tables.TbWindow["DialogNotify"].more, tables.TbWindow["DialogNotify"].order));
        Assert.Equal("sound/click", tables.TbAudio["DefaultBtnClicked"].path);
        // Rows are split by position: the first three must be these types in this order, and
        // whatever follows must be a card.
        Assert.Equal(["gold", "diamond", "closeAd"], tables.TbModuleItem.DataList.Take(3).Select(r => r.type));
        // The rest are the game's card chips.
        Assert.All(tables.TbModuleItem.DataList.Skip(3), r => Assert.Equal("card", r.type));
        // Each instance row's itemId has to resolve to an item row.
        Assert.All(tables.TbModuleIns.DataList, ins => Assert.NotNull(tables.TbModuleItem.GetOrDefault(ins.itemId!)));
        // The game's level rows: every wave has its gap, and every level has its soldier row.
        Assert.NotEmpty(tables.TbLevel.DataList);
        // Spare times are allowed, missing ones are not: 3 waves pass with 3 or 4 times and fail
        // with 2.
        Assert.All(tables.TbLevel.DataList, row => Assert.True(row.list_time!.Count >= row.list_wave!.Count, $"level {row.id}"));
        Assert.All(tables.TbLevel.DataList, row => Assert.NotNull(tables.TbSoldier.GetOrDefault(row.id)));
        Assert.Empty(Errors);
        Assert.Empty(Exceptions);

        // The folder's texts were given back: the next request is answered from the pool and is their only user.
        object? again = null;
        // One frame is enough only for an answer from the pool; without it, again stays null and
        // the type check fails.
        Load.LoadAssetAllAsync<TextAsset>(ConfigCommon.TableFolder, new LoadCallbacks((_, a, _, _) => again = a), true);
        Frames(1);
        var texts = Assert.IsType<TextAsset[]>(again);
        Assert.Equal(14, texts.Length);
        // One is this request alone; a use still held by the configuration module would make it
        // two.
        Assert.Equal(1, Load.UseCountOf(texts));
    }

    [Fact]
    public void Tables_are_found_by_short_name_and_rows_by_key_and_member_name()
    {
        StartUp();
        // Start-up lines are dropped so that the messages expected below can only come from the
        // lookups.
        L.Lines.Clear();
        IConfigCommon config = zaz.config;

        // A short name gets a capital first letter and the Tb prefix, so "window" and "Window"
        // both lead to "TbWindow". A name that already starts with exactly "Tb" is taken as it is,
        // and the prefix check respects case.
        TbWindow window = config.GetTable<TbWindow>("window")!;
        Assert.Same(window, config.GetTable<TbWindow>("Window"));
        Assert.Same(window, config.GetTable<TbWindow>("TbWindow"));
        Assert.Null(config.GetTable<TbWindow>("tbWindow"));            // becomes "TbTbWindow"
        Assert.Contains("[zaz.warn] 不存在配置表，请检查 tbWindow", Lines);
        Assert.Null(config.GetTable<TbAudio>("window"));               // there, but of another class
        Assert.True(config.IsExistTable("prefab"));
        Assert.False(config.IsExistTable("nothing"));
        Assert.Contains("[zaz.warn] 不存在配置表，请检查 nothing", Lines);
        // A null name is answered with false and logged as an error, where an unknown name only
        // earns a warning.
        Assert.False(config.IsExistTable(null));
        Assert.Contains("[zaz.error] 获取表名为空 sTableName: null", Lines);

        Tables tables = config.dData!;
        Assert.Equal("MyLayerMain", window["LayerMain"].customClassName);
        Assert.Equal("Bataille", (string?)tables.TbLanguage["Battle"]["FR"]);
        Assert.Equal([1, 5], tables.TbMoudleDialTrun[1].absolute!);
        // A row without entries yields an empty list, not null.
        Assert.Empty(tables.TbMoudleDialTrun[2].absolute!);
        Assert.Equal([(100, 0L), (150, 500L)], tables.TbSoldier[1].list_soldier!.Select(s => (s.hp, s.cost)));
        Assert.Equal(2, tables.TbLevel[1].list_wave![1].item_id);
        Assert.Equal([2, 4, 8], tables.TbCard[101].list_upgrade!);
        // The pattern turns a null row into "", which then fails as a plain mismatch.
        Assert.Equal("$9.98", tables.TbPayment["com.lanes.gem1"] is { } p ? Priced(p) : "");
        Assert.Equal(7, tables.TbPayment["com.lanes.gem1b"].list_reward![0].count);
        Assert.Equal(20, tables.TbCardLevel[1].xiyou);
        Assert.Null(tables.TbImg["icon_gem"].path);
        Assert.False(tables.TbPrefab["prefab_coin"].bPosScaleDefault);
    }

    static string Priced(PaymentTable row)
    {
        // OrgPrice is worked out from priceAmount, so the amount is set first. Read as millionths,
        // 4990000 is 4.99, and the expected $9.98 is twice that.
        row.priceAmount = 4990000;
        return row.OrgPrice;
    }

    [Fact]
    public void A_table_that_can_not_be_read_stays_empty_and_the_start_up_still_completes()
    {
        WriteFile("config/table/tblevel.json", "[\n {\"id\":1,\"hp\":5.0}\n]");
        // A repeated key costs the whole table: the first row is valid by itself, yet it is
        // dropped too.
        WriteFile("config/table/tbcard.json", "[{\"id\":1},{\"id\":1}]");
        // With its file gone the table still exists in the registry, but has no rows.
        DeleteFile("config/table/tbtask.json");

        StartUp();

        Tables tables = zaz.config.dData!;
        Assert.Empty(tables.TbLevel.DataList);
        Assert.Empty(tables.TbCard.DataList);
        Assert.Empty(tables.TbTask.DataList);
        Assert.Single(tables.TbCardLevel.DataList);                    // the others are untouched
        Assert.Contains(Errors, m => m.Contains("Table 'config/table/tblevel' at line 2, byte 15: row 1, \"hp\": 5.0 is not written as a whole number"));
        Assert.Contains(Errors, m => m.Contains("Table 'config/table/tbcard': row 2 repeats the key '1' of row 1; the table is left empty."));
        Assert.Contains(Errors, m => m.Contains("Table 'config/table/tbtask' has no text"));
    }

    [Fact]
    public void The_registry_is_not_there_before_the_tables_are_read()
    {
        Start();
        // Fetched by its concrete type straight after Start, with no frames stepped here. Reading
        // dData this early returns null and logs an error instead of throwing.
        var config = (ConfigCommon)ModuleEntry.GetModuleInternal(typeof(ConfigCommon));
        Assert.Null(config.dData);
        Assert.Contains("[zaz.error] ConfigCommon Not Init", Lines);
    }

    [Fact]
    public void Settings_assets_load_through_the_loading_module_and_stay_loaded()
    {
        StartUp();

        SDKConfig settings = SDKConfig.instance;
        Assert.Equal(123, settings.iClickInterval);
        Assert.True(Manager.bDevLog);                                 // copied at the configuration module's start
        Assert.Equal(1, Load.UseCountOf(settings));
        // Releasing drops only assets without users, so the count of 1 before and after shows that
        // the settings asset is still held.
        Load.AssetPool.ReleaseAllUnused();
        Assert.Equal(1, Load.UseCountOf(settings));
    }
}
