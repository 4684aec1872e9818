/*
 * Checks the scene module against the engine's own list of scenes. Each test starts the framework,
 * asks for loads or unloads by name, runs frames until the state changes, then compares the
 * module's records with Scenes.Current. Watch gathers two logs: changes of the active scene, which
 * arrive through the event system in a later update, and the module's direct load and unload
 * events. The start scene Main belongs to the engine and not to the module, so it appears in the
 * first log but not in the second.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Content;

/// <summary>The scene module: loads and unloads by name, the active scene and its event, single and additive mode.</summary>
public class SceneCommonTests : ContentTest
{
    /// <summary>
    /// Names only, so the entries can still be compared after a scene has been unloaded.
    /// </summary>
    readonly List<(string? last, string? active)> _changes = new();
    readonly List<string> _events = new();

    /// <summary>
    /// Call after StartUp, and before the first load, or the early entries are missing from the
    /// logs.
    /// </summary>
    void Watch()
    {
        zaz.events.On(SceneActiveChangedEventArgs.EventId, e =>
        {
            var changed = (SceneActiveChangedEventArgs)e;
            _changes.Add((changed.LastActiveScene?.Name, changed.ActiveScene?.Name));
            Assert.Same(changed.LastActiveScene, e.oneData);
        });
        Scene.LoadSceneSuccess += e => _events.Add("loaded " + e.SceneAssetName);
        Scene.UnloadSceneSuccess += e => _events.Add("unloaded " + e.SceneAssetName);
    }

    /// <summary>
    /// The engine's view of what is loaded; Scene.LoadedSceneAssetNames is the module's own.
    /// </summary>
    IEnumerable<string> LoadedScenes => Scenes.Current.Loaded.Select(s => s.Name);

    [Fact]
    public void In_single_mode_the_newest_scene_becomes_active_and_the_one_before_goes()
    {
        StartUp();
        Watch();
        Assert.Equal("Main", Scenes.Current.Active.Name);

        // Starts at -1, so the 0 expected below proves two things: the success event fired, and no
        // change had been delivered by then.
        int delivered = -1;
        Scene.LoadSceneSuccess += _ => delivered = _changes.Count;
        Scene.LoadScene("SceneB");
        Assert.True(Scene.SceneIsLoading("SceneB"));
        Assert.True(RunUntil(() => _changes.Count > 0));
        Assert.Equal(0, delivered);                                     // the event comes in a later update, not during the load
        Assert.Equal([("Main", "SceneB")], _changes);
        Assert.Equal("SceneB", Scenes.Current.Active.Name);
        Assert.True(RunUntil(() => !LoadedScenes.Contains("Main")));   // the start scene goes straight through the engine
        Assert.Contains(Scenes.Current.Active.Roots, r => r.Name == "RootB");

        Scene.LoadScene("SceneC");
        // The unload of SceneB comes last in the switch, so waiting for it means that the load and
        // the change are over too.
        Assert.True(RunUntil(() => _events.Contains("unloaded SceneB")));
        Assert.Equal([("Main", "SceneB"), ("SceneB", "SceneC")], _changes);
        Assert.Equal(["SceneC"], LoadedScenes);
        Assert.Equal(["SceneC"], Scene.LoadedSceneAssetNames);
        // There is no "unloaded Main" here, because that scene did not go through the module.
        Assert.Equal(["loaded SceneB", "loaded SceneC", "unloaded SceneB"], _events);
        Assert.False(Scene.SceneIsLoaded("SceneB"));
    }

    [Fact]
    public void In_additive_mode_scenes_stay_and_unloading_the_active_one_goes_back_down_the_order()
    {
        StartUp();
        Watch();
        Scene.LoadMode = SceneMode.Additive;
        Scene.LoadScene("SceneB");
        Assert.True(RunUntil(() => Scene.SceneIsLoaded("SceneB")));
        Scene.LoadScene("SceneC");
        Assert.True(RunUntil(() => Scene.SceneIsLoaded("SceneC")));
        Assert.Equal(["Main", "SceneB", "SceneC"], LoadedScenes);
        Assert.Equal("SceneC", Scenes.Current.Active.Name);
        // Newest first and without Main, which is why unloading SceneC makes SceneB active.
        Assert.Equal(["SceneC", "SceneB"], Scene.SceneOrder);

        Scene.UnloadScene("SceneC");
        Assert.True(Scene.SceneIsUnloading("SceneC"));
        Assert.True(RunUntil(() => !Scene.SceneIsLoaded("SceneC")));
        Assert.Equal("SceneB", Scenes.Current.Active.Name);
        Scene.UnloadScene("SceneB");
        Assert.True(RunUntil(() => !Scene.SceneIsLoaded("SceneB")));
        Assert.Equal("Main", Scenes.Current.Active.Name);              // none left: the start scene
        // The last change is still queued when SceneB leaves the loaded list; one more update
        // delivers it.
        Frames(1);
        Assert.Equal([("Main", "SceneB"), ("SceneB", "SceneC"), ("SceneC", "SceneB"), ("SceneB", "Main")], _changes);
        Assert.Equal(["Main"], LoadedScenes);
    }

    [Fact]
    public void Loads_and_unloads_in_the_wrong_state_are_refused_before_anything_changes()
    {
        StartUp();
        Assert.Equal("Scene asset name is invalid.", Assert.Throws<ArgumentException>(() => Scene.LoadScene("")).Message);
        Assert.Equal("Scene asset name is invalid.", Assert.Throws<ArgumentException>(() => Scene.SceneIsLoaded(null!)).Message);
        Assert.Equal("Scene asset 'Never' is not loaded yet.", Assert.Throws<InvalidOperationException>(() => Scene.UnloadScene("Never")).Message);

        Scene.LoadScene("SceneB");
        // No frame has run since the first call, so LoadScene must enter the name in the loading
        // list at once for both refusals to work.
        Assert.Equal("Scene asset 'SceneB' is being loaded.", Assert.Throws<InvalidOperationException>(() => Scene.LoadScene("SceneB")).Message);
        Assert.Equal("Scene asset 'SceneB' is being loaded.", Assert.Throws<InvalidOperationException>(() => Scene.UnloadScene("SceneB")).Message);
        Assert.True(RunUntil(() => Scene.SceneIsLoaded("SceneB")));
        Assert.Equal("Scene asset 'SceneB' is already loaded.", Assert.Throws<InvalidOperationException>(() => Scene.LoadScene("SceneB")).Message);
        // This goes to Load directly: an address that ends in a slash has no scene name, so it is
        // refused before any unload starts.
        Assert.Equal("Can not find asset of scene 'SceneB/'.", Assert.Throws<InvalidOperationException>(() => Load.UnloadScene("SceneB/", new UnloadSceneCallbacks((_, _) => { }))).Message);
    }

    [Fact]
    public void A_scene_that_does_not_load_is_reported_and_leaves_the_loading_list()
    {
        StartUp();
        var failures = new List<string>();
        Scene.LoadSceneFailure += e => failures.Add(e.ErrorMessage);
        Scene.LoadScene("SceneX");
        Assert.True(RunUntil(() => failures.Count > 0));

        // The module wraps the loader's message in its own, with the scene name and the status,
        // and passes the whole text to the subscriber.
        Assert.Equal("Load scene failure, scene asset name 'SceneX', status 'AssetError', error message "
            + "'Can not load asset 'SceneX' from asset bundle which is not exist.'.", Assert.Single(failures));
        Assert.False(Scene.SceneIsLoading("SceneX"));
        Assert.Contains(Errors, m => m.Contains("Can not load asset 'SceneX' from asset bundle which is not exist."));
        Assert.Equal("Main", Scenes.Current.Active.Name);
    }

    [Fact]
    public void Without_a_failure_subscriber_a_failed_scene_load_is_logged_and_the_module_goes_on()
    {
        StartUp();
        // With nobody subscribed the failure is raised as an exception and logged. The name must
        // leave the loading list all the same, and SceneB must load afterwards.
        Scene.LoadScene("SceneX");
        Assert.True(RunUntil(() => !Scene.SceneIsLoading("SceneX")));
        Assert.Contains(Exceptions, m => m.Contains("Load scene failure, scene asset name 'SceneX'"));

        Scene.LoadScene("SceneB");
        Assert.True(RunUntil(() => Scene.SceneIsLoaded("SceneB")));
    }

    /// <summary>
    /// The name is the part after the last slash, without a .scene ending. A bare ".scene" stays
    /// whole, and nothing after the slash gives null. The address itself comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("SceneB", "SceneB")]
    [InlineData("scenes/SceneB", "SceneB")]
    [InlineData("scenes/SceneB.scene", "SceneB")]
    [InlineData(".scene", ".scene")]
    [InlineData("scenes/", null)]
    [InlineData("", null)]
    public void A_scene_address_names_the_engine_scene_after_its_last_slash(string address, string? name)
    {
        StartUp();
        Assert.Equal(name, Load.GetSceneName(address));
        Assert.Equal(address, Load.GetSceneAddress(address));
    }
}
