using Engine;

namespace Zaz;

/// <summary>The component that runs the framework, on the persistent node "C_ZazManager".</summary>
public partial class ZazManager : Component
{
    /// <summary>Lets Dev-level log lines through. Copied from <see cref="SDKConfig.bDevMode"/> at start-up, never stored; any code may set it.</summary>
    public bool bDevLog;
}
