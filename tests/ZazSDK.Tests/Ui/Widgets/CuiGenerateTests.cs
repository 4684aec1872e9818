/*
 * Checks how Utils turns a tree of EleNode descriptions into nodes: which styles reach an element,
 * in what order, and when their operations run. Recording styles append "element:label" to a
 * shared list, so one joined string shows both the lookup and the run order. Generation first
 * creates the whole tree and then runs the operations, grouped by style in the order the styles
 * were first met. Small trees are written as text and parsed by Parse; other tests build EleNode
 * objects directly and inspect the resulting nodes.
 */
using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace ZazSDK.Tests.Ui.Widgets;

public class CuiGenerateTests : WidgetTest
{
    /// <summary>
    /// Every recording style of a test appends here. The test class is created anew for each case,
    /// so the list starts empty, but two builds in one test add up unless it is cleared between
    /// them.
    /// </summary>
    readonly List<string> _ran = new();

    /// <summary>A style that records "element:label" when its operation runs.</summary>
    EleStyle Rec(string label) => new() { exOperation = e => _ran.Add(e.sName + ":" + label) };

    static readonly string[] Keys =
    [
        "*", "Panel", "Panel/*", "Panel/Btn", "Panel/Row/*", "Panel/Row/Cell", "Btn",
        "UI/*", "UI/Panel", "UI/Panel/*", "UI/Panel/Btn", "a", "b", "Root", "Root/*", "Root/Child",
    ];

    /// <summary>
    /// Gives every key a style object of its own, so operations are not grouped across keys. A
    /// duplicate key would make ToDictionary throw.
    /// </summary>
    Dictionary<string, EleStyle> AllStyles() => Keys.ToDictionary(k => k, Rec);

    /// <summary>A tree from text: name, then an optional [sStyle], then optional (children, comma separated).
    /// Every element gets a recording style of its own ("def").</summary>
    EleNode Parse(string text)
    {
        // One position is shared by the whole recursion. Parsing ends with the first root, so in
        // "A,B" only A would be read.
        int i = 0;
        return ParseNode(text, ref i);
    }

    /// <summary>
    /// On return, i stands on the first character not consumed: a comma, a closing bracket or the
    /// end of the text. Spaces are not trimmed and become part of the name.
    /// </summary>
    EleNode ParseNode(string s, ref int i)
    {
        int start = i;
        while (i < s.Length && s[i] is not ('[' or '(' or ',' or ')')) i++;
        var node = new EleNode(s[start..i], null, Rec("def"));
        if (i < s.Length && s[i] == '[')
        {
            // The style text is taken raw, commas included, so "X[,a,,b]" passes ",a,,b" on and
            // leaves the splitting to the code under test. An unclosed bracket makes the slice
            // throw.
            int close = s.IndexOf(']', i);
            node.sStyle = s[(i + 1)..close];
            i = close + 1;
        }
        if (i < s.Length && s[i] == '(')
        {
            var kids = new List<EleNode>();
            i++;
            // Each turn parses one child with its whole subtree and then steps over the comma.
            // There is no end check, so an unclosed list fails with an index error.
            while (s[i] != ')')
            {
                kids.Add(ParseNode(s, ref i));
                if (s[i] == ',') i++;
            }
            i++;
            node.lChild = kids.ToArray();
        }
        return node;
    }

    /// <summary>
    /// In every row a key matches only one element, so grouping by style does not disturb the
    /// order. With layer "UI" the path of Btn becomes UI/Panel/Btn, and the plain "*" no longer
    /// applies to Panel. Empty and unknown names in brackets are skipped. In the last row the path
    /// starts with the element's name, Root, not with the name of the bound node.
    /// </summary>
    public static TheoryData<string, string, bool, string> LookupCases => new()
    {
        // tree, layer, onto an existing node, operations in the order they ran
        { "Panel(Btn)", "", false, "Panel:def Panel:* Panel:Panel Btn:def Btn:Panel/* Btn:Panel/Btn" },
        { "Panel(Row(Cell))", "", false, "Panel:def Panel:* Panel:Panel Row:def Row:Panel/* Cell:def Cell:Panel/Row/* Cell:Panel/Row/Cell" },
        { "Panel(Btn)", "UI", false, "Panel:def Panel:UI/* Panel:UI/Panel Btn:def Btn:UI/Panel/* Btn:UI/Panel/Btn" },
        { "X[,a,,b]", "", false, "X:def X:a X:b X:*" },
        { "X[a,missing]", "", false, "X:def X:a X:*" },
        { "Root(Child)", "", true, "Root:def Root:* Root:Root Child:def Child:Root/* Child:Root/Child" },
    };

    [Theory]
    [MemberData(nameof(LookupCases))]
    public void Styles_apply_own_then_named_then_layer_wildcard_then_exact_path(string tree, string layer, bool exist, string expected)
    {
        EleNode root = Parse(tree);
        Canvas canvas = MakeCanvas();
        // Binding to an existing node takes no layer, which is why that row leaves the column
        // empty.
        if (exist) Utils.GenerateExistNode(root, UiNode.Create("Bound", canvas.Node), AllStyles());
        else Utils.GenerateNodes([root], AllStyles(), canvas.Node, layer);

        Assert.Equal(expected, string.Join(" ", _ran));
    }

    [Fact]
    public void Without_a_style_dictionary_only_the_elements_own_styles_apply()
    {
        Canvas canvas = MakeCanvas();
        // The name "a" has nothing to resolve against and is ignored. Null and an empty dictionary
        // must behave alike, so the same pair appears twice in the result.
        Utils.GenerateNodes([Parse("Panel[a](Btn)")], null, canvas.Node);
        Utils.GenerateNodes([Parse("Panel[a](Btn)")], new Dictionary<string, EleStyle>(), canvas.Node);
        Assert.Equal("Panel:def Btn:def Panel:def Btn:def", string.Join(" ", _ran));
    }

    /// <summary>
    /// S is first met at A and T at B, so all operations of S run before the one of T: A, C and D
    /// come ahead of B. D names the style twice and runs it twice.
    /// </summary>
    [Fact]
    public void Elements_sharing_a_style_run_together_where_it_was_first_met_and_twice_when_given_twice()
    {
        EleStyle shared = Rec("S");
        var styles = new Dictionary<string, EleStyle> { ["s"] = shared, ["t"] = Rec("T") };
        EleNode[] nodes =
        [
            new("A", null, shared),
            new("B", null, "t"),
            new("C", null, "s"),
            new("D", null, "s,s"),
        ];
        Utils.GenerateNodes(nodes, styles, MakeCanvas().Node);
        Assert.Equal("A:S C:S D:S D:S B:T", string.Join(" ", _ran));
    }

    [Fact]
    public void Builds_one_node_per_element_in_order_skipping_empty_slots_and_records_go()
    {
        Canvas canvas = MakeCanvas();
        var btn = new EleNode("Btn");
        // The null entries stand for empty slots among children and roots; they must neither
        // produce a node nor shift the order of the rest.
        var panel = new EleNode("Panel", [null, btn, new EleNode("Tail")]);
        Utils.GenerateNodes([panel, null, new EleNode("Other")], null, canvas.Node);

        Assert.Equal(["Panel", "Other"], canvas.Node.Children.Select(c => c.Name));
        Assert.Equal(["Btn", "Tail"], panel.go!.Children.Select(c => c.Name));
        // The record's go is the very node in the tree, not just one with the same name.
        Assert.Same(btn.go, canvas.Node.Find("Panel/Btn"));
        Assert.NotNull(btn.go!.GetComponent<RectLayout>());
        Assert.Empty(_ran);
    }

    [Fact]
    public void Later_styles_override_placement_and_extra_anchors_and_offsets_come_last()
    {
        // Three styles reach Box in turn: this one, the named "n" and the exact path "Box". The
        // pivot ends as (0, 0) from the last, and the anchors and offsets of styleEx replace the
        // placement that came from position and size.
        var own = new EleStyle { position = new Vector2(10, 20), size = new Vector2(30, 40), pivot = new Vector2(0.5f, 0.5f) };
        var named = new EleStyle
        {
            position = new Vector2(1, 2),
            size = new Vector2(50, 60),
            lComps = [typeof(Image), typeof(Button)],
        };
        var exact = new EleStyle
        {
            pivot = new Vector2(0, 0),
            styleEx = new EleStyleEx { anchorMin = new Vector2(0.25f, 0), anchorMax = new Vector2(0.75f, 1), offsetMin = new Vector2(5, 6), offsetMax = new Vector2(-7, -8) },
            lComps = [typeof(Image), typeof(HorizontalLayout)],
        };
        var e = new EleNode("Box", null, own) { sStyle = "n" };
        Utils.GenerateNodes([e], new() { ["n"] = named, ["Box"] = exact }, MakeCanvas().Node);

        RectLayout r = e.go!.GetComponent<RectLayout>()!;
        Assert.Equal(new Vector2(0, 0), r.Pivot);
        Assert.Equal(new Vector2(0.25f, 0), r.AnchorMin);
        Assert.Equal(new Vector2(0.75f, 1), r.AnchorMax);
        Near(new Vector2(5, 6), r.OffsetMin);
        Near(new Vector2(-7, -8), r.OffsetMax);
        // One of each kind, in the order first asked for.
        Assert.Equal([typeof(RectLayout), typeof(Image), typeof(Button), typeof(HorizontalLayout)], e.go.Components.Select(c => c.GetType()));

        // Filling the parent wins over position and size, so the nines leave no trace. The pivot,
        // which this style doesn't set, comes out as (0, 1).
        var fill = new EleNode("Fill", null, new EleStyle { bFillUp = true, position = new Vector2(9, 9), size = new Vector2(9, 9) });
        Utils.GenerateNodes([fill], null, e.go);
        RectLayout f = fill.go!.GetComponent<RectLayout>()!;
        Assert.Equal(Vector2.Zero, f.AnchorMin);
        Assert.Equal(Vector2.One, f.AnchorMax);
        Near(Vector2.Zero, f.OffsetMin);
        Near(Vector2.Zero, f.OffsetMax);
        Assert.Equal(new Vector2(0, 1), f.Pivot);
    }

    [Fact]
    public void Operations_run_after_the_whole_tree_exists()
    {
        Node? found = null;
        // Page's operation is the first one met, yet it looks for a grandchild. It can only
        // succeed if no operation runs until all nodes have been created.
        var root = new EleNode("Page", [new EleNode("Row", [new EleNode("Cell")])],
            new EleStyle { exOperation = e => found = e.go!.Find("Row/Cell") });
        Utils.GenerateNodes([root], null, MakeCanvas().Node);
        Assert.NotNull(found);
        Assert.Equal("Cell", found!.Name);
    }

    /// <summary>
    /// All three nodes stand even though B's operation throws, because building is over by then.
    /// A's effect remains, C's operation is not reached, and the exception arrives unwrapped.
    /// </summary>
    [Fact]
    public void A_failing_operation_reaches_the_caller_and_keeps_what_ran_and_builds_go_on_working()
    {
        Canvas canvas = MakeCanvas();
        var before = Rec("first");
        var failing = new EleStyle { exOperation = e => _ = e.go!.Find("Nope") ?? throw new InvalidOperationException("no Nope") };
        var after = Rec("never");
        EleNode[] nodes = [new("A", null, before), new("B", null, failing), new("C", null, after)];

        var ex = Assert.Throws<InvalidOperationException>(() => Utils.GenerateNodes(nodes, null, canvas.Node));
        Assert.Equal("no Nope", ex.Message);
        Assert.Equal("A:first", string.Join(" ", _ran));
        Assert.Equal(3, canvas.Node.ChildCount);

        _ran.Clear();
        // Had the failed build left C's operation waiting, "C:never" would turn up in this result.
        Utils.GenerateNodes([new EleNode("D", null, Rec("ok"))], null, canvas.Node);
        Assert.Equal("D:ok", string.Join(" ", _ran));
    }

    [Fact]
    public void An_operation_may_build_another_tree_with_its_own_operations()
    {
        Canvas canvas = MakeCanvas();
        var outer = new EleStyle
        {
            exOperation = e =>
            {
                _ran.Add("outer");
                // The nested build runs its own operations to the end before B gets its turn.
                // Inner counts as a root in that build, so the plain "*" matches it although its
                // node sits under A.
                Utils.GenerateNodes([new EleNode("Inner", null, Rec("inner"))], new() { ["*"] = Rec("wild") }, e.go!);
            },
        };
        Utils.GenerateNodes([new EleNode("A", null, outer), new EleNode("B", null, Rec("b"))], null, canvas.Node);
        Assert.Equal("outer Inner:inner Inner:wild B:b", string.Join(" ", _ran));
        Assert.NotNull(canvas.Node.Find("A/Inner"));
    }

    [Fact]
    public void Exist_node_binds_the_element_to_the_given_node()
    {
        RectLayout page = UiNode.Create("PageNode", MakeCanvas().Node);
        var child = new EleNode("Child");
        var root = new EleNode("Root", [child], new EleStyle { bFillUp = true });
        // The existing node keeps its name and takes on the element's style and children. Clear
        // afterwards cuts the record loose by setting both go and lChild to null.
        Utils.GenerateExistNode(root, page, null);
        Assert.Same(page.Node, root.go);
        Assert.Equal("PageNode", page.Node.Name);
        Assert.Same(page.Node, child.go!.Parent);
        Assert.Equal(Vector2.One, page.AnchorMax);

        root.Clear();
        Assert.Null(root.go);
        Assert.Null(root.lChild);
    }

    /// <summary>
    /// The second call leaves out the optional arguments and gets the defaults, not the values of
    /// the first call, so every call sets the label up completely. The byte 51 becomes 51 / 255 =
    /// 0.2.
    /// </summary>
    [Fact]
    public void Text_setup_sets_font_text_alignment_hits_colour_size_and_best_fit()
    {
        Label label = UiNode.Create("T", MakeCanvas().Node).Node.AddComponent<Label>();
        label.Font = "other";
        Label same = Utils.InitTextComp(label, new Color32(255, 0, 51, 255), "hello", Alignment.MiddleLeft, true, 22, true);

        Assert.Same(label, same);
        Assert.Equal("Arial.ttf", label.Font);
        Assert.Equal("hello", label.Text);
        Assert.Equal(Alignment.MiddleLeft, label.Alignment);
        Assert.True(label.RaycastTarget);
        Near(new Color(1, 0, 0.2f, 1), label.Color);
        Assert.Equal(22, label.FontSize);
        Assert.True(label.BestFit);

        Utils.InitTextComp(label, new Color32(0, 0, 0, 255));
        Assert.Equal("", label.Text);
        Assert.Equal(Alignment.Center, label.Alignment);
        Assert.False(label.RaycastTarget);
        Assert.Equal(14, label.FontSize);
        Assert.False(label.BestFit);
    }

    [Theory]
    [InlineData(0.5f, 128)]      // 127.5: the half goes to the even neighbour
    [InlineData(0.25f, 64)]      // 63.75
    [InlineData(1f, 255)]
    [InlineData(1.7f, 255)]      // clamped
    [InlineData(-0.2f, 0)]       // clamped
    [InlineData(float.NaN, 0)]
    public void Float_colours_become_bytes_clamped_and_rounded(float channel, int expected)
    {
        // The assignment itself is the conversion under test. Checking r and a shows that alpha is
        // rounded and clamped like a colour channel.
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal(expected, c.r);
        Assert.Equal(expected, c.a);
    }
}
