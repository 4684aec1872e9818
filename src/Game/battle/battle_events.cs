/// <summary>Moments of the battle others may watch without the windows of the result screens: tests and the showcase.</summary>
public static class battle_events
{
    /// <summary>The result is due (1.5 s after the last house fell): true when the battle was won.</summary>
    public static Action<bool>? BattleOver;
}
