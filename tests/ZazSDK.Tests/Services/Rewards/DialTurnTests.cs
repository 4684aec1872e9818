/*
 * Tests the prize wheel module: when a spin is free, which row a roll picks, which rows are shown,
 * how prizes are paid and how the record survives a restart. RandomReward only picks a row, while
 * GainRewardToBag pays it, counts the spin and saves, so a test can roll many times without moving
 * the wheel on. Most tests go through Start, which sets up wheel 0, starts the kernel and loads
 * the rows. Payments arrive with a delay, so RunFor comes before a balance is read.
 */
using Engine;
using Zaz;
using static Zaz.BaseNotifyDial;

namespace ZazSDK.Tests.Services.Rewards;

public sealed class DialTurnTests : RewardsTest
{
    /// <summary>
    /// The cool-down is fixed at 120 seconds. Without rows the wheel gets four, row n in slot n; R
    /// takes the row id first and the slot second.
    /// </summary>
    void Start(bool timed = true, int freeCount = 1, params cfg.ModuleDialTrunTable[] rows)
    {
        Wheel(timed, 120, freeCount);
        Begin();
        Rows(rows.Length > 0 ? rows : [R(1, 1), R(2, 2), R(3, 3), R(4, 4)]);
    }

    [Fact]
    public void A_timed_wheel_is_free_after_its_cool_down_a_free_spin_restarts_it_a_video_spin_does_not_and_so_does_a_restart()
    {
        Start();
        Assert.False(Dial.IsFree(0));
        // The cool-down runs from the first start, so a new player waits too: at 119 seconds the
        // spin is not free, at 120 it is.
        Later(119);
        Assert.False(Dial.IsFree(0));
        Later(1);
        Assert.True(Dial.IsFree(0));

        // A video spin leaves the waiting free spin untouched; only the free one below uses it up
        // and restarts the 120 seconds.
        Dial.GainRewardToBag(Dial.GetShowGroup(0)[0], DialPlayMode.video);
        Assert.True(Dial.IsFree(0));
        Assert.Equal(1, Dial.GetFreeCount(0));
        Dial.GainRewardToBag(Dial.GetShowGroup(0)[0], DialPlayMode.free);
        Assert.False(Dial.IsFree(0));
        Assert.Equal(0, Dial.GetFreeCount(0));

        Later(500);
        Assert.True(Dial.IsFree(0));
        // The next access builds the module anew from its stored record. The cool-down starts over
        // although a free spin was waiting, while the spin count of 2 (one video, one free) is
        // kept.
        ModuleEntry.ShutdownModule<ModuleDialTurnCore>();
        Assert.False(zaz.module.dialTurn.IsFree(0));
        Assert.Equal(2, zaz.module.dialTurn.GetDialCount(0));
    }

    /// <summary>
    /// Entry i of both arrays is the state before spin i + 1. With 2 free spins the counts read 2,
    /// 1, 0. A negative setting is reported as 0 and gives no free spin.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, false }, new[] { 1, 0 })]
    [InlineData(2, new[] { true, true, false }, new[] { 2, 1, 0 })]
    [InlineData(-1, new[] { false }, new[] { 0 })]
    [InlineData(0, new[] { false }, new[] { 0 })]
    public void A_counted_wheel_gives_its_daily_free_spins_again_on_a_new_day(int freeCount, bool[] free, int[] counts)
    {
        Start(timed: false, freeCount: freeCount);
        for (int i = 0; i < free.Length; i++)
        {
            Assert.Equal(free[i], Dial.IsFree(0));
            Assert.Equal(counts[i], Dial.GetFreeCount(0));
            if (free[i]) Dial.GainRewardToBag(Dial.GetShowGroup(0)[0], DialPlayMode.free);
        }
        // The day event alone must restore the first state, without a restart of the module.
        zaz.events.EventNow(zaz.events.EventType.Global_Event_NewDay);
        Assert.Equal(free[0], Dial.IsFree(0));
        Assert.Equal(counts[0], Dial.GetFreeCount(0));
    }

    [Fact]
    public void Forced_rows_win_their_spin_each_equally_often_and_a_row_without_a_list_does_not_hide_them()
    {
        // The absolute list holds the spin numbers at which a row is forced. On spin 1 rows 2 and
        // 3 are forced, so row 4 must lose despite its rate of 1000.
        Start(true, 1, R(1, 1, absolute: null), R(2, 2, absolute: [1]), R(3, 3, absolute: [1, 3]), R(4, 4, rate: 1000));
        // Set on the shown row itself, so the test does not depend on what R does with a null
        // argument.
        Dial.GetShowGroup(0)[0].absolute = null;
        var seen = new Dictionary<int, int>();
        // No prize is taken in the loop, so all 600 rolls belong to spin 1. Two forced rows should
        // get about 300 each, and the range allows 60 either way.
        for (int i = 0; i < 600; i++)
        {
            int id = Dial.RandomReward(0)!.id;
            seen[id] = seen.GetValueOrDefault(id) + 1;
        }
        Assert.Equal([2, 3], seen.Keys.Order());
        Assert.InRange(seen[2], 240, 360);

        Dial.GainRewardToBag(Dial.GetShowGroupById(0, 4), DialPlayMode.none);
        Assert.Equal(4, Dial.RandomReward(0)!.id);   // spin 2: no row is forced, the weights rule
        Dial.GainRewardToBag(Dial.GetShowGroupById(0, 4), DialPlayMode.none);
        // Two prizes have been taken, so this is spin 3, which only row 3 lists.
        Assert.Equal(3, Dial.RandomReward(0)!.id);
    }

    [Theory]
    [InlineData(new[] { 1, 3 }, new[] { 0.25, 0.75 })]
    [InlineData(new[] { 5, 0, 5 }, new[] { 0.5, 0.0, 0.5 })]
    [InlineData(new[] { 1, 1, 1, 1 }, new[] { 0.25, 0.25, 0.25, 0.25 })]
    public void The_ordinary_roll_follows_the_rates(int[] rates, double[] shares)
    {
        // Ids run from 1 in the order of the rates, so id - 1 indexes the counters. Rates 1 and 3
        // give shares of 1/4 and 3/4.
        Start(true, 1, [.. rates.Select((r, i) => R(i + 1, i + 1, rate: r))]);
        const int n = 4000;
        var seen = new int[rates.Length];
        for (int i = 0; i < n; i++) seen[Dial.RandomReward(0)!.id - 1]++;
        for (int i = 0; i < rates.Length; i++) Assert.InRange(seen[i] / (double)n, shares[i] - 0.03, shares[i] + 0.03);
    }

    [Fact]
    public void Each_slot_shows_its_eligible_row_of_lowest_id_and_a_used_up_row_gives_way()
    {
        // Slot 1 has two rows. Row 2 is shown first because its id is lower, although it is listed
        // second; gainCount 1 lets it be won once, after which row 5 takes the slot.
        Start(true, 1, R(5, 1, num: 50), R(2, 1, num: 20, gainCount: 1), R(7, 2), R(8, 3, gainCount: 1));
        Assert.Equal([2, 7, 8], Dial.GetShowGroup(0).Select(r => r.id));
        // Kept to check that a list already handed out does not change when the wheel moves on to
        // another row.
        List<cfg.ModuleDialTrunTable> before = Dial.GetShowGroup(0);

        cfg.ModuleDialTrunTable won = Dial.GetShowGroupById(0, 1)!;
        Dial.GainRewardToBag(won, DialPlayMode.none);
        Assert.Equal([5, 7, 8], Dial.GetShowGroup(0).Select(r => r.id));
        Assert.Equal([2, 7, 8], before.Select(r => r.id));
        Assert.Equal(1, Dial.GetDialCount(0));

        // A row no longer shown pays but is not counted.
        Dial.GainRewardToBag(won, DialPlayMode.none);
        Assert.Equal(1, Dial.GetDialCount(0));
        RunFor(0.5f);
        // 500 is the starting gold. Row 2 paid 20 twice, though only the first win was counted.
        Assert.Equal(500 + 20 + 20, zaz.pay.GetGold());

        // Slot 3 has no second row, so it disappears from the wheel once row 8 is used up.
        Dial.GainRewardToBag(Dial.GetShowGroupById(0, 3), DialPlayMode.none);
        Assert.Equal([5, 7], Dial.GetShowGroup(0).Select(r => r.id));
        // The keys of dGain are slot numbers, not row ids: the counted wins were rows 2 and 8, in
        // slots 1 and 3.
        Assert.Contains("\"dGain\":{\"1\":1,\"3\":1}", Stored("ModuleDialTurnCoreData"));
    }

    [Fact]
    public void Prizes_go_to_the_wallet_or_the_items_and_an_empty_wheel_rolls_nothing()
    {
        Start(true, 1, R(1, 1, "diamond", 7), R(2, 2, "closeAd", 1), R(3, 3, "nosuch", 2));
        Dial.GainRewardToBag(Dial.GetShowGroupById(0, 1), DialPlayMode.none);
        Dial.GainRewardToBag(Dial.GetShowGroupById(0, 2), DialPlayMode.none);
        Dial.GainRewardToBag(Dial.GetShowGroupById(0, 3), DialPlayMode.none);
        RunFor(0.5f);
        Assert.Equal(7, zaz.pay.GetDiamond());
        Assert.False(zaz.ad.IsEnableAd());
        Assert.True(Logged("the prize nosuch x2 of row 3 could not be paid"));

        // An unknown wheel index gives an empty list and a null roll instead of an exception.
        Assert.Empty(Dial.GetShowGroup(5));
        Assert.Null(Dial.RandomReward(5));
    }

    [Fact]
    public void Switched_off_the_wheel_answers_empty_and_pays_nothing()
    {
        WheelSettings("{\"bOpenModule\": false}");
        Begin();
        IModuleDialTurnCore dial = zaz.module.dialTurn;
        Assert.True(Logged("ModuleDialTurnConfig bOpenModule == false"));
        Assert.False(dial.IsFree(0));
        Assert.Equal(0, dial.GetFreeCount(0));
        Assert.Equal(0, dial.GetDialCount(0));
        Assert.Empty(dial.GetShowGroup(0));
        Assert.Null(dial.RandomReward(0));
        dial.onCheckFree();
        // Even a direct payment call is ignored: the gold stays at 500 and no record is written.
        dial.GainRewardToBag(R(1, 1), DialPlayMode.free);
        RunFor(0.5f);
        Assert.Equal(500, zaz.pay.GetGold());
        Assert.Equal("", Stored("ModuleDialTurnCoreData"));
    }

    /// <summary>
    /// Covers text that does not parse and JSON that parses but holds null for wheel 0. Both must
    /// end in a fresh wheel, with the old text kept under the _Broken key.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"0\": null}")]
    public void A_stored_record_that_can_not_be_used_is_kept_aside_and_the_wheel_starts_afresh(string stored)
    {
        Wheel();
        Begin();
        // Start is not used here because the record has to be in place before the wheel is first
        // asked for anything.
        Store("ModuleDialTurnCoreData", stored);
        Rows(R(1, 1), R(2, 2));
        Assert.False(Dial.IsFree(0));
        Assert.Equal(0, Dial.GetDialCount(0));
        Assert.Equal(stored, Stored("ModuleDialTurnCoreData_Broken"));
        Assert.True(Logged("Stored record ModuleDialTurnCoreData"));
        Dial.GainRewardToBag(Dial.GetShowGroup(0)[0], DialPlayMode.free);
        Assert.Contains("\"iFreeGain\":1", Stored("ModuleDialTurnCoreData"));
    }

    [Fact]
    public void Rows_that_can_not_be_drawn_are_left_out_with_a_line_naming_them()
    {
        // Rows 2 to 5 are dropped, while row 6 stays despite its negative rate. Slots are then
        // placed by their first remaining row: 1, 3 (row 6), 2 (row 7), so slot 3 stands at place
        // 2. Three slots are left, covering 270 degrees. Both layout problems are only logged.
        Start(true, 1, R(1, 1), R(2, 0), R(3, 2, angle: 0), R(4, 2, item: ""), R(5, 2, num: 0), R(6, 3, rate: -2), R(7, 2));
        Assert.Equal([1, 6, 7], Dial.GetShowGroup(0).Select(r => r.id));
        Assert.True(Logged("tbmoudledialtrun row id 2: groupId must be 1 or more"));
        Assert.True(Logged("tbmoudledialtrun row id 3: groupAngle must be from 1 to 360"));
        Assert.True(Logged("tbmoudledialtrun row id 4: itemId is empty"));
        Assert.True(Logged("tbmoudledialtrun row id 5: itemNum must be above 0"));
        Assert.True(Logged("tbmoudledialtrun row id 6: rate -2 is below 0"));
        Assert.True(Logged("slots must be numbered 1..3 in the order of their first rows; slot 3 stands at place 2"));
        Assert.True(Logged("the slot widths add up to 270 degrees, not 360"));
    }
}
