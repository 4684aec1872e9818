namespace Engine;

/// <summary>A pending call of a component's method by name, on game time.</summary>
internal sealed class DelayedCall
{
    public required Component Owner;
    public required string Method;
    public required Action Action;
    public double Due;
    /// <summary>Seconds between repeats; negative for a single call.</summary>
    public float Interval;
    public bool Cancelled;
}
