using Engine;

namespace Zaz;

/// <summary>The configuration tables for the UI modules' constructors: the configuration module's registry when the
/// module exists and has read its tables, otherwise none. A configuration module that can not start is logged and
/// counts as none, so the window and language modules still come up (without tables).</summary>
internal static class ConfigTables
{
    public static IConfigCommon? Module()
    {
        IConfigCommon? config = ModuleEntry.FindModule<IConfigCommon>();
        if (config != null) return config;
        try
        {
            return ModuleEntry.TryGetModule<IConfigCommon>();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The configuration module did not start; no tables");
            return null;
        }
    }
}
