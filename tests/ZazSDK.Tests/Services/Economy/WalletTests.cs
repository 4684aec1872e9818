/*
 * Checks the gold and diamond balances of the pay module: rounding, the events they send, and what
 * the stored PayCommonData holds after a restart, a shutdown or a kill. An add announces itself at
 * once but credits after a tween time of 0.3 seconds, so tests move time with RunFor before they
 * read the new balance. Reduce and set take effect at once. Records put into the store must be
 * there before start-up, which is when they are read and repaired. Restart plays a kill by
 * starting a new host on a copy of the stored values.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Services.Economy;

public sealed class WalletTests : EconomyTest
{
    /// <summary>
    /// A new wallet has 500 gold and no diamonds. The empty purchase map is written along with
    /// them, since a record without that map is treated as damaged at the next start.
    /// </summary>
    [Fact]
    public void First_start_stores_the_start_balances_with_an_empty_purchase_map_and_a_restart_keeps_them()
    {
        Begin();
        Assert.Equal(500, zaz.pay.GetGold());
        Assert.Equal(0, zaz.pay.GetDiamond());
        string stored = Stored("PayCommonData");
        Assert.Contains("\"iMyGold\":500", stored);
        Assert.Contains("\"orderInfo\":{}", stored);

        Assert.True(zaz.pay.ReduceGold(120));
        ModuleEntry.ShutdownModule<PayCommon>();
        // Reading zaz.pay brings the module up again, so 380 (500 less 120) comes from the store.
        Assert.Equal(380, zaz.pay.GetGold());
        // A fresh record is nothing to keep aside.
        Assert.Equal("", Stored("PayCommonData_Broken"));
        Assert.Empty(L.Of(Engine.LogKind.Error));
    }

    /// <summary>
    /// The old values are texts under their own keys; the start must carry them into the one
    /// PayCommonData record instead of giving out the start balances.
    /// </summary>
    [Fact]
    public void The_balances_of_the_first_releases_under_bare_keys_are_taken_over()
    {
        Begin(() =>
        {
            Store("Zaz.LocalStorageCommonData", "[\"Pay_Gold\",\"Pay_Diamond\"]");
            Store("Pay_Gold", "777");
            Store("Pay_Diamond", "12");
        });
        Assert.Equal((777d, 12d), (zaz.pay.GetGold(), zaz.pay.GetDiamond()));
        Assert.Contains("\"iMyGold\":777", Stored("PayCommonData"));
    }

    /// <summary>
    /// 1e999 is beyond the range of a double, so it can't be read as a finite number. Only the
    /// damaged balance becomes 0, not the start value of 500; the other one is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"iMyDiamond\":12,\"iMyGold\":1e999,\"orderInfo\":{}}", 0, 12)]
    [InlineData("{\"iMyDiamond\":-1e999,\"iMyGold\":40,\"orderInfo\":{}}", 40, 0)]
    public void A_stored_balance_that_is_no_number_is_set_to_0_and_the_record_kept_aside(string stored, double gold, double diamond)
    {
        Begin(() => Store("PayCommonData", stored));
        Assert.Equal((gold, diamond), (zaz.pay.GetGold(), zaz.pay.GetDiamond()));
        Assert.Equal(stored, Stored("PayCommonData_Broken"));
        Assert.True(Logged("a balance is not a number"));
    }

    /// <summary>
    /// A null in place of the purchase list must read as no purchases, and the next purchase must
    /// still find a list to go into.
    /// </summary>
    [Fact]
    public void A_stored_product_without_its_list_can_be_bought_again()
    {
        Begin(() => Store("PayCommonData", "{\"iMyDiamond\":0,\"iMyGold\":10,\"orderInfo\":{\"removead\":null}}"));
        Assert.Empty(zaz.pay.GetBuyCallBackInfo("removead"));
        Pay.onPayCompleted("0", Report(("removead", "t1")));
        Assert.Single(zaz.pay.GetBuyCallBackInfo("removead"));
    }

    /// <summary>
    /// 0.4 rounds to 0, so there is nothing to credit. The wait is longer than the tween time, so a
    /// late event or a call of the missing action would show up.
    /// </summary>
    [Fact]
    public void An_add_of_nothing_without_an_action_is_quiet()
    {
        Begin();
        zaz.pay.AddGold(0.4);
        zaz.pay.AddDiamond(0);
        RunFor(0.4f);
        Assert.Empty(Seen);
        Assert.Empty(L.Of(Engine.LogKind.Exception));
    }

    /// <summary>
    /// Halves differ by operation: adding 2.5 to 500 gives 503, while setting 2.5 gives 2 and
    /// setting 3.5 gives 4. Negative amounts and NaN change nothing, and a sum past double.MaxValue
    /// stays at that value. Taking 0.4 succeeds without an event, but taking more than the balance
    /// is refused.
    /// </summary>
    public static TheoryData<string, double, double, bool, double, bool> Rounding => new()
    {
        // operation, start gold, amount, answer, gold afterwards (after the tween time for adds), no event sent
        { "add", 500, 0.4, true, 500, true },
        { "add", 500, 2.5, true, 503, false },
        { "add", 500, -2.5, true, 500, true },
        { "add", 500, double.NaN, true, 500, true },
        { "add", double.MaxValue, double.MaxValue, true, double.MaxValue, false },
        { "reduce", 3, 2.5, true, 0, false },
        { "reduce", 9, 10, false, 9, true },
        { "reduce", 9, 9, true, 0, false },
        { "reduce", 9, 0.4, true, 9, true },
        { "reduce", 9, -5, false, 9, true },
        { "set", 500, 2.5, true, 2, false },
        { "set", 500, 3.5, true, 4, false },
        { "set", 500, -1, false, 500, true },
    };

    [Theory]
    [MemberData(nameof(Rounding))]
    public void Amounts_are_made_whole_and_bad_amounts_change_nothing(string op, double start, double amount, bool answer, double after, bool quiet)
    {
        Begin();
        Assert.True(zaz.pay.SetGold(start));
        // Lets the events of the starting SetGold arrive, so that clearing Seen leaves just those
        // of the operation under test.
        Frames(1);
        Seen.Clear();
        bool done = false;
        bool result = op switch
        {
            "add" => Do(() => zaz.pay.AddGold(amount, () => done = true)),
            "reduce" => zaz.pay.ReduceGold(amount),
            _ => zaz.pay.SetGold(amount),
        };
        Assert.Equal(answer, result);
        RunFor(0.5f);
        Assert.Equal(after, zaz.pay.GetGold());
        if (op == "add") Assert.True(done, "the caller's action always runs");
        Assert.Equal(quiet, Seen.Count == 0);
    }

    /// <summary>
    /// AddGold has no result to compare, so this gives true for it and lets adds share the switch
    /// with the operations that answer.
    /// </summary>
    static bool Do(Action a)
    {
        a();
        return true;
    }

    /// <summary>
    /// Unlike ReduceGold, this way of taking may push a balance below zero: 500 less 800 leaves
    /// -300. Taking 2.5 from 500 leaves 498.
    /// </summary>
    [Theory]
    [InlineData("gold", 30, 470)]
    [InlineData("gold", 800, -300)]
    [InlineData("gold", 2.5, 498)]
    [InlineData("diamond", 5, 15)]
    [InlineData("diamond", 25, -5)]
    public void A_true_reduce_takes_without_a_check_or_an_event_and_is_stored_at_once(string currency, double amount, double after)
    {
        Begin();
        zaz.pay.AddDiamond(20);
        // Longer than the tween time, so the 20 diamonds are credited before the amount is taken.
        RunFor(0.35f);
        Frames(2);
        Seen.Clear();
        bool gold = currency == "gold";
        Assert.True(gold ? Pay.partPayGold.ReduceTrueGold(amount, null) : Pay.partPayDiamond.ReduceTrueDiamond(amount, null));
        Assert.Equal(after, gold ? zaz.pay.GetGold() : zaz.pay.GetDiamond());
        Assert.Equal(gold ? 20 : 500, gold ? zaz.pay.GetDiamond() : zaz.pay.GetGold());
        Frames(1);
        Assert.Empty(Seen);
        // A restart without an exit step shows that the new balance, even a negative one, had
        // already been stored.
        RestartAfterCrash();
        Assert.Equal(after, gold ? zaz.pay.GetGold() : zaz.pay.GetDiamond());
    }

    /// <summary>
    /// The start event carries the balance to come, the seconds and the amount: 600, 0.3 and 100.
    /// With the time scale at 0 the credit still arrives, so the wait does not depend on game time.
    /// </summary>
    [Fact]
    public void An_add_announces_at_once_and_credits_after_the_tween_time_also_while_game_time_is_paused()
    {
        Begin();
        H.TimeScale = 0f;
        var order = new List<string>();
        // The action reads the balance itself, so "done 600" proves that the credit is made before
        // the action runs.
        zaz.pay.AddGold(100, () => order.Add("done " + zaz.pay.GetGold()));
        Assert.Equal(500, zaz.pay.GetGold());
        Frames(1);
        Assert.Equal(["ItemAddAnimStart gold 600 0.3 100"], Seen);

        RunFor(0.2f);
        Assert.Equal(500, zaz.pay.GetGold());
        RunFor(0.2f);
        Assert.Equal(600, zaz.pay.GetGold());
        Assert.Equal(["done 600"], order);
        Assert.Equal(["ItemAddAnimStart gold 600 0.3 100", "Money_Add_Gold 100", "ItemAddAnimEnd gold"], Seen);
        Assert.Contains("\"iMyGold\":600", Stored("PayCommonData"));
        H.TimeScale = 1f;
    }

    /// <summary>
    /// Two gold adds never wait together: the second one books the first and runs its action before
    /// starting its own wait, so its target is 700. Diamonds wait on their own and do not disturb
    /// the gold.
    /// </summary>
    [Fact]
    public void A_second_add_credits_the_first_at_once_and_only_the_second_ends()
    {
        Begin();
        var done = new List<string>();
        zaz.pay.AddGold(100, () => done.Add("first"));
        RunFor(0.1f);
        zaz.pay.AddGold(100, () => done.Add("second"));
        Assert.Equal(["first"], done);
        Assert.Equal(600, zaz.pay.GetGold());
        zaz.pay.AddDiamond(5);
        // 0.25 seconds after the second add its credit is still open; the next 0.1 passes the 0.3
        // mark.
        RunFor(0.25f);
        Assert.Equal(600, zaz.pay.GetGold());
        RunFor(0.1f);
        Assert.Equal(700, zaz.pay.GetGold());
        Assert.Equal(5, zaz.pay.GetDiamond());
        Assert.Equal(["first", "second"], done);
        Frames(1);
        Assert.Equal(
            ["ItemAddAnimStart gold 600 0.3 100", "Money_Add_Gold 100", "ItemAddAnimStart gold 700 0.3 100", "ItemAddAnimStart diamond 5 0.3 5",
             "Money_Add_Gold 100", "ItemAddAnimEnd gold", "Money_Add_Diamond 5", "ItemAddAnimEnd diamond"],
            Seen);
    }

    /// <summary>
    /// The events carry the amount taken, not the balance: 0 for the set, and 9 for the reduce that
    /// leaves nothing.
    /// </summary>
    [Fact]
    public void Reduce_and_set_announce_at_once()
    {
        Begin();
        zaz.pay.SetGold(9);
        Assert.True(zaz.pay.ReduceGold(9));
        Frames(1);
        Assert.Equal(["ItemAddAnimEnd gold 0", "Money_Reduce_Gold 0", "ItemAddAnimEnd gold 9", "Money_Reduce_Gold 9"], Seen);
    }

    /// <summary>
    /// No time passes between the adds and the shutdown, so the amounts can get into the store only
    /// if going down books them.
    /// </summary>
    [Fact]
    public void A_credit_still_waiting_when_the_framework_goes_down_is_booked()
    {
        Begin();
        zaz.pay.AddGold(100);
        zaz.pay.AddDiamond(7);
        Manager.ClearModuleAndData();
        Assert.Contains("\"iMyGold\":600", Stored("PayCommonData"));
        Assert.Contains("\"iMyDiamond\":7", Stored("PayCommonData"));
    }

    /// <summary>What a kill leaves: the stored values as they are now, without any exit step.</summary>
    Dictionary<string, string> Killed() => H.Settings.Keys().ToDictionary(k => k, k => H.Settings.GetString(k)!);

    /// <summary>A new program on what <paramref name="disk"/> holds.</summary>
    void Restart(Dictionary<string, string> disk)
    {
        Reset();
        UseRealModules();
        H.Dispose();
        // The copied values go into a fresh store, so whatever the old host writes while it is
        // taken down can't reach the next run.
        var store = new MemorySettingsStore();
        foreach (var (k, v) in disk) store.SetString(k, v);
        H = NewHost(store);
        Seen.Clear();
        Begin();
    }

    [Theory]
    [InlineData(0.0f)]      // killed in the same frame as the announcement
    [InlineData(0.15f)]     // halfway through the tween time
    [InlineData(0.5f)]      // after the credit
    public void A_credit_announced_before_a_kill_is_booked_once_at_the_next_start(float secondsBeforeKill)
    {
        Begin();
        zaz.pay.AddGold(100);
        zaz.pay.AddDiamond(7);
        RunFor(secondsBeforeKill);
        Dictionary<string, string> disk = Killed();

        Restart(disk);
        Assert.Equal(600, zaz.pay.GetGold());
        Assert.Equal(7, zaz.pay.GetDiamond());
        // The log line is expected only if the kill came before the 0.3 second credit. After 0.5
        // seconds the 100 is already in the balance and must not be booked again.
        Assert.Equal(secondsBeforeKill < 0.3f, Logged("100 gold announced before the program last ended is credited now"));

        // Killed again at once: the booking was stored, and is not made a second time.
        Restart(Killed());
        Assert.Equal(600, zaz.pay.GetGold());
        Assert.Equal(7, zaz.pay.GetDiamond());
    }

    /// <summary>
    /// The second add books the first 100, so just 30 is still open at the kill and the restart
    /// ends at 630. Had the 100 stayed announced, it would be credited twice and give 730.
    /// </summary>
    [Fact]
    public void A_second_add_in_the_tween_time_leaves_only_its_own_amount_announced()
    {
        Begin();
        zaz.pay.AddGold(100);
        RunFor(0.1f);
        zaz.pay.AddGold(30);
        Assert.Equal(600, zaz.pay.GetGold());
        Restart(Killed());
        Assert.Equal(630, zaz.pay.GetGold());
        RunFor(0.5f);
        Assert.Equal(630, zaz.pay.GetGold());
        // Booking an open amount at start sends no Money_Add_Gold event.
        Assert.DoesNotContain(Seen, e => e.StartsWith("Money_Add_Gold", StringComparison.Ordinal));
    }

    /// <summary>
    /// The missing map is replaced by an empty one and the rest of the record is used, while the
    /// text as it was found is kept under PayCommonData_Broken.
    /// </summary>
    [Fact]
    public void A_record_without_its_purchase_map_keeps_its_balances_and_is_kept_aside()
    {
        const string old = "{\"iMyDiamond\":12,\"iMyGold\":345,\"bFirstCharge\":true}";
        Begin(() => Store("PayCommonData", old));
        Assert.Equal(345, zaz.pay.GetGold());
        Assert.Equal(12, zaz.pay.GetDiamond());
        Assert.Equal(old, Stored("PayCommonData_Broken"));
        Assert.Contains("\"orderInfo\":{}", Stored("PayCommonData"));
        Assert.True(Logged("PayCommonData: the purchase map is missing"));
    }

    /// <summary>
    /// The text breaks off before its closing brace, so not even the 9 gold is taken from it: the
    /// wallet gets the start balance of 500.
    /// </summary>
    [Fact]
    public void An_unreadable_record_is_kept_aside_and_the_wallet_starts_afresh()
    {
        Begin(() => Store("PayCommonData", "{\"iMyGold\":9"));
        Assert.Equal(500, zaz.pay.GetGold());
        Assert.Equal("{\"iMyGold\":9", Stored("PayCommonData_Broken"));
        Assert.True(Logged("PayCommonData: the text can not be read"));
    }
}
