/*
 * Builds a row with an image, a badge, a label and a toggle in code, copies the branch with
 * Templates.Instantiate and compares the copy with its source. A frame runs before the copy and
 * another after it, so both sides are compared once laid out. The toggle group sits on the canvas,
 * outside the copied branch, which lets the test check a reference that leads out of the copy.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class CopyTests : UiTest
{
    [Fact]
    public void A_copy_of_a_code_built_branch_keeps_layout_looks_texts_and_groups()
    {
        Canvas canvas = MakeCanvas();
        RectLayout row = MakeRect("Row", canvas.Node, 0, 0, 600, 80);
        Image bg = row.Node.AddComponent<Image>();
        bg.Color = new Color(0.2f, 0.4f, 0.6f);
        bg.Kind = ImageKind.Filled;
        bg.FillAmount = 0.25f;
        RectLayout badge = UiNode.Create("Badge", row.Node);
        badge.AnchorMin = badge.AnchorMax = new Vector2(0, 0.5f);
        badge.Pivot = new Vector2(0, 0.5f);
        badge.SizeDelta = new Vector2(120, 50);
        badge.AnchoredPosition = new Vector2(14, 3);
        Label label = UiNode.Create("Text", row.Node).Node.AddComponent<Label>();
        label.Layout.FillParent();
        // Set after FillParent, which places the whole rectangle. The text starts at 150, clear of
        // the badge, which ends at 14 + 120 = 134.
        label.Layout.OffsetMin = new Vector2(150, 0);
        label.Text = "Row 7";
        label.FontSize = 32;
        label.Alignment = Alignment.MiddleLeft;
        label.Style = FontStyle.Bold;
        ToggleGroup group = canvas.Node.AddComponent<ToggleGroup>();
        Toggle toggle = badge.Node.AddComponent<Toggle>();
        toggle.Group = group;
        toggle.IsOn = true;
        Frame();

        Node copy = Templates.Instantiate(row.Node, canvas.Node);
        Frame();

        RectLayout cb = copy.Find("Badge")!.GetComponent<RectLayout>()!;
        Assert.Equal((badge.AnchorMin, badge.AnchorMax, badge.Pivot, badge.SizeDelta, badge.AnchoredPosition),
            (cb.AnchorMin, cb.AnchorMax, cb.Pivot, cb.SizeDelta, cb.AnchoredPosition));
        // Both rows hang under the same canvas with the same size, so equal anchors and offsets
        // must also give equal rectangles.
        Assert.Equal(badge.Rect, cb.Rect);
        Image cbg = copy.GetComponent<Image>()!;
        Assert.Equal((bg.Color, bg.Kind, bg.FillAmount), (cbg.Color, cbg.Kind, cbg.FillAmount));
        Label cl = copy.Find("Text")!.GetComponent<Label>()!;
        Assert.Equal((label.Text, label.FontSize, label.Alignment, label.Style), (cl.Text, cl.FontSize, cl.Alignment, cl.Style));
        Assert.Equal(label.Layout.Rect, cl.Layout.Rect);
        Toggle ct = copy.Find("Badge")!.GetComponent<Toggle>()!;
        // The group is not part of the copied branch, so the copy keeps pointing at the same
        // object and joins its list of toggles.
        Assert.Same(group, ct.Group);
        Assert.Contains(ct, group.Toggles);
        // One on at a time: the copy's switching on turned the original off.
        Assert.True(ct.IsOn);
        Assert.False(toggle.IsOn);
    }
}
