namespace Zaz;

/// <summary>The share messages' handlers.</summary>
public interface IMessageShare
{
    void onShare_Start(TEventArgs e);
    void onShare_Success(TEventArgs e);
}
