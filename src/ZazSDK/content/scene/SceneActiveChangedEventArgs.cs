using System.Globalization;
using Engine;

namespace Zaz;

/// <summary>The framework event queued whenever the active scene changes, delivered in the event module's next
/// update. Pooled; handlers copy what they need.</summary>
public sealed class SceneActiveChangedEventArgs : TEventArgs
{
    /// <summary>The event's id, unique within one run (the type's hash code as text); never stored.</summary>
    public static readonly string EventId = typeof(SceneActiveChangedEventArgs).GetHashCode().ToString(CultureInfo.InvariantCulture);

    public Scene? LastActiveScene;
    public Scene? ActiveScene;

    public override string Id => EventId;

    public static SceneActiveChangedEventArgs Create(Scene? lastActiveScene, Scene? activeScene)
    {
        SceneActiveChangedEventArgs e = ReferencePool.Acquire<SceneActiveChangedEventArgs>();
        e.LastActiveScene = lastActiveScene;
        e.ActiveScene = activeScene;
        e.setParam(lastActiveScene, activeScene, null, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        LastActiveScene = null;
        ActiveScene = null;
    }
}
