namespace Engine.Behaviour;

/// <summary>Waits <see cref="Seconds"/> of game time, then succeeds; when <see cref="MaxSeconds"/> is larger
/// the wait is drawn between the two each time it starts. Time the tree spends paused does not count.</summary>
public sealed class Delay : ActionTask
{
    public SharedFloat Seconds = 1f;
    public SharedFloat MaxSeconds = 0f;

    double _start, _pausedAt;
    float _duration;

    /// <summary>The length of the wait now running.</summary>
    public float Duration => _duration;

    protected internal override void OnStart()
    {
        _start = GameTime.Elapsed;
        float min = Seconds.Value, max = MaxSeconds.Value;
        _duration = max > min ? Random.Range(min, max) : min;
    }

    protected internal override TaskResult OnUpdate() =>
        GameTime.Elapsed - _start >= _duration ? TaskResult.Success : TaskResult.Running;

    protected internal override void OnPause() => _pausedAt = GameTime.Elapsed;

    protected internal override void OnResume() => _start += GameTime.Elapsed - _pausedAt;
}
