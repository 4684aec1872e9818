using System.Collections;
using Engine;

namespace Zaz;

/// <summary>
/// The step sequence every <see cref="UIExtension"/> routine shares. First step: read the starting value and wait
/// for the end of the frame. Each later step, while the elapsed time is below the duration: add this frame's time
/// of the chosen clock, apply the raw progress elapsed / duration (each routine clamps or eases it) and wait for
/// the end of the frame again. The first step at which the elapsed time reaches the duration finishes: the exact
/// target and the callback. Every wait is an end-of-frame wait, so a routine steps once per frame and never counts
/// a frame's time twice.
/// A target destroyed on the way ends the routine at its next step, quietly: no final value and no callback.
/// Not restartable; disposing does nothing.
/// </summary>
internal sealed class UiRoutine : IEnumerator, IDisposable
{
    readonly EngineObject? _target;
    readonly float _duration;
    readonly bool _realTime;
    readonly Action _read;
    readonly Action<float> _apply;
    readonly Action _finish;
    float _elapsed;
    Stage _stage;
    object? _current;

    enum Stage : byte { NotStarted, Running, Done }

    /// <param name="target">The element changed; checked for destruction before every step (null: never checked).</param>
    /// <param name="realTime">True: the unscaled real clock; false: the scaled game clock.</param>
    /// <param name="read">Reads the starting value.</param>
    /// <param name="apply">Sets the element for the progress elapsed / duration, not clamped.</param>
    /// <param name="finish">Sets the exact target and runs the callback, in the routine's own order.</param>
    public UiRoutine(EngineObject? target, float duration, bool realTime, Action read, Action<float> apply, Action finish)
    {
        _target = target;
        _duration = duration;
        _realTime = realTime;
        _read = read;
        _apply = apply;
        _finish = finish;
    }

    public object? Current => _current;

    public bool MoveNext()
    {
        if (_stage == Stage.Done) return false;
        if (_target is { IsDestroyed: true }) return End();

        if (_stage == Stage.NotStarted)
        {
            _read();
            _elapsed = 0f;
            _stage = Stage.Running;
            _current = UIExtension.waitForEndOfFrame;
            return true;
        }

        if (_elapsed < _duration)
        {
            _elapsed += _realTime ? GameTime.UnscaledDelta : GameTime.Delta;
            _apply(_elapsed / _duration);
            return true;
        }

        End();
        _finish();
        return false;
    }

    bool End()
    {
        _stage = Stage.Done;
        _current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException("A UI routine can not be restarted.");

    public void Dispose() { }
}
