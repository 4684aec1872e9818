/*
 * Checks the order of work in GameDesktop.Build on a headless host: the first scene's file is read
 * while the settings store opens, but the scene is built only afterwards. The tests pass their own
 * store opener, which either looks at the state from inside the opening or throws. Asset cache and
 * cache folder are static state, so set-up and Dispose reset them.
 */
using Engine;
using Engine.Art;
using Game.Tests.Battle;

namespace Game.Tests;

/// <summary>The headless build of the game's start: what runs while the settings store opens, and what waits for it.</summary>
public sealed class GameStartTests : BattleTest
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "zaz-start-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the folder from before the
    /// base class's set-up.
    /// </summary>
    readonly string? _cacheFolder = GeneratedArt.CacheFolder;

    public GameStartTests()
    {
        H.App.DataPath = _data;
        // A scene asset left loaded by an earlier test would make IsLoaded true at once and prove
        // nothing.
        if (Assets.TryLoad(GameDesktop.FirstScene, out Engine.SceneAsset? kept)) Assets.Unload(kept);
    }

    public override void Dispose()
    {
        base.Dispose();
        GeneratedArt.CacheFolder = _cacheFolder;
        // A folder that was never created also ends in an IOException, which is harmless here.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    bool FirstSceneBuilt => H.Scenes.Any(s => s.Path == GameDesktop.FirstScene);

    [Fact]
    public void The_first_scene_s_file_is_read_while_the_store_opens_and_the_scene_is_built_once_it_is_open()
    {
        var opened = new MemorySettingsStore();
        // Both start at the failing value, so an opener that is never called fails the test.
        bool readMeanwhile = false, builtMeanwhile = true;
        ISettingsStore Open()
        {
            readMeanwhile = SpinWait.SpinUntil(() => Assets.IsLoaded(GameDesktop.FirstScene, typeof(Engine.SceneAsset)), TimeSpan.FromSeconds(10));
            builtMeanwhile = FirstSceneBuilt;
            return opened;
        }

        GameDesktop.Build(H, null, new GameOptions(), Open);

        Assert.True(readMeanwhile, "the first scene's file was not read while the store opened");
        Assert.False(builtMeanwhile, "the first scene was built before the store was open");
        Assert.Same(opened, H.Settings);
        Assert.True(FirstSceneBuilt);
        Assert.NotNull(Loading.instance);
    }

    [Fact]
    public void A_store_that_can_not_be_opened_is_thrown_and_no_scene_is_built()
    {
        var refused = new SettingsStoreException("no store here", inUse: false);

        var thrown = Assert.Throws<SettingsStoreException>(() => GameDesktop.Build(H, null, new GameOptions(), () => throw refused));

        Assert.Same(refused, thrown);
        Assert.False(FirstSceneBuilt);
        Assert.Null(Loading.instance);
    }
}
