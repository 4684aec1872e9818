/// <summary>The pacing of interstitial ads during battles: one becomes due after every stretch of
/// <see cref="config_game.interval_ad"/> seconds of running battle.</summary>
public sealed class game_manager
{
    static game_manager? _instance;

    public static game_manager instance => _instance ??= new game_manager();

    public bool bShowInvervalAd;
    public float cur_ad_time;
    public Action? successAction;

    public void onUpdate(float deltaTime)
    {
        if (map_manager.instance is not { bGaming: true }) return;
        if (bShowInvervalAd) return;
        cur_ad_time += deltaTime;
        if (cur_ad_time >= config_game.instance.interval_ad)
        {
            bShowInvervalAd = true;
            cur_ad_time = 0f;
        }
    }
}
