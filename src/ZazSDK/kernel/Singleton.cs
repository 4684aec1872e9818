namespace Zaz;

/// <summary>
/// A single, lazily created instance per class, created under the class's lock so two threads asking at once get
/// one instance. Each instance registers with the facade's registry of single instances, which clears it at shutdown.
/// </summary>
public abstract class Singleton<T> : IReference where T : Singleton<T>, new()
{
    static T? _instance;
    static readonly object _syslock = new();

    protected Singleton()
    {
        zaz.AddModule(this);
        Init();
    }

    /// <summary>The single instance, created on first use.</summary>
    public static T instance
    {
        get
        {
            lock (_syslock)
            {
                _instance ??= new T();
                return _instance;
            }
        }
    }

    public static T Instance() => instance;

    /// <summary>Runs once, when the instance is constructed.</summary>
    public virtual void Init() { }

    /// <summary>Forgets the instance; the next use creates a new one.</summary>
    public virtual void Clear()
    {
        lock (_syslock) _instance = null;
    }
}
