namespace Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum SceneMode
{
    /// <summary>The new scene becomes active and every other scene is unloaded; persistent nodes stay.</summary>
    Single = 0,
    /// <summary>The new scene joins the loaded ones; the active scene does not change.</summary>
    Additive = 1,
}
