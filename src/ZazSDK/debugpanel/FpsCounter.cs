namespace Zaz.DebugPanel;

/// <summary>Turns frame times into a frames-per-second figure averaged over a fixed interval of real time.</summary>
public sealed class FpsCounter
{
    float m_UpdateInterval;
    float m_CurrentFps;
    int m_Frames;
    float m_Accumulator;
    float m_TimeLeft;

    public FpsCounter(float updateInterval)
    {
        if (!(updateInterval > 0f))
        {
            zaz.log.Error("Update interval is invalid.");
            return;
        }
        m_UpdateInterval = updateInterval;
        Reset();
    }

    public float UpdateInterval => m_UpdateInterval;
    public float CurrentFps => m_CurrentFps;
    /// <summary>Time left in the running interval.</summary>
    public float TimeLeft => m_TimeLeft;

    public void Reset()
    {
        m_CurrentFps = 0f;
        m_Frames = 0;
        m_Accumulator = 0f;
        m_TimeLeft = 0f;
    }

    /// <summary>One frame; only the real time counts. The overshoot of an interval is carried into the next one.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_Accumulator += realElapseSeconds;
        m_TimeLeft -= realElapseSeconds;
        m_Frames++;
        if (m_TimeLeft > 0f) return;
        m_CurrentFps = m_Accumulator > 0f ? m_Frames / m_Accumulator : 0f;
        m_Frames = 0;
        m_Accumulator = 0f;
        m_TimeLeft += m_UpdateInterval;
    }
}
