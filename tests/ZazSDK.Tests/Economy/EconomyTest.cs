using System.Globalization;
using Zaz;
using ZazSDK.Tests.Windows;

namespace ZazSDK.Tests.Economy;

/// <summary>
/// The framework started on the game's resources (as for the window tests) with Dev lines on, the economy's hooks
/// back at their stand-ins, and a recorder of the money and pay events as texts ("ItemAddAnimStart gold 600 0.3 100").
/// </summary>
public abstract class EconomyTest : WindowsTest
{
    protected readonly List<string> Seen = new();
    static readonly string[] s_Watched =
        ["ItemAddAnimStart", "ItemAddAnimEnd", "Money_Add_Gold", "Money_Add_Diamond", "Money_Reduce_Gold", "Money_Reduce_Diamond", "Pay_Local_Info_Change"];

    protected EconomyTest()
    {
        EconomySeams.Reset();
        // Purchases answer at once unless a test shows the simulation.
        Assets["config/SDKConfig"] = "{\"bNoShowSimulation\": true}";
    }

    /// <summary>Starts the framework and begins recording.</summary>
    protected void Begin(Action? beforeStart = null)
    {
        StartFramework(beforeStart);
        Manager.bDevLog = true;
        foreach (string id in s_Watched) zaz.events.On(id, Record);
        Started();
    }

    /// <summary>Runs once the framework has started, before the test goes on.</summary>
    protected virtual void Started() { }

    void Record(TEventArgs e)
    {
        var parts = new List<string> { e.Id };
        foreach (object? v in new[] { e.oneData, e.twoData, e.threeData, e.fourData, e.fiveData })
            if (v != null) parts.Add(Convert.ToString(v, CultureInfo.InvariantCulture) ?? "");
        Seen.Add(string.Join(" ", parts));
    }

    protected static PayCommon Pay => (PayCommon)zaz.pay;
    protected static InsModule Ins => (InsModule)zaz.module.ins;

    /// <summary>The stored text under the app's key prefix.</summary>
    protected string Stored(string key) => H.Settings.GetString(App + "_" + key, "") ?? "";

    protected void Store(string key, string text) => H.Settings.SetString(App + "_" + key, text);

    /// <summary>Runs frames of <paramref name="dt"/> real seconds for about <paramref name="seconds"/>.</summary>
    protected void RunFor(float seconds, float dt = 0.05f)
    {
        int n = (int)MathF.Round(seconds / dt);
        Frames(n, dt);
    }

    public override void Dispose()
    {
        EconomySeams.Reset();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
