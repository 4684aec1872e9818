using System.Text;
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

/// <summary>
/// Generated hostile native messages (fixed seed): random bytes and code units, lone surrogates raw and escaped, huge
/// texts, deep nesting, names of code that must not run, and mutations of good messages. Whatever arrives, both bridge
/// entries log and drop what they can not use, nothing escapes them, and the framework keeps running.
/// </summary>
public sealed class HostileMessageTests : SpineTest
{
    public HostileMessageTests()
    {
        Fake.Register<FakeAds>("Zaz.AdsCommon");
        Fake.Register<FakePay>("Zaz.PayCommon");
        Start();
        Frames(1);
    }

    static readonly string[] s_Good =
    [
        "[\"AdsCommon\",\"onVideoCompleted\",[\"true\"]]",
        "[\"PayCommon\",\"onPayCompleted\",[\"0\",\"[{\\\"purchaseToken\\\":\\\"t\\\"}]\"]]",
        "[\"Ads_Play_State_Change\",false]",
        "[\"Google_List_Change\",\"[{\\\"id\\\":\\\"p1\\\"}]\",1,2]",
    ];

    static readonly string[] s_Injected =
    [
        "System.IO.File", "System.Diagnostics.Process, System", "Zaz.ZazManager", "ZazManager", "Zaz.LocalStorageCommon",
        "../../etc/passwd", "AdsCommon\0", "AdsCommon.onVideoCompleted", "'; DROP TABLE settings; --", "${jndi:x}",
        "ClearModuleAndData", "Shutdown", "RemoveAll", "GetType", ".ctor", "Finalize", "MemberwiseClone", "Zaz.Loom",
    ];

    /// <summary>The generated messages, reproducible from the seed.</summary>
    static List<string> Generate(int seed, int count)
    {
        var rng = new Random(seed);
        var all = new List<string>
        {
            "[\"AdsCommon\",\"onVideoCompleted\",[\"\uD800\"]]",
            "[\"Ads_Play_State_Change\",\"\uDC00\"]",
            "[\"\uD83D\",\"onVideoCompleted\",[]]",
            "[\"AdsCommon\",\"onVideoCompleted\",[\"\\ud800\"]]",
            "[\"\\udc00x\",1]",
            "[\"Ads_Play_State_Change\",\"\\ud800\"]",
            new string('[', 100_000),
            new string('[', 10_000) + new string(']', 10_000),
            "[\"AdsCommon\",\"onVideoCompleted\",[\"" + new string('x', 2_000_000) + "\"]]",
            "[\"m\"," + string.Join(",", Enumerable.Repeat("[1,{\"a\":[2]}]", 50_000)) + "]",
            "\uFEFF[\"AdsCommon\",\"onVideoCompleted\",[\"true\"]]",
            "[\"AdsCommon\",\"onVideoCompleted\",[\"true\"]] trailing",
            "[\"AdsCommon\",\"onVideoCompleted\",[\"true\"],]",
            "[\"AdsCommon\",\"onVideoCompleted\",[1e999999]]",
            "[\"AdsCommon\",\"onVideoCompleted\",[{\"password\":123,\"key\":\"a\\\"b\"}]]",
            "null", "true", "0", "\"text\"", "[null,null,null]", "[[],[],[]]",
        };
        foreach (string cls in s_Injected)
            foreach (string method in s_Injected.Take(6).Append("onVideoCompleted"))
                all.Add("[\"" + Escape(cls) + "\",\"" + Escape(method) + "\",[\"true\"]]");
        while (all.Count < count)
        {
            all.Add((rng.Next(6)) switch
            {
                0 => Encoding.UTF8.GetString(Bytes(rng, rng.Next(1, 200))),
                1 => Encoding.Latin1.GetString(Bytes(rng, rng.Next(1, 200))),
                2 => CodeUnits(rng, rng.Next(1, 60)),
                3 => Mutate(rng, s_Good[rng.Next(s_Good.Length)]),
                4 => "[\"" + CodeUnits(rng, rng.Next(1, 12)) + "\",\"onVideoCompleted\",[\"" + CodeUnits(rng, rng.Next(0, 12)) + "\"]]",
                _ => Nested(rng),
            });
        }
        return all;
    }

    static byte[] Bytes(Random rng, int n)
    {
        var b = new byte[n];
        rng.NextBytes(b);
        return b;
    }

    /// <summary>Any UTF-16 code units, surrogates and controls included, with JSON's own characters often.</summary>
    static string CodeUnits(Random rng, int n)
    {
        const string Json = "[]{}\",:\\ ";
        var sb = new StringBuilder(n);
        for (int i = 0; i < n; i++)
        {
            sb.Append(rng.Next(4) switch
            {
                0 => (char)rng.Next(0xD800, 0xE000),
                1 => Json[rng.Next(Json.Length)],
                2 => (char)rng.Next(0, 0x20),
                _ => (char)rng.Next(0, 0x10000),
            });
        }
        return sb.ToString();
    }

    static string Mutate(Random rng, string good)
    {
        var sb = new StringBuilder(good);
        int edits = rng.Next(1, 4);
        for (int i = 0; i < edits && sb.Length > 0; i++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(4))
            {
                case 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, CodeUnits(rng, 1)); break;
                case 2: sb[at] = CodeUnits(rng, 1)[0]; break;
                default: sb.Length = at; break;
            }
        }
        return sb.ToString();
    }

    static string Nested(Random rng)
    {
        int depth = rng.Next(1, 300);
        string open = rng.Next(2) == 0 ? "[" : "{\"a\":";
        string close = open == "[" ? "]" : "}";
        var sb = new StringBuilder("[\"m\",");
        for (int i = 0; i < depth; i++) sb.Append(open);
        sb.Append(rng.Next(2) == 0 ? "\"\\ud800\"" : "1");
        for (int i = 0; i < depth; i++) sb.Append(close);
        return sb.Append(']').ToString();
    }

    static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\0", "\\u0000");

    [Fact]
    public void No_generated_message_escapes_either_entry_and_every_refusal_is_logged()
    {
        ZazManager manager = Manager;
        List<string> messages = Generate(seed: 20240515, count: 1500);
        int refusedWithoutWord = 0;
        foreach (string message in messages)
        {
            foreach (bool callback in new[] { true, false })
            {
                int before = L.Lines.Count;
                Exception? escaped = Record.Exception(() =>
                {
                    if (callback) manager.PlatformCallBack(message);
                    else manager.PlatformEventMessage(message);
                });
                Assert.True(escaped == null, "escaped: " + escaped + "\nmessage: " + Shorten(message));
                // Every message is logged as it arrived; one that is used is either called or delivered, anything
                // else leaves a warning or an error naming the entry.
                var lines = L.Lines.Skip(before).ToList();
                Assert.Contains(lines, l => l.kind == LogKind.Info && l.message.Contains(callback ? "PlatformCallBack::" : "PlatformEventMessage sParamJson::"));
                bool used = callback ? Ads.Calls.Count + Pay.Calls.Count > 0 : !lines.Any(l => l.kind is LogKind.Error or LogKind.Warning);
                bool told = lines.Any(l => l.kind is LogKind.Error or LogKind.Warning or LogKind.Exception);
                if (!used && !told) refusedWithoutWord++;
                Ads.Calls.Clear();
                Pay.Calls.Clear();
            }
        }
        Assert.Equal(0, refusedWithoutWord);
        Assert.True(manager.bInitialized);
        Assert.False(manager.IsDestroyed);
    }

    [Fact]
    public void Hostile_messages_through_the_engine_reach_only_the_entries_and_log_no_exception()
    {
        foreach (string message in Generate(seed: 7, count: 300))
        {
            H.PostMessage("C_ZazManager", "PlatformCallBack", message);
            H.PostMessage("C_ZazManager", "PlatformEventMessage", message);
        }
        Frames(2);
        Assert.DoesNotContain(L.Lines, l => l.kind == LogKind.Exception && l.message.StartsWith("Message ", StringComparison.Ordinal));
        Assert.True(Manager.bInitialized);
        H.PostMessage("C_ZazManager", "PlatformCallBack", s_Good[0]);
        Frames(1);
        Assert.Contains("video True", Ads.Calls);
    }

    FakeAds Ads => (FakeAds)ModuleEntry.GetModule<IAdsCommon>();
    FakePay Pay => (FakePay)ModuleEntry.GetModule<IPayCommon>();

    static string Shorten(string s) => s.Length <= 200 ? s : s[..200] + "... (" + s.Length + " characters)";
}
