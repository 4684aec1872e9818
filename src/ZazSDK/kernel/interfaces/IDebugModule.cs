namespace Zaz;

/// <summary>The debug module (<c>zaz.debug</c>): the captured log and the debug panel's root.</summary>
public interface IDebugModule
{
    /// <summary>Shows or hides the whole debug panel.</summary>
    bool ActiveWindow { get; set; }
    /// <summary>Records one engine log line (kinds 0 error, 2 warning, 3 information, 4 exception). Main thread only.</summary>
    void OnLogMessageReceived(string logMessage, string stackTrace, int logType);
}
