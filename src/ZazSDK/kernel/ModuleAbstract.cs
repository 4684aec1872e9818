using Engine;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// Base of every framework module: one instance per class, created on first lookup and kept until the
/// framework shuts down. The registry updates modules in descending <see cref="iPriority"/> once their
/// initialisation is finished. A module may keep one stored record, saved under its short class name
/// followed by "Data" (see <see cref="initLocalData"/>).
/// </summary>
public abstract class ModuleAbstract
{
    /// <summary>The module's initialisation is finished. Every module sets it itself, usually at the end of its constructor.</summary>
    protected internal bool bInitEnd;

    /// <summary>Key of the module's stored record; empty until the record is set up.</summary>
    protected string _sLocalStorageKey = string.Empty;

    /// <summary>The record changed and waits for the periodic save.</summary>
    protected bool _bWaitSave;

    /// <summary>The module's stored record, or null while the module keeps none.</summary>
    protected object? _dLocalStorage;

    /// <summary>The repeating save routine on the dispatcher, or none.</summary>
    protected Routine? localStorageCoroutine;

    EventHandler<TEventArgs>? _newDayHandler;

    /// <summary>The module's place in the update order; higher runs first.</summary>
    public virtual int iPriority => 0;

    /// <summary>Whether the initialisation is finished; <paramref name="bLog"/> has no effect.</summary>
    public virtual bool IsInitEnd(bool bLog) => bInitEnd;

    /// <summary>Per-frame work with the scaled and the unscaled frame time.</summary>
    public virtual void Update(float elapseSeconds, float realElapseSeconds) { }

    public virtual void Shutdown() => ShutdownInternal();

    /// <summary>Seconds between periodic saves of the record; 0 stores every change at once.</summary>
    public virtual float fTimeOut => 0f;

    /// <summary>Makes sure the stored record exists; a module that keeps one takes it through
    /// <see cref="getLocalStorage{T}(bool)"/>, which creates an empty one when nothing is stored.</summary>
    protected virtual void onCheckLocalData()
    {
        zaz.log.Warning(sModuleName + "onCheckLocalData no 实现");
    }

    /// <summary>Releases the record machinery: the save routine and the new-day subscription.</summary>
    protected internal virtual void ShutdownInternal()
    {
        if (localStorageCoroutine != null)
        {
            localStorageCoroutine.Stop();
            localStorageCoroutine = null;
        }
        if (_dLocalStorage != null)
        {
            _dLocalStorage = null;
            // Never bring the event module back just to leave it.
            if (_newDayHandler != null) ModuleEntry.FindModule<IEventCommon>()?.Off(EnumEventType.Ids.Global_Event_NewDay, _newDayHandler);
        }
    }

    /// <summary>The stored record as a <typeparamref name="T"/>: the held one when <paramref name="bCacheGet"/> is set,
    /// else read from the stored settings, else a new default record.</summary>
    protected virtual T getLocalStorage<T>(bool bCacheGet) where T : class, new()
    {
        if (bCacheGet && _dLocalStorage is T held) return held;
        T record = zaz.localStorage.GetObject<T>(_sLocalStorageKey) ?? new T();
        _dLocalStorage = record;
        return record;
    }

    /// <summary>Called on "Global_Event_NewDay" for modules that keep a record.</summary>
    protected virtual void onNewDay(TEventArgs e) { }

    /// <summary>The module's full class name, for example "Zaz.GameLog".</summary>
    public string sModuleName => GetType().FullName ?? GetType().Name;

    /// <summary>Sets up the stored record; modules call it from their constructor. A second call does nothing.</summary>
    protected void initLocalData()
    {
        if (_dLocalStorage != null) return;
        if (string.IsNullOrEmpty(_sLocalStorageKey)) _sLocalStorageKey = GetType().Name + "Data";
        onCheckLocalData();
        if (fTimeOut <= 0f) ForceSaveData();
        else _bWaitSave = true;
        if (fTimeOut > 0f) localStorageCoroutine = zaz.loom?.InvokeLoop(_saveToLocal, fTimeOut, -1);
        _newDayHandler ??= onNewDay;
        zaz.events.On(EnumEventType.Ids.Global_Event_NewDay, _newDayHandler);
    }

    /// <summary>Stores the record now, or marks it for the next periodic save.</summary>
    protected void saveData()
    {
        if (fTimeOut <= 0f) ForceSaveData();
        else _bWaitSave = true;
    }

    void _saveToLocal()
    {
        if (!_bWaitSave) return;
        ForceSaveData();
        _bWaitSave = false;
    }

    /// <summary>Writes the record to the stored settings by the value-to-text rule.</summary>
    public void ForceSaveData()
    {
        zaz.localStorage.SetObject(_sLocalStorageKey, _dLocalStorage);
    }
}
