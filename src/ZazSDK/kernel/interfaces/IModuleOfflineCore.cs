namespace Zaz;

/// <summary>
/// The offline reward (<c>zaz.module.offline</c>): measures how long the player was away from the last heartbeat of
/// the previous run and offers gold for that time in its window. Main thread only.
/// </summary>
public interface IModuleOfflineCore
{
    /// <summary>When the player left before this start, in epoch seconds (0 when never known).</summary>
    int IOfflineTime { get; }

    /// <summary>The last heartbeat, in epoch seconds.</summary>
    int IOfflineTimeUpdate { get; }

    /// <summary>Seconds of absence, from 0 up to the longest absence that is paid.</summary>
    int GetOfflineTime();

    /// <summary>The absence is long enough to earn a reward.</summary>
    bool IsCanOpen();

    /// <summary>Opens the reward window for <paramref name="iTime"/> seconds (0: the measured absence) at
    /// <paramref name="secMoney"/> gold per second.</summary>
    void ShowOffline(float secMoney, int iTime);
}
