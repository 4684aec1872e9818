/*
 * Checks the arithmetic that links anchors, pivot, offsets, size and position of a rectangle to
 * its parent. The tests set some of these properties and compare the others with values worked out
 * by hand. Most results are read straight after the change, because they must hold without waiting
 * for a Frame. The last test goes on to world corners and screen bounds under rotation and scale.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class RectLayoutTests : UiTest
{
    // Parent is 200 × 100 with a centred pivot, so its rectangle runs from (-100, -50) to (100, 50).
    [Theory]
    //          anchorMin   anchorMax   pivot      anchoredPos  sizeDelta   => rect x, y, w, h           offsetMin     offsetMax     localPos
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, -20f, -10f, 40f, 20f, -20f, -10f, 20f, 10f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 40f, 20f, 0f, 0f, 40f, 20f, 10f, 5f, 50f, 25f, -90f, -45f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -100f, -50f, 200f, 100f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, -90f, -45f, 180f, 90f, 10f, 5f, -10f, -5f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0f, 1f, 0f, -10f, 0f, 30f, 0f, -30f, 200f, 30f, 0f, -40f, 0f, -10f, -100f, 40f)]
    [InlineData(1f, 0f, 1f, 1f, 1f, 0.5f, -5f, 0f, 50f, 0f, -50f, -50f, 50f, 100f, -55f, 0f, -5f, 0f, 95f, 0f)]
    public void Anchors_pivot_and_offsets_agree(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sdX, float sdY,
        float rx, float ry, float rw, float rh, float omnX, float omnY, float omxX, float omxY, float lpX, float lpY)
    {
        Canvas canvas = MakeCanvas();
        RectLayout parent = MakeRect("Parent", canvas.Node, 0, 0, 200, 100);
        RectLayout r = UiNode.Create("Child", parent.Node);
        r.AnchorMin = new Vector2(aMinX, aMinY);
        r.AnchorMax = new Vector2(aMaxX, aMaxY);
        r.Pivot = new Vector2(pX, pY);
        r.AnchoredPosition = new Vector2(posX, posY);
        r.SizeDelta = new Vector2(sdX, sdY);

        Assert.Equal(new Rect(rx, ry, rw, rh), r.Rect);
        Near(new Vector2(omnX, omnY), r.OffsetMin);
        Near(new Vector2(omxX, omxY), r.OffsetMax);
        Near(new Vector2(lpX, lpY), (Vector2)r.Node.LocalPosition);

        // Writing the offsets back gives the same layout.
        RectLayout twin = UiNode.Create("Twin", parent.Node);
        // Anchors and pivot go in before the offsets, which are turned into position and size with
        // their help.
        twin.AnchorMin = r.AnchorMin;
        twin.AnchorMax = r.AnchorMax;
        twin.Pivot = r.Pivot;
        twin.OffsetMin = new Vector2(omnX, omnY);
        twin.OffsetMax = new Vector2(omxX, omxY);
        Near(r.AnchoredPosition, twin.AnchoredPosition);
        Near(r.SizeDelta, twin.SizeDelta);
    }

    [Fact]
    public void Parent_resize_moves_and_sizes_stretched_children_at_once()
    {
        Canvas canvas = MakeCanvas();
        RectLayout parent = MakeRect("Parent", canvas.Node, 0, 0, 200, 100);
        RectLayout child = UiNode.Create("Child", parent.Node);
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.Pivot = new Vector2(0.5f, 1);
        child.SizeDelta = new Vector2(-20, 30);

        parent.SizeDelta = new Vector2(400, 300);

        // The child spans the parent's full width less 20: 400 - 20 = 380. It hangs from the top
        // edge, which is 300 / 2 = 150 above the parent's centre.
        Assert.Equal(380f, child.Rect.width);
        Near(new Vector2(0, 150), (Vector2)child.Node.LocalPosition);
    }

    [Fact]
    public void SetSize_keeps_anchors_and_direct_moves_update_the_anchored_position()
    {
        Canvas canvas = MakeCanvas();
        RectLayout parent = MakeRect("Parent", canvas.Node, 0, 0, 200, 100);
        RectLayout r = UiNode.Create("Child", parent.Node);
        r.AnchorMin = new Vector2(0, 0);
        r.AnchorMax = new Vector2(0.5f, 1);
        r.SetSize(Axis.Horizontal, 150);
        r.SetSize(Axis.Vertical, 20);
        Assert.Equal(new Vector2(0, 0), r.AnchorMin);
        // The anchors span 100 × 100 of the parent, so sizes of 150 and 20 need deltas of 50 and
        // -80.
        Assert.Equal(new Vector2(50, -80), r.SizeDelta);
        Assert.Equal(new Vector2(150, 20), r.Rect.Size);

        // Moves the node directly, past the layout properties, and the anchored position must
        // follow.
        r.Node.LocalPosition = r.Node.LocalPosition + new Vector3(7, -3, 0);
        Near(new Vector2(7, -3), r.AnchoredPosition);
        r.Node.Position += new Vector3(1, 1, 0);
        // A frame after the second move shows that layout does not put the node back: (7, -3) plus
        // (1, 1) stays (8, -2).
        Frame();
        Near(new Vector2(8, -2), r.AnchoredPosition);
    }

    [Fact]
    public void World_corners_go_round_from_bottom_left_and_follow_rotation_and_scale()
    {
        Screen.SetSize(800, 600);
        Canvas canvas = MakeCanvas();
        RectLayout r = MakeRect("R", canvas.Node, 0, 0, 100, 50);
        Frame();
        Vector3[] c = r.GetWorldCorners();
        // The canvas centre is the screen centre (400, 300), y up.
        Near(new Vector2(350, 275), (Vector2)c[0]);
        Near(new Vector2(350, 325), (Vector2)c[1]);
        Near(new Vector2(450, 325), (Vector2)c[2]);
        Near(new Vector2(450, 275), (Vector2)c[3]);

        r.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        r.Node.LocalScale = new Vector3(2, 2, 1);
        c = r.GetWorldCorners();
        // Turned a quarter counter-clockwise: the bottom-left corner goes to the bottom right.
        Near(new Vector2(450, 200), (Vector2)c[0], 0.05f);
        Near(new Vector2(350, 200), (Vector2)c[1], 0.05f);
        Near(new Vector2(350, 400), (Vector2)c[2], 0.05f);
        // The turned rectangle is 100 wide and 200 high. Being centred on y 300 of a 600 high
        // screen, it has the same bounds whether y counts up or down.
        Assert.Equal(new Rect(350, 200, 100, 200), Round(r.ScreenBounds()));
    }

    /// <summary>
    /// Takes off the small errors that rotation leaves in the floats, so that rectangles can be
    /// compared exactly.
    /// </summary>
    static Rect Round(Rect r) => new(MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height));
}
