using Zaz.Events;

namespace Zaz;

/// <summary>Analytics events (<c>zaz.mobClick</c>). <c>bPrefix</c> false puts the app's name and "_" in front of the
/// id; <c>bDebug</c> true lets an id and label through only once for the life of the install.</summary>
public interface IMobClickCpp
{
    EnumMobClickType EventType { get; }
    /// <summary>The editor-mode record of sent events: id → label → count (the live map).</summary>
    Dictionary<string, Dictionary<string, int>> GetSimulationMap();
    void Event(string sEventID, string sLabel, bool bDebug, bool bPrefix);
    void Event(string sEventID, int iLabel, bool bDebug, bool bPrefix);
    /// <summary>Sends the value bucketed by <paramref name="iStep"/> and capped at <paramref name="iMax"/> as the label.</summary>
    void EventGroup(string sEventID, int iValue, int iStep, int iMax, string? sValuePrefix);
    void OnVideoAD(string sValue);
    /// <summary>Empties the editor record and the once-only record, in the settings store too.</summary>
    void ResetSimulation();
    void TenjinEvent(string eventName, int eventValue, bool bDebug, bool bPrefix);
    void TenjinEvent(string eventName, string eventValue, bool bDebug, bool bPrefix);
    void FirebaseEvent(string eventName, int eventValue, bool bDebug, bool bPrefix);
    void FirebaseEvent(string eventName, string eventValue, bool bDebug, bool bPrefix);
}
