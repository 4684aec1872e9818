using Engine;
using Engine.Ui;
using Zaz;

/// <summary>
/// The calls the meta screens make into pieces that live elsewhere (the interstitial pacing and video wrapper of the
/// game manager, the reward effects, the grey look of unaffordable buttons), as replaceable calls, so tests can swap
/// them.
/// </summary>
public static class meta_services
{
    /// <summary>Asks for an interstitial with no completion action: shown only when the battle time made one due and
    /// an ad is ready.</summary>
    public static Action ShowFullscreenAds = () => game_manager.instance.ShowFullscreenAds(null);

    /// <summary>Plays a rewarded video and runs the action after it was watched; a watched video disarms a due
    /// interstitial.</summary>
    public static Action<Action, Action?> ShowVideoAd = (success, fail) => game_manager.instance.ShowVideoAd(success, fail);

    /// <summary>Shows a reward effect ("effect_gold_add" or "effect_diamond_add") with the amount under a window's
    /// node; nothing when the parent is gone.</summary>
    public static Action<string, Node?, int> ShowRewardEffect = (prefabId, parent, amount) =>
    {
        if (parent == null || !parent.IsLive()) return;
        if (zaz.config.dData?.TbPrefab.GetOrDefault(prefabId) == null) return;
        zaz.prefab.ShowPrefab(prefabId, parent, amount, null);
    };

    /// <summary>Greys an image (the look of a price that can not be paid) or clears the grey.</summary>
    public static Action<Image?, bool> SetImgGary = UIUtils.SetImgGary;

    /// <summary>Whether an image carries the grey look.</summary>
    public static Func<Image?, bool> IsImgGary = UIUtils.IsGary;

    /// <summary>The node of a shown window, or none.</summary>
    public static Node? ShownWindowNode(string name)
    {
        IWindowForm? form = zaz.window.GetShowWindow(name);
        return form?.Handle is { } n && n.IsLive() ? n : null;
    }

    /// <summary>A text by its key in the current language.</summary>
    public static string Text(string key) => zaz.language.Get(key);

    /// <summary>Loads a sprite by image id onto an image and sizes the image to the sprite's pixels.</summary>
    public static void LoadSprite(Image? img, string id)
    {
        if (img == null) return;
        zaz.image.LoadSprite(id, sprite =>
        {
            if (sprite == null || !img.IsLive()) return;
            img.Sprite = sprite;
            img.SetNativeSize();
        });
    }

    /// <summary>Asks for an interstitial 0.5 seconds of real time after a window opened, on the window's own node, so
    /// closing the window first drops the ask.</summary>
    public static void AskInterstitialLater(BaseNode window) => window.StartRoutine(AskLater());

    static System.Collections.IEnumerator AskLater()
    {
        yield return new WaitRealSeconds(0.5f);
        // A finger already on a button ends its tap first: the ad's masks must not come up under it and eat the
        // click the player is making. The release frame delivers the click before routines run.
        while (UiEvents.PrimaryHeld) yield return null;
        ShowFullscreenAds();
    }

    /// <summary>Fraction of a progress bar, 0 to 1; a need of 0 or less is full.</summary>
    public static float Fill(double have, double need) => need <= 0 ? 1f : (float)Math.Clamp(have / need, 0d, 1d);

    /// <summary>Hides every managed entity under a node.</summary>
    public static void HideEntities(Node? node)
    {
        if (node != null && node.IsLive()) zaz.prefab.HideEntityByGameObj(node, null);
    }
}
