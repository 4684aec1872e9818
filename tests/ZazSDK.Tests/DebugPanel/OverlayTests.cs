/*
 * Covers two debug pages that are opened directly on the debug canvas, plus the text rules one of
 * them depends on. The StoreViewText cases check string functions without starting the framework:
 * formatting, unescaping, masking secrets and judging whether a typed value may replace a stored
 * one. The store page tests write to local storage, open the page, select a key row, edit or
 * remove, and read the result back. The analytics test fills the simulation map before opening its
 * page, then switches lists and clears.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.DebugPanel;

namespace ZazSDK.Tests.DebugPanel;

public class StoreViewTextTests
{
    [Theory]
    [InlineData("[\"a\",\"b\"]", "[\n  \"a\",\n  \"b\"\n]")]
    [InlineData("  {\"n\":1}", "{\n  \"n\": 1\n}")]
    [InlineData("bare", "bare")]
    [InlineData("{\"t\":\"第一\"}", "{\n  \"t\": \"第一\"\n}")]
    [InlineData("", "")]
    public void Json_is_re_indented_and_other_text_kept(string stored, string shown) =>
        Assert.Equal(shown, StoreViewText.Format(stored).Replace("\r\n", "\n"));

    /// <summary>
    /// Unescaping is all or nothing: when one escape is malformed the whole text comes back as it
    /// was and the flag is set, so a lone backslash at the end is kept.
    /// </summary>
    [Theory]
    [InlineData(@"a\nb", "a\nb", false)]
    [InlineData(@"say \""hi\""", "say \"hi\"", false)]
    [InlineData(@"\u4e2d", "中", false)]
    [InlineData(@"ends\", @"ends\", true)]
    [InlineData(@"bad \q", @"bad \q", true)]
    [InlineData("plain", "plain", false)]
    public void Escapes_are_replaced_and_a_malformed_one_keeps_the_text(string text, string shown, bool malformed)
    {
        Assert.Equal(shown, StoreViewText.Unescape(text, out bool bad));
        Assert.Equal(malformed, bad);
    }

    /// <summary>
    /// A secret is found by JSON member name or by the storage key: under sessionToken the whole
    /// plain value becomes ***, while in a record the secret member alone is replaced.
    /// </summary>
    [Theory]
    [InlineData("record", "{\"GA_SecretKey\":\"abc\",\"n\":1}", "{\"GA_SecretKey\":\"***\",\"n\":1}")]
    [InlineData("sessionToken", "plain value", "***")]
    [InlineData("record", "{\"n\":1}", "{\"n\":1}")]
    public void Secrets_are_masked_by_member_and_by_key(string key, string text, string shown) =>
        Assert.Equal(shown, StoreViewText.Mask(key, text));

    /// <summary>
    /// What matters is whether a secret would be lost: *** is refused over the value of
    /// GA_SecretKey, yet it may replace {"n":1}, which holds no secret.
    /// </summary>
    [Theory]
    [InlineData("{\"GA_SecretKey\":\"abc\"}", "{\"GA_SecretKey\":\"***\"}", false)]
    [InlineData("{\"GA_SecretKey\":\"abc\"}", "{\"GA_SecretKey\":\"new\"}", true)]
    [InlineData("{\"n\":1}", "***", true)]
    public void A_masked_value_is_never_stored_back_over_the_secret(string stored, string typed, bool may) =>
        Assert.Equal(may, StoreViewText.MayStore("record", stored, typed));

    /// <summary>
    /// A null result from JsonRefusal means the value may be stored. The stored text decides: JSON
    /// such as 7 accepts 8 but not seven, while a bare word accepts even broken JSON and an empty
    /// value accepts plain text.
    /// </summary>
    [Theory]
    [InlineData("{\"iMyGold\":1000,\"orderInfo\":{}}", "{\"iMyGold\":1000", false)]
    [InlineData("{\"iMyGold\":1000,\"orderInfo\":{}}", "{\"iMyGold\":1000}}", false)]
    [InlineData("{\"iMyGold\":1000,\"orderInfo\":{}}", "", false)]
    [InlineData("[1,2]", "1, 2", false)]
    [InlineData("7", "seven", false)]
    [InlineData("7", "8", true)]
    [InlineData("{\"a\":1}", "{\"a\":2}", true)]
    [InlineData("bare word", "{\"broken\"", true)]
    [InlineData("", "anything", true)]
    public void A_value_that_is_not_JSON_never_replaces_one_that_is(string stored, string typed, bool may) =>
        Assert.Equal(may, StoreViewText.JsonRefusal(stored, typed) == null);

    /// <summary>
    /// The underscore is part of the prefix, so the key Game alone yields null rather than an empty
    /// key.
    /// </summary>
    [Theory]
    [InlineData("Game", "Game_coins", "coins")]
    [InlineData("Game", "Other_coins", null)]
    [InlineData("Game", "Game", null)]
    public void The_prefix_is_stripped_only_when_the_key_carries_it(string name, string full, string? key) =>
        Assert.Equal(key, StoreViewText.StripKey(name, full));
}

public class StoreViewTests : SdkPageTest
{
    DebugPageStoreView Open()
    {
        var view = DebugComp_Base.Init<DebugPageStoreView>(DebugCanvas);
        Frames(1);
        return view;
    }

    static Toggle KeyRow(DebugPageStoreView v, string full) =>
        v.toggleGroup!.Toggles.First(t => t.Node.Find("text_title")!.GetComponent<TextGraphic>()!.Text == full);

    [Fact]
    public void Keys_are_listed_a_selection_shows_the_value_and_an_edit_is_stored_under_the_selected_key()
    {
        string name = zaz.package.GetCurrentName();
        // The stored text holds a backslash and the letter n, not a line break; the preview
        // unescapes it, while the edit field keeps it raw.
        zaz.localStorage.SetObject("word", "bare \\n word");
        zaz.localStorage.SetObject("list", new List<string> { "第一", "b" });
        DebugPageStoreView v = Open();
        string[] keys = v.toggleGroup!.Toggles.Select(t => t.Node.Find("text_title")!.GetComponent<TextGraphic>()!.Text).ToArray();
        Assert.Contains(name + "_Zaz.LocalStorageCommonData", keys);
        Assert.Contains(name + "_word", keys);

        KeyRow(v, name + "_word").IsOn = true;
        Frames(1);
        Assert.Equal("bare \n word", v.text_valueData!.Text);
        Assert.Equal(("word", "bare \\n word"), (v.text_key!.Text, v.text_Value!.Text));

        KeyRow(v, name + "_list").IsOn = true;
        Frames(1);
        Assert.Equal("[\n  \"第一\",\n  \"b\"\n]", v.text_valueData.Text.Replace("\r\n", "\n"));

        v.text_Value.Text = "[\"c\"]";
        v.OnBtnStore();
        Assert.Equal("[\"c\"]", ((LocalStorageCommon)zaz.localStorage).Getstring("list"));
        // Storing drops the selection and empties the preview but leaves the key field filled, so
        // the row must be selected again before it can be removed.
        Assert.Equal(("", ""), (v.sSelectedKey, v.text_valueData.Text));
        Assert.Equal("list", v.text_key.Text);

        v.OnBtnRemoveSelected();                       // nothing selected: only lists again
        Assert.Contains(v.toggleGroup.Toggles, t => t.Node.Find("text_title")!.GetComponent<TextGraphic>()!.Text == name + "_list");
        KeyRow(v, name + "_list").IsOn = true;
        Frames(1);
        v.OnBtnRemoveSelected();
        Assert.DoesNotContain(v.toggleGroup.Toggles, t => t.Node.Find("text_title")!.GetComponent<TextGraphic>()!.Text == name + "_list");
    }

    [Fact]
    public void A_secret_stays_masked_and_is_not_written_back_and_an_empty_key_is_refused()
    {
        string name = zaz.package.GetCurrentName();
        var store = (LocalStorageCommon)zaz.localStorage;
        store.Setstring("ads", "{\"GA_SecretKey\":\"0123abcd\"}");
        DebugPageStoreView v = Open();
        KeyRow(v, name + "_ads").IsOn = true;
        Frames(1);
        // Both texts are joined so that one check covers the preview and the edit field; Copy is
        // checked separately, since it hands text to the clipboard.
        Assert.DoesNotContain("0123abcd", v.text_valueData!.Text + v.text_Value!.Text);
        v.OnBtnCopy();
        Assert.DoesNotContain("0123abcd", UiSystem.For(H).Clipboard.GetText());

        // The edit field still holds the masked text, so storing it unchanged is refused and the
        // real value stays.
        v.OnBtnStore();
        Assert.Equal("{\"GA_SecretKey\":\"0123abcd\"}", store.Getstring("ads"));
        Assert.True(Logged("still holds the mask of a secret"));

        v.text_key!.Text = " ";
        v.text_Value.Text = "x";
        v.OnBtnStore();
        Assert.True(Logged("an empty key is not stored"));
    }

    [Fact]
    public void A_broken_record_typed_over_the_wallet_is_refused_with_a_tip_and_the_wallet_is_kept()
    {
        string name = zaz.package.GetCurrentName();
        var store = (LocalStorageCommon)zaz.localStorage;
        const string wallet = "{\"iMyDiamond\":3,\"iMyGold\":1000,\"orderInfo\":{}}";
        store.Setstring("PayCommonData", wallet);
        DebugPageStoreView v = Open();
        KeyRow(v, name + "_PayCommonData").IsOn = true;
        Frames(1);
        Assert.Equal("PayCommonData", v.text_key!.Text);

        // The closing brace is missing, so this is not JSON while the stored wallet is. The
        // refusal is checked in three places: the unchanged store, the log and the tip window.
        v.text_Value!.Text = "{\"iMyGold\":1000";
        v.OnBtnStore();
        Frames(1);
        Loaded();
        Assert.Equal(wallet, store.Getstring("PayCommonData"));
        Assert.True(Logged("was JSON and the new value is not"));
        Assert.NotNull(Windows.GetShowWindow("TipHint"));

        v.text_Value.Text = "{\"iMyDiamond\":3,\"iMyGold\":2000,\"orderInfo\":{}}";
        v.OnBtnStore();
        Assert.Equal("{\"iMyDiamond\":3,\"iMyGold\":2000,\"orderInfo\":{}}", store.Getstring("PayCommonData"));
    }
}

public class AnalyticsOverlayTests : SdkPageTest
{
    [Fact]
    public void Events_split_by_prefix_count_their_labels_and_clear_empties_the_record()
    {
        string name = zaz.package.GetCurrentName();
        var map = zaz.mobClick.GetSimulationMap();
        map.Clear();
        map["win_open"] = new() { ["a"] = 4, ["bvovoviios"] = 1, ["c"] = 2 };
        map[name + "_ad_show"] = new() { ["x"] = 1 };
        // The package name without a following underscore does not make an event a plugin one, so
        // this one stays in the main list.
        map[name + "Other"] = new() { ["y"] = 1 };
        var page = DebugComp_Base.Init<DebugPageMobClick>(DebugCanvas);
        Frames(1);
        string[] Events() => page.LeftContainer!.Children.Select(l => l.Find("ToggleLayout/text_title")!.GetComponent<TextGraphic>()!.Text).ToArray();
        Assert.Equal(["win_open", name + "Other"], Events());
        // The total is the number of labels, 3, not the sum of their counts, 4 + 1 + 2 = 7.
        Assert.Equal("3", page.LeftContainer!.GetChild(0).Find("text_totalNum")!.GetComponent<TextGraphic>()!.Text);

        page.LeftContainer.GetChild(0).GetComponentInChildren<Toggle>()!.IsOn = true;
        Frames(1);
        Assert.Equal(["a", "b", "c"], page.RightContainer!.Children.Select(l => l.Find("text_tab")!.GetComponent<TextGraphic>()!.Text));

        // Turning this toggle on turns the main one off, lists the plugin events and empties the
        // label list, as the chosen event belongs to the other list.
        page.FindComp<Toggle>("LineLayoutTitle/Content/ToggleLayoutPlugin")!.IsOn = true;
        Assert.True(page.bPluginMobClick);
        Assert.False(page.FindComp<Toggle>("LineLayoutTitle/Content/ToggleLayoutMain")!.IsOn);
        Assert.Equal([name + "_ad_show"], Events());
        Assert.Equal(0, page.RightContainer.ChildCount);

        page.OnClearEvents();
        Assert.Empty(zaz.mobClick.GetSimulationMap());
        Assert.Equal((0, 0), (page.LeftContainer.ChildCount, page.RightContainer.ChildCount));
    }
}
