using System.Globalization;
using Engine;
using Zaz;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Kernel.Nodes;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Services.Economy;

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

    /// <summary>A purchase report of the native side: one record per (product, token).</summary>
    protected static string Report(params (string product, string token)[] purchases) =>
        "[" + string.Join(",", purchases.Select(p => "{\"productId\":\"" + p.product + "\",\"purchaseToken\":\"" + p.token + "\",\"purchaseTime\":1}")) + "]";

    /// <summary>Every stored key with its text.</summary>
    protected Dictionary<string, string> StoreSnapshot() =>
        H.Settings.Keys().ToDictionary(k => k, k => H.Settings.GetString(k) ?? "", StringComparer.Ordinal);

    /// <summary>Starts the program again on what the settings store holds at this moment, as after a crash: nothing
    /// the framework might write on its way down reaches the new run.</summary>
    protected void RestartAfterCrash() => Restart(StoreSnapshot(), quit: false);

    /// <summary>Quits the program as a player closing it does (the host's quit, the framework's exit), then starts it
    /// again on the same store.</summary>
    protected void QuitAndRestart() => Restart(null, quit: true);

    void Restart(Dictionary<string, string>? kept, bool quit)
    {
        if (quit)
        {
            H.RequestQuit();
            Frames(2);
            Assert.True(H.HasExited, "The program did not quit.");
        }
        Reset();
        kept ??= StoreSnapshot();
        var store = new MemorySettingsStore();
        foreach ((string key, string text) in kept) store.SetString(key, text);
        H.Dispose();
        H = NewHost(store);
        UseRealModules();
        EconomySeams.Reset();
        Begin();
    }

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
