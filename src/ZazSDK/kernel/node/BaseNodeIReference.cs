using Engine;

namespace Zaz;

/// <summary>The engine component under every scripted node: the five lifecycle callbacks it passes on (creation,
/// activation, first frame, deactivation, destruction), all empty here. Only <see cref="BaseNode"/> derives from it.</summary>
public class BaseNodeIReference : Component
{
    protected override void OnCreated() { }
    protected override void OnEnabled() { }
    protected override void OnFirstFrame() { }
    protected override void OnDisabled() { }
    protected override void OnDestroyed() { }
}
