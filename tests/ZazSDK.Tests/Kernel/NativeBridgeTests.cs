/*
 * Tests the two messages that native code posts to the node C_ZazManager. PlatformCallBack takes a
 * JSON array of module, method and argument list and calls a module; PlatformEventMessage takes an
 * event name followed by its values and raises that event. The constructor registers fake ads and
 * pay modules before the start-up, then steps a frame so that start-up events do not mix with a
 * test's own. Tests post a message, step a frame and look at the fakes' Calls and the log, where
 * refused messages must leave a reason.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class NativeBridgeTests : SpineTest
{
    public NativeBridgeTests()
    {
        Fake.Register<FakeAds>("Zaz.AdsCommon");
        Fake.Register<FakePay>("Zaz.PayCommon");
        Start();
        Frames(1);      // the start-up's own events are delivered
    }

    FakeAds Ads => (FakeAds)ModuleEntry.GetModule<IAdsCommon>();
    FakePay Pay => (FakePay)ModuleEntry.GetModule<IPayCommon>();

    void Callback(string json)
    {
        H.PostMessage("C_ZazManager", "PlatformCallBack", json);
        Frames(1);
    }

    /// <summary>
    /// The rows show what is tolerated: a module name with or without "Zaz.", a Boolean as text or
    /// as a JSON literal, surplus arguments, and no argument list at all for a method that needs
    /// none.
    /// </summary>
    [Theory]
    [InlineData("[\"AdsCommon\",\"onVideoCompleted\",[\"true\"]]", "video True")]
    [InlineData("[\"Zaz.AdsCommon\",\"onVideoCompleted\",[\"false\",\"ignored\"]]", "video False")]
    [InlineData("[\"AdsCommon\",\"onVideoCompleted\",[true]]", "video True")]
    [InlineData("[\"AdsCommon\",\"onFullscreenAdsCompleted\",[\"true\"]]", "fullscreen")]
    [InlineData("[\"AdsCommon\",\"onFullscreenAdsCompleted\"]", "fullscreen")]
    [InlineData("[\"PayCommon\",\"onPayCompleted\",[\"0\",\"[]\"]]", "0|[]")]
    public void Allowed_callbacks_reach_their_module_with_converted_arguments(string json, string call)
    {
        Callback(json);
        // The calls of both fakes are joined, so a call that also reached the wrong module would
        // fail the test.
        Assert.Equal([call], Ads.Calls.Concat(Pay.Calls));
        Assert.Contains("[zaz.info] ZazManager PlatformCallBack::" + json, Lines);
    }

    /// <summary>
    /// The rows follow the checks a message passes. The first four name pairs that are not
    /// permitted, even where the module exists. ShareCommon is permitted but has no module here.
    /// Then come too few arguments, unlike surplus ones, which are accepted, and a text that is no
    /// Boolean. The rest have the wrong shape, such as a third element that is not an array.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "[\"TimeCommon\",\"Pause\",[\"true\"]]", "is not a native callback" },
        { "[\"LocalStorageCommon\",\"RemoveAll\",[]]", "is not a native callback" },
        { "[\"System.IO.File\",\"Delete\",[\"/tmp/x\"]]", "is not a native callback" },
        { "[\"AdsCommon\",\"ShowVideoAd\",[]]", "is not a native callback" },
        { "[\"ShareCommon\",\"onShareCompleted\",[\"true\"]]", "type == null  By sJson:" },
        { "[\"PayCommon\",\"onPayCompleted\",[\"0\"]]", "takes 2 arguments, the message has 1" },
        { "[\"AdsCommon\",\"onVideoCompleted\",[\"maybe\"]]", "argument 1 can not be read as Boolean" },
        { "not json", "malformed message dropped" },
        { "{\"a\":1}", "malformed message dropped" },
        { "[\"AdsCommon\"]", "malformed message dropped" },
        { "[1,2,[]]", "malformed message dropped" },
        { "[\"AdsCommon\",\"onVideoCompleted\",\"true\"]", "malformed message dropped" },
        { "", "malformed message dropped" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_else_is_logged_and_nothing_is_called(string json, string why)
    {
        Callback(json);
        Assert.Empty(Ads.Calls.Concat(Pay.Calls));
        // Covers the row that names TimeCommon's Pause, which the fakes' call lists could not
        // reveal.
        Assert.False(zaz.time.IsPausing);
        Assert.Contains(Lines, m => m.Contains(why));
    }

    [Theory]
    [InlineData("ClearModuleAndData")]
    [InlineData("Shutdown")]
    [InlineData("OnQuitRequested")]
    [InlineData("OnDestroyed")]
    [InlineData("UnhookLog")]
    [InlineData("OnPreDestroy")]
    [InlineData("Complete")]
    [InlineData("ReleaseQuit")]
    [InlineData("OnFrame")]
    [InlineData("Init")]
    [InlineData("onAdsPlayStateChange")]
    public void A_message_to_the_manager_node_reaches_only_the_two_bridge_entries(string method)
    {
        // Kept from before the post, so that the comparison below would notice a manager that was
        // torn down and replaced.
        ZazManager manager = Manager;
        int queued = 0;
        zaz.loom!.QueueOnMainThread(() => queued++);
        H.PostMessage("C_ZazManager", method, "[\"x\"]");
        Frames(2);
        Assert.Equal(1, queued);                    // the dispatcher's queue was not emptied
        Assert.Same(manager, zaz._instance);
        Assert.False(manager.IsDestroyed);
        Assert.True(manager.bInitialized);
        Assert.Contains(L.Of(LogKind.Warning), m => m.Contains("'" + method + "'") && m.Contains("refused"));

        // The bridge still works afterwards.
        Callback("[\"AdsCommon\",\"onVideoCompleted\",[\"true\"]]");
        Assert.Equal(["video True"], Ads.Calls);
    }

    [Fact]
    public void An_allowed_method_missing_from_its_module_is_a_warning()
    {
        // FakeWindow has no onVideoCompleted, so the message passes the check of permitted names
        // and fails at the method lookup. The Ads property is not used here because its cast
        // expects a FakeAds.
        ModuleEntry.RegisterFactory("Zaz.AdsCommon", typeof(FakeWindow), () => new FakeWindow());
        Callback("[\"AdsCommon\",\"onVideoCompleted\",[\"true\"]]");
        Assert.Contains(L.Of(LogKind.Warning), m => m.Contains("ZazManager PlatformCallBack method == null  By sJson:"));
    }

    [Fact]
    public void A_callback_that_throws_is_logged_with_its_stack_and_the_frames_go_on()
    {
        Callback("[\"PayCommon\",\"onQueryPurchasesed\",[\"[]\"]]");
        // Exactly one exception line: the failure is reported once, and the callback posted next
        // still reaches its module.
        var line = Assert.Single(L.Lines, l => l.kind == LogKind.Exception);
        Assert.Contains("broken purchases", line.message);
        Assert.False(string.IsNullOrEmpty(line.stack));
        Callback("[\"AdsCommon\",\"onVideoCompleted\",[\"true\"]]");
        Assert.Equal(["video True"], Ads.Calls);
    }

    [Fact]
    public void Purchase_tokens_are_masked_in_the_log_but_reach_the_module()
    {
        // The purchases are a JSON text passed as one string argument, so the mask has to look
        // inside that string to find the token and the signature.
        string purchases = "[{\"orderId\":\"GPA.1\",\"purchaseToken\":\"tok-secret-42\",\"signature\":\"sig99\"}]";
        ScriptedActivity.SendCallback("PayCommon", "onPayCompleted", "0", purchases);
        Frames(1);
        Assert.Equal(["0|" + purchases], Pay.Calls);
        // The order number stays readable, which shows that the secret values are masked and not
        // the whole argument.
        Assert.Contains(Lines, m => m.Contains("PlatformCallBack") && m.Contains("GPA.1"));
        Assert.DoesNotContain(Lines, m => m.Contains("tok-secret-42") || m.Contains("sig99"));
    }

    [Theory]
    [InlineData("[\"m\"]", 0)]
    [InlineData("[\"m\",1]", 1)]
    [InlineData("[\"m\",1,2,3,4]", 3)]
    public void Event_messages_carry_up_to_three_values(string json, int values)
    {
        TEventArgs? got = null;
        object?[] slots = [];
        zaz.events.On("m", e =>
        {
            got = e;
            slots = [e.GetOneData(), e.GetTwoData(), e.GetThreeData(), e.GetFourData(), e.GetFiveData()];
        });
        H.PostMessage("C_ZazManager", "PlatformEventMessage", json);
        Frames(1);
        Assert.NotNull(got);
        // A getter without a value returns null, so counting the others gives the number
        // delivered. The third row sends four values and the last one is dropped.
        Assert.Equal(values, slots.Count(s => s != null));
        Assert.Null(slots[3]);
        Assert.Null(slots[4]);
    }

    [Fact]
    public void Event_message_values_are_read_by_the_typed_getters()
    {
        var got = new List<object?>();
        zaz.events.On("Google_List_Change", e =>
        {
            // The JSON types survive the trip: the list stays unparsed text, true is read as a
            // Boolean and 2.5 as a double.
            got.Add(e.OneData<string>());
            got.Add(e.TwoData<bool>());
            got.Add(e.ThreeData<double>());
        });
        ScriptedActivity.SendEvent("Google_List_Change", "[{\"id\":\"p1\"}]", true, 2.5);
        Frames(1);
        Assert.Equal(new object?[] { "[{\"id\":\"p1\"}]", true, 2.5 }, got);
    }

    /// <summary>
    /// The rows are no JSON, an array without a name, a name that is not a string, and an object in
    /// place of the array.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("[]")]
    [InlineData("[5,true]")]
    [InlineData("{\"id\":\"m\"}")]
    public void A_malformed_event_message_is_logged_and_dropped(string json)
    {
        int delivered = 0;
        // These messages give no usable event name to subscribe to, so the default handler does
        // the counting.
        zaz.events.SetDefaultHandler(_ => delivered++);
        H.PostMessage("C_ZazManager", "PlatformEventMessage", json);
        Frames(1);
        Assert.Equal(0, delivered);
        Assert.Contains(L.Of(LogKind.Error), m => m.Contains("PlatformEventMessage malformed message dropped"));
    }

    [Fact]
    public void A_bad_value_in_the_ad_state_message_is_logged_and_changes_nothing()
    {
        // The text can not be read as a Boolean. The handler's exception is logged, and neither
        // the pause nor the time scale may have changed by then.
        ScriptedActivity.SendEvent("Ads_Play_State_Change", "sideways");
        Frames(2);
        Assert.False(zaz.time.IsPausing);
        Assert.Equal(1f, H.TimeScale);
        Assert.Contains(L.Lines, l => l.kind == LogKind.Exception && l.message.Contains("Ads_Play_State_Change"));
    }
}
