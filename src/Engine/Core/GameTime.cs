namespace Engine;

/// <summary>Frame time of the current host. Scaled values follow <see cref="Scale"/>;
/// unscaled values are real time.</summary>
public static class GameTime
{
    static Host H => Host.Current ?? throw new InvalidOperationException("No host is running.");

    /// <summary>Scaled seconds of this frame.</summary>
    public static float Delta => H._delta;
    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDelta => H._unscaledDelta;
    /// <summary>Scaled seconds since the host started, at the start of this frame.</summary>
    public static double Elapsed => H._elapsed;
    /// <summary>Real seconds since the host started, at the start of this frame.</summary>
    public static double UnscaledElapsed => H._unscaledElapsed;
    /// <summary>Frames stepped so far; the frame being stepped has this number.</summary>
    public static int Frame => H._frame;

    /// <summary>Multiplier from real to game time; 0 freezes game time.</summary>
    public static float Scale
    {
        get => H.TimeScale;
        set => H.TimeScale = value;
    }
}
