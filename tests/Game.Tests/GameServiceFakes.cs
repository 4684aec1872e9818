using Engine;

namespace Game.Tests;

/// <summary>A wallet of plain gold, with no framework behind it.</summary>
public sealed class FakeWallet : IGameWallet
{
    public double Gold;

    public double GetGold() => Gold;

    public bool ReduceGold(double amount)
    {
        if (Gold < amount) return false;
        Gold -= amount;
        return true;
    }

    public void CutGold(double amount) => Gold -= amount;
}

/// <summary>Card bonuses of fixed fractions.</summary>
public sealed class FixedCardBonuses(float hp = 0f, float attack = 0f) : ICardBonuses
{
    public float Hp { get; set; } = hp;
    public float Attack { get; set; } = attack;
}

/// <summary>Keeps the keys of the tips shown.</summary>
public sealed class RecordingTips(List<string> shown) : IGameTips
{
    public void Tip(string key) => shown.Add(key);
}

/// <summary>Videos that are watched at once (counted); interstitials never show.</summary>
public sealed class InstantVideos : IGameAds
{
    public int Videos;

    public void ShowFullscreenAds() { }

    public void ShowVideoAd(Action success, Action? fail)
    {
        Videos++;
        success();
    }
}

/// <summary>Meta records that bring nothing up and answer what the test sets.</summary>
public sealed class FakeRecords : IMetaRecords
{
    public Action InitTaskDayCall = () => { };
    public Func<int, bool> OnlineRewardReady = _ => false;
    public Func<bool> CardUpgradable = () => false;
    public Func<bool> CardDrawPayable = () => false;

    public void InitTaskDay() => InitTaskDayCall();
    public void InitCard() { }
    public void InitOnline() { }
    public bool IsCanGainOnlineReward(int id) => OnlineRewardReady(id);
    public bool IsCanUpgradeCard() => CardUpgradable();
    public bool IsCanGainCard() => CardDrawPayable();
}

/// <summary>A wheel that answers what the test sets and keeps the ids it was opened with.</summary>
public sealed class FakeWheel : IGameWheel
{
    public readonly List<int> Shown = new();
    public Func<int, bool> Free = _ => false;
    public Func<int, long> PreFreeTime = _ => 0;
    public Func<int, long> FreeInterval = _ => 0;

    public void ShowDialTurn(int id) => Shown.Add(id);
    public bool IsDialTurnFree(int id) => Free(id);
    public long GetDialTurnPreFreeTime(int id) => PreFreeTime(id);
    public long GetDialTurnFreeInterval(int id) => FreeInterval(id);
}

/// <summary>Keeps the places the daily-task bar was put into; puts nothing there.</summary>
public sealed class FakeDayTaskBar : IDayTaskBar
{
    public readonly List<Node> Places = new();

    public void Attach(Node slot) => Places.Add(slot);
}
