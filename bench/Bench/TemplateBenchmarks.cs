using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Copying a 200-node tree: from a template, and from a live node. Each operation also destroys
/// the copy and runs one empty frame, so the scene and the host's lists stay the same size from one
/// operation to the next (without frames the host keeps every new component waiting for its first frame).</summary>
[MemoryDiagnoser]
public class TemplateBenchmarks
{
    Host _host = null!;
    Template _template = null!;
    Node _live = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _host = new Host();
        _template = Template.FromJson(MakeJson(200), "bench") ?? throw new InvalidOperationException("The bench template did not load.");
        if (_template.NodeCount != 200) throw new InvalidOperationException($"Expected 200 nodes, got {_template.NodeCount}.");
        _live = _template.Instantiate();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int InstantiateTemplate200()
    {
        Node n = _template.Instantiate();
        int count = n.ChildCount;
        n.DestroyNow();
        _host.Step(0f);
        return count;
    }

    [Benchmark]
    public int CopyLiveNode200()
    {
        Node n = Templates.Instantiate(_live);
        int count = n.ChildCount;
        n.DestroyNow();
        _host.Step(0f);
        return count;
    }

    /// <summary>A tree of <paramref name="count"/> nodes, six children per node, breadth first, like a window
    /// of panels, rows and cells. Every node has a part with a few fields and a reference to the root; every
    /// fourth node a label that refers to its node's part.</summary>
    static string MakeJson(int count)
    {
        var children = new List<int>[count];
        for (int i = 0; i < count; i++) children[i] = new List<int>();
        for (int i = 1; i < count; i++) children[(i - 1) / 6].Add(i);
        var sb = new StringBuilder("{\"template\":");
        Write(sb, 0, children, "n0");
        sb.Append('}');
        return sb.ToString();
    }

    static void Write(StringBuilder sb, int i, List<int>[] children, string path)
    {
        sb.Append($"{{\"name\":\"n{i}\",\"transform\":{{\"position\":[{i},1,0],\"scale\":1}},\"components\":[");
        sb.Append($"{{\"type\":\"Bench.BenchPart\",\"fields\":{{\"speed\":{i}.5,\"count\":{i},\"title\":\"part {i}\",\"tint\":\"#3366CCFF\",\"offset\":[1,2,3],\"steps\":[1,2,3],\"root\":{{\"$ref\":\"n0\"}}}}}}");
        if (i % 4 == 0) sb.Append($",{{\"type\":\"Bench.BenchLabel\",\"fields\":{{\"text\":\"label {i}\",\"part\":{{\"$ref\":\"{path}\",\"component\":\"Bench.BenchPart\"}}}}}}");
        sb.Append("],\"children\":[");
        for (int k = 0; k < children[i].Count; k++)
        {
            if (k > 0) sb.Append(',');
            int c = children[i][k];
            Write(sb, c, children, $"{path}/n{c}");
        }
        sb.Append("]}");
    }
}

public sealed class BenchPart : Component
{
    public float speed;
    public int count;
    public string title = "";
    public Color tint;
    public Vector3 offset;
    public List<int> steps = new();
    public Node? root;
}

public sealed class BenchLabel : Component
{
    public string text = "";
    public BenchPart? part;
    public int created;

    protected internal override void OnCreated() => created++;
}
