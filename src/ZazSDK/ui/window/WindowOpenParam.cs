namespace cfg;

/// <summary>User data a window opener may pass; nothing in the framework creates one.</summary>
public class WindowOpenParam : BaseLayerInfo
{
    public object? userData;
}
