/*
 * Tests the gold and diamond counter that a window can hold. ShowCounter registers a window with a
 * counter built from JSON, shows it and hands back a reader for the label texts. The tests then
 * change the wallet and run frames to watch the labels follow. A fresh wallet holds 500 gold and
 * no diamonds, and Begin must come first because the window and the wallet belong to the started
 * framework.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Services.Economy;

public sealed class CounterTests : EconomyTest
{
    const string Probe = "ZazSDK.Tests.Ui.Windows.ProbeWindow";

    static string CounterJson(string counterType, string labelType, bool withDiamond = true) =>
        "{ \"name\": \"Counter\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, {\"type\": \"" + counterType + "\"}], \"children\": ["
        + LabelNode("LblGoldCount", labelType) + (withDiamond ? ", " + LabelNode("LblDiamondCount", labelType) : "") + "] }";

    static string LabelNode(string name, string labelType) =>
        "{ \"name\": \"" + name + "\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, {\"type\": \"" + labelType + "\", \"fields\": {\"Text\": \"?\"}}] }";

    /// <summary>Opens a window holding a counter and returns the counter's two texts.</summary>
    Func<(string gold, string diamond)> ShowCounter(string id = "Hud", string counterType = "Zaz.LayoutCoinAndDiamond",
        string labelType = "Engine.Ui.Label", int group = 0, bool withDiamond = true)
    {
        // The window is registered under its id before it is shown, and Loaded lets it finish
        // opening; its nodes can be searched only then.
        AddWindow(id, WindowJson(id, "", CounterJson(counterType, labelType, withDiamond)), Probe, type: group);
        zaz.window.ShowWindow(id, null, false);
        Loaded();
        Node handle = Handle(id);
        IText Text(string name) => (IText?)FindNamed(handle, name)?.GetComponents<Component>().OfType<IText>().FirstOrDefault() ?? throw new InvalidOperationException(name);
        IText gold = Text("LblGoldCount");
        IText? diamond = withDiamond ? Text("LblDiamondCount") : null;
        // Reads the labels anew at each call, so one reader follows the count. "-" stands for a
        // counter built without a diamond label.
        return () => (gold.Text, diamond?.Text ?? "-");
    }

    static Node? FindNamed(Node node, string name)
    {
        if (node.Name == name) return node;
        for (int i = 0; i < node.ChildCount; i++)
            if (FindNamed(node.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    [Theory]
    [InlineData("Zaz.LayoutCoinAndDiamond", "Engine.Ui.Label")]
    [InlineData("Zaz.LayoutCoinAndDiamond_Rich", "Engine.Ui.RichLabel")]
    public void A_gold_add_counts_the_gold_label_up_over_the_tween_time(string counterType, string labelType)
    {
        Begin();
        var texts = ShowCounter(counterType: counterType, labelType: labelType);
        Assert.Equal(("500", "0"), texts());
        zaz.pay.AddGold(100);
        RunFor(0.15f);
        int mid = int.Parse(texts().gold, System.Globalization.CultureInfo.InvariantCulture);
        // Three frames of 0.05 seconds are about half of the count from 500 to 600, so the text
        // must lie strictly between the two.
        Assert.InRange(mid, 501, 599);
        Assert.Equal("0", texts().diamond);
        RunFor(0.3f);
        Assert.Equal(("600", "0"), texts());
    }

    [Fact]
    public void A_diamond_add_stops_a_running_gold_count_and_the_end_event_fixes_the_gold_text()
    {
        Begin();
        var texts = ShowCounter();
        zaz.pay.AddGold(100);
        RunFor(0.1f);
        zaz.pay.AddDiamond(20);
        Frames(1);
        // The diamond add takes over the counter and the gold text stands still part of the way
        // up. The credit itself goes on, and its end message later sets the text to 600.
        string stopped = texts().gold;
        RunFor(0.1f);
        Assert.Equal(stopped, texts().gold);
        RunFor(0.3f);
        Assert.Equal(("600", "20"), texts());

        Assert.True(zaz.pay.ReduceGold(50));
        // The wallet is already at 550, but the label follows a message that is delivered with the
        // next frame.
        Assert.Equal("600", texts().gold);
        Frames(1);
        Assert.Equal("550", texts().gold);
    }

    [Fact]
    public void A_counter_without_a_diamond_label_ignores_diamond_adds()
    {
        Begin();
        var texts = ShowCounter(withDiamond: false);
        zaz.pay.AddDiamond(5);
        RunFor(0.4f);
        Assert.Equal(("500", "-"), texts());
    }

    [Fact]
    public void The_lookup_prefers_a_counter_of_the_top_persistent_group_and_finds_none_when_none_is_active()
    {
        Begin();
        Assert.Null(zaz.payEffect.getLayoutCoinAndDiamond());
        ShowCounter("SceneHud", group: 0);
        ShowCounter("TopHud", group: 2);
        LayoutCoinAndDiamond? found = zaz.payEffect.getLayoutCoinAndDiamond();
        Assert.NotNull(found);
        // Both windows hold the same counter type, so the owner is told by the parent node.
        Assert.True(found!.Node.IsChildOf(Handle("TopHud")));

        zaz.window.HideWindow("TopHud");
        zaz.window.HideWindow("SceneHud");
        // Gives the hidden windows time to go inactive before the lookup runs again.
        Frames(30);
        Assert.Null(zaz.payEffect.getLayoutCoinAndDiamond());
    }
}
