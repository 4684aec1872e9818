/*
 * Checks that node trees built from template files, inline JSON or live nodes come out complete
 * and independent of their source. Most tests load a template, instantiate it, and inspect the
 * Probe and Marker components, whose fields cover the supported kinds of values and references.
 * Probe.Created records the creation callbacks across nodes, and the tests rely on it being empty
 * when they begin. Faults in the data are expected to be logged with file and node path while the
 * rest of the tree is still built.
 */
namespace Engine.Tests.Resources;

public sealed class TemplateTests : ContentFixture
{
    /// <summary>
    /// Gets the node's Probe. The "!" just quiets the compiler, so a node without one fails where
    /// the result is used.
    /// </summary>
    static Probe P(Node n) => n.GetComponent<Probe>()!;

    [Fact]
    public void Nested_template_copies_point_every_reference_into_their_own_copy()
    {
        Template t = Assets.Load<Template>("templates/nested")!;
        Assert.Equal(4, t.NodeCount);
        // Two copies are made before either is checked, so a reference that leaked from one into
        // the other, or back to a shared source, would show.
        Node a = t.Instantiate();
        Node b = t.Instantiate();

        foreach (Node copy in new[] { a, b })
        {
            Node arm = copy.Find("Arm")!, hand = copy.Find("Arm/Hand")!, leg = copy.Find("Leg")!;
            Probe root = P(copy);
            Assert.Same(hand, root.target);
            Assert.Same(P(leg), root.partner);
            // A list of nodes is remapped item by item, and the copy's own root is among the
            // items.
            Assert.Equal(new[] { copy, arm, leg }, root.nodes);
            Assert.Same(arm, root.stats.target);
            Assert.Same(copy, P(arm).target);
            Assert.Same(root, hand.GetComponent<Marker>()!.owner);
            Assert.Same(P(arm), P(hand).partner);
        }
        // Being right inside each copy isn't enough: the lists and plain data objects must be
        // separate too. Adding 99 to the first copy's list has to leave the second at 1, 2.
        Assert.NotSame(P(a).target, P(b).target);
        Assert.NotSame(P(a).steps, P(b).steps);
        Assert.NotSame(P(a).stats, P(b).stats);
        P(a).steps.Add(99);
        Assert.Equal(new[] { 1, 2 }, P(b).steps);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Copy_keeps_names_transform_layer_tag_and_active_flags()
    {
        Node copy = Assets.Load<Template>("templates/nested")!.Instantiate();
        Assert.Equal("Root(Clone)", copy.Name);
        Assert.Equal(new[] { "Arm", "Leg" }, copy.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.LocalScale);
        // The angle passes through a rotation and back, so it is compared to three decimals and
        // not exactly.
        Assert.Equal(90f, copy.LocalEulerAngles.z, 3);
        Assert.Equal(5, copy.Layer);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(new Vector3(0, 1, 0), copy.Find("Arm")!.LocalPosition);
        Assert.True(copy.ActiveInHierarchy);
        // The flag read here is the node's own: "Leg" is inactive in the template and stays so in
        // the copy.
        Assert.False(copy.Find("Leg")!.ActiveSelf);
        Assert.Equal(Host.ActiveScene, copy.Scene);
    }

    [Fact]
    public void Creation_callbacks_run_in_tree_order_and_see_their_fields_and_references()
    {
        Template t = Assets.Load<Template>("templates/nested")!;
        Node copy = t.Instantiate();
        // The inactive "Leg" waits; its callback runs when it is activated.
        Assert.Equal(new[] { ("Root(Clone)", 1, true, true), ("Arm", 2, false, true), ("Hand", 3, true, false) }, Probe.Created);
        // Parents come before children, and fields are filled in before the callback runs. The two
        // flags agree with the references set in the template: Arm, which has a target, gives
        // false and true, and Hand, which has a partner, gives true and false.
        copy.Find("Leg")!.SetActive(true);
        Assert.Equal(("Leg", 4, false, false), Probe.Created[^1]);
        // Late activation must not run the callbacks of the other nodes again, so the count is 1
        // on each Probe.
        Assert.All(copy.GetComponentsInChildren<Probe>(), p => Assert.Equal(1, p.createdCalls));
    }

    [Fact]
    public void Every_kind_of_field_value_is_read()
    {
        Probe p = P(Assets.Load<Template>("templates/kinds")!.Instantiate());
        Assert.Equal(42, p.number);
        // This is 2 to the power 53, plus 1, which a double can't hold. Reading the number through
        // a double would give 9007199254740992.
        Assert.Equal(9007199254740993L, p.big);
        Assert.Equal(0.25f, p.ratio);
        Assert.Equal(1e-9, p.precise);
        Assert.Equal("héllo 你好", p.label);
        Assert.True(p.flag);
        Assert.Equal(Mood.Angry, p.mood);
        Assert.Equal(Mood.Sleepy, p.otherMood);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(new Color(0, 0.5f, 1, 1), p.tint2);
        Assert.Equal(new Vector2(3, 4), p.size);
        Assert.Equal(new Vector3(1, 0, -1), p.offset);
        Assert.Equal(90f, p.turn.EulerAngles.y, 3);
        Assert.Equal(new[] { 1, 2, 3 }, p.steps);
        Assert.Equal(new[] { "a", "b" }, p.names);
        Assert.Equal(99, p.stats.hp);
        Assert.Equal(1.5f, p.stats.speed);
        Assert.Equal(new[] { "x" }, p.stats.tags);
        Assert.Equal((-1f, 1f), (p.range.min, p.range.max));
        Assert.Equal(new[] { (1, 1.5f), (2, 3f) }, p.crowd.Select(s => (s.hp, s.speed)));
        Assert.Equal(new[] { new CurveKey(0, 0, 0, 1), new CurveKey(1, 1, 1, 0) }, p.curve!.Keys);
        Assert.Equal(5, p.maybe);
        Assert.Equal(11, p.Secret);
        Assert.Equal(3, p.Level);
        // The value arrives through the property's setter, which ran exactly once.
        Assert.Equal((40, 1), (p.Scaled, p.setterCalls));
        Assert.Empty(Errors);
        Assert.Empty(Warnings);

        // A copy of the live node has equal data in objects of its own.
        Probe c = P(Templates.Instantiate(p.Node));
        // Equal contents are not enough: the curve, its key list, the list items and the names
        // must be objects of the copy's own, or a change to one node would show in the other.
        Assert.NotSame(p.curve, c.curve);
        Assert.Equal(p.curve.Keys, c.curve!.Keys);
        Assert.NotSame(p.curve.Keys, c.curve.Keys);
        Assert.NotSame(p.crowd[1], c.crowd[1]);
        Assert.Equal(3f, c.crowd[1].speed);
        Assert.Equal((p.tint, p.range.max), (c.tint, c.range.max));
        Assert.Equal(p.names, c.names);
        Assert.NotSame(p.names, c.names);
    }

    [Fact]
    public void Unknown_component_types_and_fields_are_reported_with_file_and_node_path_and_the_rest_builds()
    {
        Node box = Assets.Load<Template>("templates/unknown")!.Instantiate();
        Node lid = box.Find("Lid")!;
        // The component of unknown type is left out and its neighbour is built as usual.
        Assert.Single(lid.Components);
        Assert.Equal(5, P(lid).number);
        Assert.Equal(7, P(lid).Hidden);
        Assert.Equal(0, P(lid).runtimeOnly);
        Assert.Equal(0f, P(lid).ratio);
        string[] w = Warnings.ToArray();
        Assert.Contains(w, m => m.Contains("'templates/unknown.json' node 'Box/Lid'") && m.Contains("'Game.DoesNotExist'"));
        // These four names are reported one by one and are not applied; the neighbouring "number"
        // is still read as 5.
        foreach (string field in new[] { "nosuchfield", "runtimeOnly", "transient", "_hidden" })
            Assert.Contains(w, m => m.Contains("node 'Box/Lid'") && m.Contains($"'{field}'"));
        // A known field with a value of the wrong kind is an error, not a warning, and "ratio"
        // keeps its 0.
        Assert.Contains(Errors, m => m.Contains("node 'Box/Lid'") && m.Contains("ratio") && m.Contains("number"));
    }

    [Theory]
    [InlineData("{\n  \"template\": {\n    \"name\": \"Bad\",,\n  }\n}", "line 3")]
    [InlineData("{ \"template\": { \"name\": \"X\" } ", "line 1")]
    [InlineData("[1, 2]", "is not a template")]
    [InlineData("{ \"template\": 5 }", "must be a node object")]
    [InlineData("{ \"template\": { \"children\": 3 } }", "\"children\" must be a list")]
    public void Malformed_templates_give_an_error_naming_the_file_and_nothing_throws(string json, string expected)
    {
        Write("templates/bad.json", json);
        // May be null or not, depending on the case; the test asks for the error in each case and,
        // where a template comes back, that it can be instantiated.
        Template? t = Assets.Load<Template>("templates/bad");
        Assert.Contains(Errors, m => m.Contains("templates/bad.json") && m.Contains(expected));
        // Only structural faults inside a readable tree still give a template.
        if (t != null) Assert.NotNull(t.Instantiate());
    }

    [Fact]
    public void The_committed_broken_fixture_reports_line_and_byte()
    {
        Assert.Null(Assets.Load<Template>("templates/broken"));
        string e = Assert.Single(Errors);
        // The line is fixed by the file, but the byte is matched as any number, so the test does
        // not depend on the exact column.
        Assert.Matches(@"'templates/broken\.json' at line 3, byte \d+", e);
    }

    [Fact]
    public void Inactive_root_waits_and_disabled_components_are_created_but_not_enabled()
    {
        Node n = Assets.Load<Template>("templates/inactive")!.Instantiate();
        Assert.False(n.ActiveSelf);
        Assert.Empty(Probe.Created);
        // Activation is what lets the held-back callback run. The Marker on the same node is
        // disabled in its own right, so it stays off even though the node is now active.
        n.SetActive(true);
        Assert.Equal(("Sleeper(Clone)", 9, false, false), Assert.Single(Probe.Created));
        Marker m = n.GetComponent<Marker>()!;
        Assert.False(m.Enabled);
        Assert.False(m.IsActiveAndEnabled);
    }

    [Fact]
    public void Instantiating_under_an_inactive_parent_defers_callbacks_until_it_is_active()
    {
        var parent = new Node("Holder");
        parent.SetActive(false);
        // The parent is passed to Instantiate and not set afterwards; otherwise the copy would be
        // active for a moment and its callbacks would run too early.
        Node copy = Assets.Load<Template>("templates/nested")!.Instantiate(parent);
        Assert.Same(parent, copy.Parent);
        Assert.Empty(Probe.Created);
        parent.SetActive(true);
        // "Leg" is missing because it is inactive itself, so activating the parent does not reach
        // it.
        Assert.Equal(new[] { "Root(Clone)", "Arm", "Hand" }, Probe.Created.Select(c => c.node));
    }

    [Fact]
    public void Asset_references_load_sprites_in_sheets_clips_templates_and_curves()
    {
        // The pixels are all zero, since the test is about finding the sprite by name and not
        // about its colours.
        Write("ui/atlas.png", TestFiles.PngRgba(8, 4, new byte[8 * 4 * 4]));
        Write("sounds/click.wav", TestFiles.Wav(1, 1, 8000, 16, TestFiles.Pcm16(0, 100, -100, 0)));
        Probe p = P(Assets.Load<Template>("templates/with_assets")!.Instantiate());
        // The one message allowed is the known bad entry in the atlas; anything else logged makes
        // the test fail.
        Assert.DoesNotContain(Warnings.Concat(Errors), m => !m.Contains("'ui/atlas.json' sprites[2]"));
        Assert.Equal("right", p.icon!.Name);
        Assert.Same(Assets.Load<SpriteSheet>("ui/atlas")!.Find("right"), p.icon);
        Assert.Same(Assets.Load<AudioClip>("sounds/click"), p.sound);
        Assert.Same(Assets.Load<Template>("templates/inactive"), p.spawn);
        Assert.Equal(3, p.curve!.Keys.Count);
        // Sprites, clips and templates are shared with the cache, but a curve field gets an object
        // of its own, so changing it can't alter the asset.
        Assert.NotSame(Assets.Load<Curve>("curves/bounce"), p.curve);
    }

    [Fact]
    public void A_missing_asset_reference_is_a_warning_with_the_node_path_and_the_field_stays_empty()
    {
        Node n = Assets.Load<Template>("templates/missing_asset")!.Instantiate();
        Probe p = P(n.Find("Icon")!);
        Assert.Null(p.icon);
        // The field beside the missing icon is still read, so one lost asset does not cost the
        // component its other values.
        Assert.Equal(8, p.number);
        Assert.Contains(Warnings, m => m.Contains("'templates/missing_asset.json' node 'Shop/Icon'") && m.Contains("ui/nothing"));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("{\"$ref\": \"Root/Nope\"}", "names no node")]
    [InlineData("{\"$ref\": \"Root\", \"component\": \"Marker\"}", "a Marker does not fit a Probe field")]
    [InlineData("{\"$ref\": \"Root\", \"component\": \"Nonexistent.Thing\"}", "no type named")]
    public void Bad_references_are_errors_and_leave_the_field_empty(string reference, string expected)
    {
        // The reference is pasted into the template unquoted, as JSON of its own. "number" follows
        // it in the same component to show that reading goes on after the bad field. In this
        // interpolated string, doubled braces stand for single ones.
        Template t = Template.FromJson(
            $"{{\"template\": {{\"name\": \"Root\", \"components\": [{{\"type\": \"Engine.Tests.Resources.Probe\", \"fields\": {{\"partner\": {reference}, \"number\": 1}}}}]}}}}",
            "inline")!;
        Probe p = P(t.Instantiate());
        Assert.Null(p.partner);
        Assert.Equal(1, p.number);
        Assert.Contains(Errors, m => m.Contains("'inline' node 'Root'") && m.Contains(expected));
    }

    [Fact]
    public void Copying_a_live_node_remaps_inner_references_keeps_outer_ones_and_copies_data_deeply()
    {
        var outside = new Node("Outside");
        Node source = Assets.Load<Template>("templates/nested")!.Instantiate();
        Probe sp = P(source);
        // This node lies outside the tree being copied, so the copy must keep pointing at it,
        // while references to nodes inside are redirected.
        sp.nodes.Add(outside);
        // The source is changed after it was built, so the copy has to come from the live state
        // and not from the template.
        sp.label = "changed at run time";
        sp.SetSecret(21);
        sp.Level = 6;
        sp.runtimeOnly = 13;
        P(source.Find("Leg")!).Enabled = false;

        // Making the source already recorded its callbacks; the count lets the check below skip
        // them and see just those of the copy.
        int before = Probe.Created.Count;
        Node copy = Templates.Instantiate(source);
        Probe cp = P(copy);
        Assert.Equal(new[] { ("Root(Clone)(Clone)", 1, true, true), ("Arm", 2, false, true), ("Hand", 3, true, false) }, Probe.Created.Skip(before));
        // A copy's name gains "(Clone)" each time: Root became Root(Clone), and copying that gives
        // the second ending.
        Assert.Equal("Root(Clone)(Clone)", copy.Name);
        Assert.Same(copy.Find("Arm/Hand"), cp.target);
        Assert.Same(P(copy.Find("Leg")!), cp.partner);
        Assert.Equal(new[] { copy, copy.Find("Arm")!, copy.Find("Leg")!, outside }, cp.nodes);
        Assert.Same(copy.Find("Arm"), cp.stats.target);
        Assert.Same(cp, copy.Find("Arm/Hand")!.GetComponent<Marker>()!.owner);
        Assert.NotSame(sp.nodes, cp.nodes);
        Assert.NotSame(sp.stats, cp.stats);
        Assert.Equal("changed at run time", cp.label);
        Assert.Equal(21, cp.Secret);
        Assert.Equal(6, cp.Level);
        // Making the copy ran no counted setter, so the values were not assigned through it.
        Assert.Equal(0, cp.setterCalls);
        // The source held 13, but this field is not among the data that is copied, so the new
        // component starts at 0.
        Assert.Equal(0, cp.runtimeOnly);
        Assert.False(P(copy.Find("Leg")!).Enabled);
        Assert.False(copy.Find("Leg")!.ActiveSelf);
        Assert.Equal(source.LocalPosition, copy.LocalPosition);
    }

    [Fact]
    public void A_component_whose_constructor_throws_is_logged_and_skipped()
    {
        // The failing component stands first, so the Probe after it shows that building goes on.
        Template t = Template.FromJson("""
            {"template": {"name": "R", "components": [
              {"type": "Engine.Tests.Resources.Exploding"},
              {"type": "Engine.Tests.Resources.Probe", "fields": {"number": 2}}]}}
            """, "inline")!;
        Node n = t.Instantiate();
        Assert.Single(n.Components);
        Assert.Equal(2, P(n).number);
        Assert.Contains(Errors, m => m.Contains("'inline' node 'R'") && m.Contains("boom"));
    }

    [Fact]
    public void Short_component_names_work_when_unique_and_field_names_fall_back_to_any_case()
    {
        // "Probe" is given without its namespace. "Number" and "level" differ in case from the
        // members number and Level, and both still find them.
        Template t = Template.FromJson("""{"template": {"name": "R", "components": [{"type": "Probe", "fields": {"Number": 3, "level": 2}}]}}""", "inline")!;
        Probe p = P(t.Instantiate());
        Assert.Equal((3, 2), (p.number, p.Level));
    }
}

/// <summary>A component that can not be made.</summary>
public sealed class Exploding : Component
{
    /// <summary>
    /// Throws whenever an instance is made; the message "boom" is what the test looks for in the
    /// log.
    /// </summary>
    public Exploding() => throw new InvalidOperationException("boom");
}
