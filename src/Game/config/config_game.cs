/// <summary>The game's tuning settings, loaded from "config/config_game"; the defaults hold without the asset.</summary>
public sealed class config_game : Zaz.BaseSettingsAsset<config_game>
{
    public float offline_time_reward = 600f;
    public float interval_ad = 40f;
    public int reward_ad_money = 1000;
    public int no_click_interval_ad = 10;
    public int day_task_max_count = 5;
    public int battle_ad_food_sec = 5;
    public int card_gain_cost = 100;
    public int card_gain_cost_ten = 950;
    public List<int>? list_online_money;
    public List<int>? list_online_time;
    public List<int>? list_ad_money;
}
