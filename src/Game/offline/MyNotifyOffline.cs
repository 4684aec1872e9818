using Zaz;

/// <summary>The game's offline-reward window: the framework's window with the multiplier pointer, its gold written
/// as the game writes money on every other screen, the number beside the coin without a currency sign.</summary>
public class MyNotifyOffline : NotifyOfflineMarquee
{
    public MyNotifyOffline() => sPreStr = string.Empty;
}
