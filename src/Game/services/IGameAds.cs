/// <summary>The ads the meta screens ask for, through the game manager's interstitial pacing and video wrapper.</summary>
public interface IGameAds
{
    /// <summary>Asks for an interstitial with no completion action: shown only when the battle time made one due and
    /// an ad is ready.</summary>
    void ShowFullscreenAds();

    /// <summary>Plays a rewarded video and runs the action after it was watched; a watched video disarms a due
    /// interstitial.</summary>
    void ShowVideoAd(Action success, Action? fail);
}

/// <summary>The game manager's pacing and wrapper.</summary>
sealed class GameManagerAds : IGameAds
{
    public void ShowFullscreenAds() => game_manager.instance.ShowFullscreenAds(null);

    public void ShowVideoAd(Action success, Action? fail) => game_manager.instance.ShowVideoAd(success, fail);
}
