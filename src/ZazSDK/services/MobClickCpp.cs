using System.Globalization;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// The analytics module (<c>zaz.mobClick</c>): every statistics event of the framework and the game ends here. It puts
/// the app's name in front of ids unless asked not to, lets an event through only once per id and label when asked
/// (remembered for the life of the install under "debugMap"), posts the event to the native side ("UploadToGA"), and in
/// the editor mode counts every sent event per id and label under "simulationMap". Both records are rewritten whole at
/// each change. Main thread only.
/// </summary>
public sealed class MobClickCpp : ModuleAbstract, IMobClickCpp
{
    const string SimulationKey = "simulationMap";
    const string DebugKey = "debugMap";

    Dictionary<string, Dictionary<string, int>>? dSimulationMap;
    Dictionary<string, bool>? dDebugMap;
    string sPluginName;
    EnumMobClickType? _eventType;

    public MobClickCpp()
    {
        sPluginName = zaz.package.GetCurrentName() ?? string.Empty;
        _eventType = EnumMobClickType.Ids;
        bInitEnd = true;
    }

    /// <summary>The table of analytics ids.</summary>
    public EnumMobClickType EventType => _eventType ??= EnumMobClickType.Ids;

    /// <summary>The editor record itself (id → label → count), loaded on first use.</summary>
    public Dictionary<string, Dictionary<string, int>> GetSimulationMap() =>
        dSimulationMap ??= zaz.localStorage.GetObject<Dictionary<string, Dictionary<string, int>>>(SimulationKey) ?? new(StringComparer.Ordinal);

    Dictionary<string, bool> DebugMap =>
        dDebugMap ??= zaz.localStorage.GetObject<Dictionary<string, bool>>(DebugKey) ?? new(StringComparer.Ordinal);

    public void Event(string sEventID, string sLabel, bool bDebug, bool bPrefix)
    {
        if (!Admit(ref sEventID, ref sLabel, bDebug, bPrefix, null)) return;
        zaz.log.Dev("统计事件 > sEventID:{0} value:{1}", sEventID, sLabel);
        Post("UploadToGA", sEventID, sLabel);
        if (!zaz.bEditorMode) return;
        Dictionary<string, Dictionary<string, int>> map = GetSimulationMap();
        if (map.TryGetValue(sEventID, out Dictionary<string, int>? labels) && labels != null)
            labels[sLabel] = labels.TryGetValue(sLabel, out int n) ? n + 1 : 1;
        else
            map[sEventID] = new Dictionary<string, int>(StringComparer.Ordinal) { [sLabel] = 1 };
        zaz.localStorage.SetObject(SimulationKey, map);
    }

    public void Event(string sEventID, int iLabel, bool bDebug, bool bPrefix) =>
        Event(sEventID, iLabel.ToString(CultureInfo.InvariantCulture), bDebug, bPrefix);

    /// <summary>Sends the value bucketed by <paramref name="iStep"/> and capped at <paramref name="iMax"/> as the label.</summary>
    public void EventGroup(string sEventID, int iValue, int iStep, int iMax, string? sValuePrefix)
    {
        int v = iStep == 0 ? 0 : iValue / iStep * iStep;
        if (v < iStep) v = 0;
        if (v > iMax) v = iMax;
        string text = v.ToString(CultureInfo.InvariantCulture);
        string label = sValuePrefix != null ? sValuePrefix + "_" + text : text;
        Event(sEventID, label, false, false);
    }

    public void OnVideoAD(string sValue) => Event(EventType.sVideoAD, sValue, false, false);

    /// <summary>Empties both records, in the settings store too; every once-only event is then sent once more.</summary>
    public void ResetSimulation()
    {
        dSimulationMap?.Clear();
        dSimulationMap = null;
        zaz.localStorage.SetObject(SimulationKey, new Dictionary<string, Dictionary<string, int>>());
        dDebugMap?.Clear();
        dDebugMap = null;
        zaz.localStorage.SetObject(DebugKey, new Dictionary<string, bool>());
    }

    public void TenjinEvent(string eventName, int eventValue, bool bDebug, bool bPrefix) =>
        TenjinEvent(eventName, eventValue.ToString(CultureInfo.InvariantCulture), bDebug, bPrefix);

    public void TenjinEvent(string eventName, string eventValue, bool bDebug, bool bPrefix)
    {
        if (!Admit(ref eventName, ref eventValue, bDebug, bPrefix, "tenjin")) return;
        zaz.log.Dev("tenjin打点 > sEventID:{0} value:{1}", eventName, eventValue);
        Post("TenjinEvent", eventName, eventValue);
    }

    public void FirebaseEvent(string eventName, int eventValue, bool bDebug, bool bPrefix) =>
        FirebaseEvent(eventName, eventValue.ToString(CultureInfo.InvariantCulture), bDebug, bPrefix);

    public void FirebaseEvent(string eventName, string eventValue, bool bDebug, bool bPrefix)
    {
        if (!Admit(ref eventName, ref eventValue, bDebug, bPrefix, "firebase")) return;
        zaz.log.Dev("Firebase打点 > sEventID:{0} value:{1}", eventName, eventValue);
        Post("FirebaseEvent", eventName, eventValue);
    }

    // The two texts of a post, in an array kept for the next one (main thread only; emptied after each post).
    readonly object?[] _postArgs = new object?[2];

    void Post(string func, string id, string label)
    {
        _postArgs[0] = id;
        _postArgs[1] = label;
        try { zaz.package.Post("PackageCommon", func, _postArgs); }
        finally { _postArgs[0] = _postArgs[1] = null; }
    }

    // The app name and "_", and the prefixed form of each id sent, made once: ids repeat for the whole run.
    string? _prefix;
    readonly Dictionary<string, string> _prefixed = new(StringComparer.Ordinal);

    string Prefixed(string id)
    {
        if (_prefixed.TryGetValue(id, out string? full)) return full;
        full = _prefix + id;
        if (_prefixed.Count < 1024) _prefixed[id] = full;
        return full;
    }

    /// <summary>The label and naming rules and, with <paramref name="bDebug"/>, the once-only rule; false drops the event.</summary>
    bool Admit(ref string id, ref string label, bool bDebug, bool bPrefix, string? channel)
    {
        id ??= string.Empty;
        if (string.IsNullOrEmpty(label)) label = "-";
        // Without an app name there is nothing to put in front. An id counts as prefixed only with the name and its
        // "_": an app named "Game" still prefixes the game's own "GameStart".
        if (!bPrefix && sPluginName.Length > 0)
        {
            _prefix ??= sPluginName + "_";
            if (!id.StartsWith(_prefix, StringComparison.Ordinal)) id = Prefixed(id);
            else if (zaz.bEditorMode) zaz.log.Warning("zaz.mobClick.Event 已经自动加插件前缀，事件id[" + id + "]请去掉插件");
        }
        if (!bDebug) return true;
        string key = id + "_" + label;
        if (channel != null) key += "_" + channel;
        Dictionary<string, bool> map = DebugMap;
        if (map.TryGetValue(key, out bool seen) && seen) return false;
        map[key] = true;
        zaz.localStorage.SetObject(DebugKey, map);
        return true;
    }

    public override void Shutdown()
    {
        dSimulationMap?.Clear();
        dSimulationMap = null;
        dDebugMap?.Clear();
        dDebugMap = null;
        _eventType = null;
        sPluginName = string.Empty;
        _prefix = null;
        _prefixed.Clear();
        base.Shutdown();
    }
}
