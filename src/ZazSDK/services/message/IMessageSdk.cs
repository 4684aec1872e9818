namespace Zaz;

/// <summary>Handlers for the native side's start-up messages; nothing implements it.</summary>
public interface IMessageSdk
{
    void onSDK_InitEnd(TEventArgs e);
    void onSDK_EnterGame(int iEnterCount);
}
