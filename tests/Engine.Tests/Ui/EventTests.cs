/*
 * Drives the pointer through the UI and checks which node is hit, which handlers run and in what
 * order. Most tests build a canvas, attach a recorder or a counting listener, act through UiDriver
 * and then compare the log or the count. Others ask Raycast directly after a Frame, or call Press
 * on a button without a pointer. Pointer state carries over from one UiDriver call to the next
 * within a test, so the expected logs depend on where the pointer was left.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class EventTests : UiTest
{
    /// <summary>
    /// Logs pointer events in the order they arrive. It has no graphic of its own, so it hears of a
    /// hit through a graphic on its node or on a child.
    /// </summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEvent e) => Log.Add("down");
        public void OnPointerUp(PointerEvent e) => Log.Add("up");
        public void OnPointerClick(PointerEvent e) => Log.Add("click");
        public void OnPointerEnter(PointerEvent e) => Log.Add("enter");
        public void OnPointerExit(PointerEvent e) => Log.Add("exit");
    }

    /// <summary>
    /// The screen centre, where images made without a position lie on top of each other.
    /// </summary>
    static readonly Vector2 Centre = new(400, 300);

    [Fact]
    public void Topmost_target_wins_and_non_targets_are_passed_through()
    {
        Canvas back = MakeCanvas("Back", 0);
        Canvas front = MakeCanvas("Front", 5);
        MakeImage("Bottom", back.Node);
        MakeImage("Top", back.Node);
        Image decoration = MakeImage("Decoration", front.Node);
        // The decoration is on the front canvas and covers the others, so a hit on "Top" proves
        // that it was skipped.
        decoration.RaycastTarget = false;
        Frame();
        Assert.Equal("Top", Ui.Raycast(Centre)!.Name);

        var all = new List<Graphic>();
        Ui.RaycastAll(Centre, all);
        // Hits are listed from the topmost down, the reverse of the drawing order.
        Assert.Equal(new[] { "Top", "Bottom" }, all.Select(g => g.Name));

        // A group that does not block raycasts hides its branch from the pointer.
        Node top = Host.FindNode("Top")!;
        // The group is on the hit node itself, so a group also governs the graphic beside it, not
        // just the children.
        top.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Frame();
        Assert.Equal("Bottom", Ui.Raycast(Centre)!.Name);
    }

    [Fact]
    public void A_transparent_full_screen_blocker_stops_clicks_beneath_it()
    {
        Canvas ui = MakeCanvas("UI", 10000);
        Image buttonImage = MakeImage("Btn", ui.Node);
        Button button = buttonImage.Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        UiDriver.Click(Host, "Btn");
        Assert.Equal(1, clicks);

        Canvas mask = MakeCanvas("GlobalClickMask0", 30888);
        Image blocker = MakeImage("Mask", mask.Node);
        blocker.Layout.FillParent();
        // Zero alpha keeps the blocker out of the draw list, yet it still takes the pointer: the
        // click count stays at 1 and the pointer counts as over the UI.
        blocker.Color = new Color(0, 0, 0, 0);
        UiDriver.Click(Host, Centre);
        Assert.Equal(1, clicks);
        Assert.True(Ui.Events.IsPointerOverUi);
        Assert.DoesNotContain(Ui.DrawList.Commands.ToArray(), c => c.Source == blocker);

        mask.Node.DestroyNow();
        // With the mask destroyed, the same point reaches the button again.
        UiDriver.Click(Host, Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_node_and_handlers_bubble_up()
    {
        Canvas c = MakeCanvas();
        RectLayout panel = MakeRect("Panel", c.Node, 0, 0, 400, 200);
        // The recorder is on the panel, while the image that gets hit is its child: the events
        // must climb from "Left" to arrive here.
        Recorder rec = panel.Node.AddComponent<Recorder>();
        MakeImage("Left", panel.Node, -100, 0, 100, 100);
        RectLayout other = MakeRect("Other", c.Node, 0, 200, 100, 100);
        Recorder otherRec = other.Node.AddComponent<Recorder>();
        other.Node.AddComponent<Image>();

        UiDriver.Click(Host, "Left");
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.Log);

        rec.Log.Clear();
        Vector2 left = UiDriver.ScreenCenter(Host.FindNode("Left")!);
        Vector2 away = UiDriver.ScreenCenter(other.Node);
        UiDriver.Press(Host, left);
        UiDriver.Release(Host, away);
        // No "enter" at the start, since the first click left the pointer inside the panel. The
        // release goes to the node that was pressed, even though the pointer has left it, and
        // there is no "click" because the release happened over another node.
        Assert.Equal(new[] { "down", "exit", "up" }, rec.Log);
        // The node under the release is told only that the pointer came in. It gets no "up", since
        // it was not pressed.
        Assert.Equal(new[] { "enter" }, otherRec.Log);
    }

    [Fact]
    public void Interactable_off_or_a_group_switch_stops_the_button()
    {
        Canvas c = MakeCanvas();
        Image img = MakeImage("Btn", c.Node);
        Button b = img.Node.AddComponent<Button>();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        b.Interactable = false;
        UiDriver.Click(Host, "Btn");
        b.Interactable = true;
        // The button's own switch is back on, so the second click tests the group alone.
        c.Node.AddComponent<CanvasGroup>().Interactable = false;
        UiDriver.Click(Host, "Btn");
        Assert.Equal(0, clicks);
        // The disabled tint shows on the target graphic.
        Assert.Equal(b.Colors.Disabled, img.Tint);
    }

    [Fact]
    public void Code_listeners_are_removed_apart_from_template_listeners()
    {
        Canvas c = MakeCanvas();
        Image img = MakeImage("Btn", c.Node);
        Button b = img.Node.AddComponent<Button>();
        var target = img.Node.AddComponent<ClickTarget>();
        b.OnClick.Persistent.Add(new PersistentCall { Target = target, Method = "OnBtn" });
        b.OnClick.Persistent.Add(new PersistentCall { Target = target, Method = "Say", Argument = "hi" });
        int code = 0;
        b.OnClick.AddListener(() => code++);

        b.Press();
        b.OnClick.RemoveAllListeners();
        b.Press();

        Assert.Equal(1, code);
        // Persistent calls run on both presses, in the order they were added, while the code
        // listener counted only the first. ListenerCount covers code listeners alone, which is why
        // it is 0 with two persistent calls left.
        Assert.Equal(new[] { "OnBtn", "hi", "OnBtn", "hi" }, target.Calls);
        Assert.Equal(0, b.OnClick.ListenerCount);
        Assert.Equal(2, b.OnClick.Persistent.Count);
    }

    /// <summary>
    /// Target of the persistent calls, which find these private methods by name. Say receives the
    /// call's Argument.
    /// </summary>
    sealed class ClickTarget : Component
    {
        public readonly List<string> Calls = new();
        void OnBtn() => Calls.Add("OnBtn");
        void Say(string s) => Calls.Add(s);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        Canvas c = MakeCanvas();
        Button b = MakeImage("Btn", c.Node).Node.AddComponent<Button>();
        int after = 0;
        // Added first, so the second listener runs only if the exception is caught per listener.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => after++);
        var logged = new List<string>();
        LogReceivedHandler h = (m, _, _) => logged.Add(m);
        Log.Received += h;
        try { UiDriver.Click(Host, "Btn"); }
        finally { Log.Received -= h; }
        Assert.Equal(1, after);
        Assert.Contains(logged, m => m.Contains("boom"));
    }

    [Fact]
    public void Alpha_hit_threshold_reads_the_sprite_pixels()
    {
        Canvas c = MakeCanvas();
        // 2 × 1 texture: left pixel opaque, right pixel clear.
        var tex = new Texture(2, 1, new byte[] { 255, 255, 255, 255, 255, 255, 255, 0 });
        Image img = MakeImage("Shape", c.Node, 0, 0, 200, 100);
        img.Sprite = new Sprite(tex, new PixelRect(0, 0, 2, 1), new Vector2(0.5f, 0.5f), default, null);
        img.AlphaHitThreshold = 0.5f;
        Frame();
        // The image covers x 300..500, so each texture pixel is stretched over 100 screen units.
        // At x 350 the opaque pixel passes the 0.5 threshold, and at 450 the clear one fails it.
        Assert.Equal("Shape", Ui.Raycast(new Vector2(350, 300))?.Name);
        Assert.Null(Ui.Raycast(new Vector2(450, 300)));
    }
}
