using System.Collections;

namespace Engine;

/// <summary>A resumable per-frame routine owned by a component; also the handle to stop it.
/// Yield <c>null</c> or <see cref="Wait.NextFrame"/> for the next frame, <see cref="Wait.EndOfFrame"/>,
/// <see cref="WaitSeconds"/> (game time), <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="IEnumerator"/> (run nested) or a <see cref="Routine"/> (wait for it).</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind _wait;
    internal double _due;
    internal Func<bool>? _condition;
    internal Routine? _waitFor;
    internal int _stepFrame;
    // In the host's list of routines; it leaves that list only at the end of a frame, after it stopped.
    internal bool _listed;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>Makes an ended routine run a new body, as a fresh one would.</summary>
    internal void Restart(IEnumerator body)
    {
        _stack.Clear();
        _stack.Push(body);
        _wait = WaitKind.NextFrame;
        _due = 0d;
        _condition = null;
        _waitFor = null;
        IsRunning = true;
    }

    public Component Owner { get; }
    /// <summary>False once the routine finished, failed or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        StopInternal();
        Owner._routines?.Remove(this);
    }

    internal void StopInternal()
    {
        IsRunning = false;
        _stack.Clear();
        _condition = null;
        _waitFor = null;
    }

    internal void Finish() => Stop();
}

internal enum WaitKind : byte
{
    NextFrame,
    EndOfFrame,
    GameSeconds,
    RealSeconds,
    Until,
    While,
    Routine,
}

/// <summary>Shared yield values.</summary>
public static class Wait
{
    /// <summary>Resume next frame (same as yielding null).</summary>
    public static readonly object? NextFrame = null;
    /// <summary>Resume after this frame's late per-frame callbacks.</summary>
    public static readonly EndOfFrameWait EndOfFrame = new();
}

public sealed class EndOfFrameWait { internal EndOfFrameWait() { } }

/// <summary>Waits game (scaled) seconds; 0 or less resumes next frame. Reusable.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits real (unscaled) seconds; 0 or less resumes next frame. Reusable.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resumes on the first frame the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes on the first frame the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
