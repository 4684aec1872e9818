/// <summary>The game's event ids on the framework's event bus; each text equals its name. All are sent queued.</summary>
public static class message_key
{
    public const string camera_type_change = "camera_type_change";
    public const string camera_set_target = "camera_set_target";
    public const string camera_disable_ctrl = "camera_disable_ctrl";
    public const string task_day_change = "task_day_change";
    /// <summary>Payload: int slot 1 to 3.</summary>
    public const string soldier_create_player = "soldier_create_player";
    public const string player_battle_level_upgrade = "player_battle_level_upgrade";
    public const string soldier_unlock_change = "soldier_unlock_change";
    public const string level_attr_change = "level_attr_change";
    public const string map_battle_level = "map_battle_level";
    public const string start_battle_game = "start_battle_game";
    public const string battle_gaming_gold_add = "battle_gaming_gold_add";
    public const string card_count_change = "card_count_change";
    public const string card_level_change = "card_level_change";
    /// <summary>Payload: bool, true when the enemy house fell.</summary>
    public const string house_hp_over = "house_hp_over";
    /// <summary>Payload: bool, always true.</summary>
    public const string game_pause_move = "game_pause_move";
    public const string online_time_reward_change = "online_time_reward_change";
    public const string shop_ad_count_diamond = "shop_ad_count_diamond";
    /// <summary>Payload: int amount of food.</summary>
    public const string game_add_food = "game_add_food";
    public const string guide_change = "guide_change";
}
