/*
 * Covers the full-screen masks that TClickMask puts over the UI to swallow taps.
 * DisableGlobalClick creates a mask node, and bIsGlobalClickEnable is true again only once no mask
 * is left. The tests follow the ways a mask can go: its duration runs out, a tap removes it,
 * EnableGlobalClick or EnableGlobalClickAll is called, or its parent node is destroyed.
 * Destruction shows after a frame has passed, so Frames comes before those checks.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Kernel.Nodes;

public class ClickMaskTests : NodesTest
{
    static zaz.ui.TClickMask Masks => zaz.ui.TClickMask.Instance;

    IEnumerable<string> Handlers => Calls.Where(c => !c.StartsWith("stat", StringComparison.Ordinal) && c != "persistent");

    [Fact]
    public void A_mask_blocks_every_tap_below_it_for_its_real_time_duration_even_with_the_game_time_frozen()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node start = panel.Node.Find("btn_start_game")!;
        // With game time stopped, a mask counting scaled time would never expire; this one must
        // still go after 0.5 s of real time.
        H.TimeScale = 0f;

        Node mask = Masks.DisableGlobalClick(0.5f, Color.Clear);
        Assert.False(Masks.bIsGlobalClickEnable);
        Assert.Equal("GlobalClickMask0", mask.Name);
        Assert.True(mask.Scene.IsPersistent);
        Canvas canvas = mask.GetComponent<Canvas>()!;
        // The sorting order is 30888 plus the order argument, here 0, and the same number ends the
        // node's name. Order 3 gives 30891 and "GlobalClickMask3".
        Assert.Equal(30888, canvas.SortingOrder);
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(Color.Clear, mask.Find("Mask")!.GetComponent<Image>()!.Color);
        Assert.Null(mask.Find("Mask/text_content"));

        Tap(start);
        Assert.Empty(Handlers);
        Frames(24);                          // 27 frames of 1/60 s with the tap's three
        Assert.False(mask.IsDestroyed);
        // Brings the total to 33 frames, 550 ms, just past the 500 ms duration.
        Frames(6);
        Assert.True(mask.IsDestroyed);
        Assert.True(Masks.bIsGlobalClickEnable);
        Tap(start);
        Assert.Equal(["btn_start_game"], Handlers);
    }

    [Fact]
    public void The_text_counts_the_time_down_with_dots_in_six_steps()
    {
        StartAndDeliver();
        Node mask = Masks.DisableGlobalClick(3f, new Color(0.25f, 0.5f, 0.75f, 0.5f), "Loading");
        Label label = mask.Find("Mask/text_content")!.GetComponent<Label>()!;
        // The text takes the inverse of the mask colour, so it stands out: 1 - 0.25 = 0.75, 0.5
        // stays, 1 - 0.75 = 0.25. Alpha is not inverted: a half-transparent mask gets opaque text,
        // a fully clear one gets clear text.
        Assert.Equal(new Color(0.75f, 0.5f, 0.25f, 1f), label.Color);
        Assert.True(label.BestFit);
        Assert.Equal(Alignment.Center, label.Alignment);

        var shown = new List<string> { label.Text };
        // Samples now fall at 0.75, 1.25, 1.75, 2.25 and 2.75 s, a quarter second from any change
        // of text, so a frame more or less does no harm. The dots run 2, 3, 0, 1, 2, 3, and the
        // last 30 frames reach 3.25 s, past the 3 s duration.
        Frames(15);                          // half-way between the half-second steps
        for (int step = 0; step < 5; step++)
        {
            Frames(30);
            shown.Add(label.Text);
        }
        Assert.Equal(["Loading..", "Loading...", "Loading", "Loading.", "Loading..", "Loading..."], shown);
        Assert.False(mask.IsDestroyed);
        Frames(30);
        Assert.True(mask.IsDestroyed);

        // A clear mask's text is clear too.
        Node clear = Masks.DisableGlobalClick(0f, Color.Clear, "x");
        Assert.Equal(new Color(1f, 1f, 1f, 0f), clear.Find("Mask/text_content")!.GetComponent<Label>()!.Color);
    }

    [Fact]
    public void A_mask_without_duration_stays_until_a_tap_on_it_removes_it()
    {
        StartAndDeliver();
        PanelNode panel = Panel();
        Node mask = Masks.DisableGlobalClick(0f, new Color(0f, 0f, 0f, 0.5f));
        // Without this call a tap is only swallowed and the mask stays. A duration of 0 means no
        // time limit, which the 120 frames (2 s) confirm.
        Masks.AddClickHide(mask, () => Calls.Add("hidden"));
        Frames(120);
        Assert.False(mask.IsDestroyed);

        Tap(panel.Node.Find("btn_start_game")!);    // the mask takes the tap
        Assert.Equal(["hidden"], Handlers);
        Assert.True(mask.IsDestroyed);
        Assert.True(Masks.bIsGlobalClickEnable);
        Tap(panel.Node.Find("btn_start_game")!);
        Assert.Equal(["hidden", "btn_start_game"], Handlers);
    }

    [Fact]
    public void Masks_of_one_order_live_side_by_side_and_go_one_by_one()
    {
        StartAndDeliver();
        Node a = Masks.DisableGlobalClick(0f, Color.Clear, null, 3);
        Node b = Masks.DisableGlobalClick(0f, Color.Clear, null, 3);
        Assert.Equal("GlobalClickMask3", a.Name);
        Assert.Equal("GlobalClickMask3", b.Name);
        Assert.Equal(30891, b.GetComponent<Canvas>()!.SortingOrder);

        // Both masks carry the same name, so the one to remove is picked by its node. Clicks stay
        // disabled until b is gone too.
        Masks.EnableGlobalClick(a);
        Frames(1);
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.False(Masks.bIsGlobalClickEnable);
        Masks.EnableGlobalClickAll();
        Frames(1);
        Assert.True(b.IsDestroyed);
        Assert.True(Masks.bIsGlobalClickEnable);
    }

    [Fact]
    public void A_mask_that_dies_with_its_parent_no_longer_counts_as_shown()
    {
        StartAndDeliver();
        var parent = new Node("Popup");
        Node mask = Masks.DisableGlobalClick(0f, Color.Clear, null, 0, parent);
        Assert.Same(parent, mask.Parent);
        Assert.False(Masks.bIsGlobalClickEnable);

        // EnableGlobalClick is never called for this mask, so the shown state has to follow the
        // node's own destruction; otherwise clicks would count as disabled for good.
        parent.Destroy();
        Frames(1);
        Assert.True(mask.IsDestroyed);
        Assert.True(Masks.bIsGlobalClickEnable);
    }
}
