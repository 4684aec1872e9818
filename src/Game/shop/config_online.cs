using Engine;
using Zaz;

/// <summary>
/// The shop's saved record: the day's online-time gold rewards (claims and the online seconds gathered toward each)
/// and the video counts of the diamond packs. From start-up on a loop adds the clock time since its last step to the
/// current reward every 5 seconds; time while the game is closed is not counted.
/// </summary>
[Serializable]
public sealed class config_online : config_base<config_online>
{
    public const int RewardCount = 3;

    public List<int>? list_gain;
    public Dictionary<int, long>? dTime;
    public long pre_time;
    public int day;
    public Dictionary<int, int>? dic_ad_count;

    Routine? _timeCoroutine;
    int _gain_id;
    bool _subscribed;

    /// <summary>The running accumulation loop, if any.</summary>
    public Routine? timeCoroutine => _timeCoroutine;

    /// <summary>The pack whose video is being watched.</summary>
    public int gain_id => _gain_id;

    /// <summary>The clock in epoch seconds.</summary>
    public static long Now() => zaz.time.GetDateTime(true);

    protected override void AfterLoad()
    {
        // A record that lost one of its maps gets an empty one; one that lost its claims starts as a new record.
        if (list_gain == null) return;
        dTime ??= new Dictionary<int, long>();
        dic_ad_count ??= new Dictionary<int, int>();
        list_gain.RemoveAll(id => id < 1 || id > RewardCount);
    }

    public override void Init()
    {
        if (list_gain == null)
        {
            list_gain = new List<int>();
            dTime = new Dictionary<int, long>();
            dic_ad_count = new Dictionary<int, int>();
        }
        int today = zaz.time.ILoginDay;
        if (day == today)
        {
            pre_time = Now();
            StartLoop();
        }
        else
        {
            day = today;
            onNewDayChange(null);
        }
        if (!_subscribed)
        {
            zaz.events.On("Global_Event_NewDay", onNewDayChange);
            _subscribed = true;
        }
    }

    List<int> Gains => list_gain ??= new List<int>();
    Dictionary<int, long> Times => dTime ??= new Dictionary<int, long>();
    Dictionary<int, int> AdCounts => dic_ad_count ??= new Dictionary<int, int>();

    void StartLoop()
    {
        StopLoop();
        if (Gains.Count >= RewardCount) return;
        _timeCoroutine = zaz.loom?.InvokeLoop(updateData, 5f, -1);
    }

    void StopLoop()
    {
        if (_timeCoroutine != null) zaz.loom?.StopCoroutine(_timeCoroutine);
        _timeCoroutine = null;
    }

    public void onNewDayChange(TEventArgs? e)
    {
        Gains.Clear();
        Times.Clear();
        day = zaz.time.ILoginDay;
        pre_time = Now();
        StartLoop();
    }

    /// <summary>One accumulation step: the seconds since the last step go to the current reward (its first step
    /// starts it at 0); the loop ends once all rewards are claimed.</summary>
    public void updateData()
    {
        long now = Now();
        int n = Gains.Count;
        if (n < RewardCount)
        {
            int current = n + 1;
            // A clock set back never takes time away.
            if (Times.TryGetValue(current, out long t)) Times[current] = t + Math.Max(0, now - pre_time);
            else Times[current] = 0;
        }
        else StopLoop();
        pre_time = now;
        zaz.events.Event(message_key.online_time_reward_change);
        Save();
    }

    /// <summary>The online seconds reward <paramref name="id"/> needs; -1 (with a log line) when the settings lack it.</summary>
    public static int NeedTime(int id) => Setting(config_game.instance.list_online_time, id, "list_online_time");

    public static int RewardMoney(int id) => Setting(config_game.instance.list_online_money, id, "list_online_money");

    public static int PackDiamonds(int id) => Setting(config_game.instance.list_ad_money, id, "list_ad_money");

    static readonly HashSet<string> s_reported = new();

    static int Setting(List<int>? list, int id, string name)
    {
        if (list != null && id >= 1 && id <= list.Count) return list[id - 1];
        if (s_reported.Add(name + id)) Log.Error($"The game settings' '{name}' has no entry {id}; that reward is not offered.");
        return -1;
    }

    public bool IsClaimed(int id) => Gains.Contains(id);

    /// <summary>The online seconds of a reward, the part since the last step included.</summary>
    public long OnlineTime(int id) => (Times.TryGetValue(id, out long t) ? t : 0) + Math.Max(0, Now() - pre_time);

    public bool IsCanGainReward(int id)
    {
        if (Gains.Contains(id)) return false;
        int need = NeedTime(id);
        return need >= 0 && OnlineTime(id) >= need;
    }

    public bool IsCanGainReward()
    {
        for (int id = 1; id <= RewardCount; id++)
            if (IsCanGainReward(id)) return true;
        return false;
    }

    /// <summary>The first reward not claimed today, 0 when all are.</summary>
    public int CurrentReward()
    {
        for (int id = 1; id <= RewardCount; id++)
            if (!Gains.Contains(id)) return id;
        return 0;
    }

    /// <summary>Claims reward <paramref name="id"/> when it is claimable and pays its gold; false otherwise.</summary>
    public bool onGainReward(int id)
    {
        if (!IsCanGainReward(id)) return false;
        int money = RewardMoney(id);
        Gains.Add(id);
        updateData();
        if (money > 0) zaz.pay.AddGold(money, null, true);
        return true;
    }

    /// <summary>After a watched skip video: the current reward's time is set to its need.</summary>
    public void onAdSkipWait()
    {
        int id = CurrentReward();
        if (id == 0) return;
        int need = NeedTime(id);
        if (need < 0) return;
        Times[id] = need;
        Save();
    }

    public int getAdCountDiamond(int gainID) => AdCounts.TryGetValue(gainID, out int c) ? c : 0;

    /// <summary>Plays the video of a pack; <paramref name="onPaid"/> runs with the diamonds when the pack pays.</summary>
    public void onAdGainMoney(int gainId, Action<int>? onPaid = null)
    {
        _gain_id = gainId;
        game_services.ads.ShowVideoAd(() => onAdSucessMoney(gainId, onPaid), null);
    }

    /// <summary>A watched pack video: pack N pays after N videos. Returns the diamonds paid, 0 when it only counted.</summary>
    public int onAdSucessMoney(int gainId, Action<int>? onPaid = null)
    {
        int paid = 0;
        int a = getAdCountDiamond(gainId) + 1;
        if (gainId > 1 && a < gainId)
        {
            AdCounts[gainId] = a;
            Save();
        }
        else
        {
            int n = PackDiamonds(gainId);
            if (n > 0)
            {
                zaz.pay.AddDiamond(n, null, true);
                paid = n;
                onPaid?.Invoke(n);
            }
            if (AdCounts.ContainsKey(gainId))
            {
                AdCounts[gainId] = 0;
                Save();
            }
        }
        zaz.events.Event(message_key.shop_ad_count_diamond);
        return paid;
    }
}
