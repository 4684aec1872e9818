/*
 * Writes JSON tree files into a temporary folder that serves as the asset root, loads them through
 * Assets or BehaviourTree.Load, and steps a host to see what the tree does. xUnit makes a new
 * instance for each test, so the constructor and Dispose bracket every case with a reset of the
 * static asset state. Good files have to load and run; bad or missing ones have to leave the tree
 * inert, with a logged error that names the file.
 */
using Engine.Behaviour;

namespace Engine.Tests.Behaviour;

/// <summary>Trees loaded from the resource folder: good files run, bad ones leave the tree inert with an error
/// naming the file and where in it.</summary>
public sealed class TreeFileTests : IDisposable
{
    readonly TempFolder _root = new();
    readonly Host _host;
    readonly LogCapture _log = new();

    public TreeFileTests()
    {
        // Assets is static and hands back the same object for a path loaded twice. The theory
        // below reuses "ai/bad" with different contents, so without a reset one case could see the
        // tree of another.
        Assets.Reset();
        Assets.Root = _root.Path;
        _host = new Host();
    }

    public void Dispose()
    {
        // The capture ends before the host shuts down, and the folder goes last, once the host is
        // disposed and the assets are reset.
        _log.Dispose();
        _host.Dispose();
        Assets.Reset();
        _root.Dispose();
    }

    /// <summary>
    /// Takes an asset path without its extension: "ai/guard" becomes ai/guard.json under the
    /// temporary root. Missing folders are made on the way, and a file already there is
    /// overwritten.
    /// </summary>
    void Write(string path, string json)
    {
        string file = Path.Combine(_root.Path, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void A_tree_file_loads_through_the_assets_and_runs_a_task_class_of_another_assembly()
    {
        Write("ai/guard", """
            // comments and trailing commas are fine in hand-written files
            {
              "variables": { "rounds": { "type": "int", "value": 2 }, },
              "root": { "task": "Repeater", "label": "loop", "Count": 2, "children": [
                  { "task": "Engine.Tests.Behaviour.BtScript", "Script": "RS" },
              ] },
            }
            """);
        TreeAsset? asset = Assets.Load<TreeAsset>("ai/guard");
        Assert.NotNull(asset);
        // A second load of the same path has to give the very same object, not an equal one.
        Assert.Same(asset, Assets.Load<TreeAsset>("ai/guard"));
        Assert.Equal(["rounds"], asset.VariableNames);
        // Counts the tasks written in the file, the Repeater and its one child; the Repeater's
        // Count of 2 does not multiply them.
        Assert.Equal(2, asset.TaskCount);

        var node = new Node("guard");
        BehaviourTree tree = node.AddComponent<BehaviourTree>();
        Assert.True(tree.Load("ai/guard"));
        // Set before the first step, so that the tree stays at its single completion however many
        // of the six steps are left over.
        tree.RestartWhenComplete = false;
        for (int i = 0; i < 6; i++) _host.Step(0.1f);
        Assert.Equal("loop", tree.Root!.Label);
        Assert.Equal((1, TaskResult.Success), (tree.Completions, tree.LastResult));
        // Two rounds of the Repeater start the child twice, while the tree as a whole completes
        // once.
        Assert.Equal(2, ((BtScript)tree.Root.GetChild(0)).Starts);
        Assert.Empty(_log.Of(LogKind.Error));
        Assert.Empty(_log.Of(LogKind.Warning));
    }

    [Fact]
    public void A_template_names_the_tree_of_its_node_and_each_copy_runs_its_own()
    {
        Write("ai/idle", """{ "variables": { "seen": { "type": "int", "value": 3 } }, "root": { "task": "Idle" } }""");
        Write("templates/guard", """
            { "template": { "name": "guard", "components": [
                { "type": "BehaviourTree", "fields": { "Source": "ai/idle", "RestartWhenComplete": false } } ] } }
            """);
        Template template = Assets.Load<Template>("templates/guard")!;
        Node a = Templates.Instantiate(template), b = Templates.Instantiate(template);
        _host.Step(0.1f);
        BehaviourTree ta = a.GetComponent<BehaviourTree>()!, tb = b.GetComponent<BehaviourTree>()!;
        Assert.True(ta.IsRunning && tb.IsRunning);
        // Both copies point at one loaded asset, but the tasks and variables made from it belong
        // to each copy. Setting "seen" to 9 on the first therefore leaves the second at the 3 from
        // the file.
        Assert.Same(ta.Source, tb.Source);
        Assert.NotSame(ta.Root, tb.Root);
        ta.Variables.Set("seen", 9);
        Assert.Equal(3, tb.Variables.Get<SharedInt>("seen")!.Value);
        Assert.Empty(_log.Of(LogKind.Error));
        Assert.Empty(_log.Of(LogKind.Warning));
    }

    [Theory]
    [InlineData("{ \"root\": { \"task\": \"Sequence\",, } }", "Malformed JSON in 'ai/bad.json' at line 1")]
    [InlineData("{\n  \"root\": { \"task\": \"Sequence\", \"children\": [\n    { \"task\": \"Succeed\" },\n    { \"task\": \"NoSuchTask\" } ] } }",
        "'ai/bad.json' line 4, column 15 (root.children[1].task): unknown task class 'NoSuchTask'")]
    [InlineData("{ \"root\": { \"task\": \"Node\" } }", "(root.task): unknown task class 'Node': 'Node' is not a TreeTask")]
    [InlineData("{ \"root\": { \"task\": \"ActionTask\" } }", "(root.task): task class 'Engine.Behaviour.ActionTask' is abstract")]
    [InlineData("{ \"root\": {\n \"task\": \"Delay\",\n \"seconds\": 2 } }", "line 3, column 13 (root.seconds): 'Delay' has no setting 'seconds' (did you mean 'Seconds'?)")]
    [InlineData("{ \"root\": { \"task\": \"Delay\", \"Seconds\": \"long\" } }", "(root.Seconds): setting 'Seconds' must be a number, not the text \"long\"")]
    [InlineData("{ \"root\": { \"task\": \"Delay\", \"Seconds\": { \"var\": \"pause\" } } }", "(root.Seconds.var): setting 'Seconds' names the tree variable 'pause', which is not declared")]
    [InlineData("{ \"variables\": { \"pause\": { \"type\": \"bool\" } }, \"root\": { \"task\": \"Delay\", \"Seconds\": { \"var\": \"pause\" } } }",
        "tree variable 'pause' is a bool, but setting 'Seconds' takes a float")]
    [InlineData("{ \"variables\": { \"pause\": { \"type\": \"double\" } }, \"root\": { \"task\": \"Idle\" } }", "(variables.pause.type): variable 'pause' has the unknown type 'double'")]
    [InlineData("{ \"root\": { \"task\": \"Inverter\", \"children\": [ { \"task\": \"Idle\" }, { \"task\": \"Idle\" } ] } }", "(root): 'Inverter' takes exactly one child, but has 2")]
    [InlineData("{ \"root\": { \"task\": \"Idle\", \"children\": [ { \"task\": \"Idle\" } ] } }", "(root): 'Idle' takes no children, but has 1")]
    [InlineData("{ \"root\": [ ] }", "(root): a task must be an object with a \"task\" class name, not a list")]
    [InlineData("{ \"tasks\": { } }", "there is no \"root\" task")]
    [InlineData("[ 1, 2 ]", "a tree file holds an object with \"variables\" and \"root\"")]
    [InlineData("{ \"root\": { \"task\": \"BtBrokenTask\" } }", "making task 'BtBrokenTask' failed: broken on purpose")]
    public void A_bad_tree_file_is_reported_with_its_place_and_the_tree_stays_inert(string json, string expected)
    {
        Write("ai/bad", json);
        var node = new Node("unit");
        BehaviourTree tree = node.AddComponent<BehaviourTree>();
        tree.Load("ai/bad");
        // Several steps, so that an error repeated in each frame would add to the count checked at
        // the end.
        for (int i = 0; i < 3; i++) _host.Step(0.1f);
        Assert.True(tree.IsInert);
        Assert.False(tree.IsRunning);
        Assert.Null(tree.Root);
        List<string> errors = _log.Of(LogKind.Error).ToList();
        Assert.Contains(errors, e => e.Contains(expected));
        // Every error has to name the file, not just the expected one. The fragment leaves out
        // ".json" because a message may quote either the asset path or the file name.
        Assert.All(errors, e => Assert.Contains("ai/bad", e));
        // Told once, not every frame.
        Assert.True(errors.Count <= 4, string.Join("\n", errors));
    }

    [Fact]
    public void A_missing_tree_file_leaves_the_tree_inert_and_a_later_good_one_runs()
    {
        var node = new Node("unit");
        BehaviourTree tree = node.AddComponent<BehaviourTree>();
        Assert.False(tree.Load("ai/none"));
        _host.Step(0.1f);
        Assert.True(tree.IsInert);
        Assert.Contains(_log.Of(LogKind.Error), e => e.Contains("'ai/none' could not be loaded"));

        // Loads into the same component, so being inert must not be final: a later good file has
        // to bring it back.
        Write("ai/fine", """{ "root": { "task": "Idle" } }""");
        Assert.True(tree.Load("ai/fine"));
        _host.Step(0.1f);
        Assert.False(tree.IsInert);
        Assert.True(tree.IsRunning);
        // The root task itself has to be under way, not only the tree that holds it.
        Assert.True(tree.Root!.IsRunning);
    }
}
