using Engine.Behaviour;

namespace Engine.Tests.Behaviour;

public sealed class TaskTests : IDisposable
{
    readonly Host _host = new();
    readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    BehaviourTree TreeOf(string rootJson, bool restart = false)
    {
        TreeAsset? asset = TreeAsset.FromJson($$"""{ "root": {{rootJson}} }""", "test.json");
        Assert.NotNull(asset);
        var node = new Node("runner");
        node.SetActive(false);
        BehaviourTree tree = node.AddComponent<BehaviourTree>();
        tree.Source = asset;
        tree.RestartWhenComplete = restart;
        tree.Random = new EngineRandom(7);
        node.SetActive(true);
        return tree;
    }

    static string Children(string scripts) =>
        string.Join(", ", scripts.Split(',').Select(s => $$"""{ "task": "BtScript", "Script": "{{s}}" }"""));

    static IEnumerable<TreeTask> All(TreeTask t)
    {
        yield return t;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (TreeTask c in All(t.GetChild(i))) yield return c;
    }

    [Theory]
    // composite or decorator, its settings, the children's scripts, the parent's result tick by tick
    [InlineData("Sequence", "", "S,S", "S")]
    [InlineData("Sequence", "", "S,F", "F")]
    [InlineData("Sequence", "", "F,S", "F")]
    [InlineData("Sequence", "", "RS,RRS", "RRRS")]
    [InlineData("Selector", "", "F,S", "S")]
    [InlineData("Selector", "", "F,F", "F")]
    [InlineData("Selector", "", "RF,RS", "RRS")]
    [InlineData("RandomSelector", "", "F,F,F", "F")]
    [InlineData("RandomSelector", "", "F,S,F", "S")]
    [InlineData("ParallelRun", "", "S,S", "S")]
    [InlineData("ParallelRun", "", "RS,RRS", "RRS")]
    [InlineData("ParallelRun", "", "RRRS,RF", "RF")]
    [InlineData("ParallelRun", "\"SucceedOnAny\": true,", "RRS,RF", "RRS")]
    [InlineData("ParallelRun", "\"SucceedOnAny\": true,", "F,RF", "RF")]
    [InlineData("Inverter", "", "S", "F")]
    [InlineData("Inverter", "", "RF", "RS")]
    [InlineData("Repeater", "\"Count\": 3,", "S", "RRS")]
    [InlineData("Repeater", "\"Count\": 2,", "RSF", "RRS")]
    [InlineData("Repeater", "\"StopOnFailure\": true,", "SSF", "RRF")]
    [InlineData("UntilSuccess", "", "FFS", "RRS")]
    [InlineData("UntilFailure", "", "SRSF", "RRRS")]
    public void Composites_and_decorators_combine_their_childrens_results(string task, string settings, string scripts, string expected)
    {
        BehaviourTree tree = TreeOf($$"""{ "task": "{{task}}", {{settings}} "children": [ {{Children(scripts)}} ] }""");
        Assert.True(tree.StartTree());
        var got = new System.Text.StringBuilder();
        for (int i = 0; i < expected.Length; i++)
        {
            tree.Tick();
            got.Append(tree.Root!.LastResult switch { TaskResult.Running => 'R', TaskResult.Success => 'S', _ => 'F' });
        }
        Assert.Equal(expected, got.ToString());
        Assert.Equal(1, tree.Completions);
        // Once the parent decided, no child is left running, and every child that started also ended.
        foreach (TreeTask t in All(tree.Root!))
        {
            Assert.False(t.IsRunning, $"{t} still runs");
            if (t is BtScript s) Assert.Equal(s.Starts, s.Ends);
        }
        Assert.Empty(_log.Of(LogKind.Error));
    }

    [Fact]
    public void A_sequence_that_is_not_yet_decided_leaves_the_later_children_unstarted()
    {
        BehaviourTree tree = TreeOf($$"""{ "task": "Sequence", "children": [ {{Children("S,RRRS,S")}} ] }""");
        tree.StartTree();
        tree.Tick();
        tree.Tick();
        var kids = All(tree.Root!).OfType<BtScript>().ToList();
        Assert.Equal([1, 1, 0], kids.Select(k => k.Starts));
        Assert.Equal(1, ((Sequence)tree.Root!).CurrentIndex);
    }

    const string WaitBetween = """
        { "task": "Sequence", "children": [
            { "task": "BtScript", "label": "first", "Script": "S" },
            { "task": "Delay", "Seconds": 1 },
            { "task": "BtScript", "label": "last", "Script": "S" } ] }
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_a_tree_mid_run_pauses_it_and_enabling_resumes_where_it_was_with_the_wait_keeping_its_time(bool pause)
    {
        BehaviourTree tree = TreeOf(WaitBetween, restart: false);
        tree.PauseWhenDisabled = pause;
        const float dt = 1f / 60f;
        void Run(float seconds) { for (int i = 0; i < (int)MathF.Round(seconds / dt); i++) _host.Step(dt); }
        Run(0.5f);
        var kids = All(tree.Root!).ToList();
        BtScript first = (BtScript)kids[1], last = (BtScript)kids[3];
        var wait = (Delay)kids[2];
        Assert.True(wait.IsRunning);

        tree.Enabled = false;
        Assert.Equal(pause, tree.IsPaused);
        Assert.Equal(pause, wait.IsPaused);
        Run(3f);
        tree.Enabled = true;
        Assert.False(wait.IsPaused);

        if (pause)
        {
            // Half a second of the wait was done before the pause; the paused three seconds do not count.
            Run(0.45f);
            Assert.Equal(0, last.Starts);
            Run(0.1f);
            Assert.Equal(1, last.Starts);
            Assert.Equal(1, first.Starts);
            Assert.Equal(1, tree.Completions);
        }
        else
        {
            // Stopped instead: the next start begins from the root, so the wait starts over too.
            Run(0.9f);
            Assert.Equal(2, first.Starts);
            Assert.Equal(0, last.Starts);
            Run(0.2f);
            Assert.Equal(1, last.Starts);
        }
    }

    [Fact]
    public void Only_running_tasks_are_paused_and_resumed_and_frozen_game_time_does_not_tick_the_tree()
    {
        BehaviourTree tree = TreeOf($$"""{ "task": "ParallelRun", "children": [ {{Children("RRRRRRRRRRRRRRS,S")}} ] }""");
        _host.Step(0.1f);
        var kids = All(tree.Root!).OfType<BtScript>().ToList();
        Assert.Equal(1, kids[0].Updates);
        tree.Enabled = false;
        tree.Enabled = true;
        Assert.Equal((1, 1), (kids[0].Pauses, kids[0].Resumes));
        Assert.Equal((0, 0), (kids[1].Pauses, kids[1].Resumes));
        _host.Step(0f, 0.1f);
        Assert.Equal(1, kids[0].Updates);
        _host.Step(0.1f);
        Assert.Equal(2, kids[0].Updates);
    }

    [Fact]
    public void Tree_variables_are_shared_by_the_tasks_bound_to_them_and_each_tree_has_its_own()
    {
        TreeAsset asset = TreeAsset.FromJson("""
            { "variables": { "pause": { "type": "float", "value": 0.25 }, "ready": { "type": "bool" } },
              "root": { "task": "Sequence", "children": [
                  { "task": "Delay", "Seconds": { "var": "pause" } },
                  { "task": "CheckBool", "Value": { "var": "ready" } } ] } }
            """, "vars.json")!;
        BehaviourTree Make()
        {
            var n = new Node("t");
            BehaviourTree t = n.AddComponent<BehaviourTree>();
            t.Source = asset;
            t.RestartWhenComplete = false;
            return t;
        }
        BehaviourTree a = Make(), b = Make();
        _host.Step(0.01f);
        Assert.Equal(0.25f, a.Variables.Get<SharedFloat>("pause")!.Value);
        Assert.Same(a.Variables.Get<SharedFloat>("pause"), ((Delay)a.Root!.GetChild(0)).Seconds);
        Assert.NotSame(a.Variables.Find("ready"), b.Variables.Find("ready"));
        Assert.True(a.Variables.Set("ready", true));
        for (int i = 0; i < 40; i++) _host.Step(0.01f);
        Assert.Equal((1, TaskResult.Success), (a.Completions, a.LastResult));
        Assert.Equal((1, TaskResult.Failure), (b.Completions, b.LastResult));
    }

    [Fact]
    public void A_task_that_throws_stops_its_tree_with_one_logged_error()
    {
        var node = new Node("t");
        BehaviourTree tree = node.AddComponent<BehaviourTree>();
        var seq = new Sequence();
        seq.Add(new BtScript { Script = "S" }).Add(new Thrower());
        tree.SetRoot(seq);
        for (int i = 0; i < 5; i++) _host.Step(0.1f);
        Assert.Single(_log.Of(LogKind.Exception));
        Assert.False(tree.IsRunning);
        Assert.False(seq.IsRunning);
        Assert.True(tree.RestartTree());
    }

    sealed class Thrower : ActionTask
    {
        protected internal override TaskResult OnUpdate() => throw new InvalidOperationException("boom");
    }
}
