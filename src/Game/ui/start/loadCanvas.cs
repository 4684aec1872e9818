using Engine;
using Zaz;

/// <summary>The splash canvas of the first scene: its artwork fits the screen, and it goes away once the first
/// battle map exists.</summary>
public sealed class loadCanvas : Component
{
    /// <summary>The node holding the splash artwork, laid out at the design size.</summary>
    public Node? node_content;

    protected override void OnCreated()
    {
        if (node_content.IsLive())
        {
            float s = zaz.ui.TAdapter.GetAdapterNodeZoomScale();
            node_content!.LocalScale = new Vector3(s, s, s);
        }
    }

    public void onInitComplete()
    {
        if (IsDestroyed) return;
        if (Loading.instance is { } loading && loading.loadCanvas == this) loading.loadCanvas = null;
        Node.SetActive(false);
        Node.Destroy();
    }
}
