using Engine;
using Engine.Ui;
using Zaz;

/// <summary>
/// Helpers the meta screens share: reward effects, the grey look of unaffordable buttons, window and text lookups,
/// sprites by image id, the delayed interstitial ask. The ads themselves are <see cref="game_services.ads"/>.
/// </summary>
public static class meta_services
{
    /// <summary>Shows a reward effect ("effect_gold_add" or "effect_diamond_add") with the amount under a window's
    /// node; nothing when the parent is gone.</summary>
    public static void ShowRewardEffect(string prefabId, Node? parent, int amount)
    {
        if (parent == null || !parent.IsLive()) return;
        // An id without an entity row is shown from the path equal to the id; the entity manager warns about it.
        zaz.prefab.ShowPrefab(prefabId, parent, amount, null);
    }

    /// <summary>Greys an image (the look of a price that can not be paid) or clears the grey.</summary>
    public static void SetImgGary(Image? img, bool gary) => UIUtils.SetImgGary(img, gary);

    /// <summary>Whether an image carries the grey look.</summary>
    public static bool IsImgGary(Image? img) => UIUtils.IsGary(img);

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
        game_services.ads.ShowFullscreenAds();
    }

    /// <summary>Fraction of a progress bar, 0 to 1; a need of 0 or less is full.</summary>
    public static float Fill(double have, double need) => need <= 0 ? 1f : (float)Math.Clamp(have / need, 0d, 1d);

    /// <summary>Hides every managed entity under a node.</summary>
    public static void HideEntities(Node? node)
    {
        if (node != null && node.IsLive()) zaz.prefab.HideEntityByGameObj(node, null);
    }
}
