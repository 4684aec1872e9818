/*
 * Checks how scenes are loaded, kept side by side and unloaded, and in which order the events for
 * this are raised. The constructor subscribes to the current scene manager and turns its three
 * events into short text lines, so a test can compare a whole sequence at once. Tests that look at
 * a second step clear the list first. Asynchronous operations move on while the host is stepped.
 */
namespace Engine.Tests.Resources;

public sealed class SceneTests : ContentFixture
{
    /// <summary>
    /// One line for each event in the order raised, for example "active Main-&gt;first" when the
    /// active scene changes.
    /// </summary>
    readonly List<string> _events = new();

    public SceneTests()
    {
        Scenes s = Scenes.Current;
        s.SceneLoaded += (sc, mode) => _events.Add($"loaded {sc.Name} {mode}");
        s.SceneUnloaded += sc => _events.Add($"unloaded {sc.Name}");
        s.ActiveSceneChanged += (a, b) => _events.Add($"active {a.Name}->{b.Name}");
    }

    [Fact]
    public void A_single_load_replaces_the_scenes_and_persistent_nodes_survive()
    {
        var keeper = new Node("Keeper");
        keeper.AddComponent<Probe>();
        // Keep moves the node into the persistent scene, and this is what saves it from the two
        // single loads that follow. The other node stays in the start scene and is destroyed with
        // it.
        Scenes.Current.Keep(keeper);
        var doomed = new Node("Doomed");

        Scene first = Scenes.Current.Load("scenes/first")!;
        Assert.Equal(("first", "scenes/first"), (first.Name, first.Path));
        Assert.Same(first, Scenes.Current.Active);
        Assert.Equal(new[] { first }, Scenes.Current.Loaded);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(new[] { "World", "Hud" }, first.Roots.Select(r => r.Name));
        // References may cross roots inside one scene file.
        Assert.Same(first.Roots[1].Find("Label"), first.Roots[0].GetComponent<Probe>()!.target);
        // The order is part of the contract: the old scene goes first, then the new one is
        // reported as loaded, and the active scene changes last.
        Assert.Equal(new[] { "unloaded Main", "loaded first Single", "active Main->first" }, _events);

        _events.Clear();
        Scene second = Scenes.Current.Load("scenes/second")!;
        Assert.False(first.IsLoaded);
        Assert.All(first.Roots, r => Assert.True(r.IsDestroyed));
        Assert.Equal(new[] { "unloaded first", "loaded second Single", "active first->second" }, _events);
        Assert.False(keeper.IsDestroyed);
        // The kept node belongs to the persistent scene, which the list of loaded scenes below
        // leaves out.
        Assert.Same(Host.PersistentScene, keeper.Scene);
        Assert.Equal(new[] { second }, Scenes.Current.Loaded);
    }

    [Fact]
    public void An_additive_load_keeps_the_others_and_the_active_scene()
    {
        Scene start = Scenes.Current.Active;
        Scene first = Scenes.Current.Load("scenes/first", SceneMode.Additive)!;
        Scene second = Scenes.Current.Load("scenes/second", SceneMode.Additive)!;
        Assert.Equal(new[] { start, first, second }, Scenes.Current.Loaded);
        Assert.Same(start, Scenes.Current.Active);
        // A scene can be found by its short name or by its full path.
        Assert.Same(second, Scenes.Current.Find("second"));
        Assert.Same(second, Scenes.Current.Find("scenes/second"));
        Assert.Same(second, second.Roots[0].Scene);
        // No "active" line appears, since an additive load leaves the active scene alone.
        Assert.Equal(new[] { "loaded first Additive", "loaded second Additive" }, _events);

        _events.Clear();
        // Making the second scene active sets up the harder case: unloading the active scene must
        // hand that role to one that remains, here Main, after the unload is reported.
        Scenes.Current.Active = second;
        Assert.True(Scenes.Current.Unload(second));
        Assert.Equal(new[] { "active Main->second", "unloaded second", "active second->Main" }, _events);
        Assert.True(Scenes.Current.Unload("first"));
        // By now the start scene is the only one left. Unload refuses it by returning false and
        // logging an error, so there is still a scene to be active.
        Assert.False(Scenes.Current.Unload(start));
        Assert.Contains(Errors, m => m.Contains("last one loaded"));
    }

    [Fact]
    public void Creation_callbacks_of_scene_nodes_put_new_roots_into_that_scene()
    {
        // The scene is loaded additively and so isn't the active one. A node made during creation
        // must therefore follow the scene being built, not the active scene.
        Scene s = Scenes.Current.Load(SceneAsset.FromJson("""{"scene": [{"name": "Spawner", "components": [{"type": "Engine.Tests.Resources.SpawnOnCreate"}]}]}""", "spawn")!, SceneMode.Additive);
        Assert.Equal(new[] { "Spawner", "Spawned" }, s.Roots.Select(r => r.Name));
        Assert.NotSame(s, Scenes.Current.Active);
    }

    [Fact]
    public void A_missing_or_broken_scene_changes_nothing()
    {
        // The JSON stops in the middle of a list, so the file is found but can't be parsed. A
        // missing scene is a warning, this one an error.
        Write("scenes/broken.scene", "{\"scene\": [");
        Scene start = Scenes.Current.Active;
        Assert.Null(Scenes.Current.Load("scenes/none"));
        Assert.Null(Scenes.Current.Load("scenes/broken"));
        Assert.Equal(new[] { start }, Scenes.Current.Loaded);
        Assert.Empty(_events);
        Assert.Contains(Warnings, m => m.Contains("scenes/none"));
        Assert.Contains(Errors, m => m.Contains("'scenes/broken.scene' at line 1"));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_waits_for_activation_and_completes_on_a_later_frame()
    {
        SceneOperation op = Scenes.Current.LoadAsync("scenes/first", SceneMode.Additive);
        // With activation held back, progress climbs to 0.9 and stops there. The three extra steps
        // below show that it waits for as long as the flag is false, with no scene to be found
        // yet.
        op.AllowActivation = false;
        Scene? done = null;
        op.Completed += o => done = o.Scene;
        int start = Host.FrameCount;
        StepUntil(() => op.Progress >= 0.9f);
        for (int i = 0; i < 3; i++) Host.Step(0.016f);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(Scenes.Current.Find("first"));

        op.AllowActivation = true;
        StepUntil(() => op.IsDone);
        Assert.True(Host.FrameCount > start + 1);
        Assert.Equal(1f, op.Progress);
        Assert.Same(Scenes.Current.Find("first"), done);
        Assert.Contains("loaded first Additive", _events);

        SceneOperation un = Scenes.Current.UnloadAsync(done!);
        // The scene is still loaded right after the call; the unload takes effect while the host
        // is stepped.
        Assert.True(done!.IsLoaded);
        StepUntil(() => un.IsDone);
        Assert.False(done.IsLoaded);
        Assert.Null(un.Error);
    }

    [Fact]
    public void An_asynchronous_load_of_a_missing_scene_completes_with_an_error()
    {
        SceneOperation op = Scenes.Current.LoadAsync("scenes/none");
        StepUntil(() => op.IsDone);
        Assert.Null(op.Scene);
        Assert.NotNull(op.Error);
        // A failed load raises no scene event, so listeners learn of it just through the
        // operation.
        Assert.Empty(_events);
    }
}

/// <summary>Makes a new root node while it is being created.</summary>
public sealed class SpawnOnCreate : Component
{
    /// <summary>
    /// The node gets no parent and so becomes a root; which scene it lands in is what the scene
    /// test reads.
    /// </summary>
    protected internal override void OnCreated() => new Node("Spawned");
}
