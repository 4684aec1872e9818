/*
 * Times turning a record into JSON and back, formatting two money amounts, and calling the
 * developer log with no manager present. Setup must run first: it serializes _record into the
 * _json text that the reading benchmark parses, and it clears the manager instance that the two
 * Dev benchmarks need absent.
 */
using BenchmarkDotNet.Attributes;
using Zaz;

namespace Bench;

/// <summary>The value-to-text rule on a saved record of the size the game keeps, money texts, and a Dev log line
/// while the developer log is off (which must cost no allocation).</summary>
[MemoryDiagnoser]
public class KernelTextBenchmarks
{
    [Serializable]
    public class SavedBase
    {
        public int iVersion = 3;
    }

    [Serializable]
    public class SoldierInfo
    {
        public int id;
        public int level;
        public bool bUnlock;
    }

    /// <summary>
    /// Mixes an inherited field, several number types, non-ASCII text, nested objects, a dictionary
    /// and a property, so one pass covers them all. Changing a member or value changes the text's
    /// size, and earlier figures no longer compare.
    /// </summary>
    [Serializable]
    public class SavedProgress : SavedBase
    {
        public int iMapLevel = 27;
        public int iPlayerLevel = 4;
        public int iFoodLevel = 12;
        public int iCityHpLevel = 9;
        public double dGold = 1234567.5;
        public int iDiamond = 320;
        public float fMusicVolume = 0.8f;
        public long lLastLoginTime = 1767225600;
        public string sPlayerName = "玩家一号";
        public List<SoldierInfo> lSoldiers = new()
        {
            new() { id = 1001, level = 5, bUnlock = true },
            new() { id = 1002, level = 3, bUnlock = true },
            new() { id = 1003, level = 1, bUnlock = false },
        };
        public Dictionary<string, int> dTaskProgress = new() { ["kill"] = 120, ["video"] = 3, ["upgrade"] = 7 };
        public List<int> lCardIds = new() { 11, 12, 15, 21, 34 };
        public bool bFirstStart { get; set; }
    }

    readonly SavedProgress _record = new();
    string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        _json = TString.ToJson(_record);
        zaz._instance = null; // no manager: Dev lines are gated off
    }

    [Benchmark]
    public string ToJson_SavedRecord() => TString.ToJson(_record);

    [Benchmark]
    public SavedProgress ToType_SavedRecord() => TString.ToType<SavedProgress>(_json);

    [Benchmark]
    public string FormatCurrency_Suffix() => TMath.FormatCurrency(1234567);

    [Benchmark]
    public string FormatCurrency_Plain() => TMath.FormatCurrency(9999);

    [Benchmark]
    public void DevLine_GatedOff() => zaz.log.Dev("battle tick");

    /// <summary>
    /// Passes the pattern and numbers separately, so the caller builds no string and any cost of
    /// packing the arguments shows in the memory column.
    /// </summary>
    [Benchmark]
    public void DevLineFormat_GatedOff() => zaz.log.Dev("wave %s enemy %s", 3, 17);
}
