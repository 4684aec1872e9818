/// <summary>Stored-setting key names of the game.</summary>
public static class local_key
{
    public const string offline_money_reward = "offline_money_reward";
}
