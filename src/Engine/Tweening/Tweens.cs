namespace Engine.Tweening;

/// <summary>The current host's tweens as a whole: stop, pause or query them by target.</summary>
public static class Tweens
{
    /// <summary>Ends every tween of <paramref name="target"/> (a node also stops the tweens of its components).
    /// With <paramref name="complete"/> each jumps to its end value and completes. Returns how many ended.</summary>
    public static int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.CurrentOrNull?.KillAll(target, complete) ?? 0;
    }

    /// <summary>Ends every tween of the current host.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.CurrentOrNull?.KillAll(null, complete) ?? 0;

    public static int PauseAll(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.CurrentOrNull?.SetPaused(target, true) ?? 0;
    }

    public static int PlayAll(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.CurrentOrNull?.SetPaused(target, false) ?? 0;
    }

    /// <summary>True while any tween of <paramref name="target"/> is active.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.CurrentOrNull?.IsTweening(target) ?? false;
    }

    /// <summary>Active tweens of the current host.</summary>
    public static int ActiveCount => TweenRunner.CurrentOrNull?.ActiveCount ?? 0;

    /// <summary>Tween bodies waiting in the current host's pool.</summary>
    public static int PooledCount => TweenRunner.CurrentOrNull?.PooledCount ?? 0;

    /// <summary>Makes <paramref name="count"/> tween bodies ahead of time so a burst of new tweens allocates less.</summary>
    public static void Prewarm(int count) => TweenRunner.Current.Prewarm(count);

    /// <summary>Makes room for <paramref name="count"/> more tweens running at once on the current host, beyond what
    /// is already made: for an object made once and reused for long that runs that many tweens at a time, so its
    /// first ones make nothing.</summary>
    public static void Reserve(int count) => TweenRunner.Current.Reserve(count);
}
