using Engine;
using Zaz;
using ZazSDK.Tests.Services.Economy;

namespace ZazSDK.Tests.Services.Rewards;

/// <summary>
/// The economy's fixture with the reward modules' settings served from texts and their cached settings objects
/// forgotten, so each test reads its own. Wheel rows can replace the game's table before the wheel module is made.
/// </summary>
public abstract class RewardsTest : EconomyTest
{
    protected RewardsTest()
    {
        ModuleDialTurnConfig.Clear();
        ModuleOfflineConfig.Clear();
        EngineRandom.Seed(1234);
    }

    /// <summary>The game's wheel row names the game's own window class; these tests run the framework's.</summary>
    protected override void Started()
    {
        if (zaz.config.GetTable<cfg.TbWindow>("window")?.GetOrDefault("NotifyDialCircle") is { } row)
            row.customClassName = "NotifyDialCircle";
    }

    protected void WheelSettings(string json) => Assets["config/ModuleDialTurnConfig"] = json;

    protected void OfflineSettings(string json) => Assets["config/ModuleOfflineConfig"] = json;

    /// <summary>A timed (or counted) wheel 0 that is switched on.</summary>
    protected void Wheel(bool timed = true, int interval = 120, int freeCount = 1) =>
        WheelSettings("{\"bOpenModule\": true, \"lInfo\": [{\"iTurnId\": 0, \"bTimeFree\": " + (timed ? "true" : "false")
            + ", \"iTimeFree_interval\": " + interval + ", \"iFree_count\": " + freeCount + ", \"audioId\": \"\"}]}");

    /// <summary>Replaces the wheel table's rows; call after the start and before the module's first use.</summary>
    protected static void Rows(params cfg.ModuleDialTrunTable[] rows)
    {
        var table = zaz.config.GetTable<cfg.TbMoudleDialTrun>("MoudleDialTrun")!;
        table.DataList.Clear();
        table.DataMap.Clear();
        foreach (cfg.ModuleDialTrunTable r in rows)
        {
            table.DataList.Add(r);
            table.DataMap[r.id] = r;
        }
    }

    protected static cfg.ModuleDialTrunTable R(int id, int group, string item = "gold", int num = 10, int rate = 10, int gainCount = -1,
        int angle = 90, List<int>? absolute = null, int type = 0) =>
        new(id, type, group, angle, item, num, rate, gainCount, absolute ?? []);

    protected static ModuleDialTurnCore Dial => (ModuleDialTurnCore)zaz.module.dialTurn;

    /// <summary>Moves the wall clock on without running frames.</summary>
    protected void Later(double seconds) => C.Advance(TimeSpan.FromSeconds(seconds));

    public override void Dispose()
    {
        ModuleDialTurnConfig.Clear();
        ModuleOfflineConfig.Clear();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
