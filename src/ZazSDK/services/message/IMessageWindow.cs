namespace Zaz;

/// <summary>The window messages' handlers.</summary>
public interface IMessageWindow
{
    void onWindow_OnShow(TEventArgs e);
    void onWindow_OnHide(TEventArgs e);
}
