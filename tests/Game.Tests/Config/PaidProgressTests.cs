using Game.Tests.Battle;
using Zaz;

namespace Game.Tests.Config;

/// <summary>
/// The progress record paid from the real wallet (500 gold at the start; the first row of the level table prices
/// the food upgrade at 117, the house upgrade at 140, the level-up at 9000, slot 2 at 350 and slot 3 at 700).
/// </summary>
public sealed class PaidProgressTests : BattleTest
{
    const string Key = "BattleTest_config_local";
    readonly List<string> _events = new();
    readonly List<string> _tips = new();

    // The real wallet (every fixture starts on the default services); only the tips are kept.
    public PaidProgressTests() => game_services.Replace(tips: new RecordingTips(_tips));

    void Start()
    {
        StartFramework();
        foreach (string id in new[] { message_key.level_attr_change, message_key.soldier_unlock_change, message_key.player_battle_level_upgrade, message_key.map_battle_level })
            zaz.events.On(id, e => _events.Add(e.Id));
    }

    void Frame() => H.Step(0f);

    static config_local R => config_local.instance;

    /// <summary>What the player holds: the progress record and the gold.</summary>
    static string State()
    {
        config_local r = R;
        return $"level {r.cur_level} map {r.cur_map}/{r.cur_map_max} food {r.food_level} hp {r.city_hp_level} "
            + $"slots {r.b_unlock_two_soldier}/{r.b_unlock_three_soldier} guide {r.guide} gold {zaz.pay.GetGold()}";
    }

    /// <summary>Starts the program again on what the store holds now, as after a crash: nothing written on the way
    /// down reaches the new run.</summary>
    void RestartAfterCrash()
    {
        var kept = Store.Keys().ToDictionary(k => k, k => Store.GetString(k) ?? "");
        Reset();
        Store.DeleteAll();
        foreach ((string key, string text) in kept) Store.SetString(key, text);
        Frame();
        Start();
    }

    public static TheoryData<int, double, bool> LevelUps => new()
    {
        // level, gold, can the level be bought
        { 1, 8999, false },
        { 1, 9000, true },
        { 1, 1e6, true },
        { 6, 27499, false },
        { 6, 27500, true },
        { 7, 1e9, false },
    };

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void A_level_up_can_be_bought_with_its_price_in_gold_below_the_last_level(int level, double gold, bool can)
    {
        Start();
        R.cur_level = level;
        Assert.True(zaz.pay.SetGold(gold));
        Assert.Equal(can, R.IsCanUpgradeLevel());
        Assert.Equal(level == 7, R.IsMaxLevel());
        R.onCostUpgradeLevel();
        Frame();
        Assert.Equal(can ? [message_key.player_battle_level_upgrade, message_key.map_battle_level] : [], _events);
        Assert.Equal(can ? level + 1 : level, R.cur_level);
        Assert.Equal(can ? 0d : gold, zaz.pay.GetGold());
        Assert.Equal(can || level == 7 ? [] : ["MoneyNotEnough"], _tips);
    }

    [Fact]
    public void Paying_for_a_house_upgrade_takes_its_price_and_raises_the_house()
    {
        Start();
        ulong hp = R.getCityHpValue();
        Assert.Equal(140ul, R.getCostCityHpLevel());
        R.upgradeCityHp();
        Assert.Equal((2, 360d), (R.city_hp_level, zaz.pay.GetGold()));
        Assert.True(R.getCityHpValue() > hp);
        Assert.Equal(164ul, R.getCostCityHpLevel());
        Frame();
        Assert.Equal([message_key.level_attr_change], _events);
        Assert.Empty(_tips);
    }

    [Fact]
    public void The_third_soldier_slot_is_paid_once()
    {
        Start();
        Assert.True(zaz.pay.SetGold(2000));
        R.unlockThreeSoldier();
        Assert.Equal((true, false, 1300d), (R.b_unlock_three_soldier, R.b_unlock_two_soldier, zaz.pay.GetGold()));
        R.unlockThreeSoldier();
        Assert.Equal(1300d, zaz.pay.GetGold());
        Frame();
        Assert.Equal([message_key.soldier_unlock_change], _events);

        // Short of gold for slot 2 (350): the tip, nothing taken, nothing unlocked.
        Assert.True(zaz.pay.SetGold(349));
        R.unlockTwoSoldier();
        Assert.Equal((false, 349d), (R.b_unlock_two_soldier, zaz.pay.GetGold()));
        Assert.Equal(["MoneyNotEnough"], _tips);
    }

    static readonly Dictionary<string, Action> s_Purchases = new()
    {
        ["food upgrade"] = () => R.upgradeFoodSpeed(),
        ["house upgrade"] = () => R.upgradeCityHp(),
        ["second soldier"] = () => R.unlockTwoSoldier(),
        ["third soldier"] = () => R.unlockThreeSoldier(),
        ["level-up"] = () => R.onCostUpgradeLevel(),
        ["won battle"] = () => R.onBattleSucess(),
    };

    public static TheoryData<string> PurchaseNames => new(s_Purchases.Keys);

    [Theory]
    [MemberData(nameof(PurchaseNames))]
    public void What_the_player_bought_or_won_is_stored_before_the_next_frame(string name)
    {
        Start();
        Assert.True(zaz.pay.SetGold(10000));
        string before = State();
        s_Purchases[name]();
        string after = State();
        Assert.NotEqual(before, after);
        Assert.NotNull(Store.GetString(Key));

        RestartAfterCrash();
        Assert.Equal(after, State());
    }
}
