namespace Engine;

/// <summary>Base of everything that lives in the scene: nodes and components.
/// A destroyed object stays a valid reference but reads as not live (<see cref="IsDestroyed"/>).</summary>
public abstract class EngineObject
{
    static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per object for the life of the process.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object was destroyed; it must not be used any more.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is not null and the object was not destroyed.</summary>
    public static bool IsLive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
