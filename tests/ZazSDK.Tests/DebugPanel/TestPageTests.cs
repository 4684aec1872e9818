/*
 * Tests the page that calls framework methods by name, and the ReflectionCaller rules that limit
 * what it can reach. A run depends on three earlier lookups, for class, method and instance, whose
 * results are kept in curType, curMethod and curInstance; parameters come from the rows of
 * paramListContainer. The tests either go through the lookup handlers or set those fields directly
 * to reach a later step. The last test covers the page's debug buttons, which deliver their events
 * at different moments.
 */
using Engine;
using Zaz;
using Zaz.DebugPanel;
using Zaz.Events;

namespace ZazSDK.Tests.DebugPanel;

public class TestPageTests : SdkPageTest
{
    DebugPageTest Page() => Sub<DebugPageTest>(Show<DebugPageSDK>());

    [Fact]
    public void Without_edits_the_three_lookups_and_run_call_the_package_modules_version_name()
    {
        DebugPageTest t = Page();
        // With the fields untouched, the defaults lead to PackageCommon and GetVersionName. The
        // lookups come before the run, which uses what they stored.
        t.OnGetClass();
        t.OnGetMethon();
        t.OnGetInstance();
        Assert.Equal(("Zaz.PackageCommon", "String GetVersionName()"), (t.txt_class!.Text, t.txt_method!.Text));
        t.OnExecuteMethod();
        Assert.Equal("运行结果:" + zaz.package.GetVersionName(), t.txt_result!.Text);
        Assert.Equal(zaz.package.GetVersionName(), t.resultObj);

        // Makes the returned object the target of the next call, so calls can be chained: here the
        // version string becomes the current instance.
        t.OnResultToInstance();
        Assert.Equal(zaz.package.GetVersionName(), t.curInstance);
    }

    /// <summary>
    /// The first two types are rejected by rule, the third is not found and the last has no name.
    /// Each kind of failure logs its own wording.
    /// </summary>
    [Theory]
    [InlineData("System.IO.File", "refused")]
    [InlineData("Engine.Host", "refused")]
    [InlineData("NoSuchClassAnywhere", "no class")]
    [InlineData("", "no class name")]
    public void Classes_outside_the_frameworks_services_are_refused_with_a_line(string name, string said)
    {
        DebugPageTest t = Page();
        t._sClsType = name;
        t.OnGetClass();
        Assert.Null(t.curType);
        Assert.Equal("", t.txt_class!.Text);
        Assert.True(Logged(said), string.Join("\n", Lines.TakeLast(3)));
    }

    /// <summary>
    /// A service may be named by its property or by its getter, as in get_package. Other members of
    /// the facade and instances reached through a module class are turned down.
    /// </summary>
    [Theory]
    [InlineData("zaz.Shutdown", false)]
    [InlineData("zaz.instance", false)]
    [InlineData("zaz.get_package", true)]
    [InlineData("zaz.localStorage", true)]
    [InlineData("PackageCommon.Instance", false)]
    public void Instances_are_only_the_facades_services(string text, bool found)
    {
        object? got = ReflectionCaller.FindInstance(text, out bool ok);
        Assert.Equal(found, ok);
        if (found) Assert.NotNull(got);
    }

    [Fact]
    public void Module_life_cycle_methods_and_unknown_methods_are_not_callable()
    {
        Assert.Null(ReflectionCaller.FindMethod(typeof(PackageCommon), "Shutdown"));
        Assert.Null(ReflectionCaller.FindMethod(typeof(PackageCommon), "Update"));
        // GetType is inherited from object; such methods are kept out as well as the life cycle
        // ones.
        Assert.Null(ReflectionCaller.FindMethod(typeof(PackageCommon), "GetType"));
        Assert.NotNull(ReflectionCaller.FindMethod(typeof(PackageCommon), "PlayVibrator"));
    }

    [Fact]
    public void Parameters_skip_empty_rows_stop_at_a_bad_format_and_an_overflow_fails_the_run_with_two_errors()
    {
        DebugPageTest t = Page();
        t.GenerateParamNode(t.paramListContainer, "int");
        t.GenerateParamNode(t.paramListContainer, "string");
        t.GenerateParamNode(t.paramListContainer, "int");
        t.GenerateParamNode(t.paramListContainer, "bool");
        Set(t, 1, "s");
        Set(t, 2, "abc");
        Set(t, 3, " TRUE ");
        // Row 0 is empty and skipped, row 1 gives "s", and row 2 cannot be read as an int, which
        // ends the reading. The valid bool in row 3 is therefore left out.
        Assert.Equal(["s"], t.GetParams());
        Assert.True(Logged("abc"));
        Set(t, 2, " -5 ");
        // Surrounding blanks and letter case do not matter: " -5 " becomes -5 and " TRUE " becomes
        // true. The empty row 0 is still skipped without a default value.
        Assert.Equal(["s", -5, true], t.GetParams());

        t.OnClearList();
        Assert.Equal((0, 0), (t._lParams.Count, t.paramListContainer!.ChildCount));
        t.GenerateParamNode(t.paramListContainer, "byte");
        // 300 is a well-formed number but above 255, the largest byte.
        Set(t, 0, "300");
        // Set directly, so that the overflow is the only thing that can stop the run.
        t.curType = typeof(PackageCommon);
        t.curMethod = typeof(PackageCommon).GetMethod("PlayVibrator");
        t.curInstance = zaz.package;
        int errors = L.Lines.Count(l => l.kind == LogKind.Error);
        t.OnExecuteMethod();
        Assert.Equal(errors + 2, L.Lines.Count(l => l.kind == LogKind.Error));
        Assert.Equal("", t.txt_result!.Text);
    }

    static void Set(DebugPageTest t, int row, string text)
    {
        // Rows are addressed by child index, so the number must follow the order of the
        // GenerateParamNode calls.
        var field = t.paramListContainer!.GetChild(row).Find("InputFieldLayout/InputField")!.GetComponent<Engine.Ui.InputField>()!;
        field.Text = text;
        field.OnEndEdit.Invoke(text);
    }

    [Fact]
    public void Debug_button_two_is_delivered_during_the_click_and_the_others_at_the_next_delivery()
    {
        DebugPageTest t = Page();
        var got = new List<string>();
        Zaz.EventHandler<TEventArgs> h1 = _ => got.Add("one"), h2 = _ => got.Add("two");
        zaz.events.On("Debug_Button_One", h1);
        zaz.events.On("Debug_Button_two", h2);
        t.OnDebugButton(0);
        t.OnDebugButton(1);
        // Button one was pressed first, yet only button two's event has arrived, because it is
        // sent at once while the other waits in the queue.
        Assert.Equal(["two"], got);
        Frames(2);
        Assert.Equal(["two", "one"], got);
        zaz.events.Off("Debug_Button_One", h1);
        zaz.events.Off("Debug_Button_two", h2);
    }
}
