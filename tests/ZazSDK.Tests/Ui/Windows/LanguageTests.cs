/*
 * Checks how the language code is chosen and how texts are looked up. The code comes from the
 * native answer or the desktop locale first, then from the configured language, then from a
 * default. Each test must put its answers, locale hook or config asset in place before
 * StartFramework, so that they are there when the language is read. The later tests write rows
 * straight into the loaded language table and check the fallbacks, placeholders and relabelling of
 * open windows.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Ui.Windows;

public class LanguageTests : WindowsTest
{
    /// <summary>
    /// Stands in for the Android side: it returns canned replies and records the requests, which
    /// lets a test count how often it was asked.
    /// </summary>
    readonly ScriptedActivity _native = new();

    [Theory]
    [InlineData("pt-BR", "BR")]
    [InlineData("zh-TW zh-CN", "CN")]
    [InlineData("es-US", "US")]
    [InlineData("xx", "US")]
    [InlineData("", "US")]
    public void The_native_answer_picks_the_first_listed_code_it_contains(string answer, string code)
    {
        H.App.Version = "2.0.0";
        // The reply is a JSON array holding one string. For \"zh-TW zh-CN\" both codes occur in
        // the text, and CN wins because it comes earlier in the list of codes, not in the answer.
        EngineAPI.androidActivity = _native.Answer("PackageCommon", "GetLanguage", "[\"" + answer + "\"]");
        StartFramework();
        Assert.Equal(code, zaz.language.GetCustomLanguage());
        // Asked once per run.
        zaz.language.GetCustomLanguage();
        Assert.Equal(1, _native.Requests.Count(r => r.Contains("GetLanguage")));
    }

    [Theory]
    [InlineData("pt-BR", "KR", "BR")]
    [InlineData("xx", "KR", "KR")]
    [InlineData("", "KR", "KR")]
    [InlineData("", " ", "US")]
    public void The_configured_language_applies_only_when_the_device_answers_none(string answer, string configured, string code)
    {
        H.App.Version = "2.0.0";
        EngineAPI.androidActivity = _native.Answer("PackageCommon", "GetLanguage", "[\"" + answer + "\"]");
        // The native answer beats this value: \"pt-BR\" with KR gives BR, while \"xx\" or an empty
        // answer gives KR. A setting of only a space counts as none and ends at US.
        Assets["config/SDKConfig"] = "{\"language\":\"" + configured + "\"}";
        StartFramework();
        Assert.Equal(code, zaz.language.GetCustomLanguage());
    }

    [Theory]
    [InlineData(null, false, "", "CN")]
    [InlineData(null, true, "", "US")]
    [InlineData("de_DE.UTF-8", false, "", "DE")]
    [InlineData("ru_RU.UTF-8", false, "", "RU")]
    [InlineData("C.UTF-8", false, "", "CN")]
    [InlineData("de_DE.UTF-8", false, "JP", "DE")]
    [InlineData(null, false, "KR", "KR")]
    [InlineData("C.UTF-8", true, "JP", "JP")]
    public void On_the_desktop_the_locale_decides_and_the_settings_only_when_it_names_no_language(string? lang, bool noSimulation, string configured, string code)
    {
        // Answers only for LANG and gives null for other names, so the locale of the machine that
        // runs the tests cannot leak in.
        DesktopLocale.Environment = name => name == "LANG" ? lang : null;
        // The simulation flag matters only when neither the locale nor the setting names a
        // language: false then gives CN and true gives US. \"C.UTF-8\" names no language, so with
        // JP configured the result is JP whatever the flag.
        Assets["config/SDKConfig"] = "{\"bNoShowSimulation\":" + (noSimulation ? "true" : "false") + ",\"language\":\"" + configured + "\"}";
        StartFramework();
        Assert.Equal(code, zaz.language.GetCustomLanguage());
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", "CN")]
    [InlineData("zh_HK", "TW")]
    [InlineData("zh-Hant-TW", "TW")]
    [InlineData("en_GB@euro", "US")]
    [InlineData("pt_PT", "BR")]
    [InlineData("vi", "VN")]
    [InlineData("tr_TR.ISO-8859-9", "TR")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("  ", null)]
    public void Locale_texts_map_to_table_codes(string locale, string? code) => Assert.Equal(code, DesktopLocale.Map(locale));

    [Fact]
    public void LC_ALL_comes_before_LANG()
    {
        // Both variables name a known language, so the result shows which one is read first.
        DesktopLocale.Environment = name => name switch { "LC_ALL" => "fr_FR.UTF-8", "LANG" => "en_US.UTF-8", _ => null };
        Assert.Equal("FR", DesktopLocale.Code());
    }

    [Fact]
    public void Texts_fall_back_to_US_then_to_the_key_with_line_breaks_and_placeholders()
    {
        StartFramework();
        var rows = zaz.config.GetTable<cfg.TbLanguage>("language")!.DataMap;
        // This row has a CN and a US text but nothing usable for KR. Asking in KR must therefore
        // give the US text, not the CN one.
        rows["T_Kr"] = new cfg.LanguageTable("T_Kr", "", "中文", null, "English", "", null, null, null, null, null, null, null, null, null);
        // The doubled backslash stores the two characters \\ and n, as a table cell would; the
        // lookup turns them into a real line break.
        rows["T_Lines"] = new cfg.LanguageTable("T_Lines", "", null, null, "one\\ntwo", null, null, null, null, null, null, null, null, null, null);
        rows["T_Ten"] = new cfg.LanguageTable("T_Ten", "", null, null, "{10} items", null, null, null, null, null, null, null, null, null, null);

        zaz.language.SetCustomLanguage("KR");
        Assert.Equal("English", zaz.language.Get("T_Kr"));
        Assert.Equal("one\ntwo", zaz.language.Get("T_Lines"));
        Assert.Equal("Missing", zaz.language.Get("Missing"));
        Assert.Equal("", zaz.language.Get(""));
        Assert.Equal("gold이(가) 부족합니다", zaz.language.Get("XXNotEnough", "gold"));
        zaz.language.SetCustomLanguage("CN");
        Assert.Equal("中文", zaz.language.Get("T_Kr"));
        Assert.Equal("金币不足", zaz.language.Get("NoEnoughCoinNoShop"));
        // A null key throws, unlike an empty key, which comes back as an empty string.
        Assert.Throws<ArgumentNullException>(() => zaz.language.Get<int>(null!, 1));

        // The argument may be a key whose text has a placeholder or the text itself. \"{10}\" does
        // not count, although it contains a digit 0 inside braces.
        Assert.True(Language.IsNeedParam("XXNotEnough"));
        Assert.True(Language.IsNeedParam("{0} left"));
        Assert.False(Language.IsNeedParam("T_Ten"));

        // Before the start-up has completed every text is its key.
        zaz.bInitComplete = false;
        Assert.Equal("T_Kr", zaz.language.Get("T_Kr"));
        zaz.bInitComplete = true;
    }

    [Fact]
    public void Every_framework_key_has_its_CN_and_US_texts()
    {
        StartFramework();
        var rows = zaz.config.GetTable<cfg.TbLanguage>("language")!.DataMap;
        // An instance is passed to GetValue so that instance fields can be read too; static fields
        // and constants ignore it.
        var keys = typeof(EnumLanguageKeyType).GetFields().Select(f => (string)f.GetValue(new EnumLanguageKeyType())!).Concat(["Notify", "ClickSure", "ClickCancel"]);
        foreach (string key in keys)
        {
            Assert.True(rows.TryGetValue(key, out cfg.LanguageTable? row), key);
            Assert.False(string.IsNullOrEmpty(row!.CN), key + " CN");
            Assert.False(string.IsNullOrEmpty(row.US), key + " US");
        }
    }

    [Fact]
    public void A_language_switch_relabels_an_open_window()
    {
        StartFramework();
        zaz.language.SetCustomLanguage("CN");
        // Each label's authored text is the key it looks up. \"Hello World\" has no row and stays
        // as it is, except that its space becomes a non-breaking one.
        AddWindow("Lang", WindowJson("Lang", "",
            LabelJson("Title", "Notify", "{\"type\": \"Zaz.LanguageComp\"}"),
            "{ \"name\": \"Rich\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, {\"type\": \"Engine.Ui.RichLabel\", \"fields\": {\"Text\": \"ClickSure\"}}, {\"type\": \"Zaz.LanguageComRichText\"}] }",
            LabelJson("Long", "VideoNotReady", "{\"type\": \"Zaz.LanguageComp\"}"),
            LabelJson("Plain", "Hello World", "{\"type\": \"Zaz.LanguageComp\"}")), "ZazSDK.Tests.Ui.Windows.ProbeWindow");
        zaz.window.ShowWindow("Lang", null, false);
        Loaded();
        Node root = Handle("Lang");
        // Reads the label anew on each call, so the same helper shows the text before and after a
        // switch.
        string Text(string name) => root.Find(name)!.GetComponent<TextGraphic>()!.Text;
        Assert.Equal(("提示", "确定"), (Text("Title"), Text("Rich")));
        Assert.Equal("Hello\u00A0World", Text("Plain"));

        zaz.language.SetCustomLanguage("JP");
        Assert.Equal(("お知らせ", "OK"), (Text("Title"), Text("Rich")));
        zaz.language.SetCustomLanguage("US");
        Assert.Equal("Notice", Text("Title"));
        Assert.DoesNotContain(' ', Text("Long"));
        Assert.Equal("The video is not ready yet. Please try again later.", Text("Long").Replace('\u00A0', ' '));

        // A destroyed window's labels leave the change event.
        zaz.window.HideWindow("Lang", null, true);
        Frames(2);
        zaz.language.SetCustomLanguage("CN");
        Assert.DoesNotContain(L.Lines, l => l.kind == LogKind.Exception);
    }
}
