using Engine;

namespace Zaz.DebugPanel;

/// <summary>One captured log line; a pooled record.</summary>
public sealed class LogNode : IReference
{
    DateTime m_LogTime;
    int m_LogFrameCount;
    int m_LogType;
    string? m_LogMessage;
    string? m_StackTrack;

    /// <summary>Local wall-clock time at capture.</summary>
    public DateTime LogTime => m_LogTime;
    /// <summary>The engine's frame counter at capture.</summary>
    public int LogFrameCount => m_LogFrameCount;
    /// <summary>The engine's log kind: 0 error, 1 assert, 2 warning, 3 information, 4 exception.</summary>
    public int LogType => m_LogType;
    public string? LogMessage => m_LogMessage;
    public string? StackTrack => m_StackTrack;

    public static LogNode Create(int logType, string logMessage, string stackTrack)
    {
        LogNode node = ReferencePool.Acquire<LogNode>();
        node.m_LogTime = Clock.LocalNow.DateTime;
        node.m_LogFrameCount = Host.Current?.FrameCount ?? 0;
        node.m_LogType = logType;
        node.m_LogMessage = logMessage;
        node.m_StackTrack = stackTrack;
        return node;
    }

    public void Clear()
    {
        m_LogTime = default;
        m_LogFrameCount = 0;
        m_LogType = 0;
        m_LogMessage = null;
        m_StackTrack = null;
    }
}
