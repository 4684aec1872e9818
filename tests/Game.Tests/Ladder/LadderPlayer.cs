using System.Globalization;
using System.Text;
using Engine;
using Engine.Ui;
using Zaz;

namespace Game.Tests.Ladder;

/// <summary>One battle the simulated player fought, and what they did with its gold.</summary>
public sealed record LadderBattle(int Level, int Map, int Try, bool Won, float Seconds, int Soldiers, double Earned,
    ulong CheapestUpgrade, double GoldAfterShopping, IReadOnlyList<string> Bought, double PlayedSeconds);

/// <summary>
/// A player who climbs the map ladder through the game's own screens, on a headless host started as the program
/// starts it: in battle they make soldiers as the food comes (the next unlocked slot in turn, as soon as its button
/// lights up) or none at all; they take the plain gold from the result dialog; between battles they open the upgrade
/// screen from the bottom bar and buy what is cheapest of the food upgrade, the house upgrade and the next soldier
/// slot, as long as its button is lit, keeping their gold for it when it is not. Once the last map is won they save
/// for the level-up instead and buy it when the level tab shows its red dot. Fixed time steps and the host's own
/// seeded randomness: the same run every time.
/// </summary>
public sealed class LadderPlayer
{
    /// <summary>Game seconds of one battle frame.</summary>
    public float Step { get; init; } = 1f / 30f;
    /// <summary>Whether the player makes soldiers at all.</summary>
    public bool MakesSoldiers { get; init; } = true;
    /// <summary>A battle that runs longer than this is given up as stuck.</summary>
    public float GiveUpAfter { get; init; } = 900f;

    public List<LadderBattle> Battles { get; } = new();
    /// <summary>Game seconds played so far, battles and screens together.</summary>
    public double PlayedSeconds { get; private set; }

    /// <summary>Soldiers made in the last battle.</summary>
    public int Soldiers => _soldiers;

    readonly Host _host;
    readonly FakeClock _clock;
    readonly int _seed;
    int _nextSlot = 1;
    int _soldiers;

    public LadderPlayer(Host host, FakeClock clock, int seed = 5)
    {
        _host = host;
        _clock = clock;
        _seed = seed;
    }

    /// <summary>Starts the game as the program does and runs until the main screen shows its map. Every frame waits
    /// for the files read in the background, so the start takes the same frames every run: the soldiers' timers run
    /// on the game clock, and a start a frame longer would shift every battle.</summary>
    public void StartGame()
    {
        battle_random.Seed(_seed);
        EngineRandom.Seed(_seed);
        new Node("Loading").AddComponent<Loading>();
        Wait(() => zaz.bInitComplete && Shown(EnumTable.window.LayerMain) && prefab_map.instance != null && Houses() == 2,
            "the main screen and its map", 30f);
        Wait(0.5f);
    }

    static config_local Local => config_local.instance;

    /// <summary>Plays battles until <paramref name="done"/> holds after one, or
    /// <paramref name="maxBattles"/> were fought.</summary>
    public void PlayUntil(Func<LadderPlayer, bool> done, int maxBattles)
    {
        for (int i = 0; i < maxBattles && !done(this); i++)
        {
            int level = Local.cur_level, map = Local.cur_map;
            int tries = Battles.Count(b => b.Level == level && b.Map == map && !b.Won) + 1;
            (bool won, float seconds, double earned) = Battle();
            ulong cheapest = Math.Min(Local.getCostFoodLevel(), Local.getCostCityHpLevel());
            List<string> bought = Shop();
            Battles.Add(new LadderBattle(level, map, tries, won, seconds, _soldiers, earned, cheapest, zaz.pay.GetGold(), bought, PlayedSeconds));
        }
    }

    /// <summary>Whether the last map of the level has been won.</summary>
    public bool WonLastMap => Battles.Any(b => b.Won && b.Level == Local.cur_level && Local.GetLevelTable(b.Map + 1) == null);

    /// <summary>One battle from the main screen's start button to the main screen again; the gold the result paid.</summary>
    public (bool won, float seconds, double earned) Battle()
    {
        Tap(At(EnumTable.window.LayerMain, "btn_start_game"));
        Wait(() => Shown(EnumTable.window.LayerGame) && map_manager.instance is { bGaming: true }, "the battle to start", 10f);
        map_manager mm = map_manager.instance!;
        _nextSlot = 1;
        _soldiers = 0;
        float seconds = 0f;
        while (mm.bGaming)
        {
            if (seconds > GiveUpAfter) throw new InvalidOperationException($"Map {Local.cur_map} ran past {GiveUpAfter} s without a house falling.");
            if (MakesSoldiers) MakeSoldier();
            Frame(Step);
            seconds += Step;
        }
        Wait(() => Shown(EnumTable.window.LayerSettleWin) || Shown(EnumTable.window.LayerSettleFail), "the result dialog", 10f);
        bool won = Shown(EnumTable.window.LayerSettleWin);
        string window = won ? EnumTable.window.LayerSettleWin : EnumTable.window.LayerSettleFail;
        MyLayerSettleWin result = Win(window).GetComponent<MyLayerSettleWin>()!;
        // The player reads the dialog (and sits out an interstitial, when one is due) before taking the gold.
        Wait(3f);
        double before = zaz.pay.GetGold();
        for (int i = 0; i < 5 && !result.bClick; i++)
        {
            Tap(At(window, "btn_close"));
            if (!result.bClick) Wait(1f);
        }
        if (!result.bClick) throw new InvalidOperationException("The result dialog never took the tap on its close button.");
        Wait(() => !Shown(window) && Shown(EnumTable.window.LayerMain) && prefab_map.instance != null && Houses() == 2,
            "the main screen after the battle", 10f);
        return (won, seconds, zaz.pay.GetGold() - before);
    }

    /// <summary>Makes the next slot's soldier in turn when its button is lit.</summary>
    void MakeSoldier()
    {
        List<template_soldier> buttons = Win(EnumTable.window.LayerGame).GetComponentsInChildren<template_soldier>()
            .Where(b => b.Visible).OrderBy(b => b.id).ToList();
        if (buttons.Count == 0) return;
        template_soldier next = buttons.FirstOrDefault(b => b.id >= _nextSlot) ?? buttons[0];
        if (UIUtils.IsGary(next.img_bg)) return;
        Tap(next.Node.FindDeep("btn_create_soldier") ?? next.Node);
        _soldiers++;
        _nextSlot = buttons.FirstOrDefault(b => b.id > next.id)?.id ?? buttons[0].id;
    }

    /// <summary>The upgrade screen between battles; the names of what was bought.</summary>
    public List<string> Shop()
    {
        var bought = new List<string>();
        Tap(At(EnumTable.window.LayerBase, "btn_upgrade"));
        Wait(() => Shown(EnumTable.window.LayerUpgrade), "the upgrade screen", 5f);
        Wait(0.5f);
        if (WonLastMap)
        {
            MyLayerUpgrade screen = Win(EnumTable.window.LayerUpgrade).GetComponent<MyLayerUpgrade>()!;
            if (screen.node_level_red is { ActiveSelf: true })
            {
                Tap(At(EnumTable.window.LayerUpgrade, "btn_level"));
                Wait(1f);
                Tap(At(EnumTable.window.LayerUpgrade, "btn_upgrade_level"));
                Wait(0.5f);
                bought.Add("level");
            }
        }
        else
        {
            for (int guard = 0; guard < 200; guard++)
            {
                (string name, ulong price, Func<Node> button)? cheapest = Offers().OrderBy(o => o.price).FirstOrDefault();
                if (cheapest == null) break;
                Node b = cheapest.Value.button();
                if (UIUtils.IsGary(b.GetComponent<Image>())) break;
                string before = Owned();
                Tap(b);
                Wait(0.3f);
                if (Owned() == before) break;
                bought.Add(cheapest.Value.name);
            }
        }
        Tap(At(EnumTable.window.LayerUpgrade, "btn_return"));
        Wait(() => !Shown(EnumTable.window.LayerUpgrade), "the upgrade screen to close", 5f);
        Wait(0.5f);
        return bought;
    }

    static string Owned() =>
        $"{Local.food_level} {Local.city_hp_level} {Local.b_unlock_two_soldier} {Local.b_unlock_three_soldier}";

    /// <summary>What the upgrade tab offers, with the prices its labels show.</summary>
    IEnumerable<(string name, ulong price, Func<Node> button)> Offers()
    {
        config_local local = Local;
        yield return ("food", local.getCostFoodLevel(), () => At(EnumTable.window.LayerUpgrade, "btn_food"));
        yield return ("house", local.getCostCityHpLevel(), () => At(EnumTable.window.LayerUpgrade, "btn_city_hp"));
        int slot = !local.b_unlock_two_soldier ? 2 : !local.b_unlock_three_soldier ? 3 : 0;
        if (slot == 0) yield break;
        ulong cost = (ulong)local.getSoldierAttr(slot).cost;
        yield return ("slot" + slot, cost, () =>
        {
            template_soldier_upgrade cell = Win(EnumTable.window.LayerUpgrade).GetComponentsInChildren<template_soldier_upgrade>()
                .First(c => c.Visible && c.id == slot);
            return cell.btn_unlock!.Node;
        });
    }

    // ---- the host ----

    void Frame(float dt)
    {
        Settle();
        _host.Step(dt);
        _clock.Advance(TimeSpan.FromSeconds(dt));
        PlayedSeconds += dt;
    }

    /// <summary>Files read in the background finish on the frame after they were asked for, every run.</summary>
    static void Settle()
    {
        if (!Assets.WaitForReads(TimeSpan.FromSeconds(10))) throw new InvalidOperationException("Files still unread after 10 s.");
    }

    /// <summary>A tap as the input system gets it (three short frames); the click guard sees the time pass.</summary>
    void Tap(Node node)
    {
        Vector2 at = UiDriver.ScreenCenter(node);
        foreach (Action<Host, Vector2> part in new Action<Host, Vector2>[] { UiDriver.MoveTo, UiDriver.Press, UiDriver.Release })
        {
            Settle();
            part(_host, at);
            _clock.Advance(TimeSpan.FromSeconds(UiDriver.Frame));
            PlayedSeconds += UiDriver.Frame;
        }
    }

    void Wait(float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 30f) Frame(1f / 30f);
    }

    void Wait(Func<bool> condition, string what, float seconds)
    {
        for (float t = 0f; t < seconds && !condition(); t += 1f / 30f) Frame(1f / 30f);
        if (!condition()) throw new InvalidOperationException("Waited in vain for " + what + ".");
    }

    static int Houses() => map_manager.instance is { } mm ? mm.Node.GetComponentsInChildren<prefab_house>().Count(h => h.Visible) : 0;

    static bool Shown(string window) => zaz.window.GetShowWindow(window) is { } w && w.Handle.ActiveInHierarchy;

    static Node Win(string window) =>
        zaz.window.GetShowWindow(window)?.Handle ?? throw new InvalidOperationException($"The window {window} is not shown.");

    static Node At(string window, string name) =>
        Win(window).FindDeep(name) ?? throw new InvalidOperationException($"No node {name} in {window}.");

    // ---- the table for the notes ----

    /// <summary>One line per map: tries, battle lengths, gold earned and upgrades bought over its tries.</summary>
    public string Table()
    {
        var sb = new StringBuilder();
        sb.AppendLine("| level | map | tries | won | battle s (each try) | gold earned (each try) | cheapest upgrade then | upgrades bought after | played min |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var g in Battles.GroupBy(b => (b.Level, b.Map, WinIndex(b))))
        {
            List<LadderBattle> tries = g.ToList();
            string secs = string.Join(", ", tries.Select(b => b.Seconds.ToString("F0", CultureInfo.InvariantCulture)));
            string gold = string.Join(", ", tries.Select(b => b.Earned.ToString("F0", CultureInfo.InvariantCulture)));
            string cheapest = string.Join(", ", tries.Select(b => b.CheapestUpgrade.ToString(CultureInfo.InvariantCulture)));
            string bought = string.Join("; ", tries.Select(b => b.Bought.Count == 0 ? "-" : string.Join(" ", Summarise(b.Bought))));
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {g.Key.Level} | {g.Key.Map} | {tries.Count} | {(tries[^1].Won ? "yes" : "no")} | {secs} | {gold} | {cheapest} | {bought} | {tries[^1].PlayedSeconds / 60:F1} |");
        }
        return sb.ToString();
    }

    // Battles on one map up to and including its next win form one row.
    int WinIndex(LadderBattle b)
    {
        int index = Battles.IndexOf(b);
        return Battles.Take(index).Count(x => x.Won && x.Level == b.Level && x.Map == b.Map);
    }

    static IEnumerable<string> Summarise(IEnumerable<string> bought) =>
        bought.GroupBy(s => s).Select(g => g.Count() == 1 ? g.Key : g.Key + "×" + g.Count());
}
