/*
 * Drives a simulated pointer over a small canvas and checks what the joystick and its delayed,
 * eased companion make of it. Make wires up a joystick, DragTo and Release play the finger, and
 * the asserts compare the results with numbers worked out from a ring radius of 100 pixels. The
 * shaping cases skip the pointer and call FormatInput directly, while MakeEx adds the delayed
 * steering to a joystick from Make. A drag stays held until Release, so the order of these calls
 * decides what is checked.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.Comp;
using Zaz.Enums;
using static Zaz.Enums.JoystickConfig;

namespace ZazSDK.Tests.Ui.Widgets;

public class JoystickTests : WidgetTest
{
    // The screen is 800 × 600; the joystick's area is centred, so the outline's centre is at (400, 300).
    static readonly Vector2 Centre = new(400, 300);
    /// <summary>
    /// Filled through OnJoyStickState in order of arrival. xUnit builds a new object of this class
    /// for each case, so the list starts empty.
    /// </summary>
    readonly List<State> _states = new();

    /// <summary>
    /// Takes degrees clockwise from up, hence sine for x and cosine for y: 0 gives (0, 1) and 90
    /// gives (1, 0).
    /// </summary>
    static Vector2 Dir(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>An area 400 × 400 (screen pixels) with a ring of 200, a knob and a cursor, on a canvas of the given scale.</summary>
    Joystick Make(JoystickConfig config, float scale = 1f)
    {
        var cn = new Node("Canvas");
        cn.AddComponent<RectLayout>();
        cn.AddComponent<Canvas>();
        var scaler = cn.AddComponent<CanvasScaler>();
        // Sizes are divided by this factor to cover the same pixels at any scale: at 2 the ring is
        // 100 units wide and still 200 pixels.
        scaler.ScaleFactor = scale;
        RectLayout area = UiNode.Create("Joystick", cn);
        area.SizeDelta = new Vector2(400, 400) / scale;
        area.Node.AddComponent<Image>().Color = Color.Clear;
        RectLayout outline = UiNode.Create("Outline", area.Node);
        outline.SizeDelta = new Vector2(200, 200) / scale;
        outline.Node.AddComponent<Image>();
        RectLayout handle = UiNode.Create("Handle", outline.Node);
        handle.SizeDelta = new Vector2(60, 60) / scale;
        handle.Node.AddComponent<Image>().RaycastTarget = false;
        RectLayout cursor = UiNode.Create("Cursor", area.Node);
        cursor.SizeDelta = new Vector2(20, 40) / scale;
        cursor.Node.AddComponent<Image>().RaycastTarget = false;
        var j = area.Node.AddComponent<Joystick>();
        j.outlineRect = outline;
        j.handleRect = handle;
        j.cursorRect = cursor;
        j.inputAreaRect = area;
        j.config = config;
        // The listener must be in place before the first frame, because the opening None and Idle
        // are part of the histories compared later.
        j.OnJoyStickState = _states.Add;
        Frame();
        return j;
    }

    /// <summary>
    /// A usable range has to be given, since a range of (0, 0) shapes every drag to nothing, as the
    /// first shaping case shows.
    /// </summary>
    static JoystickConfig Range(float min, float max) => new() { fValidMagnitudeRange = new Vector2(min, max) };

    /// <summary>
    /// Presses at the centre and leaves the finger down, so that a test can look at the joystick in
    /// mid-drag.
    /// </summary>
    void DragTo(Vector2 to, int steps = 10) => UiDriver.Drag(H, Centre, to, steps, release: false);

    void Release(Vector2 at) => UiDriver.Release(H, at);

    // ---- shaping ----

    public static TheoryData<AxisOption, float, float, float, float, string, float, float> ShapeCases => new()
    {
        // option, range min, range max, finger angle, finger length, custom angles, expected angle, expected length (0: none)
        { AxisOption.Unlimited, 0, 0, 30, 0.5f, "", 0, 0 },          // a code-made config turns every drag off
        { AxisOption.Unlimited, 0.2f, 1, 30, 0.1f, "", 0, 0 },       // dead zone
        { AxisOption.Unlimited, 0.2f, 1, 30, 1.5f, "", 30, 1 },      // capped
        { AxisOption.Unlimited, 0.2f, 1, 30, 0.6f, "", 30, 0.6f },
        { AxisOption.Vertical, 0, 1, 30, 1, "", 0, 0.8660f },
        { AxisOption.Horizontal, 0, 1, 120, 1, "", 90, 0.8660f },
        { AxisOption.Axis_4, 0, 1, 100, 1, "", 90, 0.9848f },        // keeps x
        { AxisOption.Axis_4, 0, 1, 170, 1, "", 180, 0.9848f },       // keeps y
        { AxisOption.Axis_4, 0, 1, 300, 1, "", 270, 0.8660f },
        { AxisOption.Axis_8, 0, 1, 30, 1, "", 45, 1 },
        { AxisOption.Axis_8, 0, 1, 10, 1, "", 0, 1 },
        { AxisOption.Axis_8, 0, 1, 15, 1, "", 0, 1 },                // nearest of eight, not pushed up to 45
        { AxisOption.Axis_8, 0, 1, 350, 0.5f, "", 0, 0.5f },
        { AxisOption.Axis_8, 0, 1, 200, 1.5f, "", 180, 1 },
        { AxisOption.Custom, 0, 1, 80, 1, "0,90,180,270", 90, 1 },
        { AxisOption.Custom, 0, 1, 20, 1, "0,90,180,270", 0, 1 },
        { AxisOption.Custom, 0, 1, 350, 1, "0,90,180,270", 0, 1 },   // round the circle: 350 is nearest to 0
        { AxisOption.Custom, 0, 1, 315, 1, "0,90,180,270", 0, 1 },   // a tie takes the earlier angle
        { AxisOption.Custom, 0, 1, 0, 1, "350,10", 350, 1 },
        { AxisOption.Custom, 0, 1, 80, 1, "90", 0, 1 },              // fewer than two angles: straight up
    };

    /// <summary>
    /// Single-axis options keep one component of the finger's vector: at 30 degrees Vertical keeps
    /// cos 30 = 0.8660, and at 100 degrees Axis_4 keeps the larger one, sin 100 = 0.9848. Axis_8
    /// turns the vector instead and keeps its length, capped at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Input_is_shaped_by_range_and_axis_option(AxisOption option, float min, float max, float angle, float length,
        string custom, float expectedAngle, float expectedLength)
    {
        var j = new Node("J").AddComponent<Joystick>();
        // An empty string has to be caught first: splitting it gives one empty piece, which
        // float.Parse rejects.
        j.SetConfig(Range(min, max)).SetAxisOption(option)
            .SetCustomAxisOptionAngles(custom.Length == 0 ? [] : custom.Split(',').Select(float.Parse).ToArray());
        j.input = Dir(angle) * length;
        j.fInputAngle = Joystick.CalcAngle(Vector2.Up, j.input);
        Near(angle % 360, j.fInputAngle, 0.01f);

        j.FormatInput();

        Near(Dir(expectedAngle) * expectedLength, j.input, 0.001f);
        if (option == AxisOption.Custom) Near(Dir(expectedAngle), j._custom_vec, 0.001f);
    }

    /// <summary>
    /// The angle is not signed, so left is 270 and not -90. A zero vector has no direction and must
    /// give 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 90)]
    [InlineData(-1, 0, 270)]
    [InlineData(0, -1, 180)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(1, -1, 135)]
    public void Angles_are_clockwise_from_up(float x, float y, float expected)
    {
        Near(expected, Joystick.CalcAngle(Vector2.Up, new Vector2(x, y)), 0.01f);
    }

    // ---- pointer ----

    [Theory]
    [InlineData(1f, 200f)]
    [InlineData(2f, 100f)]
    public void A_drag_gives_the_offset_in_ring_radii_with_up_positive(float scale, float ringUnits)
    {
        Joystick j = Make(Range(0, 1), scale);
        int downs = 0, drags = 0, ups = 0;
        j.OnJoystickPointerDown = _ => downs++;
        j.OnJoystickDrag = _ => drags++;
        j.OnJoystickPointerUp = _ => ups++;
        // The radius is 100 pixels at both scales, so a drag of 50 must read 0.5 each time. The
        // knob's position is in canvas units and does shrink with the scale.
        Assert.Equal(ringUnits, j.outlineRect!.Size.x);

        DragTo(Centre + new Vector2(50, 0));
        Near(new Vector2(0.5f, 0), j.outputVec);
        Near(90, j.fAngleFromUp);
        Near(new Vector2(50, 0) / scale, j.handleRect!.AnchoredPosition);
        Assert.True(j.bIsDraging);
        Assert.Equal(State.Acting, j.state);

        // Screen y grows downwards; the joystick's y grows upwards.
        InputState.BeginFrame();
        InputState.SetPointer(Centre + new Vector2(0, -80));
        H.Step(UiDriver.Frame);
        Near(new Vector2(0, 0.8f), j.outputVec);
        Near(0, j.fAngleFromUp);

        Release(Centre + new Vector2(0, -80));
        Assert.Equal(Vector2.Zero, j.outputVec);
        Assert.Equal(Vector2.Zero, j.input);
        Assert.Equal(Vector2.Zero, j.handleRect.AnchoredPosition);
        Assert.False(j.bIsDraging);
        // With no idle time the ring goes idle in the frame it is let go.
        Assert.Equal([State.None, State.Idle, State.Down, State.Acting, State.None, State.Idle], _states);
        Assert.Equal((1, 1), (downs, ups));
        Assert.True(drags >= 2);
    }

    /// <summary>
    /// The knob reaches as far as the ring's radius, 100. A drag of 150 stops there, and toEdge
    /// pushes a drag of 50 out to it. The sync flag changes nothing for a drag straight to the
    /// right.
    /// </summary>
    [Theory]
    [InlineData(false, false, 50, 50)]
    [InlineData(false, true, 50, 100)]
    [InlineData(true, false, 50, 50)]
    [InlineData(true, true, 50, 100)]
    [InlineData(false, false, 150, 100)]
    public void Handle_shows_the_drag_or_sits_on_the_edge(bool sync, bool toEdge, float dragPx, float expectedX)
    {
        Joystick j = Make(Range(0, 1));
        j.SetSyncHandleDir(sync).SetHandleToEdge(toEdge);
        DragTo(Centre + new Vector2(dragPx, 0));
        Near(new Vector2(expectedX, 0), j.handleRect!.AnchoredPosition);
    }

    /// <summary>
    /// Stick puts the ring's centre under the finger, so the press alone gives no output and
    /// movement is measured from the touch. A touch 40 pixels lower on the screen is -40 in the
    /// anchored position.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stick_moves_the_ring_to_the_touch_and_release_may_bring_it_back(bool back)
    {
        var config = Range(0, 1);
        config.followType = FollowType.Stick;
        config.bDragEndBackToOriginPos = back;
        Joystick j = Make(config);
        Vector2 touch = Centre + new Vector2(100, 40);

        UiDriver.MoveTo(H, touch);
        UiDriver.Press(H, touch);
        Near(new Vector2(100, -40), j.outlineRect!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, j.outputVec);

        UiDriver.Drag(H, touch, touch + new Vector2(0, -50), 10, release: false);
        Near(new Vector2(0, 0.5f), j.outputVec);

        Release(touch);
        Near(back ? Vector2.Zero : new Vector2(100, -40), j.outlineRect.AnchoredPosition);
    }

    /// <summary>
    /// A drag of 150 goes 50 beyond the radius, so the ring has to travel 50 while the output stays
    /// at length 1.
    /// </summary>
    [Fact]
    public void Follow_drags_the_ring_so_the_finger_stays_on_its_edge()
    {
        var config = Range(0, 1);
        config.followType = FollowType.Follow;
        Joystick j = Make(config);
        DragTo(Centre + new Vector2(150, 0), 15);
        Near(new Vector2(50, 0), j.outlineRect!.AnchoredPosition, 0.05f);
        Near(new Vector2(1, 0), j.outputVec);

        // The finger is still down: choosing Fixed must bring the ring home at once, without a
        // release or another frame.
        j.SetFollowType(FollowType.Fixed);
        Near(Vector2.Zero, j.outlineRect.AnchoredPosition);
    }

    [Fact]
    public void Cursor_points_along_the_output_while_dragging()
    {
        var config = Range(0, 1);
        config.bHideCursor = false;
        config.fCursorOffset = 80;
        Joystick j = Make(config);
        Node cursor = j.cursorRect!.Node;
        Assert.False(cursor.ActiveSelf);

        DragTo(Centre + new Vector2(60, 0));
        Assert.True(cursor.ActiveSelf);
        Near(new Vector2(1, 0), new Vector2(cursor.Up.x, cursor.Up.y));
        Vector3 ring = j.outlineRect!.Node.Position;
        // The distance from the ring's centre is fCursorOffset, 80, not the 60 pixels dragged. At
        // canvas scale 1 it can be added to world positions directly.
        Near(new Vector2(ring.x + 80, ring.y), new Vector2(cursor.Position.x, cursor.Position.y));

        InputState.BeginFrame();
        InputState.SetPointer(Centre + new Vector2(0, 60));
        H.Step(UiDriver.Frame);
        Near(new Vector2(0, -1), new Vector2(cursor.Up.x, cursor.Up.y));

        Release(Centre);
        Assert.False(cursor.ActiveSelf);
    }

    /// <summary>
    /// Both the switch-off and the later release could end the drag, yet the up callback must come
    /// exactly once for the two.
    /// </summary>
    [Fact]
    public void Switching_the_joystick_off_mid_drag_lets_go()
    {
        Joystick j = Make(Range(0, 1));
        int ups = 0;
        j.OnJoystickPointerUp = _ => ups++;
        DragTo(Centre + new Vector2(50, 0));
        j.Node.SetActive(false);
        Release(Centre);
        Assert.Equal(Vector2.Zero, j.outputVec);
        Assert.False(j.bIsDraging);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void Ring_fades_to_idle_after_the_idle_time_and_back_while_dragging()
    {
        var config = Range(0, 1);
        config.timeToIdle = 0.5f;
        config.actingAlpha = 1f;
        config.idleAlpha = 0.3f;
        Joystick j = Make(config);
        CanvasGroup group = j.outlineRect!.Node.GetComponent<CanvasGroup>()!;
        Assert.Same(group, j.outlineCanvasGroup);

        // These 20 frames fall short of the half second and the next 15 pass it, so a change to
        // timeToIdle means recounting both.
        Frame(20);
        Assert.Equal(State.None, j.state);
        Frame(15);
        Assert.Equal(State.Idle, j.state);
        Near(0.3f, group.Alpha);

        DragTo(Centre + new Vector2(40, 0));
        Near(1f, group.Alpha);
        Release(Centre);
        Frame(35);
        Assert.Equal([State.None, State.Idle, State.Down, State.Acting, State.None, State.Idle], _states);
        Near(0.3f, group.Alpha);

        // No frame runs before the check: while the ring is idle, a new idle alpha must apply
        // immediately.
        j.SetIdleAlpha(0.6f);
        Near(0.6f, group.Alpha);
    }

    [Fact]
    public void Transparent_pixels_of_the_input_area_can_be_ignored()
    {
        var config = Range(0, 1);
        config.bEnableCustomHitTestShapeImage = true;
        // Left half opaque, right half clear.
        var tex = new Texture(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 2; x++) tex.SetPixel(x, y, Color.White);
        var cn = new Node("Canvas");
        cn.AddComponent<RectLayout>();
        cn.AddComponent<Canvas>();
        RectLayout area = UiNode.Create("Area", cn);
        area.SizeDelta = new Vector2(400, 400);
        Image areaImage = area.Node.AddComponent<Image>();
        areaImage.Sprite = Sprite.FromTexture(tex);
        // The ring gets no Image here, so the area's image alone decides whether a press counts.
        RectLayout outline = UiNode.Create("Outline", area.Node);
        outline.SizeDelta = new Vector2(200, 200);
        var j = area.Node.AddComponent<Joystick>();
        j.outlineRect = outline;
        j.inputAreaRect = area;
        j.config = config;
        Frame();
        Assert.Equal(1f, areaImage.AlphaHitThreshold);

        // The area spans x from 200 to 600, so 500 lies over the clear half and leaves the state
        // Idle, while 300 lies over the opaque half.
        UiDriver.Press(H, Centre + new Vector2(100, 0));
        Assert.Equal(State.Idle, j.state);
        Release(Centre + new Vector2(100, 0));
        UiDriver.Press(H, Centre - new Vector2(100, 0));
        Assert.Equal(State.Acting, j.state);
        Release(Centre);

        j.SetCustomHitTestShapeImage(false);
        Assert.Equal(0f, areaImage.AlphaHitThreshold);
    }

    [Fact]
    public void A_joystick_without_its_parts_logs_once_and_ignores_touches()
    {
        var cn = new Node("Canvas");
        cn.AddComponent<RectLayout>();
        cn.AddComponent<Canvas>();
        RectLayout area = UiNode.Create("Area", cn);
        area.SizeDelta = new Vector2(400, 400);
        area.Node.AddComponent<Image>();
        var j = area.Node.AddComponent<Joystick>();
        Frame(3);
        // Calling the handlers directly makes them run without an outline. Three frames and these
        // two calls must still leave a single error.
        j.PointerDown(Centre);
        j.Drag(Centre + new Vector2(50, 0));
        Assert.Equal(Vector2.Zero, j.outputVec);
        Assert.Single(L.Of(LogKind.Error), m => m.Contains("needs an outline"));
    }

    // ---- delayed, eased steering ----

    JoystickEx MakeEx(Joystick j, float delay, float dirOffset = 0f, float dirSpeed = 60f)
    {
        var ex = j.Node.AddComponent<JoystickEx>().SetDelay(delay);
        // Ease speeds count steps a second, so 30 is half a step in a frame of 1/60 s.
        ex.speedEaseConfig = new EaseConfig { easeStart = TEase.EaseType.linear, easeEnd = TEase.EaseType.easeInQuad, easeSpeed = 30 };
        ex.dirEaseConfig = new EaseConfig { easeStart = TEase.EaseType.linear, easeSpeed = dirSpeed };
        ex.dir_offect = dirOffset;
        // Both links must exist as soon as the component is added, before any frame has run.
        Assert.Same(j, ex.joystick);
        Assert.Same(ex, JoystickEx.instance);
        return ex;
    }

    [Fact]
    public void Steering_starts_after_the_delay_and_eases_to_rest_with_the_end_curve()
    {
        Joystick j = Make(Range(0, 1));
        JoystickEx ex = MakeEx(j, 0.5f);

        double firstOutput = -1, firstSpeed = -1;
        UiDriver.MoveTo(H, Centre);
        UiDriver.Press(H, Centre);
        for (int i = 1; i <= 50; i++)
        {
            InputState.BeginFrame();
            // Moves 5 pixels a frame up to 50 and then holds, so the output settles at 0.5 while
            // the loop waits out the delay.
            InputState.SetPointer(Centre + new Vector2(Math.Min(i, 10) * 5, 0));
            H.Step(UiDriver.Frame);
            if (firstOutput < 0 && j.outputVec != Vector2.Zero) firstOutput = GameTime.Elapsed;
            if (firstSpeed < 0 && ex.curSpeed > 0) firstSpeed = GameTime.Elapsed;
            if (firstSpeed < 0) Assert.Equal(Vector2.Zero, ex.outputVec);
        }
        Assert.True(firstOutput >= 0 && firstSpeed >= 0);
        // The gap must be the delay of 0.5 s, with two and a half frames of slack for stepping in
        // whole frames.
        Assert.InRange(firstSpeed - firstOutput, 0.5, 0.5 + 2.5 / 60);
        Near(new Vector2(1, 0), ex.curDir);
        Near(0.5f, ex.curSpeed);
        Near(new Vector3(0.5f, 0, 0), ex.FormatedInput);

        Release(Centre + new Vector2(50, 0));
        Assert.InRange(ex.lInputRecords.Count, 28, 32);
        var speeds = new List<float>();
        // About 30 of these frames empty the half-second queue and 10 are left for easing: 0.5 ×
        // 0.75^10 is about 0.03, under the limit of 0.05 below.
        for (int i = 0; i < 40; i++)
        {
            UiDriver.Frames(H, 1);
            speeds.Add(ex.curSpeed);
        }
        // While the commands queued before the release last, the speed holds; then the end curve takes it down
        // (easeInQuad at half a step each frame keeps three quarters).
        Assert.True(speeds[20] > 0.49f);
        Assert.Empty(ex.lInputRecords);
        float last = speeds[^1], before = speeds[^2];
        Near(0.75f, last / before, 0.001f);
        Assert.True(last < 0.05f);
    }

    /// <summary>
    /// The drag points straight right, at 90 degrees. Less an offset of 90 that is 0, which is up,
    /// or (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    public void Direction_eases_to_the_target_less_the_offset_without_drifting(float offset, float x, float y)
    {
        Joystick j = Make(Range(0, 1));
        JoystickEx ex = MakeEx(j, 0f, offset, dirSpeed: 30f);
        DragTo(Centre + new Vector2(50, 0));
        UiDriver.Frames(H, 90);
        Near(new Vector2(x, y), ex.curDir, 0.01f);
    }

    [Fact]
    public void The_last_instance_is_forgotten_when_destroyed()
    {
        Joystick j = Make(Range(0, 1));
        JoystickEx ex = MakeEx(j, 0f);
        // MakeEx has already checked that the static field holds this component, so null
        // afterwards proves that destroying it clears the field.
        ex.DestroyNow();
        Assert.Null(JoystickEx.instance);
    }
}
