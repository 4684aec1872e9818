namespace Zaz;

/// <summary>An entity was shown. Pooled and released after its handlers ran.</summary>
public sealed class ShowPrefabSuccessEventArgs : TEventArgs
{
    public const string EventId = nameof(ShowPrefabSuccessEventArgs);

    public IEntity? Entity;
    /// <summary>Seconds the template took to load; 0 for a pooled instance.</summary>
    public float Duration;
    public object? UserData;

    public override string Id => EventId;

    public static ShowPrefabSuccessEventArgs Create(IEntity entity, float duration, object? userData)
    {
        ShowPrefabSuccessEventArgs e = ReferencePool.Acquire<ShowPrefabSuccessEventArgs>();
        e.Entity = entity;
        e.Duration = duration;
        e.UserData = userData;
        e.setParam(entity, duration, userData, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        Duration = 0f;
        UserData = null;
    }
}
