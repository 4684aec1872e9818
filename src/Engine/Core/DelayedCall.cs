namespace Engine;

/// <summary>A pending call of a component's method by name, on game time. Pooled by the host: a call leaves every
/// list when it is cancelled or done, and goes back to the pool once the host's list lets go of it.</summary>
internal sealed class DelayedCall
{
    public Component Owner = null!;
    public string Method = null!;
    public Action Action = null!;
    public double Due;
    /// <summary>Seconds between repeats; negative for a single call.</summary>
    public float Interval;
    public bool Cancelled;
}
