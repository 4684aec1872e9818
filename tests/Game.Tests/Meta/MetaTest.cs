using Engine;
using Game.Tests.Battle;
using Zaz;
using Game.Tests.Config;

namespace Game.Tests.Meta;

/// <summary>
/// The battle fixture with a fake wall clock, the meta records forgotten before and after, videos that succeed at
/// once and a record of the tips shown. Helpers replace table rows with small fixtures and fill the wallet.
/// </summary>
public abstract class MetaTest : BattleTest
{
    protected readonly FakeClock C = new(new DateTimeOffset(2026, 3, 10, 9, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
    readonly IClock _oldClock = Clock.Source;
    protected readonly List<string> Tips = new();
    readonly InstantVideos _videos = new();
    protected int Videos => _videos.Videos;

    protected MetaTest()
    {
        Clock.Source = C;
        ClearRecords();
        game_services.Replace(tips: new RecordingTips(Tips), ads: _videos);
    }

    static void ClearRecords()
    {
        config_card.ClearInstance();
        config_online.ClearInstance();
        config_task_day.ClearInstance();
    }

    public override void Dispose()
    {
        base.Dispose();
        ClearRecords();
        Clock.Source = _oldClock;
    }

    protected static cfg.Tables T => zaz.config.dData!;

    /// <summary>Replaces every row of a table.</summary>
    protected static void Rows<TKey, TRow>(cfg.TableBase<TKey, TRow> table, Func<TRow, TKey> key, params TRow[] rows)
        where TKey : notnull where TRow : BeanBase
    {
        table.DataList.Clear();
        table.DataMap.Clear();
        foreach (TRow r in rows)
        {
            table.DataList.Add(r);
            table.DataMap[key(r)] = r;
        }
    }

    protected static cfg.CardTable Card(int id, int quality = 1, int addType = 1, int unlock = 1, int levels = 3) =>
        new(id, "card_name_" + id, addType, Enumerable.Range(1, levels).Select(l => l / 10f).ToList(),
            Enumerable.Range(0, levels).Select(l => l * 2).ToList(), unlock, quality, 100);

    protected static cfg.CardLevelTable Odds(int id, int exp, int normal, int rare = 0, int epic = 0, int legend = 0) =>
        new(id, exp, normal, rare, epic, legend);

    /// <summary>Credits the wallet and lets the money tween run out.</summary>
    protected void Diamonds(double n)
    {
        zaz.pay.AddDiamond(n);
        Run(0.5f);
    }

    /// <summary>Lets queued events arrive.</summary>
    protected void Frames(int n = 2)
    {
        for (int i = 0; i < n; i++) H.Step(1f / 60f);
    }

    /// <summary>Counts a queued event of the game while it runs.</summary>
    protected Func<int> Count(string id)
    {
        int n = 0;
        zaz.events.On(id, _ => n++);
        return () => n;
    }

    protected static double Chips(int cardId) => zaz.module.ins.GetCountByItemId(config_card.ChipId(cardId));

    /// <summary>Opens a window and lets it come up.</summary>
    protected T Open<T>(string name, object? userData = null) where T : WindowLogic
    {
        zaz.window.ShowWindow(name, userData, false);
        return WaitShown<T>(name);
    }

    protected T WaitShown<T>(string name) where T : WindowLogic
    {
        Until(() => Shown<T>(name) is { Visible: true }, "the window " + name, 200, 1f / 60f);
        // Past a dialog's fade-in, whose mask swallows taps.
        Run(0.4f, 1f / 60f);
        return Shown<T>(name)!;
    }

    protected static T? Shown<T>(string name) where T : WindowLogic =>
        zaz.window.GetShowWindow(name)?.Handle.GetComponent<T>();

    /// <summary>Taps a node of a window as a player does; the clock moves on so the double-tap guard lets it through.</summary>
    protected void Tap(Node node)
    {
        C.MonotonicSeconds += 1;
        Engine.Ui.UiDriver.Click(H, node);
        Frames(2);
    }

    protected static Node Child(Component owner, string name) =>
        owner.Node.GetComponentsInChildren<Engine.Ui.RectLayout>(true).First(r => r.Node.Name == name).Node;

    protected List<T> WaitCells<T>(Node? under, int n) where T : Entity
    {
        Until(() => Cells<T>(under).Count >= n, n + " cells", 200, 1f / 60f);
        return Cells<T>(under);
    }

    protected static List<T> Cells<T>(Node? under) where T : Entity =>
        under == null ? new() : under.GetComponentsInChildren<T>().Where(e => e.Visible).ToList();
}
