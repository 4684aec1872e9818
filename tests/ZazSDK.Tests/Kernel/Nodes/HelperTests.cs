/*
 * Exercises the static helpers of TFunc and HostExtension: version and enumeration conversion,
 * label texts, destruction of children, node transforms, screen rectangles and toggle groups. Most
 * tests build small node trees by hand and compare the resulting values. Bad input is judged by
 * the log, read through L.Lines or Lines, since these helpers report it there and do not throw.
 * Tests on texts, entity clean-up and the panel's layout call StartAndDeliver first; the others
 * run without start-up.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Kernel.Nodes;

public class HelperTests : NodesTest
{
    /// <summary>
    /// Calm comes first and so is the default value. Angry and angry differ only in case, which
    /// shows whether names are matched exactly.
    /// </summary>
    public enum Mood { Calm, Angry, angry }

    /// <summary>
    /// "1.10" beats "1.9" because 10 &gt; 9, where a text comparison would say the opposite. A
    /// signed part such as "-3" is unreadable and counts as 0. The 20-digit parts exceed 64-bit
    /// integers and differ only in the last digit, so an overflow, or rounding to double, would
    /// wrongly make them equal.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.10", -1)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.0.0", "2.0", -1)]          // numbers decide, not the count of parts
    [InlineData("2.0", "1.0.0", 1)]
    [InlineData("1.0", "1.0.0", 0)]           // a missing part counts as 0
    [InlineData("1.0.1", "1.0", 1)]
    [InlineData("", "1", -1)]
    [InlineData("1", "", 1)]
    [InlineData(null, null, 0)]
    [InlineData("1.a", "1.0", 0)]             // an unreadable part counts as 0
    [InlineData("1.-3", "1.0", 0)]
    [InlineData("01.002", "1.2", 0)]
    [InlineData("1.0.0.001", "1.0.0.1", 0)]
    [InlineData("3.99999999999999999999", "3.99999999999999999998", 1)]
    public void Versions_compare_by_number_part_by_part(string? cur, string? next, int expected)
    {
        Assert.Equal(expected, TFunc.VersionCompare(cur, next));
        // Swapping the arguments must flip the sign, so every row is checked in both directions
        // and a 0 stays 0.
        Assert.Equal(-expected, TFunc.VersionCompare(next, cur));
    }

    [Fact]
    public void The_desktop_is_in_editor_mode_by_version_only_and_knows_no_iPhone_or_editor_dialog()
    {
        Assert.Equal(TFunc.sTestVersion, H.App.Version);
        Assert.True(TFunc.IsEditorAndVersion);
        Assert.False(TFunc.IsEditor);
        // Changing the version alone turns IsEditorAndVersion off, which shows that it was true by
        // version while IsEditor was false.
        H.App.Version = "1.0.0.002";
        Assert.False(TFunc.IsEditorAndVersion);
        Assert.False(TFunc.IsGreaterEqualVersion("1.0", 0));
        Assert.False(TFunc.DisplayDialog("t", "m", "ok", "cancel"));
    }

    [Fact]
    public void Enumeration_names_are_matched_exactly()
    {
        Assert.Equal("Angry", TFunc.ConvertEnumToString(Mood.Angry));
        Assert.Equal(Mood.Angry, TFunc.ConvertStringToEnum<Mood>("Angry"));
        Assert.Equal(Mood.angry, TFunc.ConvertStringToEnum<Mood>("angry"));
        // An unknown name yields the default value, Calm, and does not throw. The returned value
        // looks like a genuine "Calm"; only the warning tells them apart.
        Assert.Equal(Mood.Calm, TFunc.ConvertStringToEnum<Mood>("ANGRY"));
        Assert.Contains(L.Lines, l => l.kind == LogKind.Warning && l.message == "ZazSDK.Tests.Kernel.Nodes.HelperTests+Mood is no has ANGRY");
    }

    [Fact]
    public void Labels_take_language_texts_and_money_and_leave_bad_targets_alone()
    {
        StartAndDeliver();
        var labelNode = new Node("Title");
        Label label = labelNode.AddComponent<Label>();
        var inputNode = new Node("Name");
        InputField input = inputNode.AddComponent<InputField>();
        Label placeholder = new Node("Hint", inputNode).AddComponent<Label>();
        input.Placeholder = placeholder;
        var bare = new Node("Bare");

        HostExtension.SetLabelValue(labelNode, "Welcome");
        Assert.Equal("[Welcome]", label.Text);
        // Parameters follow the looked-up text after a colon, separated by commas. Up to five are
        // taken; the call with six below leaves the earlier text in place.
        HostExtension.SetLabelValue(labelNode, "Level", 3, "x");
        Assert.Equal("[Level]:3,x", label.Text);
        HostExtension.SetLabelValue(labelNode, "Six", 1, 2, 3, 4, 5, 6);
        Assert.Equal("[Level]:3,x", label.Text);            // more than five parameters change nothing
        // An empty or null key clears the text. The helper writes to a Label or to an InputField,
        // whichever the node has.
        HostExtension.SetLabelValue(labelNode, "");
        Assert.Equal("", label.Text);

        input.Text = "typed";
        HostExtension.SetLabelValue(inputNode, null);
        Assert.Equal("", input.Text);
        Assert.True(HostExtension.SetPlaceHolder(inputNode, "EnterName"));
        Assert.Equal("[EnterName]", placeholder.Text);
        Assert.False(HostExtension.SetPlaceHolder(bare, "EnterName"));

        HostExtension.SetLabelGoldValue(labelNode, 123456);
        // The expected text comes from TMath.FormatCurrency itself, so this checks that the helper
        // uses that format with these arguments, not what the format looks like.
        Assert.Equal(TMath.FormatCurrency(123456, true, 0), label.Text);
        HostExtension.SetLabelGoldValue(inputNode, 5);
        Assert.Equal("5", input.Text);

        // Drops earlier lines so that the list below holds just the five bad calls, in order.
        // SetLabelValue and setLabelValue are two methods differing in case, and each names itself
        // in its error; SetLabelGoldValue reports a missing label under the name SetLabelValue.
        L.Lines.Clear();
        HostExtension.SetLabelValue(bare, "Welcome");
        HostExtension.SetLabelValue(null, "Welcome");
        HostExtension.setLabelValue(null, "Welcome");
        HostExtension.SetLabelGoldValue(bare, 1);
        Assert.False(HostExtension.SetPlaceHolder(null, "x"));
        Assert.Equal([
            "[zaz.error] SetLabelValue:Bare  no find cc.Label",
            "[zaz.error] SetLabelValue: is null",
            "[zaz.error] setLabelValue: is null",
            "[zaz.error] SetLabelValue:Bare  no find cc.Label",
            "[zaz.error] SetPlaceHolder: is null"], Lines);
    }

    [Fact]
    public void Destroying_children_lets_the_entity_manager_clean_up_first_once_started()
    {
        var early = new Node("Early");
        new Node("x", early);
        new Node("y", early);
        HostExtension.DestroyAllChildren(early);
        Assert.Equal(0, early.ChildCount);          // before start-up: at once, and no entity manager
        Assert.Empty(Calls);

        StartAndDeliver();
        var holder = new Node("Holder");
        Node a = new("a", holder), b = new("b", holder);
        HostExtension.DestroyAllChildren(holder);
        // The hide and release calls are for the holder and are recorded while its children are
        // still alive. Destruction after start-up waits for the end of the frame, so ChildCount
        // may only be checked after Frames(1).
        Assert.Equal(["hide Holder none", "release Holder"], Calls);
        Assert.False(a.IsDestroyed);                // at the end of the frame
        Frames(1);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal(0, holder.ChildCount);
    }

    [Fact]
    public void Node_helpers_set_layers_axes_and_ground_plane_turns()
    {
        var root = new Node("Root");
        var off = new Node("Off", root);
        off.SetActive(false);
        var deep = new Node("Deep", off);
        // The inactive node and the child below it must get the layer too, so the walk may not
        // skip inactive branches.
        HostExtension.SetLayerRecursively(root, 5);
        Assert.Equal([5, 5, 5], new[] { root.Layer, off.Layer, deep.Layer });

        root.Position = new Vector3(1, 2, 3);
        HostExtension.SetPositionY(root, 7);
        HostExtension.AddPositionZ(root, 1);
        HostExtension.AddLocalScaleX(root, 1);
        // World x becomes 1 + 2 * 4 = 9: the root's x plus the local x under its scale of 2. The y
        // of 7 and z of 3 + 1 = 4 come from the root unchanged.
        HostExtension.SetLocalPositionX(deep, 4);
        Assert.Equal(new Vector3(1, 7, 4), root.Position);
        Assert.Equal(new Vector3(2, 1, 1), root.LocalScale);
        Assert.Equal(new Vector3(9, 7, 4), deep.Position);     // under the doubled x scale

        // A Vector2 here is a place on the ground plane: its second number is z, and y is dropped.
        // Going back, y is 0 unless a height is given.
        Assert.Equal(new Vector2(1, 3), HostExtension.ToVector2(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(1, 0, 3), HostExtension.ToVector3(new Vector2(1, 3)));
        Assert.Equal(new Vector3(1, 9, 3), HostExtension.ToVector3(new Vector2(1, 3), 9));

        root.Rotation = Quaternion.Identity;
        // The root stands at x 1, z 4, so the direction to this target has no length and gives no
        // rotation. The next target lies 10 to the right, so forward must become Right while up
        // stays upright.
        HostExtension.LookAt2D(root, new Vector2(1, 4));       // its own place: nothing changes
        Assert.Equal(Quaternion.Identity, root.Rotation);
        HostExtension.LookAt2D(root, new Vector2(11, 4));
        Assert.True((root.Forward - Vector3.Right).SqrMagnitude < 1e-6f);
        Assert.True((root.Up - Vector3.Up).SqrMagnitude < 1e-6f);

        Assert.True(HostExtension.IsNullOrEmpty((List<int>?)null));
        Assert.True(new int[0].IsNullOrEmpty());
        Assert.False(new List<int> { 1 }.IsNullOrEmpty());
        RectLayout made = HostExtension.GetOrAddComponent<RectLayout>(root);
        // The overload taking a Type must find the component the generic one just added, not add a
        // second.
        Assert.Same(made, HostExtension.GetOrAddComponent(root, typeof(RectLayout)));
        Assert.Single(root.GetComponents<RectLayout>());
    }

    [Fact]
    public void Screen_rectangles_and_toggle_groups()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        RectLayout start = panel.btn_start_game!.Node.GetComponent<RectLayout>()!;
        RectLayout combo = panel.Node.Find("btn_NoClickCombo")!.GetComponent<RectLayout>()!;
        UiSystem.For(H).UpdateLayout();

        Rect r = HostExtension.RectTransToScreenPos(start, null);
        // The centre is (225, 487.5). The left edge is 225 - 150 - 40 = 35; y is measured from the
        // top, so it is 487.5 - 400 - 20 = 67.5.
        Assert.Equal(new Rect(35, 67.5f, 80, 40), r);       // (-150, 400) from the centre of 450 x 975, 80 x 40
        Assert.False(HostExtension.RectTransformOverlap(start, combo, null));
        // Puts the centre of combo at x 105, inside the span of start from 35 to 115 and at the
        // same height, so the two overlap.
        combo.AnchoredPosition = new Vector2(-120, 400);
        Assert.True(HostExtension.RectTransformOverlap(start, combo, null));

        var groupNode = new Node("Group");
        ToggleGroup group = groupNode.AddComponent<ToggleGroup>();
        // Lets the group have no toggle on, the case in which the helper returns null. Afterwards
        // the second toggle is switched on, so returning simply the first child would fail.
        group.AllowSwitchOff = true;
        Toggle one = new Node("One", groupNode).AddComponent<Toggle>(), two = new Node("Two", groupNode).AddComponent<Toggle>();
        one.Group = group;
        two.Group = group;
        Assert.Null(HostExtension.GetActiveTogglesByZero(group));
        two.IsOn = true;
        Assert.Same(two, HostExtension.GetActiveTogglesByZero(group));
        Assert.True(HostExtension.InScene(groupNode));
    }
}
