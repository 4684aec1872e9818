/*
 * Checks how BaseSettingsAsset finds, caches and replaces settings, mainly through SDKConfig.
 * Assets are JSON texts put in the Assets table under their resource path, which the loader set by
 * SpineTest reads; one test uses the real folder loader instead. A loaded instance is static and
 * stays until Clear, so a test must fill the table before first use or call Clear after a change.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class SettingsAssetTests : SpineTest
{
    /// <summary>
    /// SpineTest does not clear this class's static instance, so a test that loads it must call
    /// Clear itself.
    /// </summary>
    public sealed class ModuleTestConfig : BaseSettingsAsset<ModuleTestConfig>
    {
        public int iHours = 2;
        public string sName = "default";
    }

    [Fact]
    public void Without_an_asset_the_class_defaults_answer()
    {
        SDKConfig c = SDKConfig.instance;
        Assert.Equal(300, c.iClickInterval);
        Assert.Equal("UI", c.sUIGroup);
        Assert.Equal(200, c.iDialogMaskOpacity);
        Assert.Equal(500, c.iGoldCount);
        Assert.Equal(7, c.list_debug_content.Count);
        Assert.Same(c, SDKConfig.instance);
        // A missing asset is normal and must not be logged, unlike a broken one.
        Assert.Empty(L.Lines);
    }

    [Fact]
    public void An_asset_sets_what_it_names_and_the_rest_keeps_the_defaults()
    {
        // Names a field that the class lacks, to show that it is ignored without spoiling the
        // others.
        Assets["config/SDKConfig"] = "{\"iGoldCount\":800,\"bDevMode\":true,\"unknown\":1}";
        Assert.Equal(800, SDKConfig.instance.iGoldCount);
        Assert.True(SDKConfig.instance.bDevMode);
        Assert.Equal(300, SDKConfig.instance.iClickInterval);
    }

    [Fact]
    public void A_module_settings_asset_is_found_in_its_older_folder_on_the_second_try()
    {
        // Only the module folder's path is in the table, so 8 can come only from the second try.
        Assets["config/moduleTest/ModuleTestConfig"] = "{\"iHours\":8}";
        Assert.Equal(8, ModuleTestConfig.instance.iHours);
        Assert.Equal("default", ModuleTestConfig.instance.sName);
        ModuleTestConfig.Clear();
    }

    [Fact]
    public void Clear_makes_the_next_use_load_again_and_a_missing_asset_is_retried()
    {
        Assert.Equal(500, SDKConfig.instance.iGoldCount);
        Assets["config/SDKConfig"] = "{\"iGoldCount\":1}";
        Assert.Equal(1, SDKConfig.instance.iGoldCount);      // the stand-in never stops the asset from being found
        Assets["config/SDKConfig"] = "{\"iGoldCount\":2}";
        // Once found, an asset is cached: the table now says 2, but the answer stays 1 until
        // Clear.
        Assert.Equal(1, SDKConfig.instance.iGoldCount);
        SDKConfig.Clear();
        Assert.Equal(2, SDKConfig.instance.iGoldCount);
    }

    [Fact]
    public void A_broken_asset_is_logged_and_the_defaults_stand_in()
    {
        Assets["config/SDKConfig"] = "{\"iGoldCount\":";
        Assert.Equal(500, SDKConfig.instance.iGoldCount);
        Assert.NotEmpty(L.Of(LogKind.Error));
    }

    [Fact]
    public void The_resource_folder_loader_reads_json_files_by_path()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zaz-assets-" + Guid.NewGuid().ToString("N"));
        // The folder is static state that SpineTest does not restore, so the finally block does;
        // the loader is put back by SpineTest.
        string old = BaseSettingsAsset.ResourceFolder;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "config"));
            File.WriteAllText(Path.Combine(folder, "config", "SDKConfig.json"), "{\"sUIGroup\":\"Overlay\"}");
            BaseSettingsAsset.ResourceFolder = folder;
            BaseSettingsAsset.Loader = BaseSettingsAsset.LoadFromResourceFolder;
            Assert.Equal("Overlay", SDKConfig.instance.sUIGroup);
            Assert.Null(BaseSettingsAsset.LoadFromResourceFolder("config/Missing", typeof(SDKConfig)));
        }
        finally
        {
            BaseSettingsAsset.ResourceFolder = old;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Init_resets_the_run_time_state_and_copies_the_developer_flag()
    {
        Assets["config/SDKConfig"] = "{\"bDevMode\":true}";
        zaz.Init(() => { });
        Assert.True(Manager.bDevLog);               // the start-up starts the settings while no configuration module exists
        SDKConfig.instance.sShowBanner = "1,";
        SDKConfig.instance.bOrganicUser = false;
        // Turned off so that the true below can come only from Init copying bDevMode. The two
        // fields above are likewise moved off their reset values first.
        Manager.bDevLog = false;
        SDKConfig.Init();
        Assert.True(Manager.bDevLog);
        Assert.Equal("", SDKConfig.instance.sShowBanner);
        Assert.Null(SDKConfig.instance.bOrganicUser);
    }
}
