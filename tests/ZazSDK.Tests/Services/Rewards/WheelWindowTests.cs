/*
 * Drives the wheel window through the running framework instead of testing its parts alone. Open
 * prepares the settings and rows and shows wheel 0; a test then calls the button handlers directly
 * and moves frames or the clock. Results are read from three places: the window's own state, the
 * counters that Dial keeps for wheel 0, and the gold balance. Two tests skip the window and check
 * the static angle arithmetic that the spin relies on.
 */
using Engine;
using Engine.Ui;
using Zaz;
using static Zaz.BaseNotifyDial;

namespace ZazSDK.Tests.Services.Rewards;

public sealed class WheelWindowTests : RewardsTest
{
    /// <summary>
    /// Slot k is centred on -45 * k degrees and reaches 22.5 degrees to each side. The index is one
    /// less than the group id, so index 7 is group 8 at -315 degrees.
    /// </summary>
    static List<DialGroupAngle> EightSlots() => [.. Enumerable.Range(0, 8).Select(k => new DialGroupAngle { angle = -45 * k, range = 45, groupId = k + 1 })];

    /// <summary>
    /// Whole turns do not matter: 350 equals -10 and falls into slot 0, and -2160 + 44 is six turns
    /// back plus 44, inside slot 7, whose centre -315 equals 45. The edges show that a slot owns
    /// its lower bound only: -22.5 stays in slot 0, while 22.5 already belongs to slot 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(350f, 0)]
    [InlineData(-22.5f, 0)]
    [InlineData(22.5f, 7)]
    [InlineData(30f, 7)]
    [InlineData(-45f, 1)]
    [InlineData(100f, 6)]
    [InlineData(-2160f + 44f, 7)]
    public void The_wheel_angle_falls_into_exactly_one_slot(float wheel, int slot) =>
        Assert.Equal(slot, NotifyDialCircle.FindSlotIndex(wheel, EightSlots()));

    NotifyDialCircle Open(params cfg.ModuleDialTrunTable[] rows) => Open(true, rows);

    /// <summary>
    /// The order matters: the settings text must be in place before the wheel module reads it, and
    /// the rows must be replaced after the start but before the first use of the module. The
    /// interval is 120 seconds and the free count is 2.
    /// </summary>
    NotifyDialCircle Open(bool timed, params cfg.ModuleDialTrunTable[] rows)
    {
        Wheel(timed, 120, 2);
        Begin();
        // Without rows of its own a test gets eight equally weighted gold prizes of 45 degrees: 1,
        // 200, 300 and so on up to 800.
        Rows(rows.Length > 0 ? rows : [.. Enumerable.Range(1, 8).Select(k => R(k, k, num: k == 1 ? 1 : 100 * k, angle: 45))]);
        zaz.module.dialTurn.ShowDailTurn(0);
        Loaded();
        return Handle("NotifyDialCircle").GetComponent<NotifyDialCircle>()!;
    }

    /// <summary>
    /// First throws when the slot or its label is missing, so a badly built grid fails here and not
    /// as an empty text.
    /// </summary>
    static string SlotText(NotifyDialCircle w, int group) =>
        w.node_grid!.Children.First(c => c.Name == "$group" + group).Children.First(c => c.Name == "text_name").GetComponent<Label>()!.Text;

    [Fact]
    public void The_window_lays_the_slots_out_clockwise_from_the_first_and_labels_the_amounts()
    {
        NotifyDialCircle w = Open();
        Assert.Equal([0f, -45f, -90f, -135f, -180f, -225f, -270f, -315f], w.lGroup_angle.Select(g => g.angle));
        // Group 1 holds a single item, and an amount of one gets an empty label; group 5 holds
        // 500.
        Assert.Equal("", SlotText(w, 1));
        Assert.Equal("x500", SlotText(w, 5));
        Assert.True(Dial.GetLocalData(0)!.iOpenTime >= 1715767200);
    }

    [Fact]
    public void A_spin_lands_inside_the_rolled_slot_after_whole_turns_then_pays_and_counts_it()
    {
        NotifyDialCircle w = Open();
        // Equal limits fix the length of the spin at 2 seconds, so the waits below fall on known
        // sides of its end.
        w.fPlay_ani_time_min = w.fPlay_ani_time_max = 2f;
        w.onClick_btn_ad_free_turn();
        Assert.True(w.IsPlaying);
        cfg.ModuleDialTrunTable prize = w.oResult_reward!;
        DialGroupAngle slot = w.lGroup_angle.First(g => g.groupId == prize.groupId);
        // Presses during a spin must neither roll again nor replace the prize; Assert.Same
        // compares the object itself.
        w.onClick_btn_ad_free_turn();
        w.onClick_btn_free_turn();
        Assert.Same(prize, w.oResult_reward);
        Frames(1);
        Assert.False(w.btn_return!.ActiveSelf || w.node_btn!.ActiveSelf);

        // At 2.1 seconds the wheel rests and the slot's cursor shows, but nothing is counted yet.
        // The count, the end of IsPlaying and the return of the buttons come within the next
        // second.
        Seconds(2.1f);
        float z = w.node_grid!.LocalEulerAngles.z;
        Assert.Equal(prize.groupId, w.lGroup_angle[NotifyDialCircle.FindSlotIndex(z, w.lGroup_angle)].groupId);
        Assert.True(slot.cursorNode!.ActiveSelf);
        Assert.Equal(0, Dial.GetDialCount(0));
        Seconds(1f);
        Assert.False(w.IsPlaying);
        Assert.Equal(1, Dial.GetDialCount(0));
        Assert.Equal(1, Dial.GetLocalData(0)!.iAdGain);
        Assert.True(w.btn_return!.ActiveSelf && w.node_btn!.ActiveSelf);
        RunFor(0.5f);
        // The balance before the prize is 500.
        Assert.Equal(500 + prize.itemNum, zaz.pay.GetGold());
    }

    /// <summary>
    /// The target is the slot's angle plus the offset inside it, less 360 for each whole turn. The
    /// product is rounded down: 2 * 3 gives 6 turns, 3.99 * 3 = 11.97 gives 11, and 4 * 3 gives 12.
    /// </summary>
    [Fact]
    public void The_target_makes_floor_of_duration_times_speed_whole_turns()
    {
        Assert.Equal(-45f + 10f - 360f * 6, NotifyDialCircle.TurnTarget(-45f, 10f, 2f, 3f));
        Assert.Equal(-90f - 22f - 360f * 11, NotifyDialCircle.TurnTarget(-90f, -22f, 3.99f, 3f));
        Assert.Equal(0f - 360f * 12, NotifyDialCircle.TurnTarget(0f, 0f, 4f, 3f));
    }

    [Fact]
    public void The_countdown_shows_the_cool_down_and_frees_the_button_at_its_end()
    {
        NotifyDialCircle w = Open();
        Assert.Equal("02:00", w.text_free_turn_time!.Text);
        Assert.False(w.btn_free_turn!.Interactable);
        // A press during the cool-down is ignored even though the handler is called directly, past
        // the disabled button.
        w.onClick_btn_free_turn();
        Assert.False(w.IsPlaying);
        // Each frame lasts one second: 10 frames leave 110 of the 120 seconds, 109 more leave 1,
        // and the last two go past the end.
        Frames(10, 1f);
        Assert.Equal("01:50", w.text_free_turn_time.Text);
        Frames(109, 1f);
        Assert.Equal("00:01", w.text_free_turn_time.Text);
        Assert.False(w.btn_free_turn.Interactable);
        Frames(2, 1f);
        Assert.Equal("", w.text_free_turn_time.Text);
        Assert.True(w.btn_free_turn.Interactable);
        w.onClick_btn_free_turn();
        Assert.True(w.IsPlaying);
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 0)]
    public void Closing_during_a_spin_grants_a_watched_video_but_not_a_free_spin(bool video, int counted, int paid)
    {
        NotifyDialCircle w = Open();
        // 200 seconds exceed the 120-second interval, so the free spin is available in both cases.
        Later(200);
        if (video) w.onClick_btn_ad_free_turn();
        else w.onClick_btn_free_turn();
        cfg.ModuleDialTrunTable prize = w.oResult_reward!;
        Seconds(0.5f);
        w.onClick_btn_return();
        Seconds(0.5f);
        Assert.Null(Windows.GetShowWindow("NotifyDialCircle"));
        Assert.Equal(counted, Dial.GetDialCount(0));
        // The free spin is still there after closing: the video case never used it, and the
        // interrupted free spin is not taken.
        Assert.True(Dial.IsFree(0));
        RunFor(0.5f);
        Assert.Equal(500 + paid * prize.itemNum, zaz.pay.GetGold());
    }

    [Fact]
    public void A_counted_wheel_shows_its_free_spins_left_and_takes_them_one_by_one()
    {
        NotifyDialCircle w = Open(timed: false);
        Assert.True(w.text_free_turn_time!.Node.ActiveInHierarchy);
        Assert.Equal(zaz.language.Get("Free_Count", 2), w.text_free_turn_time.Text);
        Assert.Contains("2", w.text_free_turn_time.Text);
        w.fPlay_ani_time_min = w.fPlay_ani_time_max = 2f;
        w.onClick_btn_free_turn();
        // Three seconds cover the 2-second spin and the pause after it, at whose end the free spin
        // is counted.
        Seconds(3f);
        Assert.Equal(zaz.language.Get("Free_Count", 1), w.text_free_turn_time.Text);
        Assert.Equal(1, Dial.GetLocalData(0)!.iFreeGain);
    }

    [Fact]
    public void A_wheel_without_prizes_does_not_spin()
    {
        // The only row has rate 0, so there is nothing to roll even though its slot fills the
        // whole circle.
        NotifyDialCircle w = Open(R(1, 1, rate: 0, angle: 360));
        w.onClick_btn_ad_free_turn();
        Assert.False(w.IsPlaying);
        Assert.True(Logged("has no prize to turn to"));
    }
}
