namespace Zaz;

/// <summary>The replaceable, platform-specific half of a module, which it knows as its interface <typeparamref name="T"/>.
/// The module constructs it, calls <see cref="SetSub"/> with itself and then <see cref="OnStart"/>.</summary>
public abstract class BaseExpand<T> where T : class
{
    protected T? _oSubject;

    public virtual void OnStart() { }
    public virtual void Clear() { }

    public T? GetSub() => _oSubject;

    /// <summary>Stores the subject; none is accepted, an object that is not a <typeparamref name="T"/> is a cast error.</summary>
    public void SetSub(object? subject) => _oSubject = (T?)subject;
}
