/// <summary>What the game's screens ask of the records built beside them: the card collection, the online rewards
/// and the daily tasks.</summary>
public interface IMetaRecords
{
    /// <summary>Brings up the records, in the start-up order (after <c>config_local</c>, with <c>config_shop</c>
    /// between the cards and the online rewards).</summary>
    void InitTaskDay();
    void InitCard();
    void InitOnline();

    /// <summary>Whether the online reward 1, 2 or 3 can be claimed (the shop's red dot).</summary>
    bool IsCanGainOnlineReward(int id);

    /// <summary>Whether a card can be upgraded (the card button's red dot).</summary>
    bool IsCanUpgradeCard();

    /// <summary>Whether a card draw can be paid (the card button's red dot).</summary>
    bool IsCanGainCard();
}

/// <summary>The game's own record singletons.</summary>
sealed class MetaRecords : IMetaRecords
{
    public void InitTaskDay() => config_task_day.instance.Init();

    public void InitCard() => config_card.instance.Init();

    public void InitOnline() => config_online.instance.Init();

    public bool IsCanGainOnlineReward(int id) => config_online.instance.IsCanGainReward(id);

    public bool IsCanUpgradeCard() => config_card.instance.IsCanUpgradeCard();

    public bool IsCanGainCard() => config_card.instance.IsCanGainCard();
}
