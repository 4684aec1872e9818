namespace cfg;

/// <summary>User data a window opener may pass: actions for the window's show and hide. Nothing in the framework calls them.</summary>
public class BaseLayerInfo
{
    public Action? FunShowCall;
    public Action? FunHideCall;
}
