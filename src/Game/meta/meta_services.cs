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
    static readonly Dictionary<Image, Color> _greyed = new();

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

    /// <summary>Greys an image (the look of a price that can not be paid) or clears the grey.</summary>
    public static Action<Image?, bool> SetImgGary = (img, bGary) =>
    {
        if (img == null || !img.IsLive()) return;
        if (bGary)
        {
            if (!_greyed.ContainsKey(img)) _greyed[img] = img.Color;
            img.Color = GreyTint;
        }
        else if (_greyed.Remove(img, out Color was)) img.Color = was;
    };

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
}
