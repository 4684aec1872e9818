/*
 * Drives the prefab module through its public calls and checks what entities, nodes, pool and
 * events look like afterwards. A show takes an id, loads a template (at once, or over several
 * frames), takes an instance from the pool or copies a new one, and runs the entity's hooks. A
 * hide parks the node under a holder and queues the entity, and the next update recycles it for
 * reuse or destruction. The tests step frames by hand, because loading, recycling and destruction
 * finish only in later frames. Unit records its hook calls in a static list, which the tests
 * compare in order.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Content.Entities;

public class EntityTests : ContentTest
{
    /// <summary>
    /// The test framework makes a new instance for each test, but Unit.Calls and Thrower.Fail are
    /// static and would carry over, so they are reset before the start-up. The start-up has
    /// completed when a test body begins, so tables and modules are in place.
    /// </summary>
    public EntityTests()
    {
        Unit.Calls.Clear();
        Thrower.Fail = false;
        StartFramework();
    }

    static PrefabCommon Prefab => (PrefabCommon)zaz.prefab;

    /// <summary>
    /// Throws when the id is not shown, and the cast fails when the row chose another class than
    /// Unit, so a wrong id or row stops the test here.
    /// </summary>
    static Unit UnitOf(int id) => (Unit)(Prefab.GetEntity(id) ?? throw new InvalidOperationException("No entity " + id + "."));

    /// <summary>One module update, the way the manager's frame runs it.</summary>
    void Update() => H.Step(0f);

    [Fact]
    public void Show_hide_and_show_again_reuses_the_pooled_instance()
    {
        var parent = new Node("Board");
        var success = new List<(int id, float duration, object? data)>();
        // Subscribed before the first show, so that both the loaded and the pooled show are
        // recorded.
        Prefab.ShowPrefabEntitySuccess += e => success.Add((e.Entity!.Id, e.Duration, e.UserData));

        // The first serial id is 101. The template loads in the background, so the id counts as
        // loading and not yet as an entity until some frames have run.
        int id = zaz.prefab.ShowPrefab("unit", parent, "first", "extra");
        Assert.Equal(101, id);
        Assert.True(Prefab.IsLoadingPrefab(id));
        Assert.False(zaz.prefab.HasEntity(id));
        Until(() => zaz.prefab.HasEntity(id), "the template");

        Unit unit = UnitOf(id);
        Node node = unit.Node;
        Assert.Equal("Unit(Clone)", node.Name);
        Assert.Same(parent, node.Parent);
        Assert.True(node.ActiveInHierarchy);
        Assert.True(unit.Visible);
        Assert.Equal("unit", unit.PrefabId);
        Assert.Equal("first", unit.UseData<string>());
        Assert.Equal("extra", unit.OtherData<string>());
        Assert.Equal(new Vector3(5, 6, 0), node.LocalPosition);        // bPosScaleDefault keeps the template's placement
        // Awake belongs to the instance and runs once, while init and show run for each show. The
        // later pooled show therefore records only two calls.
        Assert.Equal(["awake Unit(Clone)", "init #101 unit new", "show #101 first"], Unit.Calls);
        Assert.Equal(EntityStatus.Showed, Prefab.GetEntityStatus(id));

        Update();
        Update();
        // Exactly 2 also means that the frame which showed the entity did not update it as well.
        Assert.Equal(2, unit.Updates);

        Unit.Calls.Clear();
        unit.Hide("bye");
        Assert.Equal(["hide #101 bye active under Board"], Unit.Calls);          // the hook runs before the node is parked
        Assert.False(zaz.prefab.HasEntity(id));
        Assert.False(node.ActiveSelf);
        Assert.Equal(PrefabCommon.HolderNodeName, node.Parent!.Name);
        Assert.Null(unit.UseData<string>());
        Assert.False(unit.Visible);
        unit.Visible = true;                                                     // not shown: nothing changes
        Assert.False(node.ActiveSelf);
        // A hide only queues the entity. Its instance becomes free for another show when the next
        // update calls OnRecycle.
        Assert.Equal(1, Prefab.RecycleQueueCount);

        Update();
        Assert.Equal(["hide #101 bye active under Board", "recycle #101"], Unit.Calls);
        Assert.Equal(2, unit.Updates);                                           // hidden entities get no updates

        Unit.Calls.Clear();
        int again = zaz.prefab.ShowPrefab("unit", parent, "second", null);
        Assert.Equal(102, again);
        Assert.True(zaz.prefab.HasEntity(again));                                 // a pooled instance shows at once
        Assert.Same(unit, UnitOf(again));
        Assert.Same(parent, node.Parent);
        Assert.True(node.ActiveSelf);
        Assert.Equal(1, unit.Awakes);
        Assert.Equal(["init #102 unit pooled", "show #102 second"], Unit.Calls);
        // The duration of the first show depends on the load, so it is compared with itself. A
        // pooled show has nothing to load and reports 0.
        Assert.Equal([(101, success[0].duration, (object?)"first"), (102, 0f, "second")], success);

        // The instance is shown again, but as 102. The old id is gone, and hiding it throws
        // instead of reaching the new entity.
        var error = Assert.Throws<InvalidOperationException>(() => zaz.prefab.HidePrefabEntity(101, null));
        Assert.Equal("Can not find Prefab '101'.", error.Message);
    }

    [Fact]
    public void Showing_again_before_the_next_update_copies_a_second_instance_and_ids_are_used_up_by_refused_shows()
    {
        IEntity first = zaz.prefab.ShowPrefabSync("unit", null, null)!;
        Node node = first.Handle;
        // No update follows, so the first instance stays in the recycle queue and the next show
        // can not take it.
        first.Hide(null);

        IEntity second = zaz.prefab.ShowPrefabSync("unit", null, null)!;
        Assert.NotSame(node, second.Handle);
        Assert.Equal(102, second.Id);

        // The empty name is refused only after it has drawn serial id 103. The show with the
        // explicit id 102 draws none, so the next serial id is 104.
        Assert.Throws<ArgumentException>(() => zaz.prefab.ShowPrefab("", null, null));
        var twice = Assert.Throws<InvalidOperationException>(() => zaz.prefab.ShowPrefab(102, "unit", null, null));
        Assert.Equal("prefab id 'unit' instanceId '102' is already exist.", twice.Message);
        Assert.Equal(104, zaz.prefab.ShowPrefab("unit", null, null));
        // These ids form a series of their own below zero, which the positive ids taken above have
        // not moved.
        Assert.Equal(-101, zaz.prefab.CreateCutSerialId);
    }

    [Fact]
    public void Hiding_a_parent_hides_its_linked_children_first_then_the_entities_under_its_node()
    {
        var board = new Node("Board");
        Unit parent = (Unit)zaz.prefab.ShowPrefabSync("unit", board, null, null)!;
        Unit linked = (Unit)zaz.prefab.ShowPrefabSync("unit", board, null, null)!;
        // The three get ids 101 to 103. The second is only linked to the first and sits beside it
        // under the board, while the third is not linked but lies under the first one's Slot node.
        Unit nested = (Unit)zaz.prefab.ShowPrefabSync("unit", parent.Node.Find("Slot"), null, null)!;
        Prefab.AddChildEntity(linked.Id, parent.Id, "link");
        Assert.Equal(["add child #101 <- #102", "add parent #102 -> #101"], Unit.Calls.Where(c => c.StartsWith("add", StringComparison.Ordinal)));
        Assert.Throws<InvalidOperationException>(() => Prefab.AddChildEntity(parent.Id, linked.Id, null));    // no cycles

        Unit.Calls.Clear();
        // The linked child is unlinked and hidden first, with the caller's data. The nested entity
        // comes last, gets no data, and already finds itself inactive because its parent's node
        // was switched off before it.
        zaz.prefab.HidePrefabEntity(parent.Id, "all");
        Assert.Equal([
            "remove child #101 <- #102", "remove parent #102 -> #101", "hide #102 all active under Board",
            "hide #101 all active under Board",
            "hide #103 none inactive under Slot",
        ], Unit.Calls);
        Assert.Equal(0, Prefab.EntityCount);
        // All three wait here because no update has run since the hide.
        Assert.Equal(3, Prefab.RecycleQueueCount);
        Assert.All(new[] { parent, linked, nested }, u => Assert.Same(Prefab.prefabOriginContent, u.Node.Parent));
    }

    [Fact]
    public void An_entity_may_hide_itself_or_the_next_one_in_its_update()
    {
        Unit a = (Unit)zaz.prefab.ShowPrefabSync("unit", null, null)!;
        Unit b = (Unit)zaz.prefab.ShowPrefabSync("unit", null, null)!;
        Unit c = (Unit)zaz.prefab.ShowPrefabSync("unit", null, null)!;
        Unit d = (Unit)zaz.prefab.ShowPrefabSync("unit", null, null)!;
        // The first entity hides the second before its turn, so the second counts 0 updates. The
        // third counts its update before it hides itself and so reaches 1, and the fourth must
        // still get its turn although the set changed during the loop.
        a.HideInUpdate = b;
        c.HideInUpdate = c;

        Update();
        Assert.Equal([1, 0, 1, 1], new[] { a.Updates, b.Updates, c.Updates, d.Updates });
        Assert.Equal([a.Id, d.Id], Prefab.GetEntities("unit").Select(e => e.Id).Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_that_fails_to_load_frees_the_id_for_another_show(bool sync)
    {
        const int id = 500;
        // The synchronous show answers with null at once. The other returns while loading, and its
        // failure appears only in a later frame, with a different log text.
        if (sync)
        {
            Assert.Null(zaz.prefab.ShowPrefabSync(id, "missing", null, null, null));
            Assert.True(Logged("zaz.prefab ShowPrefabSync LoadFail prefabId:missing prefabPath:prefab/missing"));
        }
        else
        {
            zaz.prefab.ShowPrefab(id, "missing", null, null);
            Until(() => !Prefab.IsLoadingPrefab(id), "the failed load");
            Assert.True(Logged("Load Window form failure, asset name 'prefab/missing'"));
        }
        Assert.False(Prefab.IsLoadingPrefab(id));
        Assert.False(zaz.prefab.HasEntity(id));

        // The same id again, now with a listener for failures: no "already being loaded", and the failure is reported to it.
        var failures = new List<(int id, string? path)>();
        Prefab.ShowPrefabEntityFailure += e => failures.Add((e.EntityId, e.PrefabPath));
        if (sync) zaz.prefab.ShowPrefabSync(id, "missing", null, null, null);
        else zaz.prefab.ShowPrefab(id, "missing", null, null);
        Until(() => !Prefab.IsLoadingPrefab(id), "the second failed load");
        // Only the load in the background raises the failure event. The synchronous one reports
        // through its null result, so the list stays empty.
        Assert.Equal(sync ? [] : [(id, "prefab/missing")], failures);

        // After two failures the same id 500 must still be usable for a template that exists.
        Assert.NotNull(zaz.prefab.ShowPrefabSync(id, "unit", null, null, null));
    }

    [Fact]
    public void A_cancelled_load_gives_the_template_back_shows_nothing_and_frees_the_id()
    {
        var load = (LoadCommon)zaz.load;
        int hidden = zaz.prefab.ShowPrefab("plain", null, null);
        // Hiding by id drops the loading entry immediately, whereas hiding by template id below
        // only marks it, and the entry remains until the load returns.
        zaz.prefab.HidePrefabEntity(hidden, null);                    // returns at once: the load goes on
        Assert.False(Prefab.IsLoadingPrefab(hidden));

        int byTemplate = zaz.prefab.ShowPrefab("by_name", null, null);
        zaz.prefab.HideLoadingByPrefabId("by_name");
        Assert.True(Prefab.IsLoadingPrefab(byTemplate));              // the entry waits for the load to come back

        Until(() => !Prefab.IsLoadingPrefab(byTemplate), "the cancelled loads");
        // One more frame, of 0.1 seconds, in which a late result of the first load could still
        // show something.
        Run(0.1f);
        Assert.False(zaz.prefab.HasEntity(hidden));
        Assert.False(zaz.prefab.HasEntity(byTemplate));
        Assert.Equal(0, Prefab.InstancePool.Count);
        // Fetched directly from the assets and not through the loading module, whose use count
        // must be 0 once the cancelled load has given its use back.
        Template template = Engine.Assets.Load<Template>("prefab/plain")!;
        Assert.Equal(0, load.UseCountOf(template));

        Assert.NotNull(zaz.prefab.ShowPrefabSync(byTemplate, "by_name", null, null, null));
    }

    [Fact]
    public void A_show_that_throws_leaves_no_entity_and_gives_the_instance_back()
    {
        Thrower.Fail = true;
        // With no listener for failures the exception from OnShow reaches the caller. Further
        // down, with a listener, the same failure gives null and an event instead.
        var error = Assert.Throws<InvalidOperationException>(() => zaz.prefab.ShowPrefabSync(300, "thrower", null, null, null));
        Assert.Equal("the show broke", error.Message);
        Assert.False(zaz.prefab.HasEntity(300));
        Assert.Equal(0, Prefab.EntityCount);
        Assert.Equal(1, Prefab.InstancePool.Count);
        Assert.True(Prefab.InstancePool.CanSpawn("prefab/thrower"));    // back in the pool, free
        // Kept to check at the end that the successful show takes this very node and not a new
        // copy.
        Node parked = Prefab.prefabOriginContent.GetChild(0);
        Assert.False(parked.ActiveSelf);

        var failures = new List<string>();
        Prefab.ShowPrefabEntityFailure += e => failures.Add(e.EntityId + " " + e.PrefabPath);
        Assert.Null(zaz.prefab.ShowPrefabSync(300, "thrower", null, null, null));
        // For a show that throws, the event's path holds the prefab id "thrower", not the asset
        // path that a failed load reports.
        Assert.Equal(["300 thrower"], failures);

        Thrower.Fail = false;
        IEntity shown = zaz.prefab.ShowPrefabSync(300, "thrower", null, null, null)!;
        Assert.Same(parked, shown.Handle);
        zaz.prefab.HidePrefabEntity(300, null);
        Assert.False(zaz.prefab.HasEntity(300));
    }

    [Fact]
    public void Rows_choose_the_class_the_placement_and_destruction()
    {
        // IsType compares the exact type, so a subclass of Entity would not pass here.
        Assert.IsType<Entity>(zaz.prefab.ShowPrefabSync("plain", null, null));
        Assert.IsType<Unit>(zaz.prefab.ShowPrefabSync("by_name", null, null));

        // The name has no row, so it serves as the asset path itself, the class falls back to
        // Entity, and a log line notes the missing row.
        IEntity noRow = zaz.prefab.ShowPrefabSync("prefab/plain", null, null)!;
        Assert.IsType<Entity>(noRow);
        Assert.True(Logged("zaz.prefab ShowPrefab prefabId:prefab/plain No Tableinfo"));

        Assert.Throws<InvalidOperationException>(() => zaz.prefab.ShowPrefabSync("bad_class", null, null));
        Assert.True(Logged("Can not get Type by CustomClassName :NoSuchEntityClass."));

        var board = new Node("Board") { LocalPosition = new Vector3(100, 0, 0) };
        IEntity reset = zaz.prefab.ShowPrefabSync("unit_reset", board, null, null)!;
        // The position is local, so the board's offset of 100 does not enter into it. The row
        // "unit" in contrast keeps the template's (5, 6, 0).
        Assert.Equal(Vector3.Zero, reset.Handle.LocalPosition);
        Assert.Equal(Vector3.One, reset.Handle.LocalScale);

        IEntity destroyed = zaz.prefab.ShowPrefabSync("unit_destroy", null, null)!;
        destroyed.Hide(null);
        Update();
        Assert.True(destroyed.Handle.IsDestroyed);

        IEntity now = zaz.prefab.ShowPrefabSync("unit", null, null)!;
        // The last argument recycles within the call, so nothing is queued. It also has the node
        // destroyed, although instances of this row otherwise go back to the pool.
        zaz.prefab.HidePrefabEntity(now.Id, null, true);
        Assert.Equal(0, Prefab.RecycleQueueCount);                      // recycled at once
        Update();
        Assert.True(now.Handle.IsDestroyed);
    }

    [Fact]
    public void A_change_of_the_active_scene_cancels_loads_and_releases_unused_instances_but_keeps_shown_entities()
    {
        // A show requested just before the manager hears of the change, so its load is still pending then.
        int pending = 0;
        zaz.events.On(SceneActiveChangedEventArgs.EventId, _ => pending = zaz.prefab.ShowPrefab("thrower", null, null));
        zaz.scene.LoadMode = SceneMode.Additive;
        IEntity kept = zaz.prefab.ShowPrefabSync("unit", null, null)!;
        IEntity dropped = zaz.prefab.ShowPrefabSync("plain", null, null)!;
        dropped.Hide(null);
        // Shown before the update, while the dropped instance is still queued, so it gets an
        // instance of its own. The change of scene then meets one shown, one pooled and one queued
        // instance.
        IEntity queued = zaz.prefab.ShowPrefabSync("plain", null, null)!;
        Update();                                                        // dropped goes back to the pool, unused
        queued.Hide(null);                                               // queued waits in the recycle queue
        Assert.False(dropped.Handle.IsDestroyed);

        zaz.scene.LoadScene("scenes/next");
        // Serial ids start above 100, so 0 means that the handler has not run yet.
        Until(() => pending != 0, "the scene change");
        Assert.False(Prefab.IsLoadingPrefab(pending));
        Assert.Equal(0, Prefab.RecycleQueueCount);
        Update();
        // The one instance left is that of the entity still shown.
        Assert.Equal(1, Prefab.InstancePool.Count);
        Assert.True(dropped.Handle.IsDestroyed);
        Assert.True(queued.Handle.IsDestroyed);

        // Five frames of 0.1 seconds give the cancelled load time to come back, and it must still
        // show nothing.
        Run(0.5f);
        Assert.False(zaz.prefab.HasEntity(pending));
        Assert.True(zaz.prefab.HasEntity(kept.Id));
        Assert.True(kept.Visible);
    }

    [Fact]
    public void Destroying_a_node_tree_hides_its_entities_first_so_their_instances_stay_pooled()
    {
        var window = new Node("Window");
        var list = new Node("List", window);
        IEntity cell = zaz.prefab.ShowPrefabSync("unit", list, null, null)!;
        IEntity other = zaz.prefab.ShowPrefabSync("unit", window, null, null)!;

        // The refusal names the first entity found, the one under List, and leaves everything as
        // it was.
        zaz.prefab.ReleaseGameObject(window);                           // still shown: refused with an error
        Assert.True(Logged("prefab instance no hide ,window recycle prefab instance recycle fail  NodePath:Window/List/Unit(Clone)"));
        Assert.True(zaz.prefab.HasEntity(cell.Id));

        // Destroying List would take the cell's node with it. The entities are hidden first, which
        // moves their nodes out of the tree, so both instances survive and can be released later.
        HostExtension.DestroyAllChildren(window);
        Update();
        Assert.True(list.IsDestroyed);
        Assert.False(zaz.prefab.HasEntity(cell.Id));
        Assert.False(zaz.prefab.HasEntity(other.Id));
        Assert.False(cell.Handle.IsDestroyed);
        Assert.False(other.Handle.IsDestroyed);
        Assert.Equal(2, Prefab.InstancePool.CanReleaseCount);
    }

    [Fact]
    public void The_developer_log_mode_keeps_a_small_pool()
    {
        // The pool's sizes are set when the module is made, so the old module is shut down before
        // the flag changes, and the next access to Prefab makes a new one. The flag is static and
        // ends as false for the tests that follow.
        ModuleEntry.ShutdownModule<PrefabCommon>();
        Manager.bDevLog = true;
        Assert.Equal((5, 5f, 5f), (Prefab.insPool_Capacity, Prefab.insPool_AutoReleaseInterval, Prefab.InstancePool.ExpireTime));
        ModuleEntry.ShutdownModule<PrefabCommon>();
        Manager.bDevLog = false;
        Assert.Equal((140, 60f, 60f), (Prefab.insPool_Capacity, Prefab.insPool_AutoReleaseInterval, Prefab.InstancePool.ExpireTime));
    }
}
