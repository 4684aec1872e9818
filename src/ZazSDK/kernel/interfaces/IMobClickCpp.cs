namespace Zaz;

/// <summary>Analytics events (<c>zaz.mobClick</c>). Its id table and the other operations come with the analytics module.</summary>
public interface IMobClickCpp
{
    /// <summary>Sends one analytics event; returns nothing and raises nothing.</summary>
    void Event(string sEventID, string sLabel, bool bDebug, bool bPrefix);
}
