using Engine;
using Engine.Ui;
using Zaz;

/// <summary>
/// The calls the meta screens make into pieces that live elsewhere (the interstitial pacing and video wrapper of the
/// game manager, the reward effects, the grey look of unaffordable buttons), as replaceable calls with working
/// defaults, so the screens run on their own and the owners plug theirs in.
/// </summary>
public static class meta_services
{
    static readonly Color GreyTint = new(0.55f, 0.55f, 0.55f, 1f);
    static readonly Dictionary<Image, (Sprite? sprite, Color color)> _greyed = new();

    /// <summary>Asks for an interstitial with no completion action: shown only when the battle time made one due and
    /// an ad is ready.</summary>
    public static Action ShowFullscreenAds = () =>
    {
        game_manager gm = game_manager.instance;
        if (!gm.bShowInvervalAd || !zaz.ad.IsFullscreenReady(false)) return;
        gm.bShowInvervalAd = false;
        zaz.ad.ShowFullscreenAds(null, false, false);
    };

    /// <summary>Plays a rewarded video and runs the action after it was watched; a watched video disarms a due
    /// interstitial.</summary>
    public static Action<Action, Action?> ShowVideoAd = (success, fail) =>
        zaz.ad.ShowVideoAd(() =>
        {
            game_manager.instance.bShowInvervalAd = false;
            success();
        }, fail);

    /// <summary>Shows a reward effect ("effect_gold_add" or "effect_diamond_add") with the amount under a window's
    /// node; nothing when the parent is gone.</summary>
    public static Action<string, Node?, int> ShowRewardEffect = (prefabId, parent, amount) =>
    {
        if (parent == null || !parent.IsLive()) return;
        if (zaz.config.dData?.TbPrefab.GetOrDefault(prefabId) == null) return;
        zaz.prefab.ShowPrefab(prefabId, parent, amount, null);
    };

    /// <summary>Greys an image (the look of a price that can not be paid) or clears the grey: a coloured button
    /// picture turns into the grey button, anything else is tinted grey.</summary>
    public static Action<Image?, bool> SetImgGary = (img, bGary) =>
    {
        if (img == null || !img.IsLive()) return;
        if (bGary)
        {
            if (_greyed.ContainsKey(img)) return;
            _greyed[img] = (img.Sprite, img.Color);
            if (img.Sprite is { } sp && IsButtonPicture(sp) && Assets.TryLoad<Sprite>("art/button_grey", out Sprite? grey)) img.Sprite = grey;
            else img.Color = GreyTint;
        }
        else if (_greyed.Remove(img, out (Sprite? sprite, Color color) was))
        {
            img.Sprite = was.sprite;
            img.Color = was.color;
        }
    };

    static bool IsButtonPicture(Sprite sprite)
    {
        string n = sprite.Path ?? sprite.Name;
        return n.Contains("button_", StringComparison.Ordinal) && !n.EndsWith("button_grey", StringComparison.Ordinal);
    }

    /// <summary>Whether an image carries the grey look.</summary>
    public static Func<Image?, bool> IsImgGary = img => img != null && _greyed.ContainsKey(img);

    /// <summary>Forgets the greyed images of destroyed nodes (and all of them in tests).</summary>
    public static void ClearGreys() => _greyed.Clear();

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
