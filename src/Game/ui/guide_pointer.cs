using Engine;
using Engine.Tweening;

/// <summary>The tutorial pointers: a node with a tween animation among its children, shown by activating it and
/// playing the animation from its beginning.</summary>
public static class guide_pointer
{
    public static void Show(Node? handle)
    {
        if (!handle.IsLive()) return;
        handle!.SetActive(true);
        handle.GetComponentInChildren<TweenAnimation>(true)?.Restart();
    }

    public static void Hide(Node? handle)
    {
        if (handle.IsLive()) handle!.SetActive(false);
    }
}
