namespace Zaz.DebugPanel;

/// <summary>One row of the console: a copy of a captured line, so the module may reuse its record.</summary>
public sealed class LogItemDataModel : cfg.DataBase
{
    public DateTime LogTime;
    public int LogFrameCount;
    public int LogType;
    public string? LogMessage;
    public string? StackTrack;

    /// <summary>The row's one-line text, made on its first showing; a line's fields never change once captured, and
    /// the console rebinds every visible row whenever a line arrives.</summary>
    internal string? sRowText;

    public static LogItemDataModel Create(LogNode logNode)
    {
        ArgumentNullException.ThrowIfNull(logNode);
        LogItemDataModel row = ReferencePool.Acquire<LogItemDataModel>();
        row.LogTime = logNode.LogTime;
        row.LogFrameCount = logNode.LogFrameCount;
        row.LogType = logNode.LogType;
        row.LogMessage = logNode.LogMessage;
        row.StackTrack = logNode.StackTrack;
        row.sRowText = null;
        return row;
    }

    /// <summary>Empties the texts only.</summary>
    public override void Clear()
    {
        LogMessage = null;
        StackTrack = null;
        sRowText = null;
    }
}

/// <summary>The console's type filter: one bit per log type code.</summary>
[Flags]
public enum LogTypeFilter
{
    Error = 1,
    Assert = 2,
    Warning = 4,
    Log = 8,
    Exception = 16,
}
