namespace Zaz;

/// <summary>A pausable piece of a module, which it knows as its interface <typeparamref name="T"/>.</summary>
public class BasePart<T> where T : class
{
    protected T? _oSubject;
    protected bool bPause;

    public virtual void OnStart() { }
    public virtual void Clear() { }
    public virtual void Reset() { }
    public virtual void Pause() => bPause = true;
    public virtual void Resume() => bPause = false;

    public bool BPause => bPause;

    public T? GetSub() => _oSubject;

    /// <summary>Stores the subject; none is accepted, an object that is not a <typeparamref name="T"/> is a cast error.</summary>
    public void SetSub(object? subject) => _oSubject = (T?)subject;
}
