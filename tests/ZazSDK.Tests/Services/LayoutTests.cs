/*
 * Exercises the layout components that put the remove-ads, audio, vibration and settings buttons
 * on a screen. Each test starts the kernel with StartEditor or StartNative, builds a small node
 * tree, adds the scripted component last and then presses buttons or raises events. Shop points
 * the static hooks of CloseAdShop at this test, so a purchase is answered at once with _delivered
 * and recorded in _bought. Outcomes are read from node visibility, click statistics, log lines and
 * stored settings.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.Comp;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Services;

public class LayoutTests : ServicesTest
{
    /// <summary>
    /// One shared instance, so the purchase window test can compare by reference and prove that
    /// this very row reached the window.
    /// </summary>
    static readonly cfg.PaymentTable RemoveAd = new("removead", "", "", "removead", "", 0, "$1.99", "", "", "", 1, "", null, null);
    readonly List<string> _bought = new();
    /// <summary>
    /// Comma-terminated list of delivered ids. The pay hook reads it at the moment of purchase, so
    /// a test may change it after calling Shop.
    /// </summary>
    string _delivered = "removead,";

    SwitchAudio Audio => (SwitchAudio)zaz.audio;
    static MobClickCpp Stats => (MobClickCpp)zaz.mobClick;

    /// <summary>
    /// A missing id or label counts as 0, which lets a test assert that an event was not sent.
    /// </summary>
    int Count(string id, string label) =>
        Stats.GetSimulationMap().TryGetValue(id, out var labels) && labels.TryGetValue(label, out int n) ? n : 0;

    /// <summary>
    /// The hooks are static and the last call wins, so a test can call this again with false to
    /// withdraw the product halfway through. The fail callback is not used here; the failure path
    /// is tested by calling onPayFail directly.
    /// </summary>
    void Shop(bool hasProduct)
    {
        CloseAdShop.GetCloseAdTable = id => hasProduct && id == "removead" ? RemoveAd : null;
        CloseAdShop.GooglePay = (id, ok, fail) =>
        {
            _bought.Add(id);
            ok(_delivered);
        };
    }

    /// <summary>A button node with the given components (before the scripted one).</summary>
    static Node ButtonNode(string name, Node? parent = null, bool anim = false)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectLayout>();
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        if (anim)
        {
            node.AddComponent<CanvasGroup>();
            node.AddComponent<ScaleAlphaAnim>();
        }
        return node;
    }

    static void Press(Node node) => node.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void Without_the_product_the_button_is_hidden_even_with_ads_on()
    {
        StartEditor();
        Shop(false);
        Node node = ButtonNode("BtnCloseAd");
        node.AddComponent<LayoutCloseAd>();
        Assert.False(node.ActiveSelf);
        Assert.True(Logged("没有去广告商品，不显示"));
    }

    [Fact]
    public void A_tap_buys_the_product_and_its_delivery_switches_ads_off_and_hides_the_button()
    {
        StartEditor();
        Shop(true);
        Node node = ButtonNode("BtnCloseAd");
        node.AddComponent<LayoutCloseAd>();
        Assert.True(node.ActiveSelf);
        Frames(1);
        Press(node);
        Assert.Equal(["removead"], _bought);
        // The click is counted on the tap and the success on the delivery; both are there already
        // because the hook calls ok synchronously.
        Assert.Equal((1, 1), (Count(App + "_RemoveAD", "click"), Count(App + "_RemoveAD", "success")));
        Assert.Contains("Pay_Consume_Goods removead", Trace);
        Assert.False(zaz.ad.IsEnableAd());
        // Ads are off as soon as the delivery is handled, but the button goes only on the next
        // frame, hence the check on both sides of Frames(1).
        Assert.True(node.ActiveSelf);
        Frames(1);
        Assert.False(node.ActiveSelf);
        Assert.True(Logged("已去广告，不显示"));
    }

    [Fact]
    public void A_delivery_without_the_product_leaves_ads_on_and_warns()
    {
        StartEditor();
        Shop(true);
        // The delivery succeeds but does not name removead, so it must not switch ads off.
        _delivered = "coins,";
        var button = ButtonNode("BtnCloseAd").AddComponent<LayoutCloseAd>();
        button.ClickCloseAd();
        Assert.True(zaz.ad.IsEnableAd());
        Assert.Contains("[zaz.warn] 购买去广告失败 回调的ids:coins,", Lines);
        button.onPayFail("7");
        Assert.Contains("[zaz.warn] 购买去广告失败 code:7", Lines);
    }

    [Fact]
    public void Hidden_but_kept_active_at_alpha_zero_the_button_ignores_taps()
    {
        StartEditor();
        Shop(true);
        Node node = ButtonNode("BtnCloseAd", anim: true);
        var button = node.AddComponent<LayoutCloseAd>();
        // With bHideActive false, hiding sets the alpha to 0 and leaves the node active.
        // ClickCloseAd can therefore still be reached and has to refuse by itself, before it
        // counts a click or starts a purchase.
        button.bHideActive = false;
        // The button was shown when it was added. Withdrawing the product changes nothing until
        // Google_List_Change makes the button check again.
        Shop(false);
        zaz.message.EventNow("Google_List_Change");
        Assert.True(node.ActiveSelf);
        Assert.Equal(0f, node.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(node.GetComponent<ScaleAlphaAnim>()!.Enabled);
        button.ClickCloseAd();
        Assert.Empty(_bought);
        Assert.Equal(0, Count(App + "_RemoveAD", "click"));

        Shop(true);
        zaz.message.EventNow("Google_List_Change");
        Assert.Equal(1f, node.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void The_games_own_purchase_window_opens_with_the_product_instead_of_a_purchase()
    {
        StartEditor();
        Shop(true);
        // The window has to be registered before the click, since its presence is what turns the
        // click away from GooglePay. The click is still counted.
        AddWindow("NotifyBuyCloseAd", WindowJson("NotifyBuyCloseAd"), "ZazSDK.Tests.Ui.Windows.ProbeWindow");
        ButtonNode("BtnCloseAd").AddComponent<LayoutCloseAd>().ClickCloseAd();
        Loaded();
        Assert.Same(RemoveAd, Windows.GetShowWindow("NotifyBuyCloseAd")!.Logic!.userData);
        Assert.Empty(_bought);
        Assert.Equal(1, Count(App + "_RemoveAD", "click"));
    }

    /// <summary>
    /// The children must exist before LayoutMainSDK is added, because it binds to them by name.
    /// BtnCloseAd gets no LayoutCloseAd here; the layout attaches that itself, as the vibration
    /// test checks.
    /// </summary>
    Node AudioLayout(bool closeAd)
    {
        var root = new Node("Layout");
        root.AddComponent<RectLayout>();
        if (closeAd) ButtonNode("BtnCloseAd", root);
        foreach (string name in new[] { "BtnAudioOpen", "BtnAudioClose", "BtnVibrateOpen", "BtnVibrateClose", "BtnSettings" }) ButtonNode(name, root);
        root.AddComponent<LayoutMainSDK>();
        return root;
    }

    static bool Shown(Node root, string name) => root.Find(name)!.ActiveSelf;

    [Fact]
    public void Audio_shows_on_while_music_or_sound_is_on_and_a_tap_switches_both()
    {
        StartEditor();
        // Music is off while sound is still on, so "on" is shown: one of the two is enough. The
        // tap then turns both off instead of flipping each, which would have turned music back on.
        Audio.Music = false;
        Node root = AudioLayout(false);
        Assert.Equal((true, false), (Shown(root, "BtnAudioOpen"), Shown(root, "BtnAudioClose")));
        Press(root.Find("BtnAudioOpen")!);
        Assert.Equal((false, false), (Audio.Music, Audio.Sound));
        Assert.Equal((false, true), (Shown(root, "BtnAudioOpen"), Shown(root, "BtnAudioClose")));
        Assert.Null(root.GetComponentInChildren<LayoutCloseAd>(true));
    }

    [Fact]
    public void Vibration_off_shows_its_close_button_and_a_tap_stores_it_on()
    {
        StartNative();
        zaz.package.SetIsVibrate(false);
        Node root = AudioLayout(true);
        Assert.Equal((false, true), (Shown(root, "BtnVibrateOpen"), Shown(root, "BtnVibrateClose")));
        Assert.NotNull(root.Find("BtnCloseAd")!.GetComponent<LayoutCloseAd>());
        Press(root.Find("BtnVibrateClose")!);
        Assert.Equal("true", H.Settings.GetString(App + "_IsVibrate_Local"));
        Assert.Equal((true, false), (Shown(root, "BtnVibrateOpen"), Shown(root, "BtnVibrateClose")));

        // Forgets the requests made so far, so the single StopVibrator below belongs to the second
        // tap.
        Activity.Requests.Clear();
        Frames(30);     // past the click guard
        Press(root.Find("BtnVibrateOpen")!);
        Assert.Single(Sent("StopVibrator"));
    }

    /// <summary>
    /// This tree has no sound, vibration or remove-ads nodes, so the layout must cope with their
    /// absence. Its tap changes music alone: sound stays true, unlike with LayoutMainSDK.
    /// </summary>
    [Fact]
    public void The_music_layout_works_with_the_nodes_it_has_and_opens_the_settings_window()
    {
        StartEditor();
        AddWindow("NotifySettings", WindowJson("NotifySettings"), "ZazSDK.Tests.Ui.Windows.ProbeWindow");
        var root = new Node("Layout");
        root.AddComponent<RectLayout>();
        ButtonNode("BtnMusicOpen", root);
        ButtonNode("BtnMusicClose", root);
        ButtonNode("BtnSettings", root);
        root.AddComponent<LayoutMainSDK_music>();
        Assert.Equal((true, false), (Shown(root, "BtnMusicOpen"), Shown(root, "BtnMusicClose")));
        Press(root.Find("BtnMusicOpen")!);
        Assert.Equal((false, true), (Audio.Music, Audio.Sound));
        Assert.Equal((false, true), (Shown(root, "BtnMusicOpen"), Shown(root, "BtnMusicClose")));
        Press(root.Find("BtnSettings")!);
        Loaded();
        Assert.NotNull(Windows.GetShowWindow("NotifySettings"));
    }
}
