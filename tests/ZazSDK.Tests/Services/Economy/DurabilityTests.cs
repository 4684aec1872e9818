using System.Globalization;
using Zaz;

namespace ZazSDK.Tests.Services.Economy;

/// <summary>
/// Whatever a player pays for or earns is in the settings store the moment it happens: a program that dies right
/// after (before another frame, without its exit) starts again with exactly that state.
/// </summary>
public sealed class DurabilityTests : EconomyTest
{
    protected override void Started()
    {
        // Both records exist before anything changes, as in the game.
        _ = Pay;
        _ = Ins;
    }

    static string N(double v) => (v + 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>Everything of the wallet, the purchases and the items that a player could lose.</summary>
    static string State()
    {
        string orders = string.Join(",", Pay.Data.orderInfo!.SelectMany(kv => kv.Value.Select(r => kv.Key + ":" + r.purchaseToken + (r.bConsume ? "(consumed)" : ""))));
        string items = string.Join(",", Ins.GetAll().Select(i => i.id + "=" + i.itemId + "x" + N(i.count)));
        return $"gold {N(zaz.pay.GetGold())} diamond {N(zaz.pay.GetDiamond())} first {zaz.pay.HaveFirstCharge()} orders [{orders}] items [{items}] next {Ins.Data.iNonDuplicateID}";
    }

    void Credit() => RunFor(0.35f);

    // A product whose goods nothing here hands out, so no start hands them out either.
    static void Purchase(string token) => Pay.onPayCompleted("0", Report(("gems", token)));

    // The game's card "1" lives in instances (one instance, no stack limit).
    static readonly Dictionary<string, (Action<DurabilityTests> setup, Action<DurabilityTests> change)> s_Changes = new()
    {
        ["gold add"] = (_ => { }, t => { zaz.pay.AddGold(100); t.Credit(); }),
        ["gold cut"] = (_ => { }, _ => Assert.True(zaz.pay.ReduceGold(120))),
        ["gold set to 0"] = (_ => { }, _ => Assert.True(zaz.pay.SetGold(0))),
        ["diamond add"] = (_ => { }, t => { zaz.pay.AddDiamond(7); t.Credit(); }),
        ["diamond cut"] = (t => { zaz.pay.AddDiamond(30); t.Credit(); }, _ => Assert.True(zaz.pay.ReduceDiamond(12))),
        ["first purchase"] = (_ => { }, _ => Purchase("t1")),
        ["later purchase"] = (_ => Purchase("t1"), _ => Purchase("t2")),
        ["goods handed out"] = (_ => Purchase("t1"), _ => zaz.message.EventNow("Pay_Consume_Goods", "gems")),
        ["items added"] = (_ => { }, _ => Assert.True(Ins.AddByItemId("1", 3))),
        ["items added to a held stack"] = (_ => Ins.AddByItemId("1", 3), _ => Assert.True(Ins.AddByItemId("1", 2))),
        ["items cut"] = (_ => Ins.AddByItemId("1", 3), _ => Assert.True(Ins.CutByItemId("1", 1))),
        ["items cut to nothing"] = (_ => Ins.AddByItemId("1", 3), _ => Assert.True(Ins.CutByItemId("1", 3))),
        ["items deleted"] = (_ => Ins.AddByItemId("1", 3), _ => Assert.True(Ins.Delete("auto_1000"))),
        ["items of a list added"] = (_ => { }, _ => Assert.True(Ins.AddByItemList([new cfg.ItemIdAndCount("1", 2), new cfg.ItemIdAndCount("2", 1)]))),
        ["items of a list added with an answer"] = (_ => { }, _ => Ins.AddByItemList([new cfg.ItemIdAndCount("1", 2), new cfg.ItemIdAndCount("3", 1)], () => { })),
        ["gold cut through the items"] = (_ => { }, _ => Assert.True(Ins.CutByItemId("gold", 100))),
        ["diamonds added through the items"] = (_ => { }, t => { Assert.True(Ins.AddByItemId("diamond", 10)); t.Credit(); }),
    };

    public static TheoryData<string> ChangeNames => new(s_Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_a_player_pays_for_or_earns_is_stored_before_the_next_frame(string name)
    {
        (Action<DurabilityTests> setup, Action<DurabilityTests> change) = s_Changes[name];
        Begin();
        setup(this);
        string before = State();
        change(this);
        string after = State();
        Assert.NotEqual(before, after);

        RestartAfterCrash();
        Assert.Equal(after, State());
        // Good records are read as they are, never kept aside as broken.
        Assert.Equal("", Stored("PayCommonData_Broken"));
        Assert.Equal("", Stored("InsModuleData_Broken"));
    }

    [Fact]
    public void A_credit_already_booked_is_not_booked_again_at_exit()
    {
        Begin();
        zaz.pay.AddGold(100);
        zaz.pay.AddDiamond(4);
        Credit();
        Assert.Equal((600d, 4d), (zaz.pay.GetGold(), zaz.pay.GetDiamond()));
        QuitAndRestart();
        Assert.Equal((600d, 4d), (zaz.pay.GetGold(), zaz.pay.GetDiamond()));
    }

    [Fact]
    public void A_credit_still_counting_up_at_exit_is_booked_once()
    {
        Begin();
        zaz.pay.AddGold(100);
        zaz.pay.AddDiamond(4);
        Frames(2);
        QuitAndRestart();
        Assert.Equal((600d, 4d), (zaz.pay.GetGold(), zaz.pay.GetDiamond()));
        // Nothing of the old run's timers reaches the new one.
        RunFor(0.5f);
        Assert.Equal((600d, 4d), (zaz.pay.GetGold(), zaz.pay.GetDiamond()));
        QuitAndRestart();
        Assert.Equal((600d, 4d), (zaz.pay.GetGold(), zaz.pay.GetDiamond()));
    }
}
