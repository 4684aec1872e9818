using Zaz;

#pragma warning disable CS8981 // the facade's name is part of the framework's public surface

/// <summary>The framework's static facade: every module is reached through one of its getters.</summary>
public static partial class zaz
{
    /// <summary>The manager component, set when the framework starts.</summary>
    internal static ZazManager? _instance;

    static GameLog? _log;

    /// <summary>The manager; without one, warns "SDK -- 还未初始化" in the engine log and answers none.</summary>
    public static ZazManager? instance
    {
        get
        {
            if (_instance == null) Engine.Log.Warning("SDK -- 还未初始化");
            return _instance;
        }
    }

    /// <summary>The log module, created at the first lookup.</summary>
    public static IGameLog log => LazyInitializer.EnsureInitialized(ref _log);

    /// <summary>True while a live manager lets Dev lines through. Reads the field, so it never warns.</summary>
    internal static bool bDevLogOn
    {
        get
        {
            ZazManager? m = _instance;
            return m is not null && !m.IsDestroyed && m.bDevLog;
        }
    }
}
