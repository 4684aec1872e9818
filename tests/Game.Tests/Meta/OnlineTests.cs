/*
 * Drives config_online, which pays gold for time spent in the game and diamonds for watched
 * videos, on the fake clock. Begin starts the framework, sets the waits and payments and calls
 * Init, so it has to come first. Pass then moves the clock and calls updateData, the step that
 * adds elapsed seconds to dTime under the reward's number. Claimed rewards are kept in list_gain.
 */
using Zaz;

namespace Game.Tests.Meta;

public sealed class OnlineTests : MetaTest
{
    config_online Begin()
    {
        StartFramework();
        config_game g = config_game.instance;
        g.list_online_time = [60, 300, 900];
        g.list_online_money = [500, 1000, 2000];
        g.list_ad_money = [20, 50, 100];
        config_online o = config_online.instance;
        o.Init();
        return o;
    }

    void Pass(int seconds)
    {
        C.Advance(TimeSpan.FromSeconds(seconds));
        config_online.instance.updateData();
    }

    [Fact]
    public void The_first_start_is_a_new_day_and_a_rewards_time_starts_at_its_first_step()
    {
        config_online o = Begin();
        Assert.Equal(zaz.time.ILoginDay, o.day);
        Assert.Empty(o.list_gain!);
        Assert.NotNull(o.timeCoroutine);
        // The first step only sets the starting point, so its 40 seconds are not counted; the
        // second adds its own 40.
        Pass(40);
        Assert.Equal(0, o.dTime![1]);
        Pass(40);
        Assert.Equal(40, o.dTime[1]);
        Assert.False(o.IsCanGainReward(1));
        // The part since the last step counts, to the second.
        C.Advance(TimeSpan.FromSeconds(19));
        // 40 stored seconds plus 19 since the last step make 59, one short of the wait; one more
        // second reaches 60 without another updateData.
        Assert.False(o.IsCanGainReward(1));
        C.Advance(TimeSpan.FromSeconds(1));
        Assert.True(o.IsCanGainReward(1) && o.IsCanGainReward());
    }

    [Fact]
    public void A_claim_pays_gold_and_the_next_rewards_wait_starts_from_its_full_length()
    {
        config_online o = Begin();
        Pass(1);
        Pass(60);
        double gold = zaz.pay.GetGold();
        Assert.True(o.onGainReward(1));
        // The repeated claim is refused, so the balance below rises by 500 only once.
        Assert.False(o.onGainReward(1));
        Run(0.5f);
        Assert.Equal(gold + 500, zaz.pay.GetGold());
        Assert.Equal([1], o.list_gain!);
        // Reward 2 starts at zero: the minute spent on reward 1 is not credited to it.
        Assert.Equal((0L, 2), (o.dTime![2], o.CurrentReward()));
        Assert.Equal(0, o.OnlineTime(2));
    }

    [Fact]
    public void Time_while_the_game_is_closed_does_not_count_but_a_clock_gap_while_running_does()
    {
        config_online o = Begin();
        Pass(1);
        Pass(30);
        // No updateData follows this hour before the record is dropped, so only the 30 stored
        // seconds come back.
        C.Advance(TimeSpan.FromHours(1));
        // A restart the same day: the record reloads and time starts from now.
        config_online.ClearInstance();
        config_online again = config_online.instance;
        again.Init();
        again.updateData();
        Assert.Equal(30, again.dTime![1]);
        C.Advance(TimeSpan.FromSeconds(50));
        again.updateData();
        // 30 reloaded seconds plus the 50 since the first step after the restart.
        Assert.Equal(80, again.dTime[1]);
        Assert.True(again.IsCanGainReward(1));
    }

    [Fact]
    public void The_skip_video_makes_the_current_reward_claimable_at_once()
    {
        config_online o = Begin();
        Pass(1);
        o.onAdSkipWait();
        Assert.Equal(60, o.dTime![1]);
        Assert.True(o.IsCanGainReward(1));
        Assert.False(o.IsCanGainReward(2));
    }

    [Theory]
    [InlineData(1, new[] { 20, 20, 20 }, new[] { 0, 0, 0 })]
    [InlineData(2, new[] { 0, 50, 0 }, new[] { 1, 0, 1 })]
    [InlineData(3, new[] { 0, 0, 100 }, new[] { 1, 2, 0 })]
    public void Pack_n_pays_its_diamonds_after_n_videos(int pack, int[] paid, int[] counts)
    {
        config_online o = Begin();
        for (int i = 0; i < 3; i++)
        {
            // -1 marks a callback that has not run, which the next check reads as 0 paid. For pack
            // 2 the second video pays 50 and resets the count, so the third leaves it at 1.
            int got = -1;
            o.onAdGainMoney(pack, n => got = n);
            Assert.Equal(paid[i], got < 0 ? 0 : got);
            Assert.Equal(counts[i], o.getAdCountDiamond(pack));
        }
        Assert.Equal(3, Videos);
        Run(0.5f);
        Assert.Equal(paid.Sum(), zaz.pay.GetDiamond());
    }

    [Fact]
    public void A_new_day_clears_claims_and_times_and_keeps_the_pack_counts()
    {
        config_online o = Begin();
        o.onAdGainMoney(3);
        o.onAdGainMoney(3);
        Pass(1);
        o.onAdSkipWait();
        o.onGainReward(1);
        o.onNewDayChange(null);
        Assert.Empty(o.list_gain!);
        Assert.Empty(o.dTime!);
        Assert.Equal(2, o.getAdCountDiamond(3));
    }

    [Fact]
    public void Missing_settings_lists_offer_no_reward_and_log_once()
    {
        config_online o = Begin();
        config_game.instance.list_online_time = [60];
        Pass(1);
        // Ample time for reward 2 and a claimed reward 1 leave the missing list entry as the only
        // ground for refusal.
        o.dTime![2] = 10000;
        o.list_gain!.Add(1);
        Assert.False(o.IsCanGainReward(2));
        Assert.False(o.IsCanGainReward());
        Assert.True(Logged("'list_online_time' has no entry 2"));
    }

    [Fact]
    public void The_wait_reads_minutes_and_seconds_within_the_hour()
    {
        StartFramework();
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds; the hour is dropped, not turned into
        // 62 minutes.
        Assert.Equal("02:05", zaz.time.SecondsFormat("m:s", 3725, "00"));
    }
}
