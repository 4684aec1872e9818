/*
 * Gives the ad messages one handler each, a start and a success per ad kind.
 */
namespace Zaz;

/// <summary>The ad messages' handlers.</summary>
public interface IMessageAds
{
    void onFullscreen_Start(TEventArgs e);
    void onFullscreen_Success(TEventArgs e);
    void onReward_Start(TEventArgs e);
    void onReward_Success(TEventArgs e);
}
