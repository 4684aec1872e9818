/*
 * OnStart fixes the wait length, and OnUpdate reports Running until the clock has passed the start
 * time plus that length. Pauses are left out by moving the start time forward.
 */
using Engine;
using Engine.Behaviour;

/// <summary>Waits a fixed or random time of game clock; time spent paused does not count.</summary>
public sealed class enemy_ai_wait : ActionTask
{
    public SharedFloat waitTime = 1f;
    public SharedBool randomWait = false;
    public SharedFloat randomWaitMin = 1f;
    public SharedFloat randomWaitMax = 1f;
    public float waitDuration;
    public float startTime;
    public float pauseTime;

    static float Clock => (float)GameTime.Elapsed;

    protected override void OnStart()
    {
        startTime = Clock;
        waitDuration = randomWait.Value ? Random.Range(randomWaitMin.Value, randomWaitMax.Value) : waitTime.Value;
    }

    /// <summary>
    /// The comparison is strict, so even a zero wait keeps running until the clock moves on.
    /// </summary>
    protected override TaskResult OnUpdate() => startTime + waitDuration < Clock ? TaskResult.Success : TaskResult.Running;

    protected override void OnPause() => pauseTime = Clock;

    /// <summary>
    /// Started at 10 with a wait of 3 and paused from 11 to 15, the start becomes 14 and the wait
    /// ends just after 17.
    /// </summary>
    protected override void OnResume() => startTime += Clock - pauseTime;

    protected override void OnReset()
    {
        waitTime = 1f;
        randomWait = false;
        randomWaitMin = 1f;
        randomWaitMax = 1f;
    }
}
