using System.Reflection;

namespace Engine.Ui;

/// <summary>A listener set up in a template: a method by name on a component, with an optional text argument.</summary>
public sealed class PersistentCall
{
    public Component? Target;
    public string Method = string.Empty;
    /// <summary>Passed to a method that takes one text, when the method does not take the event's value.</summary>
    public string? Argument;

    Type? _resolvedFor;
    MethodInfo? _method;
    int _arity;

    internal void Invoke(object? value, Type? valueType)
    {
        if (Target == null || Target.IsDestroyed || string.IsNullOrEmpty(Method)) return;
        Type t = Target.GetType();
        if (_resolvedFor != t) Resolve(t, valueType);
        if (_method == null) return;
        object?[]? args = _arity switch
        {
            0 => null,
            1 => [value],
            _ => [Argument],
        };
        try { _method.Invoke(Target, args); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"Listener {t.Name}.{Method} on '{Target.Name}'"); }
    }

    void Resolve(Type t, Type? valueType)
    {
        _resolvedFor = t;
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        _method = null;
        for (Type? k = t; k != null && _method == null; k = k.BaseType)
        {
            foreach (MethodInfo m in k.GetMethods(F | BindingFlags.DeclaredOnly))
            {
                if (m.Name != Method) continue;
                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length == 1 && valueType != null && ps[0].ParameterType.IsAssignableFrom(valueType) && Argument == null) { _method = m; _arity = 1; break; }
                if (ps.Length == 1 && ps[0].ParameterType == typeof(string) && Argument != null) { _method = m; _arity = 2; break; }
                if (ps.Length == 0) { _method = m; _arity = 0; }
            }
        }
        if (_method == null)
            Log.Warning($"Listener method '{Method}' was not found on '{t.Name}' of node '{Target!.Name}'.");
    }
}

/// <summary>
/// An event with two kinds of listeners: persistent ones set up by templates (<see cref="Persistent"/>) and
/// ones added from code. <see cref="RemoveAllListeners"/> removes only the code-added ones.
/// Persistent listeners run first; listeners added or removed during a call take effect at the next call.
/// </summary>
public class UiEvent
{
    public List<PersistentCall> Persistent = new();

    readonly List<Action> _listeners = new();
    Action[] _snapshot = Array.Empty<Action>();
    bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        for (int i = 0; i < Persistent.Count; i++) Persistent[i].Invoke(null, null);
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        Action[] calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

/// <summary>An event carrying a value; see <see cref="UiEvent"/>.</summary>
public class UiEvent<T>
{
    public List<PersistentCall> Persistent = new();

    readonly List<Action<T>> _listeners = new();
    Action<T>[] _snapshot = Array.Empty<Action<T>>();
    bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        for (int i = 0; i < Persistent.Count; i++) Persistent[i].Invoke(value, typeof(T));
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        Action<T>[] calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
